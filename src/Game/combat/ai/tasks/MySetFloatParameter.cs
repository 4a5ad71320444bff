using Engine.Animation;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Sets a float animation parameter; with setOnce it goes back to the old value a frame later.</summary>
public sealed class MySetFloatParameter : AnimatorParameterTask
{
    public SharedFloat floatValue = 0f;

    protected override void Apply(Animator a, int hash)
    {
        float old = a.GetFloat(hash);
        a.SetFloat(hash, floatValue.Value);
        if (setOnce) RestoreNextFrame(() => a.SetFloat(hash, old));
    }

    public override void OnReset()
    {
        base.OnReset();
        floatValue = 0f;
    }
}
