namespace Game.Content.Maps;

public static class DustCastle
{
    public static MapData Build()
    {
        var m = DustWall.Build();
        m.Name = "DustCastle";
        return m;
    }
}
