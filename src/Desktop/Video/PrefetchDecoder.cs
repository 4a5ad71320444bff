using Engine.Video;

namespace Desktop.Video;

/// <summary>
/// Runs a decoder on a worker thread that stays a few frames ahead, so the main thread only copies
/// a finished frame. The inner decoder is used by one thread at a time: the caller's while
/// opening, the worker's afterwards.
/// </summary>
internal sealed class PrefetchDecoder(IVideoDecoder inner, int depth = 3) : IVideoDecoder
{
    // A frame that takes this long is a hung decoder, not a slow one: give up rather than freeze the game.
    static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(5);

    readonly object gate = new();
    readonly Queue<byte[]> ready = new();
    readonly Stack<byte[]> spare = new();
    Thread? worker;
    bool ended, stopping, seekWanted, seekDone;
    double seekTo;
    string? failure;
    int frameBytes;

    public string? Error
    {
        get { lock (gate) return failure ?? inner.Error; }
    }

    public VideoInfo? Open(string path)
    {
        if (worker != null) throw new InvalidOperationException("a prefetching decoder opens one video");
        var info = inner.Open(path);
        if (info is not VideoInfo v) return null;
        if (v.SizeProblem is string problem)
        {
            failure = problem;
            return null;
        }
        frameBytes = v.Width * v.Height * 4;
        for (int i = 0; i < Math.Max(1, depth); i++) spare.Push(new byte[frameBytes]);
        worker = new Thread(Work) { IsBackground = true, Name = "Video decode" };
        worker.Start();
        return info;
    }

    public bool ReadFrame(byte[] rgba)
    {
        if (worker == null) return inner.ReadFrame(rgba);
        if (rgba.Length < frameBytes) throw new ArgumentException($"the buffer holds {rgba.Length} bytes, a frame needs {frameBytes}");
        lock (gate)
        {
            while (ready.Count == 0 && !ended)
                if (!Monitor.Wait(gate, StallLimit))
                {
                    failure ??= "the decoder stopped answering";
                    ended = true;
                }
            if (ready.Count == 0) return false;
            var frame = ready.Dequeue();
            Buffer.BlockCopy(frame, 0, rgba, 0, frameBytes);
            spare.Push(frame);
            Monitor.PulseAll(gate);
            return true;
        }
    }

    public bool Seek(double seconds)
    {
        if (worker == null) return inner.Seek(seconds);
        lock (gate)
        {
            seekTo = seconds;
            seekWanted = true;
            Monitor.PulseAll(gate);
            while (seekWanted)
                if (!Monitor.Wait(gate, StallLimit))
                {
                    failure ??= "the decoder stopped answering";
                    return false;
                }
            return seekDone;
        }
    }

    void Work()
    {
        while (true)
        {
            byte[] buffer;
            lock (gate)
            {
                while (!stopping && !seekWanted && (ended || spare.Count == 0)) Monitor.Wait(gate);
                if (stopping) return;
                if (seekWanted)
                {
                    // Frames queued before the seek belong to the old position.
                    while (ready.Count > 0) spare.Push(ready.Dequeue());
                    seekDone = Guarded(() => inner.Seek(seekTo));
                    ended = !seekDone;
                    seekWanted = false;
                    Monitor.PulseAll(gate);
                    continue;
                }
                buffer = spare.Pop();
            }
            bool ok = Guarded(() => inner.ReadFrame(buffer));
            lock (gate)
            {
                if (ok) ready.Enqueue(buffer);
                else
                {
                    spare.Push(buffer);
                    ended = true;
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Runs a decoder call on the worker; an exception there would end the process, so it becomes a failure.</summary>
    bool Guarded(Func<bool> call)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            lock (gate) failure ??= $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }

    public void Dispose()
    {
        if (worker != null)
        {
            lock (gate)
            {
                stopping = true;
                Monitor.PulseAll(gate);
            }
            // Only a hung decoder outlives this; its native state is then left alone rather than freed under it.
            if (!worker.Join(StallLimit)) return;
            worker = null;
        }
        inner.Dispose();
    }
}
