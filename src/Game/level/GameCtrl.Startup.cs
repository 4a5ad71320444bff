using Engine;
using Engine.Rendering;
using Engine.Storage;
using Engine.Ui;
using Game.Combat;
using Kits.FirstPerson;

namespace Game.Level;

// Start-up, side choice, placement, the first-play guide and skill gate, spawning and the clock.
public partial class GameCtrl
{
    public Entity? difficultyRoot;
    public List<Image> difficultyImages = new();
    public Entity? levelModeShowUi, deathModeShowUi;
    public List<Entity> HideUisInChallengeTask = new(), ShowUisInChallengeTask = new();
    public Text? hasEnemyCountText, currentLevelCountText, timeCounterText;
    public Text? NotBornEnemyCountText, enemyCurCountText, enemyBornTimeLeftText;
    public List<Entity> recordHideUis = new(), recordImageHideUis = new();

    public int currentLevelCount;
    public int hasEnemyCount;
    public int enemyCurCount;
    public int enemyBornTime;
    public int leftTimeCount;
    public int levelModeTime = 180;
    public int deathModeTime = 300;
    /// <summary>All transforms under the player spawn root, the root first.</summary>
    public Transform[] bornNodes = [];

    /// <summary>The player has been put on a marker of his side (the pre-level steps need it).</summary>
    public bool hasPlacedPlayer;
    /// <summary>The skill offer was opened once; the pre-level steps never open a second one.</summary>
    public bool hasShowSkillUi;

    public static readonly Color PipOn = new(1, 0, 0, 1);
    public static readonly Color PipOff = new(0.5f, 0.5f, 0.5f, 1);

    partial void OnCreatedRoles()
    {
        // The player comes inside the level's template; fighters find each other through their roots.
        if (player != null && player.Transform.Parent != null) player.Transform.SetParent(null);
        GameData.ScreenScale = Round(Screen.Width / (float)Math.Max(1, Screen.Height));
        if (myRolyIdentify?.myNickNameNode?.GetComponentInChildren<Text>(true) is { } label)
            label.Value = Prefs.GetString("PlayerName", "Player");
        foreach (var g in gameBtnCanvasGroups) g.Alpha = 0;
        KitPause.Set(false);
        TQ_AdServices.instance?.HideBtmBannerAd();
    }

    /// <summary>Cuts to two decimals, as every shown or stored two-decimal value is.</summary>
    public static float Round(float f) => MyUtility.Round(f);

    protected override void OnStarted()
    {
        PrepareCrowd();
        SettleHeap();
        CallLater(InitGame, 0.5f);
        GameData.LookSensitivity_New = Prefs.GetFloat("LookSensitivity_New", 0.5f);
        CallLater(SetLookSensitivity, 1f);
        CallLater(CheckRecordSwitch, 5f);
        ShowFPS(GameData.showFPS == 1);
        if (TQ_NetworkServices.instance.IsAlive()) TQ_NetworkServices.instance!.CheckNetworkServices(TQ_NetworkServices.CheckPlacement.All);
    }

    // What the load made lives as long as the level: collected once here, under the loading
    // backdrop, it is not promoted piecemeal during play, where it would set off a full collection.
    static void SettleHeap() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

    /// <summary>Mode-dependent set-up, half a second after start: opens the side choice, or places the player in Zombie mode.</summary>
    public virtual void InitGame()
    {
        weaponCamObj?.SetActive(true);
        ResetLevelFlags();
        if (GameData.isChallengeTaskMode)
        {
            foreach (var o in HideUisInChallengeTask) o.SetActive(false);
            foreach (var o in ShowUisInChallengeTask) o.SetActive(true);
            SetText(NotBornEnemyCountText, GameData.enemyMaxCount);
            SetText(enemyCurCountText, enemyCurCount);
            SetText(enemyBornTimeLeftText, enemyBornTime);
            SetControllerEnabled(false);
            deathModeShowUi?.SetActive(false);
            levelModeShowUi?.SetActive(false);
            GameData.isPauseQuit = false;
            if (crosshair != null) crosshair.Assist = GameData.AutoLock > 0;
            // The switch button carries the two weapons the challenge hands out, or it would
            // reach for a saved pair the player does not hold.
            weaponAName = ChallengeWeaponName(GameData.challengeTaskWeaponA, weaponAName);
            weaponBName = ChallengeWeaponName(GameData.challengeTaskWeaponB, weaponBName);
            UpdateSwitchWeapnBtnShow();
            OpenSideChoice();
        }
        else
        {
            var mode = GameData.gameMode;
            SetControllerEnabled(false);
            currentLevelCount = GameData.LevelCount;
            if (currentLevelCountText != null) currentLevelCountText.Value = "LV" + currentLevelCount;
            if (mode == GameData.GameMode.Zombie)
            {
                SetPlayerPos();
                TryShowCustomBtnGuideOrSkillUi();
            }
            else OpenSideChoice();

            foreach (var o in ShowUisInChallengeTask) o.SetActive(false);
            deathModeShowUi?.SetActive(mode == GameData.GameMode.Death);
            levelModeShowUi?.SetActive(mode != GameData.GameMode.Death);
            if (crosshair != null) crosshair.Assist = mode != GameData.GameMode.Death && GameData.AutoLock > 0;
            SetText(hasGrenadeCountText, GameData.GetGrenadeCount());
            SetText(hasPigCountText, GameData.GetPigCount());
            weaponAName = Prefs.GetString("weaponAName", "01Deagle");
            weaponBName = Prefs.GetString("weaponBName", "02AK47");
            UpdateSwitchWeapnBtnShow();
        }
        MatchButtonListen();
        ButtonListen();
    }

