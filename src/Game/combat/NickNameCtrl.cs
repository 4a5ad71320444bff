using Engine;

namespace Game.Combat;

/// <summary>Marks the parent of the name labels; it does nothing.</summary>
public sealed class NickNameCtrl : Behaviour
{
}
