using Engine;

namespace Game;

/// <summary>Holds two map objects; nothing reads them.</summary>
public class Maps : Behaviour
{
    public Entity? map1;
    public Entity? map2;
}
