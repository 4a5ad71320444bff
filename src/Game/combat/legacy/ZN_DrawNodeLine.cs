using Engine;

namespace Game.Combat.Legacy;

/// <summary>The patrol path of the melee monsters below it; drawing it is for the editor.</summary>
public sealed class ZN_DrawNodeLine : Behaviour
{
    public bool isShowPatrolPath_b = true;
    public List<Transform> patrolNodes = new();
    public int lay = 1 << Layers.Default;
}
