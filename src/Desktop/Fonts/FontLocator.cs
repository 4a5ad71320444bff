using System.Diagnostics;

namespace Desktop.Fonts;

/// <summary>Finds the font files on this machine, through fontconfig first and known paths after.</summary>
public static class FontLocator
{
    /// <summary>Covers Latin, Cyrillic, Turkish, Chinese and Japanese in one face.</summary>
    public const string MainFamily = "WenQuanYi Micro Hei";
    public const string MainPath = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
    public const string LatinFamily = "DejaVu Sans";
    public const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static string? FindMain() => Find(MainFamily, MainPath, "wqy", "microhei");
    public static string? FindLatin() => Find(LatinFamily, LatinPath, "dejavu");

    static string? Find(string family, string knownPath, params string[] fileHints)
    {
        // fc-match always answers with its closest face, so only a file that looks like the family counts.
        var matched = FontConfigMatch(family);
        if (matched != null && File.Exists(matched)
            && fileHints.Any(h => Path.GetFileName(matched).Contains(h, StringComparison.OrdinalIgnoreCase)))
            return matched;
        return File.Exists(knownPath) ? knownPath : null;
    }

    static string? FontConfigMatch(string family)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(family);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig: the known paths still work
        }
    }
}
