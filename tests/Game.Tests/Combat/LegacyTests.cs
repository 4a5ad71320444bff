/*
 * Holds the older combat classes to their present behaviour: damage handlers and relays, bullets,
 * the turret, the melee monster, cover points, the spawner and the older zombies. Each test builds
 * its own small scene, and the zombie tests share ZombieYard and SpawnOld, in that order. Many
 * effects come after a delay, so tests run time with Step, RunFor or RunUntil and often check just
 * before and just after the expected moment. Calls to the level controller are counted by their
 * text through the inherited Ctrl.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat.AI;
using Game.Combat.Legacy;
using Game.Content.Legacy;
using Kits.BehaviourTree;
using Kits.FirstPerson;

namespace Game.Tests.Combat;

public class LegacyTests : ArsenalTest
{
    /// <summary>
    /// The position is the box's centre, so one standing on the floor needs y at half its height,
    /// as 0.7 for a height of 1.4.
    /// </summary>
    static Entity Box(string name, Vector3 at, Vector3 size, int layer = Layers.Default)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = at;
        e.AddComponent<BoxCollider>().Size = size;
        return e;
    }

    [Fact]
    public void The_old_damage_handler_loses_five_either_side_of_a_hit_takes_head_shots_whole_and_reports_the_kill()
    {
        var h = new Entity("Crate").AddComponent<ZN_DamageHandler>();
        // This mode keeps the dead object active until the level is quit, so the test can hit it
        // again after its death.
        h.myDestroyMode = ZN_DamageHandler.DestroyMode.DestroyWhenGameOver;
        Step();
        var losses = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Back to full before each hit, so the difference below is the loss from one hit
            // alone.
            h.currentHealth = 100;
            h.Entity.Send("Damage", 20);
            losses.Add(100 - h.currentHealth);
        }
        // Range takes a start and a count, so this is 15 to 24: a hit of 20 varies from -5 to +4.
        // If the ten values are equally likely, 200 hits miss a given one with a chance of about
        // 0.9^200, under one in a billion.
        Assert.Equal(Enumerable.Range(15, 10).ToHashSet(), losses);
        Assert.True(GameData.hasFirstBlood);

        h.currentHealth = 100;
        h.Entity.Send("HeadShot", 1000);
        // Health stops at zero and does not go to -900.
        Assert.Equal(0, h.currentHealth);
        Assert.Equal(1, Ctrl.Count("OnHeadShot(True,True)"));
        h.Entity.Send("HeadShot", 1000); // already dead
        Assert.Equal(1, Ctrl.Count("OnHeadShot(True,True)"));
        Assert.True(h.Entity.ActiveSelf); // kept until the level ends
        // Quitting the level is what removes the object; the step lets the removal take effect
        // before the check.
        h.OnQuitLevel();
        Step();
        Assert.False(h.IsAlive());

        // A relay put on the root itself would hand the hit back to itself for ever; the handler beside it still takes it.
        var root = new Entity("Dummy");
        root.AddComponent<ZN_DamageTransfer>();
        var dummy = root.AddComponent<ZN_DamageHandler>();
        Step();
        root.Send("Damage", 20);
        // 100 less a loss of 15 to 24. A hit taken twice would leave 70 at most.
        Assert.InRange(dummy.currentHealth, 76, 85);
    }

    [Fact]
    public void A_killed_object_that_respawns_vanishes_after_the_destroy_delay_and_comes_back_whole_with_its_colliders_on()
    {
        var post = LegacyTemplates.TargetPost("Post", Vector3.Zero);
        // Equal minimum and maximum take the chance out of both delays, so the times below can be
        // checked closely.
        post.minDestroyDelay = post.maxDestroyDelay = 1f;
        post.minRespawnTime = post.maxRespawnTime = 3f;
        Step();
        var head = post.Transform.Find("Head")!.Entity.GetComponent<BoxCollider>()!;
        // Switched off so that the last assert can show the respawn turning it on again. The
        // message is sent directly, so it needs no collider.
        head.Enabled = false;
        head.Entity.Send("Damage", 250); // through the part's relay, tagged "Head" or not: "Damage" is a plain hit
        Assert.Equal(0, post.currentHealth);
        RunFor(0.9f);
        Assert.True(post.Entity.ActiveSelf);
        RunFor(0.2f);
        Assert.False(post.Entity.ActiveSelf);
        RunFor(2f);
        // About 3.1 s after the kill. The 3 s respawn time therefore runs from the death; counted
        // from the vanishing at 1 s, it would end at 4 s.
        Assert.True(post.Entity.ActiveSelf);
        Assert.Equal(100, post.currentHealth);
        Assert.True(head.Enabled);
    }

    [Fact]
    public void A_round_on_a_head_deals_a_thousand_and_a_round_used_again_starts_from_its_own_damage()
    {
        new Entity("LegacyPool").AddComponent<ZN_PoolManager>();
        // Routes the kit's removals into the pool, so the spent round can be handed out again
        // below.
        KitFactory.Remover = e => { ZN_PoolManager.Despawn(e); return true; };
        var head = Box("Head", new Vector3(0, 0, 5), new Vector3(1, 1, 1));
        head.Tag = Tags.Head;
        var post = new Entity("Post").AddComponent<ZN_DamageHandler>();
        // Enough health to outlive a hit of a thousand, so the loss can be read from the same post
        // twice.
        post.maxHealth = post.currentHealth = 5000;
        // The true keeps the head's world position, 5 m in front of the round's starting point.
        head.Transform.SetParent(post.Transform, true);
        head.AddComponent<ZN_DamageTransfer>();
        var template = Templates.BuildAsset("Round", e =>
        {
            var b = e.AddComponent<ZN_Bullet>();
            b.myHitScanType = ZN_Bullet.HitScanType.Raycast;
            b.damage = 7;
        });
        Step();
        var round = ZN_Utility.Instantiate(template, Vector3.Zero, Quaternion.Identity, null)!;
        Step(3);
        Assert.Equal(5000 - 1000, post.currentHealth);
        Assert.False(round.ActiveInHierarchy); // back in the pool
        head.Tag = Tags.Untagged;
        var again = ZN_Utility.Instantiate(template, Vector3.Zero, Quaternion.Identity, null)!;
        Assert.Same(round, again);
        // The thousand dealt to the head must not stay in the pooled round.
        Assert.Equal(7, again.GetComponent<ZN_Bullet>()!.damage);
        Step(3);
        // The plain hit of 7 gets the usual spread, from 7 - 5 to 7 + 4.
        Assert.InRange(4000 - post.currentHealth, 2, 11);
    }

    [Fact]
    public void A_turret_wakes_every_two_seconds_finding_and_forgetting_by_turns_and_fires_only_when_facing_within_reach()
    {
        var turret = LegacyTemplates.Turret("Turret", Vector3.Zero, 90);
        // On the layer it looks on, a turret does not take itself for a target.
        foreach (var t in turret.Transform.Root.Entity.GetComponentsInChildren<Collider>()) t.Entity.Layer = ZN_SimpleAITurret.TargetLayer;
        var target = Box("Target", new Vector3(0, 0.7f, 8), new Vector3(0.5f, 1.4f, 0.5f), ZN_SimpleAITurret.TargetLayer);
        var far = Box("Far", new Vector3(0, 0.7f, -12), new Vector3(0.5f, 1.4f, 0.5f), ZN_SimpleAITurret.TargetLayer);
        var shooter = turret.m_Shooter!;
        var found = new List<(double t, string? name)>();
        var shots = new List<double>();
        double next = shooter.m_NextAllowedFireTime;
        // Nine seconds at 60 frames a second, long enough for the wakes near 2, 4, 6 and 8 s.
        for (int i = 0; i < 60 * 9; i++)
        {
            Step();
            string? name = turret.m_Target?.Name;
            // Only changes are stored, so the list reads as a timeline of targets found and lost,
            // beginning with none.
            if (found.Count == 0 || found[^1].name != name) found.Add((Time.Now, name));
            // The shooter moves its next allowed time on when it fires, so a changed value marks a
            // shot in this frame.
            if (shooter.m_NextAllowedFireTime == next) continue;
            next = shooter.m_NextAllowedFireTime;
            shots.Add(Time.Now);
            // Height is dropped from both directions, so only the horizontal angle to the target
            // counts.
            var flat = turret.Transform.Forward with { Y = 0 };
            Assert.True(MathUtil.Angle(flat, (target.Transform.Position - turret.Transform.Position) with { Y = 0 }) < turret.FireAngle);
        }
        // Found at the first wake (2 s), forgotten at the second, found again at the third...
        Assert.Equal([null, "Target", null, "Target", null], found.Select(f => f.name).Take(5));
        Assert.Equal(2, found[1].t, 1);
        // Each wake is booked the frame after the last one, so the rhythm slips a frame a wake.
        Assert.InRange(found[2].t, 4, 4.05);
        Assert.InRange(found[3].t, 6, 6.1);
        Assert.DoesNotContain(found, f => f.name == "Far");
        Assert.NotEmpty(shots);
        // Pairs each shot with the one after it; the small allowance is for rounding in the summed
        // frame times.
        Assert.All(shots.Zip(shots.Skip(1)), p => Assert.True(p.Second - p.First >= shooter.ProjectileFiringRate - 1e-6));
        // It turns at its aim speed: a quarter turn takes some two seconds, so the first shot comes late in the first spell.
        Assert.True(shots[0] > 3.5);
    }

    [Fact]
    public void The_melee_monster_stands_still_on_its_first_enabling_and_patrols_chases_and_strikes_from_the_next()
    {
        Nav.BakeBoxes([(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Quaternion.Identity)]);
        var player = new Entity("Player") { Tag = Tags.Player };
        player.Transform.Position = new Vector3(0, 0, -14);
        var path = new Entity("Path").AddComponent<ZN_DrawNodeLine>();
        foreach (var at in new[] { new Vector3(-4, 0, 4), new Vector3(4, 0, 4) })
        {
            var n = new Entity("Node", path.Transform);
            n.Transform.Position = at;
            path.patrolNodes.Add(n.Transform);
        }
        var skull = LegacyTemplates.Skull("Skull", path.Transform);
        RunFor(3f);
        // Three seconds with a path at hand and no movement. Height is left out of the comparison.
        Assert.Equal(Vector3.Zero, skull.Transform.Position with { Y = 0 });

        // Switching off and on gives the second enabling, from which the monster starts to act.
        skull.Entity.SetActive(false);
        skull.Entity.SetActive(true);
        RunFor(3.5f);
        Assert.Equal(SkullAI.EnemyState.IdlePatrol, skull.enemyState);
        // This is the second node of the path, 5.7 m from where the monster stood.
        Assert.True(Vector3.Distance(skull.Transform.Position, new Vector3(4, 0, 4)) < 1f, $"the monster is at {skull.Transform.Position}");

        // Brings the player from far behind to within about 6 m of the monster, which breaks off
        // the patrol.
        player.Transform.Position = new Vector3(0, 0, 0);
        RunFor(1.5f);
        Assert.Equal(SkullAI.EnemyState.trace, skull.enemyState);
        Assert.Equal(SkullAI.TraceSpeed, skull.myAgent!.Speed);
        RunUntil(() => skull.enemyState == SkullAI.EnemyState.attack, 10);
        Assert.True(Vector3.Distance(skull.Transform.Position, player.Transform.Position) < skull.attackDist);
        Assert.True(skull.myAnimator!.GetBool("isAttack"));
        // Stepping back out of reach starts the chase again.
        player.Transform.Position = new Vector3(0, 0, -6);
        RunFor(2f);
        Assert.True(Vector3.Distance(skull.Transform.Position, player.Transform.Position) < 4f);
    }

    [Fact]
    public void Cover_points_hide_behind_a_wall_from_a_target_they_can_fire_over_and_are_numbered_by_the_control()
    {
        // Covers x from -2 to 2 up to a height of 1.2. The line from the node behind it to the
        // target passes z = 2 at a height of about 0.37 and is blocked; the line from the open
        // node passes there at x = 5.6, beside the wall.
        Box("Wall", new Vector3(0, 0.6f, 2), new Vector3(4, 1.2f, 0.3f));
        var target = new Vector3(0, 1.5f, 10);
        ZN_CoverNode Node(Vector3 at)
        {
            var e = new Entity("Node") { Tag = Tags.Cover };
            e.Transform.Position = at;
            return e.AddComponent<ZN_CoverNode>();
        }
        var behind = Node(new Vector3(0, 0.3f, 1.5f));
        var open = Node(new Vector3(6, 0.3f, 1.5f));
        var script = new Entity("Script").AddComponent<CoverNodeScript>();
        script.Transform.Position = new Vector3(0.5f, 0.3f, 1.5f);
        var control = new Entity("Control").AddComponent<ZN_CoverControl>();
        Step();
        Assert.True(behind.CheckValidCover(target));
        Assert.False(open.CheckValidCover(target));
        Assert.True(script.AvaliableCoverCheck(target));
        Assert.Equal(["CoverNode 0", "CoverNode 1"], new[] { behind.Name, open.Name });
        // The script's entity has no Cover tag and is not counted among the nodes.
        Assert.Equal(2, control.GetCoverNodesLength());
        Assert.Same(control, ZN_CoverControl.Instance);
        behind.DeActiveNode();
        Assert.False(behind.CheckValidCover(target));
        behind.OnActiveNode(1f);
        // Reactivation with 1 s is given slightly more than that second before the node is
        // expected to be valid again.
        RunFor(1.1f);
        Assert.True(behind.CheckValidCover(target));
    }

    [Fact]
    public void The_old_spawner_fills_its_pool_and_spawns_nothing_and_without_respawn_points_it_only_logs()
    {
        var crate = Templates.BuildAsset("Crate", _ => { });
        var m = new Entity("Spawner").AddComponent<EnemyManager>();
        m.m_PoolManager.Add(new EnemyManager.ZN_PoolManager { Perfab = crate, Amount = 3 });
        Step(2);
        // The pool is keyed by the template's name, and its three copies wait switched off.
        Assert.Equal(3, m.m_AvailableObjects["Crate"].Count(e => !e.ActiveSelf));
        Assert.Contains(Log.Recent, l => l.Text.Contains("EnemyRespawnPoint"));
        Assert.Same(m, EnemyManager.Instance);
        var spawned = m.SpawnObj(crate, new Vector3(1, 0, 0), Quaternion.Identity)!;
        Assert.True(spawned.ActiveSelf);
        // Spawning takes the object out of the available ones, so three become two.
        Assert.Equal(2, m.m_AvailableObjects["Crate"].Count);
    }

    [Fact]
    public void Random_points_keep_their_distance_and_a_band_of_no_width_gives_the_outer_shell()
    {
        var v = new Entity("Helper").AddComponent<CommonVoid>();
        for (int i = 0; i < 50; i++)
        {
            float d = Vector3.Distance(v.RandomPoint(Vector3.One, 2, 5), Vector3.One);
            // The small allowance covers float rounding at the outer edge.
            Assert.InRange(d, 2, 5 + 1e-4f);
        }
        Assert.Equal(3, Vector3.Distance(v.RandomPoint(Vector3.Zero, 3, 3), Vector3.Zero), 3);
        // With the minimum above the maximum, the maximum wins: the distance is 3, not 4.
        Assert.Equal(3, Vector3.Distance(v.RandomPoint(Vector3.Zero, 4, 3), Vector3.Zero), 3);
        Assert.False(v.PickRandomWalkablePos(Vector3.Zero, out var none, 1, 2)); // no mesh at all
        Assert.Equal(Vector3.Zero, none);
    }

    /// <summary>A flat yard with the player, a spawn group of its waypoints, and the older zombie's template.</summary>
    static (AIBornManager group, Entity player) ZombieYard(int waypoints, int maxAmount)
    {
        Nav.BakeBoxes([(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), Quaternion.Identity)]);
        var player = new Entity("Player") { Tag = Tags.Player };
        player.Transform.Position = new Vector3(0, 0, -20);
        var node = new Entity("ZombieNode") { Tag = Tags.ZombieNode };
        var group = new Entity("Group", node.Transform).AddComponent<AIBornManager>();
        group.maxAmount = maxAmount;
        for (int i = 0; i < waypoints; i++)
        {
            var w = new Entity($"W{i}", group.Transform);
            // Waypoints stand 3 m apart from x = -6, so a zombie within 0.1 m of one cannot be
            // mistaken for being at another.
            w.Transform.Position = new Vector3(i * 3 - 6, 0, 10);
            w.AddComponent<WaypointGizmos>();
        }
        // Has to come after the loop, once the waypoints it gathers exist.
        group.Collect();
        return (group, player);
    }

    /// <summary>
    /// Spawns at the origin; the zombie moves itself to a free waypoint of the group once frames
    /// run, so ZombieYard must be called first.
    /// </summary>
    static NewZombie SpawnOld() =>
        Entity.Instantiate(LegacyTemplates.LegacyZombie(), Vector3.Zero, Quaternion.Identity).GetComponent<NewZombie>()!;

    [Fact]
    public void Older_zombies_take_distinct_waypoints_of_a_group_up_to_its_cap_and_one_too_many_is_left_unplaced_with_a_log_line()
    {
        var (group, _) = ZombieYard(waypoints: 4, maxAmount: 3);
        // ToList spawns the three now and once; left lazy, the query would spawn new zombies each
        // time it was read.
        var zs = Enumerable.Range(0, 3).Select(_ => SpawnOld()).ToList();
        Step();
        Assert.Equal(3, group.amount);
        // One of the four waypoints is still free, so it is the cap of 3 that closes the group.
        Assert.False(group.canBornZombie);
        Assert.Equal(3, group.bornIDs.Distinct().Count());
        Assert.All(zs, z => Assert.Contains(group.myWaypointsList, w => Vector3.Distance(w.Transform.Position, z.Transform.Position) < 0.1f));
        Assert.All(zs, z => Assert.Same(group.myWaypointsList, z.m_BehaviorTree!.GetVariable(NewZombie.Waypoints)!.Value));
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);

        var extra = SpawnOld();
        Step();
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("full"));
        // The zombie that got no place has its agent switched off, and the group's count stays as
        // it was.
        Assert.False(extra.m_Agent!.Enabled);
        Assert.Equal(3, group.amount);
        // Clears the error that this test provoked on purpose.
        Log.Reset();
    }

    [Fact]
    public void An_older_zombie_walks_at_its_drawn_pace_turns_on_the_player_when_hit_and_dies_once_at_no_health()
    {
        var (_, player) = ZombieYard(waypoints: 2, maxAmount: 2);
        var z = SpawnOld();
        RunFor(0.5f);
        float walk = z.myAnimator!.GetFloat(NewZombie.WalkStyleFloatHashes);
        // The walk style is drawn at random, so the expected speed follows from it: 0.5 for style
        // 0, otherwise 0.8.
        Assert.Equal(walk == 0 ? 0.5f : 0.8f, z.m_Agent!.Speed);
        Assert.False(z.m_BehaviorTree!.GetVariable(NewZombie.HasFindPlayer)!.Value is true);

        z.DoDamage(30, null, 1, 10, new Ray(Vector3.Zero, Vector3.UnitZ), default, ImpactKind.Bullet, false);
        Assert.Equal(70, z.currentHealth);
        Assert.True(z.m_BehaviorTree.GetVariable(NewZombie.HasFindPlayer)!.Value is true);
        Assert.Same(player, z.m_BehaviorTree.GetVariable(NewZombie.AttackMePlayer)!.Value);
        RunFor(3f);
        // The waypoints at x = -6 and -3 lie about 30 m from the player at z = -20, so under 28 m
        // means some 2 m covered towards him.
        Assert.True(Vector3.Distance(z.Transform.Position, player.Transform.Position) < 28, "the zombie did not come for the player");

        // Takes exactly the 70 points left, so health reaches zero; the blast after it must not
        // report a second death.
        z.DoDamage(70, null, 1, 10, new Ray(Vector3.Zero, Vector3.UnitZ), default, ImpactKind.Bullet, false);
        z.DoExplosionDamage(100, 10); // already dead
        Assert.Equal(0, z.currentHealth);
        Assert.Equal(1, Ctrl.Count("OnEnemyDie"));
        Assert.False(z.m_BehaviorTree.GetVariable(NewZombie.IsAlive)!.Value is true);
        Assert.True(z.GetComponent<MinimapIcon>()!.IsRemoved);
        RunFor(1f);
        Assert.True(z.myPuppetMaster!.IsRagdoll);
    }

    [Fact]
    public void A_head_shot_kill_of_an_older_zombie_counts_with_its_voice_a_second_later_and_a_blast_takes_whole_points()
    {
        ZombieYard(waypoints: 2, maxAmount: 2);
        var a = SpawnOld();
        var b = SpawnOld();
        var clip = Game.Content.Sounds.SoundBank.Get("zombie_death")!;
        a.headshotSounds = [clip];
        a.headshotVoiceSounds = [clip];
        RunFor(0.5f);
        // The last argument marks the hit as a head shot.
        a.DoDamage(500, null, 1, 10, new Ray(Vector3.Zero, Vector3.UnitZ), default, ImpactKind.Bullet, true);
        RunFor(0.9f);
        // Nothing is counted at 0.9 s and one head shot at 1.1 s, so the report comes about a
        // second after the kill.
        Assert.Equal(0, Ctrl.Count("OnHeadShot(True,True)"));
        RunFor(0.2f);
        Assert.Equal(1, Ctrl.Count("OnHeadShot(True,True)"));

        // No explosion is spawned here, so the test itself sets the blast position that a real one
        // would record before it deals damage.
        GameData.bombPos = b.zombieBipTransform!.Position - new Vector3(1, 0, 0);
        b.DoExplosionDamage(40.9f, 400);
        // 40.9 is cut to 40, not rounded to 41, which leaves 60.
        Assert.Equal(60, b.currentHealth);
        b.DoExplosionDamage(60f, 400);
        Assert.Equal(0, b.currentHealth);
        Assert.Equal(2, Ctrl.Count("OnEnemyDie"));
    }

    [Fact]
    public void The_muzzle_probe_sits_on_the_rifle_muzzle_of_the_bot_named_arctic_each_time_it_is_switched_on()
    {
        Game.Content.Combat.CombatTemplates.Register();
        var bot = Entity.Instantiate(Templates.Get(Game.Content.Combat.CombatTemplates.PoliceBots[0])!, new Vector3(3, 0, 4), Quaternion.Identity);
        // The probe looks for its bot by name, so the name must be set before the probe is made.
        bot.Name = MyTesta.BotName;
        var muzzle = bot.GetComponentInChildren<NewEnemy>(true)!.ak47WeaponItem!.ProjectileTransform!;
        var probe = new Entity("Probe").AddComponent<MyTesta>();
        Assert.NotNull(probe.Enemy);
        // The bot moves after the probe has found it, so the match below shows that switching on
        // reads the muzzle's place afresh.
        bot.Transform.Position = new Vector3(-2, 0, 7);
        probe.Entity.SetActive(false);
        probe.Entity.SetActive(true);
        Assert.True(Vector3.Distance(muzzle.Position, probe.Transform.Position) < 1e-4f);
        Assert.True(MathUtil.QuaternionAngle(muzzle.Rotation, probe.Transform.Rotation) < 0.01f);

        bot.Name = "Someone";
        // With no bot of that name left, a new probe finds none and only logs the missing name.
        var lost = new Entity("Lost").AddComponent<MyTesta>();
        Assert.Null(lost.Enemy);
        Assert.Contains(Log.Recent, l => l.Text.Contains("Arctic"));
    }
}
