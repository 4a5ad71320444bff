/*
 * Stateless one-line forwards to the device's Vibration, callable in any order: two use the plain
 * Vibrate, the others pass a fixed HapticType to Haptic.
 */
using Device;

namespace Game;

/// <summary>The game's front to the phone's vibration; on the desktop every call is recorded.</summary>
public static class MyShakeUtility
{
    /// <summary>
    /// Makes the same call as TriggerVibrate, so a change meant for both has to be made twice.
    /// </summary>
    public static void TriggerDefault() => Vibration.Vibrate();
    public static void TriggerVibrate() => Vibration.Vibrate();
    public static void TriggerSelection() => Vibration.Haptic(HapticType.Selection);
    public static void TriggerSuccess() => Vibration.Haptic(HapticType.Success);
    public static void TriggerWarning() => Vibration.Haptic(HapticType.Warning);
    public static void TriggerFailure() => Vibration.Haptic(HapticType.Failure);
    public static void TriggerLightImpact() => Vibration.Haptic(HapticType.LightImpact);
    public static void TriggerMediumImpact() => Vibration.Haptic(HapticType.MediumImpact);
    public static void TriggerHeavyImpact() => Vibration.Haptic(HapticType.HeavyImpact);
}
