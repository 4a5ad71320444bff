using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;
using EMesh = Engine.Rendering.Mesh;
using Material = Engine.Rendering.Material;

namespace Desktop.Render3D;

/// <summary>
/// Materials that draw alike, whatever object holds them: a character's clone of the shared
/// material with the same colour and picture draws with the same one, so copies still group.
/// </summary>
sealed class MaterialLooks
{
    readonly record struct Look(ShaderKind Shader, Vector4 Colour, object Picture, float Tiling, bool DoubleSided);

    sealed class Seen
    {
        public int Version = -1;
        // Kind, pattern, tiling and sides change without a new version: they are compared too.
        public ShaderKind Shader;
        public string? Pattern;
        public float Tiling;
        public bool DoubleSided;
        public Material Canonical = null!;
    }

    readonly ConditionalWeakTable<Material, Seen> seen = new();
    readonly Dictionary<Look, Material> byLook = new();

    /// <summary>The one material every material drawing like <paramref name="m"/> is drawn with (a private copy, so later edits to m do not leak into others).</summary>
    public Material Canonical(Material m)
    {
        var s = seen.GetOrCreateValue(m);
        if (s.Version == m.Version && s.Shader == m.Shader && ReferenceEquals(s.Pattern, m.Pattern) && s.Tiling == m.Tiling && s.DoubleSided == m.DoubleSided)
            return s.Canonical;
        var c = Render3DPass.DiffuseOf(m);
        var look = new Look(m.Shader, new Vector4(c.R, c.G, c.B, c.A), (object?)m.MainTexture ?? m.Pattern ?? "", m.Tiling, m.DoubleSided);
        if (!byLook.TryGetValue(look, out var canonical)) byLook[look] = canonical = m.Clone();
        (s.Version, s.Shader, s.Pattern, s.Tiling, s.DoubleSided, s.Canonical) = (m.Version, m.Shader, m.Pattern, m.Tiling, m.DoubleSided, canonical);
        return canonical;
    }
}

/// <summary>
/// One frame's bodies (characters whose rigid parts draw as one merged mesh), gathered by merged
/// mesh and material so every copy of a look goes to the GPU in one call, each part following
/// its own matrix. A part that is hidden or wears another material is left out of its body's
/// merged draw (its matrix folds its pieces to a point) and drawn on its own.
/// </summary>
sealed class BodyBatches
{
    /// <summary>The parts of every body with one set of meshes, merged, with the slot each vertex follows.</summary>
    public sealed class Merged
    {
        public required EMesh Near;
        public EMesh? Far;
        public float FarBeyond;
        public int Parts;
    }

    /// <summary>What a body keeps between frames: the meshes its merged mesh was made from.</summary>
    sealed class State
    {
        public EMesh?[] Meshes = Array.Empty<EMesh?>();
        public int[] Versions = Array.Empty<int>();
        public Merged? Merged;
        public int SeenStamp, MaterialStamp = -1;
        public Material? Material;
    }

    public sealed class Group
    {
        public EMesh Mesh = null!;
        public Material Material = null!;
        public int Parts, Count;
        Matrix4x4[] matrices = new Matrix4x4[64];

        public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count * Parts);

