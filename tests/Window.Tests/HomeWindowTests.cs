using System.Numerics;
using Desktop;
using Device;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game;
using Game.Content.Scenes;
using Game.Home;
using TestSupport;

namespace Window.Tests;

/// <summary>
/// The start of the game in the real window, from a first start's consent dialog through the
/// loader to Home, then each Home dialog in turn; every picture is checked where its parts are.
/// </summary>
public class HomeWindowTests : GameTest
{
    sealed record Shot(string Path, Dictionary<string, RectF> Rects);

    readonly Dictionary<string, Shot> shots = new();

    static Entity? Active(string name) => World.AllActive().FirstOrDefault(e => e.Name == name);

    static RectF ScreenRect(Entity e)
    {
        var rt = e.GetComponent<RectTransform>()!;
        var m = RectTransformUtility.LocalToScreen(rt);
        var r = rt.Rect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X + r.W, r.Y + r.H), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    void Capture(string name, params string[] parts)
    {
        var path = Path.Combine(TestStore.Folder, name + ".png");
        var rects = new Dictionary<string, RectF>();
        foreach (var p in parts)
            if (Active(p) is { } e) rects[p] = ScreenRect(e);
        shots[name] = new Shot(path, rects);
        DeviceServices.Capture.CaptureToFile(path, 1);
    }

