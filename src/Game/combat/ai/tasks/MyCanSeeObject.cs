/*
 * Looks for one visible target and stores it, or null, in returnedObjectVariable on each update.
 * Find takes the first source that is set: the single target, then the list, then the tag, and
 * with no tag a physics overlap. Each candidate goes through Sees, and among several the one with
 * the smallest angle to the facing wins.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Succeeds when a target stands within the view distance (height ignored) and inside the field of view.</summary>
public sealed class MyCanSeeObject : TreeConditional
{
    public SharedFloat fieldOfViewAngleValue = 120f;
    public SharedFloat viewDistanceValue = 30f;
    public SharedVector3 lookOffsetValue = new(Vector3.Zero);
    public SharedVector3 targetOffsetValue = new(Vector3.Zero);
    public SharedEntity targetObjectVariable = new();
    public SharedEntityList targetObjectsVariable = new();
    public SharedString targetTagValue = "";
    public int targetLayerMaskValue;
    public int maxCollisionCountValue = 200;
    Collider[]? overlapColliders;
    public int ignoreLayerMask = 1 << Layers.IgnoreRaycast;
    public SharedEntity returnedObjectVariable = new();

    public override TreeStatus OnUpdate()
    {
        var found = Find();
        returnedObjectVariable.Value = found;
        return found != null ? TreeStatus.Success : TreeStatus.Failure;
    }

    Entity? Find()
    {
        // A single target that is set but not seen gives null; the other sources aren't tried.
        if (!targetObjectVariable.IsNone && targetObjectVariable.Value != null)
            return Sees(targetObjectVariable.Value, out _) ? targetObjectVariable.Value : null;
        var list = targetObjectsVariable.IsNone ? null : targetObjectsVariable.Value;
        if (list is { Count: > 0 }) return Best(list);
        if (targetTagValue.Value.Length == 0)
        {
            // Allocated once and reused; colliders beyond maxCollisionCountValue are not returned,
            // and only the first n slots belong to this query.
            overlapColliders ??= new Collider[maxCollisionCountValue];
            int n = Physics.OverlapSphereNonAlloc(LookPoint, viewDistanceValue.Value, overlapColliders, targetLayerMaskValue, QueryTriggers.Ignore);
            var objs = new List<Entity>();
            // An entity with several colliders appears several times, which doesn't matter: Best
            // needs a strictly smaller angle to replace its choice.
            for (int i = 0; i < n; i++) objs.Add(overlapColliders[i].Entity);
            return Best(objs);
        }
        var tagged = Entity.FindAllWithTag(targetTagValue.Value);
        Log.Info($"====targets={tagged.Count}");
        Entity? best = null;
        float bestAngle = float.MaxValue;
        foreach (var t in tagged)
        {
            if (Sees(t, out float a)) { Log.Info($"{t.Name}在视野内,角度是{a}"); if (a < bestAngle) { bestAngle = a; best = t; } }
            else Log.Info("不在视野内");
        }
        return best;
    }

    Entity? Best(List<Entity> objs)
    {
        Entity? best = null;
        float bestAngle = float.MaxValue;
        foreach (var o in objs)
            if (Sees(o, out float a) && a < bestAngle) { bestAngle = a; best = o; }
        return best;
    }

    Vector3 LookPoint => Transform.TransformPoint(lookOffsetValue.Value);

    /// <summary>Within range and angle; an active target passes whether or not the line to it is clear.</summary>
    public bool Sees(Entity? target, out float angle)
    {
        angle = 0;
        if (target == null || !target.IsAlive()) return false;
        var look = LookPoint;
        var point = target.Transform.TransformPoint(targetOffsetValue.Value);
        var to = point - look;
        angle = to.LengthSquared() < 1e-10f ? 0 : MathUtil.Angle(Transform.Forward, to);
        var flat = new Vector2(to.X, to.Z);
        // The field of view is split to both sides: 120 lets through angles below 60. Distance is
        // flat but the angle is not, so a target high overhead can be in range and still fail.
        if (flat.Length() >= viewDistanceValue.Value || angle >= fieldOfViewAngleValue.Value / 2) return false;
        if (target.ActiveInHierarchy) return true;
        // Reached only by a living but inactive target: the first collider on the line must share
        // the target's root.
        if (!Physics.Linecast(look, point, out var hit, ~ignoreLayerMask, QueryTriggers.Ignore))
        {
            Log.Info("LineCast没有击中角色碰撞器");
            return false;
        }
        return hit.Collider.Entity.Transform.Root == target.Transform.Root;
    }
}
