using Desktop.Render3D;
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
        if (options.Scene is not string scene) return host.Run(GameBoot.Start);
        // Developer scenes show the 3D world.
        host.Passes.Add(Render3DPass.Instance);
        return host.Run(() => DevRange.Start(scene));
    }
}
