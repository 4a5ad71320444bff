/*
 * Fills and runs the weapon pages of the menu. Each row of WeaponShopPage.All is matched by index
 * to one PageParts entry, so a page number means the same page in both. FindShopParts must run
 * before ShopButtonListen, because a listener is added only to a button already found. A press
 * then either steps the carousel or goes through BuyAmmo or BuyWeapon, which test the balance,
 * take the price, change the row's saved state and redraw the page. Videos only start here:
 * TryShowVideo records the placement, and ApplyReward pays once the video is completed.
 */
using Engine;
using Engine.Ui;
using Game.Content.Tables;
using Kits.Tween;
using static Game.GameData;

namespace Game.Home;

// The Shop tab: a carousel of twelve weapon pages; weapons for diamonds, ammunition and grenades
// for coins up to a cap, free AK47 ammunition, the Bazooka trial, and coin and diamond videos.
public partial class MenuUiCanvas
{
    /// <summary>
    /// Distance in local x between the centred page and its parked place at either side.
    /// </summary>
    const float PageWidth = 1500;
    /// <summary>
    /// An arriving page first spends SlideDelay moving to its side, then SlideTime sliding in, so
    /// it settles after 0.6 s, while the leaving page is gone after 0.5 s.
    /// </summary>
    const float SlideTime = 0.5f, SlideDelay = 0.1f;

    /// <summary>
    /// The fields filled through nameof in FindShopParts use their own name as the key of the part,
    /// so renaming one also changes which part is looked up.
    /// </summary>
    public Button? shopPrePageBtn, shopNextPageBtn;
    public Button? shopVideoAddCoinBtn, shopVideoAddDiamondBtn;
    public Text? shopVideoAddCoinCountText, shopVideoAddDiamondCountText;
    /// <summary>
    /// Taken from the Bazooka row's page instead of by field name, as is inTrialBazookaObj.
    /// ApplyReward switches the two when the trial is paid.
    /// </summary>
    public Button? videoTrialBazookaBtn;
    public Entity? inTrialBazookaObj;
    public Button? shopFreeGet02AK47BulletBtn;
    public Text? hasGrenadeCountText;

    /// <summary>The parts of one page, found by their names.</summary>
    sealed class PageParts
    {
        /// <summary>
        /// A null here or in the fields below means that the row names no such part or that it was
        /// not found; users of the optional parts test for null.
        /// </summary>
        public Entity? Page;
        public Entity? Buy, Owned;
        public Button? AmmoBtn;
        public Text? AmmoText;
        public Slider? AmmoSlider;
        public Entity? FullObj;
        /// <summary>
        /// Read once, when the menu is created. A price whose key is null in the row stays 0.
        /// </summary>
        public int AmmoPrice, DiamondPrice;
    }

    /// <summary>
    /// One entry per table row, in table order; code that uses a page number indexes both arrays
    /// with it.
    /// </summary>
    readonly PageParts[] pages = WeaponShopPage.All.Select(_ => new PageParts()).ToArray();
    /// <summary>
    /// Set to 2 at the start of a step and lowered once by each of the two pages as it finishes, so
    /// steps are accepted again only when both have come to rest.
    /// </summary>
    int slidesRunning;

