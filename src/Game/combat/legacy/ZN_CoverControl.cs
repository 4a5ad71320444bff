/*
 * Gathers the scene's cover nodes once, when the first control is created, and holds them for
 * others through Instance. Names and the count follow the list built in OnCreated, so nodes added
 * to the scene later are not in it.
 */
using Engine;

namespace Game.Combat.Legacy;

/// <summary>Finds and numbers the older cover points of the scene (objects tagged "Cover").</summary>
public sealed class ZN_CoverControl : Behaviour
{
    public static ZN_CoverControl? Instance;

    static ZN_CoverControl() => Statics.Register(() => Instance = null);

    public List<ZN_CoverNode> myXM_CoverNodes = new();
    public int validNodeCount;
    public bool isPickingTarget;

    protected override void OnCreated()
    {
        // While another control is alive this one leaves Instance and its own list untouched.
        if (Instance.IsAlive()) return;
        Instance = this;
        myXM_CoverNodes.Clear();
        foreach (var e in Entity.FindAllWithTag(Tags.Cover))
            if (e.GetComponent<ZN_CoverNode>() is { } node) myXM_CoverNodes.Add(node);
        for (int i = 0; i < myXM_CoverNodes.Count; i++) myXM_CoverNodes[i].Entity.Name = "CoverNode " + i;
        validNodeCount = myXM_CoverNodes.Count;
    }

    protected override void OnDestroyed()
    {
        // A second control that goes must not clear the reference to the first.
        if (Instance == this) Instance = null;
    }

    public bool IsPickingTarget() => isPickingTarget;
    public void SetPickingTarget(bool value) => isPickingTarget = value;
    public int GetCoverNodesLength() => myXM_CoverNodes.Count;

    public void OnPickUpBornPos()
    {
    }
}
