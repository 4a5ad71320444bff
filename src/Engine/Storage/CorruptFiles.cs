namespace Engine.Storage;

/// <summary>Moves a damaged store file out of the way so the game can start on a fresh one.</summary>
public static class CorruptFiles
{
    /// <summary>Renames the file (and any named companions) with a timestamp; returns the new path or null.</summary>
    public static string? MoveAside(string path, params string[] companionSuffixes)
    {
        if (!File.Exists(path)) return null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            foreach (var suffix in companionSuffixes)
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            Log.Warning($"Storage: {path} could not be read and was moved aside to {target}; starting fresh");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Storage: {path} could not be read nor moved aside: {e.Message}");
            return null;
        }
    }
}
