/*
 * Lets a behaviour tree start a routine here by name through StartFunction and get the result back
 * as the OnCoroutineCompleted event. The B2F routines take their target from the tree's "Target"
 * variable, looked up once in OnCreated and read afresh on each use.
 */
using System.Collections;
using Engine;
using Kits.BehaviourTree;
using Kits.FirstPerson;

namespace Game.Combat.AI;

/// <summary>Runs the tree's named routines on the zombie (is the target alive, call for backup) and answers the tree.</summary>
public sealed class BehaviourTreeToFunction : Behaviour
{
    /// <summary>
    /// Both routines answer under this one name, so the event alone does not tell which of them
    /// finished.
    /// </summary>
    public const string EventName = "OnCoroutineCompleted";

    [NonSerialized] BehaviourTree? _behaviorTree;
    [NonSerialized] SharedVariable? _target;

    protected override void OnCreated()
    {
        _behaviorTree = GetComponent<BehaviourTree>();
        _target = _behaviorTree?.GetVariable("Target");
    }

    public void StartFunction(string name) => StartRoutine(name);
    public void StartFunction(string name, int value) => StartRoutine(name, value);
    public void StartFunction(string name, float value) => StartRoutine(name, value);
    public void StartFunction(string name, bool value) => StartRoutine(name, value);
    public void StartFunction(string name, object? value) => StartRoutine(name, value);

    Entity? Target => _target?.Value as Entity;

    /// <summary>
    /// Answers false for a missing target, one without a damage handler, or one with no health
    /// left.
    /// </summary>
    IEnumerator B2FTargetIsAlive()
    {
        bool success = false;
        var t = Target;
        if (t.IsAlive())
        {
            // Not kept: a pooled zombie would hold the finished level through it.
            var handler = t!.GetComponent<FPDamageHandler>();
            success = handler != null && handler.CurrentHealth > 0;
        }
        // Waiting here puts the answer after the StartFunction call has returned.
        yield return Wait.EndOfFrame;
        _behaviorTree?.SendEvent(EventName, success);
    }

    IEnumerator B2FRequestBackup(object? requester)
    {
        var mgr = ZombieModeManager.Instance;
        // A requester that is null or not an Entity is replaced by this zombie. The answer is true
        // even with no manager to ask.
        if (mgr.IsAlive()) mgr!.RequestBackup(requester as Entity ?? Entity, Target);
        yield return Wait.EndOfFrame;
        _behaviorTree?.SendEvent(EventName, true);
    }
}
