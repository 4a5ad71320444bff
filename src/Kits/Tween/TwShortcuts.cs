/*
 * Binds common properties to tweens by wrapping each in a getter and a setter for To, which puts
 * the tween on the live list that Tick advances. The closures work on the object itself, so the
 * start value is the one found when the delay has passed, not at the call. The target set here
 * lets Kill, Pause and the like find the tween by object, and ends it when an entity, component or
 * transform dies.
 */
using System.Numerics;
using Engine;

namespace Kits.Tween;

// Shortcuts for the properties the game animates; each sets its target.
public static partial class Tw
{
    public static Tweener<Vector3> Move(Transform t, Vector3 end, float duration) =>
        To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> LocalMove(Transform t, Vector3 end, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Each write takes Y and Z afresh from the transform, so a LocalMoveY can run on it at the
    /// same time.
    /// </summary>
    public static Tweener<float> LocalMoveX(Transform t, float end, float duration) =>
        To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration).SetTarget(t);

    public static Tweener<float> LocalMoveY(Transform t, float end, float duration) =>
        To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetTarget(t);

    public static Tweener<Vector3> Scale(Transform t, Vector3 end, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> Scale(Transform t, float end, float duration) => Scale(t, new Vector3(end), duration);

    /// <summary>Turns by Euler degrees about the local axes, added to the rotation read at play; any size of turn.</summary>
    public static Tweener<float> RotateBy(Transform t, Vector3 euler, float duration)
    {
        // Shared by both closures: the getter stores the starting rotation and returns 0, so the
        // tween itself only runs a number from 0 to 1. Scaling the angles instead of blending two
        // rotations keeps full turns: 720 degrees at p = 0.5 is 360.
        var from = Quaternion.Identity;
        return To(() => { from = t.LocalRotation; return 0f; },
                  p => t.LocalRotation = Quaternion.Normalize(from * MathUtil.Euler(euler * p)), 1f, duration)
            .SetTarget(t);
    }

    public static Tweener<float> Fade(IAlphaTarget a, float end, float duration) =>
        To(() => a.Alpha, v => a.Alpha = v, end, duration).SetTarget(a);

    public static Tweener<Engine.Color> Color(IColorTarget c, Engine.Color end, float duration) =>
        To(() => c.Color, v => c.Color = v, end, duration).SetTarget(c);

    public static Tweener<float> FillAmount(IFillTarget f, float end, float duration) =>
        To(() => f.FillAmount, v => f.FillAmount = v, end, duration).SetTarget(f);

    /// <summary>Moves x and y of an anchored position; z is left as it is.</summary>
    public static Tweener<Vector2> AnchorPos(IAnchoredTarget a, Vector2 end, float duration) =>
        To(() => new Vector2(a.AnchoredPosition.X, a.AnchoredPosition.Y),
           v => a.AnchoredPosition = new Vector3(v.X, v.Y, a.AnchoredPosition.Z), end, duration).SetTarget(a);

    /// <summary>Swings the local scale by punch and back; see <see cref="Kits.Tween.Punch"/>.</summary>
    public static Tweener<float> PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        PunchOf(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tweener<float> PunchPosition(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        PunchOf(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    static Tweener<float> PunchOf(Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        // Holds the resting value read at play; each write is an offset from it, so nothing
        // accumulates, and the last lands on rest because Punch.Evaluate returns 0 at p = 1.
        // Linear replaces the default OutQuad, which would make the early swings shorter than the
        // late ones. With vibrato 10 there are 12 equal segments, so a 0.6 s punch peaks first at
        // 0.05 s.
        var rest = Vector3.Zero;
        return To(() => { rest = get(); return 0f; },
                  p => set(rest + punch * Kits.Tween.Punch.Evaluate(p, vibrato, elasticity)), 1f, duration)
            .SetEase(Ease.Linear);
    }
}
