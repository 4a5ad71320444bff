namespace Game;

/// <summary>
/// Where the service panels switch the first-person kit's pause. The kit is not in this build yet,
/// so for now a switch is only logged; once it lands this forwards to its pause.
/// </summary>
internal static class FirstPersonPause
{
    public static void Set(bool on) => MyDebug.Log("KitPause: " + (on ? "on" : "off"));
}
