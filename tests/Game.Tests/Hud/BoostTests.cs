/*
 * Checks the help a player can get in a level: skills, shields, medical kits, the supply drop, and
 * the videos that pay ammunition or health. The tests load the level fixture and call the same
 * GameCtrl methods as the buttons, then let game time run to just before and just after a limit.
 * Tests with videos call StartAds before the fixture, complete the video, and wait 0.7 seconds,
 * because the reward is paid about half a second later. GameData.RwdPlacement holds which offer a
 * video belongs to.
 */
using Engine;
using Game.Level;
using Kits.Localization;
using Skill = Game.Level.GameCtrl.SkillType;
using Supply = Game.Level.GameCtrl.SupplyType;

namespace Game.Tests.Hud;

/// <summary>Skills, supplies, the supply drop and the rewarded ammunition and health offers.</summary>
public class BoostTests : HudTest
{
    /// <summary>
    /// The cases sit on the edges of the bands, and the lower edge belongs to its band: 80 and
    /// above gives 0, from 60 gives 0.4, from 40 gives 0.6, from 20 gives 0.8. Below 20 the chance
    /// drops back to 0.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(80f, 0f)]
    [InlineData(79.9f, 0.4f)]
    [InlineData(60f, 0.4f)]
    [InlineData(59f, 0.6f)]
    [InlineData(40f, 0.6f)]
    [InlineData(39.9f, 0.8f)]
    [InlineData(30f, 0.8f)]
    [InlineData(20f, 0.8f)]
    [InlineData(19.9f, 0.5f)]
    public void The_supply_pig_is_likelier_the_lower_the_health_and_never_at_80_or_more(float health, float chance) =>
        Assert.Equal(chance, GameCtrl.SupplyDropChance(health));

    [Fact]
    public void A_level_sends_one_supply_pig_at_most()
    {
        LoadShownFixture();
        Health.CurrentHealth = 30;
        Step();
        // At health 30 the chance is 0.8, so about 32 of 40 tries succeed. The lower limit of 20
        // leaves room for bad luck. That many successes also show that asking does not set the
        // flag that ends the offers.
        int yes = Enumerable.Range(0, 40).Count(_ => Ctrl.TryShowSupplyDrop());
        Assert.InRange(yes, 20, 40);
        // With the flag set, no try may succeed, whatever the chance.
        Ctrl.hasShowSupplyDrop = true;
        Assert.DoesNotContain(true, Enumerable.Range(0, 40).Select(_ => Ctrl.TryShowSupplyDrop()));
    }

    [Fact]
    public void A_free_skill_runs_out_after_a_minute_and_five_and_its_video_brings_it_back_for_the_rest_of_the_level()
    {
        StartAds();
        LoadShownFixture();
        Ctrl.isFreeSkill = true;
        Ctrl.ShowGetSkillResult(Skill.DoubleDamage);
        // Double damage raises the damage multiplier alone; the force multiplier stays at 1, and
        // so does its icon stay hidden.
        Assert.Equal((2, 1), (GameData.BulletDamageMult, GameData.BulletForceMult));
        Assert.True(Ctrl.damageObj!.ActiveSelf && !Ctrl.forceObj!.ActiveSelf);
        // The free skill lasts 65 seconds: it still works at 64.5 and has ended at 65.5, when the
        // button for the video appears.
        RunFor(64.5f);
        Assert.Equal(2, GameData.BulletDamageMult);
        RunFor(1f);
        Assert.Equal(1, GameData.BulletDamageMult);
        Assert.True(Ctrl.reActiveSkillBtn!.Entity.ActiveSelf);

        Ctrl.OnClickReActiveSkillBtn();
        Assert.Equal(GameData.AdPlacement.reactive_double_damage, GameData.RwdPlacement);
        Video.Complete();
        RunFor(0.7f);
        Assert.Equal(2, GameData.BulletDamageMult);
        Assert.False(Ctrl.reActiveSkillBtn.Entity.ActiveSelf);
        // 90 seconds is longer than the free run, so a skill brought back by its video no longer
        // has that countdown.
        RunFor(90f);
        Assert.Equal(2, GameData.BulletDamageMult);
    }

