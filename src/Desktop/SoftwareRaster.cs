using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Software GL starts a rasteriser thread for every core, so each frame its threads, the game's
/// main thread and the X server want more cores than there are: the main thread waits to be
/// scheduled, the X server answers input polls and swaps late, and every flush wakes more threads
/// than can run. A few cores are left to the rest. A GPU driver never reads the setting, and one
/// set by the player is kept.
/// </summary>
static class SoftwareRaster
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    /// <summary>Cores left to the main thread, the X server and the sound.</summary>
    public const int KeptCores = 3;
    /// <summary>Below this many cores the default stays: there are too few threads to give any away.</summary>
    public const int FewestCores = 8;

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>The rasteriser threads to ask for on a machine of this many cores, or null for the driver's own choice.</summary>
    public static int? Threads(int cores, string? alreadySet) =>
        string.IsNullOrEmpty(alreadySet) && cores >= FewestCores ? cores - KeptCores : null;

    /// <summary>Sets the thread count for software GL; must run before the first window opens.</summary>
    public static void LeaveCores()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Threads(Environment.ProcessorCount, Environment.GetEnvironmentVariable(ThreadsVariable)) is not int n) return;
        // The driver reads the process's own environment, which Environment.SetEnvironmentVariable does not change.
        try
        {
            if (SetEnv(ThreadsVariable, n.ToString(CultureInfo.InvariantCulture), 0) != 0)
                Log.Warning($"Software GL threads could not be set; the driver's own count is used");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Software GL threads could not be set ({e.Message}); the driver's own count is used");
        }
    }
}
