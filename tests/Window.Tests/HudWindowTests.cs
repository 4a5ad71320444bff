/*
 * Runs the game as a separate process and judges it from a screenshot, a JSON state dump and the
 * console output. A test hands Play its launch arguments, the capture time, an optional input
 * script and an optional action that seeds saved data; Key and Click write the script text. Count
 * then measures colours inside a box of the picture, while Open and Paused read the dump. Script
 * times and the capture time count on the same scale, so input has to end early enough before the
 * capture for its effect to be drawn.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Storage;

namespace Window.Tests;

/// <summary>
/// The in-level display in the real window, in a running level (--play), driven by keys and by
/// the mouse as a finger: each picture is checked where the display draws its parts. Points are
/// window pixels of the 1280x720 picture (the display's canvas is 1.22 pixels a unit there).
/// </summary>
public class HudWindowTests
{
    /// <summary>
    /// The last part names the side, so the level starts without stopping at the side choice;
    /// LevelWindowTests covers both forms.
    /// </summary>
    const string Level = "Level:DustWall:3:Police";

    /// <summary>
    /// State is null when the run asked for no dump or the game wrote none.
    /// </summary>
    sealed record Run(PngImage Picture, JsonElement? State, string Output);

    /// <summary>A run with saved data set first; --dump only where the level writes one.</summary>
    static Run Play(string[] args, float after, string? script, Action? seed = null, bool dump = true)
    {
        // Every run gets a new data home and a folder named by a fresh GUID, so saved values and
        // pictures of one test do not reach another.
        var data = GameProcess.NewDataHome();
        var dir = Path.Combine(Path.GetTempPath(), $"hud-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            if (seed != null)
            {
                // Prefs is a static store inside the test process. It is opened on the data home
                // the game will get, and closed before the game starts so that the two do not have
                // it open together.
                Prefs.OpenIn(Path.Combine(data, Device.SystemInfo.AppId));
                seed();
                Prefs.Close();
            }
            var shot = Path.Combine(dir, "shot.png");
            var state = Path.Combine(dir, "state.json");
            // The invariant culture keeps 5.6 from becoming "5,6" on a machine with a decimal
            // comma, which the option parser would have to read as a number.
            var all = new List<string>(args) { "--screenshot", shot, "--after", after.ToString(CultureInfo.InvariantCulture) };
            if (dump) all.AddRange(["--dump", state]);
            if (script != null)
            {
                var file = Path.Combine(dir, "script.txt");
                File.WriteAllText(file, script);
                all.AddRange(["--script", file]);
            }
            var run = GameProcess.RunUnderXvfbWithData(data, all.ToArray());
            // Checked before the exit code, so that a hang is reported as a hang and not as a
            // missing picture.
            Assert.False(run.TimedOut, "the game did not finish in time:\n" + run.Output);
            Assert.True(run.ExitCode == 0 && File.Exists(shot), $"exit code {run.ExitCode}, no picture:\n{run.Output}");
            JsonElement? json = null;
            if (dump && File.Exists(state))
            {
                // Clone detaches the element from the document, which is disposed at the end of
                // this block; without it later reads would throw.
                using var doc = JsonDocument.Parse(File.ReadAllText(state));
                json = doc.RootElement.Clone();
            }
            return new Run(PngImage.Load(shot), json, run.Output);
        }
        finally
        {
            // A file that is still in use must not replace the test's own result with a clean-up
            // error.
            try { Directory.Delete(dir, true); Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>A click of the mouse as a finger: Alt frees the cursor that play has captured.</summary>
    static string Click(float at, int x, int y) => FormattableString.Invariant(
        $"{at - 0.2f} key LeftAlt down\n{at - 0.1f} cursor {x} {y}\n{at} mouse 0 down\n{at + 0.1f} mouse 0 up\n{at + 0.2f} key LeftAlt up\n");

    /// <summary>
    /// Holds the key for a tenth of a second: Key(5f, "Q") writes "5 key Q down" and "5.1 key Q
    /// up".
    /// </summary>
    static string Key(float at, string key) => FormattableString.Invariant($"{at} key {key} down\n{at + 0.1f} key {key} up\n");

    static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match) =>
        png.Count(x0, y0, x1, y1, match);

    /// <summary>
    /// The colour tests take ranges, not exact values, so shading and smoothed edges still count.
    /// Red and Orange cannot both match, since one needs green below 110 and the other above 130.
    /// </summary>
    static bool Red((byte R, byte G, byte B) p) => p.R > 170 && p.G < 110 && p.B < 110;
    static bool White((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 200;
    static bool Orange((byte R, byte G, byte B) p) => p.R > 200 && p.G > 130 && p.G < 190 && p.B < 90;
    /// <summary>
    /// Green has to lead red by more than 50 and blue by more than 40, which keeps white and grey
    /// out however bright they are.
    /// </summary>
    static bool Green((byte R, byte G, byte B) p) => p.G > 140 && p.G > p.R + 50 && p.G > p.B + 40;
    static bool Black((byte R, byte G, byte B) p) => p.R < 20 && p.G < 20 && p.B < 20;
    /// <summary>
    /// Each channel may differ by at most 13 from (27, 33, 48): a red of 40 matches, 41 does not.
    /// </summary>
    static bool PanelBlue((byte R, byte G, byte B) p) => Math.Abs(p.R - 27) < 14 && Math.Abs(p.G - 33) < 14 && Math.Abs(p.B - 48) < 14;

    /// <summary>
    /// Gives an empty string both when no panel is open and when there is no dump, so a failed
    /// comparison alone does not tell the two apart.
    /// </summary>
    static string Open(Run r) => r.State?.GetProperty("openPanel").ValueKind == JsonValueKind.String ? r.State.Value.GetProperty("openPanel").GetString()! : "";
    /// <summary>
    /// Needs a dump; without one, reading Value throws.
    /// </summary>
    static bool Paused(Run r) => r.State!.Value.GetProperty("kitPause").GetBoolean();

    [Fact]
    public void A_running_level_shows_health_ammunition_the_weapon_pair_the_fire_button_and_the_minimap()
    {
        var r = Play(["--play", Level], 5f, null);
        Assert.True(r.State!.Value.GetProperty("hasLoadLevel").GetBoolean());
        var png = r.Picture;
        Assert.True(Count(png, 232, 44, 322, 54, Red) > 30, "no full health bar");
        Assert.True(Count(png, 1100, 560, 1160, 600, Red) > 20, "no fire button");
        Assert.True(Count(png, 530, 640, 605, 672, White) > 15, "no weapon A on the switch button");
        Assert.True(Count(png, 675, 640, 760, 672, White) > 15, "no weapon B on the switch button");
        Assert.True(Count(png, 1160, 660, 1215, 690, White) > 10, "no ammunition count");
        // The minimap in its corner: the map's ground, not an empty frame.
        Assert.True(Count(png, 1075, 20, 1260, 120, p => p.R > 150 && p.G > 120) > 200, "no minimap in the corner");
        // Catches errors the game logs and survives, which could leave the picture looking right.
        Assert.DoesNotContain("[error]", r.Output);
    }

    [Fact]
    public void Escape_is_the_pause_button_and_opens_the_pause_panel_over_the_paused_level()
    {
        // The key is up again at 5.1, which leaves half a second for the panel to open before the
        // capture at 5.6.
        var r = Play(["--play", Level], 5.6f, Key(5f, "Escape"));
        Assert.Equal("GameSettingUi", Open(r));
        Assert.True(Paused(r));
        var png = r.Picture;
        Assert.True(Count(png, 560, 300, 720, 340, PanelBlue) > 300, "no pause card");
        Assert.True(Count(png, 700, 530, 860, 570, Orange) > 200, "no resume button");
        Assert.True(Count(png, 440, 530, 560, 570, Red) > 150, "no exit button");
    }

    [Fact]
    public void The_mouse_as_a_finger_opens_the_weapon_picker_with_the_pair_framed_in_green()
    {
        // A click at 5 spans 4.8 to 5.2, from Alt going down to Alt coming up, so the capture is
        // set later than for a plain key.
        var r = Play(["--play", Level], 5.8f, Click(5f, 442, 656));
        Assert.Equal("WeaponSelectUi", Open(r));
        Assert.True(Paused(r));
        var png = r.Picture;
        Assert.True(Count(png, 115, 298, 210, 445, Green) > 40, "the first place is not green");
        Assert.True(Count(png, 212, 298, 305, 445, Green) > 40, "the second place is not green");
        // Allows a few stray pixels; together with the two checks above it shows that exactly the
        // carried pair is framed, not the whole row.
        Assert.True(Count(png, 310, 298, 400, 445, Green) < 5, "a third place is green");
    }

    [Fact]
    public void The_layout_editor_opens_from_its_button_with_every_movable_button_shown_and_play_paused()
    {
        var r = Play(["--play", Level], 5.8f, Click(5f, 132, 49));
        Assert.True(Paused(r));
        var png = r.Picture;
        Assert.True(Count(png, 850, 125, 960, 165, Orange) > 150, "no save button on the editor's bar");
        Assert.True(Count(png, 270, 110, 1000, 200, PanelBlue) > 400, "no editor bar");
        // The zoom button, hidden while the rifle is drawn, shows for dragging.
        Assert.True(Count(png, 930, 345, 990, 400, White) > 20, "the zoom button is not shown");
        // The health panel is put away while editing.
        Assert.True(Count(png, 232, 44, 322, 54, Red) < 10, "the health bar still shows");
    }

    [Fact]
    public void With_the_sniper_rifle_in_the_pair_Q_draws_it_and_the_right_button_opens_the_scope()
    {
        // Q is released at 5.1 and the right button goes down only at 6.6, so the weapon change
        // has time to finish before the scope is asked for.
        var script = Key(5f, "Q") + "6.6 mouse 1 down\n6.7 mouse 1 up\n";
        var r = Play(["--play", Level], 7.5f, script, () =>
        {
            Prefs.SetInt(Game.GameConsts.HAS_AWP_COUNT, 1);
            Prefs.SetInt(Game.GameConsts.HAS_AWP_BULLET_COUNT, 20);
            // The game reads the pair from saved data at its start, so it has to be in place
            // before the process is launched.
            Prefs.SetString("weaponAName", "10AWP");
            Prefs.SetString("weaponBName", "02AK47");
        });
        var png = r.Picture;
        Assert.True(Count(png, 0, 0, 120, 120, Black) > 3000, "the scope's black surround is missing");
        Assert.True(Count(png, 1160, 600, 1280, 720, Black) < 3000 || Count(png, 600, 320, 680, 400, p => !Black(p)) > 300,
            "the lens shows nothing of the level");
        Assert.True(Count(png, 560, 280, 720, 440, p => !Black(p)) > 1500, "the lens is not clear");
    }

    [Fact]
    public void A_level_with_a_video_ready_opens_on_the_skill_wheel()
    {
        // The early capture at 2.6 catches the wheel while the level has not yet loaded, and the
        // fixed seed makes the random choices repeatable.
        var r = Play(["--play", Level, "--seed", "5"], 2.6f, null, () =>
        {
            // Within this class only this run seeds these two flags; the others go without them
            // and reach the running level.
            Prefs.SetInt(Game.TQ_PrivacyServices.PassPrivacy, 1);
            Prefs.SetInt(Game.TQ_Admob.UMP, 1);
        });
        Assert.Equal("SkillUi", Open(r));
        Assert.False(r.State!.Value.GetProperty("hasLoadLevel").GetBoolean());
        var png = r.Picture;
        // Free slots green, video slots gold, round the wheel's middle.
        Assert.True(Count(png, 420, 170, 860, 610, Green) > 300, "no free slots");
        Assert.True(Count(png, 420, 170, 860, 610, Orange) > 300, "no video slots");
    }

    [Fact]
    public void The_supply_offer_shows_a_free_and_a_video_pick_over_a_still_level()
    {
        var r = Play(["--play", Level], 5.6f, Key(5f, "F2"));
        Assert.Equal("SupplyUi", Open(r));
        // Stillness is read from the time scale here, while the tests of the other panels look at
        // the kitPause flag.
        Assert.Equal(0, r.State!.Value.GetProperty("timeScale").GetDouble());
        var png = r.Picture;
        // The offer comes as a choice or as a wheel, by its odds: either shows free (green) and video (gold) picks on the card.
        Assert.True(Count(png, 300, 140, 980, 640, PanelBlue) > 2000, "no supply card");
        Assert.True(Count(png, 300, 140, 980, 640, Green) > 200, "no free pick");
        Assert.True(Count(png, 300, 140, 980, 640, Orange) > 200, "no video pick");
    }
}
