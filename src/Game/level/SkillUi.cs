/*
 * Offers a bullet skill and lets the level load once the panel goes away. ShowUi clears the
 * previous skill effects and opens either the choice or the wheel. A free wheel slot is granted
 * straight from OnSpinEnd, while a video slot or a choice button goes through an ad and returns in
 * OnVideoCompleted, where the placement tells which skill was earned. All these paths, and the
 * close buttons, lead to the removal of the panel, and OnDisabled then calls LoadLevel.
 */
using Engine;
using Engine.Ui;
using static Game.GameData.AdPlacement;
using Skill = Game.Level.GameCtrl.SkillType;

namespace Game.Level;

/// <summary>
/// The bullet-skill offer before a level starts: two of the four skills by video, or a lucky
/// wheel whose even slots are won free and odd slots need a video. Removing the panel starts the level.
/// </summary>
public sealed class SkillUi : OfferPanel
{
    public Entity? skillChoicePanel;
    public Button? closeSkillChoicePanelBtn;
    public Entity?[] choiceSkillObjs = new Entity?[4];
    public Button? videoAddDoubleDamageBtn, videoAddDoubleForceBtn, videoGetPigMagicBtn, videoGetTombMagicBtn;
    public Entity? randomSkillPanel;
    public Button? closeRandomSkillPanelBtn, spinSkillBtn;
    public bool startTrunAroundRandomSkill;

    protected override bool Turning { get => startTrunAroundRandomSkill; set => startTrunAroundRandomSkill = value; }

    /// <summary>The wheel's slots: even ones free, odd ones for the placement of their video.</summary>
    public static Skill SlotSkill(int slot) => (slot / 2) switch { 0 => Skill.PigMagic, 1 => Skill.DoubleForce, 2 => Skill.TombMagic, _ => Skill.DoubleDamage };

    /// <summary>
    /// Slots go in pairs that share a skill: slot 5 gives 5 / 2 = 2, so TombMagic and its random
    /// placement. PlacementSkill must map each placement back to the same skill, or the video would
    /// pay something else.
    /// </summary>
    public static GameData.AdPlacement SlotPlacement(int slot) => SlotSkill(slot) switch
    {
        Skill.PigMagic => random_pig_magic,
        Skill.DoubleForce => random_double_force,
        Skill.TombMagic => random_tomb_magic,
        _ => random_double_damage,
    };

    /// <summary>The skill a placement of this panel pays, or none for another screen's video.</summary>
    public static Skill? PlacementSkill(GameData.AdPlacement p) => p switch
    {
        double_damage or random_double_damage => Skill.DoubleDamage,
        double_force or random_double_force => Skill.DoubleForce,
        pig_magic or random_pig_magic => Skill.PigMagic,
        tomb_magic or random_tomb_magic => Skill.TombMagic,
        _ => null,
    };

    protected override void BtnListen()
    {
        closeSkillChoicePanelBtn?.OnClick.AddListener(() => Close(skillChoicePanel));
        closeRandomSkillPanelBtn?.OnClick.AddListener(() => Close(randomSkillPanel));
        spinSkillBtn?.OnClick.AddListener(OnClickSpin);
        Video(videoAddDoubleDamageBtn, double_damage);
        Video(videoAddDoubleForceBtn, double_force);
        Video(videoGetPigMagicBtn, pig_magic);
        Video(videoGetTombMagicBtn, tomb_magic);

        void Video(Button? b, GameData.AdPlacement placement) => b?.OnClick.AddListener(() =>
        {
            MySoundUtility.PlayBtnSound();
            // The skill result is shown later by the controller, so the flag is set to match a
            // video before the ad is asked for.
            if (GameCtrl.GetInstance() is { } ctrl) ctrl.isFreeSkill = false;
            AskVideo(placement, b);
        });
    }

    public override void ShowUi()
    {
        // Clears the effects of an earlier offer first, so a player who closes the panel without a
        // skill starts with plain bullets.
        GameData.BulletDamageMult = 1;
        GameData.BulletForceMult = 1;
        GameData.BulletPigMagic = false;
        GameData.BulletTombMagic = false;
        // The wheel has slots that need a video, so it opens only when one is ready, and then
        // about half the time.
        if (!LevelAds.HasRewardAd() || Rand.Value < 0.5f)
        {
            ShowChoice();
            LevelAds.ShowBottomBanner();
        }
        else
        {
            skillChoicePanel?.SetActive(false);
            if (randomSkillPanel != null) MyAniUtility.ShowUi(randomSkillPanel, true);
            SetWheelButtons(true);
        }
        MySoundUtility.Play2DSound(openSound);
    }

