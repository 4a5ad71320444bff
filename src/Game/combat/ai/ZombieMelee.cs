/*
 * Turns animation callbacks into melee damage: a public method per limb passes its sphere to Hit,
 * which looks for colliders on the local player's layer and sends the damage to the handler at the
 * top of the hit entity's hierarchy. The trigger component only holds values.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Kits.FirstPerson;

namespace Game.Combat.AI;

/// <summary>A hit area round a hand or foot.</summary>
[Serializable]
public sealed class HitSphere
{
    public Transform? m_Transform;
    public float m_DamageMultiplier = 1f;
    public float radius = 0.5f;
}

/// <summary>Melee by hit spheres on hands and feet, for templates whose animations call it.</summary>
public sealed class ZombieMelee : Behaviour
{
    public float damage = 10f;
    public HitSphere leftHandHitSphere = new(), rightHandHitSphere = new(), leftFootHitSphere = new(), rightFootHitSphere = new();
    public AudioClip[] attackSounds = Array.Empty<AudioClip>();

    public void LeftHandHitCollider() => Hit(leftHandHitSphere);
    public void RightHandHitCollider() => Hit(rightHandHitSphere);
    public void LeftFootHitCollider() => Hit(leftFootHitSphere);
    public void RightFootHitCollider() => Hit(rightFootHitSphere);

    void Hit(HitSphere s)
    {
        if (s.m_Transform == null) return;
        var hits = Physics.OverlapSphere(s.m_Transform.Position, s.radius, 1 << Layers.LocalPlayer);
        if (hits.Length == 0) return;
        // Only the first overlap counts, so a player with several colliders in the sphere takes
        // damage once per call.
        var handler = hits[0].Entity.Transform.Root.Entity.GetComponent<FPDamageHandler>();
        // Damage 10 with multiplier 1.5 gives 15; a negative product becomes 0.
        handler?.Damage(MathF.Max(0, damage * s.m_DamageMultiplier));
        if (attackSounds.Length > 0) MySoundUtility.Play2DSound(attackSounds[Rand.Range(0, attackSounds.Length)]);
    }
}

/// <summary>A melee trigger's values; it does nothing itself.</summary>
public sealed class ZombieMeleeTrigger : Behaviour
{
    public float damage;
    public int id;
    public AudioClip[] attackSounds = Array.Empty<AudioClip>();
}
