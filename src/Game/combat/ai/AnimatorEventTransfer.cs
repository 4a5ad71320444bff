using Engine;

namespace Game.Combat.AI;

/// <summary>On the zombie model: passes the attack animation's event to the zombie.</summary>
public sealed class AnimatorEventTransfer : Behaviour
{
    public ZombieManager? zombieManager;

    public void OnTriggerRightHandAttackStart()
    {
        if (!zombieManager.IsAlive()) { Log.Error("没有指定动画事件目标"); return; }
        zombieManager!.OnTriggerRightHandAttackStart();
    }
}
