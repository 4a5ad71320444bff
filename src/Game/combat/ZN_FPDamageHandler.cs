using System.Numerics;
using Engine;
using Engine.Audio;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>
/// The player's damage handler: a shield stops every hit, a hit takes a little less than it says,
/// low health offers a heal, pain sounds and vibration follow, and death tells the level.
/// A dead player takes no more hits and cannot be hit until he is back.
/// </summary>
public partial class ZN_FPDamageHandler : FPDamageHandler
{
    public List<AudioClip> painSounds = new();
    public List<AudioClip> dieSounds = new();

    /// <summary>Below this the level offers health.</summary>
    public const float LowHealth = 30f;

    public event Action? OnPlayerDieEvent;

    [NonSerialized] FPCamera? fpCamera;
    [NonSerialized] int hitLayer = -1;

    protected void RaisePlayerDie() => OnPlayerDieEvent?.Invoke();

    FPCamera? Camera => fpCamera.IsAlive() ? fpCamera : fpCamera = Transform.Root.Entity.GetComponentInChildren<FPCamera>(true);

    bool Refuses()
    {
        if (!IsActiveAndEnabled || CurrentHealth <= 0) return true;
        var shield = GameCtrl.GetInstance()?.myHuDunFX;
        return shield.IsAlive() && shield!.ActiveInHierarchy;
    }

    /// <summary>The "Damage" message and the zombies' bites.</summary>
    public override void Damage(float amount)
    {
        if (Refuses()) return;
        Damage(new HitRecord(amount));
        Hub?.SendHUDDamageFlash(new HitRecord(amount));
        Hub?.SendCameraHeadImpact(CameraShakeFactor * amount * (Rand.Value < 0.5f ? 1 : -1));
        CheckLowHealth();
        PlayPain(0.3f);
        MyShakeUtility.TriggerVibrate();
    }

    public override void Damage(HitRecord hit)
    {
        if (Refuses()) return;
        // A whole number from five below the amount up to the amount, never below nothing.
        int taken = Math.Max(0, Rand.Range((int)MathF.Truncate(hit.Amount - 5), (int)MathF.Truncate(hit.Amount + 1)));
        hit = hit.WithAmount(taken);
        base.Damage(hit);
        if (hit.Source.IsAlive()) ShakeTowards(hit.Source!, hit.Amount);
        CheckLowHealth();
        PlayPain(0.4f);
        MyShakeUtility.TriggerVibrate();
    }

    /// <summary>The head turns away from a hit: more when it comes from the side.</summary>
    void ShakeTowards(Transform source, float amount)
    {
        var cam = Camera;
        if (cam == null) return;
        var f = cam.Transform.Forward;
        var d = source.Position - cam.Transform.Position;
        float angle = MathF.Atan2(f.Z * d.X - f.X * d.Z, f.X * d.X + f.Z * d.Z) * MathUtil.Rad2Deg;
        float size = MathF.Abs(angle);
        float factor = size > 30 ? 1 : MathF.Min(1, size * 0.033f);
        float impact = amount * CameraShakeFactor * factor;
        Hub?.SendCameraHeadImpact(angle < 0 ? impact : -impact);
    }

    void CheckLowHealth()
    {
        if (CurrentHealth >= LowHealth) return;
        var ctrl = GameCtrl.GetInstance();
        if (ctrl == null) return;
        ctrl.isLowHealth = true;
        ctrl.TryShowAddHealthUI();
    }

    void PlayPain(float delay)
    {
        if (painSounds.Count == 0) return;
        MySoundUtility.Play2DSound(painSounds[Rand.Range(0, painSounds.Count)], 1f, delay);
    }

    public override void Die()
    {
        bool wasDead = IsDead;
        base.Die();
        if (wasDead) return;
        // Off the layer bullets and blasts look for, so nothing reaches the body any more.
        if (Entity.Layer != Layers.IgnoreRaycast)
        {
            hitLayer = Entity.Layer;
            Entity.Layer = Layers.IgnoreRaycast;
        }
        if (!IsActiveAndEnabled) return;
        Hub?.AllowGameplayInput.Set(false);
        RaisePlayerDie();
        if (dieSounds.Count > 0) MySoundUtility.Play2DSound(dieSounds[Rand.Range(0, dieSounds.Count)], 1f);
        MyShakeUtility.TriggerFailure();
    }

    public override void StopDead()
    {
        base.StopDead();
        if (hitLayer >= 0) Entity.Layer = hitLayer;
        hitLayer = -1;
    }
}
