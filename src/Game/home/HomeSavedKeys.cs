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

    public static void LoadAll()
    {
        foreach (var key in All)
        {
            var field = fields[key.Name];
            if (field == null)
            {
                Log.Error($"HomeCtrl: no GameData field for the saved key {key.Name}");
                continue;
            }
            int current = (int)field.GetValue(null)!;
            field.SetValue(null, Prefs.GetInt(key.Name, key.Default ?? current));
        }
    }
}
