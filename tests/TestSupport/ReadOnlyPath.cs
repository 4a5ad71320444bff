using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// Makes a file or folder read-only for this process until disposed. Permission bits do not
/// stop the super-user, so under root the path is made immutable instead (chattr +i), which
/// stops every user.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyPath : IDisposable
{
    readonly string path;
    readonly UnixFileMode? mode;
    readonly bool immutable;

    ReadOnlyPath(string path, UnixFileMode? mode, bool immutable) => (this.path, this.mode, this.immutable) = (path, mode, immutable);

    static bool IsRoot => Environment.UserName == "root";

    /// <summary>Why read-only paths cannot be made here, or null when they can (checked once).</summary>
    public static string? Unavailable { get; } = Probe();

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "read-only paths are only made on Linux";
        if (!IsRoot) return null;
        var dir = Directory.CreateTempSubdirectory("fs-ro-probe-").FullName;
        try
        {
            if (!Chattr("+i", dir)) return "running as root and chattr +i is not available";
            Chattr("-i", dir);
            return null;
        }
        finally { Directory.Delete(dir, true); }
    }

    public static ReadOnlyPath Make(string path)
    {
        if (Unavailable != null) throw new InvalidOperationException(Unavailable);
        if (IsRoot)
        {
            if (!Chattr("+i", path)) throw new InvalidOperationException($"chattr +i {path} failed");
            return new ReadOnlyPath(path, null, true);
        }
        var before = File.GetUnixFileMode(path);
        var write = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        File.SetUnixFileMode(path, before & ~write);
        return new ReadOnlyPath(path, before, false);
    }

    public void Dispose()
    {
        if (immutable) Chattr("-i", path);
        else if (mode is UnixFileMode m) File.SetUnixFileMode(path, m);
    }

    static bool Chattr(string flag, string path)
    {
        try
        {
            var psi = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(flag);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A fact that needs read-only paths, skipped where they cannot be made.</summary>
public sealed class ReadOnlyFactAttribute : Xunit.FactAttribute
{
    public ReadOnlyFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "read-only paths are only made on Linux";
        else if (ReadOnlyPath.Unavailable is string why) Skip = why;
    }
}
