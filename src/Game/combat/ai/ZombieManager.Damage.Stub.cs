using Engine.Physics;
using Engine.Rendering;
using Kits.FirstPerson;
using Kits.Ragdoll;

namespace Game.Combat.AI;

// A bullet hit relayed by a body part; the zombie's own file replaces this when it is built.
public partial class ZombieManager
{
    public virtual void DoDamage(int damage, MuscleHit? broadcaster, float unpin, float force, Ray myRay, Hit myHit,
        RoleIdentify? shooterRoleIdentify, ImpactKind impactEffect, bool isHeadshot)
    {
    }
}
