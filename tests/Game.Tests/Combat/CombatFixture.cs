using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Combat;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Tests.Combat;

/// <summary>The level controller's hooks, written down.</summary>
public class RecordingCtrl : GameCtrl
{
    public readonly List<(RoleIdentify? killer, RoleIdentify? victim)> Deaths = new();
    public readonly List<(bool byPlayer, bool byPlayerPart)> HeadShots = new();
    public readonly List<Entity> Reborn = new();
    public int HealthOffers, Pigs, SupplyChoices;
    public bool SupplyDrop;

    // No level start-up: the combat tests set the level's state themselves.
    protected override void OnStarted() { }

    public override void OnEnemyDie(RoleIdentify? killer, RoleIdentify? victim) => Deaths.Add((killer, victim));
    public override void OnHeadShot(bool isKilledByPlayer, bool isKilledByPlayerPart) => HeadShots.Add((isKilledByPlayer, isKilledByPlayerPart));
    public override void RebornAI(Entity root) => Reborn.Add(root);
    public override void TryShowAddHealthUI() => HealthOffers++;
    public override void AddPig() => Pigs++;
    public override bool TryShowSupplyDrop() => SupplyDrop;
    public override void ShowSupplyChoiceUI() => SupplyChoices++;
}

/// <summary>Records "Damage" messages on a plain object (a wall, a crate).</summary>
public sealed class DamageRecorder : Behaviour
{
    public readonly List<float> Amounts = new();
    public void Damage(float amount) => Amounts.Add(amount);
}

/// <summary>
/// A flat floor with navigation, the pool, the one-shot sounds, a recording level controller and
/// spawn markers for both sides: enough of a level for bots, projectiles and blasts.
/// </summary>
public sealed class CombatFixture
{
    public readonly HeadlessAudioBackend Audio = new();
    public readonly RecordingCtrl Ctrl;
    public readonly Entity CoverNode;

    public CombatFixture(float size = 80)
    {
        AudioSystem.Backend = Audio;
        var floor = new Entity("Floor") { IsStatic = true };
        floor.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        Nav.BakeBoxes([(new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), Quaternion.Identity)]);
        new Entity("Pool").AddComponent<MyPoolUtility>();
        var sounds = new Entity("Sounds").AddComponent<MySoundUtility>();
        sounds.audioSourcePrefab = Templates.BuildAsset("OneShot", e => e.AddComponent<AudioSource>());
        Ctrl = new Entity("GameCtrl").AddComponent<RecordingCtrl>();
        CoverNode = new Entity("CoverNode") { Tag = Tags.CoverNode };
        CombatTemplates.Register();
    }

    /// <summary>A spawn marker of a side at a point.</summary>
    public void Marker(MyGizmo.GizmoTag tag, Vector3 at)
    {
        var e = new Entity(MyGizmo.NameFor(tag), CoverNode.Transform);
        e.Position = at;
        e.AddComponent<MyGizmo>().gizmoTag = tag;
    }

    /// <summary>A bot of a side from the pool, then moved to exactly this point.</summary>
    public NewEnemy Bot(GameData.Role side, Vector3 at, int template = 0)
    {
        var tag = side == GameData.Role.Police ? MyGizmo.GizmoTag.EnemyAPolice : MyGizmo.GizmoTag.EnemyBTerrorist;
        if (!CoverNode.GetComponentsInChildren<MyGizmo>().Any(g => g.gizmoTag == tag)) Marker(tag, at);
        var name = CombatTemplates.BotsOf(side)[template];
        var root = MyPoolUtility.Spawn(Templates.Get(name)!, Vector3.Zero, Quaternion.Identity, null)!;
        var bot = root.GetComponentInChildren<NewEnemy>()!;
        Place(bot, at);
        return bot;
    }

    public static void Place(NewEnemy bot, Vector3 at)
    {
        bot.Transform.Position = at;
        bot.GetComponent<NavAgent>()?.Warp(at);
    }

    /// <summary>A wall of level geometry.</summary>
    public static Entity Wall(Vector3 at, Vector3 size, bool isStatic = true)
    {
        var e = new Entity("Wall") { IsStatic = isStatic, Layer = Layers.Default };
        e.Position = at;
        e.AddComponent<BoxCollider>().Size = size;
        return e;
    }

    /// <summary>The kit's player with the game's damage handler and shooter, a side and a link on the root.</summary>
    public static (PlayerRig.Parts rig, ZN_FPDamageHandler handler, RoleIdentify role) Player(GameData.Role side, Vector3 at,
        params string[] weapons)
    {
        var rig = PlayerRig.Build("Player", weapons, (e, _) => e.AddComponent<ZN_FPWeaponShooter>(),
            makeDamage: e => e.AddComponent<ZN_FPDamageHandler>());
        var handler = (ZN_FPDamageHandler)rig.Damage;
        var role = rig.Root.AddComponent<RoleIdentify>();
        role.isPlayer = true;
        role.myRole = side;
        GameData.playerRole = side;
        role.RefreshPlayerPart();
        rig.Root.AddComponent<RoleIdentifyTarget>().TargetRoleIdentify = role;
        rig.Root.Position = at;
        return (rig, handler, role);
    }
}
