/*
 * Registers one painted picture for each map, built from simple shapes. Register gives the sprite
 * library a factory per map, and the factory runs Paint on a fresh Painter and turns the result
 * into a sprite. Paint works from back to front, sky, ground and then the map's own shapes, so
 * later fills cover earlier ones. Box and Shade are the helpers for blocks with a lit top edge.
 */
using System.Numerics;
using Engine;
using Game.Content.Ui;

namespace Game.Content.Home;

/// <summary>A small painted view of each map for the menu's map cards, drawn once as sprite "map/&lt;Name&gt;".</summary>
public static class MapPictures
{
    public static string SpriteName(GameData.MyMap map) => "map/" + map;

    /// <summary>
    /// The ratio 192 / 120 = 1.6 is what makes the picture 1.6 units wide in Paint; another ratio
    /// would crop or leave bare the right side of each scene.
    /// </summary>
    const int W = 192, H = 120;

    public static void Register()
    {
        foreach (var map in Enum.GetValues<GameData.MyMap>())
        {
            // Null is not a real map and gets no picture. Names already in the library are
            // skipped, so calling this again adds only what is missing.
            if (map == GameData.MyMap.Null || SpriteLibrary.Has(SpriteName(map))) continue;
            var m = map;
            SpriteLibrary.Register(SpriteName(m), () =>
            {
                var p = new Painter(W, H);
                Paint(p, m);
                return new Sprite(p.ToTexture(SpriteName(m)), SpriteName(m));
            });
        }
    }

    static Vector2 V(float x, float y) => new(x, y);

