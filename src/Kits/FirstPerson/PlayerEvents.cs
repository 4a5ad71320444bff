using System.Numerics;
using Engine;

namespace Kits.FirstPerson;

/// <summary>
/// The player's event hub, on the player's root. Input writes its requests here; the controller,
/// camera, weapon handler, shooters, reloaders, inventory and damage handler answer them and
/// publish their values, so no part of the kit calls another directly.
/// </summary>
public sealed class PlayerEvents : Behaviour
{
    // Activities
    [NonSerialized] public readonly KitActivity Attack = new("Attack");
    [NonSerialized] public readonly KitActivity Reload = new("Reload");
    [NonSerialized] public readonly KitActivity Jump = new("Jump");
    [NonSerialized] public readonly KitActivity Run = new("Run");
    [NonSerialized] public readonly KitActivity Crouch = new("Crouch");
    [NonSerialized] public readonly KitActivity Dead = new("Dead");
    [NonSerialized] public readonly KitActivity ZNCrouch = new("ZNCrouch");
    [NonSerialized] public readonly KitActivity ZNZoom = new("ZNZoom");

    // Attempts
    [NonSerialized] public readonly KitAttempt<int> SetWeapon = new();
    [NonSerialized] public readonly KitAttempt<string> SetWeaponByName = new();
    [NonSerialized] public readonly KitAttempt SetNextWeapon = new();
    [NonSerialized] public readonly KitAttempt SetPrevWeapon = new();
    [NonSerialized] public readonly KitAttempt Fire = new();

    // Values
    [NonSerialized] public readonly KitValue<float> Health = new(0);
    [NonSerialized] public readonly KitValue<int> CurrentWeaponAmmoCount = new(0);
    [NonSerialized] public readonly KitValue<int> CurrentWeaponClipCount = new(0);
    [NonSerialized] public readonly KitValue<int> CurrentWeaponIndex = new(0);
    [NonSerialized] public readonly KitValue<string> CurrentWeaponName = new("");
    [NonSerialized] public readonly KitValue<bool> AllowGameplayInput = new(true);

    /// <summary>This frame's input: move stick (x right, y forward) and look delta in degrees.</summary>
    [NonSerialized] public Vector2 InputMoveVector;
    [NonSerialized] public Vector2 InputLook;

    // Messages
    public event Action<HitRecord>? HUDDamageFlash;
    public event Action<float>? CameraHeadImpact;
    public event Action? SensitivityChanged;

    public IEnumerable<KitActivity> Activities => new[] { Attack, Reload, Jump, Run, Crouch, Dead, ZNCrouch, ZNZoom };

    /// <summary>Input counts only while allowed, not paused and not dead.</summary>
    public bool InputEnabled => AllowGameplayInput.Get() && !KitPause.Paused && !Dead.Active;

    public void SendHUDDamageFlash(HitRecord hit) => HUDDamageFlash?.Invoke(hit);
    public void SendCameraHeadImpact(float force) => CameraHeadImpact?.Invoke(force);
    public void SendSensitivityChanged() => SensitivityChanged?.Invoke();

    protected override void OnDestroyed()
    {
        foreach (var a in Activities) a.Clear();
        HUDDamageFlash = null;
        CameraHeadImpact = null;
        SensitivityChanged = null;
    }

    /// <summary>The hub of the player that owns this object, searched from its root.</summary>
    public static PlayerEvents? Of(Component c) => c.Transform.Root.Entity.GetComponentInChildren<PlayerEvents>(true);
}
