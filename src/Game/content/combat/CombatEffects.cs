/*
 * Makes the materials, meshes and effect templates that the combat code shares. Materials are
 * created when first read and kept in static fields, and tracer meshes are kept in a dictionary; a
 * callback registered with Statics empties both. AddMuzzleFlash, AddSpawnShield and AddTracer
 * decorate an entity that a template builder is putting together. InstallSurfaceEffects builds one
 * impact template per surface from ImpactLook and makes the set current, while BlastEffects
 * registers the particle templates of an explosion and returns them.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Content.Sounds;
using Kits.FirstPerson;

namespace Game.Content.Combat;

/// <summary>
/// The look of the fighting: muzzle flashes, impact effects and bullet holes per surface, blood,
/// the blast's fire and smoke, the spawn shield. All made in code and shared by every copy.
/// </summary>
public static class CombatEffects
{
    /// <summary>
    /// Null means not made yet; the properties below fill these in on first read.
    /// </summary>
    static Material? flash, shield, fire, smoke, dust, decal, tracer;

    /// <summary>
    /// Field initialisers run before this constructor body, so streaks exists by the time the
    /// callback can clear it. After a reset the next read makes a new material, while entities
    /// built earlier keep their reference to the old one.
    /// </summary>
    static CombatEffects() => Statics.Register(() =>
    {
        flash = shield = fire = smoke = dust = decal = tracer = null;
        streaks.Clear();
    });

    /// <summary>
    /// Each of these properties returns the same instance until the reset, so changing a returned
    /// material changes it for everything that uses it. Clone it first for a private variation, as
    /// AddMuzzleFlash does.
    /// </summary>
    public static Material FlashMaterial => flash ??= new Material("BotMuzzleFlash", ShaderKind.Additive) { DoubleSided = true };
    public static Material ShieldMaterial => shield ??= new Material("SpawnShield", ShaderKind.AlphaBlended) { Color = new Color(0.45f, 0.8f, 1f, 0.22f), DoubleSided = true };
    public static Material FireMaterial => fire ??= new Material("BlastFire", ShaderKind.Additive) { Pattern = "soft_dot" };
    public static Material SmokeMaterial => smoke ??= new Material("BlastSmoke", ShaderKind.AlphaBlended) { Pattern = "smoke" };
    public static Material DustMaterial => dust ??= new Material("ImpactDust", ShaderKind.AlphaBlended) { Pattern = "soft_dot" };
    public static Material DecalMaterial => decal ??= new Material("BulletHole", ShaderKind.AlphaBlended) { Pattern = "soft_dot", Color = new Color(0.05f, 0.05f, 0.05f, 0.85f) };
    public static Material TracerMaterial => tracer ??= new Material("Tracer", ShaderKind.Additive) { Pattern = "white" };

    /// <summary>A bot weapon's flash at its muzzle: two crossed additive cards and an orange light.</summary>
    public static ZN_MuzzleFlash AddMuzzleFlash(Transform muzzle)
    {
        var e = new Entity("MuzzleFlash", muzzle);
        var card = MeshBuilder.Quad(0.22f);
        // Matrix products here apply from left to right. The second card is turned 45 degrees and
        // then scaled, which makes it a tall diamond: a corner at distance d above the centre
        // moves to 1.5d, one at the side to 0.55d. The third is turned a quarter about Y,
        // stretched 1.6 times along z and moved 0.08 along it.
        var star = MeshBuilder.Combine([
            (card, Matrix4x4.Identity, Color.White),
            (card, Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateScale(0.55f, 1.5f, 1f), Color.White),
            (card, Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateScale(1f, 0.6f, 1.6f) * Matrix4x4.CreateTranslation(0, 0, 0.08f), Color.White),
        ], "BotMuzzleFlash");
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = star;
        // The clone keeps the tint set next on this flash alone, leaving the shared FlashMaterial
        // as it was.
        r.SharedMaterial = FlashMaterial.Clone();
        r.SharedMaterial.SetColor(Material.TintColorName, new Color(1f, 0.75f, 0.35f, 1f));
        r.Enabled = false;
        var light = e.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Range = 5f;
        light.Intensity = 2.5f;
        var f = e.AddComponent<ZN_MuzzleFlash>();
        // A touch slower than the default fade, so a flash reads at a distance.
        f.fadeSpeed = 0.05f;
        return f;
    }

    /// <summary>A translucent bubble round a bot during its spawn protection.</summary>
    public static Entity AddSpawnShield(Transform body)
    {
        var e = new Entity("HuDun", body);
        e.Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        // Stretches the sphere into an upright ellipsoid, 1.05 / 0.75 = 1.4 times as tall as it is
        // wide.
        e.Transform.LocalScale = new Vector3(0.75f, 1.05f, 0.75f);
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Sphere(1f, 18, 12);
        r.SharedMaterial = ShieldMaterial;
        r.CastShadows = false;
        // Starts hidden; the bot holds the returned entity as huDunObj and it has to be activated
        // to show.
        e.SetActive(false);
        return e;
    }

    /// <summary>The game's impact effects and bullet holes, installed as the kit's.</summary>
    public static void InstallSurfaceEffects()
    {
        // The set is filled completely before it becomes current. The loop covers every Surface
        // value, so a surface added to the enum gets the fallback look of ImpactLook without a
        // change here.
        var fx = new ZN_SurfaceEffects { DecalTemplate = Decal(), DecalLifeTime = 10f };
        foreach (var surface in Enum.GetValues<Surface>())
            fx.Register(surface, ImpactKind.Bullet, Impact(surface));
        SurfaceEffects.Current = fx;
    }

    static readonly string[] ImpactClips = { "impact_concrete_1", "impact_concrete_2" };

    /// <summary>
    /// The speed is the upper limit, from which Impact derives the lower one, and the count is the
    /// size of the single burst. Surfaces not named here share the last, grey look.
    /// </summary>
    static (Color colour, float speed, float gravity, int count, string[] clips) ImpactLook(Surface s) => s switch
    {
        Surface.Metal => (new Color(1f, 0.8f, 0.35f), 6f, 1f, 10, ["impact_metal_1", "impact_metal_2"]),
        Surface.Flesh => (new Color(0.55f, 0.03f, 0.03f), 2.5f, 0.8f, 12, ["impact_flesh_1", "impact_flesh_2"]),
        Surface.Wood => (new Color(0.45f, 0.32f, 0.18f), 3f, 1f, 8, ImpactClips),
        Surface.Sand or Surface.Dirt => (new Color(0.7f, 0.6f, 0.42f), 2f, 0.3f, 10, ImpactClips),
        Surface.Snow or Surface.Ice => (new Color(0.92f, 0.95f, 1f), 2f, 0.4f, 10, ["impact_snow_1", "impact_snow_2"]),
        Surface.Water => (new Color(0.75f, 0.85f, 0.95f), 3f, 1.2f, 10, ImpactClips),
        _ => (new Color(0.62f, 0.6f, 0.56f), 2f, 0.3f, 8, ImpactClips),
    };

    static Entity Impact(Surface s) => Templates.BuildAsset($"Impact_{s}", e =>
    {
        var (colour, speed, gravity, count, clips) = ImpactLook(s);
        var ps = e.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.1f;
        // With no steady emission, the particles come only from the burst at time 0.
        ps.EmissionRate = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        ps.StartLifetimeMin = 0.25f;
        ps.StartLifetimeMax = 0.6f;
        // Spreads the speeds between 40 % and 100 % of the look's value: metal with 6 gives 2.4 to
        // 6, flesh with 2.5 gives 1 to 2.5.
        ps.StartSpeedMin = speed * 0.4f;
        ps.StartSpeedMax = speed;
        // Metal throws small sparks that shrink to half their size, drawn with the additive
        // material. The other surfaces throw larger puffs that double: the biggest goes from 0.16
        // to 0.32.
        ps.StartSizeMin = s == Surface.Metal ? 0.03f : 0.06f;
        ps.StartSizeMax = s == Surface.Metal ? 0.06f : 0.16f;
        ps.StartColor = colour;
        ps.ColorOverLifeEnd = colour with { A = 0 };
        ps.EndSizeMultiplier = s == Surface.Metal ? 0.5f : 2f;
        ps.GravityModifier = gravity;
        ps.ConeAngle = 35f;
        ps.Material = s == Surface.Metal ? FireMaterial : DustMaterial;
        e.AddComponent<ZN_SurfaceFXDestroy>();

        var sound = new Entity("HitSound", e.Transform);
        var source = sound.AddComponent<AudioSource>();
        source.SpatialBlend = 1;
        source.MinDistance = 2;
        source.MaxDistance = 30;
        var hit = sound.AddComponent<HitEffect>();
        hit.m_HitEffectLifeTime = 1f;
        // Clips missing from the sound bank are left out, so the list may stay empty.
        foreach (var c in clips)
            if (SoundBank.Get(c) is { } clip) hit.m_HitSounds.Add(clip);
    });

    static Entity Decal() => Templates.BuildAsset("BulletHole", e =>
    {
        var d = e.AddComponent<Decal>();
        d.Size = new Vector2(0.1f, 0.1f);
        d.Material = DecalMaterial;
    });

    /// <summary>
    /// A blast's burst of fire, its rolling smoke and thrown grit, as registered templates; each copy
    /// goes back to the pool when its particles are gone.
    /// </summary>
    public static List<Entity> BlastEffects(string prefix, float size)
    {
        // The prefix keeps the templates of different blasts apart: "Explosion_Rocket" gives
        // "Explosion_Rocket_Fire", "_Smoke" and "_Debris". The size counts only when a name is
        // first registered; a later call with the same prefix and another size gets the existing
        // templates.
        var list = new List<Entity>();
        Add($"{prefix}_Fire", ps =>
        {
            ps.Bursts.Add(new ParticleBurst(0, 26));
            ps.StartLifetimeMin = 0.25f;
            ps.StartLifetimeMax = 0.55f;
            ps.StartSpeedMin = 2f * size;
            ps.StartSpeedMax = 5f * size;
            ps.StartSizeMin = 0.8f * size;
            ps.StartSizeMax = 1.6f * size;
            ps.StartColor = new Color(1f, 0.62f, 0.2f);
            ps.ColorOverLifeEnd = new Color(0.6f, 0.15f, 0.02f, 0);
            ps.EndSizeMultiplier = 1.8f;
            ps.Drag = 3f;
            ps.Shape = ParticleShape.Sphere;
            ps.Material = FireMaterial;
        });
        // The smoke bursts 0.05 seconds after the fire and outlives it, 1.4 to 2.6 seconds against
        // at most 0.55. Its slightly negative gravity makes it drift upwards.
        Add($"{prefix}_Smoke", ps =>
        {
            ps.Bursts.Add(new ParticleBurst(0.05f, 16));
            ps.StartLifetimeMin = 1.4f;
            ps.StartLifetimeMax = 2.6f;
            ps.StartSpeedMin = 0.8f * size;
            ps.StartSpeedMax = 2.2f * size;
            ps.StartSizeMin = 1.2f * size;
            ps.StartSizeMax = 2.2f * size;
            ps.StartColor = new Color(0.22f, 0.2f, 0.18f, 0.8f);
            ps.ColorOverLifeEnd = new Color(0.4f, 0.38f, 0.35f, 0);
            ps.EndSizeMultiplier = 2.5f;
            ps.GravityModifier = -0.05f;
            ps.Drag = 1.5f;
            ps.Shape = ParticleShape.Sphere;
            ps.Material = SmokeMaterial;
        });
        // Only the speed of the grit grows with the blast, its grain size being fixed. A size of
        // 1.1 gives speeds of 5.5 to 11.
        Add($"{prefix}_Debris", ps =>
        {
            ps.Bursts.Add(new ParticleBurst(0, 24));
            ps.StartLifetimeMin = 0.6f;
            ps.StartLifetimeMax = 1.2f;
            ps.StartSpeedMin = 5f * size;
            ps.StartSpeedMax = 10f * size;
            ps.StartSizeMin = 0.05f;
            ps.StartSizeMax = 0.12f;
            ps.StartColor = new Color(0.25f, 0.22f, 0.18f);
            ps.GravityModifier = 1.5f;
            ps.ConeAngle = 70f;
            ps.Material = DustMaterial;
        });
        return list;

        void Add(string name, Action<ParticleSystem> setup)
        {
            if (!Templates.Exists(name)) Templates.Register(name, () => Particles(name, setup));
            if (Templates.Get(name) is { } t) list.Add(t);
        }
    }

    static Entity Particles(string name, Action<ParticleSystem> setup) => Templates.BuildAsset(name, e =>
    {
        var ps = e.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.EmissionRate = 0;
        ps.MaxParticles = 60;
        // The setup runs after the common values, so it can override any of them. A setup that
        // emits more than 60 particles at once has to raise MaxParticles too; the largest burst
        // above is 26.
        setup(ps);
        e.AddComponent<EffectAutoReturn>().OnlyDeactivate = true;
    });

    /// <summary>A projectile's glowing streak and trail.</summary>
    public static void AddTracer(Entity e, Color colour, float length, float width, float trailTime)
    {
        // Colour, length and width are all baked into the mesh, so they form the key. The trail
        // time is left out because it affects only the trail, and projectiles that differ just in
        // that share one mesh.
        var key = (colour, length, width);
        if (!streaks.TryGetValue(key, out var streak))
        {
            // Centred behind the projectile's point, so the streak trails it.
            streak = MeshBuilder.Combine([(MeshBuilder.Box(new Vector3(width, width, length)), Matrix4x4.CreateTranslation(0, 0, -length / 2), colour)], "Tracer");
            streaks[key] = streak;
        }
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = streak;
        r.SharedMaterial = TracerMaterial;
        r.CastShadows = false;
        var trail = e.AddComponent<TrailRenderer>();
        trail.Time = trailTime;
        // The trail starts half as wide again as the streak and tapers to nothing: a width of 0.02
        // gives 0.03.
        trail.StartWidth = width * 1.5f;
        trail.EndWidth = 0;
        trail.StartColor = colour;
        trail.EndColor = colour with { A = 0 };
        trail.MinVertexDistance = 0.5f;
        trail.Material = TracerMaterial;
        // The trail starts switched off, so it draws nothing until other code sets Emitting.
        trail.Emitting = false;
    }

    static readonly Dictionary<(Color, float, float), Mesh> streaks = new();
}
