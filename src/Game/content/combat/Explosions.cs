using Engine;
using Engine.Audio;
using Game.Combat;
using Game.Content.Sounds;
using Game.Content.Tables;

namespace Game.Content.Combat;

/// <summary>The two blast templates, with their values from the tunables table.</summary>
public static class Explosions
{
    public const string RocketName = "Explosion_Rocket";
    public const string GrenadeName = "Explosion_Grenade";

    /// <summary>What a blast reaches: level geometry, bodies and the player.</summary>
    public static int DamageMask => Layers.Mask("Default", "Ragdoll", "LocalPlayer");

    public static Entity Rocket() => Get(RocketName, "rocket", 6f, 120f, 900f, 1f);

    public static Entity Grenade() => Get(GrenadeName, "grenade", 7f, 100f, 700f, 1.1f);

    static Entity Get(string name, string key, float radius, float damage, float force, float size)
    {
        if (!Templates.Exists(name))
            Templates.Register(name, () => Templates.BuildAsset(name, e =>
            {
                var x = e.AddComponent<ZN_Explosion>();
                x.radius = Tunables.Get($"explosion.{key}.radius", radius);
                x.damage = Tunables.Get($"explosion.{key}.damage", damage);
                x.force = Tunables.Get($"explosion.{key}.force", force);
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
