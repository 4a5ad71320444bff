/*
 * Checks the registered bot templates, the player's projectiles and blasts, and the tables combat
 * reads from. The constructor registers the templates, after which each test fetches one by name
 * or through a factory and inspects its components without running a scene. Missing references
 * thus show up here by template or key name rather than in the middle of a fight.
 */
using Engine;
using Engine.Physics;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Combat;
using Game.Content.Tables;
using Kits.Ragdoll;
using TestSupport;

namespace Game.Tests.Content;

/// <summary>Every combat template carries what the fighting relies on.</summary>
public class CombatContentTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so registration runs before every one of
    /// them.
    /// </summary>
    public CombatContentTests() => CombatTemplates.Register();

    /// <summary>
    /// Read by xUnit before any instance exists, so it may use only the static name lists, not the
    /// registered templates.
    /// </summary>
    public static TheoryData<string> Bots => new(CombatTemplates.PoliceBots.Concat(CombatTemplates.TerroristBots));

    [Theory]
    [MemberData(nameof(Bots))]
    public void A_bot_has_a_relay_and_a_body_on_every_ragdoll_collider_its_side_link_and_both_head_shot_lists(string name)
    {
        var root = Templates.Get(name)!;
        var link = root.GetComponent<RoleIdentifyTarget>();
        Assert.NotNull(link?.TargetRoleIdentify);
        // The bot component is searched for through the children, so the relays below must point
        // at its entity, which need not be the template's root.
        var bot = root.GetComponentInChildren<NewEnemy>(true)!;
        Assert.Same(bot.GetComponent<RoleIdentify>(), link!.TargetRoleIdentify);
        // The expected side comes from the name: a "Police" prefix means police, and any other
        // name is taken as a terrorist.
        Assert.Equal(name.StartsWith("Police", StringComparison.Ordinal) ? GameData.Role.Police : GameData.Role.Terrorist, link.TargetRoleIdentify!.myRole);

        var ragdoll = root.GetComponentsInChildren<Collider>(true).Where(c => c.Entity.Layer == Layers.Ragdoll).ToList();
        Assert.NotEmpty(ragdoll);
        foreach (var c in ragdoll)
        {
            var relay = c.Entity.GetComponent<NewDamageTransfer>();
            // The message carries the collider's path, so a failure names the bone that lacks its
            // relay.
            Assert.True(relay?.TargetObject == bot.Entity, $"{c.Entity.Path} has no relay to its bot");
            Assert.NotNull(c.AttachedBody);
            Assert.NotNull(c.Entity.GetComponent<MuscleHit>());
        }
        // One head per bot: with none or two marked colliders, Single fails.
        Assert.Single(ragdoll, c => c.Entity.GetComponent<NewDamageTransfer>()!.isHeadShot);
        Assert.NotEmpty(bot.headshotSounds);
        Assert.NotEmpty(bot.headshotVoiceSounds);
        Assert.NotEmpty(bot.deathSounds);
        Assert.NotNull(bot.enemySpineTransform?.Entity.GetComponent<MuscleHit>());
        Assert.NotNull(bot.tombPrefab);
        Assert.NotNull(bot.pigPrefab?.GetComponent<PigCtrl>());
        // Both weapon items are checked, whichever one the bot would carry, as each needs its own
        // bullet, flash, transforms and sound.
        foreach (var item in new[] { bot.deagleWeaponItem!, bot.ak47WeaponItem! })
        {
            Assert.NotNull(item.ProjectilePrefab?.GetComponent<EnemyBullet>());
            Assert.NotNull(item.MuzzleFlash?.GetComponent<Engine.Rendering.MeshRenderer>());
            Assert.NotNull(item.ProjectileTransform);
            Assert.NotNull(item.AimTransform);
            Assert.NotNull(item.fireSound);
        }
    }

    [Fact]
    public void Player_projectiles_carry_their_component_and_rockets_their_blast()
    {
        Assert.NotNull(Projectiles.PlayerBullet(25).GetComponent<PlayerBullet>());
        // Bullet templates are shared per damage value: asking for 25 twice gives one object,
        // while 26 gives another. A change made to a returned template therefore affects later
        // requests for the same damage.
        Assert.Same(Projectiles.PlayerBullet(25), Projectiles.PlayerBullet(25));
        Assert.NotSame(Projectiles.PlayerBullet(25), Projectiles.PlayerBullet(26));
        var rocket = Projectiles.Rocket().GetComponent<PlayerBullet>()!;
        Assert.Equal(PlayerBullet.BulletType.Missal, rocket.CurrentBulletType);
        Assert.NotNull(rocket.explosionObj?.GetComponent<ZN_Explosion>());
        foreach (var blast in new[] { Explosions.Rocket(), Explosions.Grenade() })
        {
            Assert.NotNull(blast.GetComponent<Engine.Audio.AudioSource>());
            Assert.NotEmpty(blast.GetComponent<ZN_Explosion>()!.FXPrefabs);
        }
    }

    [Fact]
    public void The_values_table_holds_every_value_combat_reads()
    {
        // Values are looked up by string, so a renamed key would go unnoticed by the compiler; the
        // key is also the failure message.
        foreach (var key in new[] { "botDeagleDamage", "botAK47Damage", "botDeagleMagazine", "botAK47Magazine", "botDeagleReload",
                     "botAK47Reload", "botBulletSpeed", "botHealth", "botHeadExtraDamage", "botChestExtraDamage", "rocketSpeed",
                     "rocketBlastRadius", "rocketBlastDamage", "rocketBlastForce", "grenadeBlastRadius", "grenadeBlastDamage", "grenadeBlastForce" })
            Assert.True(GameValues.Has(key), key);
    }

    [Fact]
    public void The_nickname_tables_have_a_header_and_a_name_in_the_third_field_of_every_line()
    {
        var tables = CombatTemplates.NickNameTables();
        Assert.True(tables.Count >= 2);
        foreach (var text in tables)
        {
            var (lines, fields) = MyNickName.Parse(text);
            // The first line is the header, so a usable table needs at least two.
            Assert.True(lines.Length > 1);
            // The length is tested first, which keeps f[2] in range. Trim makes a name of nothing
            // but spaces fail.
            Assert.All(fields, f => Assert.True(f.Length == 4 && f[2].Trim().Length > 0));
        }
    }
}
