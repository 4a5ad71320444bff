using System.Numerics;
using Engine;

namespace Kits.FirstPerson;

/// <summary>
/// Where the kit creates and removes its objects (projectiles, casings, effects). A game with a
/// pool plugs it in here; without one, objects are copied and destroyed.
/// </summary>
public static class KitFactory
{
    static KitFactory() => Statics.Register(() => { Spawner = null; Remover = null; });

    /// <summary>Optional pool: returns the object made from the template, or null to fall back.</summary>
    public static Func<Entity, Vector3, Quaternion, Entity?>? Spawner { get; set; }

    /// <summary>Optional pool return: true when the pool took the object.</summary>
    public static Func<Entity, bool>? Remover { get; set; }

    public static Entity Instantiate(Entity template, Vector3 position, Quaternion rotation)
    {
        var e = Spawner?.Invoke(template, position, rotation);
        return e ?? Entity.Instantiate(template, position, rotation);
    }

    public static void Destroy(Entity? e, float delay = 0)
    {
        if (!e.IsAlive()) return;
        if (delay > 0)
        {
            KitTimer.In(delay, () => Destroy(e), e);
            return;
        }
        if (Remover?.Invoke(e!) == true) return;
        Entity.Destroy(e);
    }
}
