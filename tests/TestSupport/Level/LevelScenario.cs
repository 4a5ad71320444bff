using Device;
using Device.Fakes;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game;
using Game.Combat;
using Game.Content.Level;
using Game.Content.Scenes;
using Game.Level;

namespace TestSupport.Level;

/// <summary>
/// A level played headless at fixed 1/60 s frames on the fake ad network: start it as the
/// developer start does (mode, map, level, side), then act as the player (choose a side, kill a
/// bot, die, press a button, finish a video) and read the controller. Use it inside a
/// <see cref="GameTest"/>, which gives the seeded random and the temporary store.
/// </summary>
public sealed class LevelScenario
{
    public const float Frame = GameTest.Frame;

    public readonly FakeAdNetwork Ads = new();
    public readonly FakeAnalytics Analytics = new();
    public readonly FakeReachability Reach = new();
    /// <summary>Every sound the level played, by clip name.</summary>
    public readonly Engine.Audio.HeadlessAudioBackend Audio = new();

    LevelScenario() { }

    /// <summary>
    /// Loads the level of <paramref name="play"/> ("Level:DustWall:10") and steps until the
    /// controller exists. With <paramref name="videoReady"/> rewarded videos load; with
    /// <paramref name="fixtureBots"/> the stand-in bots of <see cref="FixtureBot"/> are the enemies.
    /// </summary>
    public static LevelScenario Load(string play, bool videoReady = false, bool fixtureBots = true, Action<GameCtrl>? customize = null)
    {
        var s = new LevelScenario();
        s.Ads.DefaultAnswer = videoReady ? LoadAnswer.Fill : LoadAnswer.Empty;
        DeviceServices.Ads = s.Ads;
        DeviceServices.Analytics = s.Analytics;
        DeviceServices.Reachability = s.Reach;
        Engine.Audio.AudioSystem.Backend = s.Audio;
        Prefs.SetInt(TQ_PrivacyServices.PassPrivacy, 1);
        Game.Content.Tables.TranslationTables.Install();
        Kits.Localization.Loc.Init(new Kits.Localization.PrefsLanguageStore(), "English");
        GameBoot.RegisterAll();
        LevelTemplate.Customize = ctrl =>
        {
            if (fixtureBots) UseFixtureBots(ctrl);
            customize?.Invoke(ctrl);
        };
        var choice = DevPlay.Parse(play, out var error) ?? throw new ArgumentException(error);
        DevPlay.Start(choice);
        s.RunUntil(() => GameCtrl.GetInstance() != null, 20);
        return s;
    }

    public static void UseFixtureBots(GameCtrl ctrl)
    {
        ctrl.polices.Clear();
        ctrl.terrorists.Clear();
        ctrl.polices.Add(FixtureBot.Template(GameData.Role.Police));
        ctrl.terrorists.Add(FixtureBot.Template(GameData.Role.Terrorist));
    }

    public GameCtrl Ctrl => GameCtrl.GetInstance() ?? throw new InvalidOperationException("No level controller");

