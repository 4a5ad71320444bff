using Engine;

namespace Kits.FirstPerson;

/// <summary>
/// Reloads the weapon it sits on: while the weapon is drawn it answers the hub's "Reload"
/// activity, which may start when the magazine has room and the reserve has rounds; after
/// <see cref="ReloadDuration"/> the rounds move from the reserve into the magazine.
/// </summary>
public class FPReloader : Behaviour
{
    public float ReloadDuration = 1.2f;
    public string ReloadSound = "";
    /// <summary>Reload animation; replaceable (the silencer swaps it).</summary>
    public string ReloadAnimation = "reload";

    [NonSerialized] PlayerEvents? hub;
    [NonSerialized] FPInventory? inventory;
    [NonSerialized] FPWeapon? weapon;
    [NonSerialized] KitTimer? finish;
    [NonSerialized] Func<bool>? condition;

    protected override void OnEnabled()
    {
        hub = PlayerEvents.Of(this);
        inventory = FPInventory.Of(this);
        weapon = GetComponent<FPWeapon>();
        if (hub == null) return;
        condition = () => inventory?.CanReload(weapon) == true;
        hub.Reload.AddCondition(condition);
        hub.Reload.Started += OnReloadStarted;
        hub.Reload.Stopped += OnReloadStopped;
    }

    protected override void OnDisabled()
    {
        if (hub == null) return;
        if (condition != null) hub.Reload.RemoveCondition(condition);
        hub.Reload.Started -= OnReloadStarted;
        hub.Reload.Stopped -= OnReloadStopped;
        // A weapon put away mid-reload keeps its rounds where they were.
        finish?.Cancel();
        hub.Reload.Stop();
    }

    void OnReloadStarted()
    {
        PlayReloadSound();
        finish = KitTimer.In(ReloadDuration, Finish, this);
    }

    void OnReloadStopped() => finish?.Cancel();

    void Finish()
    {
        if (!IsActiveAndEnabled) return;
        inventory?.TryReload(weapon);
        hub?.Reload.Stop();
    }

    protected virtual void PlayReloadSound() => KitAudio.Play(ReloadSound, Entity);
}
