/*
 * Tests the weapon shop of the menu, its page carousel, and the rewards paid for watching videos.
 * Shop builds a menu and opens the shop, and GoTo pages forward to a weapon; stock and money are
 * set in GameData, mostly before the menu is built so that its labels start from them. A purchase
 * is checked twice, in GameData and in what the menu shows. Some tests call a handler directly,
 * which reaches it even when its button is hidden, and FinishVideo completes a rewarded video.
 */
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game.Home;
using static Game.GameData;

namespace Game.Tests.Services;

public class MenuShopTests : MenuTest
{
    MenuUiCanvas Shop()
    {
        var menu = NewMenu();
        Click(menu.menuShopBtn);
        RunFor(0.3f);
        return menu;
    }

    /// <summary>
    /// Twelve presses are enough to go once round the twelve pages, so a wrong page name ends in
    /// the failed assertion instead of an endless loop. The 0.7 seconds let one slide finish before
    /// the next press.
    /// </summary>
    static void GoTo(MenuUiCanvas menu, string page)
    {
        for (int i = 0; i < 12 && !Part(menu, page).ActiveSelf; i++)
        {
            Click(menu.shopNextPageBtn);
            RunFor(0.7f);
        }
        Assert.True(Part(menu, page).ActiveSelf && menu.CurrentShopPage >= 0);
    }

    [Fact]
    public void Deagle_ammunition_passes_the_cap_once_then_is_refused_with_the_tip_and_no_charge()
    {
        // The cap is compared with the stock before the purchase: 119 is under 120, so 30 rounds
        // are added and the stock ends at 149. At 149 the next purchase is refused.
        SetDeagleBulletCount(119);
        SetMoney(1000);
        var menu = Shop();
        var buy = Btn(menu, "shopBuy01DeagleBulletBtn");
        Click(buy);
        // The price is taken from the difference, so the test holds whatever the price is.
        int price = 1000 - GetMoneyCount();
        Assert.True(price > 0);
        Assert.Equal(149, GetDeagleBulletCount());
        Assert.Equal("149", TextOf(menu, "hasDeagleBulletCount"));
        Assert.True(Part(menu, "hasDeagleBulletFullObj").ActiveSelf);
        Click(buy);
        Assert.Equal(1000 - price, GetMoneyCount());
        Assert.Equal(149, GetDeagleBulletCount());
        Assert.True(menu.canNotTakeTooMuchBulletTipsObj!.ActiveSelf);
    }

    [Fact]
    public void The_coin_test_comes_before_the_cap()
    {
        // Both reasons to refuse apply here, a full stock of 120 and no coins. The red coin text
        // and the missing cap tip show that the coins are tested first.
        SetDeagleBulletCount(120);
        var menu = Shop();
        Click(Btn(menu, "shopBuy01DeagleBulletBtn"));
        Step();
        Assert.False(menu.canNotTakeTooMuchBulletTipsObj!.ActiveSelf);
        Assert.Equal("warning", Played[^1]);
        Assert.Equal(new Color(1, 0, 0, 1), menu.moneyCountText!.Color);
        RunFor(0.5f);
        Assert.Equal(Color.White, menu.moneyCountText.Color);
        Assert.Equal(0, GetMoneyCount());
    }

    [Fact]
    public void The_M4A1_is_bought_for_diamonds_once_with_sixty_rounds()
    {
        var menu = Shop();
        GoTo(menu, "W03M4A1Page");
        Assert.True(menu.shopVideoAddDiamondBtn!.Entity.ActiveSelf);
        AddDiamond(1000);
        var buy = Btn(menu, "diamondBuyM4A1Btn");
        Click(buy);
        int paid = 1000 - GetDiamondCount();
        Assert.True(paid > 0);
        Assert.Equal((1, 60), (GetM4A1Count(), GetM4A1BulletCount()));
        Assert.False(buy.Entity.ActiveSelf);
        Assert.True(Part(menu, "unlockM4A1Obj").ActiveSelf);
        Assert.True(menu.shopVideoAddDiamondBtn.Entity.ActiveSelf);
        // The button is hidden by now, so the handler is called directly; it must neither charge
        // nor add another 60 rounds.
        menu.OnClickDiamondBuyM4A1Btn();
        Assert.Equal(1000 - paid, GetDiamondCount());
        Assert.Equal(60, GetM4A1BulletCount());
    }

