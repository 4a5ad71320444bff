/*
 * Fixes the random draws behind the two offers, so that the panel that opens, the choices shown
 * and the slot where a wheel stops are known beforehand. OpenSkillOffer and OpenSupply start the
 * ads, bring the level to the offer and return the open panel; the tests then spin, tap or finish
 * a video and check the reward and the return to play. The first draw of an offer decides its
 * form: 0.9 opens the wheel and 0.2 the choice.
 */
using Engine;
using Engine.Ui;
using Game.Level;
using Skill = Game.Level.GameCtrl.SkillType;
using Supply = Game.Level.GameCtrl.SupplyType;

namespace Game.Tests.Hud;

/// <summary>The skill offer before the level and the supply offer during it, with their wheels.</summary>
public class OfferPanelTests : HudTest
{
    /// <summary>Runs an action with the random draws it makes given in order.</summary>
    static void WithDraws(Action act, params object[] draws)
    {
        var old = Rand.Stream;
        var scripted = new ScriptedRandom(draws);
        Rand.Stream = scripted;
        // The stream is shared, so it is put back even when the action throws; otherwise later
        // draws would use the script.
        try { act(); }
        finally { Rand.Stream = old; }
        // A draw left over means the code took fewer random numbers than the test assumes, so its
        // other results could be right by chance.
        Assert.Equal(0, scripted.Remaining);
    }

    /// <summary>The level up to its skill offer: a video is ready, the side is pressed with the draws of placement and opening given.</summary>
    SkillUi OpenSkillOffer(params object[] openingDraws)
    {
        StartAds();
        LoadFixture();
        // With Null nobody picks the side automatically, and the panel waits for the press below.
        ChoosePartUi.AutoPick = GameData.Role.Null;
        RunUntil(() => Ctrl.panelParent!.Entity.GetComponentInChildren<ChoosePartUi>() != null, 5);
        var side = Panel<ChoosePartUi>();
        // The leading 0 is used up by placing the player, before the draws that belong to the
        // offer.
        WithDraws(() => side.policeBtn!.OnClick.Invoke(), [0, .. openingDraws]);
        Step();
        var skill = Panel<SkillUi>();
        RunFor(0.3f);
        return skill;
    }

    [Theory]
    [InlineData(0, Skill.PigMagic, GameData.AdPlacement.none)]
    [InlineData(1, Skill.PigMagic, GameData.AdPlacement.random_pig_magic)]
    [InlineData(2, Skill.DoubleForce, GameData.AdPlacement.none)]
    [InlineData(3, Skill.DoubleForce, GameData.AdPlacement.random_double_force)]
    [InlineData(4, Skill.TombMagic, GameData.AdPlacement.none)]
    [InlineData(5, Skill.TombMagic, GameData.AdPlacement.random_tomb_magic)]
    [InlineData(6, Skill.DoubleDamage, GameData.AdPlacement.none)]
    [InlineData(7, Skill.DoubleDamage, GameData.AdPlacement.random_double_damage)]
    public void The_skill_wheel_s_even_slots_are_free_and_its_odd_slots_need_their_video(int slot, Skill skill, GameData.AdPlacement video)
    {
        // Each skill holds two neighbouring slots, the free one first: slots 2 and 3 are both
        // DoubleForce. For a free slot, none only marks the row and no placement is looked up.
        Assert.Equal(skill, SkillUi.SlotSkill(slot));
        if (video != GameData.AdPlacement.none) Assert.Equal(video, SkillUi.SlotPlacement(slot));
    }

    [Fact]
    public void A_free_spin_turns_eight_real_seconds_through_four_turns_to_slot_4_and_the_level_starts_with_a_skill_that_runs_out()
    {
        var ui = OpenSkillOffer(0.9f);
        Assert.True(ui.randomSkillPanel!.ActiveSelf && !ui.skillChoicePanel!.ActiveSelf);
        Assert.False(Ctrl.hasLoadLevel);
        // The last draw picks among the free slots, which are the even ones: 2 leads to slot 2 × 2
        // = 4.
        WithDraws(ui.spinSkillBtn!.OnClick.Invoke, 0.3f, 2);
        Assert.True(ui.startTrunAroundRandomSkill);
        Assert.False(ui.spinSkillBtn!.Interactable || ui.closeRandomSkillPanelBtn!.Interactable);

        // Real time: the wheel turns with the game stopped too.
        Time.Scale = 0;
        RunFor(7.5f);
        Assert.True(ui.startTrunAroundRandomSkill);
        Time.Scale = 1;
        RunFor(0.8f);
        // Eight slots of 45 degrees make a turn, so four turns are 32 slots; with slot 4 added the
        // wheel ends at -45 × 36 = -1620.
        Assert.Equal(-45f * (32 + 4), ui.circleLayoutGroup!.initAngle, 2);
        Assert.True(Ctrl.isFreeSkill);
        Assert.True(GameData.BulletTombMagic);
        RunFor(0.5f);
        Assert.False(ui.IsAlive());
        Assert.True(Ctrl.hasLoadLevel);

        // Applied at the end of the turn, half a second into the last run: it lasts 5 s + 60 s.
        RunFor(63.8f);
        Assert.True(GameData.BulletTombMagic);
        RunFor(1.5f);
        Assert.False(GameData.BulletTombMagic);
        Assert.True(Ctrl.reActiveSkillBtn!.Entity.ActiveSelf);
    }

