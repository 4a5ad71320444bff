using Desktop.Render3D;
using Desktop.Video;
using Game.Content.Scenes;

namespace Desktop;

/// <summary>What a run can do, chosen by the command line: the game in its window, or a developer tool.</summary>
public static class HostModes
{
    /// <summary>The game, from its first scene or from --scene.</summary>
    public static readonly HostMode Game = new("game", RunGame, Headless: true);

    static int RunGame(HostOptions options) =>
        RunHost(options, options.Scene is string scene ? () => GameBoot.Start(scene) : GameBoot.Start, SceneDump);

    static string SceneDump() => Engine.Scenes.ActiveName == BotArena.SceneName ? BotArena.StateJson() : DevRange.StateJson();

    /// <summary>The game started straight into a level (--play); --dump writes the level's state.</summary>
    public static HostMode Play(global::Game.Level.DevPlay.Choice choice) =>
        new("play", options => RunHost(options, () => GameBoot.Play(choice with { End = options.EndLevel }), global::Game.Level.LevelWatch.StateJson), Headless: true);

    /// <summary>The game in the window, or headless with --headless; <paramref name="ride"/> puts a tool on the frame loop.</summary>
    internal static int RunHost(HostOptions options, Action start, Func<string> dump, Action<FrameLoop>? ride = null)
    {
        // Two copies saving into one folder would each overwrite the other's progress.
        if (!Device.DataFolder.TryLock(out var inUse))
        {
            Console.Error.WriteLine(inUse);
            return WindowHost.ExitDataFolderInUse;
        }
        try
        {
            if (options.Headless)
            {
                var headless = new HeadlessHost(options) { StateDump = dump };
                ride?.Invoke(headless.Frames);
                return headless.Run(start);
            }
            FfmpegLibrary.Install();
            var host = new WindowHost(GameBoot.GameName, options) { StateDump = dump };
            ride?.Invoke(host.Frames);
            host.Passes.Add(Render3DPass.Instance);
            host.Services.Add(new ModelPictureRenderer());
            return host.Run(start);
        }
        finally
        {
            // The store's log goes into its main file here, so that file alone holds the progress.
            Device.DataFolder.CloseStores();
        }
    }

    /// <summary>A map viewer tool: it runs its own window, and the run's clock gives it the screenshot and the end.</summary>
    public static HostMode Viewer(Func<int> run) => new("viewer", options =>
    {
        if (options.Seed is int seed) Engine.Rand.Seed(seed);
        var clock = RunClock.Active = new RunClock(options);
        int code = run();
        RunClock.Active = null;
        return clock.ShotFailed ? WindowHost.ExitScreenshotFailed : code;
    });
}
