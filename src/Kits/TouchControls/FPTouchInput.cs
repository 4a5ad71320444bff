using Engine;
using Kits.FirstPerson;

namespace Kits.TouchControls;

/// <summary>
/// Carries the controls into the player's hub each frame: the stick moves, the look pad turns,
/// fire holds the attack, run holds running, reload and jump try their activities and crouch
/// toggles. Touch and desktop input both arrive here through the same controls, so every rule
/// downstream applies to both. This runs in the frame's input step, so the weapons and the
/// movement of that frame see the controls as they are, whatever order the components update in.
/// </summary>
public sealed class FPTouchInput : Behaviour
{
    public PlayerEvents? Player;
    public TouchStick? Stick;
    public TouchLookPad? LookPad;
    public TouchButton? Fire;
    public TouchButton? Fire2;
    public TouchButton? Run;
    public TouchButton? Reload;
    public TouchButton? Jump;
    public TouchButton? Crouch;

    [NonSerialized] PlayerEvents? bound;
    // The input step comes before the frame's start hooks: wait until the player has started.
    [NonSerialized] bool started;

    static readonly List<FPTouchInput> enabled = new();
    static readonly List<FPTouchInput> settling = new();

    static FPTouchInput()
    {
        Statics.Register(enabled.Clear);
        World.OnPhase(FramePhase.Controls, "touch-input", SettleAll);
    }

    /// <summary>Runs when crouch is pressed instead of the plain toggle (the game also swaps icons and capsules).</summary>
    [NonSerialized] public Action? CrouchPressed;

    protected override void OnEnabled()
    {
        Bind();
        if (!enabled.Contains(this)) enabled.Add(this);
    }

    protected override void OnStarted() => started = true;

    static void SettleAll()
    {
        settling.Clear();
        settling.AddRange(enabled);
        foreach (var t in settling)
            if (t.started && t.IsAlive() && t.IsActiveAndEnabled)
            {
                // Without a delegate: this runs every frame.
                try { t.Settle(); }
                catch (Exception e) { World.Report(t, "Settle", e); }
            }
    }

    void Bind()
    {
        if (bound == Player) return;
        if (bound != null) bound.SensitivityChanged -= Relay;
        bound = Player;
        if (bound != null) bound.SensitivityChanged += Relay;
    }

    void Relay() => LookPad?.OnKitSensitivityChanged();

    protected override void OnDisabled()
    {
        enabled.Remove(this);
        if (bound != null) bound.SensitivityChanged -= Relay;
        bound = null;
    }

    void Settle()
    {
        Bind();
        var p = Player;
        if (!p.IsAlive()) return;
        p!.InputMoveVector = Stick?.Value ?? default;
        p.InputLook = LookPad?.Delta ?? default;

        bool firing = Fire?.Held == true || Fire2?.Held == true;
        if (firing && !p.Attack.Active && p.InputEnabled) p.Attack.TryStart();
        else if (!firing && p.Attack.Active) p.Attack.Stop();

        if (Run != null)
        {
            if (Run.Held && !p.Run.Active) p.Run.TryStart();
            else if (!Run.Held && p.Run.Active) p.Run.Stop();
        }
        if (!p.InputEnabled) return;
        if (Reload?.PressedThisFrame == true) p.Reload.TryStart();
        if (Jump?.PressedThisFrame == true) p.Jump.TryStart();
        if (Crouch?.PressedThisFrame == true)
        {
            if (CrouchPressed != null) CrouchPressed();
            else if (p.Crouch.Active) p.Crouch.Stop();
            else p.Crouch.TryStart();
        }
    }
}
