using System.Globalization;
using System.Numerics;
using Engine;
using Game.Combat;
using Game.Content.Tables;
using Kits.FirstPerson;

namespace Game.Content.Combat;

/// <summary>
/// Projectile templates by what they do. A template's name carries its values, so the pool keeps
/// projectiles of different damage apart and the same call always gives the same template.
/// </summary>
public static class Projectiles
{
    public const string EnemyDeagle = "EnemyBullet_Deagle";
    public const string EnemyAK47 = "EnemyBullet_AK47";

    /// <summary>What a player projectile may hit: level geometry and bodies, never the player.</summary>
    public static int PlayerMask => Layers.Mask("Default", "Ragdoll");

    /// <summary>What a bot projectile may hit: level geometry, bodies and the player.</summary>
    public static int EnemyMask => Layers.Mask("Default", "Ragdoll", "LocalPlayer");

    static readonly Color PlayerTracer = new(1f, 0.9f, 0.55f);
    static readonly Color EnemyTracer = new(1f, 0.7f, 0.3f);

    /// <summary>A player bullet of this damage, push and ragdoll unpinning; mask defaults to <see cref="PlayerMask"/>.</summary>
    public static Entity PlayerBullet(int damage, float force = 500f, float unpin = 3f, int? mask = null,
        ImpactKind impact = ImpactKind.Bullet)
    {
        int m = mask ?? PlayerMask;
        string name = string.Create(CultureInfo.InvariantCulture, $"PlayerBullet_{damage}_{force}_{unpin}_{m:X8}_{impact}");
        return Get(name, () => Templates.BuildAsset(name, e =>
        {
            var b = e.AddComponent<Game.Combat.PlayerBullet>();
            b.damage = damage;
            b.force = force;
            b.unpin = unpin;
            b.layerMask = m;
            b.ImpactEvent = impact;
            CombatEffects.AddTracer(e, PlayerTracer, 0.8f, 0.02f, 0.03f);
        }));
    }

    /// <summary>The player's rocket: it flies slower than a bullet and bursts into <see cref="Explosions.Rocket"/>.</summary>
    public static Entity Rocket(int? mask = null)
    {
        int m = mask ?? PlayerMask;
        string name = string.Create(CultureInfo.InvariantCulture, $"Rocket_{m:X8}");
        return Get(name, () => Templates.BuildAsset(name, e =>
        {
            var b = e.AddComponent<Game.Combat.PlayerBullet>();
            b.CurrentBulletType = Game.Combat.PlayerBullet.BulletType.Missal;
            b.explosionObj = Explosions.Rocket();
            b.speed = GameValues.Float("rocketSpeed");
            b.layerMask = m;
            b.ImpactEvent = ImpactKind.Explosion;
            Weapons.ModelMeshes.Show(e, RocketParts());
            var trail = e.AddComponent<Engine.Rendering.TrailRenderer>();
            trail.Time = 0.5f;
            trail.StartWidth = 0.18f;
            trail.EndWidth = 0.45f;
            trail.StartColor = new Color(0.85f, 0.82f, 0.78f, 0.7f);
            trail.EndColor = new Color(0.6f, 0.6f, 0.6f, 0);
            trail.MinVertexDistance = 0.3f;
            trail.Material = CombatEffects.SmokeMaterial;
        }));
    }

    static IEnumerable<Weapons.ModelPart> RocketParts()
    {
        var olive = new Color(0.3f, 0.34f, 0.22f);
        var dark = new Color(0.15f, 0.15f, 0.15f);
        yield return Weapons.ModelPart.Tube(new Vector3(0, 0, -0.15f), 0.08f, 0.45f, olive);
        yield return Weapons.ModelPart.Box(new Vector3(0, 0, 0.12f), new Vector3(0.05f, 0.05f, 0.12f), new Color(0.6f, 0.55f, 0.4f), new Vector3(45, 0, 0));
        yield return Weapons.ModelPart.Box(new Vector3(0, 0, -0.36f), new Vector3(0.18f, 0.01f, 0.08f), dark);
        yield return Weapons.ModelPart.Box(new Vector3(0, 0, -0.36f), new Vector3(0.01f, 0.18f, 0.08f), dark);
    }

    /// <summary>A bot's bullet for its Deagle or its AK47, with the damage of the values table.</summary>
    public static Entity Enemy(GameData.MyGun weapon) =>
        weapon == GameData.MyGun.Deagle ? Enemy(EnemyDeagle, "botDeagleDamage") : Enemy(EnemyAK47, "botAK47Damage");

    static Entity Enemy(string name, string damageKey) => Get(name, () => Templates.BuildAsset(name, e =>
    {
        var b = e.AddComponent<EnemyBullet>();
        b.damage = GameValues.Int(damageKey);
        b.speed = GameValues.Float("botBulletSpeed");
        b.layerMask = EnemyMask;
        b.force = 300f;
        b.unpin = 2f;
        b.ImpactEvent = ImpactKind.Bullet;
        CombatEffects.AddTracer(e, EnemyTracer, 1.2f, 0.025f, 0.06f);
    }));

    static Entity Get(string name, Func<Entity> build)
    {
        if (!Templates.Exists(name)) Templates.Register(name, build);
        return Templates.Get(name)!;
    }
}
