namespace Kits.BehaviourTree;

/// <summary>
/// Listens for a named tree event from the start of the run; succeeds once for an event received
/// since it last succeeded and stores the event's arguments.
/// </summary>
public sealed class HasReceivedEvent : TreeConditional
{
    public SharedString eventName = "";
    public SharedVariable? storedValue1;
    public SharedVariable? storedValue2;

    bool received;
    string? listeningTo;

    public HasReceivedEvent() { }

    public HasReceivedEvent(string name, SharedVariable? store1 = null, SharedVariable? store2 = null)
    {
        eventName = name;
        storedValue1 = store1;
        storedValue2 = store2;
    }

    internal override void OnTreeStarted()
    {
        received = false;
        listeningTo = eventName.Value;
        if (listeningTo.Length > 0) Owner.RegisterEvent(listeningTo, (Action<object?, object?>)OnEvent);
    }

    internal override void OnTreeStopped()
    {
        if (listeningTo != null) Owner.UnregisterEvent(listeningTo, (Action<object?, object?>)OnEvent);
        listeningTo = null;
        received = false;
    }

    void OnEvent(object? a, object? b)
    {
        received = true;
        if (storedValue1 != null && !storedValue1.IsNone) storedValue1.Value = a;
        if (storedValue2 != null && !storedValue2.IsNone) storedValue2.Value = b;
    }

    // Asking again for an abort does not use the event up; ending the task does.
    public override TreeStatus OnUpdate() => received ? TreeStatus.Success : TreeStatus.Failure;

    public override void OnEnd() => received = false;
}
