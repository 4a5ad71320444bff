/*
 * Tests the bots' difficulty formulas, then single bots through spawning, being hit, scanning for
 * targets, moving, shooting and dying. A CombatFixture supplies the level, a recording controller
 * and the bots, while plain Fighter entities stand in as shooters or targets. Shoot calls DoDamage
 * directly, so a hit needs no aim or flying round. Much of the behaviour is timed from set-up:
 * bullets are refused for two seconds and the routines start after one, so the RunFor lengths are
 * chosen to land just before or just after such a moment.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Combat;
using Game.Level;
using Kits.FirstPerson;
using TestSupport;

namespace Game.Tests.Combat;

public class BotDifficultyTests : GameTest
{
    /// <summary>
    /// The rows vary one input at a time where they can. At strength 5 in Death mode, for example,
    /// an AK47 bot waits 0.4 s between single shots as an enemy and 0.48 s as a team-mate.
    /// </summary>
    [Theory]
    // strength, mode, challenge, weapon, team-mate: single-shot gap, spread, burst gap, burst chance, hold
    [InlineData(3, GameData.GameMode.Level, false, GameData.MyGun.AK47, false, 2.4f, 3.6f, 45f, 0.1f, 3f)]
    [InlineData(3, GameData.GameMode.Level, false, GameData.MyGun.Deagle, false, 3f, 4.5f, 45f, 0.2f, 3f)]
    [InlineData(3, GameData.GameMode.Death, false, GameData.MyGun.AK47, false, 1.2f, 1.44f, 40.5f, 0.1f, 13f)]
    [InlineData(5, GameData.GameMode.Death, false, GameData.MyGun.AK47, false, 0.4f, 0.48f, 13.5f, 0.1f, 11f)]
    [InlineData(5, GameData.GameMode.Death, false, GameData.MyGun.AK47, true, 0.48f, 0.6f, 15f, 0.1f, 11f)]
    [InlineData(1, GameData.GameMode.Level, true, GameData.MyGun.AK47, false, 5f, 8f, 75f, 0.1f, 5f)]
    public void The_difficulty_table_gives_the_examples(int strength, GameData.GameMode mode, bool challenge, GameData.MyGun gun, bool mate,
        float gap, float spread, float burstGap, float chance, float hold)
    {
        // The difficulty methods read these statics, so they must be set before the first call.
        GameData.EnemyStrength = strength;
        GameData.gameMode = mode;
        GameData.isChallengeTaskMode = challenge;
        Assert.Equal(gap, NewEnemy.GetFireCodeTime(gun, mate), 4);
        Assert.Equal(spread, NewEnemy.GetOnceFireProjectileSpread(gun, mate), 4);
        Assert.Equal(burstGap, NewEnemy.MultipleFireCodeTime(gun, mate), 4);
        Assert.Equal(chance, NewEnemy.TriggerMultipleFireValue(gun), 4);
        Assert.Equal(hold, NewEnemy.CombatWaitTime(), 4);
        // The burst size is random. Two hundred draws collected in a set show both that each
        // allowed size turns up and that no other does.
        var sizes = Enumerable.Range(0, 200).Select(_ => NewEnemy.MultipleFireCount()).ToHashSet();
        Assert.Equal(mode == GameData.GameMode.Death ? [3, 4] : new HashSet<int> { 2, 3 }, sizes);
    }
}

public class BotTests : GameTest
{
    readonly CombatFixture f;

    public BotTests()
    {
        f = new CombatFixture();
        GameData.gameMode = GameData.GameMode.Level;
        GameData.playerRole = GameData.Role.Police;
    }

    /// <summary>
    /// A target or shooter with a role but no bot behaviour. The role and the player flag are set
    /// before RefreshPlayerPart, so it works from their final values. This method adds nothing to
    /// the side lists, so a test that wants a bot to scan the fighter must list it itself.
    /// </summary>
    static RoleIdentify Fighter(GameData.Role side, Vector3 at, bool isPlayer = false)
    {
        var e = new Entity(side + "Fighter");
        e.Position = at;
        var r = e.AddComponent<RoleIdentify>();
        r.myRole = side;
        r.isPlayer = isPlayer;
        r.RefreshPlayerPart();
        e.AddComponent<RoleIdentifyTarget>().TargetRoleIdentify = r;
        return r;
    }

    /// <summary>
    /// Aims at a real muscle body of the puppet, so the hit carries a collider the bot owns. The
    /// normal points towards -Z, against the ray that Shoot sends along +Z.
    /// </summary>
    static Hit HitOn(NewEnemy bot, bool head = false)
    {
        var part = bot.puppetMaster!.Muscles.First(m => head ? m.Bone!.Name == "Head" : m.Bone!.Name == "Chest").Body!;
        return new Hit { Point = part.Transform.Position, Normal = -Vector3.UnitZ, Collider = part.GetComponent<Collider>()! };
    }

    /// <summary>
    /// The ray only gives the hit a direction. Walls and distance are not checked, but the bot can
    /// still refuse the damage, as it does under its spawn shield.
    /// </summary>
    static void Shoot(NewEnemy bot, int damage, RoleIdentify shooter, bool head = false) =>
        bot.DoDamage(damage, null, 1, 100, new Ray(bot.Transform.Position - Vector3.UnitZ * 5, Vector3.UnitZ), HitOn(bot, head), shooter,
            ImpactKind.Bullet, head);

    [Fact]
    public void Set_up_registers_the_bot_once_gives_its_side_health_and_spawns_it_by_a_marker_of_its_side()
    {
        f.Marker(MyGizmo.GizmoTag.EnemyBTerrorist, new Vector3(20, 0, 20));
        f.Marker(MyGizmo.GizmoTag.EnemyAPolice, new Vector3(-20, 0, 0));
        var mate = f.Bot(GameData.Role.Police, new Vector3(-20, 0, 0));
        var enemy = f.Bot(GameData.Role.Terrorist, new Vector3(20, 0, 20));
        Assert.Equal(80, mate.currentHealth);
        Assert.Equal(100, enemy.currentHealth);
        var root = mate.Transform.Root.Entity;
        // Switching the root off and on counts as a respawn. It is repeated because the offset
        // from the marker is random: up to 1 m either way in X, and up to 1 m towards -Z.
        for (int i = 0; i < 5; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
            var d = mate.Transform.Position - new Vector3(-20, 0, 0);
            Assert.InRange(d.X, -1.01f, 1.01f);
            Assert.InRange(d.Z, -1.01f, 0.01f);
            Assert.Equal(80, mate.currentHealth);
        }
        // Each list still holds the bot once after all the respawns, so registering must not be
        // repeated on activation.
        Assert.Single(GameData.PoliceList);
        Assert.Single(GameData.TerroristList);
        Assert.Equal(2, GameData.AIsList.Count);
        Assert.Contains(mate.currentWeapon, new[] { GameData.MyGun.Deagle, GameData.MyGun.AK47 });
        Assert.Equal(mate.currentWeapon == GameData.MyGun.Deagle ? 0 : 1, mate.GetComponent<Engine.Animation.Animator>()!.GetInteger("WeaponID"));
    }

    [Fact]
    public void The_spawn_shield_refuses_hits_for_two_seconds_then_a_players_hit_counts_at_the_damage_multiplier()
    {
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(0, 0, 10));
        var player = Fighter(GameData.Role.Police, new Vector3(0, 0, -10), isPlayer: true);
        var mate = Fighter(GameData.Role.Police, new Vector3(5, 0, -10));
        var fly = new Entity("Fly").AddComponent<FlyTextCtrl>();
        fly.flyText = Templates.BuildAsset("FlyText", e =>
        {
            e.AddComponent<Engine.Ui.RectTransform>();
            e.AddComponent<Engine.Ui.Text>();
            e.AddComponent<FlyText>();
        }).GetComponent<FlyText>();
        f.Ctrl.flyTextCtrl = fly;
        List<(string, Color)> Texts() => fly.GetComponentsInChildren<Engine.Ui.Text>().Select(t => (t.Value, t.Color)).ToList();
        // Hits at 0 s and 1.9 s both fall under the shield. They must leave no trace at all: no
        // lost health, no remembered shooter and no flying number.
        Shoot(bot, 20, player);
        RunFor(1.9f);
        Shoot(bot, 20, player);
        Assert.Equal(100, bot.currentHealth);
        Assert.Empty(bot.shootMeTargetList);
        Assert.Empty(Texts());
        RunFor(0.2f);

        GameData.BulletDamageMult = 2;
        // 20 damage times 2 is 40, so health goes from 100 to 60. The team-mate's hit is doubled
        // as well, down to 20, but adds no second flying number.
        Shoot(bot, 20, player);
        Assert.Equal(60, bot.currentHealth);
        Assert.Equal([("40", new Color(1, 0, 1, 1))], Texts());
        Shoot(bot, 20, mate);
        Assert.Equal(20, bot.currentHealth);
        Assert.Single(Texts());
        Assert.Equal([player, mate], bot.shootMeTargetList);
    }

    [Fact]
    public void Each_shooter_is_forgotten_three_seconds_after_his_last_hit_whoever_else_fires()
    {
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(0, 0, 10));
        RunFor(2.1f);
        var a = Fighter(GameData.Role.Police, new Vector3(0, 0, -10));
        var b = Fighter(GameData.Role.Police, new Vector3(3, 0, -10));
        // Both fighters hit at 0 s and b again at 1.5 s. At 3.1 s the first is past his three
        // seconds while b is 1.6 s into his; at 4.7 s b has run out too. One timer shared by all
        // shooters would fail here.
        Shoot(bot, 1, a);
        Shoot(bot, 1, b);
        RunFor(1.5f);
        Shoot(bot, 1, b);
        RunFor(1.6f);
        Assert.Equal([b], bot.shootMeTargetList);
        RunFor(1.6f);
        Assert.Empty(bot.shootMeTargetList);
    }

    [Fact]
    public void A_lethal_head_shot_is_reported_and_voiced_only_for_the_player_and_only_with_both_lists()
    {
        GameData.gameMode = GameData.GameMode.Level;
        var player = Fighter(GameData.Role.Police, new Vector3(0, 0, -10), isPlayer: true);
        var mate = Fighter(GameData.Role.Police, new Vector3(5, 0, -10));
        var first = f.Bot(GameData.Role.Terrorist, new Vector3(0, 0, 10));
        var second = f.Bot(GameData.Role.Terrorist, new Vector3(4, 0, 10), template: 1);
        var third = f.Bot(GameData.Role.Terrorist, new Vector3(-4, 0, 10));
        // An empty voice list is the one difference that matters for this bot. The player's head
        // shot on it still kills and plays the impact sound, but is neither reported nor voiced.
        third.headshotVoiceSounds.Clear();
        RunFor(2.1f);
        Shoot(first, 200, player, head: true);
        Shoot(second, 200, mate, head: true);
        Shoot(third, 200, player, head: true);
        Assert.Equal([(true, true), (false, true)], f.Ctrl.HeadShots);
        // Leaves time for voices that start after the hit. The three kills give three impact
        // sounds but one voice, from the player's shot at the first bot.
        RunFor(1.2f);
        Assert.Equal(1, f.Audio.Plays.Count(p => p.Clip == "headshot_voice"));
        Assert.Equal(3, f.Audio.Plays.Count(p => p.Clip == "headshot_impact"));
        Assert.Equal(3, f.Ctrl.Deaths.Count);
        Assert.All(new[] { first, second, third }, b => Assert.True(b.puppetMaster!.IsRagdoll));
    }

    [Fact]
    public void A_bot_killed_before_its_routines_started_stays_dead()
    {
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(0, 0, 10));
        // The blast lands at once, inside the two seconds in which bullets are refused, and still
        // kills. It also comes before the routines' start at one second, so the three seconds that
        // follow would show a dead bot that began to walk or shoot.
        bot.DoExplosionDamage(500, 10);
        RunFor(3f);
        Assert.True(bot.IsDead);
        Assert.False(bot.isMoving);
        Assert.False(bot.GetComponent<Engine.Navigation.NavAgent>()!.Enabled);
        Assert.Equal(Kits.Ragdoll.PuppetMode.Active, PuppetModeOf(bot));
        Assert.Empty(Entity.FindAll<EnemyBullet>());
    }

    static Kits.Ragdoll.PuppetMode PuppetModeOf(NewEnemy b) => b.puppetMaster!.Mode;

    [Fact]
    public void The_scan_takes_a_fifth_of_a_second_per_fighter_and_outside_Death_mode_sees_behind_only_up_close()
    {
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(0, 0, 0));
        // With no rotation the bot faces +Z, so fighters at negative Z are behind it.
        bot.Transform.Rotation = Quaternion.Identity;
        // Three police: two behind the bot, one at 3.9 m, one at 4.1 m, and a far one behind a wall.
        var near = Fighter(GameData.Role.Police, new Vector3(0, 0, -3.9f));
        var far = Fighter(GameData.Role.Police, new Vector3(0.5f, 0, -4.1f));
        var walled = Fighter(GameData.Role.Police, new Vector3(0, 0, 12));
        CombatFixture.Wall(new Vector3(0, 1.5f, 6), new Vector3(6, 3, 0.5f));
        // The near fighter is second in the list, so simply taking the first entry would fail the
        // test.
        GameData.PoliceList.AddRange([far, near, walled]);
        // The routines start a second after set-up; the first scan ends 0.2 s later plus 0.2 s a fighter.
        RunFor(1f + 0.2f + 0.6f - 0.05f);
        // Three fighters end the first scan at 1 + 0.2 + 3 × 0.2 = 1.8 s. There is no target yet
        // at 1.75 s, and there must be one at 2.0 s.
        Assert.Null(bot.myShootingTarget);
        RunFor(0.25f);
        Assert.Same(near, bot.myShootingTarget);

        // A full scan of three takes about 0.8 s, so 0.9 s gives the bot time to look again after
        // the death.
        near.isDie = true;
        RunFor(0.9f);
        // Dead fighters are skipped and the 4.1 m one behind does not qualify: the dead one stays.
        Assert.Same(near, bot.myShootingTarget);
        // Keeping a dead fighter as the target must not mean that the bot goes on aiming at him.
        Assert.False(bot.isAimingTarget);
    }

    [Fact]
    public void Side_lists_that_change_under_a_running_scan_neither_break_it_nor_leave_it_on_a_removed_fighter()
    {
        var bot = f.Bot(GameData.Role.Terrorist, Vector3.Zero);
        for (int i = 0; i < 4; i++) GameData.PoliceList.Add(Fighter(GameData.Role.Police, new Vector3(i * 3 - 4, 0, 15)));
        RunFor(1.5f);
        // Four fighters make the first scan last until about 2 s, so clearing the list at 1.5 s
        // empties it in the middle of the scan.
        GameData.PoliceList.Clear();
        RunFor(0.5f);
        // The doomed fighter is listed first and is nearer, at 6 m against 12 m, so he would be
        // the natural choice if his destruction went unnoticed.
        var doomed = Fighter(GameData.Role.Police, new Vector3(0, 0, 6));
        var late = Fighter(GameData.Role.Police, new Vector3(0, 0, 12));
        GameData.PoliceList.AddRange([doomed, late]);
        Entity.Destroy(doomed.Entity);
        RunFor(2f);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
        Assert.Same(late, bot.myShootingTarget);
    }

    [Fact]
    public void A_terrorist_wears_exactly_one_of_his_three_outfits_each_time_he_appears()
    {
        var bot = f.Bot(GameData.Role.Terrorist, Vector3.Zero);
        var skin = bot.GetComponent<ZN_RadomEnemy>()!;
        var worn = new HashSet<string>();
        // The outfit is checked before each toggle, so the loop sees the one from set-up and those
        // of eleven respawns. That is enough draws for all three to be expected.
        for (int i = 0; i < 12; i++)
        {
            var on = new[] { skin.guerilla!, skin.arctic!, skin.terror! }.Where(o => o.ActiveSelf).ToList();
            Assert.Single(on);
            worn.Add(on[0].Name);
            bot.Transform.Root.Entity.SetActive(false);
            bot.Transform.Root.Entity.SetActive(true);
        }
        Assert.Equal(3, worn.Count);
    }

    [Fact]
    public void A_bot_backing_off_picks_a_reachable_point_farther_from_its_target()
    {
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(0, 0, 0));
        var target = new Vector3(0, 0, 2);
        // Distances are compared squared: the target is 2 m away, so the chosen point must have a
        // squared distance to it of more than 4.
        float d2 = Vector3.DistanceSquared(target, bot.Transform.Position);
        for (int i = 0; i < 10; i++)
        {
            Assert.True(bot.TryMoveToAFarWalkablePos(target, d2, 5, 7, out var p));
            Assert.True(Vector3.DistanceSquared(p, target) > d2);
            // The point's height is set to zero so that only the distance over the ground counts.
            // The bounds are looser than the 5 and 7 passed in.
            Assert.InRange(Vector3.Distance(new Vector3(p.X, 0, p.Z), bot.Transform.Position), 3.5f, 7.1f);
            // The bot must already be on its way, and stepping backwards, when the call returns.
            Assert.True(bot.isMoving && !bot.isRunForward);
        }
    }

    [Fact]
    public void A_burst_scatters_two_degrees_wider_with_each_shot()
    {
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(0, 0, 0));
        RunFor(0.1f);
        float single = bot.OnceFireProjectileSpread;
        // A single shot uses the plain spread. With the flag off, each shot first adds two
        // degrees, so a plain spread of 3.6 would give 5.6, 7.6 and 9.6.
        bot.IsOnceFire = true;
        bot.FireOnce();
        Assert.Equal(single, bot.CurrentSpread);
        bot.IsOnceFire = false;
        var spreads = new List<float>();
        for (int i = 0; i < 3; i++) { bot.FireOnce(); spreads.Add(bot.CurrentSpread); }
        Assert.Equal([single + 2, single + 4, single + 6], spreads);
        // One single shot and three burst shots use four rounds. No frame runs between them, so
        // all four bullets are still out when they are counted.
        Assert.Equal(bot.currentWeaponClipBulletCount - 4, bot.hasBulletCount);
        Assert.Equal(4, Entity.FindAll<EnemyBullet>().Count);
    }

    [Fact]
    public void The_tomb_skill_leaves_a_tomb_where_the_body_lay_and_reuses_it_at_the_next_death()
    {
        GameData.BulletTombMagic = true;
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(3, 0, 4));
        var root = bot.Transform.Root.Entity;
        bot.DoExplosionDamage(500, 10);
        // The body is still there 0.9 s after the death and has given way to the tomb by 1.1 s.
        RunFor(0.9f);
        Assert.True(root.ActiveSelf);
        RunFor(0.2f);
        Assert.False(root.ActiveSelf);
        var tomb = bot.tombObj!;
        Assert.True(tomb.ActiveSelf);
        Assert.Equal(3, tomb.Transform.Position.X, 1);

        root.SetActive(true);
        Assert.False(tomb.ActiveSelf);
        // Moves the bot away from where it respawned, so that the second tomb position differs
        // clearly from the first: X is -6 and no longer 3.
        CombatFixture.Place(bot, new Vector3(-6, 0, 4));
        Assert.Equal(-6, bot.Transform.Position.X, 1);
        bot.DoExplosionDamage(500, 10);
        Assert.True(bot.IsDead);
        // Half a second into the second death the body must still lie where it was killed, and not
        // jump back to the old spot.
        RunFor(0.5f);
        Assert.Equal(-6, bot.Transform.Position.X, 1);
        RunFor(0.6f);
        Assert.True(tomb.ActiveSelf);
        Assert.Same(tomb, bot.tombObj);
        Assert.Equal(-6, tomb.Transform.Position.X, 1);
        // Counts distinct roots because one tomb may hold several renderers. A single root shows
        // that the second death made no new tomb.
        Assert.Single(Entity.FindAll<MeshRenderer>().Select(r => r.Transform.Root).Where(t => t.Name == CombatTemplates.Tomb).Distinct());
    }

    [Fact]
    public void The_pig_skill_shrinks_the_body_into_a_pig_and_in_a_challenge_the_pig_brings_the_supply_offer_once()
    {
        GameData.BulletPigMagic = true;
        GameData.isChallengeTaskMode = true;
        f.Ctrl.SupplyDrop = true;
        var (rig, _, _) = CombatFixture.Player(GameData.Role.Police, new Vector3(0, 0, -6));
        f.Ctrl.player = rig.Root;
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(0, 0, 6));
        bot.DoExplosionDamage(500, 10);
        // The pig is counted within the damage call itself, before any frame runs, while the body
        // is swapped for the pig a moment later.
        Assert.Equal(1, f.Ctrl.Pigs);
        RunFor(0.2f);
        Assert.False(bot.Transform.Root.Entity.ActiveSelf);
        var pig = bot.pigObj!;
        Assert.True(pig.ActiveSelf);
        // The offer is already marked as shown while the pig is alive, but the choice itself is
        // counted once the pig is gone.
        Assert.True(f.Ctrl.hasShowSupplyDrop);
        Assert.True(pig.GetComponent<PigCtrl>()!.supplyFXObj!.ActiveSelf);
        RunFor(0.6f);
        Assert.Equal(1f, pig.Transform.LocalScale.X, 3);
        RunUntil(() => !pig.IsAlive(), 10);
        Assert.Equal(1, f.Ctrl.SupplyChoices);
        // One more second would reveal a second offer from the same pig.
        RunFor(1);
        Assert.Equal(1, f.Ctrl.SupplyChoices);
    }

    [Fact]
    public void In_Death_mode_a_lethal_hit_hides_the_label_at_once_and_asks_for_a_respawn()
    {
        GameData.gameMode = GameData.GameMode.Death;
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(0, 0, 10));
        var label = Entity.Instantiate(Templates.Get(CombatTemplates.NickNameLabel)!).GetComponent<NickNameNode>()!;
        // The label is tied to the bot by hand, in both directions: the role knows its label, and
        // the label follows the role's transform.
        bot.MyRoleIdentify!.myNickNameNode = label;
        label.myTargetPos = bot.MyRoleIdentify.Transform;
        RunFor(2.1f);
        Shoot(bot, 200, Fighter(GameData.Role.Police, new Vector3(0, 0, -5)));
        // Checked without a step in between, so hiding the label and asking for the respawn must
        // both happen inside the lethal hit. The request names the bot's root entity, not the
        // child that carries the bot.
        Assert.False(label.Entity.ActiveSelf);
        Assert.Equal([bot.Transform.Root.Entity], f.Ctrl.Reborn);
    }

    [Fact]
    public void A_relay_without_its_owner_logs_and_drops_the_hit()
    {
        var part = new Entity("Part") { Layer = Layers.Ragdoll };
        var relay = part.AddComponent<NewDamageTransfer>();
        // No owner is assigned, so both ways of passing on damage must return without throwing,
        // even with default ray and hit values.
        relay.DoDamage(10, null, 0, 0, default, default, null, ImpactKind.Bullet);
        relay.Damage(3);
        // The two messages differ by one letter, so each is looked up in its exact spelling.
        Assert.True(Log.Contains("There is no TargetObject!"));
        Assert.True(Log.Contains("There is no TargeObject!"));
    }
}

