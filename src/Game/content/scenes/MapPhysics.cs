using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Content.Maps;

namespace Game.Content.Scenes;

/// <summary>Makes the physics colliders of a map from its collision shapes, then bakes its navigation.</summary>
public static class MapPhysics
{
    public const string CollisionRootName = "Collision";

    public static void Build(Entity level, MapGeometry geometry)
    {
        var root = new Entity(CollisionRootName, level.Transform) { IsStatic = true };
        int i = 0;
        foreach (var shape in geometry.Shapes)
        {
            var e = new Entity($"{shape.Kind}_{i++}", root.Transform) { IsStatic = shape.IsStatic, Layer = Layers.Default };
            e.Transform.SetPositionAndRotation(shape.Center, shape.Rotation);
            Collider c;
            if (shape.Kind == MapColliderKind.Cylinder)
            {
                var mesh = MeshBuilder.Cylinder(shape.HalfExtents.X, shape.HalfExtents.Y * 2, 12);
                var mc = e.AddComponent<MeshCollider>();
                mc.SetMesh(mesh.Positions, mesh.Indices);
                c = mc;
            }
            else
            {
                var box = e.AddComponent<BoxCollider>();
                box.Size = shape.HalfExtents * 2;
                c = box;
            }
            c.Surface = SurfaceOf(shape.Surface);
        }
        // Baked from the shapes, not the colliders: inside a scene build the colliders are not
        // live until the build ends. A cylinder's footprint is its bounding box.
        Nav.BakeBoxes(geometry.Shapes.Select(s => (s.Center, s.HalfExtents * 2, s.Rotation)));
    }

    /// <summary>The physics surface of a map material, for footsteps and impacts.</summary>
    public static Surface SurfaceOf(string material)
    {
        var m = material.ToLowerInvariant();
        if (m.Contains("snow")) return Surface.Snow;
        if (m.Contains("ice")) return Surface.Ice;
        if (m.Contains("metal") || m.Contains("container") || m.Contains("steel") || m.Contains("pipe")) return Surface.Metal;
        if (m.Contains("wood") || m.Contains("crate") || m.Contains("plank")) return Surface.Wood;
        if (m.Contains("sand")) return Surface.Sand;
        if (m.Contains("dirt") || m.Contains("mud") || m.Contains("grass")) return Surface.Dirt;
        if (m.Contains("glass")) return Surface.Glass;
        if (m.Contains("water")) return Surface.Water;
        return Surface.Concrete;
    }
}
