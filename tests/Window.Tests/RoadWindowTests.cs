using System.Numerics;
using Desktop;
using Device;
using Engine;
using Engine.Ui;
using Game;
using Game.Autoplay;
using Game.Content.Scenes;
using Game.Level;
using TestSupport;

namespace Window.Tests;

/// <summary>
/// The road of a first start in the real window, played by the autoplay with the X server's
/// pointer and keyboard: the consent, Home, the menu, a level played to its result, and Home
/// again, with a picture of each screen checked where its parts are.
/// </summary>
public class RoadWindowTests : GameTest
{
    sealed record Shot(string Path, Dictionary<string, RectF> Rects);

    readonly Dictionary<string, Shot> shots = new();
    readonly AutoPlayer player = new(5) { StayHome = true };
    LevelEnd? end;

    sealed record LevelEnd(bool Won, int Kills);

    static Entity? Active(string name) => World.AllActive().FirstOrDefault(e => e.Name == name);

    static bool OnScreen(string name) =>
        Active(name)?.GetComponent<Button>() is { } b && ScreenReader.ClickPoint(b) != null;

    void Capture(string name, params string[] parts)
    {
        var path = Path.Combine(TestStore.Folder, name + ".png");
        var rects = new Dictionary<string, RectF>();
        foreach (var p in parts)
            if (Active(p)?.GetComponent<RectTransform>() is { } rt) rects[p] = ScreenReader.ScreenRect(rt);
        shots[name] = new Shot(path, rects);
        DeviceServices.Capture.CaptureToFile(path, 1);
    }

    static Func<bool> Frames(int n)
    {
        long until = Time.FrameCount + n;
        return () => Time.FrameCount >= until;
    }

    /// <summary>Holds the player still while a screen settles and its picture is taken.</summary>
    IEnumerable<Func<bool>> Picture(string name, int settle, params string[] parts)
    {
        player.Suspended = true;
        yield return Frames(settle);
        Capture(name, parts);
        yield return Frames(2);
        player.Suspended = false;
    }

    IEnumerable<Func<bool>> Walk()
    {
        yield return () => OnScreen("AcceptBtn");
        foreach (var s in Picture("consent", 20, "AcceptBtn")) yield return s;
        yield return () => Scenes.ActiveName == HomeScene.SceneName && OnScreen("PlayBtn");
        foreach (var s in Picture("home", 40, "PlayBtn")) yield return s;
        player.Plan("PlayBtn", "LevelModeBtn", "dustWallBtn", "menuPlayBtn");
        // The map chosen, Play still to press.
        yield return () => player.Planned.Count() == 1 && OnScreen("menuPlayBtn");
        foreach (var s in Picture("menu", 30, "menuPlayBtn", "dustWallBtn", "dustWallSelected")) yield return s;
        yield return () => GameCtrl.GetInstance() is { hasLoadLevel: true };
        yield return Frames(300);
        Capture("level", "FireBtn", "SettingBtn");
        yield return Frames(2);
        yield return () => OnScreen("ClaimRewardsBtn") || OnScreen("CloseGetRewardsBtn");
        var ctrl = GameCtrl.GetInstance()!;
        end = new LevelEnd(ctrl.isPlayerWin, ctrl.playerKillCount);
        foreach (var s in Picture("result", 60, "ClaimRewardsBtn", "CloseGetRewardsBtn")) yield return s;
        yield return () => Scenes.ActiveName == HomeScene.SceneName && OnScreen("PlayBtn");
        foreach (var s in Picture("home-again", 40, "PlayBtn")) yield return s;
        App.Quit();
    }