    static string ChallengeWeaponName(GameData.MyGun gun, string fallback)
    {
        if (gun != GameData.MyGun.None && WeaponSlotTable.Of(gun) is { } row) return row.ObjectName;
        Log.Warning($"GameCtrl: the challenge names no weapon for the pair ({gun}); the switch keeps {fallback}");
        return fallback;
    }

    // A new level starts clean: no death or end carried over, no editor, zoom, fire or skill state
    // left by the last one.
    void ResetLevelFlags()
    {
        GameData.isPlayerDie = false;
        GameData.isGameOver = false;
        GameData.isPlayerStand = true;
        GameData.isInCustomBtn = false;
        GameData.IsInZoomCamera = false;
        GameData.IsInZoomUi = false;
        GameData.AutoFireNow = false;
        GameData.BulletDamageMult = 1;
        GameData.BulletForceMult = 1;
        GameData.BulletPigMagic = false;
        GameData.BulletTombMagic = false;
        GameData.IsPlayerUsingHuDun = false;
        MySoundUtility.SoundOff = false;
    }

    void OpenSideChoice()
    {
        if (choosePartUiLoader == null)
        {
            Log.Error("GameCtrl: no side-choice panel template; the level cannot start");
            return;
        }
        Entity.Instantiate(choosePartUiLoader, panelParent);
    }

    /// <summary>The side-choice panel's buttons: the side is set, the player placed, the pre-level steps go on.</summary>
    public virtual void OnChooseSide(GameData.Role role)
    {
        if (hasPlacedPlayer || role == GameData.Role.Null) return;
        GameData.PoliceList.Clear();
        GameData.TerroristList.Clear();
        GameData.playerRole = role;
        if (myRolyIdentify != null)
        {
            myRolyIdentify.myRole = role;
            myRolyIdentify.RefreshPlayerPart();
            (role == GameData.Role.Police ? GameData.PoliceList : GameData.TerroristList).Add(myRolyIdentify);
        }
        SetPlayerPos();
        TryShowCustomBtnGuideOrSkillUi();
    }

    /// <summary>Puts the player on a random spawn marker of his side (in Zombie mode any player marker, whose side he takes).</summary>
    public virtual void SetPlayerPos()
    {
        if (myRolyIdentify != null) myRolyIdentify.isDie = false;
        var root = Entity.FindWithTag(Tags.PlayerBornPos);
        if (root == null)
        {
            Log.Error("GameCtrl: the map has no player spawn root; the player stays where he is");
            return;
        }
        var list = new List<Transform>();
        Collect(root.Transform, list);
        bornNodes = list.ToArray();

        bool zombie = !GameData.isChallengeTaskMode && GameData.gameMode == GameData.GameMode.Zombie;
        var candidates = new List<(Transform Node, GameData.Role Side)>();
        for (int i = 1; i < bornNodes.Length; i++)
        {
            var tag = bornNodes[i].Entity.GetComponent<MyGizmo>()?.gizmoTag;
            var side = tag switch
            {
                MyGizmo.GizmoTag.PlayerAPolice => GameData.Role.Police,
                MyGizmo.GizmoTag.PlayerBTerrorist => GameData.Role.Terrorist,
                _ => GameData.Role.Null,
            };
            if (side != GameData.Role.Null && (zombie || side == GameData.playerRole)) candidates.Add((bornNodes[i], side));
        }
        if (candidates.Count == 0)
        {
            Log.Error($"GameCtrl: no player marker for the side {GameData.playerRole}; the player stays where he is");
            return;
        }
        var (node, nodeSide) = candidates[Rand.Range(0, candidates.Count)];
        if (zombie)
        {
            GameData.playerRole = nodeSide;
            if (myRolyIdentify != null)
            {
                myRolyIdentify.myRole = nodeSide;
                myRolyIdentify.RefreshPlayerPart();
            }
        }
        SetControllerEnabled(false);
        if (player != null) player.Transform.Position = node.Position;
        var euler = node.EulerAngles;
        playerCamera?.SetViewRotation(euler.X > 180 ? euler.X - 360 : euler.X, euler.Y);
        SetControllerEnabled(true);
        hasPlacedPlayer = true;
    }

