/*
 * Provides the box, sphere, capsule and triangle mesh colliders. They keep their dimensions in
 * local space and turn them into world-space pieces in BuildPieces, which the queries read. For
 * the simulation, the primitives pair CreateShape, a shape already scaled to world size, with
 * PrimitivePose, which places it; the mesh supplies no shape of its own. Setters and SetMesh end
 * in Changed, which marks the shape dirty and syncs a registered collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 center;
    [SerializeField] Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public Vector3 Size { get => size; set { size = value; Changed(); } }

    /// <summary>
    /// Shared by the query piece and the simulated shape so both have the same size. The floor
    /// keeps flat boxes from having zero thickness: size (2, 1, 0) at scale (-3, 1, 1) gives (3,
    /// 0.5, 0.0001).
    /// </summary>
    internal Vector3 WorldHalf => Vector3.Max(size * AbsScale(Transform) * 0.5f, new Vector3(1e-4f));

    internal override void PrimitivePose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.TransformPoint(center);
        rotation = Transform.Rotation;
    }

    internal override void BuildPieces()
    {
        PrimitivePose(out var p, out var r);
        EnsurePieces(1);
        pieces[0] = Piece.Box(p, r, WorldHalf);
    }

    internal override RigidBodyShape CreateShape()
    {
        // BoxShape takes full edge lengths, so the half extents are doubled.
        var h = WorldHalf * 2;
        return new BoxShape(h.X, h.Y, h.Z);
    }
}

public sealed class SphereCollider : Collider
{
    [SerializeField] Vector3 center;
    [SerializeField] float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public float Radius { get => radius; set { radius = value; Changed(); } }

    internal float WorldRadius
    {
        get
        {
            var s = AbsScale(Transform);
            // A sphere cannot become an ellipsoid, so the largest axis scale wins: radius 0.5 at
            // scale (1, 2, 3) gives 1.5.
            return MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
        }
    }

    internal override void PrimitivePose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.TransformPoint(center);
        rotation = Transform.Rotation;
    }

    internal override void BuildPieces()
    {
        EnsurePieces(1);
        pieces[0] = Piece.Sphere(Transform.TransformPoint(center), WorldRadius);
    }

    internal override RigidBodyShape CreateShape() => new SphereShape(WorldRadius);
}

public class CapsuleCollider : Collider
{
    [SerializeField] Vector3 center;
    [SerializeField] float radius = 0.5f;
    [SerializeField] float height = 2f;
    /// <summary>
    /// The code reading this treats any value other than 0 and 2 as Y.
    /// </summary>
    [SerializeField] int direction = 1;

    public Vector3 Center { get => center; set { center = value; Changed(); } }
    public float Radius { get => radius; set { radius = value; Changed(); } }
    /// <summary>Full height, caps included.</summary>
    public float Height { get => height; set { height = value; Changed(); } }
    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction { get => direction; set { direction = Math.Clamp(value, 0, 2); Changed(); } }

    internal Vector3 Axis => direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY;

    /// <summary>
    /// Height follows the scale along the axis, and the radius follows the larger of the two scales
    /// across it. Height 2 and radius 0.5 along Y at scale (1, 2, 1) give r 0.5 and half 1.5; at
    /// scale (2, 1, 1) they give r 1 and half 0, a sphere.
    /// </summary>
    internal void WorldSize(out float r, out float half)
    {
        var s = AbsScale(Transform);
        float axisScale = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        r = MathF.Max(radius * across, 1e-4f);
        // The segment between the cap centres; a capsule shorter than its width is a sphere.
        half = MathF.Max(height * axisScale * 0.5f - r, 0);
    }

    internal void WorldSegment(out Vector3 a, out Vector3 b, out float r)
    {
        WorldSize(out r, out float half);
        var c = Transform.TransformPoint(center);
        // Normalised so that half alone decides the length of the segment.
        var up = Vector3.Normalize(Transform.TransformDirection(Axis));
        a = c - up * half;
        b = c + up * half;
    }

    internal override void PrimitivePose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.TransformPoint(center);
        // Jitter capsules lie along Y.
        var toAxis = direction == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)
            : direction == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2) : Quaternion.Identity;
        // The right-hand factor acts first: it turns Y onto the chosen axis, then the entity's
        // rotation is applied.
        rotation = Transform.Rotation * toAxis;
    }

    internal override void BuildPieces()
    {
        WorldSegment(out var a, out var b, out float r);
        EnsurePieces(1);
        pieces[0] = Piece.Capsule(a, b, r);
    }

    internal override RigidBodyShape CreateShape()
    {
        WorldSize(out float r, out float half);
        // The capsule length leaves out the caps, hence half * 2. With almost no segment left, a
        // sphere describes the same body.
        return half > 1e-4f ? new CapsuleShape(r, half * 2) : new SphereShape(r);
    }
}

/// <summary>Static triangle mesh from positions and indices (three per triangle), in local space.</summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] Vector3[] positions = Array.Empty<Vector3>();
    [SerializeField] int[] indices = Array.Empty<int>();

    /// <summary>
    /// Keeps references to the arrays, so editing them later has no effect on the pieces until the
    /// next rebuild.
    /// </summary>
    public void SetMesh(Vector3[] meshPositions, int[] meshIndices)
    {
        positions = meshPositions;
        indices = meshIndices;
        Changed();
    }

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<int> Indices => indices;

    internal override void PrimitivePose(out Vector3 position, out Quaternion rotation)
    {
        // The triangles are already in world space, so a pose taken from the transform would apply
        // it twice.
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
    }

    internal override void BuildPieces()
    {
        // One or two leftover indices are ignored: 7 indices make 2 triangles.
        int tris = indices.Length / 3;
        EnsurePieces(0);
        if (pieces.Length < tris) pieces = new Piece[tris];
        var m = Transform.WorldMatrix;
        int n = 0;
        for (int i = 0; i < tris; i++)
        {
            int i0 = indices[i * 3], i1 = indices[i * 3 + 1], i2 = indices[i * 3 + 2];
            // The cast turns a negative index into a huge number, so one comparison rejects both
            // ends of the range. A bad triangle is skipped and the rest of the mesh stays.
            if ((uint)i0 >= positions.Length || (uint)i1 >= positions.Length || (uint)i2 >= positions.Length) continue;
            var a = Vector3.Transform(positions[i0], m);
            var b = Vector3.Transform(positions[i1], m);
            var c = Vector3.Transform(positions[i2], m);
            // The cross product's length is twice the area, so triangles below about 5e-7 are
            // dropped; they have no dependable normal.
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
            pieces[n++] = Piece.Triangle(a, b, c);
        }
        // Set last, because skipped triangles leave fewer pieces than tris; slots past n may hold
        // old data and must not be read.
        pieceCount = n;
    }

    // Meshes are simulated through one static body per mesh, built from the world triangles.
    internal override RigidBodyShape? CreateShape() => null;
}
