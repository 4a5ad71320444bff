namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return WindowHost.ExitBadArguments;
        }
        if (options.ShowHelp)
        {
            Console.Write(HostOptions.Help);
            return WindowHost.ExitOk;
        }
        // Checked before any window opens: raylib crashes in its first GL call without a display.
        if (options.NeedsWindow && !DisplayProbe.DisplayAvailable())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return WindowHost.ExitNoDisplay;
        }
        if (options.NeedsWindow) SoftwareRaster.LeaveCores();
        // Compiled in the background while the game boots and loads, so a fight does not stop to
        // compile (the map viewers run no fight).
        if (options.Mode.Name != "viewer")
            Engine.CodeWarmup.Start(typeof(global::Game.GameData).Assembly, typeof(Kits.BehaviourTree.BehaviourTree).Assembly,
                typeof(Engine.World).Assembly, typeof(Jitter2.World).Assembly, typeof(Program).Assembly);
        return options.Mode.Run(options);
    }
}
