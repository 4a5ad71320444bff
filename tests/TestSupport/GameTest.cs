using Engine;

namespace TestSupport;

/// <summary>
/// Base of headless tests: every case starts from program-start statics, a seeded random stream
/// and a fixed frame step, so runs are repeatable.
/// </summary>
public abstract class GameTest : IDisposable
{
    public const float Frame = 1f / 60f;

    protected GameTest()
    {
        Statics.ResetAll();
        Log.Reset();
        Log.EchoToConsole = Environment.GetEnvironmentVariable("TEST_LOG") == "1";
        Rand.Seed(1);
        Hooks.BeforeEachTest?.Invoke();
    }

    /// <summary>Steps frames of a fixed real delta.</summary>
    protected static void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.StepFrame(dt);
    }

    /// <summary>Steps frames until this many real seconds passed.</summary>
    protected static void RunFor(float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    /// <summary>Steps until the condition holds; fails after the limit so a broken case cannot hang.</summary>
    protected static void RunUntil(Func<bool> condition, float maxSeconds = 30f, float dt = Frame)
    {
        double start = Time.RealSinceStart;
        while (!condition())
        {
            if (Time.RealSinceStart - start > maxSeconds)
                throw new Xunit.Sdk.XunitException($"Condition not met within {maxSeconds} s");
            World.StepFrame(dt);
        }
    }

    public virtual void Dispose()
    {
        Hooks.AfterEachTest?.Invoke();
        Statics.ResetAll();
    }
}

/// <summary>Layers add their own per-test set-up here (a temporary store, fake services).</summary>
public static class Hooks
{
    public static Action? BeforeEachTest;
    public static Action? AfterEachTest;
}
