using System.Globalization;

namespace Desktop;

/// <summary>Command-line switches, mostly for tests that drive the real window.</summary>
public sealed class HostOptions
{
    public const string Usage =
        "Options: --screenshot <file.png> [--after <seconds>] [--frames <n>] [--quit-after <seconds>] [--seed <int>]"
        + " [--scene <name>] [--script <file>] [--dump <file.json>] [--clock-offset <hours>]\n"
        + "A run with --script or --screenshot steps the game at a fixed 1/60 s: --after, --quit-after and script times"
        + " count simulated seconds there, so it plays the same on a fast or a loaded machine.";

    /// <summary>Frames a simulated second in a reproducible run.</summary>
    public const int FixedFrameRate = 60;
    public const float FixedStepSeconds = 1f / FixedFrameRate;
    /// <summary>The random seed of a reproducible run when --seed gives none.</summary>
    public const int FixedStepSeed = 1;

    /// <summary>Where to write a PNG of the game picture; the run ends after it unless --quit-after says later.</summary>
    public string? ScreenshotPath { get; private set; }
    /// <summary>Seconds to wait before the screenshot (simulated: a screenshot run steps at a fixed frame).</summary>
    public float? ShotAfterSeconds { get; private set; }
    /// <summary>Frames to run before the screenshot.</summary>
    public int? ShotAfterFrames { get; private set; }
    /// <summary>Seconds before the run ends: simulated in a fixed-step run, real otherwise.</summary>
    public float? QuitAfterSeconds { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>Hours added to the wall clock the game reads, to try the daily and offline rewards.</summary>
    public float? ClockOffsetHours { get; private set; }
    /// <summary>First scene instead of the game's own (developer scenes).</summary>
    public string? Scene { get; private set; }
    /// <summary>Timed input events played over the real input (window tests).</summary>
    public InputScript? Script { get; private set; }
    /// <summary>Where the scene's state is written as JSON when the run ends.</summary>
    public string? DumpPath { get; private set; }

    /// <summary>
    /// Scripted and screenshot runs step the game at <see cref="FixedStepSeconds"/> and count
    /// simulated time, so tests see the same frames whatever the machine's speed.
    /// </summary>
    public bool FixedStep => Script != null || ScreenshotPath != null;

    /// <summary>Reads the arguments; null with a message when one is malformed.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new HostOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (i + 1 >= args.Count) { error = $"{name} needs a value"; return null; }
            string value = args[++i];
            switch (name)
            {
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value) || value.Contains('\0')) { error = "--screenshot needs a file path"; return null; }
                    o.ScreenshotPath = Path.GetFullPath(value);
                    break;
                case "--after":
                    if (!TryReadSeconds(value, out var after)) { error = $"--after: '{value}' is not a number of seconds"; return null; }
                    o.ShotAfterSeconds = after;
                    break;
                case "--quit-after":
                    if (!TryReadSeconds(value, out var quit)) { error = $"--quit-after: '{value}' is not a number of seconds"; return null; }
                    o.QuitAfterSeconds = quit;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    { error = $"--frames: '{value}' is not a positive whole number"; return null; }
                    o.ShotAfterFrames = frames;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    { error = $"--seed: '{value}' is not a whole number"; return null; }
                    o.Seed = seed;
                    break;
                case "--scene":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--scene needs a scene name"; return null; }
                    o.Scene = value;
                    break;
                case "--script":
                    o.Script = InputScript.Load(value, out error);
                    if (o.Script == null) return null;
                    break;
                case "--clock-offset":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var hours) || !float.IsFinite(hours) || MathF.Abs(hours) > 24 * 365 * 50)
                    { error = $"--clock-offset: '{value}' is not a number of hours"; return null; }
                    o.ClockOffsetHours = hours;
                    break;
                case "--dump":
                    if (string.IsNullOrWhiteSpace(value) || value.Contains('\0')) { error = "--dump needs a file path"; return null; }
                    o.DumpPath = Path.GetFullPath(value);
                    break;
                default:
                    error = $"Unknown option {name}";
                    return null;
            }
        }
        if (o.ScreenshotPath == null && (o.ShotAfterSeconds != null || o.ShotAfterFrames != null))
        {
            error = "--after and --frames need --screenshot";
            return null;
        }
        return o;
    }

    static bool TryReadSeconds(string s, out float seconds) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds >= 0;

    /// <summary>True once every condition given for the screenshot holds.</summary>
    public bool ScreenshotDue(double seconds, long frames) =>
        ScreenshotPath != null
        && (ShotAfterSeconds == null || seconds >= ShotAfterSeconds - 1e-9)
        && (ShotAfterFrames == null || frames >= ShotAfterFrames);
}
