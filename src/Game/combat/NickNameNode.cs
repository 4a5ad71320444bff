using Engine;

namespace Game.Combat;

/// <summary>A bot's floating name label.</summary>
public partial class NickNameNode : Behaviour
{
}
