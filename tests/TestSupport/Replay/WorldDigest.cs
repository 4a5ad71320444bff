using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Scenes;
using Game.Level;
using Kits.FirstPerson;

namespace TestSupport.Replay;

/// <summary>
/// A fingerprint of the world at one frame: the name and exact pose of every moving entity that
/// is active (bots, zombies, their body parts, projectiles, effects, the player and the display)
/// with the speed of every free body,
/// the health of every fighter and the level's kill counts. Two runs of one seed agree frame by
/// frame only if they are the same to the last bit; the lines say what differs.
/// </summary>
public static class WorldDigest
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    /// <summary>The world's fingerprint now; with <paramref name="lines"/>, one readable line per entity too.</summary>
    public static ulong Now(List<string>? lines = null)
    {
        ulong h = Offset;
        foreach (var e in World.AllActive())
        {
            if (e.IsStatic) continue;
            var t = e.Transform;
            var p = t.Position;
            var r = t.Rotation;
            ulong eh = Text(Offset, e.Name);
            eh = Vector(eh, p);
            eh = Mix(eh, r.X); eh = Mix(eh, r.Y); eh = Mix(eh, r.Z); eh = Mix(eh, r.W);
            float? health = Health(e);
            if (health is float v) eh = Mix(eh, v);
            // A free body's speed is state the next frame's pose comes from.
            var body = e.GetComponent<Rigidbody>();
            bool moving = body != null && !body.IsKinematic;
            Vector3 vel = moving ? body!.Velocity : default, spin = moving ? body!.AngularVelocity : default;
            if (moving) eh = Vector(Vector(eh, vel), spin);
            h = Mix(h, eh);
            lines?.Add(string.Create(CultureInfo.InvariantCulture,
                $"{e.Path} {p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R}{(health is float hv ? $" health {hv:R}" : "")}{(moving ? $" v {vel.X:R} {vel.Y:R} {vel.Z:R} w {spin.X:R} {spin.Y:R} {spin.Z:R}" : "")}"));
        }
        foreach (var (name, value) in Counts())
        {
            h = Mix(Text(h, name), value);
            lines?.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {value}"));
        }
        return h;
    }

    static float? Health(Entity e)
    {
        foreach (var c in e.Components)
            switch (c)
            {
                case ZombieManager z: return z.Health;
                case NewEnemy b: return b.currentHealth + (b.IsDead ? 0.5f : 0);
                case FPDamageHandler d: return d.CurrentHealth;
                case RoleIdentify role when role.isDie: return -1;
            }
        return null;
    }

    /// <summary>The level's tallies: kills of each side, enemies left, the arenas' own counts.</summary>
    static IEnumerable<(string, float)> Counts()
    {
        var ctrl = GameCtrl.GetInstance();
        if (ctrl == null) yield break;
        yield return ("kills.player-side", ctrl.playerPartKillCount);
        yield return ("kills.enemy-side", ctrl.enemyPartKillCount);
        yield return ("enemies.left", ctrl.hasEnemyCount);
        if (ctrl is ArenaCtrl arena)
        {
            yield return ("arena.kills", arena.kills);
            yield return ("arena.shots", arena.shots);
            yield return ("arena.bites", arena.meleeHits.Count);
        }
    }

    static ulong Text(ulong h, string s)
    {
        foreach (char ch in s) h = (h ^ ch) * Prime;
        return h;
    }

    static ulong Vector(ulong h, Vector3 v) => Mix(Mix(Mix(h, v.X), v.Y), v.Z);

    static ulong Mix(ulong h, float f) => (h ^ BitConverter.SingleToUInt32Bits(f)) * Prime;

    static ulong Mix(ulong h, ulong v) => (h ^ v) * Prime;
}
