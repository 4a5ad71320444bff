using System.Diagnostics;

namespace Window.Tests;

/// <summary>Small MP4 files made at test time with the system's ffmpeg, in one temporary folder per run.</summary>
public static class TestVideos
{
    public const string NoFfmpeg = "ffmpeg is not installed (.ci/run installs it): the video decoding tests need it to make their files";

    static readonly string Folder = Path.Combine(Path.GetTempPath(), "fs-video-" + Guid.NewGuid().ToString("N"));
    static readonly Dictionary<string, string> made = new();

    static TestVideos() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    };

    public static string? Ffmpeg => GameProcess.FindOnPath("ffmpeg");

    /// <summary>The ffmpeg test pattern, 160x120 at 10 frames a second for one second; moov first when asked.</summary>
    public static string Pattern(bool moovFirst = false) => Make(moovFirst ? "pattern-fast.mp4" : "pattern.mp4",
        ["-f", "lavfi", "-i", "testsrc=size=160x120:rate=10", "-t", "1", "-pix_fmt", "yuv420p",
         .. moovFirst ? new[] { "-movflags", "+faststart" } : []]);

    /// <summary>The pattern's frames as ffmpeg renders them, RGBA, straight from the source with no encoding.</summary>
    public static byte[] PatternFrames()
    {
        var raw = Make("pattern.rgba", ["-f", "lavfi", "-i", "testsrc=size=160x120:rate=10", "-frames:v", "10", "-f", "rawvideo", "-pix_fmt", "rgba"]);
        return File.ReadAllBytes(raw);
    }

    /// <summary>Ten grey frames at 10 a second, each brighter than the one before.</summary>
    public static string Ramp() => Make("ramp.mp4",
        ["-f", "lavfi", "-i", "color=c=black:s=64x48:r=10:d=1", "-vf", "format=yuv420p,geq=lum='20+N*22':cb=128:cr=128", "-pix_fmt", "yuv420p"]);

    /// <summary>A video that is red for 0.2 s and then blue for a second.</summary>
    public static string RedThenBlue() => Make("red-blue.mp4",
        ["-f", "lavfi", "-i", "color=c=red:s=64x48:r=10:d=0.2", "-f", "lavfi", "-i", "color=c=blue:s=64x48:r=10:d=1",
         "-filter_complex", "[0][1]concat=n=2:v=1[v]", "-map", "[v]", "-pix_fmt", "yuv420p"]);

    /// <summary>A copy of a file with only its first bytes, as an interrupted download leaves it.</summary>
    public static string Truncated(string source, double keep)
    {
        var bytes = File.ReadAllBytes(source);
        return Write($"cut-{keep:0.00}-{Path.GetFileName(source)}", bytes[..(int)(bytes.Length * keep)]);
    }

    public static string Write(string name, byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static string Missing => Path.Combine(Folder, "never-downloaded.mp4");

    static string Make(string name, string[] args)
    {
        lock (made)
        {
            if (made.TryGetValue(name, out var done)) return done;
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, name);
            var psi = new ProcessStartInfo(Ffmpeg ?? throw new InvalidOperationException(NoFfmpeg))
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var a in (string[])["-y", "-loglevel", "error", .. args, path]) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make {name}: {err.Result}");
            made[name] = path;
            return path;
        }
    }
}

/// <summary>A test that needs the system's ffmpeg to make its video files; skipped with the reason when it is absent.</summary>
public sealed class NeedsFfmpegFactAttribute : FactAttribute
{
    public NeedsFfmpegFactAttribute()
    {
        if (TestVideos.Ffmpeg == null) Skip = TestVideos.NoFfmpeg;
    }
}

public sealed class NeedsFfmpegTheoryAttribute : TheoryAttribute
{
    public NeedsFfmpegTheoryAttribute()
    {
        if (TestVideos.Ffmpeg == null) Skip = TestVideos.NoFfmpeg;
    }
}