    /// <summary>
    /// The seconds are counted from the press of the shield button and not from the gift.
    /// </summary>
    [Theory]
    [InlineData(Supply.LongShield, "30s", 30f)]
    [InlineData(Supply.ShotShield, "10s", 10f)]
    public void A_shield_reads_its_run_time_and_keeps_the_player_safe_that_long_after_its_press(Supply supply, string label, float seconds)
    {
        LoadShownFixture();
        Ctrl.ShowGetSupplyResult(supply);
        RunFor(0.8f);
        Assert.Equal(label, Ctrl.shieldTimeText!.Value);
        Assert.True(Ctrl.shieldBtn!.Entity.ActiveSelf);
        Ctrl.OnClickShieldBtn();
        RunFor(0.5f);
        Assert.True(GameData.IsPlayerUsingHuDun && Ctrl.myHuDunFX!.ActiveSelf);
        // Together with the half second before, this stops half a second short of the run time,
        // where the shield must still hold. The next wait ends one second past it, where both the
        // flag and the effect must be gone.
        RunFor(seconds - 1f);
        Assert.True(GameData.IsPlayerUsingHuDun);
        RunFor(1.5f);
        Assert.False(GameData.IsPlayerUsingHuDun || Ctrl.myHuDunFX.ActiveSelf);
    }

    [Theory]
    [InlineData(Supply.FullMedicalKit, 45f)]
    [InlineData(Supply.HalfMedicalKit, 80f)]
    public void A_medical_kit_heals_up_to_100_over_its_sound_and_ends_the_low_health_tint(Supply kit, float from)
    {
        LoadShownFixture();
        // The low-health state is set by hand, so that its end can be checked even for the half
        // kit, which starts from 80.
        Health.CurrentHealth = from;
        Ctrl.isLowHealth = true;
        Ctrl.lowHealthBG!.SetActive(true);
        Ctrl.ShowGetSupplyResult(kit);
        RunFor(0.8f);
        var button = kit == Supply.FullMedicalKit ? Ctrl.fullMedicalKitBtn! : Ctrl.halfMedicalKitBtn!;
        Assert.False(kit == Supply.FullMedicalKit ? Ctrl.halfMedicalKitBtn!.Entity.ActiveSelf : Ctrl.fullMedicalKitBtn!.Entity.ActiveSelf);
        TapFree(button);
        // The tint ends with the press, before the health has finished rising.
        Assert.False(Ctrl.isLowHealth || Ctrl.lowHealthBG.ActiveSelf);
        // The healing is spread over the length of the sound, so the wait follows the clip and
        // adds a little. The kit's button is gone afterwards.
        RunFor(Ctrl.useMedicalSound!.Length + 0.2f);
        Assert.Equal(100f, Health.CurrentHealth);
        Assert.False(button.Entity.ActiveSelf);
    }

    /// <summary>
    /// Looks the reward up by the weapon's own name. The second value is the start of the toast;
    /// the translated word for ammunition is added when it is shown.
    /// </summary>
    [Theory]
    [InlineData("01Deagle", 24, "<b>+ Deagle ")]
    [InlineData("01DoubleDeagle", 48, "<b>+ Double Deagle ")]
    [InlineData("02AK47", 30, "<b>+ AK47 ")]
    [InlineData("04MAC10", 30, "<b>+ MAC0 ")]
    [InlineData("05P90", 50, "<b>+ P90 ")]
    [InlineData("07Bazooka", 6, "<b>+ Bazooka ")]
    [InlineData("08M3", 7, "<b>+ M3 ")]
    [InlineData("10AWP", 5, "<b>+ AWP ")]
    public void The_ammunition_video_adds_the_rounds_of_the_weapon_in_hand(string weapon, int rounds, string prefix) =>
        Assert.Equal((rounds, prefix), GameCtrl.AmmoRewards[weapon]);

