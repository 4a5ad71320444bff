/*
 * Drives the challenge screen in the real game scenes: its two ways of unlocking, the wheel draws
 * that set the task, and the start and close buttons. A test stores its prefs, then calls Open,
 * which walks through Home to the screen; Spin and Toggle then press a button and wait out its
 * animation. Results are read back from the static GameData and from Prefs as well as from the
 * canvas, so both must be prepared before Open. The last two tests check the spin arithmetic and
 * the slot tables without opening a screen.
 */
using Engine;
using Engine.Storage;
using Game.Content.Home;
using Game.Home;

namespace Game.Tests.Home;

public class ChallengeTests : HomeTest
{
    public ChallengeTests()
    {
        GiveConsent();
        // The level loader is another screen's; a stand-in lets the test see it become active.
        Scenes.Register(ChallengeUiCanvas.LevelLoadingScene, _ => { });
    }

    /// <summary>
    /// Adds the pigs before Home starts, so the screen opens with the count already in place. The
    /// two steps after the click let the canvas come up before its instance is read.
    /// </summary>
    static ChallengeUiCanvas Open(int pigs)
    {
        GameData.AddPig(pigs);
        StartToHome();
        Click("ChallengeBtn");
        Step(2);
        return ChallengeUiCanvas.instance!;
    }

    static bool Locked(ChallengeUiCanvas c) => c.lockedPanel!.ActiveSelf;

    [Fact]
    public void Ten_pigs_unlock_once_and_leave_none_while_nine_are_refused()
    {
        var c = Open(9);
        Click("PigUnlockBtn");
        RunFor(0.5f);
        Assert.True(Locked(c));
        Assert.Equal(9, GameData.GetPigCount());

        // The tenth pig makes up the price. The second press follows with no frame between, while
        // the panel is still closing, and must neither charge nor push the count below zero.
        GameData.AddPig(1);
        Click("PigUnlockBtn");
        Click("PigUnlockBtn");
        Assert.Equal(0, GameData.GetPigCount());
        RunFor(0.5f);
        Assert.False(Locked(c));
        Assert.True(c.hasUnlock);
        Assert.Equal(0, GameData.GetPigCount());
        Assert.Equal("0", c.pigCountText!.Value);
    }

    [Fact]
    public void With_no_videos_left_today_the_video_unlock_warns_without_asking_for_a_video()
    {
        // The stored day equals the fake clock's day, so the spent count of 0 is kept instead of
        // being refilled to 5.
        Prefs.SetInt(ChallengeUiCanvas.VideoUnlockCountKey, 0);
        Prefs.SetDate(TORV.LAST_LOGIN_LOCAL_TIME, T0);
        var c = Open(0);
        Assert.Equal("0/5", c.videoUnlockCountLeftText!.Value);
        int shows = Net.CountCalls("Show");
        Click("VideoUnlockBtn");
        Assert.Equal(shows, Net.CountCalls("Show"));
        Assert.True(Locked(c));
    }

    [Fact]
    public void A_new_day_gives_five_video_unlocks_again_and_a_video_spends_one()
    {
        Prefs.SetInt(ChallengeUiCanvas.VideoUnlockCountKey, 0);
        // A last login one day before the clock's T0 makes this a new day: the stored 0 becomes 5,
        // and the finished video takes it to 4.
        Prefs.SetDate(TORV.LAST_LOGIN_LOCAL_TIME, T0.AddDays(-1));
        Net.ShowScript = Device.Fakes.ShowScript.Completed;
        var c = Open(0);
        Assert.Equal("5/5", c.videoUnlockCountLeftText!.Value);
        RunUntil(() => TQ_AdServices.instance!.rewardAdLoaded, 5);
        Click("VideoUnlockBtn");
        RunUntil(() => !Locked(c), 10);
        Assert.Equal(4, Prefs.GetInt(ChallengeUiCanvas.VideoUnlockCountKey));
        Assert.Equal("4/5", c.videoUnlockCountLeftText.Value);
    }

    /// <summary>
    /// Waits until neither wheel is turning, because the draw is read after the stop; the extra
    /// step gives the screen a frame to act on it.
    /// </summary>
    static void Spin(ChallengeUiCanvas c)
    {
        Click("SpinBtn");
        RunUntil(() => !c.startTurnAroundMap && !c.startTurnAroundWeapon, 12);
        Step();
    }

    static void Toggle(ChallengeUiCanvas c)
    {
        Click("ToggleBtn");
        RunFor(2.2f);
    }

