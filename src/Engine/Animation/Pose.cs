using System.Numerics;

namespace Engine.Animation;

/// <summary>Local poses of a set of bones, one slot per bone.</summary>
internal sealed class Pose
{
    public Vector3[] P = Array.Empty<Vector3>();
    public Quaternion[] R = Array.Empty<Quaternion>();
    public Vector3[] S = Array.Empty<Vector3>();

    public void Resize(int n)
    {
        if (P.Length >= n) return;
        Array.Resize(ref P, n);
        Array.Resize(ref R, n);
        Array.Resize(ref S, n);
    }

    public void CopyFrom(Pose o, int n)
    {
        Array.Copy(o.P, P, n);
        Array.Copy(o.R, R, n);
        Array.Copy(o.S, S, n);
    }

    /// <summary>this := lerp(this, o, w) on the bones the mask lets through.</summary>
    public void BlendTowards(Pose o, float w, int n, bool[]? mask)
    {
        if (w <= 0) return;
        bool full = w >= 1;
        for (int i = 0; i < n; i++)
        {
            if (mask != null && !mask[i]) continue;
            if (full) { P[i] = o.P[i]; R[i] = o.R[i]; S[i] = o.S[i]; continue; }
            P[i] = Vector3.Lerp(P[i], o.P[i], w);
            R[i] = Quaternion.Slerp(R[i], o.R[i], w);
            S[i] = Vector3.Lerp(S[i], o.S[i], w);
        }
    }
}

/// <summary>
/// The bones an animated entity drives, found by path below it, with their rest poses, and the
/// curve-to-bone binding of each clip (built on first use, so swapped-in clips bind too).
/// </summary>
internal sealed class BoneSet
{
    readonly Transform root;
    readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    readonly Dictionary<AnimationClip, int[]> bindings = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> missing = new(StringComparer.Ordinal);
    public readonly List<Transform> Bones = new();
    public readonly List<string> Paths = new();
    public readonly Pose Rest = new();

    public BoneSet(Transform root) => this.root = root;

    public int Count => Bones.Count;

    public int[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var b)) return b;
        b = new int[clip.BoneCurves.Count];
        for (int i = 0; i < b.Length; i++) b[i] = Resolve(clip.BoneCurves[i].Path);
        bindings[clip] = b;
        return b;
    }

    int Resolve(string path)
    {
        if (index.TryGetValue(path, out int i)) return i;
        var t = path.Length == 0 ? root : root.Find(path) ?? root.FindDeep(path[(path.LastIndexOf('/') + 1)..]);
        if (t == null)
        {
            if (missing.Add(path)) Log.Warning($"Animation on {root.Entity.Path}: no bone \"{path}\"");
            return -1;
        }
        // Two paths can name one bone (full path and plain name): share its slot.
        int existing = Bones.IndexOf(t);
        if (existing >= 0) { index[path] = existing; return existing; }
        i = Bones.Count;
        Bones.Add(t);
        Paths.Add(path);
        index[path] = i;
        Rest.Resize(i + 1);
        Rest.P[i] = t.LocalPosition;
        Rest.R[i] = t.LocalRotation;
        Rest.S[i] = t.LocalScale;
        return i;
    }

    /// <summary>Samples a clip over the bones it drives; other bones keep what the pose holds.</summary>
    public void Sample(AnimationClip clip, float localTime, Pose into)
    {
        var binding = Bind(clip);
        into.Resize(Count);
        var curves = clip.BoneCurves;
        for (int c = 0; c < curves.Count; c++)
        {
            int i = binding[c];
            if (i < 0) continue;
            var v = clip.Sample(curves[c], localTime);
            switch (curves[c].Property)
            {
                case BoneProperty.Position: into.P[i] = v; break;
                case BoneProperty.Rotation: into.R[i] = MathUtil.Euler(v); break;
                case BoneProperty.Scale: into.S[i] = v; break;
            }
        }
    }

    public void Write(Pose pose)
    {
        for (int i = 0; i < Bones.Count; i++)
        {
            var t = Bones[i];
            if (!t.IsAlive()) continue;
            if (t.LocalPosition != pose.P[i]) t.LocalPosition = pose.P[i];
            if (t.LocalRotation != pose.R[i]) t.LocalRotation = pose.R[i];
            if (t.LocalScale != pose.S[i]) t.LocalScale = pose.S[i];
        }
    }
}

/// <summary>Scratch poses reused every evaluation.</summary>
internal sealed class PoseStack
{
    readonly List<Pose> poses = new();
    int used;

    public Pose Rent(int n)
    {
        if (used == poses.Count) poses.Add(new Pose());
        var p = poses[used++];
        p.Resize(n);
        return p;
    }

    public void Release(int count) => used -= count;
    public void Clear() => used = 0;
}
