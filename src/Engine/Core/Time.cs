namespace Engine;

/// <summary>Game time (scaled, stops at scale 0) and real time, advanced once per frame by the world.</summary>
public static class Time
{
    public const float MaxDelta = 1f / 3f;

    static float scale = 1f;
    static float pendingScale = 1f;

    static Time() => Statics.Register(Reset);

    /// <summary>Time scale; a change applies from the next frame's delta.</summary>
    public static float Scale
    {
        get => pendingScale;
        set => pendingScale = value < 0 ? 0 : value;
    }

    /// <summary>The scale the current frame's delta was computed with.</summary>
    public static float FrameScale => scale;
    public static float Delta { get; private set; }
    public static float UnscaledDelta { get; private set; }
    /// <summary>Game seconds since start.</summary>
    public static double Now { get; private set; }
    /// <summary>Real seconds since start.</summary>
    public static double RealSinceStart { get; private set; }
    public static long FrameCount { get; private set; }
    public static float FixedDelta { get; set; } = 1f / 60f;
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Advance(float realDt)
    {
        if (realDt < 0) realDt = 0;
        scale = pendingScale;
        UnscaledDelta = realDt;
        Delta = MathF.Min(realDt, MaxDelta) * scale;
        Now += Delta;
        RealSinceStart += realDt;
        FrameCount++;
    }

    static void Reset()
    {
        scale = pendingScale = 1f;
        Delta = UnscaledDelta = 0;
        Now = RealSinceStart = 0;
        FrameCount = 0;
        FixedDelta = 1f / 60f;
        TargetFrameRate = 60;
    }
}
