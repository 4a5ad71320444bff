namespace Game.Content.Maps;

public static class IceWall
{
    public static MapData Build()
    {
        var m = DustWall.Build();
        m.Name = "IceWall";
        return m;
    }
}