    [Fact]
    public void The_autoplay_takes_a_first_start_through_the_consent_Home_and_the_menu_into_a_level_and_back_and_every_screen_draws()
    {
        // Quick simulated ads; the ad network's own consent form comes up after the game's dialog.
        File.WriteAllText(Path.Combine(TestStore.Folder, AdSimSettings.FileName),
            """{ "InitDelay": 0.1, "Banner": { "LoadDelay": 0.1 }, "Rewarded": { "LoadDelay": 0.1, "Countdown": 1 }, "Interstitial": { "Countdown": 1 } }""");
        var script = Path.Combine(TestStore.Folder, "road.txt");
        File.WriteAllText(script, "# played by the autoplay\n");

        VirtualDisplay.UseNullSound();
        using var display = new VirtualDisplay();
        using var x = new FakeX11Input();
        using var hands = new XHands(x);
        player.Hands = hands;
        var options = HostOptions.Parse(["--script", script, "--quit-after", "400"], out var bad) ?? throw new InvalidOperationException(bad);
        var walk = Walk().GetEnumerator();
        Func<bool>? waiting = null;
        var host = new WindowHost("road test", options);
        host.Passes.Add(Desktop.Render3D.Render3DPass.Instance);
        host.Frames.Autoplay = player;
        int code = host.Run(() =>
        {
            GameBoot.Start();
            World.OnPhase(FramePhase.Input, "test.road", () =>
            {
                if (waiting != null && !waiting()) return;
                waiting = walk.MoveNext() ? walk.Current : () => false;
            });
        });
        Assert.Equal(WindowHost.ExitOk, code);
        // For a look by hand: ROAD_SHOTS=<folder> keeps the pictures.
        if (Environment.GetEnvironmentVariable("ROAD_SHOTS") is { Length: > 0 } keep)
            foreach (var s in shots.Values.Where(s => File.Exists(s.Path))) File.Copy(s.Path, Path.Combine(keep, Path.GetFileName(s.Path)), true);
        Assert.True(shots.ContainsKey("home-again"), $"the road stopped early; shots: {string.Join(", ", shots.Keys)}; pressed {string.Join(", ", player.Pressed)}");
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
        // Every press went through the X server and came back through the window: the consent, the
        // menu's four, the side and the result's at least; in play it held keys and fired.
        Assert.True(hands.PointerMoves >= 6 && hands.ButtonEvents >= player.Pressed.Count && hands.KeyFramesSeen > 60,
            $"{hands.PointerMoves} pointer moves, {hands.ButtonEvents} presses, {hands.KeyEvents} keys ({hands.KeyFramesSeen} frames seen) for {player.Pressed.Count} buttons");

        Assert.True(Load("consent").Count(Rect("consent", "AcceptBtn"), IsAccent) > 2000, "no Accept button on the consent dialog");
        foreach (var home in new[] { "home", "home-again" })
        {
            var png = Load(home);
            Assert.True(png.DistinctColours() > 60, $"{home}: the home screen looks flat");
            Assert.True(png.Count(Rect(home, "PlayBtn"), IsAccent) > 2000, $"{home}: no Play button");
        }
        var menu = Load("menu");
        Assert.True(menu.Count(Rect("menu", "menuPlayBtn"), IsGreen) > 2000, "no green Play in the menu");
        Assert.True(menu.Count(Rect("menu", "dustWallSelected"), IsAccent) > 300, "the chosen map is not marked");

        var level = Load("level");
        Assert.True(level.DistinctColours() > 80, "the level looks flat");
        Assert.True(level.Count(Rect("level", "FireBtn"), IsFire) > 1500, "no fire button over the level");
        // The world is drawn under the display: the band between its controls is lit and textured
        // wherever the player happens to look (a frame without the world is one flat colour).
        var (colours, lit) = Band(level, 200, 130, 1060, 540);
        Assert.True(colours > 150 && lit > 0.3f, $"the world is not drawn: {colours} colours, {lit:P0} lit");

        var result = Load("result");
        var claim = shots["result"].Rects.TryGetValue("ClaimRewardsBtn", out var c) ? c : Rect("result", "CloseGetRewardsBtn");
        Assert.True(result.Count(claim, p => IsAccent(p) || PngImage.Luma(p) > 0.3f) > 1500, "the result panel shows no claim button");
        Assert.True(end is { }, "no result was seen");
    }

    PngImage Load(string name) => PngImage.Load(shots[name].Path);

    /// <summary>Distinct colours in an area, and the share of its pixels that are not dark.</summary>
    static (int Colours, float Lit) Band(PngImage png, int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        int lit = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = png.At(x, y);
                seen.Add(p.R << 16 | p.G << 8 | p.B);
                if (PngImage.Luma(p) > 0.2f) lit++;
            }
        return (seen.Count, lit / (float)((x1 - x0) * (y1 - y0)));
    }

    RectF Rect(string shot, string part) =>
        shots[shot].Rects.TryGetValue(part, out var r) ? r : throw new Xunit.Sdk.XunitException($"{part} was not on screen for {shot}");

    static bool IsAccent((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 130 and < 200 && p.B < 110;
    static bool IsGreen((byte R, byte G, byte B) p) => p.G > 130 && p.R < 110 && p.B < 120;
    static bool IsFire((byte R, byte G, byte B) p) => p.R > 190 && p.G is > 80 and < 150 && p.B is > 40 and < 130;
}
