using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A textured quad laid on a surface (bullet holes, scorch marks). It faces along its forward
/// axis, which is the surface normal, and is drawn a hair off the surface so it never flickers.
/// </summary>
public sealed class Decal : Behaviour
{
    public Vector2 Size = new(0.2f, 0.2f);
    public Material? Material;
    public Color Color = Color.White;

    public static ListView<Decal> All => RenderList<Decal>.Items;

    /// <summary>The name of the painted bullet-hole picture.</summary>
    public const string BulletHolePattern = "bullet_hole";
    static Material? bulletHole;

    static Decal() => Statics.Register(() => bulletHole = null);

    /// <summary>A bullet hole; a decal with no material of its own is drawn as one.</summary>
    public static Material BulletHole => bulletHole ??= new Material("BulletHole", ShaderKind.AlphaBlended) { Pattern = BulletHolePattern };

    /// <summary>Creates a decal entity on a surface point; with a parent it moves with that object.</summary>
    public static Decal Place(Vector3 point, Vector3 normal, float size, Material material, Transform? parent = null, float spinDegrees = 0)
    {
        var e = new Entity("Decal");
        var rot = MathUtil.LookRotation(normal, MathF.Abs(normal.Y) > 0.95f ? MathUtil.Forward : MathUtil.Up)
                  * MathUtil.Euler(0, 0, spinDegrees);
        e.Transform.SetPositionAndRotation(point + Vector3.Normalize(normal) * 0.01f, rot);
        if (parent != null) e.Transform.SetParent(parent, true);
        var d = e.AddComponent<Decal>();
        d.Size = new Vector2(size, size);
        d.Material = material;
        return d;
    }

    protected override void OnEnabled() => RenderList<Decal>.Add(this);
    protected override void OnDisabled() => RenderList<Decal>.Remove(this);
}