    [Fact]
    public void Grenades_have_no_cap_and_a_shortage_of_diamonds_changes_nothing()
    {
        SetGrenadeCount(500);
        SetMoney(100000);
        var menu = Shop();
        // Three purchases of 5 take 500 to 515, with no refusal on the way.
        for (int i = 0; i < 3; i++) menu.OnBuyGrenade();
        Assert.Equal(515, GetGrenadeCount());
        Assert.Equal("515", menu.hasGrenadeCountText!.Value);
        menu.OnClickDiamondBuyAWPBtn();
        Assert.Equal((0, 0), (GetAWPCount(), GetDiamondCount()));
    }

    [Fact]
    public void The_free_AK47_ammunition_charges_nothing_and_stops_at_its_cap()
    {
        // 90 plus one pack of 30 lands exactly on the cap of 120, and a stock equal to the cap is
        // already refused.
        SetAK47BulletCount(90);
        var menu = Shop();
        Assert.False(Part(menu, "shopBuy02AK47BulletBtn").ActiveSelf);
        menu.OnClickFreeGetAK47BulletBtn();
        Assert.Equal(120, GetAK47BulletCount());
        menu.OnClickFreeGetAK47BulletBtn();
        Assert.Equal(120, GetAK47BulletCount());
        Assert.True(menu.canNotTakeTooMuchBulletTipsObj!.ActiveSelf);
    }

    [Fact]
    public void The_carousel_wraps_both_ways()
    {
        var menu = Shop();
        Assert.True(Part(menu, "W01DeaglePage").ActiveSelf);
        // From page 0 the previous button goes to 11, the last index, and next returns to 0.
        Click(menu.shopPrePageBtn);
        RunFor(0.7f);
        Assert.Equal(11, menu.CurrentShopPage);
        Click(menu.shopNextPageBtn);
        RunFor(0.7f);
        Assert.Equal(0, menu.CurrentShopPage);
    }

