using Engine.Animation;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Sets a bool animation parameter; with setOnce it goes back to the old value a frame later.</summary>
public sealed class MySetBoolParameter : AnimatorParameterTask
{
    public SharedBool boolValue = false;

    protected override void Apply(Animator a, int hash)
    {
        bool old = a.GetBool(hash);
        a.SetBool(hash, boolValue.Value);
        if (setOnce) RestoreNextFrame(() => a.SetBool(hash, old));
    }

    public override void OnReset()
    {
        base.OnReset();
        boolValue = false;
    }
}
