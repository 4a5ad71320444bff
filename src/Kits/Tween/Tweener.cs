namespace Kits.Tween;

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly Func<T, T, T> add;
    readonly T endArg;
    T start, end;
    T from;
    bool hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        this.add = add;
        endArg = end;
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Starts from the given value instead of the one read at play; written now unless setNow is false.</summary>
    public Tweener<T> From(T value, bool setNow = true)
    {
        from = value;
        hasFrom = true;
        if (setNow) setter(value);
        return this;
    }

    protected override void Capture()
    {
        start = hasFrom ? from : getter();
        end = relative ? add(start, endArg) : endArg;
    }

    protected override void Apply(float p, int loop, bool exactEnd)
    {
        if (exactEnd) setter(p >= 0.5f ? end : start);
        else setter(lerp(start, end, p));
    }
}