    [Fact]
    public void Rapid_next_and_previous_presses_leave_exactly_one_page()
    {
        var menu = Shop();
        // A fixed seed repeats the same presses on every run. The random gaps are often shorter
        // than a slide, so presses land while pages are still moving.
        var rnd = new Engine.RandomStream(7);
        for (int i = 0; i < 40; i++)
        {
            if (rnd.Range(0, 2) == 0) menu.OnClickMenuUINextWeaponBtn();
            else menu.OnClickMenuUIPreWeaponBtn();
            Step(rnd.Range(1, 25));
        }
        // The last slide has to end before the pages are counted, or the outgoing one would still
        // be active.
        RunFor(0.8f);
        int shown = Enumerable.Range(0, 12).Count(i => Part(menu, WeaponShopPage.All[i].PageObj).ActiveSelf);
        Assert.Equal(1, shown);
        Assert.Equal(0f, Part(menu, WeaponShopPage.All[menu.CurrentShopPage].PageObj).Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void The_bazooka_trial_video_owns_it_with_999_rockets()
    {
        var menu = Shop();
        GoTo(menu, "W07BazookaPage");
        Assert.False(menu.shopVideoAddCoinBtn!.Entity.ActiveSelf || menu.shopVideoAddDiamondBtn!.Entity.ActiveSelf);
        Click(menu.videoTrialBazookaBtn);
        FinishVideo();
        Assert.Equal((1, 999, true), (GetBazookaCount(), GetBazookaBulletCount(), isTrailingBazooka));
        Assert.False(menu.videoTrialBazookaBtn!.Entity.ActiveSelf);
        Assert.True(menu.inTrialBazookaObj!.ActiveSelf);
    }

    [Fact]
    public void A_coin_video_from_the_shop_counts_the_day_and_the_popup_pays_1000_once()
    {
        // One video is left for the day, so the first press spends it and the second, at the end
        // of the test, must be turned away.
        Prefs.SetInt("videoAddCoinCount", 1);
        var menu = Shop();
        Click(menu.shopVideoAddCoinBtn);
        FinishVideo();
        // The default of -9 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("videoAddCoinCount", -9));
        Assert.Equal("(0/5)", menu.shopVideoAddCoinCountText!.Value);
        var popup = menu.videoGetRewardsCtrl!;
        Assert.True(popup.claimRewardsUi!.ActiveSelf && popup.claimCoinsObj!.ActiveSelf);
        Click(popup.claimRewardsBtn);
        // The coins are in the balance at once, while the label takes about a second to count up
        // to them.
        Assert.Equal(1000, GetMoneyCount());
        Assert.False(popup.claimRewardsBtn!.Entity.ActiveSelf);
        RunFor(1.1f);
        Assert.Equal("1000", menu.moneyCountText!.Value);
        RunFor(0.5f);
        Assert.False(popup.claimRewardsUi.ActiveSelf);
        Assert.Equal(10, Played.Count(c => c == "coins"));

        // Counted again after the paid video, so that an unchanged number proves the press at zero
        // showed none.
        int plays = Net.CountCalls("Show Rewarded");
        Click(menu.shopVideoAddCoinBtn);
        Assert.Equal(plays, Net.CountCalls("Show Rewarded"));
        Assert.Equal(1000, GetMoneyCount());
    }

    [Fact]
    public void A_video_from_another_path_drives_the_count_below_zero_and_the_text_shows_zero()
    {
        // The reward is applied without the shop button, which would refuse at 0. The stored count
        // therefore drops to -1, and the label shows it as 0.
        Prefs.SetInt("videoAddDiamondCount", 0);
        var menu = NewMenu();
        RwdPlacement = AdPlacement.home_add_diamond;
        menu.ApplyReward(RwdPlacement);
        Assert.Equal(-1, Prefs.GetInt("videoAddDiamondCount", 0));
        Assert.Equal("(0/5)", menu.shopVideoAddDiamondCountText!.Value);
    }

    [Fact]
    public void A_popup_video_closed_early_pays_nothing_and_its_button_comes_back()
    {
        var menu = NewMenu();
        var popup = menu.videoGetRewardsCtrl!;
        RwdPlacement = AdPlacement.home_add_coin;
        popup.ShowVideoGetCoinsUi();
        RunFor(0.3f);
        Click(popup.videoGetRewardsBtn);
        Assert.False(popup.videoGetRewardsBtn!.Interactable);
        // Closing early must give the button back without opening the claim panel, which is where
        // coins are paid out.
        Net.LastAd(Device.AdFormat.Rewarded)!.CloseEarly();
        RunFor(0.7f);
        Assert.True(popup.videoGetRewardsBtn.Interactable);
        Assert.False(popup.claimRewardsUi!.ActiveSelf);
        Assert.Equal(0, GetMoneyCount());
    }

    [Fact]
    public void Showing_the_menu_again_shows_what_was_paid_while_it_was_hidden()
    {
        var menu = NewMenu();
        menu.HideUi();
        RunFor(0.3f);
        // Changed while the menu is hidden and read right after ShowUi with no step between, so
        // ShowUi itself has to refresh the labels and the ownership objects.
        SetMoney(2999);
        AddDoubleDeagle();
        SetDoubleDeagleBulletCount(96);
        menu.ShowUi();
        Assert.Equal("2999", menu.moneyCountText!.Value);
        Assert.Equal("96", TextOf(menu, "hasDoubleDeagleBulletCount"));
        Assert.True(Part(menu, "unlockDoubleDeagleObj").ActiveSelf);
        Assert.False(Part(menu, "unlockDoubleDeagleBtn").ActiveSelf);
    }

    [Fact]
    public void The_menu_name_field_is_limited_and_filtered_like_the_name_dialog()
    {
        var menu = NewMenu();
        var field = menu.nameInputField!;
        Assert.Equal("Player", field.Text);
        // Emptied first, because Insert adds to the text already there.
        field.Text = "";
        // 35 characters are inserted and 20 kept: x, four stars in place of the masked word, and
        // 15 of the 30 z. The stored name is the masked one.
        field.Insert("xFuck" + new string('z', 30));
        Assert.Equal(20, field.Text.Length);
        Assert.Equal("x****" + new string('z', 15), Prefs.GetString("PlayerName", ""));
    }
}
