/*
 * Plays the zombie arena scene through simulated time and checks sight, backup calls, bullet and
 * blast damage, kill counts, pooling and what a death leaves behind. Tests start with Load, let
 * time run until zombies have spawned, then read them from ZombieModeManager's list and the
 * results from the scene's ArenaCtrl. Tests that need exact damage switch that controller off,
 * since it shoots by itself, and those that must aim call Freeze and then Shoot, which sends a
 * real pooled bullet. Settings such as GameData.BulletDamageMult are static, so they are set just
 * before the shot or blast that depends on them.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Arsenal;
using Game.Content.Combat;
using Game.Content.Scenes;
using Kits.BehaviourTree;
using Kits.FirstPerson;
using TestSupport;

namespace Game.Tests.Combat;

public class ZombieArenaTests : GameTest
{
    /// <summary>
    /// The seed is set before the scene is registered and loaded, so random draws made while it
    /// starts follow the same sequence in each run. The steps come before the controller is read,
    /// and the cast throws if the level has a controller of another type.
    /// </summary>
    static ArenaCtrl Load()
    {
        Rand.Seed(7);
        ZombieArena.Register();
        Scenes.Load(ZombieArena.SceneName);
        Step(2);
        return (ArenaCtrl)Level.GameCtrl.instance!;
    }

    /// <summary>
    /// The pattern match makes an unset or non-boolean value count as not chasing; the tree and the
    /// variable themselves must exist.
    /// </summary>
    static bool Chasing(ZombieManager z) => z.behaviorTree!.GetVariable("FindTarget")!.Value is true;

    [Fact]
    public void Zombies_spawn_on_distinct_waypoints_patrol_then_notice_the_shooting_player_close_in_and_strike()
    {
        var ctrl = Load();
        var mgr = ZombieModeManager.Instance!;
        RunUntil(() => mgr.zombieManagerList.Count > 0);
        Step(2);
        // A zombie hunts the player when it has him in sight, or when one that has him in sight
        // called it for help from within its reach.
        var eye = ctrl.playerParts!.Root.Transform.Position;
        // Distance is measured flat, ignoring height, while the angle is taken to a point half a
        // unit below the player's position. The sight angle is halved because the cone is centred
        // on the forward direction, and 5 degrees of slack allow for movement since the zombie
        // decided.
        bool Sees(ZombieManager z)
        {
            var to = eye - z.Transform.Position;
            return new Vector2(to.X, to.Z).Length() < ZombieTree.SightDistance && MathUtil.Angle(z.Transform.Forward, to + new Vector3(0, -0.5f, 0)) < ZombieTree.SightAngle / 2 + 5;
        }
        // Only hunters that see the player themselves count as callers, so an unseeing hunter must
        // stand within reach of one of these, not of another zombie that was merely called.
        var seers = mgr.zombieManagerList.Where(z => Chasing(z) && Sees(z)).ToList();
        foreach (var z in mgr.zombieManagerList.Where(Chasing))
            Assert.True(Sees(z) || seers.Any(c => Vector3.Distance(c.Transform.Position, z.Transform.Position) <= ZombieTree.BackupDistance),
                $"{z.Entity.Name} hunts unseen and uncalled");
        RunFor(1f);
        Assert.Equal(ZombieArena.ZombieCount, mgr.zombieManagerList.Count);
        // Distinct drops repeats, so two zombies born on one waypoint would leave the count below
        // ZombieCount.
        Assert.Equal(ZombieArena.ZombieCount, mgr._bornIdList.Distinct().Count());
        Assert.Equal(mgr.waypoints.Length, ((List<Entity>)GlobalVariables.GetVariable(ZombieModeManager.WaypointsVariable)!.Value!).Count);

        var player = ctrl.playerParts!.Root.Transform;
        float StartDistance(ZombieManager z) => Vector3.Distance(z.Transform.Position, player.Position);
        // Distances are stored per zombie before the long run. A zombie that joined the list later
        // would have no entry, and the lookup start[z] below would throw.
        var start = mgr.zombieManagerList.ToDictionary(z => z, StartDistance);
        RunFor(25f);
        Assert.True(ctrl.shots > 0);
        // The shots are real bullets: they land, and the numbers fly.
        Assert.True(ctrl.kills > 0 || mgr.zombieManagerList.Any(z => z.Health < ZombieTree.StartHealth), "no bullet landed");
        var hunters = mgr.zombieManagerList.Where(z => !z.IsDead && Chasing(z)).ToList();
        Assert.True(hunters.Count >= 3, $"only {hunters.Count} zombies hunt the player");
        // One hunter that came more than 3 units closer is enough; others may be blocked or
        // already near.
        Assert.Contains(hunters, z => StartDistance(z) < start[z] - 3);
        Assert.NotEmpty(ctrl.meleeHits);
        // A bite reaches the player's amount entry, which flashes twice: first with the hit as the
        // handler randomised it (up to five less), then with the amount as it came in.
        Assert.Equal(0, ctrl.meleeHits.Count % 2);
        // Odd positions hold the amount as it came in, 7 to 12. Even positions hold the randomised
        // one, and as up to 5 may be taken off, the lowest is 7 - 5 = 2.
        Assert.All(ctrl.meleeHits.Where((_, i) => i % 2 == 1), h => Assert.InRange(h, 7f, 12f));
        Assert.All(ctrl.meleeHits.Where((_, i) => i % 2 == 0), h => Assert.InRange(h, 2f, 12f));
        // Every kill reported once.
        Assert.Equal(mgr.zombieManagerList.Count(z => z.IsDead), ctrl.kills);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    /// <summary>A real player bullet of this damage into the zombie's chest, from whichever side no other body covers.</summary>
    static void Shoot(ArenaCtrl ctrl, ZombieManager z, int damage, bool head = false)
    {
        // Single throws unless exactly one relay is marked as the head. Without a head shot, the
        // target is the body of the muscle whose bone is the role's aim point.
        var bone = head ? z.GetComponentsInChildren<NewDamageTransfer>().Single(t => t.isHeadShot).Entity : null;
        var part = bone ?? z.puppetMaster!.Muscles.Single(m => m.Bone == z.role!.targetAimAtTransform).Body!;
        var chest = part.GetComponent<Collider>()!.Bounds.Center;
        // Tries sixteen level directions, 22.5 degrees apart. For i = 4 the angle is a quarter
        // turn, so dir is (1, 0, 0) and the bullet starts 1.5 units on the negative X side of the
        // part's centre.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var from = chest - dir * 1.5f;
            // The ray uses the player projectiles' mask, and its first hit must be the wanted
            // part; another body or limb in the way moves the search to the next direction.
            if (!Physics.Raycast(from, dir, out var first, 3f, Projectiles.PlayerMask) || first.Collider.Entity != part) continue;
            var bullet = MyPoolUtility.Spawn(Projectiles.PlayerBullet(damage), from, MathUtil.LookRotation(dir))!;
            // The source is set before the bullet is told to move, so it is known by the time of
            // the hit. Callers read Health right after this method, so the bullet must land within
            // the two steps.
            bullet.Send("SetSource", ctrl.playerParts!.Root.Transform);
            bullet.Send("CanMoveMessage");
            Step(2);
            return;
        }
        Assert.Fail($"no clear shot at {z.Name}");
    }

    /// <summary>Holds every zombie where it stands, so a test can aim at it.</summary>
    static void Freeze(IEnumerable<ZombieManager> zs)
    {
        foreach (var z in zs)
        {
            // Both are needed: the tree could give new orders, and an agent left running would go
            // on to its last destination.
            z.behaviorTree!.Enabled = false;
            z.navMeshAgent!.IsStopped = true;
        }
    }

    [Fact]
    public void A_boosted_bullet_shows_its_full_damage_a_grenade_kills_near_and_spares_far_and_recycling_returns_each_once()
    {
        var ctrl = Load();
        ctrl.Enabled = false; // the scripted shooter stays out of it
        // Freeze reaches only zombies already in the list, so the spawning gets its time first.
        RunFor(2.5f);
        var mgr = ZombieModeManager.Instance!;
        var zs = mgr.zombieManagerList;
        Freeze(zs);
        GameData.BulletDamageMult = 2;
        Shoot(ctrl, zs[0], 30);
        // The bullet's 30 is doubled to 60, which takes a full 100 down to 40, and the label must
        // show the doubled figure.
        Assert.Equal(40, zs[0].Health);
        var label = ctrl.flyTextCtrl!.GetComponentsInChildren<FlyText>().Single(l => l.Entity.ActiveSelf);
        Assert.Equal("60", label.myText!.Value);
        Assert.Equal(ZombieManager.BoostedDamageColor, label.myText.Color);

        // The real thrown grenade, dropped at a wounded zombie's feet: its blast falls off with distance.
        GameData.BulletDamageMult = 1;
        var target = zs[1];
        Shoot(ctrl, target, 30);
        Shoot(ctrl, target, 30);
        Assert.Equal(40, target.Health);
        var grenade = ctrl.playerParts!.Rig.WeaponRoot.Find("11Grenade")!.Entity.GetComponent<ZN_GrenadeSet>()!.grenade_Explosion!;
        // With no throw direction the grenade stays close to where it is placed, which the check
        // on bombPos below relies on.
        GameData.throwDir = Vector3.Zero;
        var at = target.Transform.Position + new Vector3(0.3f, 0.2f, 0);
        // Taken after the shots and before the blast, so a later difference can come only from the
        // grenade.
        var before = zs.ToDictionary(z => z, z => z.Health);
        ZN_Utility.Instantiate(grenade, at, Quaternion.Identity, null);
        RunFor(3.3f); // the fuse
        Assert.True(target.IsDead);
        Assert.True(Vector3.Distance(GameData.bombPos, at) < 0.5f);
        var blast = Explosions.Grenade().GetComponent<ZN_Explosion>()!;
        foreach (var z in zs.Where(z => z != target))
        {
            float d = Vector3.Distance(z.zombieBipTransform!.Position, GameData.bombPos);
            // The extra unit leaves zombies at the blast's edge unchecked, where a small
            // difference in position could decide either way.
            if (d > blast.radius + 1) Assert.Equal(before[z], z.Health); // out of reach
        }
        // Counted from the dead rather than expected to be 1, since the blast may also kill the
        // first zombie, which has 40 left, or others nearby.
        Assert.Equal(zs.Count(z => z.IsDead), ctrl.kills); // each kill reported once
        int killsBefore = ctrl.kills;
        target.DoExplosionDamage(500, 100); // already dead: nothing
        Assert.Equal(killsBefore, ctrl.kills);
        RunFor(1f);
        Assert.True(target.puppetMaster!.IsRagdoll);

        // The second call must change nothing: a zombie returned twice would push the pooled total
        // above ZombieCount.
        mgr.RecycleZombies();
        mgr.RecycleZombies();
        Step();
        int pooled = ZombieTemplates.Names.Sum(n => MyPoolUtility.instance!.CountInPool(n));
        Assert.Equal(ZombieArena.ZombieCount, pooled);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_hit_zombie_calls_for_backup_and_pulls_in_its_neighbours_but_not_those_far_off()
    {
        var ctrl = Load();
        ctrl.Enabled = false;
        // Far off the map, where no zombie sees him.
        var player = ctrl.playerParts!.Root;
        // The controller is turned off before the move so that it cannot shift the player from the
        // far spot.
        player.GetComponent<Kits.FirstPerson.FPController>()!.Enabled = false;
        player.Transform.Position = new Vector3(1000, 0, 1000);
        RunFor(2.5f);
        var zs = ZombieModeManager.Instance!.zombieManagerList;
        Assert.DoesNotContain(zs, Chasing);
        var caller = zs[0];
        float From(ZombieManager z) => Vector3.Distance(z.Transform.Position, caller.Transform.Position);
        // Zombies within one unit of the reach, on either side, land in neither list, as a small
        // step could change their answer.
        var near = zs.Where(z => z != caller && From(z) < ZombieTree.BackupDistance - 1).ToList();
        var far = zs.Where(z => From(z) > ZombieTree.BackupDistance + 1).ToList();
        Assert.NotEmpty(near);

        caller.DoDamage(10, null, 1, 10, new Ray(Vector3.Zero, Vector3.UnitZ), default, ctrl.playerParts.Role, ImpactKind.Bullet, false);
        RunFor(0.5f);
        Assert.True(Chasing(caller));
        // An answering zombie must hold the player's root as its Target too, not just have the
        // FindTarget flag set.
        Assert.All(near, z =>
        {
            Assert.True(Chasing(z), $"{z.Name} did not answer the call");
            Assert.Same(player, z.behaviorTree!.GetVariable("Target")!.Value);
        });
        Assert.DoesNotContain(far, Chasing);
    }

    [Fact]
    public void A_head_shot_with_exactly_the_health_left_kills_and_counts_once()
    {
        var ctrl = Load();
        ctrl.Enabled = false;
        RunFor(2.5f);
        var z = ZombieModeManager.Instance!.zombieManagerList[3];
        Freeze([z]);
        // Takes off all but 35, so from 100 the hit is 65, and the head bullet below then matches
        // what is left.
        z.DoDamage(z.Health - 35, null, 1, 10, new Ray(Vector3.Zero, Vector3.UnitZ), default, ctrl.playerParts!.Role, ImpactKind.Bullet, false);
        Shoot(ctrl, z, 35, head: true);
        Assert.True(z.IsDead); // exactly the health left kills
        Assert.Equal((1, 1), (ctrl.kills, ctrl.headShots));
    }

    [Fact]
    public void With_both_skills_a_killed_zombie_leaves_a_tomb_higher_the_first_time_and_no_pig()
    {
        var ctrl = Load();
        RunFor(1f);
        // Both skills are on before the kill, and the tomb wins: tombObj is set while pigObj stays
        // null.
        GameData.BulletTombMagic = GameData.BulletPigMagic = true;
        var z = ZombieModeManager.Instance!.zombieManagerList[0];
        z.DoExplosionDamage(200, 0);
        RunFor(1f);
        Assert.NotNull(z.tombObj);
        Assert.Null(z.pigObj);
        Assert.False(z.animator!.Entity.ActiveSelf);
        // Measured from the animator's height, so the two deaths can be compared even if they
        // happen on different ground.
        float firstY = z.tombObj!.Transform.Position.Y - z.animator.Transform.Position.Y;

        MyPoolUtility.Despawn(z.Entity);
        Step();
        Assert.False(z.tombObj.ActiveSelf);
        // Getting the same instance back from the pool matters, because the second death is
        // compared with the first on one zombie.
        var again = MyPoolUtility.Spawn(z.Entity.Name == "" ? z.Entity : Templates.Get(z.Entity.Name)!)!.GetComponent<ZombieManager>()!;
        Assert.Same(z, again);
        again.EnableBehaviours();
        RunFor(0.5f);
        again.DoExplosionDamage(200, 0);
        RunFor(1f);
        float secondY = again.tombObj!.Transform.Position.Y - again.animator!.Transform.Position.Y;
        // The first tomb stands one unit higher than the second, compared to one decimal place.
        Assert.Equal(1f, firstY - secondY, 1);
    }
}
