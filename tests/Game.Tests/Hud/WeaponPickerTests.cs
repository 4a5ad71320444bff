/*
 * Checks the weapon picker, whose state is the order of the buttons in one row: the first two are
 * the pair carried into play. Tests grant weapons or store a pair before the level loads, open the
 * picker through the controller, tap buttons and read the row back by entity name. Closing the
 * picker is what carries the new pair to Prefs and to the controller.
 */
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Tests.Hud;

public class WeaponPickerTests : HudTest
{
    WeaponSelectUi OpenPicker()
    {
        Ctrl.OnClickSettingSwitchWeaponBtn();
        RunFor(0.3f);
        return Panel<WeaponSelectUi>();
    }

    static string[] Row(WeaponSelectUi ui)
    {
        // The weapon buttons share one parent, so the Deagle's leads to the whole row; child order
        // is the order that counts.
        var row = ui.switchDeagleBtn!.Transform.Parent!;
        return Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).Entity.Name).ToArray();
    }

    static Color Tint(Button b) => b.GetComponent<Image>()!.Color;

    [Fact]
    public void An_owned_weapon_moves_to_the_front_and_closing_stores_the_new_pair()
    {
        GameData.AddM4A1();
        LoadShownFixture();
        var ui = OpenPicker();
        Assert.True(KitPause.Paused);
        Assert.Equal(["01Deagle", "02AK47"], Row(ui)[..2]);
        // The tapped weapon goes in at the front and pushes the rest back one place. The Deagle
        // becomes second and stays in the pair, while the AK47 falls to third and loses the pair
        // colour.
        Tap(ui.switchM4A1Btn!);
        Assert.Equal(["03M4A1", "01Deagle", "02AK47"], Row(ui)[..3]);
        Assert.Equal(WeaponSelectUi.PairColor, Tint(ui.switchM4A1Btn!));
        Assert.Equal(WeaponSelectUi.OtherColor, Tint(ui.switchAK47Btn!));

        Tap(ui.closeSwitchWeaponUIBtn!);
        RunFor(0.3f);
        Assert.Equal(("03M4A1", "01Deagle"), (Prefs.GetString("weaponAName", ""), Prefs.GetString("weaponBName", "")));
        Assert.Equal(("03M4A1", "01Deagle"), (Ctrl.weaponAName, Ctrl.weaponBName));
        Assert.Same(Ctrl.switchWeaponAPos, Ctrl.M4A1Obj!.Parent);
        Assert.True(Ctrl.M4A1Obj.Entity.ActiveSelf && !Ctrl.AK47Obj!.Entity.ActiveSelf);
        Assert.False(KitPause.Paused);
        Assert.False(ui.Entity.ActiveSelf);
    }

    [Fact]
    public void A_locked_weapon_or_one_already_in_the_pair_is_refused_and_the_row_stays()
    {
        LoadShownFixture();
        var ui = OpenPicker();
        var before = Row(ui);
        // Two different refusals: the P90 was not granted, and the AK47 is already second in the
        // pair.
        Tap(ui.switchP90Btn!);
        Tap(ui.switchAK47Btn!);
        Assert.Equal(before, Row(ui));
    }

    [Fact]
    public void Lock_marks_follow_ownership_and_the_bazooka_on_trial_can_be_taken()
    {
        GameData.AddFamas();
        LoadShownFixture();
        // The trial flag alone must lift the lock, as the bazooka is not added to the owned
        // weapons here.
        GameData.isTrailingBazooka = true;
        var ui = OpenPicker();
        Assert.True(ui.lockP90Obj!.ActiveSelf);
        Assert.False(ui.lockFamasObj!.ActiveSelf);
        Assert.False(ui.lockBazookaObj!.ActiveSelf);
        Tap(ui.swtichBazookaBtn!);
        Assert.Equal("07Bazooka", Row(ui)[0]);
    }

    [Fact]
    public void A_saved_pair_of_later_weapons_opens_at_the_front_with_exactly_the_pair_green()
    {
        GameData.AddAWP();
        GameData.AddM3();
        Prefs.SetString("weaponAName", "10AWP");
        Prefs.SetString("weaponBName", "08M3");
        LoadShownFixture();
        var ui = OpenPicker();
        Assert.Equal(["10AWP", "08M3"], Row(ui)[..2]);
        var row = ui.switchDeagleBtn!.Transform.Parent!;
        // The whole row is walked, so a third button left in the pair colour would fail too.
        for (int i = 0; i < row.ChildCount; i++)
            Assert.Equal(i < 2 ? WeaponSelectUi.PairColor : WeaponSelectUi.OtherColor, row.GetChild(i).Entity.GetComponent<Image>()!.Color);
    }
}
