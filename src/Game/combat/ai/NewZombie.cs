using Engine;

namespace Game.Combat.AI;

/// <summary>The older zombie kept for scenes that still place it.</summary>
public partial class NewZombie : Behaviour
{
}
