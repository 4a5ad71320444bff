/*
 * Takes bot rounds, player bullets and rockets through their whole life: spawn from the pool,
 * launch, flight, hit or timeout, and return. Most tests launch through Fire, let frames run and
 * then read the projectile, the pool count or the health of the target. The fixture is built anew
 * for each case. Game mode and the game-over flag are shared static state that changes what a
 * projectile does, so where a test sets them matters.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Combat;
using Game.Content.Combat;
using Kits.FirstPerson;
using TestSupport;

namespace Game.Tests.Combat;

public class ProjectileTests : GameTest
{
    readonly CombatFixture f;

    public ProjectileTests() => f = new CombatFixture();

    /// <summary>
    /// The damage is part of the name, as in TestRound_20, which keeps rounds of different damage
    /// apart in a pool that counts by name.
    /// </summary>
    static Entity BotRound(int damage) => Templates.BuildAsset($"TestRound_{damage}", e =>
    {
        var b = e.AddComponent<EnemyBullet>();
        b.damage = damage;
        b.layerMask = Projectiles.EnemyMask;
    });

    /// <summary>
    /// The shooter is set between the spawn and the launch message, so a projectile knows its side
    /// before it is told to move. A null shooter is allowed for shots where sides play no part.
    /// </summary>
    static T Fire<T>(Entity template, Vector3 from, Vector3 dir, RoleIdentify? shooter) where T : ProjectileFlight
    {
        var p = MyPoolUtility.Spawn(template, from, MathUtil.LookRotation(dir), MyPoolUtility.instance!.Transform)!;
        var b = p.GetComponent<T>()!;
        b.shooterRoleIdentify = shooter;
        p.Send("CanMoveMessage");
        return b;
    }

    /// <summary>
    /// Only the role matters to a round, so the shooter has no body and cannot get in the way of a
    /// ray.
    /// </summary>
    static RoleIdentify Shooter(GameData.Role side)
    {
        var r = new Entity("Shooter").AddComponent<RoleIdentify>();
        r.myRole = side;
        return r;
    }

    /// <summary>
    /// In Level mode 20 and 16 lose 6 to 9, while 15 and 4 lose 3 to 6, so the step lies between 15
    /// and 16. For 4 the loss can exceed the damage, and 4 - 6 = -2 is held at 0, which gives the
    /// range 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(GameData.GameMode.Level, 20, 11, 14)]
    [InlineData(GameData.GameMode.Level, 16, 7, 10)]
    [InlineData(GameData.GameMode.Level, 15, 9, 12)]
    [InlineData(GameData.GameMode.Level, 4, 0, 1)]
    [InlineData(GameData.GameMode.Death, 20, 20, 20)]
    [InlineData(GameData.GameMode.Zombie, 20, 20, 20)]
    public void Bot_rounds_hit_softer_in_Level_mode_only_and_never_heal(GameData.GameMode mode, int damage, int min, int max)
    {
        GameData.gameMode = mode;
        var template = BotRound(damage);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Each spawn draws its damage anew, even when the pool hands back the round just
            // returned, so 200 passes through one template show the whole range.
            var p = MyPoolUtility.Spawn(template, Vector3.Zero, Quaternion.Identity, null)!;
            seen.Add(p.GetComponent<EnemyBullet>()!.adjustDamage);
            MyPoolUtility.Despawn(p);
        }
        Assert.Equal((min, max), (seen.Min(), seen.Max()));
    }

    [Fact]
    public void A_bot_round_waits_for_its_trail_flies_one_ray_a_frame_and_goes_back_to_the_pool_once_at_its_hit()
    {
        CombatFixture.Wall(new Vector3(0, 1, 30), new Vector3(4, 4, 1));
        var round = Projectiles.Enemy(GameData.MyGun.AK47);
        var b = Fire<EnemyBullet>(round, new Vector3(0, 1, 0), Vector3.UnitZ, Shooter(GameData.Role.Terrorist));
        // The two checks bracket the wait: still at the start after 0.18 s, moving by 0.23 s.
        RunFor(0.18f);
        Assert.False(b.canMove);
        Assert.Equal(0, b.Transform.Position.Z, 3);
        RunFor(0.05f);
        Assert.True(b.canMove);
        float z = b.Transform.Position.Z;
        Step();
        // One step must advance the round by exactly its speed times one frame.
        Assert.Equal(z + b.speed * Frame, b.Transform.Position.Z, 2);
        RunFor(0.2f);
        Assert.False(b.Entity.ActiveSelf);
        Assert.False(b.IsInFlight);
        // A round returned twice would be counted twice, so the 1 checks for a single return.
        Assert.Equal(1, MyPoolUtility.instance!.CountInPool(round.Name));
    }

    [Fact]
    public void A_projectile_that_hits_nothing_returns_when_its_lifetime_ends()
    {
        // Fired straight up, the bullet meets nothing and only its lifetime can end it, somewhere
        // between 2.9 and 3.1 s.
        var b = Fire<PlayerBullet>(Projectiles.PlayerBullet(20), new Vector3(0, 2, 0), Vector3.UnitY, null);
        RunFor(2.9f);
        Assert.True(b.Entity.ActiveSelf);
        RunFor(0.2f);
        Assert.False(b.Entity.ActiveSelf);
        Assert.Equal(1, MyPoolUtility.instance!.CountInPool(b.Name));
    }

    [Fact]
    public void A_bullet_on_a_wall_sends_it_damage_and_a_rocket_bursts_into_its_blast_where_it_lands()
    {
        var wall = CombatFixture.Wall(new Vector3(0, 1, 10), new Vector3(6, 4, 1), isStatic: false);
        var hits = wall.AddComponent<DamageRecorder>();
        Fire<PlayerBullet>(Projectiles.PlayerBullet(33), new Vector3(0, 1, 0), Vector3.UnitZ, null);
        RunFor(0.1f);
        Assert.Equal([33f], hits.Amounts);

        // One unit to the side is still well within the wall, which is 6 wide.
        var rocket = Fire<PlayerBullet>(Projectiles.Rocket(), new Vector3(1, 1, 0), Vector3.UnitZ, null);
        RunUntil(() => !rocket.Entity.ActiveSelf, 2);
        var blast = Entity.FindAll<ZN_Explosion>().Single();
        // The wall's near face is at 10 - 0.5 = 9.5, so the blast sits at the point of impact and
        // not at the wall's centre.
        Assert.Equal(9.5f, blast.Transform.Position.Z, 2);
        Assert.Equal(1, MyPoolUtility.instance!.CountInPool(rocket.Name));
        // The blast itself sends the wall its damage, once.
        Step();
        // The two entries are the bullet's 33 and one from the blast, so the rocket's own impact
        // sends no damage.
        Assert.Equal(2, hits.Amounts.Count);
    }

    [Fact]
    public void A_bot_round_spares_its_own_side_and_the_players_bullet_is_refused_by_a_team_mate()
    {
        GameData.gameMode = GameData.GameMode.Death;
        var mate = f.Bot(GameData.Role.Police, new Vector3(0, 0, 10));
        var (_, _, player) = CombatFixture.Player(GameData.Role.Police, new Vector3(0, 0, -5));
        var refused = new List<string>();
        Game.Combat.AI.NewEnemy.HitRefused += (_, why) => refused.Add(why);
        RunFor(2.2f);
        // Health is read after the bot has run for a while, so only the two shots below can
        // account for a difference.
        int health = mate.currentHealth;

        var own = Fire<EnemyBullet>(Projectiles.Enemy(GameData.MyGun.AK47), new Vector3(0, 1.3f, 8), Vector3.UnitZ, Shooter(GameData.Role.Police));
        RunFor(0.4f);
        Assert.False(own.Entity.ActiveSelf);
        Assert.Empty(refused); // a bot round of the same side never reaches the body

        // Unlike the bot round, the player's bullet does reach the team mate, who turns it away
        // himself and reports the reason "side".
        Fire<PlayerBullet>(Projectiles.PlayerBullet(20), new Vector3(0, 1.3f, 8), Vector3.UnitZ, player);
        RunFor(0.1f);
        Assert.Equal(["side"], refused);
        Assert.Equal(health, mate.currentHealth);
    }

    [Fact]
    public void Enemy_rounds_hurt_the_player_and_name_the_shooter_but_his_own_side_never_does()
    {
        GameData.gameMode = GameData.GameMode.Death;
        var (_, handler, _) = CombatFixture.Player(GameData.Role.Police, new Vector3(0, 0, 10));
        var enemy = Shooter(GameData.Role.Terrorist);
        // The friendly round takes the same path as the enemy one below, so the side of the
        // shooter is the only difference between them.
        Fire<EnemyBullet>(Projectiles.Enemy(GameData.MyGun.AK47), new Vector3(0, 1, 0), Vector3.UnitZ, Shooter(GameData.Role.Police));
        RunFor(0.4f);
        Assert.Equal(100, handler.CurrentHealth);
        Assert.Null(f.Ctrl.shooterMeRoleIdentify);

        Fire<EnemyBullet>(Projectiles.Enemy(GameData.MyGun.AK47), new Vector3(0, 1, 0), Vector3.UnitZ, enemy);
        RunFor(0.4f);
        // Death mode does not soften the round, so the spread of 15 to 20 comes from the up to
        // five that the player's own damage handling takes off.
        Assert.InRange(handler.CurrentHealth, 100 - 20, 100 - 15);
        Assert.Same(enemy, f.Ctrl.shooterMeRoleIdentify);
    }

    [Fact]
    public void After_the_level_is_decided_a_bot_round_is_removed_at_its_hit_without_effect()
    {
        var (_, handler, _) = CombatFixture.Player(GameData.Role.Police, new Vector3(0, 0, 10));
        var b = Fire<EnemyBullet>(Projectiles.Enemy(GameData.MyGun.AK47), new Vector3(0, 1, 0), Vector3.UnitZ, Shooter(GameData.Role.Terrorist));
        // The flag goes up after the launch, while the round is still waiting for its trail, so it
        // must be read at the hit and not at the spawn.
        GameData.isGameOver = true;
        RunFor(0.4f);
        Assert.False(b.Entity.ActiveSelf);
        Assert.Equal(100, handler.CurrentHealth);
    }

    [Fact]
    public void In_the_Home_scene_an_enabled_projectile_does_nothing()
    {
        Scenes.Register(GameData.HomeMap, _ => { });
        Scenes.Load(GameData.HomeMap);
        Step();
        // In this mode a 20-damage round would normally draw 11 to 14, so the 0 below shows that
        // nothing was drawn.
        GameData.gameMode = GameData.GameMode.Level;
        new Entity("Pool").AddComponent<MyPoolUtility>();
        var p = MyPoolUtility.Spawn(BotRound(20), Vector3.Zero, Quaternion.Identity, null)!;
        var b = p.GetComponent<EnemyBullet>()!;
        Assert.Equal(0, b.adjustDamage);
        Assert.False(b.IsInFlight);
        // This is longer than the lifetime of about 3 s seen for a fired bullet, so a round that
        // is still active was never put on the clock.
        RunFor(3.5f);
        Assert.True(p.ActiveSelf);
    }
}
