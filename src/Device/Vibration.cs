/*
 * Routes vibration and haptic calls through the static Vibration to a replaceable Current, which
 * by default appends them as text to a list in call order. The callback registered with Statics
 * installs a new recorder, and so an empty list.
 */
using Engine;

namespace Device;

public enum HapticType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}

public interface IVibration
{
    /// <summary>The one-time haptics set-up.</summary>
    void Init();
    void Vibrate();
    void Haptic(HapticType type);
}

/// <summary>A desktop has no motor: calls are only recorded.</summary>
public sealed class RecordingVibration : IVibration
{
    public List<string> Calls { get; } = new();
    public void Init() => Calls.Add("Init");
    public void Vibrate() => Calls.Add("Vibrate");
    /// <summary>
    /// Success is recorded as "Haptic Success", so renaming an enum member changes the recorded
    /// text.
    /// </summary>
    public void Haptic(HapticType type) => Calls.Add("Haptic " + type);
}

public static class Vibration
{
    static Vibration() => Statics.Register(() => Current = new RecordingVibration());

    public static IVibration Current { get; set; } = new RecordingVibration();

    public static void Init() => Current.Init();
    public static void Vibrate() => Current.Vibrate();
    public static void Haptic(HapticType type) => Current.Haptic(type);
}
