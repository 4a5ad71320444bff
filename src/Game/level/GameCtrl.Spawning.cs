using System.Collections;
using Engine;
using Game.Combat;
using Game.Combat.AI;

namespace Game.Level;

// Enemies by mode, map and level band: the Level table, Zombie mode's double, the Death-mode
// teams with their labels and the challenge waves.
public partial class GameCtrl
{
    /// <summary>Enemies of a Level-mode run on a map, by level band; an unknown map keeps the previous count.</summary>
    public static int EnemyCountFor(GameData.MyMap map, int level, int previous)
    {
        int band = level <= 10 ? 0 : Math.Min(6, (level - 1) / 10);
        int[]? row = map switch
        {
            GameData.MyMap.DustWall => [5, 6, 7, 8, 9, 10, 11],
            GameData.MyMap.IceWall or GameData.MyMap.IceWall2 => [3, 4, 4, 5, 5, 6, 6],
            GameData.MyMap.IceFactory or GameData.MyMap.SnowMountain => [4, 5, 6, 7, 8, 9, 10],
            GameData.MyMap.DustCastle or GameData.MyMap.Dock or GameData.MyMap.Warehouse => [3, 4, 5, 6, 7, 8, 9],
            _ => null,
        };
        return row == null ? previous : row[band];
    }

    /// <summary>Death mode's team size per side; an unknown map keeps the previous count.</summary>
    public static int DeathTeamSize(GameData.MyMap map, int previous) => map switch
    {
        GameData.MyMap.DustWall => 6,
        GameData.MyMap.IceWall or GameData.MyMap.IceWall2 => 3,
        GameData.MyMap.DustCastle or GameData.MyMap.Dock or GameData.MyMap.IceFactory or GameData.MyMap.Warehouse or GameData.MyMap.SnowMountain => 5,
        _ => previous,
    };

    readonly List<Entity> spawnedZombies = new();

    List<Entity> EnemyTemplates(GameData.Role side) => side == GameData.Role.Police ? polices : terrorists;

    static GameData.Role Opposite(GameData.Role side) => side switch
    {
        GameData.Role.Police => GameData.Role.Terrorist,
        GameData.Role.Terrorist => GameData.Role.Police,
        _ => GameData.Role.Null,
    };

    /// <summary>Spawns bots of the side opposite to the player; returns how many really came (a bot with no spawn point gives up).</summary>
    public virtual int CreateEnemy(int enemyCount)
    {
        int made = 0;
        var side = Opposite(GameData.playerRole);
        for (int i = 0; i < enemyCount; i++)
            if (SpawnBot(side) != null) made++;
        if (made < enemyCount) Log.Warning($"GameCtrl: {enemyCount - made} of {enemyCount} bots could not be spawned");
        return made;
    }

    /// <summary>One bot of a side from the pool, or none.</summary>
    protected Entity? SpawnBot(GameData.Role side)
    {
        var templates = EnemyTemplates(side);
        if (side == GameData.Role.Null || templates.Count == 0)
        {
            Log.Error($"GameCtrl: no bot template for the side {side}");
            return null;
        }
        enemyPrefab = templates[Rand.Range(0, templates.Count)];
        var bot = MyPoolUtility.Spawn(enemyPrefab);
        // A bot that came has put itself on the bot list; one with no spawn point gives up.
        return bot != null && bot.IsAlive() && bot.ActiveInHierarchy && GameData.AIsList.Contains(bot) ? bot : null;
    }

    /// <summary>Both Death-mode teams: n bots of the other side, n - 1 beside the player, each with a name label.</summary>
    public virtual void CreateAIsInDeathMode(int enemyCount)
    {
        var mine = GameData.playerRole;
        if (mine == GameData.Role.Null) return;
        for (int i = 0; i < enemyCount; i++) SpawnLabelledBot(Opposite(mine));
        for (int i = 0; i < enemyCount - 1; i++) SpawnLabelledBot(mine);
    }

    void SpawnLabelledBot(GameData.Role side)
    {
        var bot = SpawnBot(side);
        if (bot == null || NickNamePerfab == null) return;
        var label = MyPoolUtility.Spawn(NickNamePerfab, myNickNamesRoot?.Position ?? default, System.Numerics.Quaternion.Identity, myNickNamesRoot);
        if (label == null) return;
        GameData.nickNamesList.Add(label);
        var identity = RoleIdentifyTarget.Of(bot);
        var node = label.GetComponent<NickNameNode>();
        if (identity == null || node == null) return;
        identity.myNickNameNode = node;
        AttachLabel(node, identity, side);
    }

