/*
 * Finds an Animator in OnStart, then lets the subclass write one parameter through Apply and
 * succeeds in the same update. A subclass that must undo its write passes RestoreNextFrame a
 * callback, which runs a frame later as a routine, after the task has already returned Success.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>What the two parameter setters share: the animation player found among the target's children.</summary>
public abstract class AnimatorParameterTask : TreeAction
{
    public SharedEntity targetGameObject = new();
    public SharedString paramaterName = "";
    public bool setOnce;
    int hashID;
    Animator? animator;
    Entity? prevGameObject;

    public override void OnStart()
    {
        var target = targetGameObject.Value ?? Entity;
        // Keeps the found player while the target is the same and the player still lives, saving a
        // search of the children.
        if (target == prevGameObject && animator.IsAlive()) return;
        prevGameObject = target;
        animator = target.GetComponentInChildren<Animator>();
    }

    public override TreeStatus OnUpdate()
    {
        if (!animator.IsAlive())
        {
            Log.Warning($"{GetType().Name} on {Entity.Path}: the animation player is missing");
            return TreeStatus.Failure;
        }
        // Hashed on each update, so a changed shared name takes effect.
        hashID = Animator.Hash(paramaterName.Value);
        Apply(animator!, hashID);
        return TreeStatus.Success;
    }

    protected abstract void Apply(Animator a, int hash);

    protected void RestoreNextFrame(Action restore) => StartTaskRoutine(Restore(restore));

    static IEnumerator Restore(Action restore)
    {
        yield return null;
        restore();
    }

    public override void OnReset()
    {
        targetGameObject = new();
        paramaterName = "";
    }
}
