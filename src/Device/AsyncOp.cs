using Engine;

namespace Device;

/// <summary>
/// A device call that finishes later. It completes only on the main thread (through the
/// dispatcher), so a routine waiting on it and its Completed listeners see one consistent result.
/// </summary>
public sealed class AsyncOp<T> : IAsyncOp
{
    Action<T>? completed;

    public bool IsDone { get; private set; }
    public T Result { get; private set; } = default!;

    /// <summary>Runs on the main thread when the result arrives, or at once when it already has.</summary>
    public event Action<T> Completed
    {
        add
        {
            if (IsDone) value(Result);
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Hands the result to the main thread; safe from any thread.</summary>
    public void Post(T result) => Dispatcher.Post(() => Complete(result));

    /// <summary>Completes at once; only on the main thread.</summary>
    internal void Complete(T result)
    {
        if (IsDone) return;
        Result = result;
        IsDone = true;
        var listeners = completed;
        completed = null;
        listeners?.Invoke(result);
    }
}
