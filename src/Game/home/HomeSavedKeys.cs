using System.Reflection;
using Engine;
using Engine.Storage;

namespace Game.Home;

/// <summary>
/// The saved integers loaded into <see cref="GameData"/> at every Home start, each into the field
/// of the same name. A key with no literal default keeps the value in memory when it is missing.
/// </summary>
public static class HomeSavedKeys
{
    public readonly record struct Key(string Name, int? Default);

    static readonly string[] Maps = ["DustWall", "IceWall", "IceWall2", "DustCastle", "Dock", "IceFactory", "Warehouse", "SnowMountain"];
    static readonly string[] UnlockMaps = ["Dock", "DustWall", "IceFactory", "DustCastle", "Warehouse", "SnowMountain", "IceWall2"];

    /// <summary>In reading order.</summary>
    public static readonly IReadOnlyList<Key> All = Build();

    static List<Key> Build()
    {
        var k = new List<Key>
        {
            new("showDepth", 1),
            new("PlayerKillInDeathMode", null),
            new("PlayerLevel", null),
            new("unlockDustWalStep", null),
            new("AutoFire", null),
            new("AutoLock", null),
            new("hasUnlockDock", 0),
            new("hasUnlockDustWall", null),
        };
        foreach (var m in new[] { "IceFactory", "DustCastle", "Warehouse", "SnowMountain", "IceWall2" }) k.Add(new($"hasUnlock{m}", null));
        foreach (var m in UnlockMaps) k.Add(new($"hasUnlock{m}_Zombie", null));
        foreach (var m in UnlockMaps) k.Add(new($"hasUnlock{m}_Death", null));
        k.Add(new("videoAddCoinCount", null));
        k.Add(new("videoAddDiamondCount", null));
        k.Add(new("hasClickRateBtn_100", 0));
        k.Add(new("TotalNumberOfUsedBullet", null));
        k.Add(new("showGuideCustom", null));
        foreach (var m in Maps) k.Add(new($"{m}_MaxLevelCount", 1));
        // Also the zombie counters and the statistics, so a later write adds to what was stored.
        foreach (var m in Maps) k.Add(new($"{m}_Zombie_MaxLevelCount", null));
        foreach (var m in Maps) k.Add(new($"TotalScore_{m}", null));
        foreach (var s in new[] { "NumberOfPlayTime", "PassLevelTime", "TotalNumberOfHeadshot", "TotalNumberOfKillEnemies", "TotalNumberOfDie" })
            k.Add(new(s, null));
        return k;
    }

    static readonly Dictionary<string, FieldInfo?> fields = All.ToDictionary(
        key => key.Name,
        key => typeof(GameData).GetField(key.Name, BindingFlags.Public | BindingFlags.Static) is { FieldType: var t } f && t == typeof(int) ? f : null);

    /// <summary>Keys whose field is missing from the state record; the content test keeps this empty.</summary>
    public static IEnumerable<string> Unmapped => fields.Where(p => p.Value == null).Select(p => p.Key);

    /// <summary>Saved counts that can never be below zero; a damaged store may still hold one.</summary>
    static readonly string[] Balances =
    [
        GameConsts.MONEY_COUNT, GameConsts.DIAMOND_COUNT, GameConsts.PIG_COUNT, GameConsts.HAS_GRENADE_COUNT,
        GameConsts.Has_DEAGLE_BULLET_COUNT, GameConsts.HAS_DOUBLE_DEAGLE_BULLET_COUNT, GameConsts.HAS_AK47_BULLET_COUNT,
        GameConsts.HAS_M4A1_BULLET_COUNT, GameConsts.HAS_MAC10_BULLET_COUNT, GameConsts.HAS_AUG_BULLET_COUNT,
        GameConsts.HAS_P90_BULLET_COUNT, GameConsts.HAS_M3_BULLET_COUNT, GameConsts.HAS_FAMAS_BULLET_COUNT,
        GameConsts.HAS_AWP_BULLET_COUNT, GameConsts.HAS_BAZOOKA_BULLET_COUNT,
    ];

    /// <summary>The lowest value a loaded key may hold: levels start at 1, kills at 0.</summary>
    static int? Floor(string key) =>
        key is "PlayerLevel" || key.EndsWith("_MaxLevelCount", StringComparison.Ordinal) ? 1
        : key is "PlayerKillInDeathMode" ? 0
        : null;

    /// <summary>A negative balance in the store (a damaged file, or one edited by hand) is set to 0 with a log line.</summary>
    public static void RepairBalances()
    {
        foreach (var key in Balances)
        {
            if (!Prefs.HasKey(key)) continue;
            int v = Prefs.GetInt(key, 0);
            if (v >= 0) continue;
            Log.Warning($"Saved data: {key} was {v}; set to 0");
            Prefs.SetInt(key, 0);
        }
    }

    public static void LoadAll()
    {
        RepairBalances();
        foreach (var key in All)
        {
            var field = fields[key.Name];
            if (field == null)
            {
                Log.Error($"HomeCtrl: no GameData field for the saved key {key.Name}");
                continue;
            }
            int current = (int)field.GetValue(null)!;
            int value = Prefs.GetInt(key.Name, key.Default ?? current);
            if (Floor(key.Name) is int floor && value < floor)
            {
                Log.Warning($"Saved data: {key.Name} was {value}; set to {floor}");
                value = floor;
                Prefs.SetInt(key.Name, value);
            }
            field.SetValue(null, value);
        }
    }
}
