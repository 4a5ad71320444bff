/*
 * Opens the widget demo in a real window on a virtual display, works it with synthetic X input,
 * and checks both the game's state and a screenshot. The test registers a scene holding the demo
 * and a Driver, which advances through its steps in OnUpdate and once, in a late update, passes
 * the host's font to CheckGlyphs. Findings come back through static fields, since the driver lives
 * in the scene while the assertions run after the host has returned. The pixel checks depend on
 * the positions the driver stored, so the test first makes sure that it reached its last step.
 */
using System.Numerics;
using Desktop;
using Engine;
using Engine.Ui;
using Game.Content.Scenes;
using Raylib_cs;
using TestSupport;

namespace Window.Tests;

/// <summary>
/// The developer panel in the real window: it opens with the show animation, then a driver presses
/// its button, drags its slider and types into its text box with real X events, and the results are
/// read from the game and from a screenshot. Every sample language must draw without missing glyphs.
/// </summary>
public class UiDemoWindowTests : GameTest
{
    static readonly List<string> missingGlyphs = new();
    /// <summary>
    /// Screen positions in pixels by widget name, stored by the driver and read once the window has
    /// closed. The "done" entry is no position: its presence marks that the last step was reached.
    /// </summary>
    static readonly Dictionary<string, Vector2> at = new();
    static bool glyphsChecked;
    static string? driverStall;

    /// <summary>Runs the steps a player would take, each waiting until the game has seen the last one.</summary>
    sealed class Driver : Behaviour
    {
        public WindowHost? Host;
        public FakeX11Input? X;
        /// <summary>
        /// The step iterator is created on the first update that finds the demo. The condition
        /// below is the one the latest step yielded, or null when the next step may run.
        /// </summary>
        IEnumerator<Func<bool>>? steps;
        Func<bool>? waitingFor;
        int waitedFrames;

        /// <summary>
        /// The rectangle's centre is in the element's own space, so it goes through the
        /// local-to-screen matrix to become comparable with the mouse position.
        /// </summary>
        static Vector2 Centre(Component c)
        {
            var rt = c.Entity.GetComponent<RectTransform>()!;
            return Vector2.Transform(rt.Rect.Center, RectTransformUtility.LocalToScreen(rt));
        }

        protected override void OnUpdate()
        {
            var demo = Entity.FindObjectOfType<UiDemo>();
            if (demo == null || X == null) return;
            steps ??= Steps(demo, X).GetEnumerator();
            // The pending condition is polled once a frame. While it is false no input is sent;
            // once it holds, control falls through and the next step starts in the same frame.
            if (waitingFor != null)
            {
                if (!waitingFor())
                {
                    // The limit counts for one step, as the counter returns to zero at each
                    // advance. On the 601st failed poll the step is recorded and an empty iterator
                    // takes over, so no further input is sent and "done" is never stored.
                    if (++waitedFrames > 600) { driverStall ??= $"stalled at step {stepNo}"; waitingFor = null; steps = Enumerable.Empty<Func<bool>>().GetEnumerator(); }
                    return;
                }
                waitingFor = null;
            }
            waitedFrames = 0;
            // MoveNext runs the step's code up to its next yield, so the X events go out here and
            // their condition is first polled on the following frame.
            if (steps.MoveNext()) { stepNo++; waitingFor = steps.Current; }
        }

        int stepNo;

        /// <summary>
        /// The tolerance is needed because coordinates are cut to whole pixels when sent: a target
        /// of (100.9, 50.9) is sent as (100, 50), about 1.27 pixels away.
        /// </summary>
        static Func<bool> PointerAt(Vector2 p) => () => Vector2.Distance(Input.MousePosition, p) < 2;

