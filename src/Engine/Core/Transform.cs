using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Pose of an entity with a parent-child hierarchy. World values are computed from the chain.</summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    // A change stamps the transform itself and nothing else: the cached world values remember the
    // chain version they were worked out at, and the chain version (the latest stamp up to the
    // root) is worked out again only after something somewhere changed. A move of a body's root
    // no longer walks every bone and part below it to mark them. Transforms belong to the main
    // thread: the stamp is a plain counter.
    static long changeStamp;
    long changedAt;
    long version, versionAt = -1;
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    long worldAt = -1;
    Quaternion worldRotation = Quaternion.Identity;
    long rotationAt = -1;

    internal Transform(Entity entity) => Entity = entity;

    public Entity Entity { get; }
    public string Name { get => Entity.Name; set => Entity.Name = value; }
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Entity.SceneRootIndex();
        set
        {
            if (parent == null) { Entity.SetSceneRootIndex(value); return; }
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
            Entity.NotifyHierarchyOrderChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by name or slash path; inactive ones too.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.Entity.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Entity.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot parent {Name} under its own descendant {newParent.Name}");
            return;
        }
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        bool wasActive = Entity.ActiveInHierarchy;

        if (parent != null) parent.children.Remove(this);
        else Entity.DetachFromSceneRoots();
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else Entity.AttachToSceneRoots(null);

        if (keepWorldPose)
        {
            Position = wp;
            Rotation = wr;
            if (parent != null)
            {
                var ps = parent.LossyScale;
                localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
            else localScale = ws;
        }
        MarkDirty();
        // Hooks see the pose the move kept.
        Entity.OnParentChanged();
        Entity.ActiveStateMaybeChanged(wasActive);
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    internal void DetachSilently()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Composed directly, to the bit what the three matrices multiplied give: their zero
            // terms only turn a negative zero positive, which the added zeros repeat. Values that are
            // not finite take the product, whose zero terms spread them as they always did.
            var m = Matrix4x4.CreateFromQuaternion(localRotation);
            ref var rows = ref Unsafe.As<Matrix4x4, Rows>(ref m);
            rows.X = rows.X * localScale.X + Vector4.Zero;
            rows.Y = rows.Y * localScale.Y + Vector4.Zero;
            rows.Z = rows.Z * localScale.Z + Vector4.Zero;
            rows.W = new Vector4(localPosition, 1f) + Vector4.Zero;
            var sum = rows.X + rows.Y + rows.Z + rows.W;
            if (float.IsFinite(sum.X + sum.Y + sum.Z)) return m;
            return Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        }
    }

    struct Rows
    {
        public Vector4 X, Y, Z, W;
    }

    /// <summary>Local to world (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            long chain = ChainVersion;
            if (worldAt != chain)
            {
                worldMatrix = parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                worldAt = chain;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.WorldMatrix);
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent == null) return localRotation;
            // Kept until the next change here or above: a bone deep in a body was worked out up
            // the whole chain each time it was read.
            long chain = ChainVersion;
            if (rotationAt != chain)
            {
                worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
                rotationAt = chain;
            }
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathUtil.Forward, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(MathUtil.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);

    /// <summary>Both at once: the children are told of the move once, not twice.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent == null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            Matrix4x4.Invert(parent.WorldMatrix, out var inv);
            localPosition = Vector3.Transform(position, inv);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates by Euler degrees in local space.</summary>
    public void Rotate(Vector3 euler) => LocalRotation = localRotation * MathUtil.Euler(euler);

    public void RotateWorld(Vector3 axis, float degrees) =>
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad) * Rotation;

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, MathUtil.Up);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, up);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Changes with every pose change here or above; renderers and colliders compare it.</summary>
    public int Version => (int)ChainVersion;

    long ChainVersion
    {
        get
        {
            // Good until the next change anywhere: a frame's reads after its moves work each chain
            // out once.
            if (versionAt != changeStamp)
            {
                version = parent == null ? changedAt : Math.Max(changedAt, parent.ChainVersion);
                versionAt = changeStamp;
            }
            return version;
        }
    }

    void MarkDirty() => changedAt = ++changeStamp;

    public override string ToString() => Entity.Path;
}
