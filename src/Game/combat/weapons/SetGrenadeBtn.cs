/*
 * Looks up the player's event hub under the root of its own hierarchy, keeps it while it is alive,
 * and asks it to switch to the grenade slot.
 */
using Engine;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>The grenade button: draws the grenade.</summary>
public sealed class SetGrenadeBtn : Behaviour
{
    [NonSerialized] public PlayerEvents? m_FPPlayer;

    public void OnSetGrenade()
    {
        if (!m_FPPlayer.IsAlive()) m_FPPlayer = Transform.Root.Entity.GetComponentInChildren<PlayerEvents>(true);
        if (m_FPPlayer == null) Log.Info("nullllll");
        m_FPPlayer?.SetWeapon.Try(WeaponSlots.Grenade);
        Log.Info("dddddddddddd");
    }
}
