/*
 * Connects a map and a mode to its level counter, which lives twice: in a static field of GameData
 * and under a text key in Prefs. Get and Set touch only the field, while Store writes both.
 * Nothing here loads stored values into the fields, so Get returns whatever was last put in
 * memory. For the honour counts only the key is built, and MapOfScene turns a scene name back into
 * a map.
 */
using Engine.Storage;

namespace Game.Level;

/// <summary>
/// The per-map level counters (the level to play next on a map, one per mode) and the honour
/// counts of passed challenges, in memory and in the store.
/// </summary>
public static class LevelCounters
{
    /// <summary>
    /// The enum member's name is part of the stored key, so renaming a map would cut it off from
    /// its saved progress. Dock gives "Dock_MaxLevelCount" normally and "Dock_Zombie_MaxLevelCount"
    /// for zombies.
    /// </summary>
    public static string Key(GameData.MyMap map, bool zombie) => zombie ? $"{map}_Zombie_MaxLevelCount" : $"{map}_MaxLevelCount";

    /// <summary>The honour count key of a map ("dockPassCount").</summary>
    public static string PassCountKey(GameData.MyMap map)
    {
        var n = map.ToString();
        // Only the first letter is lowered, so IceWall2 gives "iceWall2PassCount". The invariant
        // form keeps the key the same under every device language.
        return char.ToLowerInvariant(n[0]) + n[1..] + "PassCount";
    }

    /// <summary>
    /// Tests by numeric order, so a new map must be declared between these two members to count.
    /// MapOfScene also compares the name, because TryParse accepts the text of a number too.
    /// </summary>
    public static bool IsMap(GameData.MyMap map) => map >= GameData.MyMap.DustWall && map <= GameData.MyMap.SnowMountain;

    /// <summary>The map a scene name stands for, or Null.</summary>
    public static GameData.MyMap MapOfScene(string scene) =>
        Enum.TryParse<GameData.MyMap>(scene, out var m) && IsMap(m) && m.ToString() == scene ? m : GameData.MyMap.Null;

    /// <summary>
    /// A value without an arm reads as 0, which looks the same as a real counter at 0. A new map
    /// needs an arm here and a case in Set.
    /// </summary>
    public static int Get(GameData.MyMap map, bool zombie) => map switch
    {
        GameData.MyMap.DustWall => zombie ? GameData.DustWall_Zombie_MaxLevelCount : GameData.DustWall_MaxLevelCount,
        GameData.MyMap.IceWall => zombie ? GameData.IceWall_Zombie_MaxLevelCount : GameData.IceWall_MaxLevelCount,
        GameData.MyMap.IceWall2 => zombie ? GameData.IceWall2_Zombie_MaxLevelCount : GameData.IceWall2_MaxLevelCount,
        GameData.MyMap.DustCastle => zombie ? GameData.DustCastle_Zombie_MaxLevelCount : GameData.DustCastle_MaxLevelCount,
        GameData.MyMap.Dock => zombie ? GameData.Dock_Zombie_MaxLevelCount : GameData.Dock_MaxLevelCount,
        GameData.MyMap.IceFactory => zombie ? GameData.IceFactory_Zombie_MaxLevelCount : GameData.IceFactory_MaxLevelCount,
        GameData.MyMap.Warehouse => zombie ? GameData.Warehouse_Zombie_MaxLevelCount : GameData.Warehouse_MaxLevelCount,
        GameData.MyMap.SnowMountain => zombie ? GameData.SnowMountain_Zombie_MaxLevelCount : GameData.SnowMountain_MaxLevelCount,
        _ => 0,
    };

    /// <summary>Sets the counter in memory only (the menu's choice); <see cref="Store"/> also writes it.</summary>
    public static void Set(GameData.MyMap map, bool zombie, int value)
    {
        // There is no default case: a value that is not listed changes nothing and raises no
        // error.
        switch (map)
        {
            case GameData.MyMap.DustWall: if (zombie) GameData.DustWall_Zombie_MaxLevelCount = value; else GameData.DustWall_MaxLevelCount = value; break;
            case GameData.MyMap.IceWall: if (zombie) GameData.IceWall_Zombie_MaxLevelCount = value; else GameData.IceWall_MaxLevelCount = value; break;
            case GameData.MyMap.IceWall2: if (zombie) GameData.IceWall2_Zombie_MaxLevelCount = value; else GameData.IceWall2_MaxLevelCount = value; break;
            case GameData.MyMap.DustCastle: if (zombie) GameData.DustCastle_Zombie_MaxLevelCount = value; else GameData.DustCastle_MaxLevelCount = value; break;
            case GameData.MyMap.Dock: if (zombie) GameData.Dock_Zombie_MaxLevelCount = value; else GameData.Dock_MaxLevelCount = value; break;
            case GameData.MyMap.IceFactory: if (zombie) GameData.IceFactory_Zombie_MaxLevelCount = value; else GameData.IceFactory_MaxLevelCount = value; break;
            case GameData.MyMap.Warehouse: if (zombie) GameData.Warehouse_Zombie_MaxLevelCount = value; else GameData.Warehouse_MaxLevelCount = value; break;
            case GameData.MyMap.SnowMountain: if (zombie) GameData.SnowMountain_Zombie_MaxLevelCount = value; else GameData.SnowMountain_MaxLevelCount = value; break;
        }
    }

    public static void Store(GameData.MyMap map, bool zombie, int value)
    {
        // Stops a value outside the map range before a key is built from its name, so no stray
        // entry reaches the store.
        if (!IsMap(map)) return;
        // Memory and store get the same number together, so Get agrees with what was saved without
        // reading Prefs again.
        Set(map, zombie, value);
        Prefs.SetInt(Key(map, zombie), value);
    }
}
