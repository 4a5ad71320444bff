/*
 * Tests the map side of the menu: which map and mode pairs are open, the coin, diamond and video
 * unlocks, the selection that follows a mode switch, and the player level check after start.
 * Progress lives in Prefs and in the static GameData members imported here, so a test seeds them,
 * builds a menu with NewMenu, presses buttons and reads the same state back. The waits matter,
 * since popups, card scaling and the level check run on game time.
 */
using Engine;
using Engine.Storage;
using Game.Home;
using static Game.GameData;

namespace Game.Tests.Services;

public class MenuMapTests : MenuTest
{
    [Fact]
    public void A_fresh_install_opens_DustWall_and_IceWall_in_Level_mode_and_locks_twenty_pairs()
    {
        var menu = NewMenu();
        Assert.Empty(MenuErrors);
        // Counts the table rows whose lock object is showing, so the table and the menu's objects
        // are checked against each other.
        Assert.Equal(20, MapUnlockTable.Rows.Count(r => Part(menu, r.LockObj).ActiveSelf));
        Assert.False(Part(menu, "lockDustWallObj").ActiveSelf);
        Assert.True(MapUnlockTable.IsOpen(MyMap.IceWall, GameMode.Death));
        Assert.Equal(MyMap.DustWall, CurrentSelectedMap);
        Assert.True(Part(menu, "dustWallSelected").ActiveSelf);
    }

    [Fact]
    public void A_coin_unlock_with_exactly_the_price_leaves_zero_stores_the_flag_and_never_charges_again()
    {
        var menu = NewMenu();
        SetMoney(menu.coinUnlockDustCastlePrice);
        Click(menu.ZombieModeBtn);
        Click(Btn(menu, "coinUnlockDustCastle_ZombieBtn"));
        Assert.Equal(0, GetMoneyCount());
        Assert.Equal(1, Prefs.GetInt("hasUnlockDustCastle_Zombie", 0));
        Assert.False(Part(menu, "lockDustCastle_ZombieObj").ActiveSelf);
        Assert.True(Part(menu, "unlockDustCastle_ZombieObj").ActiveSelf);
        // Buying a map does not select it: the selection stays on IceWall, which the switch to
        // Zombie mode chose.
        Assert.Equal(MyMap.IceWall, CurrentSelectedMap);

        SetMoney(5000);
        // Calls the handler directly, past the lock panel that is now hidden, to show that the
        // handler itself refuses a map already owned.
        menu.OnClickCoinUnlockDustCastle_ZombieBtn();
        Assert.Equal(5000, GetMoneyCount());
    }

    [Fact]
    public void A_shortage_refuses_spends_nothing_and_offers_the_video_popup_half_a_second_later()
    {
        var menu = NewMenu();
        // One diamond short of the price, the nearest amount that must be refused.
        AddDiamond(menu.diamondUnlockDockPrice - 1);
        Click(Btn(menu, "diamondUnlockDockBtn"));
        Assert.Equal(menu.diamondUnlockDockPrice - 1, GetDiamondCount());
        Assert.True(menu.notEnoughDiamondTipsObj!.ActiveSelf);
        Assert.Equal(AdPlacement.home_add_diamond, RwdPlacement);
        // The popup is still closed right after the press and opens about half a second later, so
        // it is checked on both sides of that delay.
        Assert.False(menu.videoGetRewardsCtrl!.videoGetRewardsUi!.ActiveSelf);
        RunFor(0.6f);
        Assert.True(menu.videoGetRewardsCtrl.getDiamondsObj!.ActiveInHierarchy);
        Assert.Equal(0, hasUnlockDock);
    }

    [Fact]
    public void Play_loads_GameLoading_with_the_chosen_mode_map_and_level()
    {
        // A stored maximum of 4 becomes the level played when this pair is chosen. The unlock flag
        // is needed too, as the pair is locked on a fresh install.
        Prefs.SetInt("DustCastle_Zombie_MaxLevelCount", 4);
        Prefs.SetInt("hasUnlockDustCastle_Zombie", 1);
        var menu = NewMenu();
        Click(menu.ZombieModeBtn);
        Click(Btn(menu, "dustCastle_ZombieBtn"));
        // Simulates a flag left over from a challenge; pressing Play must clear it, or the normal
        // level would run as a challenge.
        isChallengeTaskMode = true;
        Click(menu.menuPlayBtn);
        RunFor(0.3f);
        Assert.Equal("GameLoading", Scenes.ActiveName);
        Assert.Equal((GameMode.Zombie, MyMap.DustCastle, 4), (gameMode, CurrentSelectedMap, LevelCount));
        Assert.False(isChallengeTaskMode);
    }

