/*
 * Draws weapons on a fully built player and checks what firing, throwing, reloading and switching
 * parts do. Owned guns and stored rounds go into GameData before BuildPlayer, and weapons are then
 * drawn by name through the hub. Results are read from the shared GameData fields, the calls
 * recorded by Ctrl and the sounds played. Many steps depend on elapsed time, so the RunFor calls
 * between actions are part of each test and not padding.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Combat;
using Game.Content.Arsenal;
using Kits.FirstPerson;

namespace Game.Tests.Combat;

public class WeaponTests : ArsenalTest
{
    /// <summary>
    /// The weapon is found by its child name under the weapon root, so the result does not depend
    /// on which one is drawn.
    /// </summary>
    static FPShooter Shooter(PlayerTemplate.Parts p, string name) =>
        p.Rig.WeaponRoot.Find(name)!.Entity.GetComponent<FPShooter>()!;

    /// <summary>
    /// A refused draw fails here by name and not later as a puzzling result from the wrong weapon.
    /// The second that follows gives the draw time to finish before a test fires.
    /// </summary>
    static void Draw(PlayerTemplate.Parts p, string name)
    {
        Assert.True(p.Hub.SetWeaponByName.Try(name), $"could not draw {name}");
        RunFor(1f);
    }

    [Fact]
    public void Drawing_a_weapon_publishes_its_values_and_the_players_weapon()
    {
        GameData.AddAWP();
        GameData.SetAWPBulletCount(10);
        var p = BuildPlayer();
        Draw(p, "10AWP");
        Assert.True(GameData.isSniperWeapon);
        Assert.False(GameData.isGrenade);
        Assert.Equal((30, 12), (GameData.currentWeaponFiledOfViewEnterZoom, GameData.currentWeaponMinFiledOfViewInZoom));
        Assert.Equal(GameData.MyGun.AWP, p.Role.myWeapon);
        // Drawing an ordinary rifle afterwards shows that the sniper flag is cleared again and not
        // only set.
        Draw(p, "02AK47");
        Assert.False(GameData.isSniperWeapon);
        Assert.Equal(GameData.MyGun.AK47, p.Role.myWeapon);
    }

    [Fact]
    public void An_empty_gun_offers_ammunition_only_when_the_reserve_is_empty_too_and_always_clicks()
    {
        var p = BuildPlayer();
        RunFor(0.5f);
        var ak = WeaponSlotTable.Of(GameData.MyGun.AK47)!;
        var shooter = Shooter(p, "02AK47");
        p.Rig.Inventory.Clear();
        // A bank with 0 rounds keeps the gun in hand but empty, and after the Clear there is no
        // reserve either, so the first pull must bring the offer.
        p.Rig.Inventory.TryGiveUnitBank(ak.BankType, 0, ak.BankId);
        Assert.False(shooter.TryFire());
        Assert.Equal(1, Ctrl.Count("TryShowAddBulletUI"));
        RunFor(0.5f);
        // With 10 rounds in reserve the clip is still empty: the second pull fails and clicks, but
        // the offer count stays at 1.
        p.Rig.Inventory.TryGiveUnits(ak.BankType.Unit, 10);
        Assert.False(shooter.TryFire());
        Assert.Equal(1, Ctrl.Count("TryShowAddBulletUI"));
        Assert.Equal(2, shooter.DryFires);
    }

    [Fact]
    public void A_grenade_flies_from_the_hand_towards_the_view_bursts_after_its_fuse_and_is_removed()
    {
        GameData.SetGrenadeCount(1);
        var p = BuildPlayer();
        p.Inventory.AddGrenade();
        Draw(p, "11Grenade");
        var set = p.Rig.WeaponRoot.Find("11Grenade")!.Entity.GetComponent<ZN_GrenadeSet>()!;
        Assert.True(set.grenade!.ActiveSelf);
        Assert.True(p.Hub.Fire.Try());
        RunFor(0.5f);
        var thrown = Entity.Find("ThrownGrenade");
        Assert.NotNull(thrown);
        Assert.Equal(0, GameData.GetGrenadeCount());
        Assert.Equal(1, Ctrl.Count("UpdateGrenadeCount"));
        // The model in the hand disappears with the last grenade, while the thrown one is a
        // separate entity.
        Assert.False(set.grenade.ActiveSelf);
        // Forward and a little up from the hand.
        Assert.True(Vector3.Dot(GameData.throwDir, p.Rig.Camera.Transform.Forward) > 0.95f);
        Assert.True(GameData.throwDir.Y > 0);

        var t = thrown!.GetComponent<ZN_GrenadeThrow>()!;
        // Counted from the throw, the grenade is whole at 3.2 s, has burst by 3.5 s, and its
        // entity is gone by 5.7 s.
        RunFor(2.7f);
        Assert.True(t.grenadeAlone!.ActiveSelf);
        RunFor(0.3f);
        Assert.False(t.grenadeAlone.ActiveSelf);
        RunFor(2.2f);
        Assert.False(thrown.IsAlive());

        set.OnThrowNow(); // nothing left: the count stays at 0
        Assert.Equal(0, GameData.GetGrenadeCount());
        // Switching away and back must not bring the model back while the count is 0.
        Draw(p, "02AK47");
        Draw(p, "11Grenade");
        Assert.False(set.grenade.ActiveSelf);
    }

    [Fact]
    public void The_grenade_button_cannot_be_touched_for_the_length_of_a_throw()
    {
        var button = new Entity("GrenadeFire");
        button.AddComponent<Image>();
        var lockout = button.AddComponent<ZN_GrenadeFireBtnSet>();
        lockout.FireSet();
        Assert.False(lockout.myCollider!.RaycastTarget);
        // The lockout is bracketed between 2.8 and 3 s.
        RunFor(2.8f);
        Assert.False(lockout.myCollider.RaycastTarget);
        RunFor(0.2f);
        Assert.True(lockout.myCollider.RaycastTarget);
    }

    [Fact]
    public void The_dual_pistol_alternates_hands_and_ends_on_the_last_round_clips()
    {
        GameData.AddDoubleDeagle();
        // The 48 rounds cover the 24 shots of the loop and leave 24 for the reload.
        GameData.SetDoubleDeagleBulletCount(48);
        var p = BuildPlayer();
        Draw(p, "01DoubleDeagle");
        var shooter = Shooter(p, "01DoubleDeagle");
        var played = new List<string>();
        // The clip name is read as each shot is reported, because it changes from one shot to the
        // next.
        shooter.ShotFired += () => played.Add(shooter.FireAnimation);
        for (int i = 0; i < 24; i++)
        {
            Assert.True(shooter.TryFire());
            RunFor(0.25f);
        }
        // Shots 0 to 21 alternate, even ones from the left hand. Shots 22 and 23 keep that order
        // but use the clips for the last two rounds.
        var expected = Enumerable.Range(0, 22).Select(i => i % 2 == 0 ? "left_shoot" : "right_shoot")
            .Concat(["left_second_last_shoot", "right_last_shoot"]);
        Assert.Equal(expected, played);

        // After the reload the attack resumes by itself (a held button would keep it), from the left hand.
        Assert.True(p.Hub.Reload.TryStart());
        RunFor(3f);
        // Index 24 is the first shot after the reload. If the attack had not resumed, the list
        // would be too short and the access would throw.
        Assert.Equal("left_shoot", played[24]);
    }

    [Fact]
    public void The_silencer_button_swaps_clips_and_sound_and_is_ignored_while_editing_the_layout()
    {
        GameData.AddM4A1();
        GameData.SetM4A1BulletCount(60);
        var p = BuildPlayer();
        Draw(p, "03M4A1");
        var m4 = p.Rig.WeaponRoot.Find("03M4A1")!.Entity;
        var set = m4.GetComponent<ZN_M4A1Set>()!;
        var shooter = m4.GetComponent<FPShooter>()!;
        // The three starting values are kept so that the final click can be checked to restore
        // them all.
        var start = (shooter.FireSound, shooter.FireAnimation, m4.GetComponent<FPReloader>()!.ReloadAnimation);
        Assert.Equal(("rifle_shoot", "shoot_unsil", "reload_unsil"), start);
        set.OnClickM4A1SliBtn();
        Assert.Equal(("silenced_shoot", "shoot", "draw"), (shooter.FireSound, shooter.FireAnimation, m4.GetComponent<FPWeapon>()!.WieldAnimation));
        Assert.True(GameData.hasSliencer_b);
        GameData.isInCustomBtn = true;
        // If this click were taken, the silencer flag would turn false, so its staying true shows
        // the click was ignored.
        set.OnClickM4A1SliBtn();
        Assert.True(GameData.hasSliencer_b);
        GameData.isInCustomBtn = false;
        set.OnClickM4A1SliBtn();
        Assert.Equal(start, (shooter.FireSound, shooter.FireAnimation, m4.GetComponent<FPReloader>()!.ReloadAnimation));
    }

    /// <summary>
    /// The calls are compared as one string, so their order counts too. Outside the scope neither
    /// call is made, even when a return is asked for.
    /// </summary>
    [Theory]
    [InlineData(true, true, "QuitZoomView,EnterZoomView")]
    [InlineData(false, true, "QuitZoomView")]
    [InlineData(true, false, "")]
    public void A_sniper_shot_leaves_the_scope_and_returns_only_when_asked(bool returnAfterShot, bool inZoom, string calls)
    {
        var set = new Entity("AWP").AddComponent<ZN_SniperGunSet>();
        Ctrl.afterShootReturnToZoomView = returnAfterShot;
        GameData.IsInZoomCamera = inZoom;
        set.OnShootQuitZoomView();
        set.AfterShootEnterZoomView();
        Assert.Equal(calls, string.Join(",", Ctrl.Calls));
    }

    [Fact]
    public void No_weapon_sound_plays_while_muted()
    {
        var p = BuildPlayer();
        RunFor(0.5f);
        MySoundUtility.SoundOff = true;
        // Muting must not block the shot itself, only its sound.
        Assert.True(Shooter(p, "02AK47").TryFire());
        p.Rig.WeaponRoot.Find("02AK47")!.Entity.GetComponent<ZN_WeaponSound>()!.Play_AK47_clipin();
        RunFor(0.2f);
        Assert.Equal(0, PlaysOf("rifle_shoot") + PlaysOf("ak47_clipin"));
        MySoundUtility.SoundOff = false;
        RunFor(0.2f);
        Assert.True(Shooter(p, "02AK47").TryFire());
        // Exactly one sound shows that the muted shot was dropped and not played late once sound
        // came back.
        Assert.Equal(1, PlaysOf("rifle_shoot"));
    }
}
