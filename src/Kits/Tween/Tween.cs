using Engine;

namespace Kits.Tween;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// One running animation. It waits its delay, reads its start value, then advances each frame on
/// game time (or real time with SetUpdate(true)) until it completes, is killed, or its target dies.
/// Handles stay safe after the end: calls on a finished tween do nothing.
/// </summary>
public abstract class Tween
{
    const double Eps = 1e-6;

    internal float delay;
    internal float duration;
    internal Ease ease = Ease.OutQuad;
    internal Curve? curve;
    internal int loops = 1;
    internal LoopType loopType;
    internal bool unscaled;
    internal bool relative;
    internal object? id;
    internal object? target;
    internal Action? onStart, onUpdate, onComplete;
    internal Sequence? parent;

    double delayElapsed;
    double elapsed;
    bool started;
    bool captured;
    bool paused;
    bool dead;

    protected Tween(float duration)
    {
        this.duration = duration < 0 ? 0 : duration;
    }

    public float Duration => duration;
    public float Delay => delay;
    public object? Id => id;
    public object? Target => target;
    public bool IsUnscaled => unscaled;
    /// <summary>False once completed, killed or ended with its target.</summary>
    public bool IsActive => !dead;
    public bool IsPlaying => !dead && !paused;
    /// <summary>True once the delay has passed.</summary>
    public bool HasStarted => started;
    public double Elapsed => elapsed;

    /// <summary>Delay plus every loop; infinite loops count as one where a length is needed.</summary>
    internal float Span => delay + duration * Math.Max(loops, 1);

    public void Pause() { if (!dead) paused = true; }
    public void Play() { if (!dead) paused = false; }

    /// <summary>Stops for good; with complete the end value is written and OnComplete runs.</summary>
    public void Kill(bool complete = false)
    {
        if (dead) return;
        if (complete) Complete();
        else dead = true;
    }

    /// <summary>Jumps to the end: writes the final value and runs OnComplete.</summary>
    public void Complete()
    {
        if (dead) return;
        try
        {
            if (!TargetAlive) { dead = true; return; }
            if (!started) Begin();
            if (dead) return;
            elapsed = Math.Max(elapsed, delay);
            Finish();
        }
        catch (Exception e) { Fail(e); }
    }

    internal bool TargetAlive => target switch
    {
        null => true,
        Entity en => en.IsAlive(),
        Component c => c.IsAlive(),
        Transform t => t.IsAlive(),
        _ => true,
    };

    /// <summary>Advances by dt seconds of this tween's own time base.</summary>
    internal void Advance(double dt)
    {
        if (dead || paused) return;
        try
        {
            if (!TargetAlive) { dead = true; return; }
            if (!started)
            {
                delayElapsed += dt;
                if (delayElapsed < delay - Eps) return;
                dt = delayElapsed - delay;
                Begin();
                if (dead || paused) return;
            }
            elapsed += dt;
            Render();
        }
        catch (Exception e) { Fail(e); }
    }

    void Begin()
    {
        started = true;
        if (!captured)
        {
            captured = true;
            Capture();
        }
        onStart?.Invoke();
    }

    void Render()
    {
        bool finite = loops >= 0 || duration <= 0;
        double total = duration * Math.Max(loops, 1);
        if (finite && elapsed >= total - Eps)
        {
            Finish();
            return;
        }
        int loop = duration > 0 ? (int)Math.Floor(elapsed / duration) : 0;
        float t = duration > 0 ? (float)((elapsed - loop * (double)duration) / duration) : 1;
        if (loopType == LoopType.Yoyo && loop % 2 == 1) t = 1 - t;
        Apply(Eases.Evaluate(ease, t, curve), loop, false);
        onUpdate?.Invoke();
    }

    void Finish()
    {
        int n = Math.Max(loops, 1);
        bool atStart = loopType == LoopType.Yoyo && n % 2 == 0;
        elapsed = duration * (double)n;
        Apply(atStart ? 0 : 1, n - 1, true);
        onUpdate?.Invoke();
        dead = true;
        onComplete?.Invoke();
    }

    void Fail(Exception e)
    {
        dead = true;
        Log.Exception(e, $"Tween {id ?? target?.ToString() ?? GetType().Name}");
    }

    /// <summary>Back to before its delay, keeping the start value it read: a sequence's next lap.</summary>
    internal void Rewind()
    {
        delayElapsed = 0;
        elapsed = 0;
        started = false;
        dead = false;
    }

    internal void Adopt(Sequence owner) => parent = owner;

    /// <summary>Reads the start value; called once, when playing first begins.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress p; exactEnd on the final step.</summary>
    protected abstract void Apply(float p, int loop, bool exactEnd);
}
