/*
 * Fires the player's M3 and checks the projectiles that leave it: their number, side, spread and
 * aim. The constructor puts a loaded bank in the inventory before selecting the weapon, then takes
 * the current shooter and gives it a bullet template, so each test can call TryFire directly. One
 * step runs before the first shot.
 */
using System.Numerics;
using Engine;
using Game.Combat;
using Game.Content.Combat;
using Kits.FirstPerson;
using TestSupport;

namespace Game.Tests.Combat;

public class PlayerShooterTests : GameTest
{
    readonly PlayerRig.Parts rig;
    readonly ZN_FPWeaponShooter shooter;

    public PlayerShooterTests()
    {
        _ = new CombatFixture();
        (rig, _, _) = CombatFixture.Player(GameData.Role.Police, Vector3.Zero, "08M3");
        var (type, id) = WeaponSlots.BankOf(8);
        // Seven rounds cover either test, which fire at most two shots.
        rig.Inventory.TryGiveUnitBank(type, 7, id);
        rig.Handler.SetWeaponNow(rig.Handler.IndexOf("08M3"));
        shooter = (ZN_FPWeaponShooter)rig.Handler.CurrentShooter!;
        shooter.ProjectileTemplate = Projectiles.PlayerBullet(10);
        Step();
    }

    [Fact]
    public void Every_pellet_of_a_shot_counts_as_a_used_bullet_and_carries_the_players_side()
    {
        shooter.ProjectileCount = 8;
        shooter.ProjectileSpread = 3;
        Assert.True(shooter.TryFire());
        // One pull adds 8 to the counter, so it counts pellets and not shots.
        Assert.Equal(8, GameData.TotalNumberOfUsedBullet);
        var pellets = Entity.FindAll<PlayerBullet>();
        Assert.Equal(8, pellets.Count);
        Assert.All(pellets, p => Assert.Same(rig.Root.GetComponent<RoleIdentify>(), p.shooterRoleIdentify));
        Assert.True(pellets.Select(p => p.Transform.Forward).Distinct().Count() > 1, "the spread did not scatter the pellets");
    }

    [Fact]
    public void The_shot_leaves_the_muzzle_for_what_is_under_the_screen_centre_or_the_point_at_fire_range()
    {
        Assert.True(shooter.TryFire());
        var cam = rig.Camera.Transform;
        Assert.Equal(cam.Position + cam.Forward * shooter.fireRange, shooter.targetPoint);

        CombatFixture.Wall(new Vector3(0, 1.5f, 12), new Vector3(6, 6, 1));
        // Single below throws if the first shot's bullet can still be found, so the pause has to
        // outlast it.
        RunFor(1f);
        Assert.True(shooter.TryFire());
        // The wall is 1 deep and centred on z = 12, which puts its near face at 11.5.
        Assert.Equal(11.5f, shooter.targetPoint.Z, 2);
        var bullet = Entity.FindAll<PlayerBullet>().Single();
        var toAim = Vector3.Normalize(shooter.targetPoint - bullet.Transform.Position);
        // The direction is measured from the bullet and not from the camera; a dot product of
        // 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(bullet.Transform.Forward, toAim) > 0.9999f);
    }
}
