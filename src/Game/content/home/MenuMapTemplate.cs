/*
 * Builds the Map tab as a tree of UI nodes and returns its root for the menu template to attach.
 * Build lays a strip of mode tabs over three grids that share one rectangle, and fills each grid
 * by calling Card for every map in that mode. Card asks MapUnlockTable for a row and, if there is
 * one, hangs the overlay from Lock over the picture. Node names come from MapPartName and the
 * unlock row, and the menu finds its parts by them, so they must stay in step.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Content.Tables;
using Game.Content.Ui;
using Game.Home;
using static Game.Content.Home.MenuParts;
using static Game.GameData;

namespace Game.Content.Home;

/// <summary>The Map tab: three mode tabs and, per mode, a grid of eight map cards with their locks.</summary>
static class MenuMapTemplate
{
    public static UiNode Build()
    {
        // Tabs are 236 wide and placed 248 apart, which leaves a gap of 12.
        UiNode ModeTab(string name, string term, float x) =>
            UiBuilder.Image(name, Sprites.Button, Color.White, ImageType.Sliced).Anchor(UiAnchor.TopLeft).Pos(x, 0).Size(236, 52)
                .With<Engine.Ui.Button>(b => b.Colors = UiStyle.ControlColors)
                .Child(Term("Text", term, UiStyle.BodySize, Palette.TextDark).Stretch(10, 0, 10, 0));
        var tabs = UiBuilder.Node("ModeTabs").Anchor(UiAnchor.StretchTop).Pivot(0.5f, 1).Height(52)
            .Child(ModeTab("LevelModeBtn", "LevelMode", 0))
            .Child(ModeTab("ZombieModeBtn", "ZombieMode", 248))
            .Child(ModeTab("DeathModeBtn", "DeathMode", 496));
        var map = UiBuilder.Node("mapUI").Stretch(172, 76, 16, 88).Child(tabs);
        // Indexed together with MenuUiCanvas.Modes, so both must keep the same order.
        string[] lists = ["levelModeContent", "zombieModeContent", "deathModeContent"];
        for (int m = 0; m < 3; m++)
        {
            // The top inset of 64 is the 52 high tab strip plus a gap of 12. The grids overlap, so
            // just the first starts active.
            var grid = UiBuilder.Grid(lists[m], new Vector2(182, 186), new Vector2(14, 12)).Stretch(0, 0, 0, 64).Active(m == 0)
                .Configure<GridLayoutGroup>(g => g.ChildAlignment = TextAnchor.UpperCenter);
            foreach (var mapId in MenuUiCanvas.Maps) grid.Child(Card(mapId, MenuUiCanvas.Modes[m]));
            map.Child(grid);
        }
        return map;
    }

    static UiNode Card(MyMap map, GameMode mode)
    {
        var card = UiBuilder.Image(MenuUiCanvas.MapPartName(map, mode, "Btn"), Sprites.Panel, Palette.PanelRaised, ImageType.Sliced)
            .With<Engine.Ui.Button>(b => b.Colors = UiStyle.ControlColors)
            .Child(UiBuilder.Image("Picture", MapPictures.SpriteName(map)).Anchor(UiAnchor.StretchTop).Pivot(0.5f, 1).Height(114).Pos(0, -8).RaycastTarget(false)
                .Configure<RectTransform>(r => { r.OffsetMin = r.OffsetMin with { X = 8 }; r.OffsetMax = r.OffsetMax with { X = -8 }; }))
            .Child(Term("Name", map.ToString(), UiStyle.BodySize, Palette.Text).Anchor(UiAnchor.StretchBottom).Pivot(0.5f, 0).Height(40).Pos(0, 14));
        // Hidden selection mark. Its images ignore raycasts so that clicks still reach the card's
        // button.
        card.Child(UiBuilder.Node(MenuUiCanvas.MapPartName(map, mode, "Selected")).Stretch().Active(false)
            .Child(UiBuilder.Image("Outline", Sprites.PanelOutline, Palette.Accent, ImageType.Sliced).Stretch(-4, -4, -4, -4).RaycastTarget(false))
            .Child(UiBuilder.Image("Badge", Sprites.Circle, Palette.Accent).Anchor(UiAnchor.TopRight).Pos(8, 8).Size(36, 36).RaycastTarget(false)
                .Child(UiBuilder.Icon("Icon", Sprites.Check, 24, Palette.TextDark))));
        var row = MapUnlockTable.Find(map, mode);
        // Without a row the card gets no lock. The second node is empty and has no size; it just
        // carries the UnlockObj name.
        if (row != null) card.Child(Lock(row)).Child(UiBuilder.Node(row.UnlockObj).Size(0, 0));
        return card;
    }

    static UiNode Lock(MapUnlockRow row)
    {
        // A row without a price key gives 0, which the video button never prints.
        int price = row.PriceKey != null ? GameValues.Int(row.PriceKey) : 0;
        // The last arm takes any method other than Video and Coins and prices it in diamonds.
        UiNode button = row.Method switch
        {
            UnlockMethod.Video => PriceButton(row.Button, Sprites.Video, "", ButtonKind.Success, 152, 44)
                .Child(Term("Label", "Unlock", UiStyle.SmallSize, Palette.Text).Stretch(44, 0, 8, 0)),
            UnlockMethod.Coins => PriceButton(row.Button, Sprites.Coin, price.ToString(CultureInfo.InvariantCulture), ButtonKind.Primary, 152, 44),
            _ => PriceButton(row.Button, Sprites.Diamond, price.ToString(CultureInfo.InvariantCulture), ButtonKind.Police, 152, 44),
        };
        return UiBuilder.Node(row.LockObj).Stretch()
            .Child(UiBuilder.Image("Shade", Sprites.Panel, new Color(0.02f, 0.03f, 0.06f, 0.68f), ImageType.Sliced).Stretch().RaycastTarget(false))
            .Child(UiBuilder.Icon("Lock", Sprites.Lock, 44, Palette.Text).Anchor(UiAnchor.Top).Pos(0, -28))
            .Child(button.Anchor(UiAnchor.Bottom).Pos(0, 62));
    }
}
