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
        /// <summary>Nearest first; level i is drawn beyond Beyond[i - 1] metres (the parts' own stand-ins, merged).</summary>
        public required EMesh[] Levels;
        public required float[] Beyond;
        public int Parts;

        public EMesh LevelAt(float distanceSquared)
        {
            int i = 0;
            while (i < Beyond.Length && distanceSquared > Beyond[i] * Beyond[i]) i++;
            return Levels[i];
        }
    }

    /// <summary>What a body keeps between frames: the meshes its merged mesh was made from.</summary>
    sealed class State
    {
        public EMesh?[] Meshes = Array.Empty<EMesh?>();
        public int[] Versions = Array.Empty<int>();
        public Merged? Merged;
        public int StagedStamp, MaterialStamp = -1;
        public Material? Material;
        // The parts' matrices of the last staging (folded for parts the merged draw leaves out).
        public Matrix4x4[] Matrices = Array.Empty<Matrix4x4>();
    }

    readonly Dictionary<PartsKey, Merged> merged = new();
    // Each group's matrices are its bodies' part matrices in turn.
    readonly InstanceGroups groups = new();
    readonly Dictionary<EMesh, int> partsOf = new(ReferenceEqualityComparer.Instance);
    readonly GpuCache cache;
    public readonly MaterialLooks Looks = new();
    int stamp;

    public BodyBatches(GpuCache cache) => this.cache = cache;

    public ListView<InstanceGroups.Group> Groups => groups.Groups;

    /// <summary>How many parts each body drawn with a merged mesh has.</summary>
    public int PartsOf(EMesh merged) => partsOf.GetValueOrDefault(merged);

    /// <summary>Starts a new gathering (one per view drawn).</summary>
    public void Clear()
    {
        groups.Clear();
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

    /// <summary>
    /// Works out the body's part matrices for this gathering and returns the box round the parts
    /// its merged draw covers (empty when it covers none); afterwards <see cref="Took"/> tells the
    /// parts it covers, and <see cref="Commit"/> adds it to its group if it is seen.
    /// </summary>
    public Bounds Stage(BodyRenderer body, Material material, int mask)
    {
        var s = StateOf(body);
        var parts = body.Parts;
        if (s.Matrices.Length != parts.Count) s.Matrices = new Matrix4x4[parts.Count];
        s.StagedStamp = stamp;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int covered = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (!p.IsAlive() || !p.IsActiveAndEnabled || p.Mesh == null || (mask & (1 << p.Entity.Layer)) == 0 || !Covers(p, material))
            {
                s.Matrices[i] = default;
                continue;
            }
            var w = p.Transform.WorldMatrix;
            s.Matrices[i] = w;
            // Each part as a sphere round its mesh: one transform of a point instead of a box.
            var b = p.Mesh.Bounds;
            float scale = MathF.Sqrt(MathF.Max(new Vector3(w.M11, w.M12, w.M13).LengthSquared(),
                MathF.Max(new Vector3(w.M21, w.M22, w.M23).LengthSquared(), new Vector3(w.M31, w.M32, w.M33).LengthSquared())));
            var c = Vector3.Transform(b.Center, w);
            var r = new Vector3(b.Extents.Length() * scale);
            min = Vector3.Min(min, c - r);
            max = Vector3.Max(max, c + r);
            covered++;
        }
        return covered == 0 ? Bounds.Empty : new Bounds(min, max);
    }

    /// <summary>True when the part belongs to a body staged this gathering whose merged draw covers it.</summary>
    public bool Took(BodyRenderer body, MeshRenderer part, int mask) =>
        body.DrawState is State s && s.StagedStamp == stamp && s.Material != null && part.Mesh != null &&
        (mask & (1 << part.Entity.Layer)) != 0 && Covers(part, s.Material);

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
            foreach (var level in m.Levels) cache.Get(level);
        }
        s.Meshes = meshes;
        s.Versions = versions;
        s.Merged = m;
        return m;
    }

    Merged Merge(EMesh?[] meshes)
    {
        var levels = new List<EMesh>();
        var beyond = new List<float>();
        for (int level = 0; ; level++)
        {
            var mesh = Combine(meshes, level, out var slots);
            cache.SetPartSlots(mesh, slots);
            partsOf[mesh] = meshes.Length;
            levels.Add(mesh);
            // The next level starts where the first part to change does.
            float next = float.MaxValue;
            foreach (var m in meshes)
                if (LevelOf(m, level) is { Far: not null } at) next = MathF.Min(next, at.FarBeyond);
            if (next == float.MaxValue) break;
            beyond.Add(next);
        }
        return new Merged { Levels = [.. levels], Beyond = [.. beyond], Parts = meshes.Length };
    }

    /// <summary>A part's mesh at a level of detail: its stand-in's stand-in..., or its simplest.</summary>
    static EMesh? LevelOf(EMesh? mesh, int level)
    {
        for (int i = 0; i < level && mesh?.Far != null; i++) mesh = mesh.Far;
        return mesh;
    }

    /// <summary>Every part's mesh in one, in the parts' space; slots name the part each vertex follows.</summary>
    internal static EMesh Combine(EMesh?[] meshes, int level, out float[] slots)
    {
        int vertices = 0, indices = 0;
        foreach (var m in meshes)
        {
            var use = LevelOf(m, level);
            if (use == null) continue;
            vertices += use.VertexCount;
            indices += use.Indices.Length;
        }
        var result = new EMesh(level == 0 ? "Body" : $"Body (level {level})")
        {
            Positions = new Vector3[vertices], Normals = new Vector3[vertices], Uvs = new Vector2[vertices],
            Colors = new Engine.Color[vertices], Indices = new int[indices],
        };
        slots = new float[vertices];
        int v = 0, k = 0;
        for (int part = 0; part < meshes.Length; part++)
        {
            var use = LevelOf(meshes[part], level);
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

    /// <summary>Adds a staged body that is seen to the group of its merged mesh (near or far by its distance) and material.</summary>
    public void Commit(BodyRenderer body, Material material, Vector3 eye, bool farMeshes)
    {
        var m = MergedFor(body);
        var s = StateOf(body);
        // Where the body stands: its first drawn part, which also picks the level of detail for the whole body.
        var at = Vector3.Zero;
        foreach (var w in s.Matrices)
            if (w.M44 != 0) { at = w.Translation; break; }
        var mesh = farMeshes ? m.LevelAt(Vector3.DistanceSquared(at, eye)) : m.Levels[0];
        var slots = groups.GroupFor(mesh, material).Append(m.Parts);
        // A part not drawn here folds to a point where the body stands: its triangles have no area.
        var folded = new Matrix4x4 { M41 = at.X, M42 = at.Y, M43 = at.Z, M44 = 1 };
        for (int i = 0; i < slots.Length; i++) slots[i] = s.Matrices[i].M44 != 0 ? s.Matrices[i] : folded;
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