    /// <summary>A transform and everything under it, parents first.</summary>
    internal static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var c in t.Children) Collect(c, into);
    }

    void SetControllerEnabled(bool on)
    {
        if (playerCharacterController != null) playerCharacterController.Enabled = on;
    }

    /// <summary>After the placement: the layout guide on the first play ever, otherwise the skill offer or the level.</summary>
    public virtual void TryShowCustomBtnGuideOrSkillUi()
    {
        if (hasLoadLevel) return;
        if (!hasPlacedPlayer)
        {
            Log.Warning("GameCtrl: the pre-level steps wait for the side choice");
            return;
        }
        if (GameData.showGuideCustom != 0)
        {
            ShowGameBtnCanvas();
            TryShowSkillUiOrLoadLevel();
            return;
        }
        foreach (var g in gameBtnCanvasGroups) g.Alpha = 1;
        guideCustom?.SetActive(true);
        GameData.showGuideCustom = 1;
        Prefs.SetInt("showGuideCustom", 1);
        KitPause.Set(true);
        Entity.FindObjectOfType<Minimap>()?.Entity.SetActive(false);
    }

    /// <summary>The skill offer when a rewarded video is ready, else the level at once.</summary>
    public virtual void TryShowSkillUiOrLoadLevel()
    {
        if (hasLoadLevel || hasShowSkillUi || !hasPlacedPlayer) return;
        var ads = TQ_AdServices.instance;
        if (!ads.IsAlive() || !ads!.HasRewardAd() || skillUiLoader == null)
        {
            LoadLevel();
            return;
        }
        hasShowSkillUi = true;
        skillResultObjTra?.Entity.SetActive(false);
        Entity.Instantiate(skillUiLoader, panelParent);
    }

    /// <summary>Spawns the enemies and starts the clock, once per level.</summary>
    public virtual void LoadLevel()
    {
        if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.ShowTopBannerAd();
        if (hasLoadLevel) return;
        if (!hasPlacedPlayer)
        {
            Log.Warning("GameCtrl: the level does not start before the player has a side");
            return;
        }
        GameData.nickNamesList.Clear();
        GameData.AIsList.Clear();
        bool zombieMode = !GameData.isChallengeTaskMode && GameData.gameMode == GameData.GameMode.Zombie;
        difficultyRoot?.SetActive(!zombieMode);
        if (!zombieMode)
            for (int i = 0; i < difficultyImages.Count; i++)
                difficultyImages[i].Color = i < GameData.EnemyStrength ? PipOn : PipOff;
        hasLoadLevel = true;

        int wanted = 0;
        if (GameData.isChallengeTaskMode)
        {
            leftTimeCount = GameData.timeLimitCount;
            StartRoutine(StartCreateEnemiesInChallengeMode());
        }
        else
        {
            switch (GameData.gameMode)
            {
                case GameData.GameMode.Zombie:
                    wanted = EnemyCountFor(GameData.CurrentSelectedMap, currentLevelCount, hasEnemyCount) * 2;
                    GameData.zombiesAmount = wanted;
                    GameData.hasSettingZombieAmount = true;
                    hasEnemyCount = CreateZombies(wanted);
                    leftTimeCount = levelModeTime;
                    break;
                case GameData.GameMode.Death:
                    hasEnemyCount = DeathTeamSize(GameData.CurrentSelectedMap, hasEnemyCount);
                    CreateAIsInDeathMode(hasEnemyCount);
                    leftTimeCount = deathModeTime;
                    break;
                default:
                    wanted = EnemyCountFor(GameData.CurrentSelectedMap, currentLevelCount, hasEnemyCount);
                    hasEnemyCount = CreateEnemy(wanted);
                    leftTimeCount = levelModeTime;
                    break;
            }
            SetText(hasEnemyCountText, hasEnemyCount);
        }
        if (timeCounterText != null) timeCounterText.Value = ClockText(leftTimeCount);
        StartRoutine(nameof(TimeCounter));
        ActivePlayerHuDun();
        CallLater(DeactivePlayerHuDun, 2f);
        // Not one enemy came (a map without spawn points for them): the level ends rather than never.
        if (wanted > 0 && hasEnemyCount <= 0)
        {
            Log.Error("GameCtrl: no enemy could be spawned; the level ends as passed");
            isPlayerWin = true;
            ShowGameResultUI();
        }
    }

    /// <summary>Promotional capture builds run a long clock and hide parts of the display.</summary>
    void CheckRecordSwitch()
    {
        if (!GameConfig.IsRecordVideo && !GameConfig.IsRecordImage) return;
        leftTimeCount = 500;
        foreach (var o in recordHideUis) o.SetActive(false);
        if (GameConfig.IsRecordImage)
            foreach (var o in recordImageHideUis) o.SetActive(false);
    }

    static bool IsRecording => GameConfig.IsRecordVideo || GameConfig.IsRecordImage;

    protected static void SetText(Text? t, int value)
    {
        if (t != null) t.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
