using Engine;

namespace Kits.FirstPerson;

public enum DamageKind { Unknown, Bullet, Explosion, Impact, Fall, KillZone }

/// <summary>One hit on a damage handler: the amount, who dealt it, and who started the chain.</summary>
public readonly record struct HitRecord(float Amount, Transform? Source = null, Transform? OriginalSource = null,
    DamageKind Kind = DamageKind.Unknown)
{
    public HitRecord WithAmount(float amount) => this with { Amount = amount };
}
