/*
 * Checks, without opening a window, how small pictures share one page. One test examines the bytes
 * made for a single picture and its border, one fills a page until it refuses and then compares
 * the places pair by pair, and one covers which pictures are let on at all. Each test makes its
 * own textures or page, so none depends on another having run.
 */
using Desktop;
using Engine;

namespace Window.Tests;

public class PicturePageTests
{
    [Fact]
    public void A_padded_picture_repeats_its_edge_texels_round_it()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, Color.FromBytes(10, 0, 0, 255));
        t.SetPixel(1, 0, Color.FromBytes(20, 0, 0, 255));
        t.SetPixel(0, 1, Color.FromBytes(30, 0, 0, 0));
        t.SetPixel(1, 1, Color.FromBytes(40, 0, 0, 128));
        var block = PicturePage.Padded(t);
        // The expected table below is six by six, so it holds only while Pad is 2: 2 + 2 * 2 = 6.
        int side = 2 + 2 * PicturePage.Pad;
        Assert.Equal(side * side * 4, block.Length);
        byte Red(int x, int y) => block[(y * side + x) * 4];
        // Each border texel copies the picture's nearest texel, corners included.
        var expected = new byte[,] { { 10, 10, 10, 20, 20, 20 }, { 10, 10, 10, 20, 20, 20 }, { 10, 10, 10, 20, 20, 20 },
                                     { 30, 30, 30, 40, 40, 40 }, { 30, 30, 30, 40, 40, 40 }, { 30, 30, 30, 40, 40, 40 } };
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
                Assert.Equal(expected[y, x], Red(x, y));
        // With side 6 this is byte (5 * 6 + 5) * 4 + 3 = 143, the block's last: the border carries
        // alpha as well as colour.
        Assert.Equal(128, block[((side - 1) * side + side - 1) * 4 + 3]);
    }

    [Fact]
    public void Places_keep_their_borders_apart_and_clear_of_the_white_corner_until_the_page_is_full()
    {
        var page = new PicturePage();
        var taken = new List<(int X, int Y, int W, int H)>();
        int side = PicturePage.MaxSide;
        while (page.TryPlace(side, side - 20, out int x, out int y))
        {
            // TryPlace gives the picture's own corner, inside its border, so the box starts Pad
            // earlier and is two Pads larger each way.
            taken.Add((x - PicturePage.Pad, y - PicturePage.Pad, side + 2 * PicturePage.Pad, side - 20 + 2 * PicturePage.Pad));
            // Turns a page that never reports itself full into a failure instead of an endless
            // loop.
            Assert.True(taken.Count < 1000);
        }
        // Joins the pair check as one more box, which is why the message below subtracts one.
        taken.Add((0, 0, PicturePage.WhiteSide, PicturePage.WhiteSide));
        Assert.True(taken.Count > 40, $"only {taken.Count - 1} pictures of {side} placed");
        foreach (var a in taken)
        {
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= PicturePage.Size && a.Y + a.H <= PicturePage.Size, $"{a} leaves the page");
            foreach (var b in taken)
                if (a != b)
                    Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
        }
        // A small picture still finds room on a later shelf only if there is one; a full page says so.
        Assert.False(page.TryPlace(side, side, out _, out _));
    }

    [Theory]
    [InlineData(true, false, 128, 128, true)]
    [InlineData(true, false, 129, 16, false)]   // too big
    [InlineData(false, false, 16, 16, false)]   // point sampled
    [InlineData(true, true, 16, 16, false)]     // repeating: its samples wrap round
    public void Only_small_smooth_clamped_pictures_go_on_the_page(bool smooth, bool repeat, int w, int h, bool fits) =>
        Assert.Equal(fits, PicturePage.Fits(new Texture2D(w, h) { Smooth = smooth, Repeat = repeat }));
}