    /// <summary>Points the label at the bot and gives it a name of its side (the label's own code does both).</summary>
    protected virtual void AttachLabel(NickNameNode label, RoleIdentify bot, GameData.Role side)
    {
        label.myTargetPos = bot.Transform;
        if (side == GameData.Role.Terrorist) label.SetATerroristName();
        else label.SetAPoliceName();
    }

    /// <summary>
    /// The level's crowd made while it loads, inactive in the pool, so the frame the fight starts
    /// (and a challenge's later waves) only switch copies on: Zombie mode's horde, or the bots of
    /// both sides, since the side is chosen after the load. Each template gets its share of the
    /// crowd and a little over, as the crowd picks its templates at random; any further one is made then.
    /// </summary>
    protected void PrepareCrowd()
    {
        var map = GameData.CurrentSelectedMap;
        if (!GameData.isChallengeTaskMode && GameData.gameMode == GameData.GameMode.Zombie)
        {
            var manager = ZombieModeManager.Instance;
            PrepareShares(manager.IsAlive() ? manager!.zombiePrefabs : zombies, EnemyCountFor(map, GameData.LevelCount, hasEnemyCount) * 2);
            return;
        }
        int crowd = GameData.isChallengeTaskMode ? GameData.enemyMaxCount
            : GameData.gameMode == GameData.GameMode.Death ? DeathTeamSize(map, hasEnemyCount)
            : EnemyCountFor(map, GameData.LevelCount, hasEnemyCount);
        PrepareShares(polices, crowd);
        PrepareShares(terrorists, crowd);
    }

    static void PrepareShares(IReadOnlyList<Entity> templates, int crowd)
    {
        if (templates.Count == 0 || crowd <= 0) return;
        int each = (crowd + templates.Count - 1) / templates.Count + 3;
        foreach (var t in templates.Distinct()) MyPoolUtility.Prepare(t, each);
    }

    /// <summary>Zombie mode's horde from the zombie-mode manager; returns how many came.</summary>
    protected virtual int CreateZombies(int zombieCount)
    {
        var manager = ZombieModeManager.Instance;
        if (!manager.IsAlive()) return CreateZombie(zombieCount);
        manager!.CreateZombie(zombieCount);
        manager.EnableBehaviours();
        return manager.zombieAmount;
    }

    /// <summary>Random zombie templates from the pool; returns how many came.</summary>
    public virtual int CreateZombie(int zombieCount)
    {
        if (zombies.Count == 0)
        {
            if (zombieCount > 0) Log.Error("GameCtrl: no zombie template");
            return 0;
        }
        int made = 0;
        for (int i = 0; i < zombieCount; i++)
        {
            var z = MyPoolUtility.Spawn(zombies[Rand.Range(0, zombies.Count)]);
            if (z == null || !z.ActiveInHierarchy) continue;
            spawnedZombies.Add(z);
            made++;
        }
        return made;
    }

    /// <summary>Challenge waves: up to five bots every ten seconds until the challenge's count is used up.</summary>
    public IEnumerator StartCreateEnemiesInChallengeMode()
    {
        while (true)
        {
            if (GameData.enemyCount < 1) yield break;
            int k = Math.Min(GameData.enemyCount, LevelValues.ChallengeWaveSize);
            enemyCurCount += CreateEnemy(k);
            GameData.enemyCount -= k;
            SetText(NotBornEnemyCountText, GameData.enemyCount);
            SetText(enemyCurCountText, enemyCurCount);
            enemyBornTime = LevelValues.ChallengeWaveSeconds;
            // Every bot of a wave may have failed to come: the count must still be able to end the run.
            if (enemyCurCount <= 0 && GameData.enemyCount <= 0 && !isGameOver)
            {
                isPlayerWin = true;
                ShowGameResultUI();
            }
            while (true)
            {
                if (isGameOver) yield break;
                yield return Wait.Seconds(1f);
                enemyBornTime--;
                SetText(enemyBornTimeLeftText, enemyBornTime);
                if (enemyBornTime < 0) yield break;
                if (enemyBornTime == 0) break;
            }
        }
    }
}
