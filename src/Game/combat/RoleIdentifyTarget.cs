using Engine;

namespace Game.Combat;

/// <summary>On the root of the player and of every bot: the side identity it stands for.</summary>
public sealed class RoleIdentifyTarget : Behaviour
{
    public RoleIdentify? TargetRoleIdentify;

    /// <summary>The side identity behind an object: the link on its root, or none.</summary>
    public static RoleIdentify? Of(Entity? e)
    {
        if (e == null || !e.IsAlive()) return null;
        var link = e.Transform.Root.Entity.GetComponent<RoleIdentifyTarget>();
        return link != null && link.IsAlive() ? link.TargetRoleIdentify : null;
    }
}
