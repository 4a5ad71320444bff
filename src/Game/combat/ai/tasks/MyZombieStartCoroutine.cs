/*
 * Calls a named function on the target's BehaviourTreeToFunction once per run, then either
 * succeeds at once or holds its status until the bridge's event arrives. OnStart finds the bridge
 * and clears the state, the first OnUpdate listens and starts the function, OnCompleted turns the
 * event into a result, and OnEnd stops listening.
 */
using Engine;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Starts a named routine on the zombie's bridge and, when asked to, waits for its answer.</summary>
public sealed class MyZombieStartCoroutine : TreeAction
{
    public SharedEntity targetGameObject = new();
    public SharedString name = "";
    public SharedInt intValue = new();
    public SharedFloat floatValue = new();
    public SharedBool boolValue = new();
    public SharedObject objectValue = new();
    public SharedBool waitForCompletion = true;

    TreeStatus _returnStatus;
    Entity? _target, _prevTarget;
    BehaviourTreeToFunction? _behaviourTreeToFunction;
    bool listening;

    public override void OnStart()
    {
        _returnStatus = TreeStatus.Inactive;
        _target = targetGameObject.Value ?? Entity;
        if (_target != _prevTarget || !_behaviourTreeToFunction.IsAlive())
        {
            _prevTarget = _target;
            _behaviourTreeToFunction = _target.GetComponent<BehaviourTreeToFunction>();
        }
        started = false;
    }

    bool started;

    public override TreeStatus OnUpdate()
    {
        if (!started)
        {
            started = true;
            // Listening comes before the start, so an answer sent during StartFunction itself is
            // not missed.
            if (waitForCompletion.Value) { Owner.RegisterEvent(BehaviourTreeToFunction.EventName, (Action<object?>)OnCompleted); listening = true; }
            else _returnStatus = TreeStatus.Success;
            var b = _behaviourTreeToFunction;
            if (b == null) { Log.Warning($"MyZombieStartCoroutine on {Entity.Path}: no bridge for {name.Value}"); return TreeStatus.Failure; }
            // The first argument not marked None wins, in the order int, float, bool, object; to
            // pass a float, intValue must be None.
            if (!intValue.IsNone) b.StartFunction(name.Value, intValue.Value);
            else if (!floatValue.IsNone) b.StartFunction(name.Value, floatValue.Value);
            else if (!boolValue.IsNone) b.StartFunction(name.Value, boolValue.Value);
            else if (!objectValue.IsNone) b.StartFunction(name.Value, objectValue.Value);
            else b.StartFunction(name.Value);
        }
        return _returnStatus;
    }

    /// <summary>
    /// Only a boxed true succeeds; null, false or a number gives Failure.
    /// </summary>
    void OnCompleted(object? arg) => _returnStatus = arg is true ? TreeStatus.Success : TreeStatus.Failure;

    public override void OnEnd()
    {
        // This cast builds a delegate equal to the registered one, with the same target and
        // method, so it names the same handler.
        if (listening) Owner.UnregisterEvent(BehaviourTreeToFunction.EventName, (Action<object?>)OnCompleted);
        listening = false;
    }
}
