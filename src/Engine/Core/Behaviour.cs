using System.Collections;

namespace Engine;

/// <summary>A component with an enable switch, timed routines and delayed calls by name.</summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    public override bool IsEnabledSelf => enabled;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached && !IsDestroyed) Lifecycle.Refresh(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    // ---- routines ----

    public Routine? StartRoutine(IEnumerator routine)
    {
        if (!IsAttached || !Entity.ActiveInHierarchy)
        {
            Log.Warning($"Routine could not start: {Name} is inactive");
            return null;
        }
        return Routines.Start(this, routine, null);
    }

    /// <summary>Starts a routine by method name, with an optional argument; it can be stopped by that name.</summary>
    public Routine? StartRoutine(string methodName, object? arg = null)
    {
        var method = Messages.FindMethod(GetType(), methodName, arg);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"{GetType().Name} has no routine {methodName}");
            return null;
        }
        if (!IsAttached || !Entity.ActiveInHierarchy)
        {
            Log.Warning($"Routine {methodName} could not start: {Name} is inactive");
            return null;
        }
        var ps = method.GetParameters();
        var it = (IEnumerator)method.Invoke(this, ps.Length == 0 ? null : new[] { Messages.Convert(arg, ps[0].ParameterType) })!;
        return Routines.Start(this, it, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopRoutine(string methodName) => Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Routines.StopAll(this);

    // ---- delayed calls by name ----

    /// <summary>Calls a method of this behaviour after game seconds, even if it is then inactive or disabled.</summary>
    public void CallLater(string methodName, float seconds) => DelayedCalls.Add(this, methodName, seconds, -1);

    public void CallLater(Action method, float seconds) => DelayedCalls.Add(this, method.Method.Name, seconds, -1, method);

    public void CallRepeating(string methodName, float seconds, float rate) => DelayedCalls.Add(this, methodName, seconds, rate);

    public void CancelCallLater(string methodName) => DelayedCalls.Cancel(this, methodName);
    public void CancelCallLater() => DelayedCalls.Cancel(this, null);
    public bool IsCallLaterPending(string methodName) => DelayedCalls.IsPending(this, methodName);
}
