using Engine;

namespace Kits.Tween;

/// <summary>Chainable settings; each returns the tween it was called on.</summary>
public static class TweenOptions
{
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.delay = Math.Max(0, seconds);
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        return t;
    }

    public static T SetEase<T>(this T t, Curve curve) where T : Tween
    {
        t.ease = Ease.Curve;
        t.curve = curve;
        return t;
    }

    /// <summary>The end value is added to the start value read at play.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        t.relative = relative;
        return t;
    }

    /// <summary>True runs on real time, so the tween goes on while the game is paused.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t.unscaled = unscaled;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>The tween ends silently once this entity or component is destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>-1 loops for ever. Sequences restart each lap whatever the type.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        if (t is Sequence && type == LoopType.Yoyo)
        {
            Log.Warning("Sequences loop by restarting only");
            type = LoopType.Restart;
        }
        t.loopType = type;
        return t;
    }

    /// <summary>Runs when the delay has passed and the start value has been read.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t.onStart = action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.onUpdate = action;
        return t;
    }

    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onComplete = action;
        return t;
    }
}
