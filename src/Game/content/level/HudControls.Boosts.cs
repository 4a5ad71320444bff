/*
 * Builds the parts of the in-play display that come and go: the skill badge with its timer ring,
 * the shield and medical kit buttons, and the pills that trade a video for ammunition or health.
 * BuildBoosts makes the nodes with the help of KitButton and OfferButton, hangs them under the
 * parent it is given, then hands their components to the controller. Nothing here reacts to a
 * press or runs a countdown; this code only sets the starting look. Build calls it before it fills
 * the layout editor, which reads VideoAddBulletBtn from the controller.
 */
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using Game.Level;
using Kits.Tween;

namespace Game.Content.Level;

// The skill badge, the picked supplies and the rewarded ammunition and health offers.
public static partial class HudControls
{
    static void BuildBoosts(UiNode parent, GameCtrl ctrl)
    {
        // Fly-ins start at the middle of the screen and land on the left, under the health.
        var flyFrom = UiBuilder.Node("ResultStartPos").Size(10, 10);
        var skillEnd = UiBuilder.Node("SkillResultEndPos").Anchor(UiAnchor.TopLeft).Size(10, 10).Pos(50, -130);
        var supplyEnd = UiBuilder.Node("SupplyEndPos").Anchor(UiAnchor.TopLeft).Size(10, 10).Pos(50, -210);

        // The -4 insets push the ring 4 units outside the badge on each side, so it frames the
        // disc. The radial fill lets the ring shrink like a clock hand as the fill amount changes.
        var fill = UiBuilder.Image("SkillTimeFill", Sprites.Ring, Palette.Accent).Stretch(-4, -4, -4, -4).RaycastTarget(false)
            .Configure<Image>(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; });
        // ToArray matters: a lazy Select would build new icons on each pass, and the controller
        // would then hold other entities than the ones under the badge. The order is also fixed,
        // because the controller's fields are filled by index below.
        var pictures = new[] { ("DamageObj", HudIcons.Damage), ("ForceObj", HudIcons.Force), ("PigObj", Sprites.Pig), ("TombObj", HudIcons.Tomb) }
            .Select(p => UiBuilder.Icon(p.Item1, p.Item2, 44).Active(false)).ToArray();
        // As a child of the badge it shows only while the badge does, and it needs its own switch
        // as well.
        var reActive = RoundButton("ReActiveSkillBtn", Sprites.Video, 34).Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Pos(-4, 4).Active(false)
            .Configure<Image>(i => i.Color = Palette.Accent);
        var badge = UiBuilder.Image("SkillResult", Sprites.Circle, Disc).Size(64, 64).Active(false)
            .Child(fill).Children(pictures).Child(reActive);

