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
        return new WindowHost(GameBoot.GameName, options).Run(GameBoot.Start);
    }
}
