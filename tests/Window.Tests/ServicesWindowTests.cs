using System.Numerics;
using Desktop;
using Device;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game;
using Game.Content.Scenes;
using Game.Content.Ui;
using TestSupport;

namespace Window.Tests;

/// <summary>
/// The service dialogs in the real window: a scripted pointer presses their buttons, the state is
/// read back afterwards and a captured frame shows what the player saw.
/// </summary>
public class ServicesWindowTests : GameTest
{
    /// <summary>Runs a script once a frame, before the frame reads its input.</summary>
    sealed class FrameScript(Action<long> step)
    {
        long frame;

        public void Install() => World.OnPhase(FramePhase.Input, "test.script", () => step(frame++));
    }

    /// <summary>
    /// A real click through the X server: the pointer moves there, then the button goes down and
    /// up, each event sent once the game has seen the one before. Steps come as fast as the machine
    /// allows, so a click paced by frames could reach the window within one poll and be lost.
    /// </summary>
    sealed class RealClick(FakeX11Input x)
    {
        int stage;
        Vector2 at;

        public bool Started => stage > 0;
        public bool Done => stage == 4;

        public void Start(Vector2 point)
        {
            at = point;
            x.MoveTo((int)point.X, (int)point.Y);
            stage = 1;
        }

        /// <summary>Once a frame: sends the next event when the last one has arrived.</summary>
        public void Step()
        {
            if (stage == 1 && Vector2.Distance(Input.MousePosition, at) < 2) { x.Button(true); stage = 2; }
            else if (stage == 2 && Input.GetMouseButton(0)) { x.Button(false); stage = 3; }
            else if (stage == 3 && !Input.GetMouseButton(0)) stage = 4;
        }
    }

    static Vector2 Centre(Entity e)
    {
        var rt = e.GetComponent<RectTransform>()!;
        return Vector2.Transform(rt.Rect.Center, RectTransformUtility.LocalToScreen(rt));
    }

    static Entity? Active(string name) => World.AllActive().FirstOrDefault(e => e.Name == name);

    static void WriteAdSim(float countdown) =>
        File.WriteAllText(Path.Combine(TestStore.Folder, AdSimSettings.FileName),
            $$"""{ "InitDelay": 0.1, "Banner": { "LoadDelay": 0.1 }, "Interstitial": { "LoadDelay": 0.1 }, "AppOpen": { "LoadDelay": 0.1 }, "Rewarded": { "LoadDelay": 0.1, "Countdown": {{countdown}} } }""");

