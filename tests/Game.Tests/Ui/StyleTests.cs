/*
 * Checks the sprite library that the interface draws from. The names come by reflection from the
 * public static fields of Sprites, so a newly added name is tested without a change here. The
 * other tests cover the borders of stretchable sprites and the fallback for unknown names.
 */
using System.Reflection;
using Engine;
using Game.Content.Ui;
using TestSupport;

namespace Game.Tests.Ui;

public class StyleTests : GameTest
{
    /// <summary>
    /// The cast to string requires that Sprites exposes no public static field of another type.
    /// </summary>
    public static IEnumerable<object[]> SpriteNames() =>
        typeof(Sprites).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => new object[] { (string)f.GetValue(null)! });

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_named_sprite_is_drawn_with_a_visible_shape_and_clear_surroundings(string name)
    {
        Assert.True(SpriteLibrary.Has(name));
        var tex = SpriteLibrary.Get(name).Texture;
        int opaque = 0;
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
                if (tex.GetPixel(x, y).A > 0.5f) opaque++;
        Assert.True(opaque > 0, $"{name} is empty");
        if (name.StartsWith("icon/"))
        {
            Assert.True(tex.GetPixel(0, 0).A < 0.05f, $"{name} has a filled corner");
            // At 64 by 64, for example, an icon must have fewer than about 3482 opaque pixels of
            // 4096.
            Assert.True(opaque < tex.Width * tex.Height * 0.85f, $"{name} is a solid block");
        }
        Assert.Same(SpriteLibrary.Get(name), SpriteLibrary.Get(name));
    }

    [Fact]
    public void Sliced_sprites_keep_corners_in_their_borders()
    {
        foreach (var name in new[] { Sprites.Panel, Sprites.Button, Sprites.Shadow, Sprites.PanelOutline })
        {
            var s = SpriteLibrary.Get(name);
            // Twice the border must stay below the width, or no middle part is left to stretch.
            Assert.True(s.Border.X > 0 && s.Border.X * 2 < s.Rect.W, name);
        }
    }

    [Fact]
    public void An_unknown_sprite_logs_once_and_falls_back_to_white()
    {
        var s = SpriteLibrary.Get("icon/nope");
        SpriteLibrary.Get("icon/nope");
        Assert.Same(SpriteLibrary.Get(Sprites.White), s);
        // Two lookups but a single log line: the missing name is reported the first time only.
        Assert.Single(Log.Recent, l => l.Text.Contains("no sprite named 'icon/nope'"));
    }
}
