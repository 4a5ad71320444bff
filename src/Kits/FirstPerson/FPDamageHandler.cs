using Engine;
using Engine.Physics;

namespace Kits.FirstPerson;

/// <summary>
/// The player's health. Hits arrive as an amount (the "Damage" message) or as a full record;
/// a hit at health 0 or less is ignored, health never rises above the maximum through a hit, and
/// at 0 the death runs at once or after a random delay. <see cref="OnDeath"/> fires once per
/// life; <see cref="StopDead"/> brings the player back.
/// </summary>
public class FPDamageHandler : Behaviour
{
    public float MaxHealth = 100f;
    public float CurrentHealth = 100f;
    public float CameraShakeFactor = 0.02f;
    public bool InstantKill;
    public float MinDeathDelay;
    public float MaxDeathDelay;
    public string DeathSound = "";

    [NonSerialized] bool dead;
    [NonSerialized] KitTimer? deathTimer;
    [NonSerialized] PlayerEvents? hub;
    [NonSerialized] readonly List<Collider> turnedOff = new();

    /// <summary>The player died; bound once, in code.</summary>
    public event Action? OnDeath;

    public bool IsDead => dead;
    protected PlayerEvents? Hub => hub.IsAlive() ? hub : hub = PlayerEvents.Of(this);

    protected override void OnCreated()
    {
        var h = Hub;
        if (h != null) h.Health.Getter = () => CurrentHealth;
    }

    /// <summary>The "Damage" message: an amount with no source.</summary>
    public virtual void Damage(float amount) => Damage(new HitRecord(amount));

    public virtual void Damage(HitRecord hit)
    {
        if (CurrentHealth <= 0) return;
        CurrentHealth = MathF.Min(CurrentHealth - hit.Amount, MaxHealth);
        Hub?.SendHUDDamageFlash(hit);
        if (CurrentHealth > 0) return;
        CurrentHealth = 0;
        if (InstantKill || MaxDeathDelay <= 0) Die();
        else deathTimer = KitTimer.In(Rand.Range(MinDeathDelay, MaxDeathDelay), Die, this);
    }

    /// <summary>Colliders and inventory off, the dead state on, the death event once.</summary>
    public virtual void Die()
    {
        if (dead) return;
        dead = true;
        deathTimer?.Cancel();
        CurrentHealth = 0;
        // The walking capsule stays on so the body keeps its footing.
        turnedOff.Clear();
        foreach (var c in Transform.Root.Entity.GetComponentsInChildren<Collider>(true))
            if (c is not CharacterController && c.Enabled) { c.Enabled = false; turnedOff.Add(c); }
        var inv = FPInventory.Of(this);
        if (inv != null) inv.Enabled = false;
        KitAudio.Play(DeathSound, Entity);
        var h = Hub;
        h?.Attack.Stop();
        h?.Reload.Stop();
        h?.Dead.Start();
        OnDeath?.Invoke();
    }

    /// <summary>Back to life at full health with colliders and inventory on.</summary>
    public virtual void StopDead()
    {
        deathTimer?.Cancel();
        dead = false;
        CurrentHealth = MaxHealth;
        foreach (var c in turnedOff)
            if (c.IsAlive()) c.Enabled = true;
        turnedOff.Clear();
        var inv = FPInventory.Of(this);
        if (inv != null) inv.Enabled = true;
        Hub?.Dead.Stop();
    }
}
