using System.Numerics;
using Engine;

namespace Kits.Tween;

/// <summary>
/// Creates tweens and advances every live one in the frame's tween phase, in creation order.
/// A new tween never stops an old one: tweens on one property simply write in turn.
/// </summary>
public static partial class Tw
{
    static readonly List<Tween> live = new();

    static Tw()
    {
        Statics.Register(() => live.Clear());
        World.OnPhase(FramePhase.Tweens, "tweens", Tick);
    }

    /// <summary>Tweens not yet finished, for tests and the developer overlay.</summary>
    public static int LiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in live)
                if (t.IsActive && t.parent == null) n++;
            return n;
        }
    }

    static T Add<T>(T t) where T : Tween
    {
        live.Add(t);
        return t;
    }

    static void Tick()
    {
        // Tweens created during this pass wait for the next frame.
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var t = live[i];
            if (t.parent != null || !t.IsActive) continue;
            t.Advance(t.unscaled ? Time.UnscaledDelta : Time.Delta);
        }
        live.RemoveAll(t => !t.IsActive || t.parent != null);
    }

    // ---- generic tweens ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tweener<float>(getter, setter, end, duration, (a, b, p) => a + (b - a) * p, (a, b) => a + b));

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Add(new Tweener<int>(getter, setter, end, duration, (a, b, p) => (int)MathF.Round(a + (b - a) * p), (a, b) => a + b));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new Tweener<Vector2>(getter, setter, end, duration, (a, b, p) => a + (b - a) * p, (a, b) => a + b));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new Tweener<Vector3>(getter, setter, end, duration, (a, b, p) => a + (b - a) * p, (a, b) => a + b));

    public static Tweener<Engine.Color> To(Func<Engine.Color> getter, Action<Engine.Color> setter, Engine.Color end, float duration) =>
        Add(new Tweener<Engine.Color>(getter, setter, end, duration, Engine.Color.LerpUnclamped, (a, b) => a + b));

    public static Sequence Sequence() => Add(new Sequence());

    // ---- control by id or target ----

    /// <summary>Kills every top-level tween whose id or target is the given object; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) =>
        ForEach(idOrTarget, t => t.Kill(complete));

    public static int Pause(object idOrTarget) => ForEach(idOrTarget, t => t.Pause());

    public static int Play(object idOrTarget) => ForEach(idOrTarget, t => t.Play());

    public static int Complete(object idOrTarget) => ForEach(idOrTarget, t => t.Complete());

    public static bool IsTweening(object idOrTarget) =>
        live.Exists(t => t.IsActive && t.parent == null && Matches(t, idOrTarget));

    static int ForEach(object key, Action<Tween> act)
    {
        var hits = live.FindAll(t => t.IsActive && t.parent == null && Matches(t, key));
        foreach (var t in hits) act(t);
        return hits.Count;
    }

    static bool Matches(Tween t, object key) => Equals(t.id, key) || ReferenceEquals(t.target, key) ||
        (key is Entity e && t.target is Transform tr && tr.Entity == e);
}