        /// <summary>
        /// The iterator is lazy: code after a yield runs only when the yielded condition has held.
        /// Each yield therefore orders the input, so that a press follows a move the game has seen
        /// and a release follows a press it has seen. Sending them together could let both fall
        /// between two frames.
        /// </summary>
        IEnumerable<Func<bool>> Steps(UiDemo demo, FakeX11Input x)
        {
            yield return () => demo.Shown;

            var button = Centre(demo.ClickButton!);
            at["button"] = button;
            x.MoveTo((int)button.X, (int)button.Y);
            yield return PointerAt(button);
            x.Button(true);
            yield return () => Input.GetMouseButton(0);
            x.Button(false);
            yield return () => demo.Clicks == 1;

            var handle = Centre(demo.Volume!.HandleRect!);
            x.MoveTo((int)handle.X, (int)handle.Y);
            yield return PointerAt(handle);
            x.Button(true);
            yield return () => Input.GetMouseButton(0);
            // Ten moves of 20 pixels drag the handle 200 pixels to the right. Each target is
            // measured from where the handle started, not from where it is now, so the steps do
            // not add up twice.
            for (int dx = 20; dx <= 200; dx += 20)
            {
                var p = handle + new Vector2(dx, 0);
                x.MoveTo((int)p.X, (int)p.Y);
                yield return PointerAt(p);
            }
            x.Button(false);
            yield return () => !Input.GetMouseButton(0);

            var field = Centre(demo.NameField!);
            at["field"] = field;
            x.MoveTo((int)field.X, (int)field.Y);
            yield return PointerAt(field);
            x.Button(true);
            yield return () => Input.GetMouseButton(0);
            x.Button(false);
            yield return () => demo.NameField!.IsFocused;
            // Each pair holds a key and the whole text expected after it. Keys are sent in lower
            // case, so the capital comes from holding Shift around the first one, and waiting for
            // the text keeps the letters in order.
            foreach (var (key, typed) in new[] { ("A", "A"), ("c", "Ac"), ("e", "Ace") })
            {
                bool upper = key == "A";
                if (upper) x.Key("Shift_L", true);
                x.Key(key.ToLowerInvariant(), true);
                x.Key(key.ToLowerInvariant(), false);
                if (upper) x.Key("Shift_L", false);
                yield return () => demo.NameField!.Text == typed;
            }
            at["clicks"] = Centre(demo.ClickCount!);
            for (int i = 0; i < demo.SampleTexts.Length; i++) at[$"sample{i}"] = Centre(demo.SampleTexts[i]);
            at["done"] = Vector2.Zero;
        }

        /// <summary>
        /// Checks the glyphs a single time, once the host is set and has a font. The test also
        /// asserts the flag, so an empty list of missing glyphs cannot pass merely because the
        /// check never ran.
        /// </summary>
        protected override void OnLateUpdate()
        {
            // The samples were drawn in earlier frames, so their glyphs are in the atlas by now.
            if (glyphsChecked || Time.FrameCount < 30 || Host?.Font == null) return;
            glyphsChecked = true;
            CheckGlyphs(Host.Font.Font);
        }
    }

