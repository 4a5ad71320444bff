namespace Game.Content.Maps;

public static class Dock
{
    public static MapData Build()
    {
        var m = DustWall.Build();
        m.Name = "Dock";
        return m;
    }
}
