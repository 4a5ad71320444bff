namespace Game.Content.Maps;

public static class Warehouse
{
    public static MapData Build()
    {
        var m = DustWall.Build();
        m.Name = "Warehouse";
        return m;
    }
}
