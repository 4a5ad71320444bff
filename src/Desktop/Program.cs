using Desktop.Video;
using Game.Content.Scenes;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"{error}\n{HostOptions.Usage}");
            return WindowHost.ExitBadArguments;
        }
        FfmpegLibrary.Install();
        var host = new WindowHost(GameBoot.GameName, options) { StateDump = DevRange.StateJson };
        return options.Scene is string scene ? host.Run(() => DevRange.Start(scene)) : host.Run(GameBoot.Start);
    }
}
