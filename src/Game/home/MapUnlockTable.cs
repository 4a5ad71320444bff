/*
 * Holds, as data, what it takes to open each lockable map in each mode, and answers whether a pair
 * may be played and which level it has reached. R derives a row's button, look and flag names from
 * its map, mode and method, and Rows lists the results. Each row carries two delegates onto its
 * own field of the game state, so Find and IsOpen see the flag as it is at the time of the call.
 * The menu walks Rows by index to find its parts and calls IsOpen before it lets a map be
 * selected.
 */
using static Game.GameData;

namespace Game.Home;

/// <summary>
/// The method decides both the name prefix built in R and the branch OnClickUnlock takes: Video
/// offers a rewarded ad, while Coins and Diamonds compare a price with the matching balance and
/// charge it.
/// </summary>
public enum UnlockMethod { Video, Coins, Diamonds }

/// <summary>
/// One lockable map-mode pair: how it is unlocked, the names of its button and its locked and
/// unlocked looks, its price in the value table, the placement its button writes, and its flag
/// (a field of the game state and the saved key of the same name).
/// </summary>
public sealed record MapUnlockRow(MyMap Map, GameMode Mode, UnlockMethod Method, string Button, string LockObj, string UnlockObj,
    string? PriceKey, AdPlacement Placement, string Flag, Func<int> Get, Action<int> Set)
{
    /// <summary>The handler name, after the row: OnClickVideoUnlockDustWallBtn and so on.</summary>
    public string Handler => "OnClick" + char.ToUpperInvariant(Button[0]) + Button[1..];
}

/// <summary>The 21 lockable pairs; IceWall is open in every mode.</summary>
public static class MapUnlockTable
{
    /// <summary>
    /// Builds one row, deriving its four names from the enums. For DustWall, Zombie and Video the
    /// suffix is "_Zombie" and the method "video", which gives videoUnlockDustWall_ZombieBtn,
    /// lockDustWall_ZombieObj, unlockDustWall_ZombieObj and hasUnlockDustWall_Zombie.
    /// </summary>
    static MapUnlockRow R(MyMap map, GameMode mode, UnlockMethod how, string? price, AdPlacement placement, Func<int> get, Action<int> set)
    {
        // Level mode adds no suffix, so its names end straight after the map: lockDockObj beside
        // lockDock_ZombieObj.
        string suffix = mode switch { GameMode.Zombie => "_Zombie", GameMode.Death => "_Death", _ => "" };
        string method = how switch { UnlockMethod.Video => "video", UnlockMethod.Coins => "coin", _ => "diamond" };
        string name = map + suffix;
        // These strings are looked up at run time as scene parts and as the saved key. Renaming a
        // MyMap member changes them without a compile error, and an unlock saved under the former
        // key would no longer match the row's flag.
        return new(map, mode, how, $"{method}Unlock{name}Btn", $"lock{name}Obj", $"unlock{name}Obj", price, placement, $"hasUnlock{name}", get, set);
    }

    /// <summary>
    /// Price keys are matched as text by PriceOf and equal the names of the menu's price fields, so
    /// key, field and switch arm must change together. The three modes of a map share one key and
    /// so one price.
    /// </summary>
    const string Castle = "coinUnlockDustCastlePrice", Snow = "coinUnlockSnowMountainPrice";
    const string DockPrice = "diamondUnlockDockPrice", WarePrice = "diamondUnlockWarhousePrice", FactoryPrice = "diamondUnlockIceFactoryPrice";
    const UnlockMethod V = UnlockMethod.Video, C = UnlockMethod.Coins, D = UnlockMethod.Diamonds;
    const GameMode L = GameMode.Level, Z = GameMode.Zombie, X = GameMode.Death;
    /// <summary>
    /// Coin and diamond rows share one placement per currency, so a placement identifies a single
    /// row only among the video rows.
    /// </summary>
    const AdPlacement Coin = AdPlacement.home_add_coin, Dia = AdPlacement.home_add_diamond;

