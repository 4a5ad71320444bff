using Engine;

namespace Kits.Tween;

/// <summary>
/// Tweens and callbacks placed on one timeline that plays as a single tween with its own update
/// mode, id, loops and callbacks. Tweens added here leave the global list: the sequence drives them.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Item> items = new();
    float end;
    float lastAppendAt;
    int lap;

    sealed class Item
    {
        public float At;
        public required Tween Tween;
        public double Consumed;
    }

    internal Sequence() : base(0)
    {
        ease = Ease.Linear;
    }

    public Sequence Append(Tween t)
    {
        lastAppendAt = end;
        return Insert(end, t);
    }

    /// <summary>Runs alongside the last appended tween.</summary>
    public Sequence Join(Tween t) => Insert(lastAppendAt, t);

    public Sequence Insert(float at, Tween t)
    {
        if (t == this || t.parent != null || t.HasStarted)
        {
            Log.Warning("A tween can join one sequence only, before it starts");
            return this;
        }
        if (t.loops < 0)
        {
            Log.Warning("An endless tween plays one loop inside a sequence");
            t.loops = 1;
        }
        t.Adopt(this);
        items.Add(new Item { At = Math.Max(0, at), Tween = t });
        end = Math.Max(end, Math.Max(0, at) + t.Span);
        duration = end;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastAppendAt = end;
        end += Math.Max(0, seconds);
        duration = end;
        return this;
    }

    public Sequence AppendCallback(Action callback) => Append(new CallbackTween(callback));

    public Sequence InsertCallback(float at, Action callback) => Insert(at, new CallbackTween(callback));

    protected override void Capture() { }

    protected override void Apply(float p, int loop, bool exactEnd)
    {
        if (loop != lap)
        {
            // Close the lap that ended, then replay every child from the values it first read.
            DriveTo(double.MaxValue);
            foreach (var item in items)
            {
                item.Tween.Rewind();
                item.Consumed = 0;
            }
            lap = loop;
        }
        if (exactEnd) DriveTo(double.MaxValue);
        else DriveTo((double)p * duration);
    }

    void DriveTo(double time)
    {
        foreach (var item in items)
        {
            var t = item.Tween;
            if (!t.IsActive) continue;
            double local = time - item.At;
            if (local < 0) continue;
            double target = Math.Min(local, t.Span);
            double dt = target - item.Consumed;
            if (dt <= 0 && t.HasStarted) continue;
            item.Consumed = Math.Max(item.Consumed, target);
            // Past the child's span the remainder is handed over so it finishes exactly.
            t.Advance(time == double.MaxValue ? t.Span + 1 : Math.Max(0, dt));
        }
    }

    sealed class CallbackTween : Tween
    {
        public CallbackTween(Action callback) : base(0) => onComplete = callback;
        protected override void Capture() { }
        protected override void Apply(float p, int loop, bool exactEnd) { }
    }
}
