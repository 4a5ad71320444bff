using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Where the virtual screen sits in the window: scaled to fit, centred, bars on the long sides.
/// Pointers map back so the game only ever sees virtual pixels.
/// </summary>
public readonly record struct Letterbox(RectF Area, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || virtualWidth <= 0 || virtualHeight <= 0)
            return new Letterbox(new RectF(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight)), 1f);
        float scale = MathF.Min((float)windowWidth / virtualWidth, (float)windowHeight / virtualHeight);
        float w = virtualWidth * scale, h = virtualHeight * scale;
        return new Letterbox(new RectF((windowWidth - w) / 2, (windowHeight - h) / 2, w, h), scale);
    }

    public Vector2 ToVirtual(Vector2 windowPoint) =>
        Scale <= 0 ? windowPoint : (windowPoint - Area.Min) / Scale;

    /// <summary>A movement in window pixels as virtual pixels (mouse look).</summary>
    public Vector2 DeltaToVirtual(Vector2 windowDelta) => Scale <= 0 ? windowDelta : windowDelta / Scale;
}
