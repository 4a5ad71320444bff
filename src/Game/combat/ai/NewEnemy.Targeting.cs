using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Combat.AI;

// The target scan: one opposing fighter looked at every 0.2 s, the nearest one that qualifies wins.
public partial class NewEnemy
{
    public const float ScanStep = 0.2f;

    // The scan walks a copy of the side list: fighters are added and lists cleared during its waits.
    [NonSerialized] readonly List<RoleIdentify> scanCopy = new();

    IEnumerator IEFindTarget()
    {
        targetList = OpposingList();
        foundBestShootableTarget = null;
        myShootingTarget = null;
        while (true)
        {
            if (IsDead || GameData.isGameOver) yield break;
            yield return Wait.Seconds(ScanStep);
            targetList = OpposingList();
            scanCopy.Clear();
            scanCopy.AddRange(targetList);
            float best = float.MaxValue;
            foreach (var t in scanCopy)
            {
                yield return Wait.Seconds(ScanStep);
                if (!t.IsAlive() || !t.Entity.ActiveInHierarchy || t.isDie) continue;
                float d2 = Vector3.DistanceSquared(t.Transform.Position, _myTransform!.Position);
                if (d2 > best) continue;
                if (Qualifies(t, d2))
                {
                    best = d2;
                    foundBestShootableTarget = t;
                }
            }
            scanCopy.Clear();
            ApplyFoundTarget();
        }
    }

    List<RoleIdentify> OpposingList() =>
        _myRoleIdentify!.myRole == GameData.Role.Police ? GameData.TerroristList : GameData.PoliceList;

    bool Qualifies(RoleIdentify t, float d2)
    {
        var p = t.Transform.Position;
        if (shootMeTargetList.Contains(t)) return true;
        if (InDeath) return TargetInLine(p);
        return TargetInLine(p) && (d2 < 16f || TargetInView(p));
    }

    void ApplyFoundTarget()
    {
        var found = foundBestShootableTarget;
        if (found == null) return;
        if (found != myShootingTarget)
        {
            hasSetupNextMovingPos = false;
            if (myMovingState is MovingState.Patrol or MovingState.Seek) EnterCombat();
        }
        myShootingTarget = found;
        if (InDeath || !found.IsAlive()) SetAimTarget(found);
        else
        {
            var to = found.Transform.Position - _myTransform!.Position;
            var f = _myTransform.Forward;
            bool degenerate = to.LengthSquared() < 1e-10f || f.LengthSquared() < 1e-10f;
            SetAimTarget(degenerate || MathUtil.Angle(f, to) < 90f ? found : null);
        }
    }

    /// <summary>Aims the weapon at the target's aim point; none, or a dead target, lowers it.</summary>
    public void SetAimTarget(RoleIdentify? target)
    {
        bool ok = target.IsAlive() && !target!.isDie;
        if (aimIK != null) aimIK.Target = ok ? target!.targetAimAtTransform ?? target.Transform : null;
        isAimingTarget = ok;
    }

    /// <summary>No level geometry between the head and a point 1.5 m above the given position.</summary>
    public bool TargetInLine(Vector3 position)
    {
        var from = myHeadTransform != null ? myHeadTransform.Position : _myTransform!.Position + new Vector3(0, 1.6f, 0);
        return !Physics.Linecast(from, position + new Vector3(0, 1.5f, 0), mapLayerMask, QueryTriggers.Ignore);
    }

    /// <summary>The position lies within half the view cone of the bot's facing.</summary>
    public bool TargetInView(Vector3 position)
    {
        var to = position - _myTransform!.Position;
        var f = _myTransform.Forward;
        if (to.LengthSquared() < 1e-10f || f.LengthSquared() < 1e-10f) return true;
        return MathUtil.Angle(f, to) < viewAngle / 2f;
    }

    /// <summary>The bot sees its target: alive, in line of sight and in view.</summary>
    bool SeesTarget()
    {
        var t = myShootingTarget;
        if (!t.IsAlive() || t!.isDie || !t.Entity.ActiveInHierarchy) return false;
        var p = t.Transform.Position;
        return TargetInLine(p) && TargetInView(p);
    }
}
