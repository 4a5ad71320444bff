using System.Numerics;
using Engine;

namespace Game;

/// <summary>Puts the landscape or the portrait layout in its place, then removes itself.</summary>
public class TQ_ObjLoader : Behaviour
{
    public Entity? obj_H;
    public Entity? obj_S;
    public Entity? obj;

    protected override void OnCreated() =>
        obj = GameObjectLoader.LoadInPlace(this, Screen.Height < Screen.Width ? obj_H : obj_S);
}
