namespace Game.Content.Maps;

public static class IceFactory
{
    public static MapData Build()
    {
        var m = DustWall.Build();
        m.Name = "IceFactory";
        return m;
    }
}
