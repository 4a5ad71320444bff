/*
 * Checks the rectangle, in texel coordinates, outside which a picture need not be drawn. The
 * theory walks a fine grid over each sprite or made-up blob and uses its own model of bilinear
 * reading to show that points outside the rectangle touch only texels of zero alpha. The fact then
 * pins exact bounds for one blob and the Worth and Clear answers for pictures that are partly
 * filled, completely filled and empty.
 */
using Desktop;
using Engine;
using Game.Content.Ui;
using System.Numerics;

namespace Window.Tests;

public class PictureShapeTests : TestSupport.GameTest
{
    /// <summary>
    /// Fills texels from x0, y0 up to but not including x1, y1; the tests rely on the rest staying
    /// clear.
    /// </summary>
    static Texture2D Blob(int size, int x0, int y0, int x1, int y1)
    {
        var t = new Texture2D(size, size, "blob");
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) t.SetPixel(x, y, Color.White);
        t.Apply();
        return t;
    }

    public static TheoryData<string> Pictures => new() { Sprites.Ring, Sprites.Circle, Sprites.Heart, Sprites.Gear, "blob", "edge blob" };

    static Texture2D Picture(string name) => name switch
    {
        "blob" => Blob(64, 40, 4, 60, 20),
        "edge blob" => Blob(32, 0, 0, 32, 3),
        _ => SpriteLibrary.Get(name).Texture,
    };

    /// <summary>Whether a sample at a texel point reads a texel that is not clear (bilinear: centres less than one texel away).</summary>
    static bool Reads(Texture2D t, Vector2 p)
    {
        // The loops cover slightly more texels than needed and the distance test below decides.
        // For p.X = 3.25 they visit 1 to 4, but only centres 2.5 and 3.5 are less than one away.
        for (int y = (int)MathF.Floor(p.Y - 1.5f); y <= (int)MathF.Ceiling(p.Y + 0.5f); y++)
            for (int x = (int)MathF.Floor(p.X - 1.5f); x <= (int)MathF.Ceiling(p.X + 0.5f); x++)
            {
                // Texels beyond the border read the nearest edge texel, as clamped sampling does,
                // so a blob touching the edge still counts there.
                int cx = Math.Clamp(x, 0, t.Width - 1), cy = Math.Clamp(y, 0, t.Height - 1);
                if (MathF.Abs(x + 0.5f - p.X) < 1 && MathF.Abs(y + 0.5f - p.Y) < 1 && t.Pixels[(cy * t.Width + cx) * 4 + 3] != 0) return true;
            }
        return false;
    }

    static bool Inside(in PictureShape s, Vector2 p) => p.X >= s.X0 && p.X <= s.X1 && p.Y >= s.Y0 && p.Y <= s.Y1;

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_sample_left_out_of_a_shape_reads_only_clear_texels(string name)
    {
        var t = Picture(name);
        var shape = PictureShape.Of(t);
        Assert.False(shape.Clear);
        int outside = 0;
        // Samples on a grid finer than a texel, over the whole picture.
        for (float y = 0.05f; y < t.Height; y += 0.3f)
            for (float x = 0.05f; x < t.Width; x += 0.3f)
            {
                var p = new Vector2(x, y);
                if (Inside(shape, p)) continue;
                outside++;
                Assert.False(Reads(t, p), $"{name}: a sample at {p} reads a texel that shows, but is left out");
            }
        if (shape.Worth) Assert.True(outside > 0, $"{name}: worth cutting, yet nothing is left out");
    }

    [Fact]
    public void Pictures_with_margins_are_cut_those_filling_their_square_are_drawn_whole_and_clear_ones_not_at_all()
    {
        var blob = PictureShape.Of(Blob(64, 40, 4, 60, 20));
        Assert.True(blob.Worth);
        // The white columns are 40 to 59, with centres 40.5 to 59.5. Samples read them between
        // 39.5 and 60.5, and the expected bounds lie a quarter texel further out: 39.25 and 60.75.
        // Rows 4 to 19 give 3.25 and 20.75 likewise.
        Assert.Equal((39.25f, 3.25f, 60.75f, 20.75f), (blob.X0, blob.Y0, blob.X1, blob.Y1));
        Assert.True(PictureShape.Of(SpriteLibrary.Get(Sprites.Heart).Texture).Worth);
        Assert.False(PictureShape.Of(Blob(16, 0, 0, 16, 16)).Worth);
        Assert.True(PictureShape.Of(new Texture2D(8, 8, "clear")).Clear);
    }
}
