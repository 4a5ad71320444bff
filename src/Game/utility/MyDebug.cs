using System.Globalization;
using Engine;

namespace Game;

/// <summary>The debug log: written only in debug mode, each line numbered by one counter shared by all levels.</summary>
public static class MyDebug
{
    public static int i;

    static MyDebug() => Statics.Register(() => i = 0);

    public static void Log(string str) => Write(LogLevel.Info, str);
    public static void LogWarning(string str) => Write(LogLevel.Warning, str);
    public static void LogError(string str) => Write(LogLevel.Error, str);

    static void Write(LogLevel level, string str)
    {
        if (!GameConfig.DebugMode) return;
        Engine.Log.Write(level, string.Format(CultureInfo.InvariantCulture, "brisa===>{0}", i) + str);
        i++;
    }
}
