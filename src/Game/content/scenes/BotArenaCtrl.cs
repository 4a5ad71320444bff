using System.Collections;
using Engine;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Combat;
using Game.Level;

namespace Game.Content.Scenes;

/// <summary>
/// The bot arena's level controller: spawns both teams with their name labels, brings dead bots
/// back as a Death-mode level does, and keeps the kill log.
/// </summary>
public sealed class BotArenaCtrl : GameCtrl
{
    public sealed record Kill(double Time, string Killer, string Victim, GameData.Role KillerSide, GameData.Role VictimSide);

    [NonSerialized] public Transform? labelsRoot;
    /// <summary>Bots spawned per side when the arena starts (a benchmark sets 0 to measure the map alone).</summary>
    public int botsPerSide = BotArena.BotsPerSide;
    [NonSerialized] public readonly List<Kill> kills = new();
    [NonSerialized] public int headShots;
    [NonSerialized] public readonly List<NewEnemy> bots = new();

    protected override void OnStarted() => Spawn();

    void Spawn()
    {
        var label = Templates.Get(CombatTemplates.NickNameLabel);
        foreach (var side in new[] { GameData.Role.Terrorist, GameData.Role.Police })
            for (int i = 0; i < botsPerSide; i++)
            {
                var names = CombatTemplates.BotsOf(side);
                var template = Templates.Get(names[Rand.Range(0, names.Count)]);
                if (template == null) continue;
                var root = MyPoolUtility.Spawn(template, default, System.Numerics.Quaternion.Identity, null);
                var role = RoleIdentifyTarget.Of(root);
                if (root == null || role == null) continue;
                bots.Add(role.GetComponent<NewEnemy>()!);
                if (label == null || labelsRoot == null) continue;
                var tag = MyPoolUtility.Spawn(label, labelsRoot.Position, System.Numerics.Quaternion.Identity, labelsRoot);
                var node = tag?.GetComponent<NickNameNode>();
                if (node == null) continue;
                GameData.nickNamesList.Add(tag!);
                node.myTargetPos = role.Transform;
                role.myNickNameNode = node;
                if (side == GameData.Role.Police) node.SetAPoliceName();
                else node.SetATerroristName();
            }
    }

    public override void OnEnemyDie(RoleIdentify? killer, RoleIdentify? victim)
    {
        if (victim == null) return;
        kills.Add(new Kill(Time.Now, NameOf(killer), NameOf(victim), killer?.myRole ?? GameData.Role.Null, victim.myRole));
    }

    static string NameOf(RoleIdentify? r) => r == null ? "" : r.myNickNameNode?.nameText?.Value is { Length: > 0 } n ? n : r.Transform.Root.Name;

    public override void OnHeadShot(bool isKilledByPlayer, bool isKilledByPlayerPart) => headShots++;

    /// <summary>As a Death-mode level: the body lies 3 s, vanishes, and the bot is back 2 s later.</summary>
    public override void RebornAI(Entity root) => StartRoutine(IEReborn(root));

    IEnumerator IEReborn(Entity root)
    {
        yield return Wait.Seconds(3f);
        if (!root.IsAlive()) yield break;
        root.SetActive(false);
        yield return Wait.Seconds(2f);
        if (root.IsAlive() && !GameData.isGameOver) root.SetActive(true);
    }
}
