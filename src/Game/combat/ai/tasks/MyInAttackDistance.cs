/*
 * Compares squared distances over all three axes, so height counts, and the limit itself is in
 * reach: at distance 2, an offset of (0, 0, 2) gives 4 <= 4 and succeeds.
 */
using System.Numerics;
using Engine;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Succeeds while the target is within striking distance.</summary>
public sealed class MyInAttackDistance : TreeConditional
{
    public SharedFloat m_AttackDistance = new();
    public SharedEntity m_Target = new();

    public override TreeStatus OnUpdate()
    {
        var t = m_Target.Value;
        if (!t.IsAlive()) return TreeStatus.Failure;
        float d = m_AttackDistance.Value;
        return Vector3.DistanceSquared(t!.Transform.Position, Transform.Position) <= d * d ? TreeStatus.Success : TreeStatus.Failure;
    }

    public override void OnReset() => m_Target = new();
}
