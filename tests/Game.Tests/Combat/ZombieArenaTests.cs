using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Arsenal;
using Game.Content.Scenes;
using Kits.BehaviourTree;
using Kits.FirstPerson;
using TestSupport;

namespace Game.Tests.Combat;

public class ZombieArenaTests : GameTest
{
    static ArenaCtrl Load()
    {
        Rand.Seed(7);
        ZombieArena.Register();
        Scenes.Load(ZombieArena.SceneName);
        Step(2);
        return (ArenaCtrl)Level.GameCtrl.instance!;
    }

    static bool Chasing(ZombieManager z) => z.behaviorTree!.GetVariable("FindTarget")!.Value is true;

    [Fact]
    public void Zombies_spawn_on_distinct_waypoints_patrol_then_notice_the_shooting_player_close_in_and_strike()
    {
        var ctrl = Load();
        var mgr = ZombieModeManager.Instance!;
        RunUntil(() => mgr.zombieManagerList.Count > 0);
        Step(2);
        // Before any call for help, only zombies with the player in sight hunt him.
        var eye = ctrl.playerParts!.Root.Transform.Position;
        foreach (var z in mgr.zombieManagerList.Where(Chasing))
        {
            var to = eye - z.Transform.Position;
            Assert.True(new Vector2(to.X, to.Z).Length() < ZombieTree.SightDistance && MathUtil.Angle(z.Transform.Forward, to + new Vector3(0, -0.5f, 0)) < ZombieTree.SightAngle / 2 + 5);
        }
        RunFor(1f);
        Assert.Equal(ZombieArena.ZombieCount, mgr.zombieManagerList.Count);
        Assert.Equal(ZombieArena.ZombieCount, mgr._bornIdList.Distinct().Count());
        Assert.Equal(mgr.waypoints.Length, ((List<Entity>)GlobalVariables.GetVariable(ZombieModeManager.WaypointsVariable)!.Value!).Count);

        var player = ctrl.playerParts!.Root.Transform;
        float StartDistance(ZombieManager z) => Vector3.Distance(z.Transform.Position, player.Position);
        var start = mgr.zombieManagerList.ToDictionary(z => z, StartDistance);
        RunFor(25f);
        Assert.True(ctrl.shots > 0);
        var hunters = mgr.zombieManagerList.Where(z => !z.IsDead && Chasing(z)).ToList();
        Assert.True(hunters.Count >= 3, $"only {hunters.Count} zombies hunt the player");
        Assert.Contains(hunters, z => StartDistance(z) < start[z] - 3);
        Assert.NotEmpty(ctrl.meleeHits);
        // A bite reaches the player's amount entry, which flashes twice: first with the hit as the
        // handler randomised it (up to five less), then with the amount as it came in.
        Assert.Equal(0, ctrl.meleeHits.Count % 2);
        Assert.All(ctrl.meleeHits.Where((_, i) => i % 2 == 1), h => Assert.InRange(h, 7f, 12f));
        Assert.All(ctrl.meleeHits.Where((_, i) => i % 2 == 0), h => Assert.InRange(h, 2f, 12f));
        // Every kill reported once.
        Assert.Equal(mgr.zombieManagerList.Count(z => z.IsDead), ctrl.kills);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_boosted_bullet_shows_its_full_damage_a_blast_kills_near_and_spares_far_and_recycling_returns_each_once()
    {
        var ctrl = Load();
        RunFor(1f);
        var mgr = ZombieModeManager.Instance!;
        var zs = mgr.zombieManagerList;
        GameData.BulletDamageMult = 2;
        var role = ctrl.playerParts!.Role;
        zs[0].DoDamage(30, null, 1, 10, new Ray(Vector3.Zero, Vector3.UnitZ), default, role, ImpactKind.Bullet, false);
        Assert.Equal(40, zs[0].Health);
        var label = ctrl.flyTextCtrl!.GetComponentsInChildren<FlyText>().Single(l => l.Entity.ActiveSelf);
        Assert.Equal("60", label.myText!.Value);
        Assert.Equal(ZombieManager.BoostedDamageColor, label.myText.Color);

        GameData.BulletDamageMult = 1;
        zs[1].DoDamage(zs[1].Health, null, 1, 10, new Ray(Vector3.Zero, Vector3.UnitZ), default, role, ImpactKind.Bullet, true);
        Assert.True(zs[1].IsDead); // exactly the health left kills
        Assert.Equal((1, 1), (ctrl.kills, ctrl.headShots));

        // A blast of 120 at the hip of one zombie, falling off to nothing 6 m out.
        var blast = zs[2].zombieBipTransform!.Position;
        GameData.bombPos = blast;
        foreach (var z in zs.Skip(2))
        {
            float d = Vector3.Distance(z.zombieBipTransform!.Position, blast);
            if (d < 6f) z.DoExplosionDamage(120f * (1 - d / 6f), 300f);
        }
        Assert.True(zs[2].IsDead);
        Assert.All(zs.Skip(2).Where(z => Vector3.Distance(z.zombieBipTransform!.Position, blast) > 5.5f), z => Assert.False(z.IsDead));
        int killsBefore = ctrl.kills;
        zs[2].DoExplosionDamage(500, 100); // already dead: nothing
        Assert.Equal(killsBefore, ctrl.kills);
        RunFor(1f);
        Assert.True(zs[2].puppetMaster!.IsRagdoll);

        mgr.RecycleZombies();
        mgr.RecycleZombies();
        Step();
        int pooled = ZombieTemplates.Names.Sum(n => MyPoolUtility.instance!.CountInPool(n));
        Assert.Equal(ZombieArena.ZombieCount, pooled);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void With_both_skills_a_killed_zombie_leaves_a_tomb_higher_the_first_time_and_no_pig()
    {
        var ctrl = Load();
        RunFor(1f);
        GameData.BulletTombMagic = GameData.BulletPigMagic = true;
        var z = ZombieModeManager.Instance!.zombieManagerList[0];
        z.DoExplosionDamage(200, 0);
        RunFor(1f);
        Assert.NotNull(z.tombObj);
        Assert.Null(z.pigObj);
        Assert.False(z.animator!.Entity.ActiveSelf);
        float firstY = z.tombObj!.Transform.Position.Y - z.animator.Transform.Position.Y;

        MyPoolUtility.Despawn(z.Entity);
        Step();
        Assert.False(z.tombObj.ActiveSelf);
        var again = MyPoolUtility.Spawn(z.Entity.Name == "" ? z.Entity : Templates.Get(z.Entity.Name)!)!.GetComponent<ZombieManager>()!;
        Assert.Same(z, again);
        again.EnableBehaviours();
        RunFor(0.5f);
        again.DoExplosionDamage(200, 0);
        RunFor(1f);
        float secondY = again.tombObj!.Transform.Position.Y - again.animator!.Transform.Position.Y;
        Assert.Equal(1f, firstY - secondY, 1);
    }
}
