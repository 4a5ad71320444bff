/*
 * Takes messages at three levels, keeps the latest in memory, echoes them to standard error and
 * hands them to sinks. The level methods and Exception all end in Write, which does those steps in
 * that order. The stored lines and the sinks are static, so they last until Reset.
 */
namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The one log of the run. Sinks can be added (the desktop prints, tests record).</summary>
public static class Log
{
    public readonly record struct Line(LogLevel Level, string Text);

    static readonly List<Action<Line>> sinks = new();
    static readonly List<Line> recent = new();
    const int RecentCap = 2000;

    public static bool EchoToConsole { get; set; } = true;

    /// <summary>The last lines written, oldest first; tests read them.</summary>
    public static IReadOnlyList<Line> Recent => recent;

    public static void AddSink(Action<Line> sink) => sinks.Add(sink);

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception e, string where) =>
        Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>
    /// Searches only the lines still held, so a message dropped by the trimming in Write is no
    /// longer found.
    /// </summary>
    public static bool Contains(string fragment) => recent.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public static void Write(LogLevel level, string text)
    {
        var line = new Line(level, text);
        // Dropping half at once avoids shifting the list on each write: at 2000 lines the oldest
        // 1000 go, and the new line makes 1001.
        if (recent.Count >= RecentCap) recent.RemoveRange(0, RecentCap / 2);
        recent.Add(line);
        if (EchoToConsole)
        {
            var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
            Console.Error.WriteLine(prefix + text);
        }
        foreach (var sink in sinks)
        {
            try { sink(line); } catch { /* a broken sink must not take the log down */ }
        }
    }

    /// <summary>
    /// Removes the sinks too, so they must be added again; EchoToConsole keeps its setting.
    /// </summary>
    public static void Reset()
    {
        recent.Clear();
        sinks.Clear();
    }
}
