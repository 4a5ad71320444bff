using Engine;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>A held fire button goes on firing once a reload ends.</summary>
public sealed class WeaponAniEvent : Behaviour
{
    [NonSerialized] public PlayerEvents? myPlayerEvent;

    protected override void OnEnabled() => myPlayerEvent = PlayerEvents.Of(this);

    public void SetAttackActiveAfterReload()
    {
        if (myPlayerEvent.IsAlive()) myPlayerEvent!.Attack.TryStart();
    }
}
