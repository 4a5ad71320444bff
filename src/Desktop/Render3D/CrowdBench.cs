using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Content.Characters;
using Game.Content.Maps;

namespace Desktop.Render3D;

/// <summary>
/// A crowd for the benchmark: soldiers of both sides, zombies and pigs, each walking a small
/// circle around a spawn marker or patrol point, where fighters gather in play.
/// </summary>
sealed class CrowdBench
{
    public const int DefaultCount = 40;
    const float Radius = 1.6f, WalkSpeed = 1.3f;

    readonly List<(Transform body, Vector3 centre, float phase)> walkers = new();
    float time;

    public CrowdBench(MapData map, int count)
    {
        var anchors = map.Spawns.Select(s => s.Position).Concat(map.PatrolNodes).ToList();
        if (anchors.Count == 0) anchors.Add(map.PlayerBornPos);
        for (int i = 0; i < count; i++)
        {
            var anchor = anchors[i % anchors.Count];
            // Later rounds over the same anchor walk wider circles, so no two share a path.
            var centre = anchor + new Vector3(0, 0, Radius * 2.5f * (i / anchors.Count));
            walkers.Add((Build(i), centre, i * 2.4f));
        }
    }

    /// <summary>Police, two terrorist looks, zombie and pig in turn, all set walking.</summary>
    static Transform Build(int i)
    {
        if (i % 5 == 4)
        {
            var pig = CharacterFactory.BuildPig();
            pig.GetComponent<Animator>()!.SetBool("Moving", true);
            return pig.Transform;
        }
        var kind = (i % 5) switch { 0 => CharacterKind.Police, 3 => CharacterKind.Zombie, _ => CharacterKind.Terrorist };
        var c = CharacterFactory.BuildHuman(kind, null, i % 5 == 2 ? 1 : 0);
        c.Animator.SetBool("Moving", true);
        c.Animator.SetFloat("Forwards", 0);
        return c.Root.Transform;
    }

    public void Walk(float dt)
    {
        time += dt;
        foreach (var (body, centre, phase) in walkers)
        {
            float a = phase + time * WalkSpeed / Radius;
            body.Position = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Radius;
            // Facing along the circle: the tangent of (cos a, sin a) is (-sin a, cos a).
            body.EulerAngles = new Vector3(0, MathF.Atan2(-MathF.Sin(a), MathF.Cos(a)) * MathUtil.Rad2Deg, 0);
        }
    }
}
