/*
 * Runs the menu's Map tab: choosing a mode, choosing a map in it, and unlocking maps by video,
 * coins or diamonds. FindMapParts fills the part arrays and prices and must run before
 * MapButtonListen, which attaches handlers only to the buttons found. A map press goes through
 * OnClickMap to SelectMap, and a mode press through OnClickModeBtn to ActivateMode; both then
 * refresh the marker, level and card sizes. The chosen map, mode and level are shared game state,
 * not fields here. An unlock press looks up its MapUnlockTable row, and a paid one ends in Unlock,
 * which switches the looks and saves the flag.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using Game.Content.Tables;
using Kits.Localization;
using Kits.Tween;
using static Game.GameData;

namespace Game.Home;

// The Map tab: three mode tabs, eight maps per mode, and the unlocks of 21 map-mode pairs.
public partial class MenuUiCanvas
{
    /// <summary>
    /// The position here is the second index of mapButtons and selectedMarkers. The loops count to
    /// a literal 8 and the arrays are sized to match, so adding a map means changing those numbers
    /// as well.
    /// </summary>
    public static readonly MyMap[] Maps =
        [MyMap.DustWall, MyMap.IceWall, MyMap.IceWall2, MyMap.DustCastle, MyMap.Dock, MyMap.IceFactory, MyMap.Warehouse, MyMap.SnowMountain];
    /// <summary>
    /// The position here is the first index of the button and marker arrays, and ActivateMode lists
    /// its tabs and contents in this same order.
    /// </summary>
    public static readonly GameMode[] Modes = [GameMode.Level, GameMode.Zombie, GameMode.Death];

    public Button? menuMapBtn, menuShopBtn;
    public Image? mapBtnImage, shopBtnImage;
    public Entity? mapUI, shopUI;
    public Color btnClickColor = Game.Content.Ui.Palette.Accent;
    public Button? LevelModeBtn, ZombieModeBtn, DeathModeBtn;
    public Entity? levelModeContent, zombieModeContent, deathModeContent;
    /// <summary>
    /// Field names double as keys: FindMapParts reads each price from GameValues under nameof of
    /// its field, so a rename also changes the value asked for.
    /// </summary>
    public int coinUnlockDustCastlePrice, coinUnlockSnowMountainPrice;
    public int diamondUnlockDockPrice, diamondUnlockWarhousePrice, diamondUnlockIceFactoryPrice;
    public int maxLevelCount, currentLevelCount, currentPage, defauleStayPage, maxPage;
    /// <summary>The chosen map's level, shown beside Play.</summary>
    public Text? levelText;

    /// <summary>
    /// Indexed by mode, then map: mapButtons[1, 4] is Dock in Zombie mode. An entry is null when
    /// the scene has no such part, and users of the array skip it.
    /// </summary>
    readonly Button?[,] mapButtons = new Button?[3, 8];
    readonly Entity?[,] selectedMarkers = new Entity?[3, 8];
    /// <summary>
    /// These three arrays run parallel to MapUnlockTable.Rows, so entry r belongs to row r.
    /// </summary>
    readonly Entity?[] lockObjs = new Entity?[MapUnlockTable.Rows.Length];
    readonly Entity?[] unlockObjs = new Entity?[MapUnlockTable.Rows.Length];
    readonly Button?[] unlockButtons = new Button?[MapUnlockTable.Rows.Length];

    static readonly Color ModeTabOn = new(1, 0, 0, 1);

    /// <summary>The scene names of a map's button and Selected marker in a mode: dock_ZombieBtn, dock_ZombieSelected.</summary>
    public static string MapPartName(MyMap map, GameMode mode, string what)
    {
        var n = map.ToString();
        // Only the first letter is lowered, so IceWall2 in Level mode with "Selected" gives
        // iceWall2Selected.
        return char.ToLowerInvariant(n[0]) + n[1..] + mode switch { GameMode.Zombie => "_Zombie", GameMode.Death => "_Death", _ => "" } + what;
    }

    /// <summary>
    /// Looks parts up by name and keeps null for those not found, which is why later uses are
    /// null-conditional. The button images are taken from the buttons, so those come first.
    /// </summary>
    void FindMapParts()
    {
        menuMapBtn = Part<Button>(nameof(menuMapBtn));
        menuShopBtn = Part<Button>(nameof(menuShopBtn));
        mapBtnImage = menuMapBtn?.GetComponent<Image>();
        shopBtnImage = menuShopBtn?.GetComponent<Image>();
        mapUI = Part(nameof(mapUI));
        shopUI = Part(nameof(shopUI));
        LevelModeBtn = Part<Button>(nameof(LevelModeBtn));
        ZombieModeBtn = Part<Button>(nameof(ZombieModeBtn));
        DeathModeBtn = Part<Button>(nameof(DeathModeBtn));
        levelModeContent = Part(nameof(levelModeContent));
        zombieModeContent = Part(nameof(zombieModeContent));
        deathModeContent = Part(nameof(deathModeContent));
        for (int m = 0; m < 3; m++)
            for (int i = 0; i < 8; i++)
            {
                mapButtons[m, i] = Part<Button>(MapPartName(Maps[i], Modes[m], "Btn"));
                selectedMarkers[m, i] = Part(MapPartName(Maps[i], Modes[m], "Selected"));
            }
        for (int r = 0; r < MapUnlockTable.Rows.Length; r++)
        {
            var row = MapUnlockTable.Rows[r];
            lockObjs[r] = Part(row.LockObj);
            unlockObjs[r] = Part(row.UnlockObj);
            unlockButtons[r] = Part<Button>(row.Button);
        }
        coinUnlockDustCastlePrice = GameValues.Int(nameof(coinUnlockDustCastlePrice));
        coinUnlockSnowMountainPrice = GameValues.Int(nameof(coinUnlockSnowMountainPrice));
        diamondUnlockDockPrice = GameValues.Int(nameof(diamondUnlockDockPrice));
        diamondUnlockWarhousePrice = GameValues.Int(nameof(diamondUnlockWarhousePrice));
        diamondUnlockIceFactoryPrice = GameValues.Int(nameof(diamondUnlockIceFactoryPrice));
    }

    /// <summary>
    /// Adds listeners without removing earlier ones, so a second call on the same buttons would
    /// make one press run its handler twice.
    /// </summary>
    void MapButtonListen()
    {
        menuMapBtn?.OnClick.AddListener(OnClickMenuUIMapBtn);
        LevelModeBtn?.OnClick.AddListener(OnClickLevelModeBtn);
        ZombieModeBtn?.OnClick.AddListener(OnClickZombieModeBtn);
        DeathModeBtn?.OnClick.AddListener(OnClickDeathModeBtn);
        for (int m = 0; m < 3; m++)
            for (int i = 0; i < 8; i++)
            {
                // Fresh locals in each pass give each lambda its own pair. Capturing m and i
                // instead would leave every handler reading their final values, 3 and 8, which lie
                // outside the arrays.
                var (map, mode) = (Maps[i], Modes[m]);
                mapButtons[m, i]?.OnClick.AddListener(() => OnClickMap(map, mode));
            }
        for (int r = 0; r < MapUnlockTable.Rows.Length; r++)
        {
            var row = MapUnlockTable.Rows[r];
            unlockButtons[r]?.OnClick.AddListener(() => OnClickUnlock(row));
        }
    }

    /// <summary>Each pair shows its locked or its unlocked look; the unlock button lives inside the locked one.</summary>
    void UpdateLockObjects()
    {
        for (int r = 0; r < MapUnlockTable.Rows.Length; r++)
        {
            // The flag in the game state decides, with any value other than 0 counting as
            // unlocked. The two looks get opposite states, so just one of them is switched on.
            bool open = MapUnlockTable.Rows[r].Get() != 0;
            lockObjs[r]?.SetActive(!open);
            unlockObjs[r]?.SetActive(open);
        }
    }

    // ---- tabs ----

    public void OnClickMenuUIMapBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (menuMapBtn != null) MyAniUtility.ShakeObjSmall(menuMapBtn.Entity);
        ActiveMenuUIMapBtn();
    }

    /// <summary>
    /// Opens the tab without sound or shake, so code can call it as well as the button. It
    /// reactivates the current mode, which also corrects a chosen map that is not allowed there.
    /// </summary>
    public void ActiveMenuUIMapBtn()
    {
        shopUI?.SetActive(false);
        mapUI?.SetActive(true);
        if (mapBtnImage != null) mapBtnImage.Color = btnClickColor;
        if (shopBtnImage != null) shopBtnImage.Color = Color.White;
        switch (gameMode)
        {
            case GameMode.Level:
                ActiveLevelModeBtn();
                // In Level mode, opening the tab returns the choice to DustWall if that is
                // unlocked; SelectMap does nothing when it is locked. The other modes keep the
                // chosen map if it is still allowed.
                ActiveMenuUIDustWallBtn();
                break;
            case GameMode.Zombie: ActiveZombieModeBtn(); break;
            case GameMode.Death: ActiveDeathModeBtn(); break;
        }
        UpdateMapShow();
        UpdateLevelValue();
        currentPage = defauleStayPage;
    }

    public void OnClickLevelModeBtn() => OnClickModeBtn(LevelModeBtn, ActiveLevelModeBtn);
    public void OnClickZombieModeBtn() => OnClickModeBtn(ZombieModeBtn, ActiveZombieModeBtn);
    public void OnClickDeathModeBtn() => OnClickModeBtn(DeathModeBtn, ActiveDeathModeBtn);

    /// <summary>
    /// The mode is activated even when its button is missing; only the shake depends on the button.
    /// </summary>
    void OnClickModeBtn(Button? b, Action activate)
    {
        MySoundUtility.PlayBtnSound();
        if (b != null) MyAniUtility.ShakeObjSmall(b.Entity);
        activate();
    }

    public void ActiveLevelModeBtn() => ActivateMode(GameMode.Level);
    public void ActiveZombieModeBtn() => ActivateMode(GameMode.Zombie);
    public void ActiveDeathModeBtn() => ActivateMode(GameMode.Death);

    /// <summary>
    /// Repaints the tabs, shows the one list that belongs to the mode, then makes the mode current
    /// and brings the selection in line with it.
    /// </summary>
    void ActivateMode(GameMode mode)
    {
        // Both arrays must follow the order of Modes, because index m is compared with Modes[m]
        // below.
        Button?[] tabs = [LevelModeBtn, ZombieModeBtn, DeathModeBtn];
        Entity?[] lists = [levelModeContent, zombieModeContent, deathModeContent];
        for (int m = 0; m < 3; m++)
        {
            if (tabs[m]?.GetComponent<Image>() is { } img) img.Color = Modes[m] == mode ? ModeTabOn : Color.White;
            // Dark text is unreadable on the red of the chosen tab.
            if (tabs[m]?.FindChild<Text>("Text") is { } label) label.Color = Modes[m] == mode ? Palette.Text : Palette.TextDark;
            lists[m]?.SetActive(Modes[m] == mode);
        }
        // Must be set before the calls below: CheckCurrentSelectMap, UpdateMapShow and
        // UpdateLevelValue read gameMode rather than taking the mode as an argument.
        gameMode = mode;
        // This may replace the chosen map, so it runs before the cards, marker and level are drawn
        // from it.
        CheckCurrentSelectMap();
        // Every mode's list shows its cards as a tap on the chosen map would, not only the Level list.
        ScaleCards(Array.IndexOf(Modes, mode), CurrentSelectedMap);
        UpdateMapShow();
        // The level handed to Play follows the map the mode now has chosen.
        UpdateLevelValue();
    }

    // ---- selection ----

    /// <summary>Replaces a chosen map that may not be played in the current mode.</summary>
    public void CheckCurrentSelectMap()
    {
        var map = CurrentSelectedMap;
        // The comparison relies on the numeric order of MyMap. A value outside DustWall to
        // SnowMountain is left as it is.
        if (map < MyMap.DustWall || map > MyMap.SnowMountain) return;
        switch (gameMode)
        {
            case GameMode.Level:
                // In Level mode IceWall is swapped for DustWall even though IsOpen reports it
                // open; another map is swapped only when its flag is 0.
                if (map == MyMap.IceWall || !MapUnlockTable.IsOpen(map, GameMode.Level)) CurrentSelectedMap = MyMap.DustWall;
                break;
            case GameMode.Zombie or GameMode.Death:
                // IceWall is the fallback because IsOpen accepts it in every mode without a flag.
                if (!MapUnlockTable.IsOpen(map, gameMode)) CurrentSelectedMap = MyMap.IceWall;
                break;
        }
    }

    /// <summary>The Selected marker of the chosen map in the current mode's list only.</summary>
    public void UpdateMapShow()
    {
        int m = Array.IndexOf(Modes, gameMode);
        // A mode outside Modes gives -1, which would be an invalid index below. With no map chosen
        // the markers stay as they were.
        if (m < 0 || CurrentSelectedMap == MyMap.Null) return;
        // Going through all eight also switches off the marker of the previous choice.
        for (int i = 0; i < 8; i++) selectedMarkers[m, i]?.SetActive(Maps[i] == CurrentSelectedMap);
    }

    public void UpdateLevelValue()
    {
        // Without a counter, as in Death mode, the three level values keep their former numbers
        // and only the label is refreshed.
        if (MapUnlockTable.LevelCounter(CurrentSelectedMap, gameMode) is int n)
            LevelCount = maxLevelCount = currentLevelCount = n;
        UpdateLevelText();
    }

    void UpdateLevelText()
    {
        if (levelText == null) return;
        bool counted = gameMode != GameMode.Death;
        // Death mode has no level counter, so its label is hidden rather than left showing another
        // mode's number.
        levelText.Entity.SetActive(counted);
        if (!counted) return;
        var format = Loc.Translate("LevelN");
        var n = LevelCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The translation may place the number itself. With level 7, "Level {0}" becomes "Level
        // 7", and a plain "Level" also becomes "Level 7" because the number is appended after a
        // space.
        levelText.Value = format.Contains("{0}", StringComparison.Ordinal) ? format.Replace("{0}", n, StringComparison.Ordinal) : format + " " + n;
    }

    /// <summary>
    /// Handles a press, sounds included. SelectMap stays silent so that code can change the choice
    /// without a click being heard.
    /// </summary>
    void OnClickMap(MyMap map, GameMode mode)
    {
        if (!MapUnlockTable.IsOpen(map, mode))
        {
            // Only the video-unlock maps answer a locked press.
            if (map is MyMap.DustWall or MyMap.IceWall2) MySoundUtility.Play2DSound(warningSound);
            return;
        }
        MySoundUtility.PlayBtnSound();
        SelectMap(map, mode);
    }

    /// <summary>
    /// Checks the lock itself because the ActiveMenuUI methods reach it without passing through
    /// OnClickMap. The mode argument picks the flag and the list of cards; gameMode is not changed
    /// here, and the marker and level still follow gameMode.
    /// </summary>
    void SelectMap(MyMap map, GameMode mode)
    {
        if (!MapUnlockTable.IsOpen(map, mode)) return;
        CurrentSelectedMap = map;
        UpdateMapShow();
        if (mode != GameMode.Death) UpdateLevelValue();
        ScaleCards(Array.IndexOf(Modes, mode), map);
    }

    /// <summary>The chosen map's card at full size, the others smaller.</summary>
    void ScaleCards(int m, MyMap map)
    {
        // The callers pass the result of IndexOf, which is -1 for a mode outside Modes.
        if (m < 0) return;
        for (int i = 0; i < 8; i++)
        {
            var b = mapButtons[m, i];
            if (b == null) continue;
            bool chosen = Maps[i] == map;
            // The chosen card grows to full size in 0.2 while the rest go to 0.8 of it in 0.1.
            // InOutBack overshoots slightly at both ends, so a card briefly passes its target
            // size.
            Tw.Scale(b.Transform, chosen ? 1f : 0.8f, chosen ? 0.2f : 0.1f).SetEase(Ease.InOutBack);
        }
    }

    /// <summary>
    /// These select directly, with no sound, and have no effect while the pair is locked.
    /// </summary>
    public void ActiveMenuUIDustWallBtn() => SelectMap(MyMap.DustWall, GameMode.Level);
    public void ActiveMenuUIDustWall_ZombieBtn() => SelectMap(MyMap.DustWall, GameMode.Zombie);
    public void ActiveMenuUIDustWall_DeathBtn() => SelectMap(MyMap.DustWall, GameMode.Death);
    public void ActiveMenuUIIceWallBtn() => SelectMap(MyMap.IceWall, GameMode.Level);
    public void ActiveMenuUIIceWall_ZombieBtn() => SelectMap(MyMap.IceWall, GameMode.Zombie);
    public void ActiveMenuUIIceWall_DeathBtn() => SelectMap(MyMap.IceWall, GameMode.Death);
    public void ActiveMenuUIIceWall2Btn() => SelectMap(MyMap.IceWall2, GameMode.Level);
    public void ActiveMenuUIIceWall2_ZombieBtn() => SelectMap(MyMap.IceWall2, GameMode.Zombie);
    public void ActiveMenuUIIceWall2_DeathBtn() => SelectMap(MyMap.IceWall2, GameMode.Death);

    /// <summary>
    /// Named entry points for single pairs. They take the same OnClickMap path as the listeners
    /// added in MapButtonListen, so attaching one to a button that already has its listener would
    /// handle each press twice.
    /// </summary>
    public void OnClickMenuUIDustWallBtn() => OnClickMap(MyMap.DustWall, GameMode.Level);
    public void OnClickMenuUIDustWall_ZombieBtn() => OnClickMap(MyMap.DustWall, GameMode.Zombie);
    public void OnClickMenuUIDustWall_DeathBtn() => OnClickMap(MyMap.DustWall, GameMode.Death);
    public void OnClickMenuUIIceWallBtn() => OnClickMap(MyMap.IceWall, GameMode.Level);
    public void OnClickMenuUIIceWall_ZombieBtn() => OnClickMap(MyMap.IceWall, GameMode.Zombie);
    public void OnClickMenuUIIceWall_DeathBtn() => OnClickMap(MyMap.IceWall, GameMode.Death);
    public void OnClickMenuUIIceWall2Btn() => OnClickMap(MyMap.IceWall2, GameMode.Level);
    public void OnClickMenuUIIceWall2_ZombieBtn() => OnClickMap(MyMap.IceWall2, GameMode.Zombie);
    public void OnClickMenuUIIceWall2_DeathBtn() => OnClickMap(MyMap.IceWall2, GameMode.Death);
    public void OnClickMenuUIDustCastleBtn() => OnClickMap(MyMap.DustCastle, GameMode.Level);
    public void OnClickMenuUIDustCastle_ZombieBtn() => OnClickMap(MyMap.DustCastle, GameMode.Zombie);
    public void OnClickMenuUIDustCastle_DeathBtn() => OnClickMap(MyMap.DustCastle, GameMode.Death);
    public void OnClickMenuUIDockBtn() => OnClickMap(MyMap.Dock, GameMode.Level);
    public void OnClickMenuUIDock_ZombieBtn() => OnClickMap(MyMap.Dock, GameMode.Zombie);
    public void OnClickMenuUIDock_DeathBtn() => OnClickMap(MyMap.Dock, GameMode.Death);
    public void OnClickMenuUIIceFactoryBtn() => OnClickMap(MyMap.IceFactory, GameMode.Level);
    public void OnClickMenuUIIceFactory_ZombieBtn() => OnClickMap(MyMap.IceFactory, GameMode.Zombie);
    public void OnClickMenuUIIceFactory_DeathBtn() => OnClickMap(MyMap.IceFactory, GameMode.Death);
    public void OnClickMenuUIWarehouseBtn() => OnClickMap(MyMap.Warehouse, GameMode.Level);
    public void OnClickMenuUIWarehouse_ZombieBtn() => OnClickMap(MyMap.Warehouse, GameMode.Zombie);
    public void OnClickMenuUIWarehouse_DeathBtn() => OnClickMap(MyMap.Warehouse, GameMode.Death);
    public void OnClickMenuUISnowMountainBtn() => OnClickMap(MyMap.SnowMountain, GameMode.Level);
    public void OnClickMenuUISnowMountain_ZombieBtn() => OnClickMap(MyMap.SnowMountain, GameMode.Zombie);
    public void OnClickMenuUISnowMountain_DeathBtn() => OnClickMap(MyMap.SnowMountain, GameMode.Death);

    // ---- unlocking ----

    /// <summary>The unlock handler of a row, by its button (OnClickCoinUnlockDustCastle_DeathBtn and its sisters).</summary>
    public void OnClickUnlock(string button)
    {
        // The name must match exactly, case included, since the comparison is ordinal. An unknown
        // name is logged and nothing is charged.
        var row = Array.Find(MapUnlockTable.Rows, r => r.Button == button);
        if (row == null) Log.Error($"{TemplateName}: no unlock button named '{button}'");
        else OnClickUnlock(row);
    }

    // The 21 unlock handlers, named after their rows.
    public void OnClickVideoUnlockDustWallBtn() => OnClickUnlock("videoUnlockDustWallBtn");
    public void OnClickVideoUnlockDustWall_ZombieBtn() => OnClickUnlock("videoUnlockDustWall_ZombieBtn");
    public void OnClickVideoUnlockDustWall_DeathBtn() => OnClickUnlock("videoUnlockDustWall_DeathBtn");
    public void OnClickVideoUnlockIceWall2Btn() => OnClickUnlock("videoUnlockIceWall2Btn");
    public void OnClickVideoUnlockIceWall2_ZombieBtn() => OnClickUnlock("videoUnlockIceWall2_ZombieBtn");
    public void OnClickVideoUnlockIceWall2_DeathBtn() => OnClickUnlock("videoUnlockIceWall2_DeathBtn");
    public void OnClickCoinUnlockDustCastleBtn() => OnClickUnlock("coinUnlockDustCastleBtn");
    public void OnClickCoinUnlockDustCastle_ZombieBtn() => OnClickUnlock("coinUnlockDustCastle_ZombieBtn");
    public void OnClickCoinUnlockDustCastle_DeathBtn() => OnClickUnlock("coinUnlockDustCastle_DeathBtn");
    public void OnClickCoinUnlockSnowMountainBtn() => OnClickUnlock("coinUnlockSnowMountainBtn");
    public void OnClickCoinUnlockSnowMountain_ZombieBtn() => OnClickUnlock("coinUnlockSnowMountain_ZombieBtn");
    public void OnClickCoinUnlockSnowMountain_DeathBtn() => OnClickUnlock("coinUnlockSnowMountain_DeathBtn");
    public void OnClickDiamondUnlockDockBtn() => OnClickUnlock("diamondUnlockDockBtn");
    public void OnClickDiamondUnlockDock_ZombieBtn() => OnClickUnlock("diamondUnlockDock_ZombieBtn");
    public void OnClickDiamondUnlockDock_DeathBtn() => OnClickUnlock("diamondUnlockDock_DeathBtn");
    /// <summary>
    /// The method says Warhouse but the string must say Warehouse: row names are built from the
    /// MyMap member, and the lookup would fail with the method's spelling.
    /// </summary>
    public void OnClickDiamondUnlockWarhouseBtn() => OnClickUnlock("diamondUnlockWarehouseBtn");
    public void OnClickDiamondUnlockWarhouse_ZombieBtn() => OnClickUnlock("diamondUnlockWarehouse_ZombieBtn");
    public void OnClickDiamondUnlockWarhouse_DeathBtn() => OnClickUnlock("diamondUnlockWarehouse_DeathBtn");
    public void OnClickDiamondUnlockIceFactoryBtn() => OnClickUnlock("diamondUnlockIceFactoryBtn");
    public void OnClickDiamondUnlockIceFactory_ZombieBtn() => OnClickUnlock("diamondUnlockIceFactory_ZombieBtn");
    public void OnClickDiamondUnlockIceFactory_DeathBtn() => OnClickUnlock("diamondUnlockIceFactory_DeathBtn");

    /// <summary>
    /// Video rows have a null key and so a price of 0, which their branch does not read. A new
    /// price key needs its own arm here, since an unmatched key also yields 0.
    /// </summary>
    public int PriceOf(MapUnlockRow row) => row.PriceKey switch
    {
        "coinUnlockDustCastlePrice" => coinUnlockDustCastlePrice,
        "coinUnlockSnowMountainPrice" => coinUnlockSnowMountainPrice,
        "diamondUnlockDockPrice" => diamondUnlockDockPrice,
        "diamondUnlockWarhousePrice" => diamondUnlockWarhousePrice,
        "diamondUnlockIceFactoryPrice" => diamondUnlockIceFactoryPrice,
        _ => 0,
    };

    /// <summary>
    /// Handles an unlock press for one row. A video row only starts the ad or shows a tip and
    /// returns without opening the pair; a coin or diamond row is charged and opened at once, or
    /// leads to the offer of more currency.
    /// </summary>
    void OnClickUnlock(MapUnlockRow row)
    {
        // The row must come from Rows. For any other, IndexOf gives -1 and the array access below
        // throws.
        int r = Array.IndexOf(MapUnlockTable.Rows, row);
        var button = unlockButtons[r];
        // An open pair is never charged again, whatever reaches its button.
        if (row.Get() != 0) return;
        if (row.Method == UnlockMethod.Video)
        {
            // Written before the ad is shown, so that the placement is known when the video
            // completes; ByVideoPlacement turns it back into this row.
            GameData.RwdPlacement = row.Placement;
            var ads = TQ_AdServices.instance.IsAlive() ? TQ_AdServices.instance : null;
            if (ads != null && ads.HasRewardAd())
            {
                MySoundUtility.PlayBtnSound();
                HoldVideoButton(button);
                // The service is checked again inside the callback, because it may have gone by
                // the time the shake hands over.
                Punch(button, () => { if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.ShowRewardAd(); });
            }
            else
            {
                MySoundUtility.Play2DSound(warningSound);
                Punch(button, null);
                videoNotReadyTipsObj?.SetActive(true);
            }
            return;
        }

        bool coins = row.Method == UnlockMethod.Coins;
        // Records the placement for earning this currency, matching the one in the row, before it
        // is known whether the player can pay.
        GameData.RwdPlacement = coins ? AdPlacement.home_add_coin : AdPlacement.home_add_diamond;
        int price = PriceOf(row);
        int balance = coins ? GetMoneyCount() : GetDiamondCount();
        // A balance equal to the price is enough: 500 against 500 passes, 499 does not. A negative
        // price is refused because charging subtracts it, so -50 would add 50 to the balance.
        if (balance < price || price < 0)
        {
            MySoundUtility.Play2DSound(warningSound);
            (coins ? notEnoughCoinTipsObj : notEnoughDiamondTipsObj)?.SetActive(true);
            Punch(button, null);
            // The offer to earn the currency comes after a delay of 0.5, leaving the tip and shake
            // visible first. The panel may be gone by then, so it is checked inside the callback.
            DelayToDo(() =>
            {
                if (!videoGetRewardsCtrl.IsAlive()) return;
                if (coins) videoGetRewardsCtrl!.ShowVideoGetCoinsUi();
                else videoGetRewardsCtrl!.ShowVideoGetDiamondsUi();
            }, 0.5f);
            return;
        }
        Punch(button, null);
        MySoundUtility.Play2DSound(coins ? getMoneySound : getDiamondSound);
        // Charging is adding a negative amount: a price of 300 calls AddMoney(-300). The display
        // is refreshed afterwards so that it shows the reduced balance.
        if (coins) AddMoney(-price);
        else AddDiamond(-price);
        UpdateMoneyShow();
        Unlock(row);
    }

    /// <summary>
    /// Opens the pair in three places that must agree: the looks on screen, the flag in the game
    /// state that IsOpen reads, and the saved value. Without the save the unlock would live only in
    /// memory; without the flag the map would still refuse selection and the button could charge
    /// again.
    /// </summary>
    void Unlock(MapUnlockRow row)
    {
        int r = Array.IndexOf(MapUnlockTable.Rows, row);
        lockObjs[r]?.SetActive(false);
        unlockObjs[r]?.SetActive(true);
        row.Set(1);
        Engine.Storage.Prefs.SetInt(row.Flag, 1);
    }

    /// <summary>
    /// Shakes the button and passes the follow-up to the animation. With no button to shake, the
    /// follow-up runs straight away, so a missing scene part does not swallow the action.
    /// </summary>
    static void Punch(Button? b, Action? then)
    {
        if (b != null) MyAniUtility.ShakeObjSmall(b.Entity, then);
        else then?.Invoke();
    }
}
