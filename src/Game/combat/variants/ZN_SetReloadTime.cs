using Engine;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>No shot until this weapon's reload has finished.</summary>
public sealed class ZN_SetReloadTime : Behaviour
{
    [NonSerialized] public FPWeaponHandler? myWeaponHandler;
    [NonSerialized] public FPReloader? myFPWeaponReloader;

    protected override void OnEnabled()
    {
        // The player's own handler, wherever it sits above the weapon.
        myWeaponHandler ??= GetComponentInParent<FPWeaponHandler>();
        myFPWeaponReloader ??= GetComponent<FPReloader>();
        if (myWeaponHandler != null && myFPWeaponReloader != null)
            myWeaponHandler.ReloadAttackSleepDuration = myFPWeaponReloader.ReloadDuration;
    }
}
