using System.Collections;
using System.Globalization;
using Engine;
using Engine.Ui;
using Kits.FirstPerson;
using Kits.Localization;
using static Game.GameData.AdPlacement;

namespace Game.Level;

// The rewarded ammunition and health offers and the one reward check of the level's videos.
public partial class GameCtrl
{
    public Button? addBulletRwdBtn;
    public Text? addBulletRwdTimeText;
    public bool hasClickAddBulletBtn;
    public Button? VideoAddBulletBtn;
    public Button? addHealthRwdBtn;
    public Text? addHealthRwdTimeText;
    public bool hasClickAddHealthBtn;
    public bool hasShowAddHealthUI;

    /// <summary>Seconds an offer stays up when nobody presses it.</summary>
    public const int OfferSeconds = 5;

    [NonSerialized] Routine? bulletOffer, healthOffer;
    [NonSerialized] readonly List<Button> waitingVideoButtons = new();
    [NonSerialized] TQ_AdServices? closedListened;

    /// <summary>Rounds added by the ammunition video, by the weapon in hand, and the toast's opening.</summary>
    public static readonly IReadOnlyDictionary<string, (int rounds, string prefix)> AmmoRewards = new Dictionary<string, (int, string)>
    {
        ["01Deagle"] = (24, "<b>+ Deagle "),
        ["01DoubleDeagle"] = (48, "<b>+ Double Deagle "),
        ["02AK47"] = (30, "<b>+ AK47 "),
        ["03M4A1"] = (30, "<b>+ M4A1 "),
        ["04MAC10"] = (30, "<b>+ MAC0 "),
        ["05P90"] = (50, "<b>+ P90 "),
        ["06AUG"] = (30, "<b>+ AUG "),
        ["07Bazooka"] = (6, "<b>+ Bazooka "),
        ["08M3"] = (7, "<b>+ M3 "),
        ["09Famas"] = (30, "<b>+ Famas "),
        ["10AWP"] = (5, "<b>+ AWP "),
        [GrenadeWeapon] = (0, "<b>+ "),
    };

    void ListenOfferButtons()
    {
        addBulletRwdBtn?.OnClick.AddListener(OnClickGameUIAddBulletBtn);
        addHealthRwdBtn?.OnClick.AddListener(OnClickAddHealthRwdBtn);
        VideoAddBulletBtn?.OnClick.AddListener(OnClickVideoAddBulletBtn);
    }

    // ---- offers: an empty gun or low health puts up a button for five seconds ----

    /// <summary>The gun is empty: offer ammunition while a video is ready. A new request restarts the countdown.</summary>
    public virtual void TryShowAddBulletUI()
    {
        if (!LevelAds.HasRewardAd() || addBulletRwdBtn == null) return;
        StopRoutine(bulletOffer);
        bulletOffer = StartRoutine(IEOffer(addBulletRwdBtn, addBulletRwdTimeText, () => hasClickAddBulletBtn, () => hasClickAddBulletBtn = false));
    }

    /// <summary>Health fell low: offer health once per level, never in Death mode.</summary>
    public virtual void TryShowAddHealthUI()
    {
        if (hasShowAddHealthUI || GameData.gameMode == GameData.GameMode.Death) return;
        if (!LevelAds.HasRewardAd() || addHealthRwdBtn == null) return;
        StopRoutine(healthOffer);
        healthOffer = StartRoutine(IEOffer(addHealthRwdBtn, addHealthRwdTimeText, () => hasClickAddHealthBtn, () => hasClickAddHealthBtn = false));
        hasShowAddHealthUI = true;
    }

    static IEnumerator IEOffer(Button button, Text? countText, Func<bool> pressed, Action clearPressed)
    {
        button.Entity.SetActive(true);
        button.Interactable = true;
        clearPressed();
        int left = OfferSeconds;
        SetCount(countText, left);
        while (left > 0)
        {
            yield return Wait.Seconds(1f);
            left--;
            SetCount(countText, left);
        }
        // A button pressed without a video to show stays up for the rest of the level.
        if (!pressed()) button.Entity.SetActive(false);
    }