    [Fact]
    public void Switching_mode_replaces_a_map_the_mode_cannot_play_and_the_level_follows()
    {
        Prefs.SetInt("Dock_MaxLevelCount", 6);
        Prefs.SetInt("IceWall_Zombie_MaxLevelCount", 3);
        Prefs.SetInt("hasUnlockDock", 1);
        var menu = NewMenu();
        Click(Btn(menu, "dockBtn"));
        Assert.Equal((MyMap.Dock, 6), (CurrentSelectedMap, LevelCount));
        // Dock cannot be kept in Zombie mode, so IceWall and its own level 3 take over. Going back
        // to Level mode picks DustWall, not the Dock chosen earlier.
        Click(menu.ZombieModeBtn);
        Assert.Equal((MyMap.IceWall, 3), (CurrentSelectedMap, LevelCount));
        Assert.Contains("3", menu.levelText!.Value);
        Click(menu.LevelModeBtn);
        Assert.Equal(MyMap.DustWall, CurrentSelectedMap);
        Click(menu.DeathModeBtn);
        Assert.Equal(MyMap.IceWall, CurrentSelectedMap);
        Assert.False(menu.levelText.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData("ZombieModeBtn", "iceWall_ZombieBtn", "dock_ZombieBtn")]
    [InlineData("DeathModeBtn", "iceWall_DeathBtn", "dustWall_DeathBtn")]
    public void Every_mode_shows_its_chosen_card_at_full_size_and_the_others_smaller(string tab, string chosen, string other)
    {
        var menu = NewMenu();
        Click(Btn(menu, tab));
        // Half a second lets the card scaling finish before the sizes are compared.
        RunFor(0.5f);
        Assert.Equal(1f, Part(menu, chosen).Transform.LocalScale.X, 0.01f);
        Assert.Equal(0.8f, Part(menu, other).Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void Locked_map_buttons_warn_only_for_the_video_maps()
    {
        var menu = NewMenu();
        Click(menu.ZombieModeBtn);
        // Lets the sound of the tab press be recorded first, so the count taken next covers the
        // map buttons alone.
        Step();
        int before = Played.Count;
        Btn(menu, "dustCastle_ZombieBtn").OnClick.Invoke();
        Step();
        Assert.Equal(before, Played.Count);
        Btn(menu, "dustWall_ZombieBtn").OnClick.Invoke();
        Step();
        Assert.Equal("warning", Played[^1]);
        Assert.Equal(MyMap.IceWall, CurrentSelectedMap);
    }

    [Fact]
    public void A_video_unlock_opens_the_pair_after_the_video_and_its_button_takes_one_press()
    {
        var menu = NewMenu();
        var unlock = Btn(menu, "videoUnlockIceWall2Btn");
        Click(unlock);
        RunFor(0.2f);
        Assert.False(unlock.Interactable);
        FinishVideo();
        Assert.Equal(1, Prefs.GetInt("hasUnlockIceWall2", 0));
        Assert.True(Part(menu, "unlockIceWall2Obj").ActiveSelf);
        Assert.False(Part(menu, "lockIceWall2Obj").ActiveSelf);
    }

    [Fact]
    public void Without_a_video_an_unlock_warns_and_shows_the_tip()
    {
        // Holding back the load answer means no video becomes ready, which forces the path with
        // the tip.
        Net.DefaultAnswer = Device.Fakes.LoadAnswer.Hold;
        var menu = NewMenu();
        Click(Btn(menu, "videoUnlockIceWall2Btn"));
        Assert.True(menu.videoNotReadyTipsObj!.ActiveSelf);
        RunFor(1.6f);
        Assert.False(menu.videoNotReadyTipsObj.ActiveSelf);
        Assert.Equal(0, hasUnlockIceWall2);
    }

    /// <summary>
    /// The kills decide the level, but one check does not go past the end of the current band: 330
    /// kills take level 29 to 30, not further. Kills that are worth less than the present level,
    /// such as 50 at level 12, change nothing and show no popup.
    /// </summary>
    [Theory]
    [InlineData(5, 62, 7)]
    [InlineData(12, 50, 12)]
    [InlineData(29, 330, 30)]
    [InlineData(95, 400, 101)]
    public void The_level_check_a_second_after_start_moves_the_level_once_and_never_down(int level, int kills, int expected)
    {
        Prefs.SetInt("PlayerLevel", level);
        Prefs.SetInt("PlayerKillInDeathMode", kills);
        var menu = NewMenu();
        RunFor(1.1f);
        Assert.Equal(expected, PlayerLevel);
        Assert.Equal(expected != level, menu.levelUpUI!.ActiveSelf);
        // The label still shows the old level while the popup is open; it changes after the popup
        // is closed.
        Assert.Equal("LV" + level, menu.playerLevelText!.Value);
        if (expected == level) return;
        Assert.Equal("LV " + expected, menu.levelUpUILevelText!.Value);
        Assert.Equal(expected, Prefs.GetInt("PlayerLevel", 0));
        Click(menu.levelUpUICloseBtn);
        RunFor(0.7f);
        Assert.Equal("LV" + expected, menu.playerLevelText.Value);
    }

    [Fact]
    public void A_level_past_its_band_moves_again_at_the_next_menu()
    {
        Prefs.SetInt("PlayerLevel", 29);
        Prefs.SetInt("PlayerKillInDeathMode", 330);
        NewMenu();
        RunFor(1.1f);
        Assert.Equal(30, PlayerLevel);
        // The first menu stored level 30, so the second check starts in the next band, where the
        // same 330 kills give 45.
        var second = NewMenu();
        RunFor(1.1f);
        Assert.Equal(45, PlayerLevel);
        Assert.Same(second, MenuUiCanvas.instance);
    }
}
