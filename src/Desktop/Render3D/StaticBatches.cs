using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;
using EMesh = Engine.Rendering.Mesh;

namespace Desktop.Render3D;

/// <summary>
/// Static renderers merged at load: one world-space mesh per material, layer and map cell, so a
/// map of hundreds of pieces draws in a few dozen calls and whole cells can be culled.
/// Rebuilt whenever the set of static renderers or their poses change.
/// </summary>
sealed class StaticBatches
{
    public const float CellSize = 24f;

    public sealed class Batch
    {
        public required Material Material;
        public required int Layer;
        public required EMesh Mesh;
        public Bounds Bounds;
        public readonly List<MeshRenderer> Members = new();

        /// <summary>Each member's world box as merged (a change of pose merges again).</summary>
        public Bounds[] MemberBounds = [];

        /// <summary>
        /// A cube whose corner sphere holds every member's: the view's sphere test failing for it
        /// fails for each member, so the members of an unseen cell need no test of their own.
        /// </summary>
        public Bounds Reach = Bounds.Empty;
    }

    readonly List<Batch> batches = new();
    readonly HashSet<MeshRenderer> members = new(ReferenceEqualityComparer.Instance);
    long signature = long.MinValue;

    public ListView<Batch> Batches => new(batches);

    /// <summary>Counts the re-merges, so what was made from the batches knows when it is stale.</summary>
    public int Generation { get; private set; }

    public bool Contains(MeshRenderer r) => members.Contains(r);

    readonly List<EMesh> gone = new();

    /// <summary>Re-merges when anything static changed; returns the meshes that went away (a list reused by the next call).</summary>
    public List<EMesh> Refresh()
    {
        gone.Clear();
        long sig = 17;
        int count = 0;
        foreach (var r in RenderList<MeshRenderer>.Items)
        {
            if (!IsBatchable(r)) continue;
            unchecked
            {
                sig = sig * 31 + RuntimeHelpers.GetHashCode(r);
                sig = sig * 31 + r.Transform.Version;
                sig = sig * 31 + r.Mesh!.Version;
                sig = sig * 31 + RuntimeHelpers.GetHashCode(r.SharedMaterial!);
            }
            count++;
        }
        sig ^= count;
        if (sig == signature) return gone;
        signature = sig;
        Generation++;

        foreach (var b in batches) gone.Add(b.Mesh);
        batches.Clear();
        members.Clear();
        var groups = new Dictionary<(Material, int, int, int), List<MeshRenderer>>();
        foreach (var r in RenderList<MeshRenderer>.Items)
        {
            if (!IsBatchable(r)) continue;
            var c = r.WorldBounds.Center;
            var key = (r.SharedMaterial!, r.Entity.Layer, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
            list.Add(r);
        }
        foreach (var ((mat, layer, _, _), list) in groups)
        {
            var mesh = MeshBuilder.Combine(list.Select(r => (r.Mesh!, r.Transform.WorldMatrix, Color.White)), $"Static {mat.Name}");
            var batch = new Batch { Material = mat, Layer = layer, Mesh = mesh, Bounds = mesh.Bounds };
            batch.Members.AddRange(list);
            batch.MemberBounds = list.Select(r => r.WorldBounds).ToArray();
            batch.Reach = ReachOf(batch.MemberBounds);
            foreach (var r in list) members.Add(r);
            batches.Add(batch);
        }
        return gone;
    }

    /// <summary>The cube round the spheres of the boxes (with a margin for rounding).</summary>
    internal static Bounds ReachOf(ReadOnlySpan<Bounds> boxes)
    {
        var all = Bounds.Empty;
        foreach (var b in boxes) all = all.Encapsulate(b);
        if (all.IsEmpty) return all;
        var c = all.Center;
        float reach = 0;
        foreach (var b in boxes) reach = MathF.Max(reach, Vector3.Distance(b.Center, c) + b.Extents.Length());
        var half = new Vector3(reach * 1.001f / MathF.Sqrt(3) + 0.001f);
        return new Bounds(c - half, c + half);
    }

    /// <summary>Opaque static pieces are merged; blended ones stay separate so they can be sorted.</summary>
    static bool IsBatchable(MeshRenderer r) =>
        r.Entity.IsStatic && r.Mesh != null && r.SharedMaterial != null &&
        r.SharedMaterial.Shader is ShaderKind.Lit or ShaderKind.Unlit && r.Mesh.VertexCount > 0;
}
