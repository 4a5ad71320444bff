/*
 * Registers the rocket and grenade explosions on first request and returns the same named template
 * afterwards. Rocket and Grenade differ only in the name, table key and effect size they pass to
 * Get, whose callback assembles damage, sound and particles.
 */
using Engine;
using Engine.Audio;
using Game.Combat;
using Game.Content.Sounds;
using Game.Content.Tables;

namespace Game.Content.Combat;

/// <summary>The two blast templates, with their radius, damage and push from the values table.</summary>
public static class Explosions
{
    public const string RocketName = "Explosion_Rocket";
    public const string GrenadeName = "Explosion_Grenade";

    /// <summary>What a blast reaches: level geometry, bodies and the player.</summary>
    public static int DamageMask => Layers.Mask("Default", "Ragdoll", "LocalPlayer");

    public static Entity Rocket() => Get(RocketName, "rocket", 1f);

    public static Entity Grenade() => Get(GrenadeName, "grenade", 1.1f);

    /// <summary>
    /// The key is the prefix of the table entries, so "rocket" reads rocketBlastRadius,
    /// rocketBlastDamage and rocketBlastForce. The size scales only the particles; the reach of the
    /// damage comes from the table, so change both to keep them matched.
    /// </summary>
    static Entity Get(string name, string key, float size)
    {
        if (!Templates.Exists(name))
            Templates.Register(name, () => Templates.BuildAsset(name, e =>
            {
                var x = e.AddComponent<ZN_Explosion>();
                x.radius = GameValues.Float($"{key}BlastRadius");
                x.damage = GameValues.Float($"{key}BlastDamage");
                x.force = GameValues.Float($"{key}BlastForce");
                x.damageLayer = DamageMask;
                x.explosionSound = SoundBank.Get("explosion");
                x.FXPrefabs.AddRange(CombatEffects.BlastEffects(name, size));
                var audio = e.AddComponent<AudioSource>();
                audio.SpatialBlend = 1;
                audio.MinDistance = 6;
                audio.MaxDistance = 120;
            }));
        return Templates.Get(name)!;
    }
}