        public Span<Matrix4x4> AddBody()
        {
            int need = (Count + 1) * Parts;
            if (need > matrices.Length) Array.Resize(ref matrices, Math.Max(need, matrices.Length * 2));
            Count++;
            return matrices.AsSpan(need - Parts, Parts);
        }
    }

    readonly Dictionary<PartsKey, Merged> merged = new();
    readonly Dictionary<(EMesh, Material), Group> byKey = new(new InstanceGroups.KeyComparer());
    readonly List<Group> live = new();
    readonly Stack<Group> spare = new();
    readonly GpuCache cache;
    public readonly MaterialLooks Looks = new();
    int stamp;

    public BodyBatches(GpuCache cache) => this.cache = cache;

    public ListView<Group> Groups => new(live);

    /// <summary>Starts a new gathering (one per view drawn).</summary>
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
        stamp++;
    }

    /// <summary>The material a body draws its parts with: its first drawn part's, as drawn (worked out once a gathering).</summary>
    public Material? MaterialOf(BodyRenderer body)
    {
        var s = StateOf(body);
        if (s.MaterialStamp == stamp) return s.Material;
        s.MaterialStamp = stamp;
        s.Material = null;
        foreach (var p in body.Parts)
            if (p != null && p.IsActiveAndEnabled && p.Mesh != null && p.SharedMaterial is { Shader: ShaderKind.Lit or ShaderKind.Unlit } m)
            {
                s.Material = Looks.Canonical(m);
                break;
            }
        return s.Material;
    }

    /// <summary>True when the body's merged draw covers this part (otherwise it is drawn on its own).</summary>
    public bool Covers(MeshRenderer part, Material bodyMaterial) =>
        part.SharedMaterial != null && ReferenceEquals(Looks.Canonical(part.SharedMaterial), bodyMaterial);

    /// <summary>Notes that a part of the body is in view this gathering.</summary>
    public void MarkSeen(BodyRenderer body) => StateOf(body).SeenStamp = stamp;

    public bool WasSeen(BodyRenderer body) => body.DrawState is State s && s.SeenStamp == stamp;

    State StateOf(BodyRenderer body)
    {
        if (body.DrawState is not State s) body.DrawState = s = new State();
        return s;
    }

    /// <summary>The merged mesh for the body's current part meshes, made (and uploaded) the first time a set is met.</summary>
    public Merged MergedFor(BodyRenderer body)
    {
        var s = StateOf(body);
        var parts = body.Parts;
        bool same = s.Merged != null && s.Meshes.Length == parts.Count;
        for (int i = 0; same && i < parts.Count; i++)
        {
            var mesh = parts[i]?.Mesh;
            same = ReferenceEquals(mesh, s.Meshes[i]) && (mesh == null || mesh.Version == s.Versions[i]);
        }
        if (same) return s.Merged!;
        var meshes = new EMesh?[parts.Count];
        var versions = new int[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            meshes[i] = parts[i]?.Mesh;
            versions[i] = meshes[i]?.Version ?? 0;
        }
        var key = new PartsKey(meshes, versions);
        if (!merged.TryGetValue(key, out var m))
        {
            m = Merge(meshes);
            merged[key] = m;
            cache.Get(m.Near);
            if (m.Far != null) cache.Get(m.Far);
        }
        s.Meshes = meshes;
        s.Versions = versions;
        s.Merged = m;
        return m;
    }

    Merged Merge(EMesh?[] meshes)
    {
        var near = Combine(meshes, far: false, out var nearSlots);
        cache.SetPartSlots(near, nearSlots);
        var result = new Merged { Near = near, Parts = meshes.Length };
        float beyond = float.MaxValue;
        foreach (var m in meshes)
            if (m?.Far != null) beyond = MathF.Min(beyond, m.FarBeyond);
        if (beyond < float.MaxValue)
        {
            result.Far = Combine(meshes, far: true, out var farSlots);
            result.FarBeyond = beyond;
            cache.SetPartSlots(result.Far, farSlots);
        }
        return result;
    }

    /// <summary>Every part's mesh in one, in the parts' space; slots name the part each vertex follows.</summary>
    internal static EMesh Combine(EMesh?[] meshes, bool far, out float[] slots)
    {
        int vertices = 0, indices = 0;
        foreach (var m in meshes)
        {
            var use = far ? m?.Far ?? m : m;
            if (use == null) continue;
            vertices += use.VertexCount;
            indices += use.Indices.Length;
        }
        var result = new EMesh(far ? "Body (far)" : "Body")
        {
            Positions = new Vector3[vertices], Normals = new Vector3[vertices], Uvs = new Vector2[vertices],
            Colors = new Engine.Color[vertices], Indices = new int[indices],
        };
        slots = new float[vertices];
        int v = 0, k = 0;
        for (int part = 0; part < meshes.Length; part++)
        {
            var use = far ? meshes[part]?.Far ?? meshes[part] : meshes[part];
            if (use == null) continue;
            int n = use.VertexCount;
            use.Positions.CopyTo(result.Positions, v);
            use.Normals.CopyTo(result.Normals, v);
            use.Uvs.CopyTo(result.Uvs, v);
            use.Colors.CopyTo(result.Colors, v);
            slots.AsSpan(v, n).Fill(part);
            foreach (int i in use.Indices) result.Indices[k++] = v + i;
            v += n;
        }
        result.Changed();
        return result;
    }

    /// <summary>Adds a seen body to the group of its merged mesh (near or far by its distance) and material.</summary>
    public void Add(BodyRenderer body, Material material, Vector3 eye, bool farMeshes)
    {
        var m = MergedFor(body);
        var parts = body.Parts;
        // Where the body stands: its first live part, which also decides near or far for the whole body.
        var at = Vector3.Zero;
        foreach (var p in parts)
            if (p.IsAlive()) { at = p.Transform.WorldMatrix.Translation; break; }
        var mesh = farMeshes && m.Far != null && Vector3.DistanceSquared(at, eye) > m.FarBeyond * m.FarBeyond ? m.Far : m.Near;
        if (!byKey.TryGetValue((mesh, material), out var g))
        {
            g = spare.Count > 0 ? spare.Pop() : new Group();
            g.Mesh = mesh;
            g.Material = material;
            g.Parts = m.Parts;
            byKey[(mesh, material)] = g;
            live.Add(g);
        }
        var slots = g.AddBody();
        // A part not drawn here folds to a point where the body stands: its triangles have no area.
        var folded = new Matrix4x4 { M41 = at.X, M42 = at.Y, M43 = at.Z, M44 = 1 };
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            slots[i] = p.IsAlive() && p.IsActiveAndEnabled && p.Mesh != null && Covers(p, material) ? p.Transform.WorldMatrix : folded;
        }
    }

    /// <summary>A set of part meshes (by object and version), compared element by element.</summary>
    readonly struct PartsKey(EMesh?[] meshes, int[] versions) : IEquatable<PartsKey>
    {
        readonly int hash = Hash(meshes, versions);

        static int Hash(EMesh?[] meshes, int[] versions)
        {
            var h = new HashCode();
            for (int i = 0; i < meshes.Length; i++)
            {
                h.Add(meshes[i] == null ? 0 : RuntimeHelpers.GetHashCode(meshes[i]));
                h.Add(versions[i]);
            }
            return h.ToHashCode();
        }

        public bool Equals(PartsKey other)
        {
            if (hash != other.hash || meshes.Length != other.Meshes.Length) return false;
            for (int i = 0; i < meshes.Length; i++)
                if (!ReferenceEquals(meshes[i], other.Meshes[i]) || versions[i] != other.Versions[i]) return false;
            return true;
        }

        EMesh?[] Meshes => meshes;
        int[] Versions => versions;
        public override bool Equals(object? obj) => obj is PartsKey k && Equals(k);
        public override int GetHashCode() => hash;
    }
}
