/*
 * Builds the Shop tab: a masked viewport holding one page per entry of WeaponShopPage.All, two
 * arrows beside it and two video buttons below. Page turns one table entry into nodes, using
 * Reserve for the ammo row, AmmoButton for the paid pack and Owned for the badge that stands in
 * for the buy button. Pages, badges and video buttons all start inactive, so this code sets up
 * their places and leaves showing them to others. Prices are read from GameValues while the tree
 * is built, and many node names come straight from the table entry.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Content.Tables;
using Game.Content.Ui;
using Game.Content.Weapons;
using Game.Home;
using static Game.Content.Home.MenuParts;

namespace Game.Content.Home;

/// <summary>The Shop tab: twelve weapon pages in a clipped carousel, the step arrows and the video buttons.</summary>
static class MenuShopTemplate
{
    public static UiNode Build()
    {
        // The side insets of 70 leave room for the 60 wide arrows, and the bottom inset of 72 for
        // the 60 high video buttons.
        var viewport = UiBuilder.Image("Pages", Sprites.Panel, Palette.Panel, ImageType.Sliced).Stretch(70, 72, 70, 0).With<RectMask>();
        // Pages fill the same rectangle and start inactive, so the viewport is empty until one is
        // switched on.
        foreach (var page in WeaponShopPage.All) viewport.Child(Page(page));
        var prev = UiBuilder.IconButton("shopPrePageBtn", Sprites.Back, ButtonKind.Secondary, 60).Anchor(UiAnchor.Left).Pos(0, 36);
        var next = UiBuilder.IconButton("shopNextPageBtn", Sprites.Back, ButtonKind.Secondary, 60).Anchor(UiAnchor.Right).Pos(0, 36);
        // The next arrow reuses the Back sprite, turned half round. Just the icon turns, so the
        // button's own rectangle and anchor stay as they are. The lookup needs IconButton to name
        // its child "Icon".
        next.Entity.Transform.Find("Icon")!.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 180);
        return UiBuilder.Node("shopUI").Stretch(172, 76, 16, 88).Active(false)
            .Children(viewport, prev, next,
                VideoButton("shopVideoAddCoinBtn", Sprites.Coin, "shopVideoAddCoinCountText", VideoGetRewardsCtrl.CoinReward),
                VideoButton("shopVideoAddDiamondBtn", Sprites.Diamond, "shopVideoAddDiamondCountText", VideoGetRewardsCtrl.DiamondReward));
    }

    /// <summary>
    /// Both video buttons land on the same spot, 70 from the left edge, so they would overlap if
    /// shown together. An amount of 50 reads "+50"; the count text gets its own name so that it can
    /// be found apart from the amount.
    /// </summary>
    static UiNode VideoButton(string name, string icon, string countName, int amount) =>
        UiBuilder.Image(name, Sprites.Button, Palette.Success, ImageType.Sliced).Anchor(UiAnchor.BottomLeft).Pos(70, 0).Size(300, 60).Active(false)
            .With<Engine.Ui.Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Icon("Video", Sprites.Video, 36).Anchor(UiAnchor.Left).Pos(12, 0))
            .Child(UiBuilder.Icon("Icon", icon, 36).Anchor(UiAnchor.Left).Pos(54, 0))
            .Child(Label("Amount", "+" + amount.ToString(CultureInfo.InvariantCulture), UiStyle.ButtonTextSize, Palette.Text, TextAnchor.MiddleLeft).Anchor(UiAnchor.Left).Pos(96, 0).Size(100, 40))
            .Child(Label(countName, "(5/5)", UiStyle.SmallSize, Palette.Text, TextAnchor.MiddleRight).Anchor(UiAnchor.Right).Pos(-14, 0).Size(80, 40));

    /// <summary>
    /// Gives the enum name as the title, so AK47 stays "AK47", with a space added for DoubleDeagle.
    /// These titles are not translated.
    /// </summary>
    static string Title(GameData.MyGun gun) => gun switch
    {
        GameData.MyGun.DoubleDeagle => "Double Deagle",
        _ => gun.ToString(),
    };

    static UiNode Page(WeaponShopPage page)
    {
        var p = UiBuilder.Node(page.PageObj).Stretch().Active(false);
        // Grenade is an ordinary word, so it goes through Term and is translated; the other titles
        // are names and stay plain labels.
        if (page.Gun == GameData.MyGun.Grenade) p.Child(Term("Title", "Grenade", UiStyle.HeadingSize, Palette.Text).Anchor(UiAnchor.StretchTop).Pivot(0.5f, 1).Height(48).Pos(0, -10));
        else p.Child(Label("Title", Title(page.Gun), UiStyle.HeadingSize, Palette.Text).Anchor(UiAnchor.StretchTop).Pivot(0.5f, 1).Height(48).Pos(0, -10));
        // A lit spot behind the weapon, so dark metal reads against the dark page.
        p.Child(UiBuilder.Image("Spot", Sprites.Circle, Color.Hex("#3A4560")).Anchor(UiAnchor.Top).Pos(0, -62).Size(440, 166).RaycastTarget(false));
        p.Child(UiBuilder.Image("Picture").Anchor(UiAnchor.Top).Pos(0, -60).Size(340, 170).RaycastTarget(false)
            .Configure<Image>(i => { i.Sprite = WeaponPictures.Get(page.ModelName); i.PreserveAspect = true; }));

        if (page.AmmoText != null) p.Child(Reserve(page));
        if (page.AmmoBtn != null)
        {
            // A page with an ammo button must also have a price key.
            int price = GameValues.Int(page.AmmoPriceKey!);
            string label = $"+{page.Pack.ToString(CultureInfo.InvariantCulture)}";
            p.Child(AmmoButton(page.AmmoBtn, Sprites.Coin, price.ToString(CultureInfo.InvariantCulture), label));
            // The free AK47 pack has the same corner, offset and size as the paid button. It is
            // added later and starts hidden, so once shown it covers the paid one.
            if (page.Gun == GameData.MyGun.AK47)
                p.Child(MenuParts.Button("shopFreeGet02AK47BulletBtn", "Free", ButtonKind.Success, 220).Anchor(UiAnchor.BottomLeft).Pos(40, 18).Active(false)
                    .Child(Label("Pack", label, UiStyle.SmallSize, Palette.Text, TextAnchor.MiddleRight).Anchor(UiAnchor.Right).Pos(-10, 0).Size(60, 30)));
        }
        // There is no default arm: a new ownership kind would give a page with neither a buy
        // button nor a badge.
        switch (page.Ownership)
        {
            case ShopOwnership.Diamonds:
                int diamonds = GameValues.Int(page.DiamondPriceKey!);
                p.Child(PriceButton(page.BuyBtn!, Sprites.Diamond, diamonds.ToString(CultureInfo.InvariantCulture), ButtonKind.Police, 220).Anchor(UiAnchor.BottomRight).Pos(-40, 18)
                    .Child(Term("Label", "Buy", UiStyle.SmallSize, Palette.Text, TextAnchor.MiddleRight).Anchor(UiAnchor.Right).Pos(-10, 0).Size(70, 30)));
                // Same corner and size as the buy button, so the badge covers it when shown.
                p.Child(Owned(page.OwnedObj!, "Owned"));
                break;
            case ShopOwnership.DailyReward:
                // Not a purchase, so no price is read. The text wraps because a whole sentence has
                // to fit beside the star.
                p.Child(UiBuilder.Image(page.BuyBtn!, Sprites.Panel, Palette.PanelInset, ImageType.Sliced).Anchor(UiAnchor.BottomRight).Pos(-40, 18).Size(260, 56)
                    .With<Engine.Ui.Button>(b => b.Colors = UiStyle.ControlColors)
                    .Child(UiBuilder.Icon("Icon", Sprites.Star, 32, Palette.Accent).Anchor(UiAnchor.Left).Pos(10, 0))
                    .Child(Term("Text", "GetFromDailyReward", UiStyle.SmallSize, Palette.TextDim).Stretch(48, 2, 8, 2).Configure<Text>(t => t.HorizontalOverflow = HorizontalWrap.Wrap)));
                p.Child(Owned(page.OwnedObj!, "Owned"));
                break;
            case ShopOwnership.VideoTrial:
                p.Child(PriceButton(page.BuyBtn!, Sprites.Video, "", ButtonKind.Success, 240).Anchor(UiAnchor.Bottom).Pos(0, 18)
                    .Child(Term("Label", "Trial", UiStyle.ButtonTextSize, Palette.Text).Stretch(50, 0, 10, 0)));
                // The later Anchor and Pos replace the bottom right placement set in Owned, which
                // puts the wider badge over the centred trial button.
                p.Child(Owned(page.OwnedObj!, "InTrial", 320).Anchor(UiAnchor.Bottom).Pos(0, 18));
                break;
        }
        return p;
    }

    static UiNode AmmoButton(string name, string icon, string price, string pack) =>
        PriceButton(name, icon, price, ButtonKind.Primary, 220).Anchor(UiAnchor.BottomLeft).Pos(40, 18)
            .Child(Label("Pack", pack, UiStyle.SmallSize, Palette.TextDark, TextAnchor.MiddleRight).Anchor(UiAnchor.Right).Pos(-10, 0).Size(60, 30));

    static UiNode Owned(string name, string term, float width = 220) =>
        UiBuilder.Panel(name, Palette.Success.WithAlpha(0.25f)).Anchor(UiAnchor.BottomRight).Pos(-40, 18).Size(width, 56).Active(false).RaycastTarget(false)
            .Child(UiBuilder.Icon("Icon", Sprites.Check, 30, Palette.Success).Anchor(UiAnchor.Left).Pos(12, 0))
            .Child(Term("Text", term, UiStyle.BodySize, Palette.Text).Stretch(48, 0, 10, 0));

    /// <summary>
    /// Across the 520 wide row the icon takes 0 to 36, the count 44 to 134, the slider 140 to 370
    /// and the full badge 380 to 520.
    /// </summary>
    static UiNode Reserve(WeaponShopPage page)
    {
        var row = UiBuilder.Node("Reserve").Anchor(UiAnchor.Bottom).Pos(0, 96).Size(520, 56)
            .Child(UiBuilder.Icon("AmmoIcon", page.Gun == GameData.MyGun.Grenade ? Sprites.Grenade : Sprites.Ammo, 36).Anchor(UiAnchor.Left).Pos(0, 0))
            .Child(Label(page.AmmoText!, "0", UiStyle.HeadingSize, Palette.Text, TextAnchor.MiddleLeft).Anchor(UiAnchor.Left).Pos(44, 0).Size(90, 44));
        // A page with a cap must name both its slider and its full badge. The slider is a gauge,
        // so the player cannot drag it.
        if (page.HasCap)
        {
            row.Child(UiBuilder.Slider(page.AmmoSlider!).Anchor(UiAnchor.Left).Pos(140, 0).Size(230, 30)
                .Configure<Slider>(s => s.Interactable = false));
            row.Child(UiBuilder.Panel(page.AmmoFullObj!, Palette.Success).Anchor(UiAnchor.Right).Pos(0, 0).Size(140, 40).Active(false).RaycastTarget(false)
                .Child(Term("Text", "AmmoFull", UiStyle.SmallSize, Palette.Text).Stretch(8, 0, 8, 0)));
        }
        return row;
    }
}
