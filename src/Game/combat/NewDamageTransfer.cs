using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat.AI;
using Kits.FirstPerson;
using Kits.Ragdoll;

namespace Game.Combat;

/// <summary>
/// On each hit collider of a bot's or zombie's body: hands projectile hits and "Damage" messages
/// to the body's owner, adding this part's extra damage and telling whether it is the head.
/// </summary>
public sealed class NewDamageTransfer : Behaviour
{
    /// <summary>The object that owns the body: the bot's object with its <see cref="NewEnemy"/>, or the zombie's.</summary>
    public Entity? TargetObject;
    public int addDamage;
    public bool isHeadShot;

    public void DoDamage(int damage, MuscleHit? broadcaster, float unpin, float force, Ray myRay, Hit myHit,
        RoleIdentify? shooterRoleIdentify, ImpactKind impactEffect)
    {
        if (!IsActiveAndEnabled) return;
        if (!TargetObject.IsAlive())
        {
            Log.Error("There is no TargetObject!");
            return;
        }
        var enemy = TargetObject!.GetComponent<NewEnemy>();
        if (enemy != null)
        {
            enemy.DoDamage(damage + addDamage, broadcaster, unpin, force, myRay, myHit, shooterRoleIdentify, impactEffect, isHeadShot);
            return;
        }
        TargetObject.GetComponentInParent<ZombieManager>()?.DoDamage(damage + addDamage, broadcaster, unpin, force, myRay, myHit,
            shooterRoleIdentify, impactEffect, isHeadShot);
    }

    /// <summary>The "Damage" message: passed on to the owner with this part's extra damage.</summary>
    public void Damage(float damage)
    {
        if (!IsActiveAndEnabled) return;
        if (!TargetObject.IsAlive())
        {
            Log.Error("There is no TargeObject!");
            return;
        }
        TargetObject!.Send("Damage", damage + addDamage);
    }
}