    /// <summary>A face draws its missing-glyph box for a codepoint it lacks; a sample glyph must differ from that box.</summary>
    static unsafe void CheckGlyphs(Font font)
    {
        // Reads the atlas texture back into an image in unmanaged memory, which the finally block
        // must unload.
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            int Index(int cp)
            {
                for (int i = 0; i < font.GlyphCount; i++) if (font.Glyphs[i].Value == cp) return i;
                return -1;
            }
            // Copies only the alpha of the glyph's atlas rectangle, row by row, so glyphs are
            // compared by shape. Glyphs with different pixel counts give arrays of different
            // length, which never compare equal.
            byte[] Pixels(int i)
            {
                var r = font.Recs[i];
                var px = new byte[(int)r.Width * (int)r.Height];
                for (int y = 0; y < (int)r.Height; y++)
                    for (int xx = 0; xx < (int)r.Width; xx++)
                        px[y * (int)r.Width + xx] = Raylib.GetImageColor(image, (int)r.X + xx, (int)r.Y + y).A;
                return px;
            }
            int boxIndex = Index(BoxProbe);
            // Without the probe there is nothing to compare with, so the box test is skipped, but
            // the entry added below still fails the test.
            var box = boxIndex >= 0 ? Pixels(boxIndex) : null;
            if (box == null) missingGlyphs.Add("the probe for the missing-glyph box is not in the atlas");
            foreach (var sample in UiDemo.Samples)
                foreach (var rune in sample.EnumerateRunes())
                {
                    // A space has no ink and would be reported as blank.
                    if (rune.Value == ' ') continue;
                    int i = Index(rune.Value);
                    if (i < 0) { missingGlyphs.Add($"{rune} of \"{sample}\" not in the atlas"); continue; }
                    var px = Pixels(i);
                    // All is also true for an empty array, so a glyph with a zero-sized rectangle
                    // counts as blank.
                    if (px.All(b => b == 0)) missingGlyphs.Add($"{rune} of \"{sample}\" is blank");
                    else if (box != null && px.AsSpan().SequenceEqual(box)) missingGlyphs.Add($"{rune} of \"{sample}\" is the missing-glyph box");
                }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // A private-use codepoint no face covers: what it draws is the face's missing-glyph box.
    const int BoxProbe = 0xE000;

    [Fact]
    public void The_panel_opens_takes_a_click_a_drag_and_typing_and_draws_every_language()
    {
        // With UI_DEMO_SHOT set, the screenshot goes to that path and is kept; otherwise a
        // uniquely named temporary file is used and deleted at the end.
        var shot = Environment.GetEnvironmentVariable("UI_DEMO_SHOT") ?? Path.Combine(Path.GetTempPath(), $"ui-demo-{Guid.NewGuid():N}.png");
        VirtualDisplay.UseNullSound();
        UiDemo? demo = null;
        try
        {
            using (new VirtualDisplay())
            using (var x = new FakeX11Input())
            {
                var options = HostOptions.Parse(["--screenshot", shot, "--frames", "400"], out _)!;
                var host = new WindowHost("ui demo test", options);
                int code = host.Run(() =>
                {
                    // The probe must be requested before the glyph check runs, or Index returns -1
                    // for it and the test fails.
                    host.Font!.AddCodepoints([BoxProbe]);
                    UiDemo.Register();
                    Engine.Scenes.Register("UiDemoTest", s =>
                    {
                        UiDemo.Build(s);
                        var d = new Entity("Driver").AddComponent<Driver>();
                        // These are set only after AddComponent has returned, which is why the
                        // driver tests both for null.
                        d.Host = host;
                        d.X = x;
                    });
                    Engine.Scenes.Load("UiDemoTest");
                    demo = Entity.FindObjectOfType<UiDemo>();
                });
                Assert.Equal(WindowHost.ExitOk, code);
            }
            // Checked before the results, since a stalled step would explain any of the failures
            // below.
            Assert.Null(driverStall);
            Assert.True(at.ContainsKey("done"), "the driver did not finish its steps");
            Assert.Equal(1, demo!.Clicks);
            Assert.True(demo.Volume!.Value > 0.6f, $"slider at {demo.Volume.Value} after the drag");
            Assert.Equal("Ace", demo.NameField!.Text);
            Assert.True(glyphsChecked);
            Assert.Empty(missingGlyphs);

            var png = PngImage.Load(shot);
            // The panel is open: its raised card is lighter than the backdrop beside it.
            var card = png.At((int)at["button"].X - 150, (int)at["button"].Y);
            var backdrop = png.At(10, 10);
            Assert.True(PngImage.Luma(card) > PngImage.Luma(backdrop) + 0.03f, $"panel not shown: {card} vs {backdrop}");
            // Typed letters, the click count and every sample line put light pixels where they stand.
            // Typed text starts at the field's left edge.
            Assert.True(LightPixelsAround(png, at["field"] - new Vector2(145, 0), 28, 12) > 20, "typed text not drawn");
            Assert.True(LightPixelsAround(png, at["clicks"], 20, 14) > 10, "click count not drawn");
            for (int i = 0; i < UiDemo.Samples.Length; i++)
                Assert.True(LightPixelsAround(png, at[$"sample{i}"], 100, 12) > 20, $"sample {UiDemo.Samples[i]} not drawn");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("UI_DEMO_SHOT") == null && File.Exists(shot)) File.Delete(shot);
        }
    }

    /// <summary>
    /// Counts the pixels brighter than 0.66 in a box around the point, edges included: half sizes
    /// of 20 and 14 cover 41 by 29, or 1189 pixels.
    /// </summary>
    static int LightPixelsAround(PngImage png, Vector2 c, int halfW, int halfH)
    {
        int n = 0;
        for (int y = (int)c.Y - halfH; y <= (int)c.Y + halfH; y++)
            for (int x = (int)c.X - halfW; x <= (int)c.X + halfW; x++)
                if (PngImage.Luma(png.At(x, y)) > 0.66f) n++;
        return n;
    }
}
