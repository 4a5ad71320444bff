using Engine;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>A casing that goes back to the pool instead of being destroyed, and clicks at the player's volume.</summary>
public class ZN_FPShell : FPShell
{
    protected override void PlayBounce()
    {
        if (BounceSounds.Count == 0) return;
        WeaponAudio.Play(BounceSounds[Rand.Range(0, BounceSounds.Count)]);
    }

    protected override void Remove()
    {
        base.Transform.LocalScale = System.Numerics.Vector3.One;
        if (MyPoolUtility.instance.IsAlive()) MyPoolUtility.Despawn(Entity);
        else base.Remove();
    }
}