    void FindShopParts()
    {
        shopPrePageBtn = Part<Button>(nameof(shopPrePageBtn));
        shopNextPageBtn = Part<Button>(nameof(shopNextPageBtn));
        shopVideoAddCoinBtn = Part<Button>(nameof(shopVideoAddCoinBtn));
        shopVideoAddDiamondBtn = Part<Button>(nameof(shopVideoAddDiamondBtn));
        shopVideoAddCoinCountText = Part<Text>(nameof(shopVideoAddCoinCountText));
        shopVideoAddDiamondCountText = Part<Text>(nameof(shopVideoAddDiamondCountText));
        shopFreeGet02AK47BulletBtn = Part<Button>(nameof(shopFreeGet02AK47BulletBtn));
        for (int i = 0; i < pages.Length; i++)
        {
            var row = WeaponShopPage.All[i];
            var p = pages[i];
            p.Page = Part(row.PageObj);
            // The null tests keep a part the row does not have from reaching Part, which would log
            // it as missing.
            if (row.BuyBtn != null) p.Buy = Part(row.BuyBtn);
            if (row.OwnedObj != null) p.Owned = Part(row.OwnedObj);
            if (row.AmmoBtn != null) p.AmmoBtn = Part<Button>(row.AmmoBtn);
            if (row.AmmoText != null) p.AmmoText = Part<Text>(row.AmmoText);
            if (row.AmmoSlider != null) p.AmmoSlider = Part<Slider>(row.AmmoSlider);
            if (row.AmmoFullObj != null) p.FullObj = Part(row.AmmoFullObj);
            if (row.AmmoPriceKey != null) p.AmmoPrice = GameValues.Int(row.AmmoPriceKey);
            if (row.DiamondPriceKey != null) p.DiamondPrice = GameValues.Int(row.DiamondPriceKey);
        }
        // These three are aliases of parts found in the loop above, so they must be set after it.
        videoTrialBazookaBtn = pages[PageOf(MyGun.Bazooka)].Buy?.GetComponent<Button>();
        inTrialBazookaObj = pages[PageOf(MyGun.Bazooka)].Owned;
        hasGrenadeCountText = pages[PageOf(MyGun.Grenade)].AmmoText;
    }

    /// <summary>
    /// Gives -1 for a gun without a row, and callers index with the result unchecked, so each gun
    /// named in this class needs a row in the table.
    /// </summary>
    static int PageOf(MyGun gun) => Array.FindIndex(WeaponShopPage.All, p => p.Gun == gun);

    void ShopButtonListen()
    {
        menuShopBtn?.OnClick.AddListener(OnClickMenuUIShopBtn);
        shopPrePageBtn?.OnClick.AddListener(OnClickMenuUIPreWeaponBtn);
        shopNextPageBtn?.OnClick.AddListener(OnClickMenuUINextWeaponBtn);
        shopVideoAddCoinBtn?.OnClick.AddListener(OnClickShopUIVideoAddCoinBtn);
        shopVideoAddDiamondBtn?.OnClick.AddListener(OnClickShopUIVideoAddDiamondBtn);
        shopFreeGet02AK47BulletBtn?.OnClick.AddListener(OnClickFreeGetAK47BulletBtn);
        for (int i = 0; i < pages.Length; i++)
        {
            // Each handler needs its own copy. A for loop has a single i, so handlers capturing it
            // would all see its final value, pages.Length, which is past the last page.
            int page = i;
            var row = WeaponShopPage.All[i];
            pages[i].AmmoBtn?.OnClick.AddListener(() => BuyAmmo(page));
            // Only rows sold for diamonds get the purchase handler; the Bazooka page's Buy part is
            // wired separately below to start a video.
            if (row.Ownership == ShopOwnership.Diamonds) pages[i].Buy?.GetComponent<Button>()?.OnClick.AddListener(() => BuyWeapon(page));
        }
        videoTrialBazookaBtn?.OnClick.AddListener(OnClickVideoTrialBazookaBtn);
    }

    // ---- the tab ----