    static int RunGame(string title, float quitAfter, Action<FakeX11Input> afterBoot)
    {
        VirtualDisplay.UseNullSound();
        using var display = new VirtualDisplay();
        using var x = new FakeX11Input();
        // An empty script makes the run step at the fixed frame, so the quit time and the ads'
        // delays count simulated seconds and a slow machine plays the same run.
        var script = Path.Combine(TestStore.Folder, "driven.txt");
        File.WriteAllText(script, "# driven from the test\n");
        var options = HostOptions.Parse(["--script", script, "--quit-after", quitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _)!;
        return new WindowHost(title, options).Run(() =>
        {
            GameBoot.Start();
            afterBoot(x);
        });
    }

    [Fact]
    public void On_first_start_the_consent_dialog_covers_the_loader_and_accepting_lets_loading_go_on()
    {
        WriteAdSim(5);
        var shot = Path.Combine(TestStore.Folder, "consent.png");
        Vector2 accept = default;
        int shownEarly = -1, shownAtShot = -1, shownLate = -1;
        long accepted = -1;
        int code = RunGame("consent test", 60, x =>
        {
            var click = new RealClick(x);
            new FrameScript(f =>
            {
                if (f == 20) shownEarly = Entity.FindObjectOfType<Game.Home.HomeLoading>()!.Shown;
                if (f == 40)
                {
                    accept = Centre(Active("AcceptBtn")!);
                    shownAtShot = Entity.FindObjectOfType<Game.Home.HomeLoading>()!.Shown;
                    DeviceServices.Capture.CaptureToFile(shot, 1);
                }
                if (f == 60) click.Start(accept);
                click.Step();
                if (accepted < 0 && click.Done) accepted = f;
                if (accepted >= 0 && f == accepted + 84) shownLate = Entity.FindObjectOfType<Game.Home.HomeLoading>()?.Shown ?? 1000;
                if (accepted >= 0 && f == accepted + 134) App.Quit();
            }).Install();
        });
        Assert.Equal(WindowHost.ExitOk, code);

        Assert.Equal(1, Prefs.GetInt(TQ_PrivacyServices.PassPrivacy));
        Assert.Equal(1, Time.Scale);
        Assert.True(TQ_AdServices.instance!.hasInit);
        Assert.Equal(shownEarly, shownAtShot);
        Assert.True(shownLate > 300, "the loader did not go on after the consent");
        Assert.Empty(Entity.FindAll<PrivacyUi>());

        var png = PngImage.Load(shot);
        var button = png.At((int)accept.X - 60, (int)accept.Y);
        Assert.True(button.R > 200 && button.G is > 130 and < 200 && button.B < 110, $"accept button is not the accent colour: {button}");
        // The loader's light title is seen only dimly through the dialog's backdrop.
        var title = BootScreen.TitleRect(png.Width, png.Height);
        int bright = 0;
        for (int x = 0; x < png.Width; x += 2)
            if (PngImage.Luma(png.At(x, (int)title.Center.Y)) > 0.85f) bright++;
        Assert.True(bright < 20, $"{bright} bright title pixels show through the dialog");
        var card = png.At((int)accept.X, (int)accept.Y - 150);
        Assert.True(card.B > card.R && card.B < 90, $"no dark card above the button: {card}");
    }

    [Fact]
    public void A_rewarded_video_plays_over_the_game_and_pays_through_the_completion_event()
    {
        Prefs.SetInt(TQ_PrivacyServices.PassPrivacy, 1);
        // The network's own consent form was answered on an earlier run.
        Prefs.SetInt(TQ_Admob.UMP, 1);
        WriteAdSim(1.5f);
        var shot = Path.Combine(TestStore.Folder, "rewarded.png");
        MyAddRewards? offer = null;
        int completions = 0, closes = 0;
        Vector2 videoBtn = default, claim = default;
        RectF adClose = default;
        long clicked = -1, adDone = -1, closedAt = -1, claimed = -1;
        int code = RunGame("rewarded test", 120, x =>
        {
            RealClick video = new(x), close = new(x), claimClick = new(x);
            new FrameScript(f =>
            {
                var facade = TQ_AdServices.instance;
                if (offer == null && facade.IsAlive())
                {
                    facade!.rewardAdCompletedEvent += () =>
                    {
                        completions++;
                        // Paid as a screen pays its own placement.
                        if (GameData.RwdPlacement == GameData.AdPlacement.home_add_coin) GameData.AddMoney(100);
                    };
                    facade.rewardAdClosedEvent += () => closes++;
                    var canvas = UiBuilder.Canvas("ProbeCanvas", 10).Build();
                    // The loader moves on to Home meanwhile; the probe stays.
                    Scenes.Survive(canvas);
                    offer = Templates.Instantiate(MyAddRewardsTemplate.Name, canvas.Transform)!.GetComponent<MyAddRewards>();
                    UiBuilder.Button("VideoBtn", "Free coins").Anchor(UiAnchor.BottomLeft).Pos(40, 40).OnClick(() =>
                    {
                        GameData.RwdPlacement = GameData.AdPlacement.home_add_coin;
                        offer!.ShowAddRewardsUI(MyAddRewards.RewardsType.AddCoinRewards);
                    }).Under(canvas);
                }
                if (clicked < 0 && facade.IsAlive() && facade!.rewardAdLoaded && Active("VideoBtn") is { } b)
                {
                    videoBtn = Centre(b);
                    clicked = f;
                    video.Start(videoBtn);
                }
                if (adDone < 0 && DeviceOverlay.Top is AdPanel { RewardEarned: true } panel)
                {
                    adDone = f;
                    adClose = panel.Button("Close")!.Rect;
                    DeviceServices.Capture.CaptureToFile(shot, 1);
                }
                if (adDone >= 0 && f == adDone + 10) close.Start(adClose.Center);
                if (closedAt < 0 && closes > 0) closedAt = f;
                if (closedAt >= 0 && f == closedAt + 90 && Active("ClaimBtn") is { } c)
                {
                    claim = Centre(c);
                    claimClick.Start(claim);
                }
                video.Step();
                close.Step();
                claimClick.Step();
                if (claimed < 0 && claimClick.Done) claimed = f;
                if (claimed >= 0 && f == claimed + 12) App.Quit();
            }).Install();
        });
        Assert.Equal(WindowHost.ExitOk, code);

        Assert.True(clicked >= 0, "no video was ever ready");
        Assert.True(adDone >= 0, "the video never paid");
        Assert.Equal((1, 1), (completions, closes));
        Assert.True(TQ_AdServices.instance!.rewardAdCompleted);
        // The saved balance, as the next run would read it.
        Assert.Equal(100, Prefs.GetInt(GameConsts.MONEY_COUNT));
        Assert.True(claim != default, "the offer did not show its claim after the video");
        Assert.False(offer!.claimBtn!.Entity.ActiveSelf, $"the claim press did not close the offer");

        var png = PngImage.Load(shot);
        var close = png.At((int)adClose.X + 16, (int)adClose.Center.Y);
        Assert.True(close.B > 200 && close.G > 120 && close.R < 90, $"the ad's close button is not drawn on top: {close}");
        var edge = png.At(8, png.Height / 2);
        Assert.True(PngImage.Luma(edge) < 0.2f, $"the game is not dimmed behind the video: {edge}");
    }
}
