using Engine;

namespace Game.Combat.AI;

/// <summary>The animation a waypoint asks for; nothing reads it yet.</summary>
public sealed class WayPointEvent : Behaviour
{
    public enum WayPointAnimation { None = 0, Idle = 1, Idle2 = 2, Idle3 = 3, Dance = 4 }

    public WayPointAnimation Animation;
}