    /// <summary>
    /// The menu keeps its lock, unlock and button arrays parallel to this one, so a row's index
    /// must stay fixed while the game runs. Each map and mode pair appears once; Find would return
    /// only the first of two. The getter and setter of a row must name the same field, and that
    /// field must match the map and mode given, because the flag name is derived from those.
    /// </summary>
    public static readonly MapUnlockRow[] Rows =
    [
        R(MyMap.DustWall, L, V, null, AdPlacement.home_get_dust_wall, () => hasUnlockDustWall, v => hasUnlockDustWall = v),
        R(MyMap.DustWall, Z, V, null, AdPlacement.home_get_dust_wall_zombie, () => hasUnlockDustWall_Zombie, v => hasUnlockDustWall_Zombie = v),
        R(MyMap.DustWall, X, V, null, AdPlacement.home_get_dust_wall_death, () => hasUnlockDustWall_Death, v => hasUnlockDustWall_Death = v),
        R(MyMap.IceWall2, L, V, null, AdPlacement.home_get_ice_wall2, () => hasUnlockIceWall2, v => hasUnlockIceWall2 = v),
        R(MyMap.IceWall2, Z, V, null, AdPlacement.home_get_ice_wall2_zombie, () => hasUnlockIceWall2_Zombie, v => hasUnlockIceWall2_Zombie = v),
        R(MyMap.IceWall2, X, V, null, AdPlacement.home_get_ice_wall2_death, () => hasUnlockIceWall2_Death, v => hasUnlockIceWall2_Death = v),
        R(MyMap.DustCastle, L, C, Castle, Coin, () => hasUnlockDustCastle, v => hasUnlockDustCastle = v),
        R(MyMap.DustCastle, Z, C, Castle, Coin, () => hasUnlockDustCastle_Zombie, v => hasUnlockDustCastle_Zombie = v),
        R(MyMap.DustCastle, X, C, Castle, Coin, () => hasUnlockDustCastle_Death, v => hasUnlockDustCastle_Death = v),
        R(MyMap.SnowMountain, L, C, Snow, Coin, () => hasUnlockSnowMountain, v => hasUnlockSnowMountain = v),
        R(MyMap.SnowMountain, Z, C, Snow, Coin, () => hasUnlockSnowMountain_Zombie, v => hasUnlockSnowMountain_Zombie = v),
        R(MyMap.SnowMountain, X, C, Snow, Coin, () => hasUnlockSnowMountain_Death, v => hasUnlockSnowMountain_Death = v),
        R(MyMap.Dock, L, D, DockPrice, Dia, () => hasUnlockDock, v => hasUnlockDock = v),
        R(MyMap.Dock, Z, D, DockPrice, Dia, () => hasUnlockDock_Zombie, v => hasUnlockDock_Zombie = v),
        R(MyMap.Dock, X, D, DockPrice, Dia, () => hasUnlockDock_Death, v => hasUnlockDock_Death = v),
        R(MyMap.Warehouse, L, D, WarePrice, Dia, () => hasUnlockWarehouse, v => hasUnlockWarehouse = v),
        R(MyMap.Warehouse, Z, D, WarePrice, Dia, () => hasUnlockWarehouse_Zombie, v => hasUnlockWarehouse_Zombie = v),
        R(MyMap.Warehouse, X, D, WarePrice, Dia, () => hasUnlockWarehouse_Death, v => hasUnlockWarehouse_Death = v),
        R(MyMap.IceFactory, L, D, FactoryPrice, Dia, () => hasUnlockIceFactory, v => hasUnlockIceFactory = v),
        R(MyMap.IceFactory, Z, D, FactoryPrice, Dia, () => hasUnlockIceFactory_Zombie, v => hasUnlockIceFactory_Zombie = v),
        R(MyMap.IceFactory, X, D, FactoryPrice, Dia, () => hasUnlockIceFactory_Death, v => hasUnlockIceFactory_Death = v),
    ];

    /// <summary>
    /// Gives null for a pair without a row, such as IceWall in any mode. IsOpen handles IceWall
    /// before it gets here and treats any other missing pair as closed.
    /// </summary>
    public static MapUnlockRow? Find(MyMap map, GameMode mode) => Array.Find(Rows, r => r.Map == map && r.Mode == mode);

    /// <summary>The row a completed unlock video of this placement opens (the six video rows).</summary>
    public static MapUnlockRow? ByVideoPlacement(AdPlacement p) => Array.Find(Rows, r => r.Method == UnlockMethod.Video && r.Placement == p);

    /// <summary>Whether the pair may be played: IceWall always, the rest by their flag.</summary>
    public static bool IsOpen(MyMap map, GameMode mode) => map == MyMap.IceWall || (Find(map, mode)?.Get() ?? 0) != 0;

    /// <summary>The level counter a selection copies into the state (Death mode has none).</summary>
    public static int? LevelCounter(MyMap map, GameMode mode) => (map, mode) switch
    {
        (MyMap.DustWall, GameMode.Level) => DustWall_MaxLevelCount,
        (MyMap.IceWall, GameMode.Level) => IceWall_MaxLevelCount,
        (MyMap.IceWall2, GameMode.Level) => IceWall2_MaxLevelCount,
        (MyMap.DustCastle, GameMode.Level) => DustCastle_MaxLevelCount,
        (MyMap.Dock, GameMode.Level) => Dock_MaxLevelCount,
        (MyMap.IceFactory, GameMode.Level) => IceFactory_MaxLevelCount,
        (MyMap.Warehouse, GameMode.Level) => Warehouse_MaxLevelCount,
        (MyMap.SnowMountain, GameMode.Level) => SnowMountain_MaxLevelCount,
        (MyMap.DustWall, GameMode.Zombie) => DustWall_Zombie_MaxLevelCount,
        (MyMap.IceWall, GameMode.Zombie) => IceWall_Zombie_MaxLevelCount,
        (MyMap.IceWall2, GameMode.Zombie) => IceWall2_Zombie_MaxLevelCount,
        (MyMap.DustCastle, GameMode.Zombie) => DustCastle_Zombie_MaxLevelCount,
        (MyMap.Dock, GameMode.Zombie) => Dock_Zombie_MaxLevelCount,
        (MyMap.IceFactory, GameMode.Zombie) => IceFactory_Zombie_MaxLevelCount,
        (MyMap.Warehouse, GameMode.Zombie) => Warehouse_Zombie_MaxLevelCount,
        (MyMap.SnowMountain, GameMode.Zombie) => SnowMountain_Zombie_MaxLevelCount,
        _ => null,
    };
}
