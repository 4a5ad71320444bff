using Engine;
using Game;
using Game.Combat;
using Game.Level;

namespace TestSupport.Level;

/// <summary>
/// Stand-in soldier bots for level tests: they register as the game's bots do, stand on a spawn
/// marker of their side (or give up when there is none), and die on one "Damage" message,
/// reporting the kill to the level controller.
/// </summary>
public sealed class FixtureBot : Behaviour
{
    public RoleIdentify? identity;
    public float health = 100;
    /// <summary>Who shot last: the killer the controller is told about.</summary>
    public RoleIdentify? lastShooter;
    public bool headShot;
    /// <summary>Gives up at spawn, as a bot with no spawn point does.</summary>
    public bool failSpawn;

    protected override void OnEnabled()
    {
        if (identity == null) return;
        health = 100;
        identity.isDie = false;
        identity.RefreshPlayerPart();
        if (failSpawn || !TakeSpawnPoint())
        {
            Log.Error("FixtureBot: no spawn point");
            MyPoolUtility.Despawn(Entity);
            return;
        }
        if (!GameData.AIsList.Contains(Entity)) GameData.AIsList.Add(Entity);
        var team = identity.myRole == GameData.Role.Police ? GameData.PoliceList : GameData.TerroristList;
        if (!team.Contains(identity)) team.Add(identity);
    }

    bool TakeSpawnPoint()
    {
        var wanted = identity!.myRole == GameData.Role.Police ? MyGizmo.GizmoTag.EnemyAPolice : MyGizmo.GizmoTag.EnemyBTerrorist;
        var points = Entity.FindAll<MyGizmo>().Where(g => g.gizmoTag == wanted).ToList();
        if (points.Count == 0) return false;
        Transform.Position = points[Rand.Range(0, points.Count)].Transform.Position;
        return true;
    }

    public void SetSource(Transform shooter) => lastShooter = RoleIdentifyTarget.Of(shooter.Entity);

    public void Damage(float amount)
    {
        if (identity == null || identity.isDie) return;
        health -= amount;
        if (health > 0) return;
        identity.isDie = true;
        var ctrl = GameCtrl.GetInstance();
        if (ctrl == null) return;
        if (headShot) ctrl.OnHeadShot(lastShooter?.isPlayer ?? false, lastShooter?.isPlayerPart ?? false);
        ctrl.OnEnemyDie(lastShooter, identity);
        if (GameData.gameMode == GameData.GameMode.Death && !GameData.isChallengeTaskMode) ctrl.RebornAI(Entity);
    }

    /// <summary>A bot template of a side, registered by name.</summary>
    public static Entity Template(GameData.Role side, bool failSpawn = false)
    {
        string name = $"FixtureBot{side}{(failSpawn ? "NoSpawn" : "")}";
        return Templates.BuildAsset(name, e =>
        {
            var id = new Entity("RoleIdentify", e.Transform);
            var role = id.AddComponent<RoleIdentify>();
            role.myRole = side;
            role.targetAimAtTransform = id.Transform;
            e.AddComponent<RoleIdentifyTarget>().TargetRoleIdentify = role;
            var bot = e.AddComponent<FixtureBot>();
            bot.identity = role;
            bot.failSpawn = failSpawn;
        });
    }
}