    void ShowChoice()
    {
        randomSkillPanel?.SetActive(false);
        int first = Rand.Range(0, 4);
        int second = Rand.Range(0, 3);
        // Draws two different skills without a retry loop: the second draw has only three values
        // and steps over the first. With first 1, draws 0, 1 and 2 become 0, 2 and 3.
        if (second >= first) second++;
        for (int i = 0; i < choiceSkillObjs.Length; i++) choiceSkillObjs[i]?.SetActive(i == first || i == second);
        if (skillChoicePanel != null) MyAniUtility.ShowUi(skillChoicePanel, true);
    }

    void SetWheelButtons(bool on)
    {
        if (spinSkillBtn != null) spinSkillBtn.Interactable = on;
        if (closeRandomSkillPanelBtn != null) closeRandomSkillPanelBtn.Interactable = on;
    }

    void OnClickSpin()
    {
        if (Turning || spinSkillBtn == null) return;
        // Locked at once: a second press during the shake would start a second turn.
        SetWheelButtons(false);
        MyAniUtility.ShakeObjSmall(spinSkillBtn.Entity);
        MySoundUtility.PlayBtnSound();
        var ctrl = GameCtrl.GetInstance();
        // The outcome is settled before the wheel moves, about 40% free, and the turn merely lands
        // on slot r. The same r and free are handed to OnSpinEnd, so the picture and the prize
        // agree.
        bool free = Rand.Value <= 0.4f;
        if (ctrl != null) ctrl.isFreeSkill = free;
        int r = free ? Draw(0, 2, 4, 6) : Draw(1, 3, 5, 7);
        Turning = true;
        StartSpanCircle(8, r, () => OnSpinEnd(r, free));
    }

    void OnSpinEnd(int r, bool free)
    {
        Turning = false;
        if (free)
        {
            randomSkillPanel?.SetActive(false);
            Time.Scale = 1;
            GameCtrl.GetInstance()?.ShowGetSkillResult(SlotSkill(r));
            if (randomSkillPanel != null) MyAniUtility.HideUi(randomSkillPanel, () => Entity.Destroy(Entity), true);
            else Entity.Destroy(Entity);
            return;
        }
        // The placement must be set before the ad starts, because the completion identifies the
        // skill by it. With no video ready the slot pays nothing. Only the close button comes back
        // on, so the wheel is not spun again.
        if (LevelAds.HasRewardAd())
        {
            GameData.RwdPlacement = SlotPlacement(r);
            LevelAds.ShowRewardAd();
        }
        if (closeRandomSkillPanelBtn != null) closeRandomSkillPanelBtn.Interactable = true;
    }

    void Close(Entity? part)
    {
        MySoundUtility.PlayBtnSound();
        Time.Scale = 1;
        HideAndDestroy(part);
    }

    protected override void OnVideoCompleted(GameData.AdPlacement placement)
    {
        Time.Scale = 1;
        if (GameCtrl.GetInstance() is not { } ctrl) return;
        ctrl.isFreeSkill = false;
        if (PlacementSkill(placement) is not { } skill) return;
        // Paid at the completion: the grant waits on the level controller, so closing the panel meanwhile loses nothing.
        SetWheelButtons(false);
        if (closeSkillChoicePanelBtn != null) closeSkillChoicePanelBtn.Interactable = false;
        // Compares enum order: the choice placements must stay at or below tomb_magic and the
        // random ones above it. Inserting a value out of order would hide the wrong part.
        var part = placement <= tomb_magic ? skillChoicePanel : randomSkillPanel;
        MyUtility.DelayToDo(ctrl, 0.5f, () =>
        {
            ctrl.ShowGetSkillResult(skill);
            // The panel may have been destroyed during the half second. The skill has been granted
            // by then, and only the hiding is skipped.
            if (this.IsAlive()) HideAndDestroy(part);
        });
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // Runs whichever way the panel goes, so no button handler needs to load the level itself.
        // Disabling this component for another reason would load it too.
        GameCtrl.GetInstance()?.LoadLevel();
    }
}
