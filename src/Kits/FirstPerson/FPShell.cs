using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kits.FirstPerson;

/// <summary>
/// A spent casing: bounces with a click, spins on a hard contact, settles, and is removed after
/// its life by shrinking away. Casings sit on the debris layer, which nothing living collides with.
/// </summary>
public class FPShell : Behaviour, ICollisionHandler
{
    public float LifeTime = 4f;
    public float BounceSpeed = 2f;
    public List<string> BounceSounds = new();
    public float Spin = 600f;

    [NonSerialized] double removeAt;
    [NonSerialized] bool removing;
    [NonSerialized] Vector3 startScale = Vector3.One;
    [NonSerialized] Rigidbody? body;

    public bool Resting { get; private set; }

    protected override void OnEnabled()
    {
        Entity.Layer = Layers.Debris;
        body = GetComponent<Rigidbody>();
        if (body != null) body.CollisionMode = CollisionMode.Continuous;
        removeAt = Time.Now + LifeTime;
        removing = false;
        Resting = false;
        startScale = Transform.LocalScale;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() > BounceSpeed)
        {
            if (body != null) body.AngularVelocity += Rand.OnUnitSphere * Spin * MathUtil.Deg2Rad;
            PlayBounce();
        }
        else Settle();
    }

    /// <summary>One bounce click from the list.</summary>
    protected virtual void PlayBounce()
    {
        if (BounceSounds.Count == 0) return;
        KitAudio.Play(BounceSounds[Rand.Range(0, BounceSounds.Count)], Entity, Time.Scale);
    }

    void Settle()
    {
        if (body == null || body.Velocity.Length() > 0.3f) return;
        body.AngularVelocity *= 0.5f;
        Resting = true;
    }

    protected override void OnUpdate()
    {
        if (Time.Now < removeAt) return;
        if (!removing)
        {
            removing = true;
            startScale = Transform.LocalScale;
        }
        Transform.LocalScale = MathUtil.MoveTowards(Transform.LocalScale, Vector3.Zero,
            startScale.Length() * MathF.Min(Time.Delta * 60f * 0.2f, 1f));
        if (Time.Now >= removeAt + 0.5f) Remove();
    }

    /// <summary>The end of the casing: the game returns it to its pool.</summary>
    protected virtual void Remove()
    {
        Transform.LocalScale = startScale;
        KitFactory.Destroy(Entity);
    }
}
