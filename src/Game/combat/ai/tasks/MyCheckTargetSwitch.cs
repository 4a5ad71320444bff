/*
 * Decides in one update whether possibleTargetVariable replaces targetVariable; Success means it
 * was written, Failure that it was left alone.
 */
using System.Numerics;
using Engine;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Takes the possible target when there is none yet, or, with a probability, when it is strictly nearer.</summary>
public sealed class MyCheckTargetSwitch : TreeAction
{
    public SharedFloat switchProbability = 1f;
    public SharedEntity targetVariable = new();
    public SharedEntity possibleTargetVariable = new();

    public override TreeStatus OnUpdate()
    {
        var possible = possibleTargetVariable.Value;
        if (!possible.IsAlive()) return TreeStatus.Failure;
        var current = targetVariable.Value;
        if (!current.IsAlive()) { targetVariable.Value = possible; return TreeStatus.Success; }
        // A living current target is protected by the roll: at 0.25 about three updates in four
        // stop here, before distances are compared.
        if (Rand.Value >= switchProbability.Value || possible == current) return TreeStatus.Failure;
        var me = Transform.Position;
        // Squared distances order the same as real ones; a tie keeps the current target.
        if (Vector3.DistanceSquared(me, possible!.Transform.Position) < Vector3.DistanceSquared(me, current!.Transform.Position))
        {
            targetVariable.Value = possible;
            return TreeStatus.Success;
        }
        return TreeStatus.Failure;
    }
}
