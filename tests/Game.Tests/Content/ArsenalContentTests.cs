/*
 * Builds the zombie templates and the player, then follows the references that hits, sounds and
 * projectiles go through. The zombie test runs once per template name and goes from the root to
 * each ragdoll collider; the weapon test compares each weapon on the player's rig with its row in
 * PlayerWeaponTable. No time is simulated: the checks read the components as they were built.
 */
using Engine;
using Engine.Physics;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Arsenal;
using Game.Content.Combat;
using Game.Content.Weapons;
using Kits.FirstPerson;
using Kits.Ragdoll;
using TestSupport;

namespace Game.Tests.Content;

/// <summary>The zombie and player templates carry what the fighting relies on.</summary>
public class ArsenalContentTests : GameTest
{
    public static TheoryData<string> Zombies => new(ZombieTemplates.Names);

    [Theory]
    [MemberData(nameof(Zombies))]
    public void A_zombie_relays_every_ragdoll_hit_to_itself_has_its_link_its_tree_a_bite_sound_and_both_skill_objects(string name)
    {
        ZombieTemplates.Register();
        var root = Templates.Get(name)!;
        var zombie = root.GetComponent<ZombieManager>()!;
        var link = root.GetComponent<RoleIdentifyTarget>();
        Assert.NotNull(link?.TargetRoleIdentify);
        // The link on the root and the zombie component must share one role object, or a side read
        // through the link could differ from the zombie's own.
        Assert.Same(zombie.role, link!.TargetRoleIdentify);
        Assert.Equal(GameData.Role.Null, zombie.role!.myRole);

        var ragdoll = root.GetComponentsInChildren<Collider>(true).Where(c => c.Entity.Layer == Layers.Ragdoll).ToList();
        Assert.NotEmpty(ragdoll);
        foreach (var c in ragdoll)
        {
            // The relay must name the root itself, since that is the entity holding the
            // ZombieManager.
            Assert.True(c.Entity.GetComponent<NewDamageTransfer>()?.TargetObject == root, $"{c.Entity.Path} has no relay to its zombie");
            Assert.NotNull(c.AttachedBody);
            Assert.NotNull(c.Entity.GetComponent<MuscleHit>());
            Assert.Same(zombie, c.Entity.GetComponent<CrosshairTransfer>()?.zombieManager);
        }
        // Exactly one collider may count as the head. The loop above has already shown that each
        // has a relay, so reading isHeadShot here cannot meet a null.
        Assert.Single(ragdoll, c => c.Entity.GetComponent<NewDamageTransfer>()!.isHeadShot);

        Assert.NotNull(zombie.behaviorTree?.Asset);
        Assert.NotEmpty(zombie.attackSounds); // the bite plays attackSounds[id]
        Assert.NotEmpty(zombie.damageSounds);
        Assert.NotEmpty(zombie.deathSounds);
        Assert.NotNull(zombie.tombPrefab);
        Assert.NotNull(zombie.pigPrefab?.GetComponent<PigCtrl>());
        Assert.NotNull(zombie.zombieBipTransform);
        Assert.NotNull(zombie.rightHandTransform);
    }

    [Fact]
    public void Every_player_weapon_fires_the_projectile_of_its_row_and_the_thrown_grenade_carries_its_blast()
    {
        new Entity("Pool").AddComponent<MyPoolUtility>();
        var p = PlayerTemplate.Build();
        foreach (var w in p.Rig.WeaponRoot.Entity.GetComponentsInChildren<FPWeapon>(true))
        {
            // Weapons are matched to rows by name, so renaming a weapon object without its row
            // fails here.
            var row = PlayerWeaponTable.Get(w.Name)!;
            var shot = w.GetComponent<FPShooter>()!.ProjectileTemplate;
            // A weapon whose row has no projectile must have no template either, and it skips the
            // bullet checks.
            if (row.Projectile == ProjectileKind.None)
            {
                Assert.Null(shot);
                continue;
            }
            var bullet = shot?.GetComponent<PlayerBullet>();
            Assert.True(bullet != null, $"{w.Name} fires no player bullet");
            // Tests a single bit of the mask: zero means the bullet ignores the layer of the
            // player who fired it.
            Assert.Equal(0, bullet!.layerMask & (1 << Layers.LocalPlayer));
            // A rocket is checked for its type and its blast object, other bullets for damage and
            // force. The cast drops any fraction, so a row damage of 27.5 would be compared as 27.
            if (row.Projectile == ProjectileKind.Rocket)
            {
                Assert.Equal(PlayerBullet.BulletType.Missal, bullet.CurrentBulletType);
                Assert.NotNull(bullet.explosionObj?.GetComponent<ZN_Explosion>());
            }
            else Assert.Equal(((int)row.Damage, row.Force), (bullet.damage, bullet.force));
        }
        var thrown = p.Rig.WeaponRoot.Find("11Grenade")!.Entity.GetComponent<ZN_GrenadeSet>()!.grenade_Explosion!;
        var throwPart = thrown.GetComponent<ZN_GrenadeThrow>()!;
        Assert.NotNull(throwPart.explosionFX?.GetComponent<ZN_Explosion>());
        // The blast object waits inactive as a child of the thrown grenade, so it travels along
        // without going off at the throw.
        Assert.False(throwPart.explosionFX!.ActiveSelf);
        Assert.Same(thrown.Transform, throwPart.explosionFX.Transform.Parent);
    }
}
