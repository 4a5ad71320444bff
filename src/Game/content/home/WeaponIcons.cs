using System.Numerics;
using Engine;
using Game.Content.Ui;
using Game.Content.Weapons;

namespace Game.Content.Home;

/// <summary>
/// Side-view pictures of the weapons, drawn from their models and named after the weapons
/// ("AK47", "Famas"...), for the challenge wheel and the reward tiles.
/// </summary>
public static class WeaponIcons
{
    public static readonly IReadOnlyDictionary<string, string> Models = new Dictionary<string, string>
    {
        ["Deagle"] = "01Deagle", ["DoubleDeagle"] = "01DoubleDeagle", ["AK47"] = "02AK47", ["M4A1"] = "03M4A1",
        ["MAC10"] = "04MAC10", ["P90"] = "05P90", ["AUG"] = "06AUG", ["Bazooka"] = "07Bazooka", ["M3"] = "08M3",
        ["Famas"] = "09Famas", ["AWP"] = "10AWP",
    };

    // Drawn at the size the challenge shows them (native size).
    const int W = 160, H = 80;

    /// <summary>The sprite's name for a weapon, registered on first use.</summary>
    public static string SpriteOf(string weapon)
    {
        if (!SpriteLibrary.Has(weapon) && Models.TryGetValue(weapon, out var model))
            SpriteLibrary.Register(weapon, () => Draw(weapon, model));
        return weapon;
    }

    static Sprite Draw(string name, string modelName)
    {
        var p = new Painter(W, H);
        var model = WeaponModels.Get(modelName);
        if (model == null) return new Sprite(p.ToTexture(name), name);
        // Side view: along the barrel to the right, up is up.
        var shapes = model.Parts.Select(part => (Hull(part.Faces(10).SelectMany(f => f.Loop).Select(v => new Vector2(v.Z, -v.Y)).ToList()), part.Color)).ToList();
        var all = shapes.SelectMany(s => s.Item1).ToList();
        var min = all.Aggregate(Vector2.Min);
        var max = all.Aggregate(Vector2.Max);
        var size = max - min;
        float unitW = W / (float)H;
        float scale = MathF.Min(unitW * 0.9f / size.X, 0.86f / size.Y);
        var offset = new Vector2(unitW, 1) / 2 - (min + max) / 2 * scale;
        var light = Color.White.WithAlpha(0.9f);
        foreach (var (hull, _) in shapes)
        {
            var poly = hull.Select(v => v * scale + offset).ToArray();
            p.Fill(q => Sdf.Polygon(q, poly) - 0.03f, light);
        }
        foreach (var (hull, color) in shapes)
        {
            var poly = hull.Select(v => v * scale + offset).ToArray();
            var c = Color.Lerp(color, Color.White, 0.4f);
            p.Fill(q => Sdf.Polygon(q, poly), new Color(c.R, c.G, c.B, 1));
        }
        return new Sprite(p.ToTexture(name), name);
    }

    /// <summary>Convex hull, counter-clockwise (monotone chain).</summary>
    static Vector2[] Hull(List<Vector2> pts)
    {
        pts.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var h = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        foreach (var pass in new[] { pts, Enumerable.Reverse(pts).ToList() })
        {
            int start = h.Count;
            foreach (var pt in pass)
            {
                while (h.Count >= start + 2 && Cross(h[^2], h[^1], pt) <= 0) h.RemoveAt(h.Count - 1);
                h.Add(pt);
            }
            h.RemoveAt(h.Count - 1);
        }
        return h.Count >= 3 ? h.ToArray() : pts.ToArray();
    }
}
