/*
 * Registers the builders of the in-level panels under fixed names, holds the small node helpers
 * they share, and builds the pause panel. Register hands each builder to Templates as a delegate,
 * so it must run before a panel is asked for by name. The builders follow one pattern: make the
 * nodes, put them under Root, then set the component's fields from those nodes before Build
 * returns the entity.
 */
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Tables;
using Game.Content.Ui;
using Game.Level;
using Kits.Localization;

namespace Game.Content.Level;

/// <summary>The in-level panels the display opens: pause, weapon pair, skill offer and supply offer.</summary>
public static partial class PanelTemplates
{
    /// <summary>
    /// These names serve both as template key and as name of the root node. They equal the
    /// component class names, so inside this class a plain SkillUi in an expression means the
    /// string; static members of the component need the full Game.Level prefix.
    /// </summary>
    public const string GameSettingUi = "GameSettingUi";
    public const string WeaponSelectUi = "WeaponSelectUi";
    public const string SkillUi = "SkillUi";
    public const string SupplyUi = "SupplyUi";

    public static void Register()
    {
        // Checking one name is enough here because the four are registered together, so a repeated
        // call does nothing.
        if (Templates.Exists(GameSettingUi)) return;
        Templates.Register(GameSettingUi, BuildGameSetting);
        Templates.Register(WeaponSelectUi, BuildWeaponSelect);
        Templates.Register(SkillUi, BuildSkill);
        Templates.Register(SupplyUi, BuildSupply);
    }

    // ---- shared pieces ----

    /// <summary>A panel's root: a full-screen dimmer that takes the touches behind it.</summary>
    static UiNode Root(string name) => UiBuilder.Node(name).Stretch().Child(UiBuilder.Dimmer());

