/*
 * Collects vertices and triangle indices in lists and turns them into meshes. The static shape
 * methods start a fresh builder, fill it and finish with ToMesh, which copies the lists into a
 * Mesh and has it compute its bounds. Triangles of generated shapes go through AddTriangle, which
 * settles the winding from an outward direction, so shape code need not track corner order. Append
 * instead copies existing triangles and keeps their winding, and Combine is a loop over it.
 * ShadeByHeight stands apart: it edits a finished mesh in place.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Generated primitives, centred on the origin unless stated, with UVs in metres so a tiling
/// texture keeps its scale across pieces of different sizes.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Entry i of positions, normals, uvs and colors together describes vertex i, so the four lists
    /// must grow in step.
    /// </summary>
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    /// <summary>
    /// Three entries per triangle, each an index into the vertex lists.
    /// </summary>
    readonly List<int> indices = new();

    /// <summary>
    /// Read at the moment a vertex is added, so a change affects later vertices only. Append
    /// ignores it and uses its tint.
    /// </summary>
    public Color VertexColor = Color.White;

    public int VertexCount => positions.Count;

    /// <summary>
    /// Returns the new vertex's index, for use in AddTriangle. Equal positions are not merged,
    /// which lets faces meeting at an edge keep their own normals and UVs.
    /// </summary>
    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(VertexColor);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle facing along <paramref name="outward"/>, whatever order the corners come in.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        // Stored triangles have a cross product pointing against outward. For corners (0,0,0),
        // (1,0,0), (0,1,0) and outward +Z the cross product is (0,0,1), the dot is positive, and b
        // and c swap. Only the sign counts, so outward need not be unit length.
        if (Vector3.Dot(cross, outward) > 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat four-cornered face (corners in order around it) with UVs projected on its own axes.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, float uvScale = 1f)
    {
        normal = Vector3.Normalize(normal);
        // U runs along the edge from p0 to p1, so those two corners must differ or the axis has no
        // direction.
        var uAxis = Vector3.Normalize(p1 - p0);
        // With the corner order AddBox uses, v counts down from p0: a top face 2 wide and 4 deep
        // gives p2 the UV (2, -4) at scale 1.
        var vAxis = Vector3.Cross(normal, uAxis);
        Vector2 Uv(Vector3 p) => new(Vector3.Dot(p - p0, uAxis) * uvScale, Vector3.Dot(p - p0, vAxis) * uvScale);
        int i0 = AddVertex(p0, normal, Uv(p0)), i1 = AddVertex(p1, normal, Uv(p1));
        int i2 = AddVertex(p2, normal, Uv(p2)), i3 = AddVertex(p3, normal, Uv(p3));
        // Both triangles share the p0 to p2 diagonal, which is why the corners must go round the
        // edge and not zigzag.
        AddTriangle(i0, i1, i2, normal);
        AddTriangle(i0, i2, i3, normal);
    }

    public void AddTriangleFace(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, float uvScale = 1f)
    {
        normal = Vector3.Normalize(normal);
        var uAxis = Vector3.Normalize(p1 - p0);
        var vAxis = Vector3.Cross(normal, uAxis);
        Vector2 Uv(Vector3 p) => new(Vector3.Dot(p - p0, uAxis) * uvScale, Vector3.Dot(p - p0, vAxis) * uvScale);
        // Arguments are evaluated left to right, so all three vertices are stored before
        // AddTriangle looks up their positions.
        AddTriangle(AddVertex(p0, normal, Uv(p0)), AddVertex(p1, normal, Uv(p1)), AddVertex(p2, normal, Uv(p2)), normal);
    }

    /// <summary>Appends a mesh through a transform, tinting its vertex colours.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        // The appended mesh's indices count from its own zero, so they are shifted by the vertices
        // already here.
        int start = positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        // The inverse transpose keeps normals perpendicular under uneven scale: scaling X by 2
        // turns the normal (1,1,0) into (0.5,1,0) before it is normalized.
        var normalMatrix = Matrix4x4.Transpose(inv);
        // A negative determinant means the transform mirrors, which reverses winding. Swapping the
        // last two corners restores it: with start 4, the triangle 0, 1, 2 becomes 4, 6, 5.
        bool mirrored = transform.GetDeterminant() < 0;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n);
            uvs.Add(mesh.Uvs[i]);
            colors.Add(mesh.Colors[i] * tint);
        }
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            indices.Add(start + mesh.Indices[i]);
            indices.Add(start + mesh.Indices[mirrored ? i + 2 : i + 1]);
            indices.Add(start + mesh.Indices[mirrored ? i + 1 : i + 2]);
        }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh(name)
        {
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices.ToArray(),
        };
        // Without this the mesh would keep its empty bounds.
        m.Changed();
        return m;
    }

    // ---- primitives ----

    public static Mesh Box(Vector3 size, float uvScale = 1f) => new MeshBuilder().AddBox(Vector3.Zero, size, uvScale).ToMesh("Box");

    /// <summary>
    /// Each face gets four vertices of its own, 24 in all, so normals stay flat at the edges.
    /// Returns the builder so that calls can be chained.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, float uvScale = 1f)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY, uvScale);     // top
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), P(-1, -1, -1), -Vector3.UnitY, uvScale); // bottom
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -Vector3.UnitZ, uvScale); // back
        AddQuad(P(1, -1, 1), P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), Vector3.UnitZ, uvScale);      // front
        AddQuad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitX, uvScale);      // right
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), -Vector3.UnitX, uvScale); // left
        return this;
    }

    /// <summary>A wedge filling the box of <paramref name="size"/>, its slope rising toward +Z.</summary>
    public static Mesh Ramp(Vector3 size, float uvScale = 1f)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        // Perpendicular to the slope's direction (0, size.Y, size.Z). With Y 3 and Z 4 it is (0,
        // 0.8, -0.6). There is no -Z face, since the slope meets the floor at that edge.
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        b.AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, 1), P(-1, 1, 1), slopeNormal, uvScale);
        b.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), P(-1, -1, -1), -Vector3.UnitY, uvScale);
        b.AddQuad(P(1, -1, 1), P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), Vector3.UnitZ, uvScale);
        b.AddTriangleFace(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), Vector3.UnitX, uvScale);
        b.AddTriangleFace(P(-1, -1, 1), P(-1, -1, -1), P(-1, 1, 1), -Vector3.UnitX, uvScale);
        return b.ToMesh("Ramp");
    }

    /// <summary>An upright cylinder of the given full height.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, float uvScale = 1f)
    {
        var b = new MeshBuilder();
        segments = Math.Max(3, segments);
        float hy = height / 2, circumference = MathF.Tau * radius;
        // One column more than there are segments: the last repeats the first position but carries
        // the full circumference as u, so the texture does not run backwards across the seam.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float u = circumference * i / segments * uvScale;
            b.AddVertex(n * radius + new Vector3(0, -hy, 0), n, new Vector2(u, 0));
            b.AddVertex(n * radius + new Vector3(0, hy, 0), n, new Vector2(u, height * uvScale));
        }
        for (int i = 0; i < segments; i++)
        {
            // Side vertices come in pairs, bottom at even indices and top at odd. This relies on
            // the side being added first to an empty builder.
            int a0 = i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            var outward = b.normals[a0] + b.normals[b0];
            b.AddTriangle(a0, b0, b1, outward);
            b.AddTriangle(a0, b1, a1, outward);
        }
        foreach (float sy in new[] { -1f, 1f })
        {
            var n = new Vector3(0, sy, 0);
            // Caps need their own centre and rim because their normals point up or down, while the
            // side's are horizontal.
            int c = b.AddVertex(new Vector3(0, sy * hy, 0), n, Vector2.Zero);
            int first = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var p = new Vector3(MathF.Sin(a) * radius, sy * hy, MathF.Cos(a) * radius);
                b.AddVertex(p, n, new Vector2(p.X, p.Z) * uvScale);
            }
            for (int i = 0; i < segments; i++) b.AddTriangle(c, first + i, first + i + 1, n);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// At this height the straight section has zero length, so Capsule leaves it out.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10) => Capsule(radius, radius * 2, segments, rings);

    /// <summary>An upright capsule of the given full height (caps included); a sphere when height is twice the radius.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 8)
    {
        var b = new MeshBuilder();
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + (rings & 1)); // even, so the equator splits the halves
        // Half the straight section: radius 0.5 and height 2 give 0.5. A height below twice the
        // radius gives 0, and the result is a full sphere taller than asked.
        float half = MathF.Max(0, height / 2 - radius);
        int cols = segments + 1;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            // The equator row belongs to the upper half. Its lower copy is added right after it,
            // keeping the rows in order from top to bottom.
            float offset = r <= rings / 2 ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(a) * ring, y, MathF.Cos(a) * ring);
                b.AddVertex(n * radius + new Vector3(0, offset, 0), n, new Vector2((float)s / segments, (float)r / rings));
            }
            if (r == rings / 2 && half > 0)
            {
                // Duplicate the equator lower down for the straight section.
                for (int s = 0; s <= segments; s++)
                {
                    float a = MathF.Tau * s / segments;
                    var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    b.AddVertex(n * radius - new Vector3(0, half, 0), n, new Vector2((float)s / segments, 0.5f));
                }
            }
        }
        // Taken from the vertex count because the straight section adds a row: 8 rings give 9 rows
        // without it and 10 with it.
        int rows = b.VertexCount / cols;
        for (int r = 0; r < rows - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = r * cols + s, i1 = i0 + 1, i2 = i0 + cols, i3 = i2 + 1;
                var outward = b.normals[i0] + b.normals[i1] + b.normals[i2] + b.normals[i3];
                // At a pole the whole row falls on one point, so one triangle of each cell there
                // has no area and is skipped. The tolerance is needed because the sine of a float
                // pi is not exactly zero.
                if (Vector3.Distance(b.positions[i0], b.positions[i1]) > 1e-6f) b.AddTriangle(i0, i2, i1, outward);
                if (Vector3.Distance(b.positions[i2], b.positions[i3]) > 1e-6f) b.AddTriangle(i1, i2, i3, outward);
            }
        return b.ToMesh(half > 0 ? "Capsule" : "Sphere");
    }

    /// <summary>A flat square facing +Y at y = 0.</summary>
    public static Mesh Plane(float width, float depth, float uvScale = 1f)
    {
        var b = new MeshBuilder();
        float hx = width / 2, hz = depth / 2;
        b.AddQuad(new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, hz), new(-hx, 0, hz), Vector3.UnitY, uvScale);
        return b.ToMesh("Plane");
    }

    /// <summary>A unit square in the XY plane facing +Z, UVs 0..1 (billboards, decals).</summary>
    public static Mesh Quad(float size = 1f)
    {
        var b = new MeshBuilder();
        float h = size / 2;
        // Built by hand because AddQuad would scale the UVs with size. Here v is 0 along the top
        // edge.
        int i0 = b.AddVertex(new(-h, -h, 0), Vector3.UnitZ, new(0, 1));
        int i1 = b.AddVertex(new(h, -h, 0), Vector3.UnitZ, new(1, 1));
        int i2 = b.AddVertex(new(h, h, 0), Vector3.UnitZ, new(1, 0));
        int i3 = b.AddVertex(new(-h, h, 0), Vector3.UnitZ, new(0, 0));
        b.AddTriangle(i0, i1, i2, Vector3.UnitZ);
        b.AddTriangle(i0, i2, i3, Vector3.UnitZ);
        return b.ToMesh("Quad");
    }

    /// <summary>Merges several meshes, each through its own transform and tint, into one.</summary>
    public static Mesh Combine(IEnumerable<(Mesh mesh, Matrix4x4 transform, Color tint)> parts, string name = "Combined")
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform, tint) in parts) b.Append(mesh, transform, tint);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Darkens vertices near the ground, a cheap stand-in for contact shadows where walls meet floors.
    /// </summary>
    public static void ShadeByHeight(Mesh mesh, float groundY, float fadeHeight, float darkest)
    {
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            // 0 at or below groundY, 1 from fadeHeight above it. With ground 0, fade 2 and darkest
            // 0.6, a vertex at height 1 gets t 0.5 and k 0.8.
            float t = MathUtil.Clamp01((mesh.Positions[i].Y - groundY) / fadeHeight);
            float k = darkest + (1 - darkest) * t;
            var c = mesh.Colors[i];
            // Multiplies the present colour, so a second call darkens further. Alpha is kept.
            mesh.Colors[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
        mesh.Changed();
    }
}
