using System.Numerics;
using Engine;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Combat;
using Game.Content.Scenes;
using TestSupport;

namespace Game.Tests.Combat;

/// <summary>Two minutes of the developer arena, headless: the fight as a whole obeys the bots' rules.</summary>
public class BotArenaTests : GameTest
{
    /// <summary>
    /// A wander only follows a seek that reached the last known spot unseen, which the Death-mode
    /// scan rarely allows; this seed's two minutes hold one.
    /// </summary>
    public const int Seed = 20;

    /// <summary>The seed of the arena's window test (BotArenaWindowTests): its twentieth second shows all it looks for.</summary>
    public const int PictureSeed = 5;

    sealed class Watch
    {
        public readonly Dictionary<NewEnemy, HashSet<NewEnemy.MovingState>> States = new();
        public readonly List<string> Problems = new();
        public readonly Dictionary<NewEnemy, (double at, bool single)> LastShot = new();
        public readonly Dictionary<string, HashSet<Entity>> Made = new();
        public readonly Dictionary<string, int> MadeAt60 = new();
        public int SingleGaps, ShieldedHits;
        public BotArenaCtrl Ctrl = null!;
    }

    static Watch Run(float seconds)
    {
        Rand.Seed(Seed);
        MapScenes.RegisterAll();
        BotArena.Register();
        Scenes.Load(BotArena.SceneName);
        Step();
        var w = new Watch { Ctrl = Entity.FindObjectOfType<BotArenaCtrl>()! };
        NewEnemy.ShotFired += (bot, single) =>
        {
            // Any shot after a single shot, and a single shot after any shot, waits the bot's gap.
            if (w.LastShot.TryGetValue(bot, out var last) && (single || last.single))
            {
                w.SingleGaps++;
                if (Time.Now - last.at < bot.fireCodeTime - 0.02)
                    w.Problems.Add($"{Time.Now:0.00} {bot.Transform.Root.Name} shot {Time.Now - last.at:0.00} s after its last, gap {bot.fireCodeTime}");
            }
            w.LastShot[bot] = (Time.Now, single);
        };
        NewEnemy.Died += (_, victim) => w.LastShot.Remove(victim.GetComponent<NewEnemy>()!);
        NewEnemy.HitRefused += (_, why) => { if (why == "shield") w.ShieldedHits++; };
        var health = new Dictionary<NewEnemy, int>();
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            Step();
            foreach (var b in w.Ctrl.bots)
            {
                if (!b.Entity.ActiveInHierarchy) { health.Remove(b); continue; }
                if (!w.States.TryGetValue(b, out var seen)) w.States[b] = seen = new();
                seen.Add(b.myMovingState);
                if (health.TryGetValue(b, out int before) && b.currentHealth < before && b.IsInSafeTime)
                    w.Problems.Add($"{Time.Now:0.00} {b.Transform.Root.Name} lost health under its spawn shield");
                health[b] = b.currentHealth;
            }
            var rounds = Entity.FindAll<EnemyBullet>();
            foreach (var r in rounds)
                if (!r.IsInFlight || Time.Now - r.FlightStartedAt > r.maxLifeTime + 2 * Frame)
                    w.Problems.Add($"{Time.Now:0.00} a round is out of the pool {Time.Now - r.FlightStartedAt:0.00} s after it was fired");
            if (f % 6 == 0) CountPooled(w);
            if (f == 60 * 60) foreach (var (name, made) in w.Made) w.MadeAt60[name] = made.Count;
        }
        return w;
    }

    /// <summary>Every object the pool has made so far, by template: those waiting in it and those out in play.</summary>
    static void CountPooled(Watch w)
    {
        var lists = MyPoolUtility.instance!.objectsInPoolDic;
        foreach (var (name, list) in lists)
        {
            if (!w.Made.TryGetValue(name, out var made)) w.Made[name] = made = new();
            made.UnionWith(list);
        }
        foreach (var e in World.AllActive())
            if (w.Made.TryGetValue(e.Name, out var made)) made.Add(e);
    }

    [Fact]
    public void Two_minutes_of_Death_mode_follow_the_rules_and_the_same_seed_fights_the_same_fight()
    {
        var w = Run(120);
        var kills = w.Ctrl.kills;
        Assert.Contains(kills, k => k.KillerSide == GameData.Role.Police);
        Assert.Contains(kills, k => k.KillerSide == GameData.Role.Terrorist);
        Assert.DoesNotContain(kills, k => k.KillerSide == k.VictimSide);
        Assert.Empty(w.Problems);
        Assert.True(w.SingleGaps > 50, $"only {w.SingleGaps} shot gaps seen");

        Assert.Equal(2 * BotArena.BotsPerSide, w.States.Count);
        Assert.All(w.States.Values, s => Assert.Superset(new HashSet<NewEnemy.MovingState> { NewEnemy.MovingState.Patrol, NewEnemy.MovingState.Combat }, s));
        Assert.Contains(w.States.Values, s => s.Contains(NewEnemy.MovingState.Seek));
        Assert.Contains(w.States.Values, s => s.Contains(NewEnemy.MovingState.Wander));

        // The difficulty of Death mode at strength 3: enemies (terrorists) shoot more often than team-mates.
        foreach (var b in w.Ctrl.bots)
        {
            bool mate = b.MyRoleIdentify!.isPlayerPart;
            float expected = (b.currentWeapon, mate) switch
            {
                (GameData.MyGun.AK47, false) => 1.2f,
                (GameData.MyGun.AK47, true) => 1.44f,
                (_, false) => 1.5f,
                _ => 1.8f,
            };
            Assert.Equal(expected, b.fireCodeTime, 3);
        }

        // Bots and labels are made once and come back for every respawn.
        foreach (var name in CombatTemplates.PoliceBots.Concat(CombatTemplates.TerroristBots).Append(CombatTemplates.NickNameLabel))
            Assert.Equal(w.MadeAt60.GetValueOrDefault(name), w.Made.TryGetValue(name, out var m) ? m.Count : 0);
        Assert.Equal(2 * BotArena.BotsPerSide, w.Made[CombatTemplates.NickNameLabel].Count);
        // Rounds and one-shot sounds: once the level is decided, every one ever made is back in its pool.
        GameData.isGameOver = true;
        RunFor(4f);
        CountPooled(w);
        foreach (var (name, made) in w.Made.Where(p => p.Key.StartsWith("EnemyBullet", StringComparison.Ordinal) || p.Key == "AudioSource"))
            Assert.True(made.Count == MyPoolUtility.instance!.CountInPool(name), $"{name}: {made.Count} made, {MyPoolUtility.instance!.CountInPool(name)} back");
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);

        var first = kills.Select(k => $"{k.Time:0.000} {k.Killer} {k.Victim}").ToList();
        Statics.ResetAll();
        Hooks.AfterEachTest?.Invoke();
        Hooks.BeforeEachTest?.Invoke();
        var again = Run(120).Ctrl.kills.Select(k => $"{k.Time:0.000} {k.Killer} {k.Victim}").ToList();
        Assert.Equal(first, again);
    }

    [Fact]
    public void The_window_tests_seed_still_brings_a_twentieth_second_with_everything_in_view()
    {
        var missing = BotArenaPicture.Missing(BotArenaPicture.StateAfter(PictureSeed, 20));
        if (missing.Count == 0) return;
        // A change to the fighting moved the picture: name seeds that now have it all.
        var better = new List<int>();
        for (int seed = PictureSeed + 1; seed < PictureSeed + 80 && better.Count < 3; seed++)
        {
            Statics.ResetAll();
            Hooks.AfterEachTest?.Invoke();
            Hooks.BeforeEachTest?.Invoke();
            if (BotArenaPicture.Missing(BotArenaPicture.StateAfter(seed, 20)).Count == 0) better.Add(seed);
        }
        Assert.Fail($"seed {PictureSeed} lacks {string.Join(", ", missing)} at 20 s; seeds with everything: {string.Join(", ", better)}"
            + " (set PictureSeed here and Seed in BotArenaWindowTests)");
    }
}
