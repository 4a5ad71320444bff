using System.Numerics;
using Engine;
using Engine.Physics;
using Kits.FirstPerson;

namespace Game.Combat.Legacy;

/// <summary>
/// A cover point of the older bots: a place to hide, and a place a little off it to shoot from.
/// It is good cover against a target when the hiding place is out of the target's line and the
/// firing place in it.
/// </summary>
public sealed class CoverNodeScript : Behaviour
{
    public Vector3 fireNodeOffSet = new(0, 1, 0);
    [NonSerialized] public Vector3 hideNodePosition, fireNodePosition;
    public float nodeRadiu = 0.1f;
    public int layerMask = 1 << Layers.Default;
    public bool isActive_b = true;
    public bool isOccupied_b;

    protected override void OnStarted()
    {
        var t = Transform;
        hideNodePosition = t.Position;
        fireNodePosition = t.Position + t.Right * fireNodeOffSet.X + t.Up * fireNodeOffSet.Y + t.Forward * fireNodeOffSet.Z;
    }

    public bool AvaliableCoverCheck(Vector3 target) =>
        isActive_b && Physics.Linecast(hideNodePosition, target, layerMask) && !Physics.Linecast(fireNodePosition, target, layerMask);

    public bool CheckForSafe_b(Vector3 target) => Physics.Linecast(hideNodePosition, target, layerMask);

    public void ActiveNode(float t) => KitTimer.In(t, () => isActive_b = true, this);
    public void DeActiveNode() => isActive_b = false;
    public bool IsOccupied_b() => isOccupied_b;
    public void SetOccupied(bool occupied) => isOccupied_b = occupied;
    public Vector3 GetHideNodePosition() => hideNodePosition;
    public Vector3 GetFireNodePosition() => fireNodePosition;
}
