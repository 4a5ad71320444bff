using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Content.Scenes;
using Game.Level;

namespace Game.Autoplay;

/// <summary>
/// Levels back to back with the autoplay (--soak): every mode on every map in turn, each level
/// played to its result and left through it to Home, where the next one starts as the menu
/// would start it. Counts the results, the exceptions and error lines, and the memory at the
/// start, after the first ten levels and at the end (taken at Home, after a full collection).
/// Call <see cref="AfterFrame"/> once a frame.
/// </summary>
public sealed class Soak
{
    /// <summary>
    /// Seconds a level may take before it counts as stuck and the soak moves on; counted on the
    /// unscaled clock, since a level stalled behind a panel stops game time.
    /// </summary>
    public const float LevelLimitSeconds = 12 * 60;
    /// <summary>Seconds a result screen may stay before the way out counts as stuck.</summary>
    public const float ResultLimitSeconds = 90;
    public const int MemoryCheckpoint = 10;
    const int TopBandLevel = 61;
    const int MaxDistinct = 20;

    static readonly GameData.MyMap[] Maps = Enum.GetValues<GameData.MyMap>().Where(LevelCounters.IsMap).ToArray();
    static readonly GameData.GameMode[] Modes = [GameData.GameMode.Level, GameData.GameMode.Zombie, GameData.GameMode.Death];

    readonly int levels;
    readonly AutoPlayer player;
    readonly Action<string> report;
    readonly Tally errors = new(), warnings = new();
    DevPlay.Choice? current;
    double levelStart, resultAt;
    bool resultSeen, leaving;
    double homeSince = -1, wallAtStart;
    readonly Stopwatch wall = Stopwatch.StartNew();
    const float HomeSeconds = 0.5f;

    public Soak(int levels, AutoPlayer player, Action<string> report)
    {
        this.levels = levels;
        this.player = player;
        this.report = report;
        player.StayHome = true;
        Log.AddSink(Count);
    }

    public int Played { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }
    /// <summary>Levels that reached no result within <see cref="LevelLimitSeconds"/>.</summary>
    public int Stuck { get; private set; }
    /// <summary>Levels whose result screen the autoplay found no way out of within <see cref="ResultLimitSeconds"/>.</summary>
    public int StuckOnResult { get; private set; }
    public int Exceptions { get; private set; }
    public int ErrorLines => errors.Lines;
    public int WarningLines => warnings.Lines;
    /// <summary>The distinct error lines, first come first, with their counts.</summary>
    public IEnumerable<(string Line, int Count)> Errors => errors.Distinct;
    /// <summary>The distinct warning lines of the game (not the soak's own), first come first, with their counts.</summary>
    public IEnumerable<(string Line, int Count)> Warnings => warnings.Distinct;

    /// <summary>Log lines by their first line, with how often each came, in the order they first came.</summary>
    sealed class Tally
    {
        readonly Dictionary<string, int> counts = new();
        readonly List<string> order = new();
        public int Lines { get; private set; }
        public IEnumerable<(string Line, int Count)> Distinct => order.Select(e => (e, counts[e]));

        /// <summary>Counts a line; true the first time it is kept.</summary>
        public bool Add(string first)
        {
            Lines++;
            if (counts.TryGetValue(first, out int n)) counts[first] = n + 1;
            else if (order.Count < MaxDistinct)
            {
                counts[first] = 1;
                order.Add(first);
                return true;
            }
            return false;
        }
    }
    public Memory AtStart { get; private set; }
    public Memory? AfterCheckpoint { get; private set; }
    public Memory AtEnd { get; private set; }
    public bool Done { get; private set; }

