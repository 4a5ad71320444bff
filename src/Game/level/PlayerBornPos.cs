using Engine;

namespace Game.Level;

/// <summary>Moves its own object onto a random child of the player spawn root (never onto the root itself).</summary>
public sealed class PlayerBornPos : Behaviour
{
    public Transform[] bornPos = [];
    public int randomX;

    protected override void OnCreated()
    {
        var root = Entity.FindWithTag(Tags.PlayerBornPos);
        var list = new List<Transform>();
        if (root != null) GameCtrl.Collect(root.Transform, list);
        bornPos = list.ToArray();
    }

    protected override void OnStarted()
    {
        if (bornPos.Length < 2)
        {
            Log.Error("PlayerBornPos: the spawn root has no marker");
            return;
        }
        randomX = Rand.Range(1, bornPos.Length);
        Transform.SetPositionAndRotation(bornPos[randomX].Position, bornPos[randomX].Rotation);
    }
}
