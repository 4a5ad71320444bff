/*
 * Describes the twelve weapon shop pages as data, so that code working on a page can read its row
 * instead of branching on the weapon. All holds the rows; each combines object and handler names,
 * price keys and amounts with delegates to the GameData methods that read or change that weapon's
 * count and ammunition. The computed properties derive the remaining names and the ownership from
 * those fields. The table itself holds no player state: the delegates fetch it when they are
 * invoked.
 */
using static Game.GameData;

namespace Game.Home;

/// <summary>
/// Always and Grenades count as owned without a check. The other kinds depend on the row's Owned
/// count, and only the Diamonds rows carry a diamond price key and an Own action.
/// </summary>
public enum ShopOwnership { Always, DailyReward, Diamonds, VideoTrial, Grenades }

/// <summary>Which video button a page shows when it slides in.</summary>
public enum ShopVideoButton { Coins, CoinsWhenOwned, CoinsWhenOwnedElseDiamonds }

/// <summary>
/// One page of the weapon shop: its weapon, how it is owned, its parts' names, its prices in the
/// value table, the pack a purchase adds, the reserve cap that stops a purchase, and the
/// ammunition a diamond purchase starts with.
/// </summary>
public sealed record WeaponShopPage(
    string PageObj, MyGun Gun, ShopOwnership Ownership, string? BuyBtn, string? OwnedObj,
    string? AmmoBtn, string? AmmoHandler, string? AmmoPriceKey, int Pack, int Cap, int StartAmmo,
    string? DiamondPriceKey, ShopVideoButton Video,
    string? AmmoText, Func<int>? Owned, Action? Own, Func<int>? GetAmmo, Action<int>? SetAmmo)
{
    /// <summary>The three parts of a reserve display, after the weapon: its text, slider and full marker.</summary>
    public string? AmmoSlider => AmmoText == null || Gun == MyGun.Grenade ? null : $"has{Gun}BulletCountSlider";
    /// <summary>
    /// Built from the enum member's name: M4A1 gives "hasM4A1BulletFullObj". Renaming a MyGun
    /// member therefore changes this name and the slider's. The bazooka row has no AmmoText and the
    /// grenades are excluded by name, so both give null.
    /// </summary>
    public string? AmmoFullObj => AmmoText == null || Gun == MyGun.Grenade ? null : $"has{Gun}BulletFullObj";
    /// <summary>
    /// A Cap of 0 means no limit applies, not a limit of zero; the bazooka and grenade rows use it.
    /// </summary>
    public bool HasCap => Cap > 0;

    /// <summary>
    /// The Owned delegate runs at each read, so a purchase shows at once without a refresh. A
    /// nonzero count means owned, and a missing delegate counts as 0: a Diamonds row without one
    /// would never become owned.
    /// </summary>
    public bool IsOwned => Ownership is ShopOwnership.Always or ShopOwnership.Grenades || (Owned?.Invoke() ?? 0) != 0;

    /// <summary>
    /// The arguments are positional, and Pack, Cap and StartAmmo are neighbouring ints, so a swap
    /// would still compile. M4A1's 30, 90, 60 means packs of 30, a cap of 90 and 60 rounds with the
    /// diamond purchase; in each Diamonds row the start is two packs, as with P90's 100 from packs
    /// of 50. Ammunition getters and setters must belong to the row's own weapon, since nothing
    /// checks them against Gun.
    /// </summary>
    public static readonly WeaponShopPage[] All =
    [
        new("W01DeaglePage", MyGun.Deagle, ShopOwnership.Always, null, null,
            "shopBuy01DeagleBulletBtn", "OnBuyDeagleBullet", "DeagleClipPrice", 30, 120, 0, null, ShopVideoButton.Coins,
            "hasDeagleBulletCount", null, null, GetDeagleBulletCount, SetDeagleBulletCount),
        new("W01DoubleDeaglePage", MyGun.DoubleDeagle, ShopOwnership.DailyReward, "unlockDoubleDeagleBtn", "unlockDoubleDeagleObj",
            "shopBuy01DoubleDeagleBulletBtn", "OnClickBuyDoubleDeagleBulletBtn", "DoubleDeagleClipPrice", 30, 180, 0, null, ShopVideoButton.CoinsWhenOwned,
            "hasDoubleDeagleBulletCount", GetDoubleDeagleCount, null, GetDoubleDeagleBulletCount, SetDoubleDeagleBulletCount),
        new("W02AK47Page", MyGun.AK47, ShopOwnership.Always, null, null,
            "shopBuy02AK47BulletBtn", "OnClickBuyAK47BulletBtn", "AK47BulletPrice", 30, 120, 0, null, ShopVideoButton.Coins,
            "hasAK47BulletCountText", null, null, GetAK47BulletCount, SetAK47BulletCount),
        new("W03M4A1Page", MyGun.M4A1, ShopOwnership.Diamonds, "diamondBuyM4A1Btn", "unlockM4A1Obj",
            "shopBuy03M4A1BulletBtn", "OnClickBuyM4A1BulletBtn", "M4A1BulletPrice", 30, 90, 60, "M4A1Price_Diamond", ShopVideoButton.CoinsWhenOwnedElseDiamonds,
            "hasM4A1BulletCountText", GetM4A1Count, AddM4A1, GetM4A1BulletCount, SetM4A1BulletCount),
        new("W04MAC10Page", MyGun.MAC10, ShopOwnership.Diamonds, "diamondBuyMAC10Btn", "unlockMAC10Obj",
            "shopBuy04MAC10BulletBtn", "OnClickBuyMAC10BulletBtn", "MAC10BulletPrice", 30, 90, 60, "MAC10Price_Diamond", ShopVideoButton.CoinsWhenOwnedElseDiamonds,
            "hasMAC10BulletCountText", GetMAC10Count, AddMAC10, GetMAC10BulletCount, SetMAC10BulletCount),
        new("W05P90Page", MyGun.P90, ShopOwnership.Diamonds, "diamondBuyP90Btn", "unlockP90Obj",
            "shopBuy05P90BulletBtn", "OnClickBuyP90BulletBtn", "P90BulletPrice", 50, 150, 100, "P90Price_Diamond", ShopVideoButton.CoinsWhenOwnedElseDiamonds,
            "hasP90BulletCountText", GetP90Count, AddP90, GetP90BulletCount, SetP90BulletCount),
        new("W06AUGPage", MyGun.AUG, ShopOwnership.Diamonds, "diamondBuyAUGBtn", "unlockAUGObj",
            "shopBuy06AUGBulletBtn", "OnClickBuyAUGBulletBtn", "AUGBulletPrice", 30, 90, 60, "AUGPrice_Diamond", ShopVideoButton.CoinsWhenOwnedElseDiamonds,
            "hasAUGBulletCountText", GetAUGCount, AddAUG, GetAUGBulletCount, SetAUGBulletCount),
        new("W07BazookaPage", MyGun.Bazooka, ShopOwnership.VideoTrial, "videoTrialBazookaBtn", "inTrialBazookaObj",
            null, null, null, 0, 0, 0, null, ShopVideoButton.CoinsWhenOwned,
            null, GetBazookaCount, null, null, null),
        new("W08M3Page", MyGun.M3, ShopOwnership.Diamonds, "diamondBuyM3Btn", "unlockM3Obj",
            "shopBuy08M3BulletBtn", "OnClickBuyM3BulletBtn", "M3BulletPrice", 7, 30, 14, "M3Price_Diamond", ShopVideoButton.CoinsWhenOwnedElseDiamonds,
            "hasM3BulletCountText", GetM3Count, AddM3, GetM3BulletCount, SetM3BulletCount),
        new("W09FamasPage", MyGun.Famas, ShopOwnership.DailyReward, "unlockFamasBtn", "unlockFamasObj",
            "shopBuy09FamasBulletBtn", "OnClickBuyFamasBulletBtn", "FamasBulletPrice", 30, 90, 0, null, ShopVideoButton.CoinsWhenOwned,
            "hasFamasBulletCountText", GetFamasCount, null, GetFamasBulletCount, SetFamasBulletCount),
        new("W10AWPPage", MyGun.AWP, ShopOwnership.Diamonds, "diamondBuyAWPBtn", "unlockAWPObj",
            "shopBuy10AWPBulletBtn", "OnClickBuyAWPBulletBtn", "AWPBulletPrice", 5, 30, 10, "AWPPrice_Diamond", ShopVideoButton.CoinsWhenOwnedElseDiamonds,
            "hasAWPBulletCountText", GetAWPCount, AddAWP, GetAWPBulletCount, SetAWPBulletCount),
        new("W11GrenadePage", MyGun.Grenade, ShopOwnership.Grenades, null, null,
            "shopBuy11GrenadeBtn", "OnBuyGrenade", "GrenadePrice", 5, 0, 0, null, ShopVideoButton.Coins,
            "hasGrenadeCountText", null, null, GetGrenadeCount, SetGrenadeCount),
    ];

    /// <summary>The weapon object name its picture is drawn from ("01Deagle" ... "11Grenade").</summary>
    public string ModelName => Gun switch
    {
        MyGun.Deagle => "01Deagle",
        MyGun.DoubleDeagle => "01DoubleDeagle",
        MyGun.AK47 => "02AK47",
        MyGun.M4A1 => "03M4A1",
        MyGun.MAC10 => "04MAC10",
        MyGun.P90 => "05P90",
        MyGun.AUG => "06AUG",
        MyGun.Bazooka => "07Bazooka",
        MyGun.M3 => "08M3",
        MyGun.Famas => "09Famas",
        MyGun.AWP => "10AWP",
        _ => "11Grenade",
    };
}
