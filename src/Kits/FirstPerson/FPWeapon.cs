using System.Numerics;
using Engine;

namespace Kits.FirstPerson;

/// <summary>
/// A weapon object under the player's weapon root. It is drawn (active) only while wielded, so
/// components on it run their enable and disable hooks with the draw. Moves its "Model" child for
/// the idle sway, the look lag, the fire kick and the reload dip.
/// </summary>
public class FPWeapon : Behaviour
{
    public UnitBankType? BankType;
    public int BankId;

    public float WieldDuration = 0.35f;
    public float HolsterDuration = 0.25f;
    public string WieldSound = "";
    public string UnwieldSound = "";
    public string DryFireSound = "";
    /// <summary>Draw animation; replaceable per variant (the silencer swaps it).</summary>
    public string WieldAnimation = "draw";

    // Sway
    public float SwayLook = 0.0025f;
    public float SwayMax = 0.05f;
    public float BobAmount = 0.004f;
    public float BobSpeed = 1.6f;
    public float KickBack = 0.05f;
    public float KickPitch = 4f;
    public float KickReturn = 10f;
    public Vector3 ReloadDip = new(0, -0.12f, 0);
    public float ReloadTilt = 25f;

    [NonSerialized] Transform? model;
    [NonSerialized] Vector3 modelRest;
    [NonSerialized] Quaternion modelRestRot = Quaternion.Identity;
    [NonSerialized] Vector2 sway;
    [NonSerialized] float kick;
    [NonSerialized] float reloadBlend;
    [NonSerialized] float wieldBlend = 1;
    [NonSerialized] PlayerEvents? hub;

    public bool IsWielded { get; private set; }
    public int Index { get; internal set; }
    /// <summary>Current kick, 0 to 1; tests and the view read it.</summary>
    public float KickAmount => kick;
    public Vector2 Sway => sway;

    protected override void OnCreated()
    {
        model = Transform.Find("Model");
        if (model != null)
        {
            modelRest = model.LocalPosition;
            modelRestRot = model.LocalRotation;
        }
    }

    protected PlayerEvents? Hub => hub.IsAlive() ? hub : hub = PlayerEvents.Of(this);

    internal void Wield()
    {
        IsWielded = true;
        wieldBlend = 0;
        if (Entity.ActiveInHierarchy) PlayWieldSound(true);
    }

    internal void Holster()
    {
        if (Entity.ActiveInHierarchy) PlayWieldSound(false);
        IsWielded = false;
    }

    /// <summary>Wield and put-away sounds; the game routes them through its sound service.</summary>
    protected virtual void PlayWieldSound(bool wield) => KitAudio.Play(wield ? WieldSound : UnwieldSound, Entity);

    /// <summary>The click of an empty weapon, pitched with the game's time scale.</summary>
    public virtual void PlayDryFireSound() => KitAudio.Play(DryFireSound, Entity, Time.Scale);

    /// <summary>A shot's kick on the model.</summary>
    public void AddKick(float amount = 1f) => kick = MathF.Min(1f, kick + amount);

    /// <summary>Whether the look input may move the sway this frame.</summary>
    protected virtual bool CanUpdateSway() => !KitPause.Paused && Hub?.Dead.Active != true;

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        var h = Hub;
        if (CanUpdateSway() && h != null)
        {
            var target = new Vector2(-h.InputLook.X, h.InputLook.Y) * SwayLook;
            target = Vector2.Clamp(target, new Vector2(-SwayMax), new Vector2(SwayMax));
            sway = Vector2.Lerp(sway, target, MathUtil.Clamp01(dt * 8f));
        }
        kick = MathF.Max(0, kick - dt * KickReturn * MathF.Max(kick, 0.1f));
        bool reloading = h?.Reload.Active == true;
        reloadBlend = MathUtil.MoveTowards(reloadBlend, reloading ? 1 : 0, dt * 5f);
        if (WieldDuration > 0) wieldBlend = MathF.Min(1, wieldBlend + dt / WieldDuration);
        else wieldBlend = 1;
        ApplyModelPose();
    }

    void ApplyModelPose()
    {
        if (model == null) return;
        float t = (float)Time.Now * BobSpeed * MathF.PI * 2;
        var bob = new Vector3(MathF.Sin(t * 0.5f) * BobAmount, MathF.Sin(t) * BobAmount * 0.5f, 0);
        var swayOffset = new Vector3(sway.X, sway.Y, 0);
        var kickOffset = new Vector3(0, 0, -KickBack * kick);
        var dip = ReloadDip * Smooth(reloadBlend) + new Vector3(0, -0.25f, 0) * (1 - Smooth(wieldBlend));
        model.LocalPosition = modelRest + bob + swayOffset + kickOffset + dip;
        model.LocalRotation = modelRestRot * MathUtil.Euler(-KickPitch * kick, 0, ReloadTilt * Smooth(reloadBlend));
    }

    static float Smooth(float x) => x * x * (3 - 2 * x);
}
