using Engine;
using Kits.Tween;

namespace Game;

/// <summary>
/// Base of the components that animate one property of their own object, set up entirely in the
/// scene: style, easing choice, playing at start, and a callback for single runs. Legs run on game
/// time and are never stopped: playing again starts a second tween on the same value.
/// </summary>
public abstract class DoTweener : Behaviour
{
    public enum Style { Once = 0, Loop = 1, Repeatedly = 2, PingPong = 3 }

    public enum EaseType { Default = 0, Linear = 1 }

    public delegate void DoTweenerComplete();

    public EaseType myEasyType;
    public bool IsStartRun = true;
    public Style style;
    public DoTweenerComplete? OnComplete;

    protected override void OnCreated()
    {
        OnComplete ??= () => { };
        DoAwake();
    }

    protected override void OnStarted()
    {
        if (IsStartRun) PlayForward();
    }

    public virtual void DoAwake() { }
    public virtual void DoStart() { }
    public virtual void PlayForward() { }
    public virtual void PlayReverse() { }
    public virtual void StartValue() { }
    public virtual void EndValue() { }
    public virtual void SetAlpha(float startAlpha, float alpha, float duration, Style style) { }

    /// <summary>The authoring reset: a fresh component starts and ends at the object's current value.</summary>
    public void ResetValues()
    {
        StartValue();
        EndValue();
    }

    /// <summary>How one property plays through the styles.</summary>
    protected sealed class Legs<T> where T : struct
    {
        /// <summary>Writes the value a leg starts from.</summary>
        public required Action<T> SetStart;
        /// <summary>Tweens to a value; firstLeg is false only for the way back of Repeatedly. Null when no tween runs.</summary>
        public required Func<T, bool, Tween?> To;
        /// <summary>Where each later lap of Loop starts and heads.</summary>
        public required T LoopStart, LoopEnd;
        /// <summary>Where Repeatedly goes back to.</summary>
        public required T ReturnTo;
        public bool CallsComplete = true;
    }

    protected void Play<T>(Legs<T> legs, T start, T end) where T : struct
    {
        switch (style)
        {
            case Style.Once:
                legs.SetStart(start);
                var once = legs.To(end, true);
                if (legs.CallsComplete) once?.OnComplete(() => OnComplete?.Invoke());
                break;
            case Style.Repeatedly:
                legs.SetStart(start);
                legs.To(end, true)?.OnComplete(() => legs.To(legs.ReturnTo, false));
                break;
            case Style.Loop:
                Lap(legs, start);
                break;
            case Style.PingPong:
                legs.To(end, true)?.OnComplete(() => Play(legs, end, start));
                break;
        }
    }

    void Lap<T>(Legs<T> legs, T start) where T : struct
    {
        legs.SetStart(start);
        legs.To(legs.LoopEnd, true)?.OnComplete(() => Lap(legs, legs.LoopStart));
    }
}