    public void OnClickMenuUIShopBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (menuShopBtn != null) MyAniUtility.ShakeObjSmall(menuShopBtn.Entity);
        ActiveMenuUIShopBtn();
    }

    public void ActiveMenuUIShopBtn()
    {
        mapUI?.SetActive(false);
        shopUI?.SetActive(true);
        if (shopBtnImage != null) shopBtnImage.Color = btnClickColor;
        if (mapBtnImage != null) mapBtnImage.Color = Color.White;
        // Exactly one of the two AK47 buttons is on: the paid one, or the free one when Ak47Free
        // is set.
        pages[PageOf(MyGun.AK47)].AmmoBtn?.Entity.SetActive(!GameConfig.Ak47Free);
        shopFreeGet02AK47BulletBtn?.Entity.SetActive(GameConfig.Ak47Free);
        int active = ActivePage(1);
        // Covers both -1, no page on show yet, and 0, the first page already on show. A later page
        // left open stays as it was, along with its video button.
        if (active <= 0)
        {
            pages[0].Page?.SetActive(true);
            ShowVideoAddCoinsBtn();
        }
    }

    /// <summary>The first active page in the step's test order, or -1.</summary>
    int ActivePage(int direction)
    {
        for (int k = 0; k < pages.Length; k++)
        {
            int i = direction > 0 ? k : pages.Length - 1 - k;
            if (pages[i].Page is { ActiveSelf: true }) return i;
        }
        return -1;
    }

    /// <summary>The page on show, or -1 while none is.</summary>
    public int CurrentShopPage => ActivePage(1);

    /// <summary>True while a page slide runs; steps are ignored then, so exactly one page is ever left on show.</summary>
    public bool IsSliding => slidesRunning > 0;

    public void OnClickMenuUINextWeaponBtn() => StepPage(shopNextPageBtn, 1);
    public void OnClickMenuUIPreWeaponBtn() => StepPage(shopPrePageBtn, -1);

    void StepPage(Button? pressed, int direction)
    {
        // The shake comes before the sliding test, so a press during a slide still shakes the
        // button but makes no sound and moves nothing.
        if (pressed != null) MyAniUtility.ShakeObjSmall(pressed.Entity);
        if (IsSliding) return;
        int from = ActivePage(direction);
        if (from < 0) return;
        MySoundUtility.PlayBtnSound();
        // Adding the length keeps the remainder from going negative. With 12 pages, back from page
        // 0 gives (0 - 1 + 12) % 12 = 11, and forward from page 11 gives 12 % 12 = 0.
        int to = (from + direction + pages.Length) % pages.Length;
        var incoming = pages[to].Page!;
        var outgoing = pages[from].Page!;
        slidesRunning = 2;
        // Stepping forward brings the new page in from +1500 and sends the old one out to -1500;
        // stepping back mirrors this.
        float side = direction > 0 ? PageWidth : -PageWidth;
        // The incoming page is carried to its side while still inactive and switched on only
        // there, so the player does not see it cross the screen.
        Tw.LocalMoveX(incoming.Transform, side, SlideDelay).OnComplete(() =>
        {
            incoming.SetActive(true);
            Tw.LocalMoveX(incoming.Transform, 0, SlideTime).SetEase(Ease.OutExpo).OnComplete(() => slidesRunning--);
        });
        Tw.LocalMoveX(outgoing.Transform, -side, SlideTime).OnComplete(() =>
        {
            outgoing.SetActive(false);
            slidesRunning--;
        });
        // Runs at once, without waiting for the slide, so the page's buttons are already right
        // when it is switched on.
        ArriveOnPage(to);
    }

    /// <summary>
    /// Ownership is read anew on each arrival, since a purchase, reward or trial may have changed
    /// it since the page was last seen.
    /// </summary>
    void ArriveOnPage(int i)
    {
        var row = WeaponShopPage.All[i];
        var p = pages[i];
        bool owned = row.IsOwned;
        if (row.Ownership is ShopOwnership.DailyReward or ShopOwnership.Diamonds or ShopOwnership.VideoTrial)
        {
            p.Buy?.SetActive(!owned);
            p.Owned?.SetActive(owned);
        }
        switch (row.Video)
        {
            case ShopVideoButton.Coins: ShowVideoAddCoinsBtn(); break;
            // While the weapon is not owned, neither video button is offered.
            case ShopVideoButton.CoinsWhenOwned: if (owned) ShowVideoAddCoinsBtn(); else HideVideoAddRewardBtns(); break;
            // Offers diamonds until the weapon is owned, and coins from then on.
            default: if (owned) ShowVideoAddCoinsBtn(); else ShowVideoAddDiamondsBtn(); break;
        }
    }

    // ---- video buttons ----

    public void ShowVideoAddCoinsBtn() => ShowVideoButton(shopVideoAddCoinBtn, shopVideoAddDiamondBtn);
    public void ShowVideoAddDiamondsBtn() => ShowVideoButton(shopVideoAddDiamondBtn, shopVideoAddCoinBtn);

    /// <summary>
    /// At most one of the two video buttons stays on. The counts are rewritten while the button to
    /// show is off, so it comes up with current numbers.
    /// </summary>
    void ShowVideoButton(Button? show, Button? other)
    {
        show?.Entity.SetActive(false);
        UpdateVideoCountTexts();
        other?.Entity.SetActive(false);
        if (show != null) MyAniUtility.ShowUi(show.Entity, true);
    }

    public void HideVideoAddRewardBtns()
    {
        shopVideoAddCoinBtn?.Entity.SetActive(false);
        shopVideoAddDiamondBtn?.Entity.SetActive(false);
    }

    /// <summary>
    /// Counts below zero are shown as 0, so -1 reads "(0/5)". The 5 is only part of the text; the
    /// limit is enforced in VideoForCurrency by the remaining count.
    /// </summary>
    void UpdateVideoCountTexts()
    {
        if (shopVideoAddCoinCountText != null) shopVideoAddCoinCountText.Value = $"({Num(Math.Max(videoAddCoinCount, 0))}/5)";
        if (shopVideoAddDiamondCountText != null) shopVideoAddDiamondCountText.Value = $"({Num(Math.Max(videoAddDiamondCount, 0))}/5)";
    }

    public void OnClickShopUIVideoAddCoinBtn() => VideoForCurrency(videoAddCoinCount, AdPlacement.home_add_coin, shopVideoAddCoinBtn);
    public void OnClickShopUIVideoAddDiamondBtn() => VideoForCurrency(videoAddDiamondCount, AdPlacement.home_add_diamond, shopVideoAddDiamondBtn);

    /// <summary>
    /// The remaining count is only tested here. ApplyReward lowers it after a completed video, so
    /// one closed early or not ready uses nothing up.
    /// </summary>
    void VideoForCurrency(int left, AdPlacement placement, Button? pressed)
    {
        if (left <= 0)
        {
            MySoundUtility.Play2DSound(warningSound);
            return;
        }
        MySoundUtility.PlayBtnSound();
        TryShowVideo(placement, pressed);
    }

    public void OnClickVideoTrialBazookaBtn()
    {
        MySoundUtility.PlayBtnSound();
        TryShowVideo(AdPlacement.trial_bazooka, videoTrialBazookaBtn);
    }

    // ---- purchases ----

    public void OnBuyDeagleBullet() => BuyAmmo(PageOf(MyGun.Deagle));
    public void OnClickBuyDoubleDeagleBulletBtn() => BuyAmmo(PageOf(MyGun.DoubleDeagle));
    public void OnClickBuyAK47BulletBtn() => BuyAmmo(PageOf(MyGun.AK47));
    public void OnClickBuyM4A1BulletBtn() => BuyAmmo(PageOf(MyGun.M4A1));
    public void OnClickBuyMAC10BulletBtn() => BuyAmmo(PageOf(MyGun.MAC10));
    public void OnClickBuyP90BulletBtn() => BuyAmmo(PageOf(MyGun.P90));
    public void OnClickBuyAUGBulletBtn() => BuyAmmo(PageOf(MyGun.AUG));
    public void OnClickBuyM3BulletBtn() => BuyAmmo(PageOf(MyGun.M3));
    public void OnClickBuyFamasBulletBtn() => BuyAmmo(PageOf(MyGun.Famas));
    public void OnClickBuyAWPBulletBtn() => BuyAmmo(PageOf(MyGun.AWP));
    public void OnBuyGrenade() => BuyAmmo(PageOf(MyGun.Grenade));

    public void OnClickDiamondBuyM4A1Btn() => BuyWeapon(PageOf(MyGun.M4A1));
    public void OnClickDiamondBuyMAC10Btn() => BuyWeapon(PageOf(MyGun.MAC10));
    public void OnClickDiamondBuyP90Btn() => BuyWeapon(PageOf(MyGun.P90));
    public void OnClickDiamondBuyAUGBtn() => BuyWeapon(PageOf(MyGun.AUG));
    public void OnClickDiamondBuyM3Btn() => BuyWeapon(PageOf(MyGun.M3));
    public void OnClickDiamondBuyAWPBtn() => BuyWeapon(PageOf(MyGun.AWP));

    /// <summary>The coin test comes first, then the cap (tested before the pack is added).</summary>
    void BuyAmmo(int i)
    {
        var row = WeaponShopPage.All[i];
        var p = pages[i];
        int price = p.AmmoPrice;
        // A negative price is refused because AddMoney(-price) would then pay the player. A
        // balance equal to the price is enough.
        if (GetMoneyCount() < price || price < 0)
        {
            ShowNotEnoughCoinsAni();
            return;
        }
        // Only a reserve already at the cap is refused, and the pack is not trimmed: with a cap of
        // 90 and a pack of 30, a reserve of 89 would become 119.
        if (row.HasCap && row.GetAmmo!() >= row.Cap)
        {
            MySoundUtility.PlayBtnSound();
            canNotTakeTooMuchBulletTipsObj?.SetActive(true);
            return;
        }
        MySoundUtility.Play2DSound(getWeaponSound);
        if (moneyCountText != null) Pulse(moneyCountText.Entity);
        // The balance must change before UpdateMoneyShow, which reads it back for the header.
        AddMoney(-price);
        UpdateMoneyShow();
        AddAmmo(i, row.Pack);
    }

    /// <summary>
    /// Gives the same pack under the same cap rule as BuyAmmo, with no price and no balance test.
    /// </summary>
    public void OnClickFreeGetAK47BulletBtn()
    {
        int i = PageOf(MyGun.AK47);
        var row = WeaponShopPage.All[i];
        if (row.GetAmmo!() >= row.Cap)
        {
            MySoundUtility.PlayBtnSound();
            canNotTakeTooMuchBulletTipsObj?.SetActive(true);
            return;
        }
        MySoundUtility.Play2DSound(getWeaponSound);
        AddAmmo(i, row.Pack);
    }

    /// <summary>
    /// Shared by paid and free packs. The cap is the caller's business; the new reserve is stored
    /// first because ShowReserve reads it back from the row.
    /// </summary>
    void AddAmmo(int i, int amount)
    {
        var row = WeaponShopPage.All[i];
        if (pages[i].AmmoText != null) Pulse(pages[i].AmmoText!.Entity);
        row.SetAmmo!(SaturatingAdd(row.GetAmmo!(), amount));
        ShowReserve(i);
    }

    void BuyWeapon(int i)
    {
        var row = WeaponShopPage.All[i];
        var p = pages[i];
        // A weapon is bought once.
        if (row.Ownership != ShopOwnership.Diamonds || row.IsOwned) return;
        int price = p.DiamondPrice;
        // As with coins, a negative price is refused so that a purchase cannot add diamonds.
        if (GetDiamondCount() < price || price < 0)
        {
            ShowNotEnoughDiamondsAni();
            return;
        }
        MySoundUtility.Play2DSound(getWeaponSound);
        if (diamondCountText != null) Pulse(diamondCountText.Entity);
        AddDiamond(-price);
        UpdateMoneyShow();
        p.Buy?.SetActive(false);
        p.Owned?.SetActive(true);
        row.Own!();
        // The starting ammunition is added to whatever reserve the row already holds instead of
        // replacing it, and the cap is not tested.
        row.SetAmmo!(SaturatingAdd(row.GetAmmo!(), row.StartAmmo));
        ShowReserve(i);
    }

    /// <summary>Reserve text, slider (reserve / cap) and the full marker that follows the slider.</summary>
    void ShowReserve(int i)
    {
        var row = WeaponShopPage.All[i];
        var p = pages[i];
        // A row without a reserve has nothing to draw; a row without a cap gets only its text.
        if (row.GetAmmo == null) return;
        int n = row.GetAmmo();
        if (p.AmmoText != null) p.AmmoText.Value = Num(n);
        if (!row.HasCap) return;
        if (p.AmmoSlider != null)
        {
            // The cast avoids integer division, which would give 0 for any reserve below the cap:
            // 45 of 90 must give 0.5. Setting without notify keeps the slider's change listeners
            // from running.
            p.AmmoSlider.SetValueWithoutNotify((float)n / row.Cap);
            p.FullObj?.SetActive(p.AmmoSlider.Value >= 1);
        }
        else p.FullObj?.SetActive(n >= row.Cap);
    }

    public void ShowNotEnoughCoinsAni() => Refuse(moneyCountText);
    public void ShowNotEnoughDiamondsAni() => Refuse(diamondCountText);

    /// <summary>
    /// The sound plays even when there is no counter to animate.
    /// </summary>
    void Refuse(Text? counter)
    {
        MySoundUtility.Play2DSound(warningSound);
        if (counter == null) return;
        counter.Color = new Color(1, 0, 0, 1);
        Tw.Sequence()
            .Append(Tw.Scale(counter.Transform, 1.3f, 0.2f))
            .Append(Tw.Scale(counter.Transform, 1f, 0.2f))
            .SetTarget(counter.Transform)
            .OnComplete(() => counter.Color = new Color(1, 1, 1, 1));
    }

    /// <summary>
    /// Both steps scale to absolute values, so repeated pulses end at 1 and do not build up.
    /// </summary>
    static void Pulse(Entity e) => Tw.Sequence()
        .Append(Tw.Scale(e.Transform, 1.3f, 0.2f))
        .Append(Tw.Scale(e.Transform, 1f, 0.2f))
        .SetTarget(e.Transform);

    // ---- refreshes ----

    /// <summary>Every page's owned state and reserve, and the grenade count.</summary>
    void RefreshShopAtStart()
    {
        for (int i = 0; i < pages.Length; i++)
        {
            var row = WeaponShopPage.All[i];
            if (row.Ownership is ShopOwnership.DailyReward or ShopOwnership.Diamonds or ShopOwnership.VideoTrial)
            {
                bool owned = row.IsOwned;
                pages[i].Buy?.SetActive(!owned);
                pages[i].Owned?.SetActive(owned);
            }
            ShowReserve(i);
        }
    }

    /// <summary>The Home Play button's refresh: owned weapons only, sliders untouched.</summary>
    void RefreshOwnedState()
    {
        for (int i = 0; i < pages.Length; i++)
        {
            var row = WeaponShopPage.All[i];
            var p = pages[i];
            // These rows have no owned state to switch, so only their number is rewritten; each of
            // them must supply GetAmmo.
            if (row.Ownership is ShopOwnership.Always or ShopOwnership.Grenades)
            {
                if (p.AmmoText != null) p.AmmoText.Value = Num(row.GetAmmo!());
                continue;
            }
            // Pages not owned are left as they are, so this can only move a page to owned, never
            // back.
            if (!row.IsOwned) continue;
            p.Buy?.SetActive(false);
            p.Owned?.SetActive(true);
            if (p.AmmoText != null && row.GetAmmo != null) p.AmmoText.Value = Num(row.GetAmmo());
        }
    }
}
