using System.Text;
using Desktop.Render3D;
using Game.Content.Maps;

namespace Desktop;

/// <summary>
/// The command line. Every option is one row of <see cref="Table"/>: its name, what follows it,
/// one line of help and how it is read; <c>--help</c> is printed from the same rows. An option
/// that picks what the run does (the game on a scene, the map viewer, a benchmark) sets the
/// run's <see cref="Mode"/>; the others tune any mode.
/// </summary>
public sealed class HostOptions
{
    /// <summary>Frames a simulated second in a reproducible run.</summary>
    public const int FixedFrameRate = 60;
    public const float FixedStepSeconds = 1f / FixedFrameRate;
    /// <summary>The random seed of a reproducible run when --seed gives none.</summary>
    public const int FixedStepSeed = 1;

    /// <summary>The options, in the order --help lists them.</summary>
    public static readonly IReadOnlyList<HostOption> Table =
    [
        new("--help", "", "print this help and exit", (_, o) => o.ShowHelp = true),
        new("--scene", "<name>", "start on this scene instead of the game's own (DevRange, UiDemo, BotArena, ZombieArena, LegacyYard, or any scene)",
            (a, o) => { o.Scene = a.Scene(); o.SetMode("--scene", HostModes.Game); }),
        new("--play", "MODE:MAP[:LEVEL[:SIDE]]", "start straight in a level as the menu would (Level, Zombie, Death or Challenge; a given side is pressed on the side choice)",
            (a, o) =>
            {
                var choice = global::Game.Level.DevPlay.Parse(a.Text(global::Game.Level.DevPlay.Usage), out var bad) ?? throw new UsageError(bad);
                o.SetMode("--play", HostModes.Play(choice));
            }),
        new("--end-level", "win|lose|timeout", "with --play: end the level this way a second after it starts (the result panels)",
            (a, o) => o.EndLevel = global::Game.Level.DevPlay.ParseEnd(a.Text("win, lose or timeout"))
                ?? throw new UsageError("--end-level: not win, lose or timeout")),
        new("--map", "<map>", "walk a map with a free camera (WASD and mouse, Q/E down/up, Shift faster) and see its markers",
            (a, o) => { var map = a.Map(); o.SetMode("--map", HostModes.Viewer(() => DevViewer.Run(map))); }),
        new("--bench-map", "<map> [seconds]", "fly through a map's spawn points and print its frame times (default 5 s)",
            (a, o) => { var map = a.Map(); float s = a.OptionalSeconds(5); o.SetMode("--bench-map", HostModes.Viewer(() => DevViewer.Bench(map, s))); }),
        new("--bench-crowd", "<map> [count] [seconds]", $"as --bench-map with a crowd of walking characters (default {CrowdBench.DefaultCount}, 5 s)",
            (a, o) =>
            {
                var map = a.Map();
                int n = a.OptionalCount(CrowdBench.DefaultCount);
                float s = a.OptionalSeconds(5);
                o.SetMode("--bench-crowd", HostModes.Viewer(() => DevViewer.BenchCrowd(map, n, s)));
            }),
        new("--bench-fight", "<map> <Zombie|Death> [seconds]",
            $"a fight as the heaviest levels stage it, in the game's window with a display: {FightBench.Zombies} zombies closing in (Zombie) or {FightBench.Enemies} soldiers against the player's {FightBench.Allies} allies (Death); prints frame times, draw load and phase times (default 10 s)",
            (a, o) =>
            {
                var map = a.Map();
                var mode = a.Text("Zombie or Death");
                if (!FightBench.Modes.Contains(mode)) throw new UsageError($"--bench-fight: '{mode}' is not Zombie or Death");
                float s = a.OptionalSeconds(10);
                o.SetMode("--bench-fight", new HostMode("bench-fight", options => FightBench.Run(map, mode, s, options)));
            }),
        new("--shot-map", "<map> <folder>", "save a picture from each player viewpoint of a map into the folder",
            (a, o) => { var map = a.Map(); var dir = a.Text("a folder"); o.SetMode("--shot-map", HostModes.Viewer(() => DevViewer.Shots(map, dir))); }),
        new("--screenshot", "<file.png>", "write a picture of the game into an existing folder and end the run (unless --quit-after is later)",
            (a, o) => o.ScreenshotPath = a.NewFile()),
        new("--after", "<seconds>", "simulated seconds before the screenshot", (a, o) => o.ShotAfterSeconds = a.Seconds()),
        new("--frames", "<n>", "frames before the screenshot", (a, o) => o.ShotAfterFrames = a.Count()),
        new("--quit-after", "<seconds>", "end the run after this many seconds (simulated in a --script or --screenshot run, else real)",
            (a, o) => o.QuitAfterSeconds = a.Seconds()),
        new("--seed", "<int>", $"seed of the random draws (a --script or --screenshot run uses {FixedStepSeed} unless given)",
            (a, o) => o.Seed = a.Integer()),
        new("--script", "<file>", "play timed input events from the file (lines like '1.5 key W down', '2 look 120 -10', '3 mouse 0 up')",
            (a, o) => o.Script = a.Script()),
        new("--dump", "<file.json>", "write the scene's state as JSON into an existing folder when the run ends",
            (a, o) => o.DumpPath = a.NewFile()),
        new("--headless", "", "run without a window or GL at a fixed 1/60 s step, as fast as it goes (the game, --scene, --play, --bench-level)",
            (_, o) => o.Headless = true),
        new("--realtime", "", "with --headless: step at real time instead", (_, o) => o.RealTime = true),
        new("--autoplay", "", "a simple player plays through the keys and the mouse: presses what must be pressed, walks to the enemies, aims, fires, reloads, throws grenades",
            (_, o) => o.Autoplay = true),
        new("--soak", "<levels>", "headless: play this many levels back to back with --autoplay over every mode and map, on a fresh data folder, and print what happened",
            (a, o) => { int n = a.Count(); o.Headless = true; o.SetMode("--soak", LevelRuns.Soak(n)); }),
        new("--bench-level", "MODE:MAP:LEVEL <seconds>", "play a level with --autoplay and print its frame times (with --headless: the simulation's), on a fresh data folder",
            (a, o) =>
            {
                var choice = global::Game.Level.DevPlay.Parse(a.Text(global::Game.Level.DevPlay.Usage), out var bad) ?? throw new UsageError(bad);
                float s = a.Seconds();
                o.SetMode("--bench-level", LevelRuns.Bench(choice, s));
            }),
        new("--clock-offset", "<hours>", "move the clock the game reads by this many hours (negative goes back), to try the daily and offline rewards",
            (a, o) => o.ClockOffsetHours = ReadHours(a.Text("a number of hours"))),
    ];

