using System.Collections;
using Engine;
using Kits.Ragdoll;

namespace Game.Combat.AI;

/// <summary>How a killed zombie's ragdoll goes limp, and where its parts are.</summary>
public static class DeadBody
{
    /// <summary>The pin weight falls to nothing, then the routine ends.</summary>
    public static IEnumerator FadePin(Puppet puppet, float speed)
    {
        while (puppet.IsAlive() && puppet.PinWeight > 0)
        {
            puppet.PinWeight = MathUtil.MoveTowards(puppet.PinWeight, 0, speed * Time.Delta);
            yield return null;
        }
    }

    /// <summary>The muscle weight falls to what a dead body keeps, held there until the body is put away.</summary>
    public static IEnumerator FadeMuscle(Puppet puppet, float deadWeight, float speed)
    {
        while (puppet.IsAlive())
        {
            puppet.MuscleWeight = MathUtil.MoveTowards(puppet.MuscleWeight, deadWeight, speed * Time.Delta);
            yield return null;
        }
    }

    /// <summary>The hit relay of the part that moves a bone.</summary>
    public static MuscleHit? PartOf(Puppet? puppet, Transform bone)
    {
        if (puppet == null) return null;
        foreach (var m in puppet.Muscles)
            if (m.Bone == bone) return m.Body?.GetComponent<MuscleHit>();
        return null;
    }
}