    static void Press(string name)
    {
        var b = Active(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button {name} on screen");
        b.OnClick.Invoke();
    }

    static Func<bool> Frames(int n)
    {
        long until = Time.FrameCount + n;
        return () => Time.FrameCount >= until;
    }

    long acceptedFrame = -1, homeFrame = -1;
    bool challengeStartable = true;

    IEnumerable<Func<bool>> Walk()
    {
        yield return () => Active("AcceptBtn") != null;
        yield return Frames(10);
        Capture("consent", "AcceptBtn");
        yield return Frames(2);
        Press("AcceptBtn");
        acceptedFrame = Time.FrameCount;
        yield return Frames(40);
        Capture("loader");
        yield return Frames(2);
        yield return () => Scenes.ActiveName == HomeScene.SceneName;
        homeFrame = Time.FrameCount;
        // Seeded as a player back after four days: the offline reward greets him.
        yield return Frames(30);
        Capture("offline", "Coin", "VideoClaimBtn");
        yield return Frames(2);
        Press("ClaimBtn");
        yield return () => Active(Game.Content.Home.HomeTemplates.OfflineRewardUi) == null;
        var npc = Entity.FindObjectOfType<HomeNPC>()!;
        yield return () => npc._animator != null && npc._animator.GetBool("IsDance");
        yield return Frames(50);
        Capture("home", "PlayBtn", "DailyBtn", "ChallengeBtn");
        yield return Frames(2);

        Press("ExitBtn");
        yield return Frames(20);
        Capture("quit", "YesBtn", "ExitPanel");
        yield return Frames(2);
        Press("NoBtn");
        yield return () => Active(Game.Content.Home.HomeTemplates.ExitUi) == null;

        Press("HonorBtn");
        yield return Frames(20);
        Capture("honor", "HonorPanel", "DustWall");
        yield return Frames(2);
        Press("CloseHonorBtn");
        yield return () => Active("HonorUi") == null;

        Press("DailyBtn");
        yield return Frames(20);
        Capture("daily", "Day1", "Day2");
        yield return Frames(2);
        Press("ClaimDailyRewardBtn");
        yield return Frames(40);
        Press(Active("CloseClaimAgainBtn") != null ? "CloseClaimAgainBtn" : "CloseDailyRewardBtn");
        yield return () => Active(Game.Content.Home.HomeTemplates.DailyRewardUi) == null;

        Press("SettingBtn");
        yield return Frames(5);
        Press("SimpleChineseBtn");
        yield return Frames(20);
        Capture("settings", "SimpleChineseBtn", "EnglishBtn", "LanguageLabel");
        yield return Frames(2);
        Press("BackBtn");
        yield return () => Active(Game.Content.Home.HomeTemplates.SettingUi) == null;

        Press("ChallengeBtn");
        yield return Frames(20);
        var challenge = ChallengeUiCanvas.instance!;
        Press("PigUnlockBtn");
        yield return () => !challenge.lockedPanel!.ActiveSelf;
        Press("SpinBtn");
        yield return () => challenge.hasSpinMap && !challenge.startTurnAroundMap;
        yield return Frames(15);
        Capture("challenge-map", GameData.challengeTaskMapName, "MapZhuanPan");
        yield return Frames(2);
        Press("ToggleBtn");
        yield return () => challenge.toggleBtn!.Interactable && challenge.weaponZhuanPan!.ActiveSelf && !challenge.startTurnAroundWeapon;
        yield return Frames(5);
        Capture("challenge-weapon", "WeaponZhuanPan", "StartBtn");
        challengeStartable = challenge.CanStart;
        yield return Frames(2);
        App.Quit();
    }

    [Fact]
    public void A_first_start_goes_through_consent_and_the_loader_to_a_home_screen_whose_dialogs_all_draw()
    {
        // Back after four days with pigs to spend, on a fresh install otherwise (no consent yet).
        Prefs.SetDate(GameConsts.LAST_LOGIN_TIME, DateTime.Now.AddHours(-80));
        GameData.AddPig(10);
        // The ad network's own consent form was answered before; only the game's dialog is asked.
        Prefs.SetInt(TQ_Admob.UMP, 1);
        File.WriteAllText(Path.Combine(TestStore.Folder, AdSimSettings.FileName),
            """{ "InitDelay": 0.1, "Banner": { "LoadDelay": 0.1 }, "Rewarded": { "LoadDelay": 0.1 } }""");
        var script = Path.Combine(TestStore.Folder, "walk.txt");
        File.WriteAllText(script, "# driven from the test\n");

        VirtualDisplay.UseNullSound();
        using var display = new VirtualDisplay();
        var options = HostOptions.Parse(["--script", script, "--quit-after", "120"], out var bad) ?? throw new InvalidOperationException(bad);
        var walk = Walk().GetEnumerator();
        Func<bool>? waiting = null;
        var host = new WindowHost("home test", options);
        host.Passes.Add(Desktop.Render3D.Render3DPass.Instance);
        int code = host.Run(() =>
        {
            GameBoot.Start();
            World.OnPhase(FramePhase.Input, "test.walk", () =>
            {
                if (waiting != null && !waiting()) return;
                waiting = walk.MoveNext() ? walk.Current : () => false;
            });
        });
        Assert.Equal(WindowHost.ExitOk, code);
        // For a look by hand: HOME_SHOTS=<folder> keeps the pictures.
        if (Environment.GetEnvironmentVariable("HOME_SHOTS") is { Length: > 0 } keep)
            foreach (var s in shots.Values.Where(s => File.Exists(s.Path))) File.Copy(s.Path, Path.Combine(keep, Path.GetFileName(s.Path)), true);
        Assert.True(shots.ContainsKey("challenge-weapon"), $"the walk stopped early; shots: {string.Join(", ", shots.Keys)}");
        Assert.True(homeFrame - acceptedFrame < 3 * HostOptions.FixedFrameRate, $"Home came {(homeFrame - acceptedFrame) / 60f:0.00} s after accepting");
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);

        var loader = Load("loader");
        var bar = BootScreen.BarRect(loader.Width, loader.Height);
        Assert.True(IsAccent(loader.At((int)(bar.X + bar.H), (int)bar.Center.Y)), "the loader's bar is not filling");
        Assert.False(IsAccent(loader.At((int)(bar.Right - 4), (int)bar.Center.Y)), "the loader's bar is full already");

        Assert.True(Count(Load("offline"), Rect("offline", "Coin"), IsGold) > 300, "no coin on the offline reward");

        var home = Load("home");
        Assert.True(DistinctColours(home) > 60, "the home screen looks flat");
        Assert.True(Count(home, Rect("home", "PlayBtn"), IsAccent) > 2000, "no Play button");
        Assert.True(Count(home, Rect("home", "DailyBtn"), IsGold) > 200, "the daily tile has no gold badge");

        var quit = Load("quit");
        Assert.True(Count(quit, Rect("quit", "YesBtn"), p => p.R > 170 && p.G < 90 && p.B < 90) > 1000, "no red Yes on the quit dialog");
        Assert.True(PngImage.Luma(quit.At(4, quit.Height / 2)) < 0.15f, "the quit dialog does not dim the screen");

        Assert.True(Count(Load("honor"), Rect("honor", "HonorPanel"), IsGold) > 300, "the honour panel shows no trophies");

        var daily = Load("daily");
        Assert.True(Count(daily, Rect("daily", "Day1"), p => p.G > 200 && p.R < 80 && p.B < 80) > 300, "day 1 is not green");
        Assert.True(Count(daily, Rect("daily", "Day2"), p => p.G > 200 && p.R < 80 && p.B < 80) < 20, "day 2 is green too");

        var settings = Load("settings");
        var chinese = Rect("settings", "SimpleChineseBtn");
        Assert.True(Count(settings, chinese, IsAccent) > 800, "the chosen language is not highlighted");
        Assert.True(Count(settings, Rect("settings", "EnglishBtn"), IsAccent) < 50, "English is still highlighted");
        Assert.True(Count(settings, chinese, p => PngImage.Luma(p) < 0.25f) > 60, "no glyphs on the Chinese button");
        Assert.True(Count(settings, Rect("settings", "LanguageLabel"), p => PngImage.Luma(p) > 0.45f) > 40, "the labels are not drawn in Chinese");

        var map = Load("challenge-map");
        Assert.True(DistinctColours(map) > 40, "the map wheel looks flat");
        Assert.True(Rect("challenge-map", GameData.challengeTaskMapName).W > 100, "the drawn map is not shown");

        var weapon = Load("challenge-weapon");
        Assert.True(Count(weapon, Rect("challenge-weapon", "WeaponZhuanPan"), p => PngImage.Luma(p) > 0.5f) > 1500, "the weapon wheel shows no weapons");
        Assert.False(challengeStartable, "start opened with only the map drawn");
    }

    PngImage Load(string name) => PngImage.Load(shots[name].Path);

    RectF Rect(string shot, string part) =>
        shots[shot].Rects.TryGetValue(part, out var r) ? r : throw new Xunit.Sdk.XunitException($"{part} was not on screen for {shot}");

    static int Count(PngImage png, RectF r, Func<(byte R, byte G, byte B), bool> test) => png.Count(r, test);

    static int DistinctColours(PngImage png) => png.DistinctColours();

    static bool IsAccent((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 130 and < 200 && p.B < 110;
    static bool IsGold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 120;
}