        var shieldFill = UiBuilder.Image("ShieldFill", Sprites.Ring, Palette.Shield).Stretch(-4, -4, -4, -4).RaycastTarget(false)
            .Configure<Image>(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; }).Active(false);
        var shieldTime = UiBuilder.Text("ShieldTime", "10s", UiStyle.TinySize, Palette.Text, TextAnchor.MiddleCenter).Anchor(UiAnchor.Bottom).Size(60, 20).Pos(0, -14);
        var shield = RoundButton("ShieldBtn", Sprites.Shield, 64).Active(false).Child(shieldFill).Child(shieldTime);
        var half = KitButton("HalfMedicalKitBtn", "50");
        var full = KitButton("FullMedicalKitBtn", "100");

        // Kept in a variable because the controller needs this Text for the countdown after
        // OfferButton has placed it.
        var bulletCount = UiBuilder.Text("Count", "5", UiStyle.BodySize, Palette.TextDark, TextAnchor.MiddleCenter).Anchor(UiAnchor.Right).Size(36, 36).Pos(-6, 0);
        // Centred at 392 and 52 tall, the pill starts at 366, which is 22 units above the top of
        // the jump button (302 + 42 = 344).
        var bulletOffer = OfferButton("AddBulletRwdBtn", Sprites.Ammo, bulletCount).Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Pos(-122, 392);
        var healthCount = UiBuilder.Text("Count", "5", UiStyle.BodySize, Palette.TextDark, TextAnchor.MiddleCenter).Anchor(UiAnchor.Right).Size(36, 36).Pos(-6, 0);
        var healthOffer = OfferButton("AddHealthRwdBtn", Sprites.Heart, healthCount).Anchor(UiAnchor.TopLeft).Pivot(0.5f, 0.5f).Pos(328, -84);
        // Sits level with the ammunition panel and ends at -198, one unit left of the panel's edge
        // at -197. Unlike the offers, it is not switched off here.
        var videoAmmo = RoundButton("VideoAddBulletBtn", Sprites.Video, 40, Palette.Accent).Anchor(UiAnchor.BottomRight).Pivot(0.5f, 0.5f).Pos(-218, 36);

        parent.Children(flyFrom, skillEnd, supplyEnd, badge, shield, half, full, bulletOffer, healthOffer, videoAmmo);

        ctrl.skillResultObjTra = badge.Transform;
        ctrl.skillResultStartPos = flyFrom.Transform;
        ctrl.skillResultEndPos = skillEnd.Transform;
        (ctrl.damageObj, ctrl.forceObj, ctrl.pigObj, ctrl.tombObj) = (pictures[0].Entity, pictures[1].Entity, pictures[2].Entity, pictures[3].Entity);
        ctrl.skillTimeFillImage = fill.Get<Image>();
        ctrl.reActiveSkillBtn = reActive.Get<Button>();
        ctrl.shieldBtn = shield.Get<Button>();
        ctrl.shieldFillImage = shieldFill.Get<Image>();
        ctrl.shieldTimeText = shieldTime.Get<Text>();
        ctrl.halfMedicalKitBtn = half.Get<Button>();
        ctrl.fullMedicalKitBtn = full.Get<Button>();
        ctrl.supplyStartTra = flyFrom.Transform;
        ctrl.supplyEndTra = supplyEnd.Transform;
        // Rises from 0 to 1, leaving steeply (2.2) and arriving flat, so a fly-in starts fast and
        // slows as it lands.
        ctrl.showResultAniCurve = new Curve(new CurveKey(0, 0, 0, 2.2f), new CurveKey(1, 1, 0, 0));
        ctrl.addBulletRwdBtn = bulletOffer.Get<Button>();
        ctrl.addBulletRwdTimeText = bulletCount.Get<Text>();
        ctrl.addHealthRwdBtn = healthOffer.Get<Button>();
        ctrl.addHealthRwdTimeText = healthCount.Get<Text>();
        ctrl.VideoAddBulletBtn = videoAmmo.Get<Button>();
    }

    static UiNode KitButton(string name, string amount) =>
        RoundButton(name, HudIcons.Medkit, 64).Active(false)
            .Child(UiBuilder.Text("Amount", amount, UiStyle.TinySize, Palette.Text, TextAnchor.MiddleCenter).Anchor(UiAnchor.Bottom).Size(60, 20).Pos(0, -14));

    /// <summary>A gold pill offering a reward by video, with its countdown on the right.</summary>
    static UiNode OfferButton(string name, string icon, UiNode count) =>
        UiBuilder.Image(name, Sprites.Button, Palette.Accent, ImageType.Sliced).Size(168, 52).Active(false)
            .With<Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Icon("Video", Sprites.Video, 30, Palette.TextDark).Anchor(UiAnchor.Left).Pos(12, 0))
            .Child(UiBuilder.Icon("Icon", icon, 34).Anchor(UiAnchor.Left).Pos(52, 0))
            .Child(UiBuilder.Image("CountBg", Sprites.Circle, Color.White.WithAlpha(0.8f)).Anchor(UiAnchor.Right).Size(38, 38).Pos(-6, 0).RaycastTarget(false))
            .Child(count);
}
