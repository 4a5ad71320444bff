/*
 * Maps case-sensitive names to reader functions, run afresh on each Read; registering a name again
 * replaces its reader.
 */
using Engine;

namespace Kits.Localization;

/// <summary>Named text resources (UTF-8 bytes) that content assemblies register at start-up.</summary>
public static class TextResources
{
    static readonly Dictionary<string, Func<byte[]?>> sources = new(StringComparer.Ordinal);

    public static void Register(string name, Func<byte[]?> read) => sources[name] = read;

    public static byte[]? Read(string name)
    {
        if (!sources.TryGetValue(name, out var read)) return null;
        // A reader that throws is logged and gives null, the same result as an unknown name.
        try { return read(); }
        catch (Exception e) { Log.Exception(e, $"Reading text resource {name}"); return null; }
    }
}
