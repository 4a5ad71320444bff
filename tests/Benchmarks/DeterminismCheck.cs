/*
 * Records each chosen scene as one fingerprint per frame, twice here and once in a child process,
 * and reports the first frame where two recordings part. Run drives it: Record plays a scene in
 * this process, while RecordInChild starts this same program with ChildCommand, which ends in
 * RecordChild and hands the fingerprints back through a temporary file. When only the child
 * differs, ExplainAcross plays both sides again up to that frame to compare their lines.
 */
using System.Diagnostics;
using TestSupport.Replay;

namespace Benchmarks;

/// <summary>
/// Runs each busy scene headless three times with one seed, twice in this process and once in a
/// fresh one (whose hash seeds and object identities differ), and compares the world's
/// fingerprint frame by frame; prints the first frame and entities that differ. The tests run a
/// short version of this.
/// </summary>
public static class DeterminismCheck
{
    public const string ChildCommand = "determinism-record";
    const int Seed = 3;
    /// <summary>
    /// Caps the lines printed for each side; 12 applies when the variable is unset or not an
    /// integer.
    /// </summary>
    static readonly int MaxLines = int.TryParse(Environment.GetEnvironmentVariable("DETERMINISM_LINES"), out var n) ? n : 12;

    public static int Run(float seconds, string? only)
    {
        // Sixty frames make a second, and the cast drops any fraction.
        int frames = (int)(seconds * 60), failures = 0;
        var chosen = Replays.All.Where(s => only == null || s.Name.StartsWith(only, StringComparison.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0) { Console.Error.WriteLine($"No scene named '{only}'; there are: {string.Join(", ", Replays.All.Select(s => s.Name))}"); return 1; }
        foreach (var scenario in chosen)
        {
            var sw = Stopwatch.StartNew();
            var first = Record(scenario, frames);
            var second = Record(scenario, frames);
            var other = RecordInChild(scenario, frames);
            string verdict;
            int here = Replays.FirstDifference(first, second);
            // -1 means no difference and 0 or more is a frame index, so -2 is free to mark a child
            // that failed.
            int there = other == null ? -2 : Replays.FirstDifference(first, other);
            if (here >= 0) verdict = "differs within one process\n" + Replays.Explain(scenario, Seed, here);
            else if (there == -2) verdict = "same twice in this process; the second process failed";
            else if (there >= 0) verdict = $"same twice in this process, differs in another from frame {there} ({(there + 1) / 60f:F2} s)\n" + ExplainAcross(scenario, there);
            else verdict = "same in every frame, in this process and another";
            // A failed child (-2) counts as a failure too, as nothing was proved across processes.
            if (here != -1 || there != -1) failures++;
            Console.WriteLine($"{scenario.Name}, seed {Seed}, {seconds:F0} s ({frames} frames): {verdict} [{sw.Elapsed.TotalSeconds:F0} s]");
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Each recording gets its own world, disposed on return, so the second run does not start from
    /// what the first left behind.
    /// </summary>
    static ulong[] Record(Replays.Scenario scenario, int frames)
    {
        using var bench = new Fresh();
        return Replays.Record(scenario, Seed, frames);
    }

    /// <summary>The child's side: records one scenario and writes its fingerprints.</summary>
    public static int RecordChild(string name, int frames, string path, bool lines)
    {
        var scenario = Replays.All.FirstOrDefault(s => s.Name == name);
        if (scenario == null) { Console.Error.WriteLine($"No scenario named '{name}'"); return 1; }
        var last = lines ? new List<string>() : null;
        ulong[] digests;
        // The entity lines are collected for the last frame only, index frames - 1, and only when
        // a list is passed.
        using (new Fresh()) digests = Replays.Record(scenario, Seed, frames, frames - 1, last);
        if (last != null) File.WriteAllLines(path + ".txt", last);
        using var w = new BinaryWriter(File.Create(path));
        // Eight bytes a fingerprint with no header: 10 frames make 80 bytes, and the reader gets
        // the count from the file's length.
        foreach (var d in digests) w.Write(d);
        return 0;
    }

    /// <summary>The entities whose lines at the frame differ between this process and another.</summary>
    static string ExplainAcross(Replays.Scenario scenario, int frame)
    {
        var here = new List<string>();
        // Frame indexes start at 0, so reaching frame 41 takes 42 frames.
        using (new Fresh()) Replays.Record(scenario, Seed, frame + 1, frame, here);
        var there = new List<string>();
        RecordInChild(scenario, frame + 1, there);
        // Except compares whole lines as sets: a line present on both sides drops out wherever it
        // stands, and repeats print once.
        return "  this process:    " + string.Join("\n                   ", here.Except(there).Take(MaxLines))
            + "\n  another process: " + string.Join("\n                   ", there.Except(here).Take(MaxLines));
    }

    /// <summary>
    /// Returns null when the child exits with a non-zero code; lastFrame, if given, is filled with
    /// the child's lines for its last frame.
    /// </summary>
    static ulong[]? RecordInChild(Replays.Scenario scenario, int frames, List<string>? lastFrame = null)
    {
        var path = Path.Combine(Path.GetTempPath(), $"determinism-{Guid.NewGuid():N}.bin");
        // The finally removes both files on success, failure or exception; File.Delete accepts a
        // missing file, as when no lines were asked for.
        try
        {
            var self = Environment.ProcessPath!;
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
            // Run through the host when started as "dotnet Benchmarks.dll".
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(DeterminismCheck).Assembly.Location);
            foreach (var a in new[] { ChildCommand, scenario.Name, frames.ToString(System.Globalization.CultureInfo.InvariantCulture), path }) psi.ArgumentList.Add(a);
            // Main looks only at whether a fifth argument exists, not at its text.
            if (lastFrame != null) psi.ArgumentList.Add("lines");
            using var p = Process.Start(psi)!;
            // Both pipes must be drained at once: if stderr filled while this side was still
            // reading stdout, the child would block and neither would finish.
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) { Console.Error.WriteLine(err.Result); return null; }
            if (lastFrame != null) lastFrame.AddRange(File.ReadAllLines(path + ".txt"));
            var bytes = File.ReadAllBytes(path);
            var digests = new ulong[bytes.Length / 8];
            // BlockCopy counts in bytes, hence the factor of 8.
            Buffer.BlockCopy(bytes, 0, digests, 0, digests.Length * 8);
            return digests;
        }
        finally { File.Delete(path); File.Delete(path + ".txt"); }
    }

    sealed class Fresh : Bench;
}
