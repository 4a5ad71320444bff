using Engine;
using Kits.FirstPerson;

namespace Game.Combat.AI;

/// <summary>One zombie of Zombie mode: health, damage, death and its behaviour tree.</summary>
public partial class ZombieManager : Behaviour
{
    public virtual void DoExplosionDamage(float damage, float force)
    {
    }
}
