using Engine;

namespace Game.Combat;

/// <summary>
/// The side of one fighter (the player or a bot) and what enemies need to know about it: alive or
/// dead, where to aim, its name label and the weapon in its hands.
/// </summary>
public sealed class RoleIdentify : Behaviour
{
    public GameData.Role myRole = GameData.Role.Police;
    public bool isDie;
    public bool isStand = true;
    public bool isPlayer;
    /// <summary>The player or one of his team-mates; recomputed on every enable.</summary>
    public bool isPlayerPart;
    public Transform? targetAimAtTransform;
    public NickNameNode? myNickNameNode;
    public GameData.MyGun myWeapon = GameData.MyGun.Deagle;

    protected override void OnEnabled() => RefreshPlayerPart();

    public void RefreshPlayerPart() => isPlayerPart = isPlayer || myRole == GameData.playerRole;
}
