using Desktop.Render3D;
using Desktop.Video;
using Game.Content.Scenes;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The map viewer and its benchmark run their own window (vsync off).
        if (DevViewer.TryRun(args, out int viewerCode)) return viewerCode;
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"{error}\n{HostOptions.Usage}");
            return WindowHost.ExitBadArguments;
        }
        FfmpegLibrary.Install();
        var host = new WindowHost(GameBoot.GameName, options) { StateDump = options.Play != null ? Game.Level.LevelWatch.StateJson : DevRange.StateJson };
        host.Passes.Add(Render3DPass.Instance);
        if (options.Play is { } play) return host.Run(() => GameBoot.Play(play));
        return options.Scene is string scene ? host.Run(() => GameBoot.Start(scene)) : host.Run(GameBoot.Start);
    }
}