    /// <summary>
    /// The text is translated once for the first display, and the term stays on the node in
    /// LocalizedText. A null colour is passed on to UiBuilder.Text as it is.
    /// </summary>
    static UiNode Term(string name, string term, float size = UiStyle.BodySize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        UiBuilder.Text(name, Loc.Translate(term), size, color, align).With<LocalizedText>(l => l.Term = term);

    static UiNode TermButton(string name, string term, ButtonKind kind, float width = 200)
    {
        var b = UiBuilder.Button(name, Loc.Translate(term), kind).Size(width, UiStyle.ButtonHeight);
        // LocalizedText goes on the button's "Text" child, where the label is, not on the button
        // itself. The child must exist under that name.
        b.Transform.Find("Text")!.Entity.AddComponent<LocalizedText>().Term = term;
        return b;
    }

    static UiNode CloseButton(string name) =>
        UiBuilder.IconButton(name, Sprites.Close, ButtonKind.Danger, 52).Anchor(UiAnchor.TopRight).Pos(-8, -8);

    // ---- pause ----

    static Entity BuildGameSetting()
    {
        // The slider's bounds come from the game values table.
        float min = GameValues.Float("lookSensitivityMin"), max = GameValues.Float("lookSensitivityMax");
        // Replaces both bounds when either rule fails: min must be above zero and max above min.
        // For example, 0.5 and 0.5 become 0.1 and 1.5, since equal bounds would leave the slider
        // no range.
        if (min <= 0 || max <= min) (min, max) = (0.1f, 1.5f);
        var title = Term("Title", "Pause", UiStyle.HeadingSize).Anchor(UiAnchor.StretchTop).Height(50).Pos(0, -18);
        var lookLabel = Term("LookLabel", "LookSensitivity", UiStyle.BodySize, Palette.Text, TextAnchor.MiddleLeft).Anchor(UiAnchor.Left).Size(220, 40).Pos(36, 0);
        // The text and the slider below are both given 0.5 as their first value; change them
        // together.
        var lookValue = UiBuilder.Text("LookValue", "0.5", UiStyle.BodySize, Palette.Accent, TextAnchor.MiddleRight).Anchor(UiAnchor.Right).Size(70, 40).Pos(-36, 0);
        var look = UiBuilder.Slider("LookSlider", min, max, 0.5f).Anchor(UiAnchor.Center).Size(200, 36).Pos(62, 0);
        // The row runs from 94 to 146 below the card's top, exactly where the options column
        // begins.
        var lookRow = UiBuilder.Node("LookRow").Anchor(UiAnchor.StretchTop).Height(52).Pos(0, -94).Children(lookLabel, look, lookValue);

        // OptionRow returns the row, which is the button, and its tick apart, because the
        // component gets them in separate fields.
        var (lockRow, lockTick) = OptionRow("AutoLockRow", "AutoLock");
        var (fireRow, fireTick) = OptionRow("AutoFireRow", "AutoFire");
        // With three rows the column's content is 3 x 48 + 2 x 6 = 156 of its 200 units; with one
        // row left it is 48, centred in the same space.
        var (fpsRow, fpsTick) = OptionRow("FpsRow", "ShowFPS");
        // Zombie and Death mode hide two rows: the column closes the gap and keeps the rest centred.
        var options = UiBuilder.Column("Options", 6, TextAnchor.MiddleCenter).Anchor(UiAnchor.StretchTop).Height(200).Pos(0, -146)
            .Configure<VerticalLayoutGroup>(g => g.ChildControlWidth = g.ChildForceExpandWidth = true)
            .Children(lockRow, fireRow, fpsRow);
        // Gives the component's depthOk field an entity. Its parent row starts inactive, so the
        // tick stays unseen even when it is active itself.
        var depthTick = UiBuilder.Icon("DepthOk", Sprites.Check, 28, Palette.Accent);
        var depthRow = UiBuilder.Node("DepthRow").Active(false).Child(depthTick);

        // Exit and resume are 200 wide and centred at -115 and 115, which leaves a gap of 30
        // between them.
        var exit = TermButton("ExitBtn", "Exit", ButtonKind.Danger).Anchor(UiAnchor.Bottom).Pos(-115, 28);
        var resume = TermButton("ResumeBtn", "Resume", ButtonKind.Primary).Anchor(UiAnchor.Bottom).Pos(115, 28);
        var card = UiBuilder.Card("Panel").Size(520, 430)
            .Children(title, lookRow, options, depthRow, exit, resume);
        return Root(GameSettingUi).Child(card).With<GameSettingUi>(ui =>
        {
            ui.panel = card.Entity;
            ui.lookSlider = look.Get<Slider>();
            ui.lookValueText = lookValue.Get<Text>();
            ui.settingAutoLockBtn = lockRow.Get<Button>();
            ui.autoLockOKObj = lockTick.Entity;
            ui.settingAutoFireBtn = fireRow.Get<Button>();
            ui.autoFireOkObj = fireTick.Entity;
            ui.showFPSBtn = fpsRow.Get<Button>();
            ui.fpsOk = fpsTick.Entity;
            ui.depthOk = depthTick.Entity;
            ui.settingExitBtn = exit.Get<Button>();
            // The card has no corner close button: resume is what fills the close field.
            ui.settingCloseBtn = resume.Get<Button>();
            ui.openSound = SoundBank.Get("panel_open");
        }).Build();
    }

    /// <summary>A whole-width option: the row is the button, its tick sits in a box on the left.</summary>
    static (UiNode row, UiNode tick) OptionRow(string name, string term)
    {
        // The box covers x 36 to 76 and the tick 41 to 71, so both are centred on 56. The label
        // starts at 92, 16 units after the box.
        var box = UiBuilder.Image("Box", Sprites.Panel, Palette.PanelInset, ImageType.Sliced).Anchor(UiAnchor.Left).Size(40, 40).Pos(36, 0).RaycastTarget(false);
        var tick = UiBuilder.Icon("Tick", Sprites.Check, 30, Palette.Accent).Anchor(UiAnchor.Left).Pos(41, 0);
        var label = Term("Label", term, UiStyle.BodySize, Palette.Text, TextAnchor.MiddleLeft).Stretch(92, 0, 20, 0);
        // The image is fully transparent but still gives the button a surface to be touched across
        // the whole row. Colour transitions are off, so a press does not tint it.
        var row = UiBuilder.Image(name, Sprites.White, Color.Clear).Anchor(UiAnchor.StretchTop).Height(48)
            .With<Button>(b => b.Transition = Transition.None)
            .Children(box, tick, label);
        return (row, tick);
    }
}
