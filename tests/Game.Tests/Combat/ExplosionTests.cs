/*
 * Sets off pooled ZN_Explosion blasts on a flat test level and checks who is hurt, by how much,
 * and what a reused blast keeps. xUnit builds the class anew for each test, so the constructor
 * gives each one its own fixture in Level mode. A test places its bodies, usually steps once, then
 * calls Explode, which spawns the blast and runs a single frame, so the asserts after it already
 * see the damage. Tests of reuse wait for the blast to switch itself off and then explode the same
 * template again.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Combat;
using Game.Content.Sounds;
using TestSupport;

namespace Game.Tests.Combat;

/// <summary>A zombie that only writes down the blasts it takes.</summary>
public sealed class BlastRecordingZombie : ZombieManager
{
    public readonly List<float> Blasts = new();
    /// <summary>
    /// Replaces the zombie's own handling, so the list holds the damage just as the explosion
    /// worked it out, before any rounding or loss of health.
    /// </summary>
    public override void DoExplosionDamage(float damage, float force) => Blasts.Add(damage);
}

public class ExplosionTests : GameTest
{
    readonly CombatFixture f;

    public ExplosionTests()
    {
        f = new CombatFixture();
        // The mode is static and outlives the test object, so it is set here each time; the Zombie
        // test overrides it before its blast.
        GameData.gameMode = GameData.GameMode.Level;
    }

    static Entity Blast(bool multi = false) => Templates.BuildAsset(multi ? "TestBlastMulti" : "TestBlast", e =>
    {
        var x = e.AddComponent<ZN_Explosion>();
        x.damage = 10;
        x.radius = 15;
        x.allowMultiDamage = multi;
        x.damageLayer = Explosions.DamageMask;
        x.explosionSound = SoundBank.Get("explosion");
        e.AddComponent<AudioSource>();
    });

    /// <summary>
    /// Needs the pool made by the fixture. The returned component is the pooled instance itself, so
    /// a caller can go on watching it after it switches off.
    /// </summary>
    static ZN_Explosion Explode(Entity template, Vector3 at)
    {
        var e = MyPoolUtility.Spawn(template, at, Quaternion.Identity, MyPoolUtility.instance!.Transform)!;
        World.StepFrame(Frame);
        return e.GetComponent<ZN_Explosion>()!;
    }

    [Fact]
    public void A_bot_in_reach_takes_the_full_damage_once_however_many_of_its_parts_the_blast_finds()
    {
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(10, 0, 0));
        Step();
        Explode(Blast(), new Vector3(0, 0.1f, 0));
        // At 10 m a linear falloff over the 15 m radius would take only 3; the loss of 10 shows
        // the full damage, counted once.
        Assert.Equal(90, bot.currentHealth);
        Assert.Equal(GameData.bombPos, new Vector3(0, 0.1f, 0));
        Assert.True(Log.Contains("add force: 500"));
    }

    [Fact]
    public void With_every_part_hit_the_damage_falls_off_with_distance_part_by_part()
    {
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(5, 0, 0));
        Step();
        Explode(Blast(multi: true), new Vector3(0, 1, 0));
        int parts = bot.puppetMaster!.Muscles.Count;
        // Each of the parts about 5 m away takes about two thirds of 10, cut to a whole number.
        Assert.InRange(100 - bot.currentHealth, 5 * parts, 7 * parts);
    }

    [Fact]
    public void A_wall_shields_a_body_and_static_objects_are_never_hurt()
    {
        var shielded = f.Bot(GameData.Role.Terrorist, new Vector3(0, 0, 8));
        CombatFixture.Wall(new Vector3(0, 1.5f, 4), new Vector3(6, 3, 0.5f));
        var crate = CombatFixture.Wall(new Vector3(-6, 0.5f, 0), Vector3.One, isStatic: false).AddComponent<DamageRecorder>();
        // Crate and post stand 6 m to either side, clear of the wall, and differ only in IsStatic,
        // so the flag alone decides who is hurt.
        var post = CombatFixture.Wall(new Vector3(6, 0.5f, 0), Vector3.One, isStatic: true).AddComponent<DamageRecorder>();
        Step();
        Explode(Blast(), new Vector3(0, 0.1f, 0));
        Assert.Equal(100, shielded.currentHealth);
        Assert.Equal([10f], crate.Amounts);
        Assert.Empty(post.Amounts);
    }

    [Fact]
    public void The_player_in_reach_takes_the_full_damage_and_the_stronger_shake_stays_with_that_blast()
    {
        var (_, handler, _) = CombatFixture.Player(GameData.Role.Police, new Vector3(5, 0, 0));
        var template = Blast();
        var x = Explode(template, new Vector3(0, 0.05f, 0));
        Assert.InRange(handler.CurrentHealth, 90, 95);
        Assert.Equal(0.5f, x.cameraShake);
        RunUntil(() => !x.Entity.ActiveSelf, 5);
        // Both must be cleared by the time the blast is back in the pool, because the next use
        // gets this same object.
        Assert.False(x.hadExploded);
        Assert.Empty(x.myRootTransformsHitByThisExplosion);

        // The same pooled blast again: the player is hit again and the shake is still the strong one.
        handler.Transform.Root.Position = new Vector3(40, 0, 0);
        var again = Explode(template, new Vector3(0, 0.05f, 0));
        Assert.Same(x, again);
        // The player now stands 40 m off, outside the 15 m radius, so this value was left by the
        // first use.
        Assert.Equal(0.5f, again.cameraShake);
    }

    [Fact]
    public void The_blast_sound_plays_at_a_drawn_pitch_scaled_by_the_time_scale()
    {
        Time.Scale = 0.5f;
        Explode(Blast(), Vector3.Zero);
        var play = f.Audio.Plays.Single(p => p.Clip == "explosion");
        // With the time scale at 0.5 this stands for an unscaled pitch between 0.8 and 1.2.
        Assert.InRange(play.Pitch, 0.4f, 0.6f);
    }

    [Fact]
    public void A_second_use_of_the_pooled_blast_hits_the_bodies_the_first_one_hit()
    {
        var bot = f.Bot(GameData.Role.Terrorist, new Vector3(6, 0, 0));
        Step();
        var template = Blast();
        var x = Explode(template, Vector3.Zero);
        RunUntil(() => !x.Entity.ActiveSelf, 5);
        Explode(template, Vector3.Zero);
        // Two full hits: 100 - 10 - 10. A hit list kept from the first use would leave 90.
        Assert.Equal(80, bot.currentHealth);
    }

    [Fact]
    public void In_Zombie_mode_a_zombie_takes_the_damage_scaled_by_its_distance()
    {
        GameData.gameMode = GameData.GameMode.Zombie;
        var zombie = new Entity("Zombie");
        var rec = zombie.AddComponent<BlastRecordingZombie>();
        var part = new Entity("Part", zombie.Transform) { Layer = Layers.Ragdoll };
        part.Position = new Vector3(10, 0, 0);
        part.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.3f;
        Explode(Blast(), Vector3.Zero);
        // 10 * (1 - 10/15) = 3.33, measured to the part's centre and not to its surface, and
        // handed to the zombie on the parent entity.
        Assert.Equal(10f / 3, Assert.Single(rec.Blasts), 3);
    }

    [Fact]
    public void A_blast_kill_is_the_players_unless_the_dead_bot_was_on_his_side()
    {
        // Thirty metres away, the player is outside the 8 m radius and only serves as the one to
        // be credited.
        var (_, _, player) = CombatFixture.Player(GameData.Role.Police, new Vector3(0, 0, -30));
        var mate = f.Bot(GameData.Role.Police, new Vector3(3, 0, 0));
        var enemy = f.Bot(GameData.Role.Terrorist, new Vector3(-3, 0, 0));
        Step();
        var big = Templates.BuildAsset("TestBigBlast", e =>
        {
            var x = e.AddComponent<ZN_Explosion>();
            x.damage = 500;
            x.radius = 8;
            x.damageLayer = Explosions.DamageMask;
            e.AddComponent<AudioSource>();
        });
        // The spawn shield does not stop a blast.
        Explode(big, new Vector3(0, 0.1f, 0));
        Assert.Equal(2, f.Ctrl.Deaths.Count);
        Assert.Contains((null, mate.MyRoleIdentify), f.Ctrl.Deaths);
        Assert.Contains((player, enemy.MyRoleIdentify), f.Ctrl.Deaths);
        Assert.True(enemy.IsInSafeTime);
    }
}
