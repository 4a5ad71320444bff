using System.Numerics;
using Desktop;
using Engine;
using TestSupport;

namespace Window.Tests;

/// <summary>The overlay's drawing commands in a real window opened by this process.</summary>
public class OverlayWindowTests : GameTest
{
    static readonly Color Ground = Color.FromBytes(30, 30, 30);
    static readonly RectF WideGlyphBox = new(100, 100, 200, 200), QuestionBox = new(400, 100, 200, 200);
    static readonly RectF Clip = new(700, 100, 100, 100);
    static readonly RectF Picture = new(900, 100, 100, 100);
    static readonly RectF Rounded = new(100, 400, 300, 100);

    sealed class Probe : Behaviour
    {
        readonly Texture2D picture = new(4, 4, "probe");

        protected override void OnCreated() => Fill(Color.Red);

        void Fill(Color c)
        {
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++) picture.SetPixel(x, y, c);
            picture.Apply();
        }

        protected override void OnLateUpdate()
        {
            // Changed after its first upload: the window must send the new pixels.
            if (Time.FrameCount == 2) Fill(Color.Green);
            var o = Screen.Overlay;
            o.Rect(new RectF(0, 0, Screen.Width, Screen.Height), Ground);
            // A glyph no start-up range holds: it has to be in the atlas the frame it is first drawn.
            o.Text("\u4E2D", WideGlyphBox.Min, 160, Color.White);
            o.Text("?", QuestionBox.Min, 160, Color.White);
            o.PushClip(Clip);
            o.Rect(new RectF(650, 50, 300, 300), Color.Red);
            o.PopClip();
            o.Image(picture, Picture, Color.White);
            o.Rect(Rounded, Color.Blue, 50);
        }
    }

    [Fact]
    public void Text_clipping_pictures_and_rounded_shapes_draw_as_commanded()
    {
        var png = Shoot<Probe>(frames: 3);

        int whiteWide = 0, whiteQuestion = 0, differing = 0;
        for (int y = 0; y < 200; y++)
            for (int x = 0; x < 200; x++)
            {
                bool a = PngImage.Luma(png.At((int)WideGlyphBox.X + x, (int)WideGlyphBox.Y + y)) > 0.6f;
                bool b = PngImage.Luma(png.At((int)QuestionBox.X + x, (int)QuestionBox.Y + y)) > 0.6f;
                if (a) whiteWide++;
                if (b) whiteQuestion++;
                if (a != b) differing++;
            }
        Assert.True(whiteWide > 1000 && whiteQuestion > 500, $"glyphs missing: {whiteWide}, {whiteQuestion} light pixels");
        Assert.True(differing > 1000, "the wide glyph was drawn as the fallback '?'");

        Assert.Equal((255, 0, 0), ToInts(png.At(720, 120)));
        Assert.Equal((30, 30, 30), ToInts(png.At(860, 120)));   // right of the clip
        Assert.Equal((30, 30, 30), ToInts(png.At(720, 250)));   // below it
        Assert.Equal((0, 255, 0), ToInts(png.At((int)Picture.Center.X, (int)Picture.Center.Y)));
        Assert.Equal((0, 0, 255), ToInts(png.At((int)Rounded.Center.X, (int)Rounded.Center.Y)));
        Assert.Equal((30, 30, 30), ToInts(png.At((int)Rounded.X + 3, (int)Rounded.Y + 3)));  // a cut corner
    }

    sealed class Neighbours : Behaviour
    {
        readonly Texture2D red = Solid(Color.Red), blue = Solid(Color.Blue), halves = new(4, 4, "halves");

        static Texture2D Solid(Color c)
        {
            var t = new Texture2D(8, 8, "solid");
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++) t.SetPixel(x, y, c);
            t.Apply();
            return t;
        }

        protected override void OnCreated()
        {
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++) halves.SetPixel(x, y, x < 2 ? Color.Green : Color.White);
            halves.Apply();
        }

        protected override void OnLateUpdate()
        {
            var o = Screen.Overlay;
            o.Rect(new RectF(0, 0, Screen.Width, Screen.Height), Ground);
            // Small pictures share a page with others: magnified, their edges must not pick up a neighbour's texels.
            o.Image(red, new RectF(100, 100, 300, 300), Color.White);
            o.Image(blue, new RectF(500, 100, 300, 300), Color.White);
            // A part of a picture, as a sliced panel draws its pieces; and one reaching past its edge.
            o.Image(halves, new RectF(900, 100, 200, 200), new RectF(2, 0, 2, 4), Color.White);
            o.Image(halves, new RectF(900, 400, 200, 200), new RectF(2, 0, 4, 4), Color.White);
            o.Quad(null, new(100, 500), new(400, 500), new(400, 600), new(100, 600), default, Color.FromBytes(200, 100, 50));
        }
    }

    [Fact]
    public void Pictures_drawn_from_a_shared_page_keep_to_their_own_texels()
    {
        var png = Shoot<Neighbours>(frames: 2);
        // Every pixel of the magnified pictures, to their very edges, is their own colour.
        for (int i = 0; i < 300; i++)
        {
            foreach (var (x, y) in new[] { (100 + i, 100), (100 + i, 399), (100, 100 + i), (399, 100 + i) })
                Assert.Equal((255, 0, 0), ToInts(png.At(x, y)));
            foreach (var (x, y) in new[] { (500 + i, 100), (500 + i, 399), (500, 100 + i), (799, 100 + i) })
                Assert.Equal((0, 0, 255), ToInts(png.At(x, y)));
        }
        Assert.Equal((255, 255, 255), ToInts(png.At(1090, 200)));   // the white half alone, clamped at its outer edge
        Assert.Equal((255, 255, 255), ToInts(png.At(1099, 500)));   // past the picture's edge: its clamp, white
        Assert.Equal((30, 30, 30), ToInts(png.At(1150, 200)));
        Assert.Equal((200, 100, 50), ToInts(png.At(250, 550)));     // a plain quad stays its flat colour
    }

    sealed class Layers : Behaviour
    {
        readonly Texture2D red = Solid(Color.Red, "red"), blue = Solid(Color.Blue, "blue");

        static Texture2D Solid(Color c, string name)
        {
            var t = new Texture2D(8, 8, name);
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++) t.SetPixel(x, y, c);
            t.Apply();
            return t;
        }

        protected override void OnLateUpdate()
        {
            var o = Screen.Overlay;
            o.Rect(new RectF(0, 0, Screen.Width, Screen.Height), Ground);
            // A label on a picture, and a picture over the label's right half: font and page alternate,
            // and the order must hold across them.
            o.Image(red, new RectF(100, 100, 400, 200), Color.White);
            o.Text("MMMM", new Vector2(120, 120), 120, Color.White);
            o.Image(blue, new RectF(300, 100, 200, 200), Color.White);
            // Turned text, and a picture under its sweep drawn after it.
            o.Text("MMMM", new Vector2(700, 150), 80, Color.White, rotation: 90);
            o.Image(blue, new RectF(560, 300, 140, 100), Color.FromBytes(255, 255, 255, 255));
            // Thick lines, with a label over one.
            o.Line(new Vector2(800, 500), new Vector2(1200, 500), Color.Green, 40);
            o.Text("MMMM", new Vector2(820, 450), 80, Color.White);
            o.Line(new Vector2(1000, 420), new Vector2(1000, 600), Color.FromBytes(200, 100, 50), 30);
        }
    }

    [Fact]
    public void Layers_stay_in_the_list_s_order_across_textures()
    {
        var png = Shoot<Layers>(frames: 2);
        int Light(int x0, int y0, int w, int h)
        {
            int n = 0;
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                    if (PngImage.Luma(png.At(x, y)) > 0.8f) n++;
            return n;
        }
        Assert.True(Light(100, 100, 200, 200) > 2000, "the label on the red picture is missing");
        Assert.Equal(0, Light(300, 100, 200, 200));     // the blue picture covers the label's right half
        Assert.True(Light(560, 150, 140, 150) > 1000, "the turned label is missing");
        Assert.Equal(0, Light(560, 300, 140, 100));     // the picture drawn after it covers its end
        Assert.Equal((0, 0, 255), ToInts(png.At(600, 350)));
        Assert.True(Light(820, 480, 170, 20) > 200, "the label on the green line is missing");
        Assert.Equal((200, 100, 50), ToInts(png.At(1000, 500)));   // the last line over the label and the first line
        Assert.Equal((0, 255, 0), ToInts(png.At(1150, 500)));
        Assert.Equal((30, 30, 30), ToInts(png.At(1150, 525)));     // a 40-pixel line ends 20 pixels from its axis
        Assert.Equal((0, 255, 0), ToInts(png.At(1150, 518)));
    }

    /// <summary>Runs a scene of one probe in a real window and returns its last frame.</summary>
    static PngImage Shoot<T>(int frames) where T : Behaviour, new()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"overlay-{Guid.NewGuid():N}.png");
        VirtualDisplay.UseNullSound();
        try
        {
            using (new VirtualDisplay())
            {
                var options = HostOptions.Parse(["--screenshot", shot, "--frames", frames.ToString()], out _)!;
                int code = new WindowHost("overlay test", options).Run(() =>
                {
                    Engine.Scenes.Register(typeof(T).Name, _ => new Entity("probe").AddComponent<T>());
                    Engine.Scenes.Load(typeof(T).Name);
                });
                Assert.Equal(WindowHost.ExitOk, code);
            }
            return PngImage.Load(shot);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    static (int, int, int) ToInts((byte R, byte G, byte B) p) => (p.R, p.G, p.B);
}
