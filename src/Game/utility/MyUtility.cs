using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>Delayed actions on game time and the two-decimal cut.</summary>
public static class MyUtility
{
    /// <summary>Runs the action after game seconds, unless the owner is deactivated or destroyed first.</summary>
    public static Routine? DelayToDo(Behaviour monoBehaviour, float delay, Action? action)
    {
        if (!monoBehaviour.IsAlive()) return null;
        return monoBehaviour.StartRoutine(IEDelayToDo(delay, action));
    }

    static IEnumerator IEDelayToDo(float delay, Action? action)
    {
        yield return Wait.Seconds(delay);
        action?.Invoke();
    }

    /// <summary>
    /// Cuts toward zero to two decimals, working on the number's shortest text so 0.53 stays 0.53
    /// (binary floats would otherwise drop to 0.52).
    /// </summary>
    public static float Round(float f) => Truncate(f, 2);

    internal static float Truncate(float f, int decimals)
    {
        // From 2^24 up a float has no fraction to cut, and decimal could not hold the largest ones.
        if (float.IsNaN(f) || float.IsInfinity(f) || MathF.Abs(f) >= 16777216f) return f;
        var d = decimal.Parse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        decimal scale = 1m;
        for (int k = 0; k < decimals; k++) scale *= 10m;
        return (float)(Math.Truncate(d * scale) / scale);
    }

    public static void SetActive(params Entity?[] objs)
    {
        foreach (var o in objs) o?.SetActive(true);
    }

    public static void SetDeActive(params Entity?[] objs)
    {
        foreach (var o in objs) o?.SetActive(false);
    }
}

/// <summary>A delay routine for the caller to start on one of its components.</summary>
public static class DelayToInvoke
{
    public static IEnumerator DelayToInvokeDo(Action action, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action();
    }
}
