using System.Collections.Concurrent;

namespace Engine;

/// <summary>Work posted from any thread, run on the main thread at one point per frame, paused or not.</summary>
public static class Dispatcher
{
    static readonly ConcurrentQueue<Action> queue = new();

    static Dispatcher() => Statics.Register(() => queue.Clear());

    public static void Post(Action action) => queue.Enqueue(action);

    public static int Pending => queue.Count;

    internal static void Flush()
    {
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "Dispatched callback"); }
        }
    }
}
