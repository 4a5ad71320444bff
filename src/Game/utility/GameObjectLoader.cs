using System.Numerics;
using Engine;

namespace Game;

/// <summary>Puts a copy of its template in its place, then removes itself.</summary>
public class GameObjectLoader : Behaviour
{
    public Entity? prefab;
    public Entity? obj;

    protected override void OnCreated() => obj = LoadInPlace(this, prefab);

    /// <summary>A copy at the loader's spot under the loader's parent; the loader goes 1 s of game time later.</summary>
    internal static Entity? LoadInPlace(Behaviour loader, Entity? template)
    {
        Entity? copy = null;
        if (template != null)
        {
            copy = Entity.Instantiate(template, loader.Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.SetParent(loader.Transform.Parent, true);
        }
        Entity.Destroy(loader.Entity, 1f);
        return copy;
    }
}
