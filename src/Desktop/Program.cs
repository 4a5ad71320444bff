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
        return options.Mode.Run(options);
    }
}