    [Fact]
    public void An_empty_gun_offers_ammunition_for_five_seconds_and_its_video_adds_the_m3_s_shells_with_a_toast()
    {
        GameData.AddM3();
        GameData.SetM3BulletCount(7);
        StartAds();
        LoadShownFixture();
        Draw("08M3");
        // Cleared first, to show that offering the video leaves the placement alone. The press
        // sets it, so an offer that nobody takes cannot change what another video pays.
        GameData.RwdPlacement = GameData.AdPlacement.none;
        Ctrl.TryShowAddBulletUI();
        Assert.True(Ctrl.addBulletRwdBtn!.Entity.ActiveSelf);
        Assert.Equal(GameData.AdPlacement.none, GameData.RwdPlacement);
        RunFor(3f);
        // A new request restarts the one countdown: the button stays five seconds from it.
        Ctrl.TryShowAddBulletUI();
        // Seven seconds after the first request the button would be gone if its countdown still
        // ran. Counted from the second request four have passed, which leaves the "1" on the
        // label.
        RunFor(4f);
        Assert.True(Ctrl.addBulletRwdBtn.Entity.ActiveSelf);
        Assert.Equal("1", Ctrl.addBulletRwdTimeText!.Value);

        int reserve = Hub.CurrentWeaponClipCount.Get();
        Ctrl.OnClickGameUIAddBulletBtn();
        Assert.Equal(GameData.AdPlacement.game_add_bullet, GameData.RwdPlacement);
        Assert.False(Ctrl.addBulletRwdBtn.Entity.ActiveSelf);
        Video.Complete();
        RunFor(0.7f);
        // The M3 reward is seven shells, added to the reserve and not to the rounds in the gun.
        Assert.Equal(reserve + 7, Hub.CurrentWeaponClipCount.Get());
        Assert.Equal("<b>+ M3 " + Loc.Translate("Ammo") + " !", Ctrl.myTipsUi!.tipsText!.Value);
    }

    [Fact]
    public void The_offer_hides_after_five_seconds_unless_pressed_without_a_video_which_toasts_and_keeps_it()
    {
        StartAds();
        LoadShownFixture();
        Ctrl.TryShowAddBulletUI();
        // Just past the five seconds, with no press: the button has hidden itself and the label
        // has counted down to 0.
        RunFor(5.2f);
        Assert.False(Ctrl.addBulletRwdBtn!.Entity.ActiveSelf);
        Assert.Equal("0", Ctrl.addBulletRwdTimeText!.Value);

        Ctrl.TryShowAddBulletUI();
        // The network holds its answers from here on, so no new ad can arrive and make the video
        // ready again before the press.
        Net.DefaultAnswer = Device.Fakes.LoadAnswer.Hold;
        LevelAds.Facade!.rewardAdLoaded = false;
        Ctrl.OnClickGameUIAddBulletBtn();
        Assert.Equal(Loc.Translate("VideoNotReady"), Ctrl.myTipsUi!.tipsText!.Value);
        // Longer than the countdown: the failed press must have stopped it, so the player can try
        // again.
        RunFor(6f);
        Assert.True(Ctrl.addBulletRwdBtn.Entity.ActiveSelf);
    }

    [Fact]
    public void A_health_video_s_reward_is_not_turned_into_ammunition_by_an_empty_shot_before_it_is_paid()
    {
        StartAds();
        LoadShownFixture();
        Health.CurrentHealth = 25;
        Ctrl.TryShowAddHealthUI();
        Ctrl.OnClickAddHealthRwdBtn();
        Video.Complete();
        // One step after the video has ended its reward is still waiting to be paid. An ammunition
        // offer in that gap must not redirect it, so the health still rises from 25 to 100.
        Step();
        // An empty gun within the half second asks for its own offer.
        Ctrl.TryShowAddBulletUI();
        RunFor(0.7f);
        Assert.Equal(100f, Health.CurrentHealth);
    }

    [Fact]
    public void The_health_offer_comes_once_a_level_never_in_death_mode_and_pays_no_dead_player()
    {
        StartAds();
        LoadShownFixture();
        GameData.gameMode = GameData.GameMode.Death;
        // Refused in death mode, and without using up the one offer of the level: the same request
        // succeeds after the mode changes.
        Ctrl.TryShowAddHealthUI();
        Assert.False(Ctrl.addHealthRwdBtn!.Entity.ActiveSelf);
        GameData.gameMode = GameData.GameMode.Level;
        Ctrl.TryShowAddHealthUI();
        Assert.True(Ctrl.addHealthRwdBtn.Entity.ActiveSelf && Ctrl.hasShowAddHealthUI);
        // Lets the first offer run out by itself. The second request is then refused because
        // hasShowAddHealthUI is set, not because a button is still showing.
        RunFor(5.5f);
        Ctrl.TryShowAddHealthUI();
        Assert.False(Ctrl.addHealthRwdBtn.Entity.ActiveSelf);

        Health.CurrentHealth = 0;
        GameData.isPlayerDie = true;
        // Grants the reward directly, as a video that ends after the player's death would. The
        // health must stay at 0, or a dead player would have health again.
        Ctrl.GrantReward(GameData.AdPlacement.game_add_health);
        Assert.Equal(0f, Health.CurrentHealth);
    }
}
