using Engine;
using Engine.Animation;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>
/// Plays the weapon's current fire, reload and draw clips (by the names the kit keeps, which the
/// variants swap) on its clip player, so the clips' events reach the weapon's handlers.
/// </summary>
public sealed class WeaponClipDriver : Behaviour
{
    [NonSerialized] ClipPlayer? clips;
    [NonSerialized] FPShooter? shooter;
    [NonSerialized] FPReloader? reloader;
    [NonSerialized] FPWeapon? weapon;
    [NonSerialized] PlayerEvents? hub;

    protected override void OnCreated()
    {
        clips = GetComponent<ClipPlayer>();
        shooter = GetComponent<FPShooter>();
        reloader = GetComponent<FPReloader>();
        weapon = GetComponent<FPWeapon>();
    }

    protected override void OnEnabled()
    {
        hub = PlayerEvents.Of(this);
        if (shooter != null) shooter.ShotFired += OnShot;
        if (hub != null) hub.Reload.Started += OnReload;
        if (weapon != null) Play(weapon.WieldAnimation);
    }

    protected override void OnDisabled()
    {
        if (shooter != null) shooter.ShotFired -= OnShot;
        if (hub != null) hub.Reload.Started -= OnReload;
    }

    void OnShot()
    {
        if (shooter != null) Play(shooter.FireAnimation);
    }

    void OnReload()
    {
        if (reloader != null) Play(reloader.ReloadAnimation);
    }

    void Play(string name)
    {
        if (clips != null && clips.GetClip(name) != null) clips.Play(name);
    }
}
