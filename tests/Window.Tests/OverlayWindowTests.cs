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
        var shot = Path.Combine(Path.GetTempPath(), $"overlay-{Guid.NewGuid():N}.png");
        VirtualDisplay.UseNullSound();
        try
        {
            using (new VirtualDisplay())
            {
                var options = HostOptions.Parse(["--screenshot", shot, "--frames", "3"], out _)!;
                int code = new WindowHost("overlay test", options).Run(() =>
                {
                    Engine.Scenes.Register("Probe", _ => new Entity("probe").AddComponent<Probe>());
                    Engine.Scenes.Load("Probe");
                });
                Assert.Equal(WindowHost.ExitOk, code);
            }
            var png = PngImage.Load(shot);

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
        finally
        {
            File.Delete(shot);
        }
    }

    static (int, int, int) ToInts((byte R, byte G, byte B) p) => (p.R, p.G, p.B);
}
