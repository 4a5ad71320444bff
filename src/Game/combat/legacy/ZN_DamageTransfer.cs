using Engine;

namespace Game.Combat.Legacy;

/// <summary>On a body part of the older chain: passes hits on to the body's root, this part's extra damage added.</summary>
public sealed class ZN_DamageTransfer : Behaviour
{
    public int addDamage;

    public void Damage(float amount)
    {
        if (IsActiveAndEnabled && !OnRoot) Transform.Root.Entity.Send("Damage", amount + addDamage);
    }

    public void HeadShot(float amount)
    {
        if (IsActiveAndEnabled && !OnRoot) Transform.Root.Entity.Send("HeadShot", amount);
    }

    // On the root itself the relay would hand the hit back to itself for ever.
    bool OnRoot => Transform.Root == Transform;
}
