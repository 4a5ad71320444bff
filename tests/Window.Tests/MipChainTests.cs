using Desktop.Render3D;

namespace Window.Tests;

/// <summary>Mip levels are made on the CPU before upload; the maths runs without a window.</summary>
public class MipChainTests
{
    static byte[] Picture(int w, int h, Func<int, int, int, byte> texel, int texelBytes = 4)
    {
        var p = new byte[w * h * texelBytes];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int k = 0; k < texelBytes; k++)
                    p[(y * w + x) * texelBytes + k] = texel(x, y, k);
        return p;
    }

    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 4)]
    [InlineData(4, 1, 3, 4)]
    [InlineData(8, 2, 4, 4)]
    [InlineData(256, 256, 9, 4)]
    [InlineData(8, 4, 4, 2)]     // the font atlas: grey and alpha
    [InlineData(4, 4, 3, 1)]
    public void Levels_halve_down_to_one_texel_and_pack_one_after_another(int w, int h, int levels, int texelBytes)
    {
        var chain = MipChain.Build(Picture(w, h, (_, _, _) => 7, texelBytes), w, h, out int made, texelBytes);
        Assert.Equal(levels, made);
        int bytes = 0;
        for (int lw = w, lh = h, i = 0; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) bytes += lw * lh * texelBytes;
        Assert.Equal(bytes, chain.Length);
        // A flat picture stays flat all the way down (no texel counted twice or left out).
        Assert.All(chain, b => Assert.Equal(7, b));
    }

    [Fact]
    public void Each_texel_is_the_rounded_mean_of_the_ones_above_it_and_level_zero_is_kept()
    {
        // 4 x 2: red channel 0, 10, 20, 30 on the top row and 1, 11, 21, 31 below; alpha 255.
        var picture = Picture(4, 2, (x, y, k) => k == 3 ? (byte)255 : k == 0 ? (byte)(x * 10 + y) : (byte)0);
        var chain = MipChain.Build(picture, 4, 2, out _);
        Assert.Equal(picture, chain[..32]);
        // Level 1 is 2 x 1: means of (0, 10, 1, 11) and (20, 30, 21, 31), rounded half up.
        Assert.Equal(new byte[] { 6, 0, 0, 255, 26, 0, 0, 255 }, chain[32..40]);
        // Level 2 is 1 x 1, from a row of two: (6 + 26) / 2.
        Assert.Equal(new byte[] { 16, 0, 0, 255 }, chain[40..44]);
    }
}
