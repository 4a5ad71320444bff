/*
 * Builds the weapon picker card: one button per name in HudControls.WeaponNames, laid out in a row
 * in that order, with a hidden lock over the weapons that can be locked. The loop stores each
 * button and its lock in a dictionary by weapon name, and the wiring at the end looks them up
 * there, so row order and field wiring are independent. A name that is wired but missing from
 * WeaponNames makes the build throw.
 */
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Level;

namespace Game.Content.Level;

// The weapon-pair picker: one row of the eleven firearms; the first two are the pair.
public static partial class PanelTemplates
{
    static Entity BuildWeaponSelect()
    {
        var title = Term("Title", "SwitchWeapon", UiStyle.HeadingSize).Anchor(UiAnchor.StretchTop).Height(50).Pos(0, -18);
        var close = CloseButton("CloseBtn");
        // Eleven buttons need 11 x 72 + 10 x 6 = 852 units, which fits the row's 860 with 4 to
        // spare at either end.
        var row = UiBuilder.Row("Row", 6).Anchor(UiAnchor.Center).Size(860, 120).Pos(0, -10);
        var buttons = new Dictionary<string, (UiNode button, UiNode? mark)>();
        foreach (var name in HudControls.WeaponNames)
        {
            // These two weapons get no lock node, and the component is given no lock entity for
            // them.
            bool alwaysOwned = name is "01Deagle" or "02AK47";
            var mark = alwaysOwned ? null : UiBuilder.Node("Lock").Stretch().Active(false)
                .Child(UiBuilder.Image("Veil", Sprites.Panel, new Color(0, 0, 0, 0.55f), ImageType.Sliced).Stretch(3, 3, 3, 3).RaycastTarget(false))
                .Child(UiBuilder.Icon("Icon", Sprites.Lock, 30, Palette.TextDim));
            // The outline image is the button's own picture and starts in OtherColor. The fill is
            // inset by 3 on each side, so that colour stays visible as a border.
            var b = UiBuilder.Image(name, Sprites.PanelOutline, Game.Level.WeaponSelectUi.OtherColor, ImageType.Sliced).Size(72, 116).Layout(72, 116)
                .With<Button>(x => x.Colors = UiStyle.ControlColors)
                .Child(UiBuilder.Image("Fill", Sprites.Panel, Palette.PanelInset, ImageType.Sliced).Stretch(3, 3, 3, 3).RaycastTarget(false))
                .Child(UiBuilder.Image("Weapon", HudIcons.WeaponIcon(name), Color.White).Anchor(UiAnchor.Center).Size(66, 30).Pos(0, 10)
                    .RaycastTarget(false).Configure<Image>(i => i.PreserveAspect = true))
                .Child(UiBuilder.Text("Name", DisplayName(name), UiStyle.TinySize - 3, Palette.TextDim, TextAnchor.MiddleCenter).Anchor(UiAnchor.Bottom).Size(70, 24).Pos(0, 6));
            // Added after the picture and the name, so that the veil covers them when the lock is
            // shown.
            if (mark != null) b.Child(mark);
            row.Child(b);
            buttons[name] = (b, mark);
        }
        // The pair's two places, marked under the row (11 buttons of 72 with gaps of 6, centred).
        var a = UiBuilder.Text("PlaceA", "A", UiStyle.SmallSize, Palette.Success, TextAnchor.MiddleCenter).Anchor(UiAnchor.Bottom).Size(72, 26).Pos(-390, 22);
        // The buttons span -426 to 426, so the first centre is -426 + 36 = -390 and the second is
        // one step of 78 further, at -312. Changing the button width, gap or count moves both
        // labels.
        var bLabel = UiBuilder.Text("PlaceB", "B", UiStyle.SmallSize, Palette.Success, TextAnchor.MiddleCenter).Anchor(UiAnchor.Bottom).Size(72, 26).Pos(-312, 22);
        var card = UiBuilder.Card("Panel").Size(900, 260).Children(title, row, a, bLabel, close);
        return Root(WeaponSelectUi).Child(card).With<WeaponSelectUi>(ui =>
        {
            ui.panel = card.Entity;
            ui.closeSwitchWeaponUIBtn = close.Get<Button>();
            Button? B(string n) => buttons[n].button.Get<Button>();
            // Gives null for a weapon without a lock, but still throws for an unknown name.
            Entity? L(string n) => buttons[n].mark?.Entity;
            (ui.switchDeagleBtn, ui.switchDoubleDeagleBtn, ui.switchAK47Btn, ui.switchM4A1Btn, ui.switchAUGBtn, ui.switchMAC10Btn) =
                (B("01Deagle"), B("01DoubleDeagle"), B("02AK47"), B("03M4A1"), B("06AUG"), B("04MAC10"));
            (ui.switchP90Btn, ui.swtichFamasBtn, ui.switchM3Btn, ui.switchAWPBtn, ui.swtichBazookaBtn) =
                (B("05P90"), B("09Famas"), B("08M3"), B("10AWP"), B("07Bazooka"));
            (ui.lockDoubleDeagleObj, ui.lockM4A1Obj, ui.lockAUGObj, ui.lockMAC10Obj, ui.lockP90Obj) =
                (L("01DoubleDeagle"), L("03M4A1"), L("06AUG"), L("04MAC10"), L("05P90"));
            (ui.lockFamasObj, ui.lockM3Obj, ui.lockAWPObj, ui.lockBazookaObj) = (L("09Famas"), L("08M3"), L("10AWP"), L("07Bazooka"));
            ui.warningSound = SoundBank.Get("warning");
            ui.openSound = SoundBank.Get("panel_open");
        }).Build();
    }

    /// <summary>The weapon's name as written on its button ("02AK47" reads "AK47").</summary>
    public static string DisplayName(string weaponObject) => weaponObject switch
    {
        "01DoubleDeagle" => "Dual Deagle",
        { Length: > 2 } n when char.IsDigit(n[0]) && char.IsDigit(n[1]) => n[2..],
        _ => weaponObject,
    };
}
