/*
 * Turns a tween's linear progress through one loop into the eased progress that its Apply
 * receives. Tween.Render calls Evaluate on each unfinished step, after mirroring t on a yoyo's
 * backward laps. Tween.Finish goes round it and passes exactly 0 or 1, so the last write doesn't
 * depend on the ease or curve.
 */
namespace Kits.Tween;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutBack,
    InOutBack,
    OutExpo,
    InExpo,
    OutBounce,
    InOutSine,
    /// <summary>Follows the tween's <see cref="Curve"/>; set through SetEase(curve).</summary>
    Curve,
}

/// <summary>Easing functions over t in [0, 1]; every one maps 0 to 0 and 1 to 1.</summary>
public static class Eases
{
    const float Overshoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, Curve? curve = null)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case Ease.OutBack:
            {
                // With u running from -1 to 0, the result passes 1 and then settles: t = 0.5 gives
                // about 1.088.
                float u = t - 1;
                return 1 + (Overshoot + 1) * u * u * u + Overshoot * u * u;
            }
            case Ease.InOutBack:
            {
                const float c = Overshoot * 1.525f;
                if (t < 0.5f)
                {
                    float a = 2 * t;
                    return a * a * ((c + 1) * a - c) / 2;
                }
                float b = 2 * t - 2;
                return (b * b * ((c + 1) * b + c) + 2) / 2;
            }
            // The power alone gives 0.999 at t = 1, so the end is pinned; InExpo pins its start
            // likewise.
            case Ease.OutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.Curve: return curve?.Evaluate(t) ?? t;
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness meet at height 1, at t = 1/2.75, 2/2.75 and 2.5/2.75; the
    /// added constants are the low points between the bounces.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
