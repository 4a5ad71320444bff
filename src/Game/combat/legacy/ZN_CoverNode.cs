/*
 * Answers whether a point hides a bot from a target and still lets it aim. OnStarted fixes two
 * world positions, and the checks cast lines from them to the target. Active and occupied flags
 * are set from outside; the checks heed the first, while occupancy is for the caller to ask.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Kits.FirstPerson;

namespace Game.Combat.Legacy;

/// <summary>The other older cover point: a standing place and a weapon sight point above it.</summary>
public sealed class ZN_CoverNode : Behaviour
{
    public float downNodeRadius = 0.2f;
    public float nodeToGroundHight = 0.5f;
    [NonSerialized] public Vector3 myPosition;
    public float upNodeRadius = 0.2f;
    public Vector3 myWeaponSightPositionOffset = new(0, 1, 0);
    [NonSerialized] public Vector3 myWeaponSightPosition;
    public bool isActive = true;
    public bool alwaysDisplay = true;
    public bool snapToGround;
    public bool occupied;
    public bool isBornPoint;
    public int groundLayer = 1 << Layers.Default;
    [NonSerialized] public Hit hit;
    [NonSerialized] public Ray ray;
    public int myLayerMask = 1 << Layers.Default;

    protected override void OnStarted()
    {
        myPosition = Transform.Position;
        // The offset is added along the world axes, so turning the node has no effect: a node at
        // (2, 0, 5) sights from (2, 1, 5) by default.
        myWeaponSightPosition = myPosition + myWeaponSightPositionOffset;
    }

    public bool CheckValidCover(Vector3 target) =>
        isActive && Physics.Linecast(myPosition, target, myLayerMask) && !Physics.Linecast(myWeaponSightPosition, target, myLayerMask);

    /// <summary>
    /// Tests just the standing place, whether or not the node is active.
    /// </summary>
    public bool CheckForSafety(Vector3 target) => Physics.Linecast(myPosition, target, myLayerMask);

    public void OnActiveNode(float t) => KitTimer.In(t, () => isActive = true, this);
    public void DeActiveNode() => isActive = false;
    public bool IsOccupied() => occupied;
    public void SetOccupied(bool value) => occupied = value;
    public bool IsBornPoint() => isBornPoint;
    public Vector3 GetPostion() => myPosition;
    public Vector3 GetSightPosition() => myWeaponSightPosition;
}
