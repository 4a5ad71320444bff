namespace Game.Content.Maps;

public static class SnowMountain
{
    public static MapData Build()
    {
        var m = DustWall.Build();
        m.Name = "SnowMountain";
        return m;
    }
}
