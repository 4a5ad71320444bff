/*
 * Measures the straight distance, height included, to the requesting zombie; a distance equal to
 * m_MaxDistance still succeeds, and a requester that is missing or no longer alive fails before it
 * is measured.
 */
using System.Numerics;
using Engine;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Succeeds when the zombie asking for help is near enough.</summary>
public sealed class MyShouldProvideBackup : TreeConditional
{
    public SharedEntity m_Requstor = new();
    public SharedFloat m_MaxDistance = new();

    public override TreeStatus OnUpdate()
    {
        var r = m_Requstor.Value;
        return r.IsAlive() && Vector3.Distance(r!.Transform.Position, Transform.Position) <= m_MaxDistance.Value
            ? TreeStatus.Success : TreeStatus.Failure;
    }
}
