using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content.Maps;

/// <summary>
/// Faces of a map's pieces that no view can reach, so they are left out of what is drawn: the
/// underside of an upright piece whose whole foot lies on (or sunk into) the top of a colliding
/// static box. Nothing can get below that top, so the underside is never seen, yet software GL
/// still shades its corners every frame before culling it. Colliders are made from the solids,
/// not from these meshes, and the bounds stay the same (the underside's corners are the sides').
/// </summary>
public static class HiddenFaces
{
    // Pieces are placed by hand in centimetres; a millimetre or two is "touching".
    const float Touch = 0.002f;

    /// <summary>For each solid, whether its underside is hidden by another's top.</summary>
    public static bool[] HiddenUndersides(IReadOnlyList<Solid> solids)
    {
        var hidden = new bool[solids.Count];
        var hides = solids.Select(CanHide).ToArray();
        Span<Vector2> foot = stackalloc Vector2[4];
        for (int i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            if (!s.IsStatic || !Upright(s)) continue;
            float bottom = s.Center.Y - s.Size.Y / 2;
            Corners(s, foot);
            for (int j = 0; j < solids.Count && !hidden[i]; j++)
            {
                var under = solids[j];
                if (j == i || !hides[j]) continue;
                float top = under.Center.Y + under.Size.Y / 2, floor = under.Center.Y - under.Size.Y / 2;
                if (bottom > top + Touch || bottom < floor + Touch) continue;
                hidden[i] = Holds(under, foot);
            }
        }
        return hidden;
    }

    /// <summary>
    /// The mesh without its downward faces at its foot (local height -<paramref name="halfHeight"/>);
    /// vertices only those faces used go too.
    /// </summary>
    public static Mesh WithoutUnderside(Mesh mesh, float halfHeight)
    {
        bool Under(int v) => mesh.Normals[v].Y < -0.99f && mesh.Positions[v].Y <= -halfHeight + Touch;
        var kept = new List<int>(mesh.Indices.Length);
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            if (Under(a) && Under(b) && Under(c)) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        if (kept.Count == mesh.Indices.Length) return mesh;
        var remap = new int[mesh.Positions.Length];
        Array.Fill(remap, -1);
        var order = new List<int>();
        foreach (int v in kept)
            if (remap[v] < 0) { remap[v] = order.Count; order.Add(v); }
        var result = new Mesh(mesh.Name)
        {
            Positions = order.Select(v => mesh.Positions[v]).ToArray(),
            Normals = order.Select(v => mesh.Normals[v]).ToArray(),
            Uvs = order.Select(v => mesh.Uvs[v]).ToArray(),
            Colors = order.Select(v => mesh.Colors[v]).ToArray(),
            Indices = kept.Select(v => remap[v]).ToArray(),
        };
        result.Changed();
        return result;
    }

    static bool Upright(Solid s) => s.Euler.X == 0 && s.Euler.Z == 0;

    /// <summary>A solid, static, upright box drawn opaque: what it covers cannot be seen through or reached.</summary>
    static bool CanHide(Solid s) =>
        s.Shape == SolidShape.Box && s.Collides && s.IsStatic && Upright(s) &&
        MapMaterials.Get(s.Material).Shader is ShaderKind.Lit or ShaderKind.Unlit;

    /// <summary>The corners of a piece's foot on the ground plane (a cylinder's: the square round its circle).</summary>
    static void Corners(Solid s, Span<Vector2> corners)
    {
        var h = s.Size / 2;
        int k = 0;
        foreach (float x in new[] { -h.X, h.X })
            foreach (float z in new[] { -h.Z, h.Z })
            {
                var p = s.Center + Vector3.Transform(new Vector3(x, 0, z), s.Rotation);
                corners[k++] = new Vector2(p.X, p.Z);
            }
    }

    /// <summary>Whether every corner lies within the box's top.</summary>
    static bool Holds(Solid box, ReadOnlySpan<Vector2> corners)
    {
        var back = Quaternion.Conjugate(box.Rotation);
        float hx = box.Size.X / 2 + Touch, hz = box.Size.Z / 2 + Touch;
        foreach (var c in corners)
        {
            var local = Vector3.Transform(new Vector3(c.X - box.Center.X, 0, c.Y - box.Center.Z), back);
            if (MathF.Abs(local.X) > hx || MathF.Abs(local.Z) > hz) return false;
        }
        return true;
    }
}
