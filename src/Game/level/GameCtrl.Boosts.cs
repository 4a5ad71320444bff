/*
 * Gives the player timed bullet skills, shields and medical kits during a level, and decides
 * whether a kill yields a supply pig. ShowGetSkillResult takes effect at once by writing the
 * bullet fields in GameData, while ShowGetSupplyResult only brings in a button that the player
 * must press. A shield press runs through OnClickShieldBtn to RunShield, whose end restores the
 * hit volume and frees the button for another shield; a kit press goes through UseMedicalKit to
 * AddPlayerHealth. ListenBoostButtons has to run before any of these buttons respond.
 */
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Ui;
using Game.Combat;
using Kits.FirstPerson;
using Kits.Tween;

namespace Game.Level;

// Skills, supplies, shields, medical kits, the supply drop and pigs.
public partial class GameCtrl
{
    public enum SkillType { DoubleDamage = 0, DoubleForce = 1, PigMagic = 2, TombMagic = 3 }

    /// <summary>
    /// Each kit has its own button, while both shields share shieldBtn and are told apart by
    /// shieldKind.
    /// </summary>
    public enum SupplyType { HalfMedicalKit = 0, FullMedicalKit = 1, ShotShield = 2, LongShield = 3 }

    public Transform? skillResultStartPos, skillResultEndPos;
    /// <summary>
    /// The badge's pictures double as the record of the last skill: BadgeSkill reads which one is
    /// active to choose the video placement.
    /// </summary>
    public Entity? damageObj, forceObj, pigObj, tombObj;
    /// <summary>
    /// Also the timer of a free skill: its drain to 0 is what ends the skill, so without this image
    /// no run-out starts.
    /// </summary>
    public Image? skillTimeFillImage;
    public Button? reActiveSkillBtn;
    public Button? shieldBtn, halfMedicalKitBtn, fullMedicalKitBtn;
    public Transform? supplyStartTra, supplyEndTra;
    public Text? shieldTimeText;
    public Image? shieldFillImage;
    /// <summary>
    /// Seconds a ShotShield runs. The "10s" label in ShowGetSupplyResult is fixed text and does not
    /// follow this value.
    /// </summary>
    public int shieldTime = 10;
    public Curve? showResultAniCurve;
    /// <summary>The healing effect over the display.</summary>
    public MyMedicalKit? myMedicalKit;
    public AudioClip? useMedicalSound, getSkillSound;
    public Entity? supplyUiLoader;

    /// <summary>Run time of a long shield, as its label says.</summary>
    public const int LongShieldSeconds = 30;

    /// <summary>
    /// Countdown of the current free skill, null when none runs. It is kept so a new skill can kill
    /// it; otherwise the old completion would reset the new skill's bullet fields.
    /// </summary>
    [NonSerialized] Tween? skillRunOut;
    [NonSerialized] SupplyType shieldKind = SupplyType.ShotShield;
    /// <summary>
    /// Set at the press and cleared when the shield ends, so it also covers the opening animations,
    /// before GameData.IsPlayerUsingHuDun turns true.
    /// </summary>
    [NonSerialized] bool shieldInUse;

    /// <summary>
    /// Call once: nothing here removes earlier listeners first, and the two kit lambdas could not
    /// be removed later because no reference to them is kept.
    /// </summary>
    void ListenBoostButtons()
    {
        reActiveSkillBtn?.OnClick.AddListener(OnClickReActiveSkillBtn);
        shieldBtn?.OnClick.AddListener(OnClickShieldBtn);
        halfMedicalKitBtn?.OnClick.AddListener(() => UseMedicalKit(halfMedicalKitBtn, 50));
        fullMedicalKitBtn?.OnClick.AddListener(() => UseMedicalKit(fullMedicalKitBtn, 100));
        ListenOfferButtons();
    }

    // ---- skills ----

