using System.Numerics;
using Device;
using Engine;
using Engine.Ui;
using Game.Level;

namespace Game.Autoplay;

/// <summary>
/// A simple, fair player for the developer runs (--autoplay, the soak, the level benchmarks).
/// It acts only through the player's own inputs, the keys and the mouse the window feeds: it
/// clicks the buttons a player must press, found by their name or the term on them, and in a
/// level walks, turns, fires, reloads and throws as the desktop keys do. It reads the screen
/// and the scene to decide, as a player's eyes would, and never changes the game itself.
/// Call <see cref="Feed"/> once a frame, after the devices are read and before the frame runs.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Real seconds between two looks at the screen: a player's pace, and time for panels to open.</summary>
    public const float ThinkSeconds = 0.25f;
    public const float VideoWaitSeconds = 2f;

    readonly RandomStream random;
    readonly Fighter fighter;
    readonly HashSet<Key> keys = new();
    readonly List<(Button Button, Vector2 At)> visible = new();
    // Video offers are taken at most once each; a second sight of the same button means no video came.
    readonly HashSet<Button> triedVideos = new();
    readonly HashSet<Button> skippedVideos = new();
    Vector2 look;
    bool fire;
    double nextThink;
    string? lastScene;

    // A click takes at least three frames, as a mouse does: move there, press, release; each step
    // waits until the devices show the last one.
    const int ClickPatienceFrames = 120;
    int clickStage, clickFrames;
    Vector2 clickAt;
    Func<bool>? clickStillThere;
    bool clickWasVideo, clickIsPlanned;
    string clickWhat = "";
    Button? clickButton;

    public AutoPlayer(int seed)
    {
        random = new RandomStream(seed * 7919 + 17);
        fighter = new Fighter(this, random);
    }

    readonly Queue<string> plan = new();

    /// <summary>
    /// Buttons to press first, in this order, each once it is on screen: a road through the
    /// menus that the autoplay would not take by itself (a mode tab, a map, the challenge).
    /// While one waits, nothing else is pressed outside a level.
    /// </summary>
    public void Plan(params string[] names)
    {
        foreach (var n in names) plan.Enqueue(n);
    }

    /// <summary>Every planned button has been pressed.</summary>
    public bool PlanDone => plan.Count == 0;

    /// <summary>The planned buttons not pressed yet.</summary>
    public IEnumerable<string> Planned => plan;

    /// <summary>Where its inputs go; by default straight into the devices' record of each frame.</summary>
    public IPlayerHands Hands { get; set; } = new DirectHands();

    /// <summary>Lets go of everything and does nothing while set (a test taking a picture of a screen).</summary>
    public bool Suspended { get; set; }

    /// <summary>At Home it presses nothing (the soak starts the levels itself).</summary>
    public bool StayHome { get; set; }
    /// <summary>Every button it pressed, in order (kept short).</summary>
    public IReadOnlyList<string> Pressed => pressed;
    readonly List<string> pressed = new();
    /// <summary>What it did in play: frames it held fire on a target, reloads, weapon switches, grenades, hops.</summary>
    public FighterCounts Counts => fighter.Counts;

    /// <summary>Looks at the last frame and sets the inputs of the coming one.</summary>
    public void Feed()
    {
        // It runs outside the frame's guarded callbacks: a fault of its own is logged once a
        // scene and it lets go of everything, so the run goes on.
        try { Play(); }
        catch (Exception e)
        {
            if (faultScene != Scenes.ActiveName)
            {
                faultScene = Scenes.ActiveName;
                Log.Exception(e, "Autoplay");
            }
            ReleasePlay();
            if (clickStage > 0) AbortClick();
            look = Vector2.Zero;
            Apply();
        }
    }

    string? faultScene;

    void Play()
    {
        look = Vector2.Zero;
        double now = Time.RealSinceStart;
        if (Scenes.ActiveName != lastScene)
        {
            lastScene = Scenes.ActiveName;
            triedVideos.Clear();
            skippedVideos.Clear();
            fighter.Reset();
        }
        if (Suspended)
        {
            ReleasePlay();
            if (clickStage > 0) AbortClick();
        }
        else if (clickStage > 0) AdvanceClick(now);
        else if (DeviceOverlay.Top is { } modal)
        {
            ReleasePlay();
            if (now >= nextThink) { nextThink = now + ThinkSeconds; OnDeviceScreen(modal); }
        }
        else if (fighter.Tick(now))
        {
            // Panels that pop up over play are seen at the next look.
        }
        else
        {
            ReleasePlay();
            if (now >= nextThink) { nextThink = now + ThinkSeconds; Think(); }
        }
        Apply();
    }

    void Apply()
    {
        // A hand never moves by a non-number, whatever the scene showed it.
        if (!float.IsFinite(look.X) || !float.IsFinite(look.Y)) look = Vector2.Zero;
        Hands.Apply(keys, fire || clickStage == 3, clickStage > 0 ? clickAt : null, look);
    }

    // ---- what the fighter asks for ----

    internal void Hold(Key key, bool down)
    {
        if (down) keys.Add(key);
        else keys.Remove(key);
    }

    internal bool IsHeld(Key key) => keys.Contains(key);
    internal void Fire(bool down) => fire = down;
    internal void Turn(Vector2 pixels) => look += pixels;

    void ReleasePlay()
    {
        keys.Clear();
        fire = false;
        fighter.Release();
    }

    // ---- clicks ----

    void Click(Vector2 at, string what, Func<bool> stillThere, Button? button = null)
    {
        ReleasePlay();
        clickAt = at;
        clickWhat = what;
        clickButton = button;
        clickStillThere = stillThere;
        clickStage = 2;
        clickFrames = 0;
    }

    void AdvanceClick(double now)
    {
        if (++clickFrames > ClickPatienceFrames)
        {
            Log.Warning($"Autoplay: the devices never showed the click on {clickWhat}");
            AbortClick();
            return;
        }
        if (clickStage == 2)
        {
            if (!Hands.PointerIsAt(clickAt)) return;
            // The cursor is there: press, if what was aimed at is still under it (a panel may still be sliding in).
            if (clickStillThere?.Invoke() == false)
            {
                AbortClick();
                return;
            }
            clickStage = 3;
            return;
        }
        if (!Hands.ButtonIsDown) return;
        clickStage = 0;
        if (pressed.Count >= 200) pressed.RemoveRange(0, 100);
        pressed.Add(clickWhat);
        Log.Info($"Autoplay: press {clickWhat} on {Scenes.ActiveName}");
        if (clickIsPlanned) plan.Dequeue();
        clickIsPlanned = false;
        // A video takes a moment to come up; nothing else is pressed meanwhile.
        nextThink = now + (clickWasVideo ? VideoWaitSeconds : ThinkSeconds);
        clickWasVideo = false;
    }

    void AbortClick()
    {
        if (clickWasVideo && clickButton != null) triedVideos.Remove(clickButton);
        clickStage = 0;
        clickIsPlanned = clickWasVideo = false;
    }

    void Press((Button Button, Vector2 At) b)
    {
        var button = b.Button;
        Click(b.At, button.Entity.Name, () => ScreenReader.ClickPoint(button) is Vector2 p && Vector2.Distance(p, b.At) < 1, button);
    }

    // ---- device screens: ads, the ad network's consent form, the review prompt ----

    static readonly string[] DeviceAnswers = ["Consent", "Not now", "Close", "OK"];

    void OnDeviceScreen(OverlayPanel modal)
    {
        // An ad is watched to its end; a rewarded video pays only then.
        if (modal is AdPanel ad && ad.SecondsLeft > 0) return;
        OverlayButton? choice = null;
        foreach (var label in DeviceAnswers)
            if ((choice = modal.Button(label)) != null) break;
        choice ??= modal.Buttons.Count > 0 ? modal.Buttons[^1] : null;
        if (choice == null || choice.Rect.W <= 0) return;
        var b = choice;
        Click(b.Rect.Center, $"device:{b.Label}", () => DeviceOverlay.Top == modal && modal.Buttons.Contains(b));
    }

    // ---- the game's screens ----

    void Think()
    {
        ScreenReader.VisibleButtons(visible);
        if (visible.Count == 0) return;
        // The service layer's prompts (a review, the offline notice) sit over any screen: not now.
        if (TryPress(ServicePrompts)) return;
        var ctrl = GameCtrl.GetInstance();
        if (plan.Count > 0)
        {
            if (ScreenReader.Find(visible, [plan.Peek()]) is { } planned)
            {
                // Taken off the plan once the click lands (a button still sliding in is tried again).
                Press(planned);
                clickIsPlanned = true;
                return;
            }
            // Meanwhile only what pops up on its own is answered (a reward, a level-up).
            if (ctrl == null)
            {
                TryPress(HomePopups);
                return;
            }
        }
        if (ctrl != null) ThinkInLevel(ctrl);
        else if (Scenes.ActiveName == Content.Scenes.HomeScene.SceneName) ThinkAtHome();
        else TryPress(Consent);
    }

    static readonly string[] Consent = ["AcceptBtn"];
    static readonly string[] ServicePrompts = ["LaterBtn"];
    static readonly string[] LayoutEditor = ["CustomBtn"];
    static readonly string[] Sides = ["PoliceBtn", "TerroristBtn"];
    static readonly string[] Resume = ["ResumeBtn", "CloseCustomBtn"];
    static readonly string[] ResultGifts = ["ClaimGrenadeBtn", "ClaimHonorBtn", "CloseHonorPanelBtn"];
    static readonly string[] ResultVideo = ["VideoRewardsBtn"];
    static readonly string[] ResultClaim = ["ClaimRewardsBtn", "CloseGetRewardsBtn"];
    // A challenge's result leaves by its menu button.
    static readonly string[] ResultLeave = ["PassLevelExitBtn", "ExitBtn", "PassLevelMenuBtn", "MenuBtn"];
    static readonly string[] ResultLeaveTerms = ["Exit", "Menu"];
    static readonly string[] ContinueDecline = ["CloseContinueUIBtn"];
    static readonly string[] Respawn = ["PlayerRebornBtn"];
    static readonly string[] FreeOffers = ["FreeGetHuDunBtn", "FreeGetMedicalKitBtn"];
    static readonly string[] PanelClose = ["CloseBtn"];
    static readonly string[] HomePopups = ["ClaimBtn", "ClaimDailyRewardBtn", "CloseClaimAgainBtn", "CloseDailyRewardBtn", "levelUpUICloseBtn", "claimRewardsBtn", "closeVideoGetRewardsUiBtn"];
    static readonly string[] HomeDialogs = [.. HomePopups, "NoBtn", "CloseBtn"];
    static readonly string[] HomePlay = ["menuPlayBtn", "PlayBtn"];

    void ThinkInLevel(GameCtrl ctrl)
    {
        if (TryPress(Consent) || TryPress(Resume)) return;
        // The first play points at the layout editor: open it (its Save closes it and play starts).
        if (ctrl.guideCustom is { ActiveInHierarchy: true } && TryPress(LayoutEditor)) return;
        if (ctrl.hasShowGameResultUi)
        {
            // The result: gifts first, the rewards (now and then doubled by a video), then out.
            if (TryPress(ResultGifts) || TryVideo(ResultVideo, 0.3f) || TryPress(ResultClaim)) return;
            TryPress(ResultLeave, ResultLeaveTerms);
            return;
        }
        if (TryPick(Sides)) return;
        // A video to continue is worth it; without one the offer is declined.
        if (TryVideo(VideoOffersIn(ctrl.continueUI), 1f) || TryPress(ContinueDecline) || TryPress(Respawn)) return;
        if (TryPress(FreeOffers) || TryVideo(VideoOffersIn(ctrl.panelParent?.Entity), 0.3f)) return;
        TryPress(PanelClose);
    }

    void ThinkAtHome()
    {
        if (TryPress(HomeDialogs) || StayHome) return;
        TryPress(HomePlay);
    }

    bool TryPress(string[] names, string[]? terms = null)
    {
        if (ScreenReader.Find(visible, names, terms) is not { } b) return false;
        Press(b);
        return true;
    }

    /// <summary>One of the buttons, drawn at random (the side choice).</summary>
    bool TryPick(string[] names)
    {
        int n = 0;
        foreach (var v in visible)
            if (Array.IndexOf(names, v.Button.Entity.Name) >= 0) n++;
        if (n == 0) return false;
        int pick = random.Range(0, n);
        foreach (var v in visible)
            if (Array.IndexOf(names, v.Button.Entity.Name) >= 0 && pick-- == 0) { Press(v); return true; }
        return false;
    }

    readonly List<string> videoNames = new();

    /// <summary>The video buttons ("Video..." by name) on screen under a panel.</summary>
    string[] VideoOffersIn(Entity? root)
    {
        videoNames.Clear();
        if (root == null || !root.ActiveInHierarchy) return [];
        foreach (var v in visible)
            if (v.Button.Entity.Name.StartsWith("Video", StringComparison.Ordinal) && v.Button.Transform.IsChildOf(root.Transform))
                videoNames.Add(v.Button.Entity.Name);
        return videoNames.ToArray();
    }

    /// <summary>Takes a video offer with the given chance, once per button; false when it is skipped.</summary>
    bool TryVideo(string[] names, float chance)
    {
        if (names.Length == 0 || ScreenReader.Find(visible, names) is not { } b) return false;
        if (triedVideos.Contains(b.Button) || skippedVideos.Contains(b.Button)) return false;
        if (random.Value >= chance) { skippedVideos.Add(b.Button); return false; }
        triedVideos.Add(b.Button);
        Press(b);
        clickWasVideo = true;
        return true;
    }
}