    // Coordinates: 0..1.6 across, 0..1 down (the painter's unit is the picture's height).
    static void Paint(Painter p, GameData.MyMap map)
    {
        // The last arm gives the snowy colours to both ice walls, the ice factory and the snow
        // mountain, and to a map value added later.
        var (skyTop, skyBottom, ground) = map switch
        {
            GameData.MyMap.DustWall or GameData.MyMap.DustCastle => (Color.Hex("#6FB4E8"), Color.Hex("#F4D9A6"), Color.Hex("#C9A56A")),
            GameData.MyMap.Dock => (Color.Hex("#5DA3D9"), Color.Hex("#CFE6F5"), Color.Hex("#2D5F86")),
            GameData.MyMap.Warehouse => (Color.Hex("#2B2F38"), Color.Hex("#4A4F5A"), Color.Hex("#5B5148")),
            _ => (Color.Hex("#8FB8D8"), Color.Hex("#E8F2FA"), Color.Hex("#DDE9F2")),
        };
        // A distance of -1 everywhere counts as inside, so the sky fills the whole picture. Its
        // gradient ends at 0.7, just under the horizon at 0.68, where the ground takes over.
        p.Fill(_ => -1, q => Color.Lerp(skyTop, skyBottom, q.Y / 0.7f));
        // The distance turns negative below y = 0.68, so only that part is filled. The blend runs
        // from 0 at the horizon to (1 - 0.68) / 0.32 = 1 at the bottom edge.
        p.Fill(q => 0.68f - q.Y, q => Color.Lerp(ground, Shade(ground, 0.8f), (q.Y - 0.68f) / 0.32f));
        // There is no default case: a map without one shows just sky and ground.
        switch (map)
        {
            case GameData.MyMap.DustWall:
                Box(p, 0.1f, 0.38f, 0.55f, 0.68f, Color.Hex("#D8B47A"));
                Box(p, 0.9f, 0.3f, 1.5f, 0.68f, Color.Hex("#C79E62"));
                Box(p, 1.1f, 0.46f, 1.24f, 0.68f, Color.Hex("#5A4128"));
                Box(p, 0.62f, 0.55f, 0.8f, 0.68f, Color.Hex("#8C6A3C"));
                break;
            case GameData.MyMap.DustCastle:
                Box(p, 0.3f, 0.3f, 1.3f, 0.68f, Color.Hex("#CFA86C"));
                // Six battlements, 0.08 wide and 0.18 apart. The last spans 1.2 to 1.28 and so
                // ends where the right tower begins.
                for (int i = 0; i < 6; i++) Box(p, 0.3f + i * 0.18f, 0.24f, 0.38f + i * 0.18f, 0.3f, Color.Hex("#CFA86C"));
                Box(p, 0.1f, 0.16f, 0.32f, 0.68f, Color.Hex("#BA9358"));
                Box(p, 1.28f, 0.16f, 1.5f, 0.68f, Color.Hex("#BA9358"));
                p.Fill(q => Sdf.Box(q, V(0.8f, 0.6f), V(0.09f, 0.09f), 0.08f), Color.Hex("#4A3520"));
                break;
            // The two ice maps share the walls; only IceWall2 gets the towers standing on them.
            case GameData.MyMap.IceWall or GameData.MyMap.IceWall2:
                Box(p, 0.05f, 0.4f, 0.6f, 0.68f, Color.Hex("#B9D7EC"));
                Box(p, 1.0f, 0.4f, 1.55f, 0.68f, Color.Hex("#B9D7EC"));
                Box(p, 0.68f, 0.52f, 0.92f, 0.68f, Color.Hex("#7FA9C9"));
                if (map == GameData.MyMap.IceWall2)
                {
                    Box(p, 0.22f, 0.16f, 0.38f, 0.4f, Color.Hex("#9CC3E0"));
                    Box(p, 1.2f, 0.16f, 1.36f, 0.4f, Color.Hex("#9CC3E0"));
                }
                break;
            case GameData.MyMap.Dock:
                Box(p, 0f, 0.6f, 1.6f, 0.7f, Color.Hex("#7A7F86"));
                Box(p, 0.15f, 0.42f, 0.6f, 0.6f, Color.Hex("#C0392B"));
                Box(p, 0.62f, 0.42f, 1.07f, 0.6f, Color.Hex("#2E8B57"));
                Box(p, 0.38f, 0.24f, 0.83f, 0.42f, Color.Hex("#2F6FB5"));
                p.Fill(q => Sdf.Segment(q, V(1.3f, 0.6f), V(1.3f, 0.1f), 0.03f), Color.Hex("#E8B53A"));
                p.Fill(q => Sdf.Segment(q, V(1.3f, 0.12f), V(1.0f, 0.12f), 0.025f), Color.Hex("#E8B53A"));
                break;
            case GameData.MyMap.IceFactory:
                Box(p, 0.2f, 0.36f, 1.4f, 0.68f, Color.Hex("#8E9AA6"));
                Box(p, 0.35f, 0.12f, 0.45f, 0.36f, Color.Hex("#6E7A86"));
                Box(p, 0.6f, 0.18f, 0.7f, 0.36f, Color.Hex("#6E7A86"));
                Box(p, 0.2f, 0.33f, 1.4f, 0.37f, Color.White);
                for (int i = 0; i < 4; i++) Box(p, 0.85f + i * 0.13f, 0.46f, 0.93f + i * 0.13f, 0.54f, Color.Hex("#F2C14E"));
                break;
            case GameData.MyMap.Warehouse:
                Box(p, 0.1f, 0.44f, 0.42f, 0.68f, Color.Hex("#A0763F"));
                Box(p, 0.2f, 0.22f, 0.44f, 0.44f, Color.Hex("#B5864A"));
                Box(p, 1.0f, 0.4f, 1.45f, 0.68f, Color.Hex("#A0763F"));
                for (int i = 0; i < 3; i++) Box(p, 0.55f + i * 0.15f, 0.06f, 0.62f + i * 0.15f, 0.1f, Color.Hex("#FFE7A0"));
                break;
            case GameData.MyMap.SnowMountain:
                p.Fill(q => Sdf.Polygon(q, [V(0.0f, 0.68f), V(0.45f, 0.12f), V(0.95f, 0.68f)]), Color.Hex("#7C8FA3"));
                p.Fill(q => Sdf.Polygon(q, [V(0.6f, 0.68f), V(1.15f, 0.2f), V(1.6f, 0.68f)]), Color.Hex("#6A7D91"));
                // The snow caps share their mountain's peak and roughly follow its slopes: at y =
                // 0.27 the left slope has reached x = 0.33, the cap's left corner.
                p.Fill(q => Sdf.Polygon(q, [V(0.33f, 0.27f), V(0.45f, 0.12f), V(0.57f, 0.27f)]), Color.White);
                p.Fill(q => Sdf.Polygon(q, [V(1.03f, 0.31f), V(1.15f, 0.2f), V(1.27f, 0.31f)]), Color.White);
                break;
        }
    }

    /// <summary>
    /// Scales the brightness and leaves alpha alone. Factors above 1 can overshoot, so channels are
    /// capped: 0.95 x 1.12 = 1.064 becomes 1.
    /// </summary>
    static Color Shade(Color c, float k) => new(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);

    /// <summary>
    /// Takes the left, top, right and bottom edges, with y growing downwards, and converts them to
    /// the centre and half size that Sdf.Box works with.
    /// </summary>
    static void Box(Painter p, float x0, float y0, float x1, float y1, Color c)
    {
        var centre = V((x0 + x1) / 2, (y0 + y1) / 2);
        var half = V((x1 - x0) / 2, (y1 - y0) / 2);
        p.Fill(q => Sdf.Box(q, centre, half), c);
        // Lays a lighter strip 0.024 high along the top edge. For a box from 0.38 to 0.68 the
        // centre is 0.53 and the half height 0.15, so the strip is centred at 0.392 and spans 0.38
        // to 0.404.
        p.Fill(q => Sdf.Box(q, centre - V(0, half.Y - 0.012f), V(half.X, 0.012f)), Shade(c, 1.12f));
    }
}
