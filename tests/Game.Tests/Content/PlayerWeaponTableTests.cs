/*
 * Holds the player's weapon table against the weapon slots, the magazine capacities and the sound
 * bank, so that a row changed in one place can't drift from the others.
 */
using Game.Combat;
using Game.Content.Weapons;
using Kits.FirstPerson;

namespace Game.Tests.Content;

public class PlayerWeaponTableTests
{
    [Fact]
    public void Every_weapon_object_has_one_row_with_sane_values_and_a_clip_its_magazine_holds()
    {
        // Both lists are sorted but keep duplicates, so a missing, extra or repeated row fails.
        Assert.Equal(WeaponSlots.Names.OrderBy(n => n), PlayerWeaponTable.All.Select(w => w.ObjectName).OrderBy(n => n));
        foreach (var w in PlayerWeaponTable.All)
        {
            Assert.True(w.FireRate > 0 && w.ReloadTime > 0 && w.Pellets >= 1 && w.Spread >= 0, w.ObjectName);
            Assert.True(w.FovMinZoom <= w.FovEnterZoom && w.FovEnterZoom <= 60, w.ObjectName);
            Assert.True(w.CrosshairScale > 0 && w.CameraShake <= 0, w.ObjectName);
            Assert.True(w.Projectile == ProjectileKind.None || w.FireSound.Length > 0, w.ObjectName);
            // Only bullets carry damage and force in this table; a row with another projectile
            // kind, or none, must have zero damage.
            Assert.True(w.Projectile == ProjectileKind.Bullet ? w.Damage > 0 && w.Force > 0 : w.Damage == 0, w.ObjectName);
            Assert.True(!w.IsSniper || w.ShowZoomBtn, w.ObjectName);
            var slot = WeaponSlotTable.OfObjectName(w.ObjectName)!;
            if (slot.Gun != GameData.MyGun.Grenade) Assert.Equal(slot.BankType.Capacity, slot.Clip);
            // A row without a fire sound is checked against the grenade throw clip instead.
            Assert.NotNull(Game.Content.Sounds.SoundBank.Get(w.FireSound.Length > 0 ? w.FireSound : "grenade_throw"));
        }
        Assert.Equal((7, 8), (WeaponSlotTable.Of(GameData.MyGun.M3)!.Clip, WeaponSlotTable.Of(GameData.MyGun.M3)!.BankId));
        Assert.Equal(11, WeaponSlotTable.Of(GameData.MyGun.DoubleDeagle)!.BankId);
    }
}
