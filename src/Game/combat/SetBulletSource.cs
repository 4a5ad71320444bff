using Engine;

namespace Game.Combat;

/// <summary>Marks where a scene's projectiles come from; nothing reads it.</summary>
public sealed class SetBulletSource : Behaviour
{
    public Transform? bulletSource;
}
