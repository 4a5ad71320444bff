using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Weapons;

/// <summary>
/// Pictures of the weapon models for the UI, by weapon object name ("03M4A1"), made once per run.
/// Each texture first holds a flat side drawing of the model's parts, so a headless run or a host
/// without a model renderer still shows the weapon; with a renderer the lit picture replaces it.
/// </summary>
public static class WeaponPictures
{
    public const int Width = 320, Height = 160;

    static readonly Dictionary<string, Sprite> cache = new();

    static WeaponPictures() => Statics.Register(cache.Clear);

    /// <summary>The picture of a weapon; an unknown name logs and gets the drawn picture of the Deagle.</summary>
    public static Sprite Get(string weaponName)
    {
        if (cache.TryGetValue(weaponName, out var s)) return s;
        if (!WeaponModels.All.TryGetValue(weaponName, out var model))
        {
            Log.Error($"WeaponPictures: no weapon model named '{weaponName}'");
            model = WeaponModels.All["01Deagle"];
        }
        var tex = new Texture2D(Width, Height, "weapon/" + weaponName);
        DrawSide(model, tex);
        tex.Apply();
        ModelPictures.Request(ModelMeshes.Of(model), tex, PictureView.Side);
        s = new Sprite(tex, "weapon/" + weaponName);
        cache[weaponName] = s;
        return s;
    }

    /// <summary>A flat, shaded side view: faces projected on the model's Z (right) and Y (up), far ones first.</summary>
    public static void DrawSide(WeaponModels.Model model, Texture2D tex)
    {
        var faces = new List<(Vector2[] pts, float depth, Color color)>();
        var light = Vector3.Normalize(new Vector3(-0.6f, 0.7f, 0.3f));
        float minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var part in model.Parts)
            foreach (var (loop, normal) in part.Faces())
            {
                if (normal.X > 0.05f) continue;
                var pts = loop.Select(p => new Vector2(p.Z, p.Y)).ToArray();
                foreach (var p in pts)
                {
                    minZ = MathF.Min(minZ, p.X); maxZ = MathF.Max(maxZ, p.X);
                    minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
                }
                float shade = 0.55f + 0.45f * MathF.Max(0, Vector3.Dot(Vector3.Normalize(normal), light));
                var c = part.Color;
                faces.Add((pts, loop.Average(p => p.X), new Color(c.R * shade, c.G * shade, c.B * shade, 1)));
            }
        if (faces.Count == 0) return;
        float scale = MathF.Min(tex.Width * 0.9f / MathF.Max(maxZ - minZ, 1e-3f), tex.Height * 0.9f / MathF.Max(maxY - minY, 1e-3f));
        var centre = new Vector2((minZ + maxZ) / 2, (minY + maxY) / 2);
        Vector2 ToPx(Vector2 p) => new(tex.Width / 2f + (p.X - centre.X) * scale, tex.Height / 2f - (p.Y - centre.Y) * scale);
        // The nearest faces (smallest x, toward the viewer) are painted last.
        foreach (var (pts, _, color) in faces.OrderByDescending(f => f.depth))
        {
            var px = pts.Select(ToPx).ToArray();
            for (int i = 1; i + 1 < px.Length; i++) FillTriangle(tex, px[0], px[i], px[i + 1], color);
        }
    }

    static void FillTriangle(Texture2D tex, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(tex.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(tex.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                if (w0 >= 0 && w1 >= 0 && w2 >= 0) tex.SetPixel(x, y, color);
            }
    }

    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
