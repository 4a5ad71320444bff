namespace Kits.Tween;

/// <summary>
/// Shape of a punch as a multiple of the punch vector over progress 0..1: out to +1, then
/// <c>vibrato</c> swings alternating sides with linearly shrinking size (backward ones scaled by
/// elasticity), then back to 0. Every swing takes the same time.
/// </summary>
public static class Punch
{
    public static float Evaluate(float t, int vibrato, float elasticity)
    {
        if (vibrato < 0) vibrato = 0;
        if (t <= 0 || t >= 1) return 0;
        int segments = vibrato + 2;
        float pos = t * segments;
        int i = Math.Min((int)pos, segments - 1);
        float from = Peak(i, vibrato, elasticity), to = Peak(i + 1, vibrato, elasticity);
        float s = pos - i;
        float smooth = -(MathF.Cos(MathF.PI * s) - 1) / 2;
        return from + (to - from) * smooth;
    }

    /// <summary>The k-th turning point: 0 at rest, 1 for the first swing, alternating after.</summary>
    static float Peak(int k, int vibrato, float elasticity)
    {
        if (k <= 0 || k >= vibrato + 2) return 0;
        if (k == 1) return 1;
        float size = 1 - (k - 1) / (float)(vibrato + 1);
        return k % 2 == 0 ? -size * elasticity : size;
    }
}
