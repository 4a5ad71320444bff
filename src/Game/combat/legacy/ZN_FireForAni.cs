using Engine;

namespace Game.Combat.Legacy;

/// <summary>Fire events of a shooting animation, passed to the older bot gun.</summary>
public sealed class ZN_FireForAni : Behaviour
{
    public ZN_AIShooter? myXM_AIShooter;

    public void CrouchFire() => myXM_AIShooter?.Fire();

    public void StandFire() => myXM_AIShooter?.Fire();
}
