/*
 * Checks the shooting range scene and the weapon models. The first test loads the range, fires one
 * shot with the starting rifle and compares the aim point and impact that DevRange recorded; the
 * second measures each model's parts, muzzle and mesh without a scene.
 */
using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Content.Weapons;
using Kits.FirstPerson;
using TestSupport;

namespace Game.Tests.Content;

public class DevRangeTests : GameTest
{
    [Fact]
    public void The_range_starts_with_the_rifle_drawn_and_a_shot_at_a_board_is_reported_where_the_view_points()
    {
        DevRange.Register();
        Scenes.Load(DevRange.SceneName);
        Step(3);
        var p = DevRange.Player!;
        Assert.Equal("02AK47", p.Hub.CurrentWeaponName.Get());
        Assert.Equal((30, 90), (p.Hub.CurrentWeaponAmmoCount.Get(), p.Hub.CurrentWeaponClipCount.Get()));

        p.Controller.SetViewRotation(0, 0);
        // Firing is refused or accepted by Try, so the draw must be over before the shot is asked
        // for.
        RunFor(0.6f); // the draw
        Assert.True(p.Hub.Fire.Try());
        RunFor(0.2f);
        var shot = Assert.Single(DevRange.Shots);
        var impact = Assert.Single(DevRange.Impacts);
        Assert.Equal("TargetNear", impact.Target);
        Assert.True(Vector3.Distance(shot.AimPoint, impact.Point) < 0.05f);
        Assert.Equal(1, Entity.Find("TargetNear")!.GetComponent<RangeTarget>()!.Hits);
        Assert.Contains("\"target\": \"TargetNear\"", DevRange.StateJson());
    }

    [Fact]
    public void Every_weapon_object_has_a_model_with_its_muzzle_ahead_of_the_hand()
    {
        foreach (var name in WeaponSlots.Names)
        {
            var m = WeaponModels.Get(name);
            Assert.NotNull(m);
            Assert.True(m!.Parts.Count >= 4, $"{name} has {m.Parts.Count} parts");
            Assert.True(m.Muzzle.Z > 0.15f, $"{name} muzzle at {m.Muzzle}");
            // The muzzle sits at the front of the model, not inside the stock.
            float front = m.Parts.Max(p => p.Center.Z + p.Size.Z / 2);
            // The front is the furthest part's centre plus half its length: centre 0.3 and length
            // 0.4 give 0.5, so the muzzle must be at 0.45 or beyond.
            Assert.True(m.Muzzle.Z >= front - 0.05f, $"{name}: muzzle {m.Muzzle.Z} behind the front {front}");
            var mesh = ModelMeshes.ToMesh(m.Parts, name);
            // A box has six faces of two triangles, so three boxes need at least 36; other shapes
            // only add to that.
            Assert.True(mesh.TriangleCount >= 12 * m.Parts.Count(p => p.Shape == PartShape.Box));
            Assert.True(mesh.Bounds.Max.Z >= m.Muzzle.Z - 0.05f);
        }
        Assert.True(WeaponModels.Get("10AWP")!.Muzzle.Z > WeaponModels.Get("03M4A1")!.Muzzle.Z);
    }
}