    /// <summary>
    /// The managed heap after a full collection, what the collector keeps committed for it, and
    /// the process's resident memory, in bytes.
    /// </summary>
    public readonly record struct Memory(long Managed, long Committed, long Process)
    {
        public static Memory Now()
        {
            // Collections until nothing is left to finalise, the large objects compacted too: the
            // figure is what the run holds, not what the collector happened to leave.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            long managed = GC.GetTotalMemory(forceFullCollection: false);
            long committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return new Memory(managed, committed, self.WorkingSet64);
        }

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"managed {Managed / 1048576.0:0.0} MB (heap committed {Committed / 1048576.0:0.0} MB), process {Process / 1048576.0:0.0} MB");
    }

    /// <summary>The n-th level of the rotation: the mode turns fastest, then the map; every fourth pass is challenges.</summary>
    public static DevPlay.Choice ChoiceFor(int n)
    {
        int round = n / (Modes.Length * Maps.Length);
        var map = Maps[(n / Modes.Length) % Maps.Length];
        // A challenge's number is its enemies: a few, the usual dozen, many.
        if (round % 4 == 3) return new DevPlay.Choice(GameData.GameMode.Level, true, map, 6 * (n % Modes.Length + 1), GameData.Role.Null);
        var mode = Modes[n % Modes.Length];
        // The first pass plays the top band, the biggest crowds, so the pool holds what the run
        // will ask of it before the memory checkpoint; later passes visit every band.
        int level = round == 0 ? (mode == GameData.GameMode.Death ? 0 : TopBandLevel) : 1 + (round * 37 + n * 11) % 90;
        return new DevPlay.Choice(mode, false, map, level, GameData.Role.Null);
    }

    public static string Describe(DevPlay.Choice c) =>
        c.Challenge ? $"Challenge:{c.Map}:{c.Level}" : c.Level > 0 ? $"{c.Mode}:{c.Map}:{c.Level}" : $"{c.Mode}:{c.Map}";

    /// <summary>The first level; the game's services are made as a start into a level makes them.</summary>
    /// <param name="first">How the first level starts (the host's start into a level prepares the game first).</param>
    public void Begin(Action<DevPlay.Choice>? first = null)
    {
        AtStart = Memory.Now();
        report($"Soak: {levels} levels, memory at start: {AtStart}");
        StartNext(first ?? DevPlay.Start);
    }

    void StartNext(Action<DevPlay.Choice> start)
    {
        current = ChoiceFor(Played + Stuck);
        resultSeen = leaving = false;
        homeSince = -1;
        levelStart = Time.RealSinceStart;
        wallAtStart = wall.Elapsed.TotalSeconds;
        start(current);
    }

    public void AfterFrame()
    {
        if (Done || current == null) return;
        var ctrl = GameCtrl.GetInstance();
        if (!resultSeen && ctrl is { hasShowGameResultUi: true })
        {
            resultSeen = true;
            resultAt = Time.RealSinceStart;
            if (ctrl.isPlayerWin) Wins++;
            else Losses++;
            report(string.Create(CultureInfo.InvariantCulture,
                $"Soak {Played + Stuck + 1}/{levels}: {Describe(current)} {(ctrl.isPlayerWin ? "won" : ctrl.isTimeOut ? "timed out" : "lost")} after {Time.RealSinceStart - levelStart:0} s, {ctrl.playerKillCount} kills ({wall.Elapsed.TotalSeconds - wallAtStart:0.0} s of wall time)"));
        }
        if (Scenes.ActiveName == HomeScene.SceneName && (resultSeen || leaving))
        {
            // A moment at Home, as a player has: its start-up runs before the next level.
            if (homeSince < 0) homeSince = Time.RealSinceStart;
            if (Time.RealSinceStart - homeSince < HomeSeconds) return;
            if (resultSeen) Played++;
            NextOrEnd();
            return;
        }
        if (leaving) return;
        if (!resultSeen && Time.RealSinceStart - levelStart > LevelLimitSeconds)
        {
            Stuck++;
            GoHome($"reached no result in {LevelLimitSeconds} s");
        }
        else if (resultSeen && Time.RealSinceStart - resultAt > ResultLimitSeconds)
        {
            StuckOnResult++;
            GoHome($"found no way out of its result in {ResultLimitSeconds} s");
        }
    }

    void GoHome(string why)
    {
        leaving = true;
        var what = $"Soak: {Describe(current!)} {why}; {Scene()}";
        Log.Warning(what);
        report(what);
        // The way a player would leave it: the level's own exit, which also returns its bots to the pool.
        GameCtrl.ExitToHome(countPlay: false);
    }

    void NextOrEnd()
    {
        int done = Played + Stuck;
        // Now and then what the run holds between levels, so a leak shows while it grows; the
        // pool's share apart, since it grows until it holds the biggest crowd a level has asked for.
        if (done % MemoryCheckpoint == 0)
        {
            var now = Memory.Now();
            if (done == MemoryCheckpoint) AfterCheckpoint = now;
            report(string.Create(CultureInfo.InvariantCulture,
                $"Soak: after {done} levels at Home: {now}; {Count(Scenes.SurvivorScene.Roots)} objects kept across scenes ({Pooled()}), {Count(Scenes.ActiveScene.Roots)} in Home"));
        }
        if (done >= levels)
        {
            AtEnd = Memory.Now();
            Done = true;
            return;
        }
        StartNext(DevPlay.Start);
    }

    readonly List<(Engine.Ui.Button Button, System.Numerics.Vector2 At)> visible = new();

    /// <summary>What the screen held when a level stalled, and the last warnings before it.</summary>
    string Scene()
    {
        ScreenReader.VisibleButtons(visible);
        var overlay = Device.DeviceOverlay.Top is { } top ? $", a device screen ({top.GetType().Name})" : "";
        var warnings = Log.Recent.Where(l => l.Level != LogLevel.Info && !l.Text.StartsWith("Soak:", StringComparison.Ordinal)).TakeLast(4).Select(l => l.Text.Split('\n')[0]);
        // Buttons showing that a click cannot reach (covered, off screen, shut).
        var unreachable = World.AllActive().Select(e => e.GetComponent<Engine.Ui.Button>())
            .Where(b => b != null && b.IsActiveAndEnabled && ScreenReader.ClickPoint(b) == null)
            .Select(b => b!.Entity.Name + (b.IsInteractable() ? "" : " (shut)")).Take(12);
        return string.Create(CultureInfo.InvariantCulture,
            $"time scale {Time.Scale:0.##}, kit pause {Kits.FirstPerson.KitPause.Paused}{overlay}, on screen: {string.Join(" ", visible.Select(v => v.Button.Entity.Name))}; out of reach: {string.Join(", ", unreachable)}; last warnings: {string.Join(" | ", warnings)}");
    }

    /// <summary>The objects waiting in the pool, and the three names holding the most.</summary>
    static string Pooled()
    {
        var pool = MyPoolUtility.instance;
        if (!pool.IsAlive()) return "no pool";
        int total = 0;
        var by = new List<(string Name, int Objects)>();
        foreach (var (name, list) in pool!.objectsInPoolDic)
        {
            int n = 0;
            foreach (var e in list) if (e.IsAlive()) n += Count(e.Transform);
            total += n;
            by.Add((name, n));
        }
        by.Sort((a, b) => b.Objects.CompareTo(a.Objects));
        return $"{total} in the pool, most under {string.Join(", ", by.Take(3).Select(b => $"{b.Name} {b.Objects}"))}";
    }

    static int Count(IReadOnlyList<Entity> roots)
    {
        int n = 0;
        for (int i = 0; i < roots.Count; i++) n += Count(roots[i].Transform);
        return n;
    }

    static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    void Count(Log.Line line)
    {
        if (line.Level == LogLevel.Warning)
        {
            if (!line.Text.StartsWith("Soak:", StringComparison.Ordinal)) warnings.Add(line.Text.Split('\n')[0]);
            return;
        }
        if (line.Level != LogLevel.Error) return;
        bool exception = line.Text.Contains("Exception: ", StringComparison.Ordinal) && line.Text.Contains('\n');
        if (exception) Exceptions++;
        var first = line.Text.Split('\n')[0];
        // An exception's first sighting comes with where it was thrown.
        if (errors.Add(first)) report("Soak: error: " + (exception ? line.Text : first));
    }

    /// <summary>The closing report, one line a figure.</summary>
    public IEnumerable<string> Summary()
    {
        yield return $"Soak: levels played {Played}, wins {Wins}, losses {Losses}, stuck {Stuck}, stuck on a result {StuckOnResult}";
        yield return $"Soak: exceptions {Exceptions}, error lines {ErrorLines}, warning lines {WarningLines}";
        var c = player.Counts;
        yield return string.Create(CultureInfo.InvariantCulture,
            $"Soak: the autoplay fired for {c.ShotFrames / 60.0:0} s, reloaded {c.Reloads} times, switched weapons {c.Switches} times, threw {c.Grenades} grenades, hopped {c.Jumps} times");
        yield return $"Soak: memory at start: {AtStart}";
        if (AfterCheckpoint is { } m) yield return $"Soak: memory after {MemoryCheckpoint} levels: {m}";
        yield return $"Soak: memory at end: {AtEnd}";
        if (AfterCheckpoint is { } ten && ten.Managed > 0)
            yield return string.Create(CultureInfo.InvariantCulture, $"Soak: managed memory at end is {100.0 * (AtEnd.Managed - ten.Managed) / ten.Managed:+0.0;-0.0} % from the level after {MemoryCheckpoint} levels");
        foreach (var (line, count) in Errors) yield return $"Soak: error ({count}x): {line}";
        foreach (var (line, count) in Warnings) yield return $"Soak: warning ({count}x): {line}";
    }
}