    [Fact]
    public void The_draws_set_the_task_and_a_repeated_weapon_is_drawn_again_before_start_opens()
    {
        var c = Open(10);
        Click("PigUnlockBtn");
        RunFor(0.5f);
        // One number is used per spin: 1 picks the map slot, 4 the first weapon, the second 4
        // repeats that weapon, and 7 gives a different one.
        Rand.Stream = new ScriptedRandom(1, 4, 4, 7);

        Assert.False(c.CanStart);
        Click("StartBtn");
        Assert.Equal(Game.Content.Scenes.HomeScene.SceneName, Scenes.ActiveName);

        Spin(c);
        Assert.Equal("IceWall", GameData.challengeTaskMapName);
        Assert.Equal((30, 30, 40, 300), (GameData.enemyCount, GameData.enemyMinCount, GameData.enemyMaxCount, GameData.timeLimitCount));
        Assert.Equal((30f, 40f), (c.enemyCountSlider!.Min, c.enemyCountSlider.Max));
        Assert.True(c.resultMaps[1].ActiveSelf);
        Assert.False(c.CanStart);

        Toggle(c);
        Spin(c);
        Assert.Equal(GameData.MyGun.P90, GameData.challengeTaskWeaponA);
        // The repeat leaves weapon B at None and the counter at 1; the next spin, with another
        // weapon, fills B and brings the counter to 0.
        Spin(c);
        Assert.Equal("1", c.spinLeftTimeText!.Value);
        Assert.Equal(GameData.MyGun.None, GameData.challengeTaskWeaponB);
        Spin(c);
        Assert.Equal(GameData.MyGun.Bazooka, GameData.challengeTaskWeaponB);
        Assert.Equal("0", c.spinLeftTimeText.Value);

        // 36 lies inside the 30 to 40 range the drawn map gave the slider, so it reaches GameData
        // unchanged.
        c.enemyCountSlider.Value = 36;
        c.enemyStrengthSlider!.Value = 5;
        Assert.True(c.CanStart);
        Click("StartBtn");
        Step();
        Assert.Equal(ChallengeUiCanvas.LevelLoadingScene, Scenes.ActiveName);
        Assert.True(GameData.isChallengeTaskMode);
        Assert.Equal((36, 5), (GameData.enemyCount, GameData.EnemyStrength));
    }

    [Fact]
    public void Start_stays_shut_while_a_spin_runs_and_a_reopening_forgets_the_earlier_draws()
    {
        var c = Open(10);
        Click("PigUnlockBtn");
        RunFor(0.5f);
        Rand.Stream = new ScriptedRandom(2, 3, 5);
        Spin(c);
        // One map and one weapon are enough to open start here; the second weapon draw is not
        // required.
        Toggle(c);
        Spin(c);
        Assert.True(c.CanStart);
        Click("UnlockedCloseBtn");
        Step();
        Click("YesCloseBtn");
        RunFor(0.5f);
        Assert.NotNull(HomeUiCanvas.instance);
        Click("ChallengeBtn");
        Step(2);
        // The canvas is the same object as before, so the draws are gone because opening resets
        // them, not because a new screen was built.
        Assert.Same(c, ChallengeUiCanvas.instance);
        Assert.False(c.CanStart);
        Toggle(c);
        Click("SpinBtn");
        RunFor(2);
        Assert.False(c.CanStart);
        Click("StartBtn");
        Assert.Equal(Game.Content.Scenes.HomeScene.SceneName, Scenes.ActiveName);
    }

    [Fact]
    public void A_challenge_strength_does_not_carry_into_normal_levels()
    {
        // Set before Open, since this is the value that closing must bring back. The slider writes
        // 5 straight into GameData, and the close button restores 2 within the same click.
        GameData.EnemyStrength = 2;
        var c = Open(10);
        c.enemyStrengthSlider!.Value = 5;
        Assert.Equal(5, GameData.EnemyStrength);
        Click("LockedCloseBtn");
        Assert.Equal(2, GameData.EnemyStrength);
        Assert.False(GameData.isChallengeTaskMode);
    }

    /// <summary>
    /// The angle falls as the wheel turns clockwise, so the distance is current minus target. With
    /// eight slots of 45 degrees, slot 5 drawn from -270 is met by a target of -1935: that is 1665
    /// degrees of turn, and -1935 + 225 = -1710 lies exactly four turns from -270.
    /// </summary>
    [Theory]
    [InlineData(-270f, 8, 0)]
    [InlineData(-270f, 8, 5)]
    [InlineData(-1800f, 8, 3)]
    [InlineData(-2205f, 8, 7)]
    [InlineData(-270f, 10, 9)]
    [InlineData(-3000f, 10, 4)]
    public void A_spin_turns_at_least_four_times_clockwise_and_stops_the_slot_where_slot_0_stood(float current, int num, int slot)
    {
        const float init = -270f;
        float target = ChallengeUiCanvas.SpinTarget(current, num, init, slot, out int step, out _);
        Assert.True(current - target >= 4 * 360 - 0.01f, $"only {current - target} degrees");
        // Slot i sits at the start angle plus i steps: the drawn one ends at the recorded start angle.
        float slotAngle = target + slot * step;
        // The remainder of a negative number is negative in C#, so 360 is added before the second
        // remainder to bring the angle into 0 to 360.
        Assert.Equal(0, ((slotAngle - init) % 360 + 360) % 360, 3);
    }

    [Fact]
    public void The_wheel_slots_name_the_map_scenes_and_the_weapons()
    {
        foreach (var map in ChallengeTemplate.MapSlots) Assert.True(Scenes.Exists(map), map);
        // None also marks a weapon not yet drawn, so a slot that mapped to it could not be told
        // from an empty draw.
        foreach (var w in ChallengeTemplate.WeaponSlots) Assert.NotEqual(GameData.MyGun.None, ChallengeTaskPreset.GunOf(w));
        Assert.Equal(ChallengeTemplate.MapSlots.Length, ChallengeTaskPreset.BySlot.Count);
    }
}
