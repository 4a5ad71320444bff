namespace Engine;

/// <summary>Game time (scaled, stops at scale 0) and real time, advanced once per frame by the world.</summary>
public static class Time
{
    public const float MaxDelta = 1f / 3f;

    static float scale = 1f;
    static float pendingScale = 1f;
    static readonly HashSet<string> holds = new();

    static Time() => Statics.Register(Reset);

    /// <summary>Time scale; a change applies from the next frame's delta.</summary>
    public static float Scale
    {
        get => pendingScale;
        set => pendingScale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// Game time stands still while anything holds it (a full-screen ad on screen, a minimised
    /// window), as a phone pauses the app; real time goes on and <see cref="Scale"/> is left alone.
    /// </summary>
    public static bool IsHeld => holds.Count > 0;

    /// <summary>Holds or releases game time for one reason; holding twice for the same reason counts once.</summary>
    public static void Hold(string reason, bool held)
    {
        if (held) holds.Add(reason);
        else holds.Remove(reason);
    }

    /// <summary>The scale the current frame's delta was computed with (0 while held).</summary>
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
        scale = IsHeld ? 0 : pendingScale;
        UnscaledDelta = realDt;
        Delta = MathF.Min(realDt, MaxDelta) * scale;
        Now += Delta;
        RealSinceStart += realDt;
        FrameCount++;
    }

    static void Reset()
    {
        scale = pendingScale = 1f;
        holds.Clear();
        Delta = UnscaledDelta = 0;
        Now = RealSinceStart = 0;
        FrameCount = 0;
        FixedDelta = 1f / 60f;
        TargetFrameRate = 60;
    }
}
