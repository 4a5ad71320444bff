using Engine;
using Game;
using Game.Content.Scenes;
using TestSupport.Level;

namespace TestSupport.Replay;

/// <summary>
/// Seeded fixed-step runs of the busiest scenes, fingerprinted every frame, so that two runs of
/// one seed can be compared frame by frame: the zombie arena, and Death and Zombie mode on DustWall
/// as the menu starts them.
/// </summary>
public static class Replays
{
    public sealed record Scenario(string Name, Action Start);

    public static readonly Scenario ZombieArenaScene = new(ZombieArena.SceneName, () =>
    {
        ZombieArena.Register();
        Scenes.Load(ZombieArena.SceneName);
    });

    /// <summary>Death mode on DustWall: 11 soldiers and the player, who stands and cannot die.</summary>
    public static readonly Scenario DeathLevel = new("Death:DustWall", () => StartLevel("Death:DustWall:1:Police", GameData.Role.Police));

    /// <summary>Zombie mode on DustWall above level 60: 22 zombies round a player who cannot die.</summary>
    public static readonly Scenario ZombieLevel = new("Zombie:DustWall:61", () => StartLevel("Zombie:DustWall:61", GameData.Role.Null));

    public static readonly IReadOnlyList<Scenario> All = [ZombieArenaScene, DeathLevel, ZombieLevel];

    static void StartLevel(string play, GameData.Role side)
    {
        var level = LevelScenario.Load(play, fixtureBots: false);
        level.Begin(side);
        var player = level.Ctrl.myDamageHandler!;
        player.MaxHealth = player.CurrentHealth = 1e9f;
    }

    /// <summary>
    /// Runs the scenario from program-start statics with the seed and returns the fingerprint of
    /// each of its frames; <paramref name="detail"/> gets the lines of frame <paramref name="detailFrame"/>.
    /// </summary>
    public static ulong[] Record(Scenario scenario, int seed, int frames, int detailFrame = -1, List<string>? detail = null)
    {
        Fresh(seed);
        scenario.Start();
        var digests = new ulong[frames];
        for (int i = 0; i < frames; i++)
        {
            World.StepFrame(GameTest.Frame);
            digests[i] = WorldDigest.Now(i == detailFrame ? detail : null);
        }
        return digests;
    }

    /// <summary>Program-start statics, a new store and the seed, as a test starts.</summary>
    public static void Fresh(int seed)
    {
        Hooks.AfterEachTest?.Invoke();
        Statics.ResetAll();
        Log.Reset();
        Rand.Seed(seed);
        Hooks.BeforeEachTest?.Invoke();
    }

    /// <summary>The first frame whose fingerprints differ, or -1.</summary>
    public static int FirstDifference(ulong[] a, ulong[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return i;
        return a.Length == b.Length ? -1 : n;
    }

    /// <summary>
    /// Runs the scenario twice more up to the frame and says which entities differ there (the
    /// first few lines of each side that the other lacks).
    /// </summary>
    public static string Explain(Scenario scenario, int seed, int frame, int maxLines = 12)
    {
        var a = new List<string>();
        var b = new List<string>();
        Record(scenario, seed, frame + 1, frame, a);
        Record(scenario, seed, frame + 1, frame, b);
        var onlyA = a.Except(b).Take(maxLines).ToList();
        var onlyB = b.Except(a).Take(maxLines).ToList();
        if (onlyA.Count == 0 && onlyB.Count == 0)
            return $"{scenario.Name}: frame {frame} differed, and agreed when run again ({a.Count} lines)";
        return $"{scenario.Name}: frame {frame} ({GameTest.Frame * (frame + 1):F2} s) differs in\n  first run:  "
            + string.Join("\n              ", onlyA) + "\n  second run: " + string.Join("\n              ", onlyB);
    }
}
