using System.Collections;
using Engine;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>Removes an impact effect 3 s of game time after it appears.</summary>
public sealed class ZN_SurfaceFXDestroy : Behaviour
{
    public const float LifeTime = 3f;

    protected override void OnEnabled() => StartRoutine(IERemove());

    IEnumerator IERemove()
    {
        yield return Wait.Seconds(LifeTime);
        KitFactory.Destroy(Entity);
    }
}
