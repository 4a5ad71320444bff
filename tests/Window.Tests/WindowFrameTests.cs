using System.Numerics;
using Desktop;
using Device;
using Engine;
using Game.Content.Ui;
using TestSupport;

namespace Window.Tests;

public class SwapTimingTests
{
    const double Cap = 1 / 60.0;

    // Each case: the frames' work as a share of the cap's period, then whether the next frame is held back.
    public static TheoryData<string, double, double[], bool> Runs => new()
    {
        { "uncapped", 0, [0.1], true },
        { "under the cap", Cap, [0.5, 0.9, 1.0], false },
        { "two late frames are a stutter", Cap, [1.2, 1.5], false },
        { "three late frames in a row", Cap, [1.2, 1.5, 1.1], true },
        { "a frame in time breaks the row", Cap, [1.2, 1.5, 0.9, 1.2, 1.2], false },
        { "held back, a near miss keeps it so", Cap, [1.2, 1.2, 1.2, .. Enumerable.Repeat(0.5, 59), 0.8], true },
        { "held back until time is to spare for long", Cap, [1.2, 1.2, 1.2, .. Enumerable.Repeat(0.5, 60)], false },
    };

    [Theory, MemberData(nameof(Runs))]
    public void Frames_are_held_back_only_uncapped_or_while_they_keep_missing_the_cap(string _, double period, double[] work, bool held)
    {
        var timing = new SwapTiming();
        foreach (var share in work) timing.FrameDone(period, share * Math.Max(period, Cap));
        Assert.Equal(held, timing.HoldBack);
    }
}

/// <summary>The frame's own path in the real window: what the share picture reads between frames.</summary>
public class WindowFrameTests : GameTest
{
    static readonly Color[] Flashes = [new(1, 0, 0, 1), new(0, 0, 1, 1)];

    /// <param name="fixedStep">
    /// A fixed-step run is uncapped, so each frame is drawn straight into the window and shown after
    /// the next frame's logic; a plain run is capped and shows each frame at once from the game's own picture.
    /// </param>
    [Theory, InlineData(true), InlineData(false)]
    public void The_screen_read_during_a_frames_logic_is_the_last_frame_drawn_upright(bool fixedStep)
    {
        VirtualDisplay.UseNullSound();
        using var display = new VirtualDisplay();
        string[] args = fixedStep ? ["--script", WriteEmptyScript(), "--quit-after", "5"] : ["--quit-after", "5"];
        var options = HostOptions.Parse(args, out _)!;
        Engine.Ui.Image? top = null;
        var mismatches = new List<string>();
        int read = 0;
        int code;
        try
        {
            code = new WindowHost("frame test", options).Run(() =>
            {
                var canvas = UiBuilder.Canvas("Probe").Build();
                top = UiBuilder.Image("Top", Sprites.White, Flashes[0]).Stretch().Anchor(new Vector2(0, 0.75f), Vector2.One).Under(canvas).GetComponent<Engine.Ui.Image>();
                UiBuilder.Image("Bottom", Sprites.White, new Color(0, 1, 0, 1)).Stretch().Anchor(Vector2.Zero, new Vector2(1, 0.25f)).Under(canvas);
                long frame = 0;
                World.OnPhase(FramePhase.Input, "test.flash", () =>
                {
                    long f = frame++;
                    // Frame f's logic: the picture on screen is frame f - 1's, with the colour set then.
                    if (f >= 10)
                    {
                        var pic = DeviceServices.Capture.ReadScreen();
                        var (t, b) = (Pixel(pic, 640, 60), Pixel(pic, 640, 660));
                        var want = Flashes[(f - 1) % 2];
                        if (!Near(t, want) || !Near(b, new Color(0, 1, 0, 1))) mismatches.Add($"frame {f}: top {t}, bottom {b}");
                        read++;
                    }
                    top!.Color = Flashes[f % 2];
                    if (f == 40) App.Quit();
                });
            });
        }
        // The hook would outlive the test and run in the next one's frames.
        finally { World.RemovePhase(FramePhase.Input, "test.flash"); }
        Assert.Equal(WindowHost.ExitOk, code);
        Assert.Equal(31, read);
        Assert.Empty(mismatches);
    }

    static string WriteEmptyScript()
    {
        var script = Path.Combine(TestStore.Folder, "frames.txt");
        File.WriteAllText(script, "# driven from the test\n");
        return script;
    }

    static Color Pixel(RgbPicture pic, int x, int y)
    {
        int i = (y * pic.Width + x) * 3;
        return new Color(pic.Rgb[i] / 255f, pic.Rgb[i + 1] / 255f, pic.Rgb[i + 2] / 255f, 1);
    }

    static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.1f;
}
