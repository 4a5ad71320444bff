namespace Game.Content.Maps;

public static class IceWall2
{
    public static MapData Build()
    {
        var m = DustWall.Build();
        m.Name = "IceWall2";
        return m;
    }
}
