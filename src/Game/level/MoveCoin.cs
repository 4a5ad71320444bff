using System.Numerics;
using Engine;

namespace Game.Level;

/// <summary>Puts its object back at its start point, full size, whenever it is shown.</summary>
public sealed class MoveCoin : Behaviour
{
    public Transform? startPos;

    protected override void OnEnabled()
    {
        if (startPos != null) Transform.Position = startPos.Position;
        Transform.LocalScale = Vector3.One;
    }
}
