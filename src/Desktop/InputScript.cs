using System.Globalization;
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Timed input played over the devices, one event a line ('#' starts a comment):
///   1.5 key W down | 2 key W up | 2.2 look 120 -10 | 3 mouse 0 down | 3.1 mouse 0 up
///   | 4 cursor 640 360 | 5 scroll 1
/// Times are simulated seconds from the start of the run (a scripted run steps at a fixed frame).
/// Held keys and buttons stay held across frames until released, whatever the real devices say;
/// a key or button changes at most once a frame, so a press lasts at least one frame even when
/// its release is due in the same frame (the release waits for the next).
/// </summary>
public sealed class InputScript
{
    public enum Kind { Key, Mouse, Look, Cursor, Scroll }

    public readonly record struct Event(double At, Kind What, Key Key, int Button, bool Down, Vector2 Value);

    readonly List<Event> events;
    readonly HashSet<Key> held = new();
    readonly bool[] mouse = new bool[Input.MouseButtons];
    Vector2? cursor;
    int next;
    // Key and button events held back a frame, in their written order, and what changed this frame.
    readonly List<Event> deferred = new();
    readonly List<Event> carried = new();
    readonly HashSet<(Kind, Key, int)> changedNow = new();

    InputScript(List<Event> events) => this.events = events;

    public IReadOnlyList<Event> Events => events;

    public static InputScript? Load(string path, out string error)
    {
        try { return Parse(File.ReadAllLines(path), out error); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--script: {path} could not be read: {e.Message}";
            return null;
        }
    }

    public static InputScript? Parse(IEnumerable<string> lines, out string error)
    {
        var list = new List<Event>();
        int n = 0;
        error = "";
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 3 || !Num(f[0], out var at) || at < 0) return Fail(n, "needs a time and an event", out error);
            switch (f[1])
            {
                case "key" when f.Length == 4 && Enum.TryParse<Key>(f[2], false, out var key) && key != Key.None && UpDown(f[3], out var kd):
                    list.Add(new Event(at, Kind.Key, key, 0, kd, default));
                    break;
                case "mouse" when f.Length == 4 && int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var b)
                        && b < Input.MouseButtons && UpDown(f[3], out var md):
                    list.Add(new Event(at, Kind.Mouse, Key.None, b, md, default));
                    break;
                case "look" or "cursor" when f.Length == 4 && Num(f[2], out var x) && Num(f[3], out var y):
                    list.Add(new Event(at, f[1] == "look" ? Kind.Look : Kind.Cursor, Key.None, 0, false, new Vector2((float)x, (float)y)));
                    break;
                case "scroll" when f.Length == 3 && Num(f[2], out var s):
                    list.Add(new Event(at, Kind.Scroll, Key.None, 0, false, new Vector2((float)s, 0)));
                    break;
                default:
                    return Fail(n, $"'{line}' is not an event", out error);
            }
        }
        // Stable: events of one time keep their written order.
        return new InputScript(list.Select((e, i) => (e, i)).OrderBy(p => p.e.At).ThenBy(p => p.i).Select(p => p.e).ToList());
    }

    static InputScript? Fail(int line, string what, out string error)
    {
        error = $"--script line {line}: {what}";
        return null;
    }

    static bool Num(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    static bool UpDown(string s, out bool down)
    {
        down = s == "down";
        return s is "down" or "up";
    }

    /// <summary>Applies what is due by now over the raw input the window just read.</summary>
    public void Apply(double now)
    {
        changedNow.Clear();
        carried.Clear();
        carried.AddRange(deferred);
        deferred.Clear();
        foreach (var e in carried) Play(e);
        for (; next < events.Count && events[next].At <= now + 1e-9; next++) Play(events[next]);
        Input.Raw.Keys.UnionWith(held);
        for (int i = 0; i < mouse.Length; i++) Input.Raw.Mouse[i] |= mouse[i];
        if (cursor is Vector2 c) Input.Raw.MousePosition = c;
    }

    void Play(Event e)
    {
        if (e.What is Kind.Key or Kind.Mouse)
        {
            var id = (e.What, e.Key, e.Button);
            bool isDown = e.What == Kind.Key ? held.Contains(e.Key) : mouse[e.Button];
            // Once one event of a key waits, the later ones wait behind it.
            if (deferred.Exists(d => (d.What, d.Key, d.Button) == id) || (isDown != e.Down && changedNow.Contains(id)))
            {
                deferred.Add(e);
                return;
            }
            if (isDown == e.Down) return;
            changedNow.Add(id);
        }
        switch (e.What)
        {
            case Kind.Key: if (e.Down) held.Add(e.Key); else held.Remove(e.Key); break;
            case Kind.Mouse: mouse[e.Button] = e.Down; break;
            case Kind.Look: Input.Raw.MouseDelta += e.Value; break;
            case Kind.Cursor: cursor = e.Value; break;
            case Kind.Scroll: Input.Raw.Scroll += e.Value.X; break;
        }
    }
}
