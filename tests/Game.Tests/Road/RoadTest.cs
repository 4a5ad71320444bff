using Device;
using Device.Fakes;
using Engine;
using Engine.Storage;
using Game.Autoplay;
using Game.Content.Scenes;
using Game.Level;
using Kits.Localization;
using TestSupport;

namespace Game.Tests.Road;

/// <summary>
/// The whole game played headless by the autoplay, as a player goes: the real scenes from the
/// first one, the fake ad network (every video plays to its end), a fixed wall clock, the
/// temporary store and seeded random; 1/60 s frames with nothing held but what the autoplay holds.
/// </summary>
public abstract class RoadTest : GameTest
{
    protected static readonly DateTime T0 = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    protected FakeAdNetwork Net = null!;
    protected AutoPlayer Player = null!;

    /// <summary>The last level's end as the player saw it.</summary>
    protected sealed record LevelEnd(string Scene, GameData.GameMode Mode, bool Challenge, bool Won, int Kills);

    protected readonly List<LevelEnd> Ends = new();

    protected RoadTest() => Boot();

    /// <summary>What a start of the program sets up: the devices, the tables and the catalogues.</summary>
    protected void Boot()
    {
        Net = new FakeAdNetwork { ShowScript = ShowScript.Completed };
        DeviceServices.Ads = Net;
        DeviceServices.Reachability = new FakeReachability();
        DeviceServices.Analytics = new FakeAnalytics();
        WallClock.Current = new FakeWallClock(T0);
        Game.Content.Tables.TranslationTables.Install();
        Loc.Init(new PrefsLanguageStore(), "English");
        GameBoot.RegisterAll();
        // The road through the menus is the test's; the autoplay answers what pops up and plays the levels.
        Player = new AutoPlayer(3) { StayHome = true };
    }

    /// <summary>The program ends and starts again on the same data folder.</summary>
    protected void Restart()
    {
        Prefs.Close();
        SaveFile.Close();
        Statics.ResetAll();
        Prefs.OpenIn(TestStore.Folder);
        SaveFile.OpenIn(TestStore.Folder);
        Boot();
    }

    /// <summary>Frames played by the autoplay until the condition holds; fails after the game seconds.</summary>
    protected void Play(Func<bool> until, float maxSeconds, string what)
    {
        int frames = (int)(maxSeconds * 60);
        LevelEnd? open = null;
        for (int i = 0; i < frames; i++)
        {
            if (until()) return;
            Input.Raw.Keys.Clear();
            Array.Clear(Input.Raw.Mouse);
            Player.Feed();
            World.StepFrame(Frame);
            if (GameCtrl.GetInstance() is { hasShowGameResultUi: true } c && open == null)
            {
                open = new LevelEnd(Scenes.ActiveName, GameData.gameMode, GameData.isChallengeTaskMode, c.isPlayerWin, c.playerKillCount);
                Ends.Add(open);
            }
            else if (GameCtrl.GetInstance() == null) open = null;
        }
        if (until()) return;
        var errors = string.Join("\n", Log.Recent.Where(l => l.Level != LogLevel.Info).TakeLast(8).Select(l => l.Text.Split('\n')[0]));
        var visible = new List<(Engine.Ui.Button Button, System.Numerics.Vector2 At)>();
        ScreenReader.VisibleButtons(visible);
        throw new Xunit.Sdk.XunitException(
            $"{what}: not reached in {maxSeconds} s; scene {Scenes.ActiveName}, pressed {string.Join(", ", Player.Pressed.TakeLast(12))}, still planned {string.Join(", ", Player.Planned)}; "
            + $"on screen {string.Join(", ", visible.Select(v => v.Button.Entity.Name))}\n{errors}");
    }

    protected static bool AtHome => Scenes.ActiveName == HomeScene.SceneName && Game.Home.MenuUiCanvas.instance.IsAlive();

    /// <summary>Plays a level the menu was set to, from Home to its result and back to Home.</summary>
    protected LevelEnd PlayLevelFromHome(params string[] menuRoad)
    {
        int before = Ends.Count;
        Player.Plan(menuRoad);
        Play(() => GameCtrl.GetInstance() != null, 60, "the level's start");
        Play(() => Ends.Count > before, 400, "the level's result");
        Play(() => AtHome, 30, "the way back Home");
        // Home's own start-up runs before anything is read.
        long until = Time.FrameCount + 30;
        Play(() => Time.FrameCount >= until, 2, "a moment at Home");
        return Ends[^1];
    }

    protected static void AssertNoErrors()
    {
        var errors = Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text.Split('\n')[0]).Distinct().ToList();
        Assert.True(errors.Count == 0, "errors on the road:\n" + string.Join("\n", errors.Take(8)));
    }
}