    static float ReadHours(string s) =>
        float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var h) && float.IsFinite(h) && MathF.Abs(h) <= 24 * 366 * 50
            ? h : throw new UsageError($"--clock-offset: '{s}' is not a number of hours");

    public static readonly IReadOnlyList<(int Code, string Meaning)> ExitCodes =
    [
        (WindowHost.ExitOk, "the run ended normally"),
        (WindowHost.ExitBadArguments, "bad usage: an unknown option or a bad value"),
        (WindowHost.ExitNoDisplay, "no display: the window could not be opened"),
        (WindowHost.ExitScreenshotFailed, "the screenshot could not be written"),
        (WindowHost.ExitDataFolderInUse, "another copy of the game is running on the same data folder"),
    ];

    public bool ShowHelp { get; private set; }
    /// <summary>How a --play level ends by itself, if at all.</summary>
    public global::Game.Level.DevPlay.LevelEnd EndLevel { get; private set; }
    /// <summary>What the run does; the game from its first scene when no option chose.</summary>
    public HostMode Mode { get; private set; } = HostModes.Game;
    /// <summary>Where to write a PNG of the game picture; the run ends after it unless --quit-after says later.</summary>
    public string? ScreenshotPath { get; private set; }
    /// <summary>Seconds to wait before the screenshot (simulated: a screenshot run steps at a fixed frame).</summary>
    public float? ShotAfterSeconds { get; private set; }
    /// <summary>Frames to run before the screenshot.</summary>
    public int? ShotAfterFrames { get; private set; }
    /// <summary>Seconds before the run ends: simulated in a fixed-step run, real otherwise.</summary>
    public float? QuitAfterSeconds { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>Hours added to the wall clock the game reads.</summary>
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
    public bool FixedStep => Script != null || ScreenshotPath != null || Headless;

    /// <summary>No window: the frame loop runs on its own (--headless).</summary>
    public bool Headless { get; private set; }
    /// <summary>A headless run paced to real time.</summary>
    public bool RealTime { get; private set; }
    /// <summary>The autoplay plays for the player.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>The run opens a window (checked for a display before it starts).</summary>
    public bool NeedsWindow => Mode.NeedsWindow && !Headless;

    /// <summary>Sets what the run does; a second mode on one command line is refused.</summary>
    public void SetMode(string option, HostMode mode)
    {
        if (modeOption != null) throw new UsageError($"{modeOption} and {option} cannot be used together");
        modeOption = option;
        Mode = mode;
    }

    string? modeOption;

    /// <summary>Reads the arguments; null with a message when one is unknown or malformed.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new HostOptions();
        var reader = new OptionArgs(args);
        error = "";
        try
        {
            while (reader.NextOption() is string name)
            {
                var option = Table.FirstOrDefault(t => t.Name == name)
                    ?? throw new UsageError($"Unknown option {name}");
                reader.Current = option.Name;
                option.Read(reader, o);
            }
            if (o.EndLevel != global::Game.Level.DevPlay.LevelEnd.None && o.modeOption != "--play")
                throw new UsageError("--end-level needs --play");
            if (o.ScreenshotPath == null && (o.ShotAfterSeconds != null || o.ShotAfterFrames != null))
                throw new UsageError("--after and --frames need --screenshot");
            if (o.RealTime && !o.Headless) throw new UsageError("--realtime needs --headless");
            if (o.Headless && o.ScreenshotPath != null) throw new UsageError("--screenshot needs the window: a headless run has no picture");
            if (o.Headless && !o.Mode.Headless) throw new UsageError($"{o.modeOption} needs the window");
            return o;
        }
        catch (UsageError e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Every option with its arguments, and the exit codes.</summary>
    public static string Help
    {
        get
        {
            var sb = new StringBuilder();
            sb.AppendLine($"Usage: dotnet run --project src/Desktop -c Release -- [options]");
            sb.AppendLine("With no option the game starts. Options:");
            int width = Table.Max(t => (t.Name + " " + t.Arguments).Trim().Length);
            foreach (var t in Table)
                sb.AppendLine($"  {(t.Name + " " + t.Arguments).Trim().PadRight(width)}  {t.Help}");
            sb.AppendLine();
            sb.AppendLine("A run with --script or --screenshot steps the game at a fixed 1/60 s: --after, --quit-after and script times");
            sb.AppendLine("count simulated seconds there, so the run plays the same on a fast or a loaded machine. A --headless run");
            sb.AppendLine("always steps so.");
            sb.AppendLine();
            sb.AppendLine("Exit codes:");
            foreach (var (code, meaning) in ExitCodes) sb.AppendLine($"  {code}  {meaning}");
            return sb.ToString();
        }
    }

    /// <summary>True once every condition given for the screenshot holds.</summary>
    public bool ScreenshotDue(double seconds, long frames) =>
        ScreenshotPath != null
        && (ShotAfterSeconds == null || seconds >= ShotAfterSeconds - 1e-9)
        && (ShotAfterFrames == null || frames >= ShotAfterFrames);
}

/// <summary>One row of the option table.</summary>
public sealed record HostOption(string Name, string Arguments, string Help, Action<OptionArgs, HostOptions> Read);

/// <summary>What a run does: returns the exit code. <paramref name="NeedsWindow"/> runs check the display first;
/// <paramref name="Headless"/> modes can also run without the window (--headless).</summary>
public sealed record HostMode(string Name, Func<HostOptions, int> Run, bool NeedsWindow = true, bool Headless = false);

/// <summary>A bad command line; the message names the option.</summary>
public sealed class UsageError(string message) : Exception(message);

/// <summary>Reads the values that follow an option; a missing or bad one is a <see cref="UsageError"/> naming the option.</summary>
public sealed class OptionArgs(IReadOnlyList<string> args)
{
    int next;

    /// <summary>The option being read.</summary>
    public string Current { get; internal set; } = "";

    internal string? NextOption()
    {
        if (next >= args.Count) return null;
        var a = args[next++];
        if (!IsOptionName(a)) throw new UsageError($"'{a}' is not an option (options start with --)");
        return a;
    }

    static bool IsOptionName(string a) => a.StartsWith("--", StringComparison.Ordinal);

    bool HasValue => next < args.Count && !IsOptionName(args[next]);

    UsageError Fail(string what) => new($"{Current}: {what}");

    /// <summary>The next value, which must be there.</summary>
    public string Text(string what)
    {
        if (!HasValue || string.IsNullOrWhiteSpace(args[next]) || args[next].Contains('\0')) throw Fail($"needs {what}");
        return args[next++];
    }

    /// <summary>The next value when one follows before the next option.</summary>
    public string? Optional() => HasValue ? args[next++] : null;

    public float Seconds() => ToSeconds(Text("a number of seconds"));
    public float OptionalSeconds(float fallback) => Optional() is string s ? ToSeconds(s) : fallback;
    public int Count() => ToCount(Text("a count"));
    public int OptionalCount(int fallback) => Optional() is string s ? ToCount(s) : fallback;

    public int Integer()
    {
        var s = Text("a whole number");
        if (!int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v))
            throw Fail($"'{s}' is not a whole number");
        return v;
    }

    float ToSeconds(string s)
    {
        if (!float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
            || !float.IsFinite(v) || v <= 0)
            throw Fail($"'{s}' is not a positive number of seconds");
        return v;
    }

    int ToCount(string s)
    {
        if (!int.TryParse(s, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) || v < 1)
            throw Fail($"'{s}' is not a positive whole number");
        return v;
    }

    /// <summary>A file to be written: its folder must exist, and it must not be a folder itself.</summary>
    public string NewFile()
    {
        var raw = Text("a file path");
        string full;
        try { full = Path.GetFullPath(raw); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        { throw Fail($"'{raw}' is not a file path"); }
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) throw Fail($"the folder {dir} does not exist");
        if (Directory.Exists(full)) throw Fail($"{full} is a folder");
        return full;
    }

    /// <summary>One of the game's maps.</summary>
    public string Map()
    {
        var name = Text($"a map name ({string.Join(", ", MapCatalog.Names)})");
        if (!MapCatalog.Exists(name)) throw Fail($"no map named '{name}' (maps: {string.Join(", ", MapCatalog.Names)})");
        return name;
    }

    /// <summary>A scene of the game's catalogue.</summary>
    public string Scene()
    {
        var name = Text("a scene name");
        Game.Content.Scenes.GameBoot.RegisterAll();
        if (!Engine.Scenes.Exists(name))
            throw Fail($"no scene named '{name}' (scenes: {string.Join(", ", Engine.Scenes.Names.Order(StringComparer.Ordinal))})");
        return name;
    }

    public InputScript Script()
    {
        var path = Text("a script file");
        return InputScript.Load(path, out var error) ?? throw new UsageError(error);
    }
}