    // ---- time ----

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.StepFrame(Frame);
    }

    /// <summary>Steps frames for this many seconds of real time (game time too while the scale is 1).</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Steps until the condition holds; fails after the limit of real seconds so a broken case cannot hang.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30)
    {
        double start = Time.RealSinceStart;
        while (!condition())
        {
            if (Time.RealSinceStart - start > maxSeconds)
                throw new Xunit.Sdk.XunitException($"Condition not met within {maxSeconds} s (scene {Scenes.ActiveName})");
            World.StepFrame(Frame);
        }
    }

    /// <summary>How often a clip has been played so far.</summary>
    public int Played(string clip) => Audio.Plays.Count(p => p.Clip == clip);

    // ---- the player ----

    /// <summary>The side-choice panel once it is open.</summary>
    public ChoosePartUi? SideChoice => Entity.FindObjectOfType<ChoosePartUi>();

    public void ChooseSide(GameData.Role side)
    {
        RunUntil(() => SideChoice != null, 5);
        var panel = SideChoice!;
        Press(side == GameData.Role.Police ? panel.policeBtn : panel.terroristBtn);
        Step();
    }

    /// <summary>Chooses the side (none in Zombie mode), skips a skill offer and steps until the level runs.</summary>
    public void Begin(GameData.Role side = GameData.Role.Police)
    {
        if (side != GameData.Role.Null) ChooseSide(side);
        RunUntil(() => Ctrl.hasLoadLevel || CloseSkillOffer(), 10);
        RunUntil(() => Ctrl.hasLoadLevel, 5);
        Step();
    }

    /// <summary>Destroys an open skill offer (its closing starts the level); true when there was one.</summary>
    public bool CloseSkillOffer()
    {
        var panel = OpenPanels().FirstOrDefault(p => p.Name.StartsWith("SkillUi", StringComparison.Ordinal));
        if (panel == null) return false;
        Entity.Destroy(panel);
        Step();
        return true;
    }

    /// <summary>The bots alive now.</summary>
    public List<Entity> Bots => GameData.AIsList
        .Where(b => b.IsAlive() && b.ActiveInHierarchy && RoleIdentifyTarget.Of(b) is { isDie: false }).ToList();

    /// <summary>The bots of the side against the player, alive.</summary>
    public List<Entity> Enemies => Bots.Where(b => RoleIdentifyTarget.Of(b)!.myRole != GameData.playerRole).ToList();

    public RoleIdentify Player => Ctrl.myRolyIdentify ?? throw new InvalidOperationException("The player has no side identity");

    /// <summary>Kills a bot as a hit would: the shooter (the player unless given) is told, then the damage.</summary>
    public void Kill(Entity bot, RoleIdentify? killer = null, bool headShot = false)
    {
        killer ??= Player;
        if (bot.GetComponentInChildren<Game.Combat.AI.NewEnemy>() is { } real)
        {
            // A soldier bot shrugs off hits for a moment after it appears.
            RunUntil(() => !real.IsInSafeTime, 5);
            real.DoDamage(100000, null, 0, 0, default, default, killer, Kits.FirstPerson.ImpactKind.Bullet, headShot);
            Step();
            return;
        }
        if (bot.GetComponent<FixtureBot>() is { } f) f.headShot = headShot;
        bot.Send("SetSource", killer.Transform);
        bot.Send("Damage", 100000f);
        Step();
    }

    public void KillAll()
    {
        foreach (var b in Enemies) Kill(b);
    }

    /// <summary>The player's death, as a fatal hit.</summary>
    public void KillPlayer()
    {
        var h = Ctrl.myDamageHandler ?? throw new InvalidOperationException("The player has no damage handler");
        // The game's damage handler ignores every hit under the shield: take it down so the hit kills.
        if (Ctrl.myHuDunFX.IsAlive() && Ctrl.myHuDunFX!.ActiveSelf) Ctrl.myHuDunFX.SetActive(false);
        h.Damage(h.CurrentHealth + 1000);
        Step();
    }

    // ---- panels and videos ----

    public IEnumerable<Entity> OpenPanels() =>
        Ctrl.panelParent?.Children.Select(t => t.Entity).Where(e => e.ActiveSelf && !e.IsDestroyed) ?? [];

    /// <summary>The open panel whose object is a copy of the named template, or none.</summary>
    public Entity? Panel(string template) => OpenPanels().FirstOrDefault(p => p.Name.StartsWith(template, StringComparison.Ordinal));

    public T? PanelOf<T>() where T : class => OpenPanels().Select(p => p.GetComponent<T>()).FirstOrDefault(c => c != null);

    public void Press(Button? button)
    {
        if (button == null) throw new InvalidOperationException("No such button");
        if (!button.IsInteractable()) return;
        button.OnClick.Invoke();
        Step();
    }

    /// <summary>The rewarded video now on screen.</summary>
    public FakeFullScreenAd Video => Ads.Ads.LastOrDefault(a => a.Format == AdFormat.Rewarded && a.IsShowing)
        ?? throw new InvalidOperationException("No rewarded video is showing");

    public bool VideoReady => TQ_AdServices.instance?.rewardAdLoaded ?? false;

    public void CompleteVideo()
    {
        Video.Complete();
        Step(2);
    }

    public void SkipVideo()
    {
        Video.CloseEarly();
        Step(2);
    }
}
