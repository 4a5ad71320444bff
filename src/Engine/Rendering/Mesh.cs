using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex data. Front faces wind clockwise seen from outside, as in a
/// left-handed world; the renderer accounts for the mirror into its right-handed target.
/// </summary>
public sealed class Mesh
{
    static int nextId;

    public Mesh(string name = "Mesh") => Name = name;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; set; }
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] Uvs = Array.Empty<Vector2>();
    public Color[] Colors = Array.Empty<Color>();
    public int[] Indices = Array.Empty<int>();

    /// <summary>
    /// A simpler stand-in drawn instead when the renderer is farther than <see cref="FarBeyond"/>
    /// metres from the camera (detail that no longer covers a pixel left out). The stand-in may
    /// have a simpler one of its own, farther out.
    /// </summary>
    public Mesh? Far { get; set; }
    public float FarBeyond { get; set; }

    /// <summary>Bumped by <see cref="Changed"/> so GPU copies are refreshed.</summary>
    public int Version { get; private set; }
    public Bounds Bounds { get; private set; } = Bounds.Empty;
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after editing the arrays: recomputes bounds, fills missing channels, and marks the mesh for upload.</summary>
    public void Changed()
    {
        int n = Positions.Length;
        if (Normals.Length != n) Array.Resize(ref Normals, n);
        if (Uvs.Length != n) Array.Resize(ref Uvs, n);
        if (Colors.Length != n)
        {
            int old = Colors.Length;
            Array.Resize(ref Colors, n);
            for (int i = old; i < n; i++) Colors[i] = Color.White;
        }
        var b = Bounds.Empty;
        foreach (var p in Positions) b = b.Encapsulate(p);
        Bounds = b;
        Version++;
    }

    /// <summary>Multiplies every vertex colour, e.g. to tint one piece before merging.</summary>
    public void Tint(Color c)
    {
        for (int i = 0; i < Colors.Length; i++) Colors[i] *= c;
        Version++;
    }
}
