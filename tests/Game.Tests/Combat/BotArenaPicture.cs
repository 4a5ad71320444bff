using System.Text.Json;
using Engine;
using Game.Content.Scenes;

namespace Game.Tests.Combat;

/// <summary>
/// What the arena's window test expects of its twentieth second, read from the arena's state
/// dump: both sides standing in view, a body lying in the open, a flash and a round in the air,
/// and names over at least two bots.
/// </summary>
public static class BotArenaPicture
{
    const int W = 1280, H = 720;

    static bool OnScreen(JsonElement p) => p.ValueKind == JsonValueKind.Array && p[2].GetSingle() > 0
        && p[0].GetSingle() is > 20 and < W - 20 && p[1].GetSingle() is > 20 and < H - 20;

    /// <summary>What is missing from the picture the dump describes; empty when it holds everything.</summary>
    public static List<string> Missing(string json)
    {
        var missing = new List<string>();
        using var doc = JsonDocument.Parse(json);
        var state = doc.RootElement;
        if (!state.TryGetProperty("bots", out var all)) return ["no bots"];
        var bots = all.EnumerateArray().ToList();
        var seen = bots.Where(b => b.GetProperty("active").GetBoolean() && b.GetProperty("seen").GetBoolean() && OnScreen(b.GetProperty("chestScreen"))).ToList();
        foreach (var side in new[] { "Police", "Terrorist" })
            if (!seen.Any(b => b.GetProperty("side").GetString() == side && !b.GetProperty("dead").GetBoolean())) missing.Add($"a {side} bot standing");
        if (!seen.Any(b => b.GetProperty("ragdoll").GetBoolean() && b.GetProperty("chest")[1].GetSingle() < 0.7f)) missing.Add("a body lying");
        if (!state.GetProperty("flashes").EnumerateArray().Any(OnScreen)) missing.Add("a muzzle flash");
        if (!state.GetProperty("rounds").EnumerateArray().Any(OnScreen)) missing.Add("a round in the air");
        if (bots.Count(b => b.GetProperty("label").GetBoolean() && OnScreen(b.GetProperty("labelScreen"))) < 2) missing.Add("two names");
        return missing;
    }

    /// <summary>The arena's state after the given seconds with a seed, as the window run would see it.</summary>
    public static string StateAfter(int seed, float seconds)
    {
        Rand.Seed(seed);
        MapScenes.RegisterAll();
        BotArena.Register();
        Scenes.Load(BotArena.SceneName);
        int frames = (int)MathF.Round(seconds * 60);
        for (int i = 0; i < frames; i++) World.StepFrame(1f / 60f);
        return BotArena.StateJson();
    }
}
