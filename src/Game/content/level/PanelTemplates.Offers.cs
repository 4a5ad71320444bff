/*
 * Builds the entity trees of the skill offer and the supply offer and fills in the fields of the
 * component on each root. BuildSkill and BuildSupply take the same path: Offer makes the tiles,
 * ChoicePanel sets them in a row, Wheel makes the spinning alternative, and both panels become
 * children of one Root. Both panels start inactive, and the component receives their entities.
 * Offers reach the button fields by array index, so the order of the tiles and the order of the
 * wiring must change together.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Content.Sounds;
using Game.Content.Ui;
using Game.Level;
using Kits.Tween;

namespace Game.Content.Level;

// The skill and supply offers: a choice of video picks, or a lucky wheel.
public static partial class PanelTemplates
{
    /// <summary>
    /// TombMagic has no arm of its own: it takes the default, as would a skill added to the enum
    /// without an arm here.
    /// </summary>
    static string SkillIcon(GameCtrl.SkillType s) => s switch
    {
        GameCtrl.SkillType.DoubleDamage => HudIcons.Damage,
        GameCtrl.SkillType.DoubleForce => HudIcons.Force,
        GameCtrl.SkillType.PigMagic => Sprites.Pig,
        _ => HudIcons.Tomb,
    };

    /// <summary>
    /// ShotShield and LongShield share the shield picture, and so does any value that is not one of
    /// the two kits.
    /// </summary>
    static string SupplyIcon(GameCtrl.SupplyType s) =>
        s is GameCtrl.SupplyType.HalfMedicalKit or GameCtrl.SupplyType.FullMedicalKit ? HudIcons.Medkit : Sprites.Shield;

    /// <summary>The wheel turns fast and settles gently on its slot.</summary>
    static Curve WheelCurve() => new(new CurveKey(0, 0, 0, 2.6f), new CurveKey(1, 1, 0, 0));

    /// <summary>One offer of a choice panel: picture, name and its button (video or free).</summary>
    static (UiNode tile, UiNode button) Offer(string name, string icon, string term, bool video, string buttonName)
    {
        // The video flag picks the label term and the colour together, so a free offer reads
        // "Free" on the success colour.
        var button = TermButton(buttonName, video ? "WatchVideo" : "Free", video ? ButtonKind.Primary : ButtonKind.Success, 200).Anchor(UiAnchor.Bottom).Pos(0, 16);
        if (video)
        {
            // The mark covers x 12 to 38 of the button, so the label's left edge moves to 42 to
            // keep 4 units clear of it. The lookup relies on the button having a child named
            // "Text" with a RectTransform; without it this throws.
            button.Child(UiBuilder.Icon("Video", Sprites.Video, 26, Palette.TextDark).Anchor(UiAnchor.Left).Pos(12, 0));
            button.Transform.Find("Text")!.Entity.GetComponent<Engine.Ui.RectTransform>()!.OffsetMin = new System.Numerics.Vector2(42, 0);
        }
        // The size is given twice because the tile sits in a row: Size sets the rectangle, Layout
        // tells the row how much room to keep.
        var tile = UiBuilder.Panel(name, Palette.PanelRaised).Size(230, 230).Layout(230, 230)
            .Child(UiBuilder.Image("Glow", Sprites.Circle, Palette.Accent.WithAlpha(0.18f)).Anchor(UiAnchor.Top).Size(120, 120).Pos(0, -14).RaycastTarget(false))
            .Child(UiBuilder.Icon("Icon", icon, 86).Anchor(UiAnchor.Top).Pos(0, -30))
            .Child(Term("Name", term, UiStyle.BodySize).Anchor(UiAnchor.StretchBottom).Height(32).Pos(0, 86))
            .Child(button);
        return (tile, button);
    }

    /// <summary>A choice panel: title, the offers side by side (only the shown ones take room), the no-video note and a close button.</summary>
    static (UiNode panel, UiNode notReady, UiNode close) ChoicePanel(string name, string titleTerm, IEnumerable<UiNode> tiles)
    {
        // Starts hidden and is handed back to the caller, which passes it to the component as
        // videoNotReadyObj.
        var notReady = Term("VideoNotReady", "VideoNotReady", UiStyle.SmallSize, Palette.Danger).Anchor(UiAnchor.StretchBottom).Height(28).Pos(0, 8).Active(false);
        var close = CloseButton("CloseBtn");
        // The row has room for two tiles at a time: 2 x 230 plus a gap of 24 is 484 of its 580
        // units, while three would need 738.
        var panel = UiBuilder.Card(name).Size(620, 380).Active(false)
            .Child(Term("Title", titleTerm, UiStyle.HeadingSize).Anchor(UiAnchor.StretchTop).Height(48).Pos(0, -16))
            .Child(UiBuilder.Row("Offers", 24).Anchor(UiAnchor.Center).Size(580, 240).Pos(0, -16).Children(tiles.ToArray()))
            .Child(notReady).Child(close);
        return (panel, notReady, close);
    }

    /// <summary>The wheel: slots on a circle, a pointer at the right where the result stops, the spin button in the middle.</summary>
    static (UiNode panel, UiNode ring, UiNode spin, UiNode close) Wheel(string name, string title, IEnumerable<(string icon, bool video)> slots, float radius)
    {
        // The layout group places the slots by child order, so the order of the slots argument is
        // the order round the circle.
        var ring = UiBuilder.Node("Slots").Size(2 * radius, 2 * radius).With<CircleLayoutGroup>(c => c.radius = radius);
        foreach (var (icon, video) in slots)
        {
            var slot = UiBuilder.Image("Slot", Sprites.Circle, video ? Palette.Accent.WithAlpha(0.9f) : Palette.Success.WithAlpha(0.9f)).Size(74, 74)
                .RaycastTarget(false)
                .Child(UiBuilder.Icon("Icon", icon, 46));
            // Video slots get a small badge on top of their different colour; free slots stay
            // plain.
            if (video) slot.Child(UiBuilder.Image("Video", Sprites.Circle, Palette.Panel).Anchor(UiAnchor.BottomRight).Size(28, 28).Pos(2, -2).RaycastTarget(false)
                .Child(UiBuilder.Icon("Icon", Sprites.Video, 18)));
            ring.Child(slot);
        }
        // The disc reaches 55 units past the circle of slot centres. A slot of 74 reaches 37 past
        // it, which leaves a rim of 18 at either radius in use.
        var disc = UiBuilder.Image("Disc", Sprites.Circle, Palette.PanelInset).Size(2 * radius + 110, 2 * radius + 110).RaycastTarget(false)
            .Child(UiBuilder.Image("Edge", Sprites.Ring, Palette.Accent.WithAlpha(0.6f)).Stretch().RaycastTarget(false));
        // Placed at radius + 64, beyond the slots' outer edge at radius + 37. With a radius of 150
        // that is 214 against 187.
        var pointer = UiBuilder.Icon("Pointer", Sprites.Back, 48, Palette.Accent).Pos(radius + 64, 0);
        // The second Size call makes the button square, and the circle sprite then makes it round.
        var spin = TermButton("SpinBtn", "Spin", ButtonKind.Primary, 130).Size(130, 130).Configure<Image>(i => i.Sprite = SpriteLibrary.Get(Sprites.Circle));
        var close = CloseButton("CloseBtn");
        // The small "Wheel" node is just a shared centre for its children. The disc comes first
        // among them as the background of the slots, the pointer and the spin button.
        var panel = UiBuilder.Card(name).Size(560, 540).Active(false)
            .Child(Term("Title", title, UiStyle.HeadingSize).Anchor(UiAnchor.StretchTop).Height(48).Pos(0, -16))
            .Child(UiBuilder.Node("Wheel").Size(10, 10).Pos(0, -24).Children(disc, ring, pointer, spin))
            .Child(close);
        return (panel, ring, spin, close);
    }

    static Entity BuildSkill()
    {
        // This order fixes the indexes used below: offers[0] must stay DoubleDamage and offers[3]
        // TombMagic, or a button lands in another skill's field.
        var skills = new[] { GameCtrl.SkillType.DoubleDamage, GameCtrl.SkillType.DoubleForce, GameCtrl.SkillType.PigMagic, GameCtrl.SkillType.TombMagic };
        // ToArray matters: the offers are read several times below, and a lazy query would build
        // new nodes on each pass, so the wired buttons would not be the ones in the panel. The
        // enum name doubles as translation term and as part of the button name, for example
        // "VideoPigMagicBtn".
        var offers = skills.Select(s => Offer(s.ToString(), SkillIcon(s), s.ToString(), true, "Video" + s + "Btn")).ToArray();
        var (choice, notReady, choiceClose) = ChoicePanel("SkillChoicePanel", "SkillTitle", offers.Select(o => o.tile));
        // Slot pictures come from SkillUi.SlotSkill, so they follow the component's own slot
        // mapping. Odd slots (1, 3, 5, 7) are drawn as video slots; the flag affects nothing but
        // their look.
        var slots = Enumerable.Range(0, 8).Select(i => (SkillIcon(Game.Level.SkillUi.SlotSkill(i)), i % 2 == 1));
        var (wheel, ring, spin, wheelClose) = Wheel("RandomSkillPanel", "SkillTitle", slots, 150);
        return Root(SkillUi).Children(choice, wheel).With<SkillUi>(ui =>
        {
            ui.skillChoicePanel = choice.Entity;
            ui.closeSkillChoicePanelBtn = choiceClose.Get<Button>();
            // Same order as the skills array above, one tile per skill.
            ui.choiceSkillObjs = offers.Select(o => (Entity?)o.tile.Entity).ToArray();
            (ui.videoAddDoubleDamageBtn, ui.videoAddDoubleForceBtn, ui.videoGetPigMagicBtn, ui.videoGetTombMagicBtn) =
                (offers[0].button.Get<Button>(), offers[1].button.Get<Button>(), offers[2].button.Get<Button>(), offers[3].button.Get<Button>());
            ui.randomSkillPanel = wheel.Entity;
            ui.closeRandomSkillPanelBtn = wheelClose.Get<Button>();
            ui.spinSkillBtn = spin.Get<Button>();
            ui.circleLayoutGroup = ring.Get<CircleLayoutGroup>();
            // WheelCurve returns a new curve per call, so the skill and supply wheels do not share
            // one.
            ui.turnAroundAniCurve = WheelCurve();
            ui.videoNotReadyObj = notReady.Entity;
            ui.spinSounds = [SoundBank.Get("spin_tick")];
            ui.openSound = SoundBank.Get("panel_open");
        }).Build();
    }

    static Entity BuildSupply()
    {
        // Each pair offers one free and one video pick.
        var entries = new[]
        {
            Offer("FreeShield", SupplyIcon(GameCtrl.SupplyType.ShotShield), "ShotShield", false, "FreeGetHuDunBtn"),
            Offer("VideoFullKit", SupplyIcon(GameCtrl.SupplyType.FullMedicalKit), "FullMedicalKit", true, "VideoGetMedicalKitBtn"),
            Offer("FreeHalfKit", SupplyIcon(GameCtrl.SupplyType.HalfMedicalKit), "HalfMedicalKit", false, "FreeGetMedicalKitBtn"),
            Offer("VideoLongShield", SupplyIcon(GameCtrl.SupplyType.LongShield), "LongShield", true, "VideoGetHuDunBtn"),
        };
        // The tiles keep the order of entries, so the free and video picks of a pair stay next to
        // each other in the row.
        var (choice, notReady, choiceClose) = ChoicePanel("SupplyChoicePanel", "SupplyTitle", entries.Select(o => o.tile));
        // Here the even slots (0 and 2) are the video ones, the reverse of the skill wheel.
        var slots = Enumerable.Range(0, 4).Select(i => (SupplyIcon(Game.Level.SupplyUi.SlotSupply(i)), i % 2 == 0));
        var (wheel, ring, spin, wheelClose) = Wheel("RandomSupplyPanel", "SupplyTitle", slots, 140);
        return Root(SupplyUi).Children(choice, wheel).With<SupplyUi>(ui =>
        {
            ui.supplyChoicePanel = choice.Entity;
            ui.closeSupplyChoicePanelBtn = choiceClose.Get<Button>();
            ui.choiceSupplyObjs = entries.Select(o => (Entity?)o.tile.Entity).ToArray();
            // Wired by position in entries: 0 free shield, 1 video full kit, 2 free half kit, 3
            // video long shield. Moving an entry means changing its index here too.
            ui.freeGetHuDunBtn = entries[0].button.Get<Button>();
            ui.videoGetMedicalKitBtn = entries[1].button.Get<Button>();
            ui.freeGetMedicalKitBtn = entries[2].button.Get<Button>();
            ui.videoGetHuDunBtn = entries[3].button.Get<Button>();
            ui.randomSupplyPanel = wheel.Entity;
            ui.closeRandomSupplyPanelBtn = wheelClose.Get<Button>();
            ui.spinSupplyBtn = spin.Get<Button>();
            ui.circleLayoutGroup = ring.Get<CircleLayoutGroup>();
            ui.turnAroundAniCurve = WheelCurve();
            ui.videoNotReadyObj = notReady.Entity;
            ui.spinSounds = [SoundBank.Get("spin_tick")];
            ui.openSound = SoundBank.Get("panel_open");
        }).Build();
    }
}
