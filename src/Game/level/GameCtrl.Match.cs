using Engine;
using Game.Combat;

namespace Game.Level;

// Kills, head shots, the player's death, bot respawn, the result and the exits.
public partial class GameCtrl
{
    /// <summary>A bot or zombie died; killer and victim may be none (zombies, explosions).</summary>
    public virtual void OnEnemyDie(RoleIdentify? killer, RoleIdentify? victim)
    {
    }

    public virtual void OnHeadShot(bool isKilledByPlayer, bool isKilledByPlayerPart)
    {
    }

    /// <summary>Brings a dead bot back (Death mode).</summary>
    public virtual void RebornAI(Entity root)
    {
    }

    /// <summary>Brings the player back where he fell (the continue offer's video).</summary>
    public virtual void RevivePlayerInPlace()
    {
    }

    /// <summary>Returns every bot, zombie and label of the level to the pool.</summary>
    public virtual void RecycleObjs()
    {
    }
}
