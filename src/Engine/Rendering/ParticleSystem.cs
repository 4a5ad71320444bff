using System.Numerics;

namespace Engine.Rendering;

public enum ParticleShape { Sphere, Cone }

/// <summary>A number of particles released at one moment after the system starts playing.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst() { }
    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}

public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public Color StartColor;

    public readonly float NormalizedAge => Lifetime > 0 ? MathUtil.Clamp01(Age / Lifetime) : 1f;
}

/// <summary>
/// Billboard particles on game time: continuous emission and bursts, sizes and colours over
/// their life, gravity. Plays when enabled and clears when disabled; child systems follow
/// Play, Stop and Clear. Draws from its own random stream so effects never shift the game's draws.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public float Duration = 1f;
    public bool Looping = true;
    public bool PlayOnEnable = true;
    public float StartLifetimeMin = 1f, StartLifetimeMax = 1f;
    public float StartSpeedMin = 1f, StartSpeedMax = 1f;
    public float StartSizeMin = 0.2f, StartSizeMax = 0.2f;
    public Color StartColor = Color.White;
    /// <summary>Colour multipliers at birth and at death; the particle blends between them.</summary>
    public Color ColorOverLifeStart = Color.White, ColorOverLifeEnd = Color.White;
    /// <summary>Size multiplier reached at the end of a particle's life.</summary>
    public float EndSizeMultiplier = 1f;
    public float GravityModifier;
    public float Drag;
    public float EmissionRate = 10f;
    public List<ParticleBurst> Bursts = new();
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius;
    public float ConeAngle = 25f;
    public bool WorldSpace = true;
    public int MaxParticles = 200;
    public Material? Material;
    public int Seed;

    [NonSerialized] readonly List<Particle> particles = new();
    [NonSerialized] RandomStream? random;
    [NonSerialized] float time, emitDebt;
    [NonSerialized] int nextBurst;
    [NonSerialized] bool playing, emitting;

    static int seedCounter;

    // Unseeded systems number themselves, so a run repeats only if the count restarts.
    static ParticleSystem() => Statics.Register(() => seedCounter = 0);

    public ListView<Particle> Particles => new(particles);
    public int ParticleCount => particles.Count;
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;

    public static ListView<ParticleSystem> All => RenderList<ParticleSystem>.Items;

    RandomStream Random => random ??= new RandomStream(Seed != 0 ? Seed : Interlocked.Increment(ref seedCounter));

    public void Play(bool withChildren = true)
    {
        playing = emitting = true;
        time = 0;
        emitDebt = 0;
        nextBurst = 0;
        if (withChildren) foreach (var c in Children()) c.Play(false);
    }

    /// <summary>Stops emitting; living particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        emitting = false;
        if (withChildren) foreach (var c in Children()) c.Stop(false);
    }

    public void Clear(bool withChildren = true)
    {
        particles.Clear();
        if (withChildren) foreach (var c in Children()) c.Clear(false);
    }

    /// <summary>
    /// True while emitting or while any particle lives, in this system or (optionally) its children.
    /// The argument is required so a bare IsAlive() always means "not destroyed".
    /// </summary>
    public bool IsAlive(bool includeChildren)
    {
        if (emitting || particles.Count > 0) return true;
        if (includeChildren)
            foreach (var c in Children())
                if (c.IsAlive(false)) return true;
        return false;
    }

    /// <summary>Releases particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && particles.Count < MaxParticles; i++) particles.Add(NewParticle());
    }

    IEnumerable<ParticleSystem> Children()
    {
        if (!IsAttached) yield break;
        foreach (var c in Entity.GetComponentsInChildren<ParticleSystem>(true))
            if (c != this) yield return c;
    }

    Particle NewParticle()
    {
        var r = Random;
        Vector3 dir, offset;
        if (Shape == ParticleShape.Sphere)
        {
            dir = r.OnUnitSphere;
            offset = dir * ShapeRadius * r.Value;
        }
        else
        {
            // Uniform in a cone around local +Z.
            float a = r.Range(0f, ConeAngle) * MathUtil.Deg2Rad, spin = r.Range(0f, MathF.Tau);
            dir = new Vector3(MathF.Sin(a) * MathF.Cos(spin), MathF.Sin(a) * MathF.Sin(spin), MathF.Cos(a));
            var disc = r.InsideUnitCircle * ShapeRadius;
            offset = new Vector3(disc.X, disc.Y, 0);
        }
        float speed = r.Range(StartSpeedMin, StartSpeedMax);
        var p = new Particle
        {
            Lifetime = r.Range(StartLifetimeMin, StartLifetimeMax),
            StartSize = r.Range(StartSizeMin, StartSizeMax),
            Rotation = r.Range(0f, 360f),
            StartColor = StartColor,
            Position = offset,
            Velocity = dir * speed,
        };
        if (WorldSpace && IsAttached)
        {
            var rot = Transform.Rotation;
            p.Position = Transform.Position + Vector3.Transform(offset, rot);
            p.Velocity = Vector3.Transform(p.Velocity, rot);
        }
        return p;
    }

    /// <summary>Advances the simulation; the frame loop calls it with game time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        float damp = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles.RemoveAt(i); continue; }
            p.Velocity = (p.Velocity + gravity * dt) * damp;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
        if (!emitting)
        {
            if (particles.Count == 0) playing = false;
            return;
        }

        time += dt;
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= time) Emit(Bursts[nextBurst++].Count);
        emitDebt += EmissionRate * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);

        if (time >= Duration)
        {
            if (Looping)
            {
                time -= Duration;
                nextBurst = 0;
                while (nextBurst < Bursts.Count && Bursts[nextBurst].Time < time) { Emit(Bursts[nextBurst].Count); nextBurst++; }
            }
            else emitting = false;
        }
    }

    /// <summary>Size and colour of a particle at its current age.</summary>
    public (float size, Color color) Appearance(in Particle p)
    {
        float t = p.NormalizedAge;
        float size = p.StartSize * (1 + (EndSizeMultiplier - 1) * t);
        return (size, p.StartColor * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, t));
    }

    /// <summary>Where a particle is in the world (local-space systems follow their transform).</summary>
    public Vector3 WorldPosition(in Particle p) =>
        WorldSpace || !IsAttached ? p.Position : Transform.TransformPoint(p.Position);

    protected override void OnEnabled()
    {
        RenderList<ParticleSystem>.Add(this);
        if (PlayOnEnable) Play(false);
    }

    protected override void OnUpdate() => Simulate(Time.Delta);

    protected override void OnDisabled()
    {
        RenderList<ParticleSystem>.Remove(this);
        particles.Clear();
        playing = emitting = false;
    }
}
