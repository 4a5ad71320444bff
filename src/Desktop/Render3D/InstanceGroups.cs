using System.Numerics;
using Engine.Rendering;
using EMesh = Engine.Rendering.Mesh;

namespace Desktop.Render3D;

/// <summary>
/// One frame's visible moving renderers, gathered by shared mesh and material so each pair can
/// go to the GPU as one instanced draw. Groups keep the order their first member was seen in and
/// their buffers are reused frame to frame, so a steady crowd allocates nothing.
/// </summary>
sealed class InstanceGroups
{
    public sealed class Group
    {
        public EMesh Mesh = null!;
        public Material Material = null!;
        public int Count;
        Matrix4x4[] world = new Matrix4x4[8];

        public ReadOnlySpan<Matrix4x4> Transforms => world.AsSpan(0, Count);

        public void Add(Matrix4x4 m)
        {
            if (Count == world.Length) Array.Resize(ref world, Count * 2);
            world[Count++] = m;
        }

        /// <summary>Room for n more matrices at the end, to be filled in.</summary>
        public Span<Matrix4x4> Append(int n)
        {
            if (Count + n > world.Length) Array.Resize(ref world, Math.Max(Count + n, world.Length * 2));
            Count += n;
            return world.AsSpan(Count - n, n);
        }
    }

    readonly Dictionary<(EMesh, Material), Group> byKey = new(new KeyComparer());
    readonly List<Group> live = new();
    readonly Stack<Group> spare = new();

    public ListView<Group> Groups => new(live);

    public void Clear()
    {
        foreach (var g in live)
        {
            g.Count = 0;
            g.Mesh = null!;
            g.Material = null!;
            spare.Push(g);
        }
        live.Clear();
        byKey.Clear();
    }

    public void Add(EMesh mesh, Material material, Matrix4x4 world) => GroupFor(mesh, material).Add(world);

    public Group GroupFor(EMesh mesh, Material material)
    {
        if (!byKey.TryGetValue((mesh, material), out var g))
        {
            g = spare.Count > 0 ? spare.Pop() : new Group();
            g.Mesh = mesh;
            g.Material = material;
            byKey[(mesh, material)] = g;
            live.Add(g);
        }
        return g;
    }

    /// <summary>Meshes and materials are the same only when they are the same object.</summary>
    sealed class KeyComparer : IEqualityComparer<(EMesh, Material)>
    {
        public bool Equals((EMesh, Material) a, (EMesh, Material) b) => ReferenceEquals(a.Item1, b.Item1) && ReferenceEquals(a.Item2, b.Item2);

        public int GetHashCode((EMesh, Material) k) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item1),
                System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item2));
    }
}
