using System.Numerics;
using Engine;

namespace Game.Content.Weapons;

public enum PartShape { Box, Cylinder }

/// <summary>
/// One solid of a generated model in the model's own space (+Z along the barrel, +Y up, metres):
/// a box of <see cref="Size"/>, or a cylinder of diameter Size.X along its local Z of length Size.Z.
/// </summary>
public readonly record struct ModelPart(PartShape Shape, Vector3 Center, Vector3 Size, Vector3 Euler, Color Color)
{
    public static ModelPart Box(Vector3 center, Vector3 size, Color color, Vector3 euler = default) =>
        new(PartShape.Box, center, size, euler, color);

    public static ModelPart Tube(Vector3 center, float diameter, float length, Color color, Vector3 euler = default) =>
        new(PartShape.Cylinder, center, new Vector3(diameter, diameter, length), euler, color);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateFromQuaternion(MathUtil.Euler(Euler)) * Matrix4x4.CreateTranslation(Center);

    /// <summary>Corners of the solid's faces in model space; each face is a loop of 3 or 4 points, listed with its outward normal.</summary>
    public IEnumerable<(Vector3[] Loop, Vector3 Normal)> Faces(int sides = 8)
    {
        var m = LocalMatrix;
        var h = Size / 2;
        if (Shape == PartShape.Box)
        {
            foreach (var (n, u, v) in BoxAxes)
            {
                var c = n * h;
                var du = u * h;
                var dv = v * h;
                yield return (new[] { T(c - du - dv), T(c + du - dv), T(c + du + dv), T(c - du + dv) }, Vector3.TransformNormal(n, m));
            }
            yield break;
        }
        var ring = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            ring[i] = new Vector2(MathF.Cos(a) * h.X, MathF.Sin(a) * h.Y);
        }
        for (int i = 0; i < sides; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % sides];
            var mid = Vector2.Normalize((p + q) / 2);
            yield return (new[] { T(new(p, -h.Z)), T(new(q, -h.Z)), T(new(q, h.Z)), T(new(p, h.Z)) },
                Vector3.TransformNormal(new Vector3(mid, 0), m));
        }
        foreach (var z in new[] { -h.Z, h.Z })
            for (int i = 1; i < sides - 1; i++)
                yield return (new[] { T(new(ring[0], z)), T(new(ring[i], z)), T(new(ring[i + 1], z)) },
                    Vector3.TransformNormal(new Vector3(0, 0, MathF.Sign(z)), m));

        Vector3 T(Vector3 p) => Vector3.Transform(p, m);
    }

    static readonly (Vector3 n, Vector3 u, Vector3 v)[] BoxAxes =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];
}
