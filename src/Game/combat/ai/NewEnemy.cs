using Engine;

namespace Game.Combat.AI;

/// <summary>A police or terrorist soldier bot. One file per concern.</summary>
public partial class NewEnemy : Behaviour
{
}
