using System.Numerics;

namespace Engine.Physics;

/// <summary>Axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public Bounds Encapsulate(Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggers { Include, Ignore }

/// <summary>Kind of surface a collider shows to impact effects.</summary>
public enum Surface { Default, Concrete, Metal, Wood, Dirt, Sand, Snow, Ice, Water, Glass, Flesh }

/// <summary>Result of a ray, line or sphere cast.</summary>
public struct Hit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Body => Collider?.AttachedBody;
    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;
    public readonly Transform Root => Collider.Transform.Root;
}

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a body touched, as its collision handlers see it.</summary>
public sealed class Collision
{
    public Collider Other { get; }
    public Rigidbody? OtherBody => Other.AttachedBody;
    public Vector3 RelativeVelocity { get; }
    public IReadOnlyList<ContactPoint> Contacts { get; }
    public Transform Transform => Other.Transform;

    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint contact)
    {
        Other = other;
        RelativeVelocity = relativeVelocity;
        Contacts = new[] { contact };
    }
}

/// <summary>Behaviours that want to hear about new contacts of their entity's body.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>Behaviours that want trigger overlaps of their entity's colliders.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other);
}

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

public enum CollisionMode { Discrete, Continuous }