    /// <summary>Applies a won skill and flies its badge in; a free one runs out after a minute and five seconds.</summary>
    public virtual void ShowGetSkillResult(SkillType skill)
    {
        SetSkillState(skill);
        damageObj?.SetActive(skill == SkillType.DoubleDamage);
        forceObj?.SetActive(skill == SkillType.DoubleForce);
        pigObj?.SetActive(skill == SkillType.PigMagic);
        tombObj?.SetActive(skill == SkillType.TombMagic);
        reActiveSkillBtn?.Entity.SetActive(false);
        MySoundUtility.Play2DSound(getSkillSound);
        skillRunOut?.Kill();
        skillRunOut = null;
        if (skillTimeFillImage != null) skillTimeFillImage.FillAmount = 1;
        if (skillResultObjTra != null)
        {
            var badge = skillResultObjTra;
            if (skillResultStartPos != null) badge.Position = skillResultStartPos.Position;
            MyAniUtility.ShowUi(badge.Entity, () => FlyTo(badge, skillResultEndPos), true);
        }
        if (!isFreeSkill || skillTimeFillImage == null) return;
        // Five seconds full, then a linear drain over 60: 35 s after the win the image stands at
        // 0.5, and at 65 s the skill ends. The badge picture stays active on purpose of
        // BadgeSkill, which needs it when the player asks for the skill again.
        skillRunOut = Tw.FillAmount(skillTimeFillImage, 0, 60f).SetDelay(5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            skillRunOut = null;
            GameData.BulletDamageMult = 1;
            GameData.BulletForceMult = 1;
            GameData.BulletPigMagic = false;
            GameData.BulletTombMagic = false;
            reActiveSkillBtn?.Entity.SetActive(true);
            if (reActiveSkillBtn != null) reActiveSkillBtn.Interactable = true;
        });
    }

    /// <summary>
    /// Writes all four fields on each call, so skills replace one another and never stack.
    /// DoubleForce multiplies force by 4, not 2.
    /// </summary>
    static void SetSkillState(SkillType skill)
    {
        GameData.BulletDamageMult = skill == SkillType.DoubleDamage ? 2 : 1;
        GameData.BulletForceMult = skill == SkillType.DoubleForce ? 4 : 1;
        GameData.BulletPigMagic = skill == SkillType.PigMagic;
        GameData.BulletTombMagic = skill == SkillType.TombMagic;
    }

    void FlyTo(Transform t, Transform? end)
    {
        if (end == null) return;
        var tween = Tw.Move(t, end.Position, 0.5f).SetUpdate(true);
        if (showResultAniCurve != null) tween.SetEase(showResultAniCurve);
    }

    /// <summary>The skill showing on the badge, by its picture.</summary>
    SkillType BadgeSkill =>
        damageObj?.ActiveSelf == true ? SkillType.DoubleDamage :
        forceObj?.ActiveSelf == true ? SkillType.DoubleForce :
        pigObj?.ActiveSelf == true ? SkillType.PigMagic : SkillType.TombMagic;

    public void OnClickReActiveSkillBtn()
    {
        MySoundUtility.PlayBtnSound();
        var placement = BadgeSkill switch
        {
            SkillType.DoubleDamage => GameData.AdPlacement.reactive_double_damage,
            SkillType.DoubleForce => GameData.AdPlacement.reactive_double_force,
            SkillType.PigMagic => GameData.AdPlacement.reactive_pig_magic,
            _ => GameData.AdPlacement.reactive_tomb_magic,
        };
        AskVideo(placement, reActiveSkillBtn);
    }

    // ---- supplies ----

    /// <summary>Shows the picked supply's button, flying in; it is used when the player presses it.</summary>
    public virtual void ShowGetSupplyResult(SupplyType supply)
    {
        bool kit = supply is SupplyType.HalfMedicalKit or SupplyType.FullMedicalKit;
        var button = supply switch
        {
            SupplyType.HalfMedicalKit => halfMedicalKitBtn,
            SupplyType.FullMedicalKit => fullMedicalKitBtn,
            _ => shieldBtn,
        };
        // Only the picked supply's button stays: a kit hides the other kit and the shield, a
        // shield hides both kits.
        if (supply != SupplyType.HalfMedicalKit) halfMedicalKitBtn?.Entity.SetActive(false);
        if (supply != SupplyType.FullMedicalKit) fullMedicalKitBtn?.Entity.SetActive(false);
        if (kit) shieldBtn?.Entity.SetActive(false);
        if (button == null) return;
        button.Interactable = true;
        var t = button.Transform;
        if (supplyStartTra != null) t.Position = supplyStartTra.Position;
        if (!kit)
        {
            shieldKind = supply;
            if (shieldTimeText != null) shieldTimeText.Value = supply == SupplyType.LongShield ? "30s" : "10s";
        }
        MyAniUtility.ShowUi(button.Entity, () =>
        {
            FlyTo(t, supplyEndTra);
            if (!kit && shieldFillImage != null) shieldFillImage.FillAmount = 1;
        }, true);
    }

    public void OnClickShieldBtn()
    {
        if (shieldBtn == null || shieldInUse) return;
        shieldInUse = true;
        shieldBtn.Interactable = false;
        MySoundUtility.PlayBtnSound();
        int seconds = shieldKind == SupplyType.LongShield ? LongShieldSeconds : shieldTime;
        // The hit volume goes off once the shake ends, before the fill image is shown and the
        // countdown starts, so protection lasts slightly longer than the given seconds.
        MyAniUtility.ShakeObjSmall(shieldBtn.Entity, () =>
        {
            ActivePlayerHuDun();
            if (shieldFillImage == null)
            {
                RunShield(seconds);
                return;
            }
            MyAniUtility.ShowUi(shieldFillImage.Entity, () => RunShield(seconds), false);
        });
    }

    void RunShield(int seconds)
    {
        GameData.IsPlayerUsingHuDun = true;
        // Shared ending for both timers below. DeactivePlayerHuDun leaves the hit volume off if
        // the player died meanwhile.
        void End()
        {
            GameData.IsPlayerUsingHuDun = false;
            shieldInUse = false;
            if (shieldBtn != null) MyAniUtility.HideUi(shieldBtn.Entity, true);
            DeactivePlayerHuDun();
        }
        if (shieldFillImage == null)
        {
            MyUtility.DelayToDo(this, seconds, End);
            return;
        }
        shieldFillImage.FillAmount = 1;
        Tw.FillAmount(shieldFillImage, 0, seconds).SetEase(Ease.Linear).OnComplete(End);
    }

    void UseMedicalKit(Button? button, int heal)
    {
        if (button == null || !button.Interactable) return;
        // Disabled before the hide animation, so a second press during it cannot heal again.
        button.Interactable = false;
        MySoundUtility.Play2DSound(useMedicalSound);
        MyAniUtility.HideUi(button.Entity, true);
        AddPlayerHealth(heal);
        // Cleared at once although the healing is gradual, because TimeCounter repeats the warning
        // on each tick while this is set.
        isLowHealth = false;
        lowHealthBG?.SetActive(false);
    }

    /// <summary>Heals over the length of the kit's sound, never above 100.</summary>
    public void AddPlayerHealth(int count)
    {
        var health = player?.GetComponent<FPDamageHandler>();
        if (health == null || health.IsDead) return;
        float from = health.CurrentHealth;
        // From 30 health a half kit reaches 80; from 70 it stops at 100 and the other 20 points
        // are lost.
        float to = MathF.Min(from + count, 100f);
        float seconds = useMedicalSound?.Length ?? 0.5f;
        // The setter checks IsDead at every step, so a player who dies midway gains no more
        // health.
        Tw.To(() => health.CurrentHealth, v => { if (!health.IsDead) health.CurrentHealth = v; }, to, seconds)
            .From(from).SetEase(Ease.Linear).SetTarget(health);
        myMedicalKit?.ShowUseMedicalKitFX(seconds);
    }

    // ---- supply drop and pigs ----

    /// <summary>Whether a kill turns into a supply pig: more likely the lower the player's health, never at 80 or more, one per level.</summary>
    public virtual bool TryShowSupplyDrop()
    {
        if (hasShowSupplyDrop) return false;
        float p = SupplyDropChance(PlayerHealth);
        // At 50 health the chance is 0.6, so a draw of 0.45 gives a pig and 0.7 does not. A chance
        // of 0 skips the draw.
        return p > 0 && Rand.Value < p;
    }

    /// <summary>0 at 80 or more, 0.4 from 60, 0.6 from 40, 0.8 from 20, 0.5 below 20.</summary>
    public static float SupplyDropChance(float health) => health switch
    {
        >= 80 => 0,
        >= 60 => 0.4f,
        >= 40 => 0.6f,
        >= 20 => 0.8f,
        _ => 0.5f,
    };

    /// <summary>
    /// With neither source present this reads 100, which makes the drop chance 0.
    /// </summary>
    float PlayerHealth => myPlayerEvent?.Health.Get() ?? player?.GetComponent<FPDamageHandler>()?.CurrentHealth ?? 100f;

    public virtual void AddPig()
    {
        GameData.AddPig(1);
        if (hasPigCountText != null) hasPigCountText.Value = GameData.GetPigCount().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the supply offer when the pig arrives; not over a dead player or a finished level.</summary>
    public virtual void ShowSupplyChoiceUI()
    {
        // Both game-over flags are needed: the clock and a challenge death go to the result
        // without setting GameData.isGameOver themselves.
        if (GameData.isPlayerDie || GameData.isGameOver || isGameOver) return;
        CreatePanel(supplyUiLoader);
    }
}