    [Fact]
    public void The_choice_shows_two_different_skills_and_a_video_pays_its_skill_half_a_second_after_completion()
    {
        var ui = OpenSkillOffer(0.2f, 1, 2);
        Assert.True(ui.skillChoicePanel!.ActiveSelf);
        var shown = ui.choiceSkillObjs.Select((o, i) => (o, i)).Where(p => p.o!.ActiveSelf).Select(p => p.i).ToArray();
        // The second draw counts among the skills that remain: after 1 is taken, index 2 of 0, 2,
        // 3 is 3. That is why the two can't be the same.
        Assert.Equal([1, 3], shown);

        Tap(ui.videoGetTombMagicBtn!);
        Assert.Equal(GameData.AdPlacement.tomb_magic, GameData.RwdPlacement);
        Assert.False(ui.videoGetTombMagicBtn!.Interactable);
        Video.Complete();
        Step();
        // One frame after the video completes the skill is not active yet; it arrives within the
        // following 0.6 s.
        Assert.False(GameData.BulletTombMagic);
        RunFor(0.6f);
        Assert.True(GameData.BulletTombMagic);
        Assert.False(Ctrl.isFreeSkill);
        RunFor(0.4f);
        Assert.False(ui.IsAlive());
        Assert.True(Ctrl.hasLoadLevel);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_gives_its_button_back()
    {
        var ui = OpenSkillOffer(0.2f, 0, 0);
        // The draws decide which two buttons are visible, so the first visible one is taken and
        // not a fixed one.
        var button = new[] { ui.videoAddDoubleDamageBtn, ui.videoAddDoubleForceBtn, ui.videoGetPigMagicBtn, ui.videoGetTombMagicBtn }
            .First(b => b!.Entity.ActiveInHierarchy)!;
        Tap(button);
        Video.CloseEarly();
        RunFor(1f);
        Assert.True(button.Interactable);
        // Multipliers of 1 and cleared flags mean that no skill is active.
        Assert.Equal((1, 1, false, false), (GameData.BulletDamageMult, GameData.BulletForceMult, GameData.BulletPigMagic, GameData.BulletTombMagic));
        Assert.True(ui.IsAlive());
    }

    // ---- supplies ----

    SupplyUi OpenSupply(params object[] draws)
    {
        StartAds();
        LoadShownFixture();
        WithDraws(Ctrl.ShowSupplyChoiceUI, draws);
        Step();
        RunFor(0.3f);
        return Panel<SupplyUi>();
    }

    [Theory]
    [InlineData("close")]
    [InlineData("free")]
    [InlineData("video")]
    public void The_supply_panel_stops_game_time_and_every_way_out_gives_it_back(string way)
    {
        var ui = OpenSupply(0.2f, 0.2f);
        Assert.True(ui.supplyChoicePanel!.ActiveSelf);
        Assert.Equal(0f, Time.Scale);
        int clock = Ctrl.leftTimeCount;
        // RunFor keeps stepping frames while the time scale is 0, so an unchanged level clock
        // shows that the game itself stands still.
        RunFor(3);
        Assert.Equal(clock, Ctrl.leftTimeCount);
        switch (way)
        {
            case "close": Tap(ui.closeSupplyChoicePanelBtn!); break;
            case "free": Tap(ui.freeGetHuDunBtn!); break;
            default:
                Tap(ui.videoGetMedicalKitBtn!);
                Video.Complete();
                break;
        }
        RunFor(1f);
        Assert.Equal(1f, Time.Scale);
        Assert.False(ui.IsAlive());
        if (way == "free") Assert.Equal("10s", Ctrl.shieldTimeText!.Value);
        if (way == "video") Assert.True(Ctrl.fullMedicalKitBtn!.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(0, Supply.FullMedicalKit)]
    [InlineData(1, Supply.ShotShield)]
    [InlineData(2, Supply.LongShield)]
    [InlineData(3, Supply.HalfMedicalKit)]
    public void The_supply_wheel_s_slots(int slot, Supply supply) => Assert.Equal(supply, SupplyUi.SlotSupply(slot));

    [Fact]
    public void A_free_supply_spin_lands_on_its_slot_and_hands_the_level_that_supply()
    {
        var ui = OpenSupply(0.9f);
        Assert.True(ui.randomSupplyPanel!.ActiveSelf);
        // Draw 1 ends on slot 3, the half medical kit of the slot table above.
        WithDraws(ui.spinSupplyBtn!.OnClick.Invoke, 0.3f, 1);
        // The panel has stopped game time, so the wheel can finish only because it turns in real
        // time.
        RunFor(8.5f);
        Assert.Equal(1f, Time.Scale);
        Assert.True(Ctrl.halfMedicalKitBtn!.Entity.ActiveSelf);
        Assert.False(ui.IsAlive());
    }

    [Fact]
    public void No_supply_offer_opens_over_a_dead_player_or_a_finished_level()
    {
        StartAds();
        LoadShownFixture();
        GameData.isPlayerDie = true;
        Ctrl.ShowSupplyChoiceUI();
        // The first condition is cleared before the second is set, so each must block the offer by
        // itself.
        GameData.isPlayerDie = false;
        GameData.isGameOver = true;
        Ctrl.ShowSupplyChoiceUI();
        Step();
        Assert.Null(Ctrl.panelParent!.Entity.GetComponentInChildren<SupplyUi>());
        Assert.Equal(1f, Time.Scale);
    }
}
