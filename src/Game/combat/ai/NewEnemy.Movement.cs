/*
 * IEMoving runs one tick of the current myMovingState, waits MoveStep and repeats until the bot is
 * dead or the game is over. The ticks share _nextMovingPos and hasSetupNextMovingPos: while the
 * flag is set a tick checks for arrival, otherwise it picks a new goal. Sighting a target leads
 * through SawTarget to Combat, a lost line of fire leads to Seek, then Wander, then Patrol. Goals
 * for Wander and Combat are random points around the bot, kept only if a complete path leads
 * there.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Game.Combat.AI;

// Movement every 0.2 s by state: patrol between cover nodes, seek the last known position, wander
// around it, and in combat close in or back off by distance to the target.
public partial class NewEnemy
{
    /// <summary>
    /// WanderTick takes the same amount off its time per tick, so the two stay in step.
    /// </summary>
    public const float MoveStep = 0.2f;
    const int WalkableTries = 30;

    /// <summary>
    /// Reused by each path query, so its status must be read before the next one.
    /// </summary>
    [NonSerialized] readonly NavPath path = new();

    /// <summary>Entered by a bot that sees or finds a target.</summary>
    void EnterCombat()
    {
        StopMoving();
        hasSearchTarget = false;
        // Cleared so that the first combat tick picks a move by distance instead of walking on to
        // the old goal.
        hasSetupNextMovingPos = false;
        myMovingState = MovingState.Combat;
    }

    IEnumerator IEMoving()
    {
        hasSetupNextMovingPos = false;
        while (true)
        {
            // Each tick is itself a routine, so a wait inside it holds up the whole loop, and a
            // state set before that wait takes effect only after it.
            switch (myMovingState)
            {
                case MovingState.Patrol: yield return PatrolTick(); break;
                case MovingState.Seek: yield return SeekTick(); break;
                case MovingState.Wander: yield return WanderTick(); break;
                default: yield return CombatTick(); break;
            }
            if (IsDead || GameData.isGameOver) yield break;
            yield return Wait.Seconds(MoveStep);
        }
    }

    /// <summary>
    /// Height is ignored, so a goal above or below the bot's own origin still counts as reached.
    /// </summary>
    bool Arrived()
    {
        var d = _nextMovingPos - _myTransform!.Position;
        return d.X * d.X + d.Z * d.Z < _defaultArriveDistanceSqr;
    }

    /// <summary>
    /// Half a second passes between seeing and fighting, during which the bot is not stopped. A
    /// target that dies meanwhile is caught by the first CombatTick.
    /// </summary>
    IEnumerator SawTarget()
    {
        _isLookAtTarget = true;
        yield return Wait.Seconds(0.5f);
        EnterCombat();
    }

    IEnumerator PatrolTick()
    {
        if (SeesTarget()) { yield return SawTarget(); yield break; }
        if (hasSetupNextMovingPos)
        {
            if (!Arrived()) yield break;
            hasSetupNextMovingPos = false;
            StopMoving();
            yield return Wait.Seconds(1f);
            yield break;
        }
        // Entry 0 is never drawn below, so at least two are needed. With four entries the draw
        // gives 1 to 3.
        if (coverNodes.Count < 2)
        {
            if (!warnedNoCover) Log.Error($"NewEnemy: no patrol nodes under the CoverNode; {Entity.Path} stands still");
            warnedNoCover = true;
            yield break;
        }
        _nextMovingPos = coverNodes[Rand.Range(1, coverNodes.Count)].Position;
        TrySetCrouch(-1);
        SetAimTarget(null);
        StartMovingToPos(_nextMovingPos, true, true);
        hasSetupNextMovingPos = true;
    }

    IEnumerator SeekTick()
    {
        if (SeesTarget()) { yield return SawTarget(); yield break; }
        if (hasSetupNextMovingPos)
        {
            // Unlike Arrived, this measures height too and has its own threshold.
            if (Vector3.DistanceSquared(_nextMovingPos, _myTransform!.Position) >= _seekArriveDistanceSqr) yield break;
            StopMoving();
            yield return Wait.Seconds(Rand.Range(0.5f, 1.5f));
            wanderLeftTime = DefaultWanderTime;
            TrySetCrouch(0.4f);
            hasSetupNextMovingPos = false;
            hasSearchTarget = true;
            myMovingState = MovingState.Wander;
            yield break;
        }
        if (!myShootingTarget.IsAlive())
        {
            myMovingState = MovingState.Patrol;
            yield break;
        }
        // Read once as the seek begins; the goal does not follow the target after that.
        _nextMovingPos = myShootingTarget!.Transform.Position;
        StartMovingToPos(_nextMovingPos, true, true);
        hasSetupNextMovingPos = true;
    }

    IEnumerator WanderTick()
    {
        wanderLeftTime -= MoveStep;
        if (wanderLeftTime <= 0)
        {
            // The bot is not stopped here. With the flag cleared, the next patrol tick replaces
            // the old destination.
            hasSetupNextMovingPos = false;
            hasSearchTarget = false;
            myMovingState = MovingState.Patrol;
            yield break;
        }
        if (SeesTarget()) { yield return SawTarget(); yield break; }
        if (hasSetupNextMovingPos)
        {
            if (!Arrived()) yield break;
            hasSetupNextMovingPos = false;
            // Reaching a point costs a further second of wander time, worth five ticks, but the
            // bot does not pause.
            wanderLeftTime -= 1f;
            yield break;
        }
        if (PickRandomWalkablePos(8, 10, out var pos))
        {
            _nextMovingPos = pos;
            StartMovingToPos(pos, true, true);
            hasSetupNextMovingPos = true;
        }
    }

    IEnumerator CombatTick()
    {
        var target = myShootingTarget;
        if (!target.IsAlive() || target!.isDie)
        {
            SetAimTarget(null);
            _isLookAtTarget = false;
            StopMoving();
            hasSearchTarget = false;
            hasSetupNextMovingPos = false;
            myMovingState = MovingState.Patrol;
            yield break;
        }
        if (hasSetupNextMovingPos)
        {
            if (!Arrived()) yield break;
            _hasArrivedPos = true;
            // Aims 1.5 above the target's origin rather than at its feet.
            if (TargetInLine(target.Transform.Position + new Vector3(0, 1.5f, 0)))
            {
                _isLookAtTarget = true;
                StopMoving();
                // Holds the position for the time set by the difficulty; clearing the flag
                // afterwards lets the next tick choose a new move.
                yield return Wait.Seconds(_currentCombatMoveWaitTime);
                StopMoving();
                hasSetupNextMovingPos = false;
            }
            else
            {
                StopMoving();
                hasSearchTarget = false;
                hasSetupNextMovingPos = false;
                // SeekTick runs only after the 2 s wait, and with the flag cleared it takes the
                // target's position at that time.
                myMovingState = MovingState.Seek;
                yield return Wait.Seconds(2f);
                StopMoving();
                hasSetupNextMovingPos = false;
            }
            yield break;
        }
        CombatMove(target.Transform.Position);
    }

    /// <summary>Closes in or backs off by the distance band the target is in.</summary>
    void CombatMove(Vector3 target)
    {
        // Distances and bands are squared, which spares the root. At strengths 1 to 5 the first
        // draw runs from 70% down to 30% for closing in from far, 30% up to 70% for backing off in
        // the middle band, and 50% up to 90% in the near band. A distance exactly on the near or
        // minimum limit drops to the last branch, which tries to back off without a draw.
        float d2 = Vector3.DistanceSquared(target, _myTransform!.Position);
        float s = GameData.EnemyStrength;
        if (d2 >= _farDistanceSqr)
        {
            if (Rand.Value < (8 - s) * 0.1f)
            {
                // If no point is found the flag stays clear, so the next tick draws again.
                if (!Moved(TryMoveToANearWalkablePos(target, d2, 3, 5, out var p), p)) return;
                TrySetCrouch(0.3f);
                return;
            }
            SmallStep(target, d2);
        }
        else if (d2 > _nearDistanceSqr && d2 < _farDistanceSqr)
        {
            if (Rand.Value < (s + 2) * 0.1f)
            {
                if (!Moved(TryMoveToAFarWalkablePos(target, d2, 3, 5, out var p), p)) return;
                TrySetCrouch(0.3f);
                return;
            }
            SmallStep(target, d2);
        }
        else if (d2 > _minDistanceSqr && d2 < _nearDistanceSqr)
        {
            if (Rand.Value < (s + 4) * 0.1f)
            {
                if (!Moved(TryMoveToAFarWalkablePos(target, d2, 3, 5, out var p), p)) return;
            }
            TrySetCrouch(-1);
        }
        else if (Moved(TryMoveToAFarWalkablePos(target, d2, 5, 7, out var p), p)) TrySetCrouch(-1);
    }

    /// <summary>The second draw of the far bands: a short step in or out, or none; then maybe a crouch.</summary>
    void SmallStep(Vector3 target, float d2)
    {
        float v = Rand.Value;
        // 30% step in, 30% step back and 40% stay; the crouch draw follows in each case.
        if (v < 0.3f) Moved(TryMoveToANearWalkablePos(target, d2, 1, 3, out var p), p);
        else if (v < 0.6f) Moved(TryMoveToAFarWalkablePos(target, d2, 1, 3, out var p), p);
        TrySetCrouch(0.3f);
    }

    /// <summary>
    /// Records a goal whose walk has already begun. Callers can pass the out value as the second
    /// argument because arguments are evaluated left to right, so the search has filled it by then.
    /// </summary>
    bool Moved(bool ok, Vector3 pos)
    {
        if (!ok) return false;
        _nextMovingPos = pos;
        hasSetupNextMovingPos = true;
        return true;
    }

    public void StartMovingToPos(Vector3 pos, bool isMovingForward, bool isRunning)
    {
        _isLookAtTarget = false;
        _hasArrivedPos = false;
        isRunForward = isMovingForward;
        _forwardsValue = isRunning ? 1 : 0;
        isMoving = true;
        if (_myAnimator != null)
        {
            _myAnimator.SetBool(MovingId, true);
            // A speed of -1 plays the run backwards for a bot that is backing off.
            _myAnimator.SetFloat(SpeedMultiplierId, isMovingForward ? 1 : -1);
        }
        var agent = _myAgent;
        // The flags and animation above are set even when there is no active agent to walk.
        if (agent == null || !agent.IsActiveAndEnabled) return;
        agent.UpdateRotation = false;
        agent.Speed = isRunning ? runSpeed : walkSpeed;
        agent.SetDestination(pos);
        agent.IsStopped = false;
    }

    /// <summary>
    /// Leaves hasSetupNextMovingPos alone; callers clear it themselves when they want a new goal.
    /// </summary>
    public void StopMoving()
    {
        isMoving = false;
        _myAnimator?.SetBool(MovingId, false);
        if (_myAgent != null && _myAgent.IsActiveAndEnabled) _myAgent.IsStopped = true;
    }

    /// <summary>A point around the bot between min and max away.</summary>
    public Vector3 RandomPoint(float min, float max)
    {
        var at = _myTransform!.Position;
        var p = at;
        // A handful of redraws is plenty; the cap only guards min above max.
        for (int i = 0; i < 100; i++)
        {
            p = at + Rand.InsideUnitSphere * max;
            // Points too close are drawn again: for 3 to 5 that is about 22% of draws (27/125).
            // The point may lie above or below the ground, so callers snap it to the mesh.
            if (Vector3.DistanceSquared(p, at) >= min * min) break;
        }
        return p;
    }

    public bool TryMoveToANearWalkablePos(Vector3 target, float d2, float min, float max, out Vector3 pos) =>
        TryMoveRelative(target, d2, min, max, closer: true, out pos);

    public bool TryMoveToAFarWalkablePos(Vector3 target, float d2, float min, float max, out Vector3 pos) =>
        TryMoveRelative(target, d2, min, max, closer: false, out pos);

    /// <summary>
    /// On success the bot is already walking when this returns. A point counts only if it changes
    /// the distance the right way: with the target 10 away, d2 is 100 and closing in needs less
    /// than 100. After 30 failed tries pos is the bot's own position and the result is false.
    /// </summary>
    bool TryMoveRelative(Vector3 target, float d2, float min, float max, bool closer, out Vector3 pos)
    {
        for (int i = 0; i < WalkableTries; i++)
        {
            if (!Nav.SamplePosition(RandomPoint(min, max), out var hit, 1f)) continue;
            pos = hit.Position;
            if (!Nav.CalculatePath(_myTransform!.Position, pos, path))
            {
                MyDebug.LogWarning(closer ? "近目的 无路径" : "远目的 无路径");
                continue;
            }
            // A path can be found that stops short of the goal; such a point is rejected.
            if (path.Status != NavPathStatus.Complete)
            {
                MyDebug.LogWarning(closer ? "近目的 无法到达" : "远目的 无法到达");
                continue;
            }
            float e2 = Vector3.DistanceSquared(pos, target);
            if (closer ? e2 < d2 : e2 > d2)
            {
                // Passing closer as the forward flag makes the bot run forwards when closing in
                // and backwards when backing off.
                StartMovingToPos(pos, closer, true);
                _fireStyleValue = Rand.Range(0, 2);
                return true;
            }
        }
        pos = _myTransform!.Position;
        return false;
    }

    /// <summary>
    /// Only finds a point; unlike the TryMove methods it leaves starting the walk to the caller.
    /// </summary>
    public bool PickRandomWalkablePos(float min, float max, out Vector3 pos)
    {
        for (int i = 0; i < WalkableTries; i++)
        {
            if (!Nav.SamplePosition(RandomPoint(min, max), out var hit, 1f)) continue;
            if (Nav.CalculatePath(_myTransform!.Position, hit.Position, path) && path.Status == NavPathStatus.Complete)
            {
                pos = hit.Position;
                return true;
            }
        }
        pos = _myTransform!.Position;
        return false;
    }

    /// <summary>Crouches with the given chance at most every few seconds; -1 stands and 1 crouches at once.</summary>
    public void TrySetCrouch(float value)
    {
        var anim = _myAnimator;
        if (anim == null) return;
        // The random value runs from 0 to 1, so -1 always gives false and 1 always true. These
        // calls skip the waiting time below, but restart it if it has run out, so a chance of 0.3
        // tried right afterwards is ignored.
        if (value < 0 || value >= 1) anim.SetBool(CrouchingId, Rand.Value <= value);
        if (Time.Now < crouchChangeTime) return;
        crouchChangeTime = Time.Now + crouchChangeCodeTime;
        anim.SetBool(CrouchingId, Rand.Value <= value);
    }
}
