using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Storage;
using Kits.FirstPerson;

namespace Game.Level;

/// <summary>
/// The developer view of a level for --dump: mode, map, side, enemies, clock, kills, the open
/// panel, balances and time, and where each bot was first seen and is now.
/// </summary>
public sealed class LevelWatch : Behaviour
{
    static LevelWatch? instance;
    static readonly Dictionary<Entity, Vector3> firstSeen = new();
    DevPlay.LevelEnd end;
    double endAt = -1;

    static LevelWatch() => Statics.Register(() => { instance = null; firstSeen.Clear(); });

    /// <summary>Keeps one watcher for the run; it ends the first level as asked.</summary>
    public static void Install(DevPlay.LevelEnd end = DevPlay.LevelEnd.None)
    {
        if (!instance.IsAlive())
        {
            var e = new Entity("LevelWatch");
            Scenes.Survive(e);
            instance = e.AddComponent<LevelWatch>();
        }
        instance!.end = end;
    }

    /// <summary>The fighters against the player: the soldier bots, and the horde in Zombie mode.</summary>
    static IEnumerable<Entity> Fighters()
    {
        foreach (var bot in GameData.AIsList) yield return bot;
        if (Game.Combat.AI.ZombieModeManager.Instance.IsAlive())
            foreach (var z in Game.Combat.AI.ZombieModeManager.Instance!.zombieManagerList)
                if (z.IsAlive()) yield return z.Entity;
    }

    protected override void OnLateUpdate()
    {
        // The display scene's developer keys (F1 skill offer, F2 supply offer) work in a developer start too.
        if (GameCtrl.GetInstance() is { } ctrl && ctrl.GetComponent<Content.Level.HudFixtureKeys>() == null)
            ctrl.Entity.AddComponent<Content.Level.HudFixtureKeys>();
        if (end != DevPlay.LevelEnd.None && GameCtrl.GetInstance() is { hasLoadLevel: true } c)
        {
            if (endAt < 0) endAt = Time.Now + 1;
            else if (Time.Now >= endAt)
            {
                Log.Info($"Developer start: the level ends ({end})");
                c.isPlayerWin = end == DevPlay.LevelEnd.Win;
                c.isTimeOut = end == DevPlay.LevelEnd.Timeout;
                if (c.isTimeOut) c.leftTimeCount = 0;
                end = DevPlay.LevelEnd.None;
                c.ShowGameResultUI();
            }
        }
        foreach (var bot in Fighters())
            if (bot.IsAlive() && bot.ActiveInHierarchy && !firstSeen.ContainsKey(bot))
            {
                ForgetDestroyed();
                firstSeen[bot] = Body(bot);
            }
    }

    static readonly List<Entity> destroyed = new();

    // The pool lets surplus bots go after a level: their entries would pile up over a long run.
    static void ForgetDestroyed()
    {
        foreach (var e in firstSeen.Keys) if (!e.IsAlive()) destroyed.Add(e);
        foreach (var e in destroyed) firstSeen.Remove(e);
        destroyed.Clear();
    }

    static float[] A(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>Where a fighter's body is: its side identity sits on the moving body, not always on the root.</summary>
    static Vector3 Body(Entity fighter) => (Game.Combat.RoleIdentifyTarget.Of(fighter)?.Transform ?? fighter.Transform).Position;

    /// <summary>The name of the panel or offer on top, or null.</summary>
    public static string? OpenPanel(GameCtrl c)
    {
        if (c.continueUI != null && c.continueUI.ActiveInHierarchy) return "ContinueUI";
        if (c.rebornUi != null && c.rebornUi.ActiveInHierarchy) return "RebornUi";
        if (c.panelParent == null) return null;
        for (int i = c.panelParent.ChildCount - 1; i >= 0; i--)
        {
            var p = c.panelParent.GetChild(i).Entity;
            if (p.ActiveSelf && !p.IsDestroyed) return p.Name.Replace(" (copy)", "", StringComparison.Ordinal);
        }
        return null;
    }

    public static string StateJson()
    {
        var c = GameCtrl.GetInstance();
        var bots = Fighters().Where(b => b.IsAlive() && b.ActiveInHierarchy).ToList();
        var state = new Dictionary<string, object?>
        {
            ["scene"] = Scenes.ActiveName,
            ["frame"] = Time.FrameCount,
            ["mode"] = GameData.gameMode.ToString(),
            ["challenge"] = GameData.isChallengeTaskMode,
            ["map"] = GameData.CurrentSelectedMap.ToString(),
            ["level"] = GameData.LevelCount,
            ["side"] = GameData.playerRole.ToString(),
            ["botsAlive"] = bots.Count,
            ["timeScale"] = Time.Scale,
            ["kitPause"] = KitPause.Paused,
            ["money"] = GameData.GetMoneyCount(),
            ["diamonds"] = GameData.GetDiamondCount(),
            ["enemyStrength"] = GameData.EnemyStrength,
            ["gameOver"] = GameData.isGameOver,
            ["counter"] = LevelCounters.IsMap(GameData.CurrentSelectedMap)
                ? Prefs.GetInt(LevelCounters.Key(GameData.CurrentSelectedMap, GameData.gameMode == GameData.GameMode.Zombie), 0) : 0,
        };
        if (c != null)
        {
            state["hasLoadLevel"] = c.hasLoadLevel;
            state["hasEnemyCount"] = c.hasEnemyCount;
            state["enemyCurCount"] = c.enemyCurCount;
            state["leftTimeCount"] = c.leftTimeCount;
            state["clock"] = c.timeCounterText?.Value;
            state["kills"] = c.playerKillCount;
            state["headShots"] = c.playerHeadshotCount;
            state["teamScores"] = new[] { c.playerPartKillCount, c.enemyPartKillCount };
            state["openPanel"] = OpenPanel(c);
            state["result"] = c.hasShowGameResultUi ? (c.isPlayerWin ? "win" : c.isTimeOut ? "timeout" : "loss") : null;
            state["player"] = c.player.IsAlive() ? A(c.player!.Transform.Position) : null;
        }
        state["bots"] = bots.Select(b => new Dictionary<string, object>
        {
            ["name"] = b.Name,
            ["position"] = A(Body(b)),
            ["firstSeen"] = A(firstSeen.TryGetValue(b, out var p) ? p : Body(b)),
        }).ToList();
        return JsonSerializer.Serialize(state, new JsonSerializerOptions { WriteIndented = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals });
    }

    internal static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