    static void SetCount(Text? t, int n)
    {
        if (t != null) t.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickGameUIAddBulletBtn()
    {
        MySoundUtility.PlayBtnSound();
        hasClickAddBulletBtn = true;
        if (AskVideo(game_add_bullet, null)) addBulletRwdBtn?.Entity.SetActive(false);
    }

    public void OnClickVideoAddBulletBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (AskVideo(game_add_bullet, null)) addBulletRwdBtn?.Entity.SetActive(false);
    }

    public void OnClickAddHealthRwdBtn()
    {
        MySoundUtility.PlayBtnSound();
        hasClickAddHealthBtn = true;
        if (AskVideo(game_add_health, null)) addHealthRwdBtn?.Entity.SetActive(false);
    }

    /// <summary>
    /// Plays the video for a placement at the player's press. A one-time button waits until the
    /// video is over and comes back only when it closed without its reward. Without a video, the toast says so.
    /// </summary>
    bool AskVideo(GameData.AdPlacement placement, Button? oneTime)
    {
        GameData.RwdPlacement = placement;
        if (!LevelAds.HasRewardAd())
        {
            myTipsUi?.ShowVideoNotReadyTips();
            return false;
        }
        if (oneTime != null)
        {
            oneTime.Interactable = false;
            waitingVideoButtons.Add(oneTime);
            ListenRewardClosed();
        }
        LevelAds.ShowRewardAd();
        return true;
    }

    void ListenRewardClosed()
    {
        var facade = LevelAds.Facade;
        if (facade == null || facade == closedListened) return;
        closedListened = facade;
        facade.rewardAdClosedEvent += OnRewardClosed;
    }

    void OnRewardClosed()
    {
        if (!this.IsAlive())
        {
            if (closedListened != null) closedListened.rewardAdClosedEvent -= OnRewardClosed;
            return;
        }
        if (closedListened != null && closedListened.rewardAdCompleted) return;
        foreach (var b in waitingVideoButtons) if (b.IsAlive()) b.Interactable = true;
        waitingVideoButtons.Clear();
    }

    // ---- the reward check ----

    /// <summary>Pays a completed video half a second later, by the placement it was shown for.</summary>
    public virtual void StartCheckingRewards()
    {
        // Taken now: a later write (another offer) cannot turn this reward into another.
        var placement = GameData.RwdPlacement;
        StartRoutine(IECheckRewards(placement));
    }

    IEnumerator IECheckRewards(GameData.AdPlacement placement)
    {
        yield return Wait.Seconds(0.5f);
        GrantReward(placement);
    }

    public void GrantReward(GameData.AdPlacement placement)
    {
        switch (placement)
        {
            case game_continue:
                RevivePlayerInPlace();
                break;
            case game_add_bullet:
                GrantAmmo();
                break;
            case game_add_health:
                // A dead player or a finished level takes no health.
                if (GameData.isPlayerDie || GameData.isGameOver || isGameOver) break;
                if (player?.GetComponent<FPDamageHandler>() is { IsDead: false } health) health.CurrentHealth = 100;
                isLowHealth = false;
                lowHealthBG?.SetActive(false);
                break;
            case reactive_double_damage or reactive_double_force or reactive_pig_magic or reactive_tomb_magic:
                reActiveSkillBtn?.Entity.SetActive(false);
                if (skillTimeFillImage != null) skillTimeFillImage.FillAmount = 1;
                SetSkillState(placement switch
                {
                    reactive_double_damage => SkillType.DoubleDamage,
                    reactive_double_force => SkillType.DoubleForce,
                    reactive_pig_magic => SkillType.PigMagic,
                    _ => SkillType.TombMagic,
                });
                break;
        }
        waitingVideoButtons.Clear();
    }

    /// <summary>Adds the rounds of the weapon in hand; the toast shows only when rounds were added.</summary>
    void GrantAmmo()
    {
        string weapon = myPlayerEvent?.CurrentWeaponName.Get() ?? "";
        if (!AmmoRewards.TryGetValue(weapon, out var row)) return;
        if (AddRewardRounds(weapon, row.rounds)) myTipsUi?.ShowTips(row.prefix + Loc.Translate("Ammo") + " !");
    }
}
