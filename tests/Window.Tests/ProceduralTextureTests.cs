using Desktop.Render3D;
using TestSupport;

namespace Window.Tests;

/// <summary>The painted surfaces need no window.</summary>
public class ProceduralTextureTests : GameTest
{
    public static TheoryData<string> Repeating =>
        new(ProceduralTextures.Names.Where(n => ProceduralTextures.Get(n).Repeat && n != "white"));

    /// <summary>
    /// Where the texture repeats, the last column meets the first (and the last row the first) no
    /// harder than neighbouring columns meet inside it: a jump there is a seam line on every floor.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repeating))]
    public void Repeating_patterns_have_no_seam_where_they_wrap(string name)
    {
        var t = ProceduralTextures.Get(name);
        int n = t.Width;
        float Luma(int x, int y)
        {
            var c = t.GetPixel((x + n) % n, (y + n) % n);
            return 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        }
        float Across(int x) => Enumerable.Range(0, n).Average(y => MathF.Abs(Luma(x, y) - Luma(x - 1, y)));
        float Down(int y) => Enumerable.Range(0, n).Average(x => MathF.Abs(Luma(x, y) - Luma(x, y - 1)));
        // The busiest inner boundary of each kind is the yardstick: mortar lines and plank edges are real.
        float innerAcross = Enumerable.Range(1, n - 1).Max(Across), innerDown = Enumerable.Range(1, n - 1).Max(Down);
        Assert.True(Across(0) <= innerAcross + 0.01f, $"{name}: the left and right edges differ by {Across(0):0.000} (inside at most {innerAcross:0.000})");
        Assert.True(Down(0) <= innerDown + 0.01f, $"{name}: the top and bottom edges differ by {Down(0):0.000} (inside at most {innerDown:0.000})");
    }
}
