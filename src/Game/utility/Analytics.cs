using Engine;

namespace Game;

/// <summary>An older analytics probe: reads the level and map being played when it is made; sends nothing.</summary>
public class Analytics : Behaviour
{
    public int currentLevelCount = GameData.LevelCount;
    public string currentMapName = MapName(GameData.CurrentSelectedMap);

    // Only the maps of the first release had names here.
    static string MapName(GameData.MyMap map) => map switch
    {
        GameData.MyMap.DustWall => "DustWall",
        GameData.MyMap.DustCastle => "DustCastle",
        _ => "IceWall",
    };
}
