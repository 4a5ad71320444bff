using Engine;
using Game.Combat.AI;

namespace Game.Combat;

/// <summary>Data on a bot's or zombie's collider for the crosshair's aim check: what it belongs to and where to look.</summary>
public sealed class CrosshairTransfer : Behaviour
{
    public Transform? crosshairTarget;
    public NewEnemy? newEnemy;
    public NewZombie? newZombie;
    /// <summary>The zombie of Zombie mode, so the aim check and automatic fire see zombies too.</summary>
    public ZombieManager? zombieManager;
}
