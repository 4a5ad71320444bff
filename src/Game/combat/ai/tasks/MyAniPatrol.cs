/*
 * Keeps an agent moving between waypoints and returns Running on each update, so it doesn't finish
 * by itself. OnStart picks or resumes a waypoint and sets the destination; OnUpdate waits out the
 * pause after arrival, or rolls a chance to leave early when near, and both paths take their next
 * index from NextWaypoint. OnEnd saves the position by which the next OnStart decides whether to
 * resume.
 */
using System.Numerics;
using Engine;
using Kits.BehaviourTree;

namespace Game.Combat.AI.Tasks;

/// <summary>Walks a list of waypoints: in turn, at random, or the one most ahead; may give a waypoint up when close to it.</summary>
public sealed class MyAniPatrol : NavMovementTask
{
    public enum PatrolType { Sequence = 0, Random = 1, Directional = 2 }

    public PatrolType patrolType;
    public SharedEntityList waypoints = new();
    public SharedFloat randomWaypointProbability = 0.1f;
    public SharedFloat startGiveUpDistance = 5f;
    public SharedBool randomArriveDistance = false;
    public SharedFloat maxArriveDistance = 3f;
    public SharedFloat minArriveDistance = 1f;
    /// <summary>Keys (0, 0) and (1, 1) with flat tangents.</summary>
    public Func<float, float> giveUpCurve = t => t * t * (3 - 2 * t);
    public SharedFloat waypointPauseDuration = 0f;
    public SharedBool nextMovingVariable = new();

    int _curWaypointIndex = -1;
    int _nextWaypointIndex = -1;
    Vector3 _endPosition;
    /// <summary>
    /// Time of arrival, or -1 while no arrival is being timed.
    /// </summary>
    double _waypointReachedTime = -1;

    List<Entity> List => waypoints.Value;

    public override void OnStart()
    {
        base.OnStart();
        var list = List;
        if (list.Count == 0) return;
        // Resumes the old waypoint only if the zombie is still within about 0.71 units (0.5
        // squared) of where the task last ended; moved further, or with an index the list no
        // longer holds, it chooses afresh.
        if (_curWaypointIndex < 0 || _curWaypointIndex >= list.Count || Vector3.DistanceSquared(_endPosition, Transform.Position) > 0.5f)
            _curWaypointIndex = patrolType == PatrolType.Random ? Rand.Range(0, list.Count) : Nearest(list);
        _waypointReachedTime = -1;
        if (randomArriveDistance.Value) m_ArriveDistance.Value = Rand.Range(minArriveDistance.Value, maxArriveDistance.Value);
        if (agent.IsAlive()) agent!.StoppingDistance = MathF.Max(0, m_ArriveDistance.Value - 0.2f);
        nextMovingVariable.Value = true;
        SetDestination(list[_curWaypointIndex].Transform.Position);
    }

    int Nearest(List<Entity> list)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector3.DistanceSquared(list[i].Transform.Position, Transform.Position);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public override TreeStatus OnUpdate()
    {
        var list = List;
        if (list.Count == 0 || _curWaypointIndex < 0 || _curWaypointIndex >= list.Count) return TreeStatus.Running;
        if (HasArrived())
        {
            nextMovingVariable.Value = false;
            // Stamped once per arrival, since this branch runs on each update of the pause; a
            // duration of 0 moves on in the same update.
            if (_waypointReachedTime < 0) _waypointReachedTime = Time.Now;
            if (Time.Now >= _waypointReachedTime + waypointPauseDuration.Value)
            {
                _curWaypointIndex = NextWaypoint(list);
                nextMovingVariable.Value = true;
                SetDestination(list[_curWaypointIndex].Transform.Position);
                _waypointReachedTime = -1;
            }
            return TreeStatus.Running;
        }
        float d2 = Vector3.DistanceSquared(Transform.Position, list[_curWaypointIndex].Transform.Position);
        float g2 = startGiveUpDistance.Value * startGiveUpDistance.Value;
        // The chance grows as the waypoint nears and is rolled on each update: at distance 2.5 of
        // 5, 1 - 6.25/25 = 0.75, and the curve gives about 0.84.
        if (d2 < g2 && Rand.Value < giveUpCurve(1 - d2 / g2))
        {
            _nextWaypointIndex = NextWaypoint(list);
            // A candidate behind is dropped and the old destination stays; a later update may roll
            // again.
            if (InFront(list[_nextWaypointIndex].Transform.Position))
            {
                _curWaypointIndex = _nextWaypointIndex;
                nextMovingVariable.Value = true;
                SetDestination(list[_curWaypointIndex].Transform.Position);
            }
        }
        return TreeStatus.Running;
    }

    int NextWaypoint(List<Entity> list)
    {
        switch (patrolType)
        {
            case PatrolType.Sequence:
                return (_curWaypointIndex + 1) % list.Count;
            case PatrolType.Random:
                if (list.Count < 2) return _curWaypointIndex;
                // Among the others at once rather than drawing again until different.
                int r = Rand.Range(0, list.Count - 1);
                // Stepping over the current index keeps the choice even: with 5 waypoints and 2
                // current, r is 0 to 3, and 2 and 3 become 3 and 4.
                return r >= _curWaypointIndex ? r + 1 : r;
            default:
                int best = _curWaypointIndex;
                float bestDot = float.NegativeInfinity;
                var fwd = Transform.Forward;
                for (int i = 0; i < list.Count; i++)
                {
                    if (i == _curWaypointIndex) continue;
                    // Rolled per candidate in list order before its direction is scored, so a hit
                    // ends the search and low indices get the first chance.
                    if (Rand.Value < randomWaypointProbability.Value) return i;
                    var to = list[i].Transform.Position - Transform.Position;
                    to.Y = 0;
                    if (to.LengthSquared() > 1e-8f) to = Vector3.Normalize(to);
                    float dot = Vector3.Dot(fwd, to);
                    if (dot > bestDot) { bestDot = dot; best = i; }
                }
                return best;
        }
    }

    bool InFront(Vector3 point)
    {
        var to = point - Transform.Position;
        return to.LengthSquared() > 1e-8f && Vector3.Dot(Transform.Forward, Vector3.Normalize(to)) > 0;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        _endPosition = Transform.Position;
    }
}
