/*
 * Switches its object back on after its death: OnDie starts a timer whose callback reactivates the
 * entity.
 */
using Engine;
using Kits.FirstPerson;

namespace Game.Combat.Legacy;

/// <summary>Brings its object back in place some seconds after it died.</summary>
public sealed class ZN_Respawner : Behaviour
{
    public enum RespawnMode { SamePosition = 0, DontRespawn = 1 }

    public RespawnMode respawnMode;
    public float MinRespawnTime, MaxRespawnTime;
    public ZN_DamageHandler? m_DamageHander;

    public void OnDie()
    {
        if (respawnMode != RespawnMode.SamePosition) return;
        var e = Entity;
        // The delay is drawn anew on each call, between the two bounds.
        KitTimer.In(Rand.Range(MinRespawnTime, MaxRespawnTime), () => e.SetActive(true), this);
    }
}
