using System.ComponentModel;
using System.Diagnostics;
using Engine;

namespace Device;

public interface IUrlOpener
{
    /// <summary>Opens a web address in the desktop's browser; false when refused or not possible.</summary>
    bool Open(string url);
}

/// <summary>Starts a process; replaced in tests.</summary>
public interface IProcessStarter
{
    void Start(ProcessStartInfo info);
}

public sealed class SystemProcessStarter : IProcessStarter
{
    public void Start(ProcessStartInfo info) => Process.Start(info)?.Dispose();
}

/// <summary>
/// Opens https addresses (and any extra scheme the build configures) through xdg-open with the address as its one argument, never
/// through a shell, so nothing in the address can become a command or an option.
/// </summary>
public sealed class DesktopUrlOpener(IProcessStarter? starter = null, IEnumerable<string>? extraSchemes = null) : IUrlOpener
{
    public const string Handler = "xdg-open";

    readonly IProcessStarter starter = starter ?? new SystemProcessStarter();
    readonly HashSet<string> schemes = new(["https", .. extraSchemes ?? []], StringComparer.OrdinalIgnoreCase);

    public bool Open(string url)
    {
        if (!IsAllowed(url, out var why))
        {
            Log.Warning($"URL refused ({why}): {url}");
            return false;
        }
        var info = new ProcessStartInfo(Handler) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        try
        {
            starter.Start(info);
            Log.Info($"URL opened: {url}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"URL: no desktop handler could open {url} ({e.Message})");
            return false;
        }
    }

    bool IsAllowed(string url, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(url)) { why = "empty"; return false; }
        if (url.Any(char.IsControl)) { why = "control characters"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { why = "not an absolute address"; return false; }
        if (!schemes.Contains(uri.Scheme)) { why = $"scheme {uri.Scheme}"; return false; }
        if (uri.Scheme is "https" && string.IsNullOrEmpty(uri.Host)) { why = "no host"; return false; }
        return true;
    }
}
