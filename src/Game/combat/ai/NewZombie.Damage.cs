/*
 * Takes bullet and blast damage for this zombie and carries out its death. Both damage entry
 * points ignore a zombie whose health is already zero, so Die runs once a life. Die then stops the
 * animation routine, lets the ragdoll go limp, and reports the kill to the game and the behaviour
 * tree.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Level;
using Kits.FirstPerson;
using Kits.Ragdoll;

namespace Game.Combat.AI;

public partial class NewZombie
{
    /// <summary>A bullet hit on one of its parts.</summary>
    public void DoDamage(int damage, MuscleHit? broadcaster, float unpin, float force, Ray ray, Hit hit, ImpactKind impact, bool isHeadshot)
    {
        if (currentHealth <= 0) return;
        m_BehaviorTree?.SetVariableValue(HasFindPlayer, true);
        m_BehaviorTree?.SetVariableValue(AttackMePlayer, m_Character);
        currentHealth -= damage;
        if (hit.Collider != null) SurfaceEffects.Current.SpawnSurfaceEffect(hit.Collider.Surface, impact, hit.Point, hit.Normal);
        if (currentHealth <= 0)
        {
            currentHealth = 0;
            Die(isHeadshot);
        }
        else
        {
            // A wound can use up this life's single chance to run; later calls return at once.
            TryStartRun();
            PlayOne(damageSounds);
        }
        var dir = ray.Direction.LengthSquared() > 1e-10f ? Vector3.Normalize(ray.Direction) : Vector3.Zero;
        if (broadcaster != null) broadcaster.Hit(1, dir * force * forceMultiplier, hit.Point);
        else hit.Collider?.AttachedBody?.AddForceAtPosition(dir * force, hit.Point);
    }

    /// <summary>A blast; the damage is already cut down by the distance.</summary>
    public void DoExplosionDamage(float damage, float force)
    {
        if (currentHealth <= 0) return;
        var hip = zombieBipTransform ?? Transform;
        var away = hip.Position - GameData.bombPos;
        var dir = away.LengthSquared() <= 1e-10f ? Vector3.Zero : Vector3.Normalize(away);
        // The push is whole-numbered: a force of 7.8 pushes with 7.
        DeadBody.PartOf(myPuppetMaster, hip)?.Hit(0, dir * (int)force, hip.Position);
        // The fraction is dropped before subtracting, so a blast of 34.9 takes 34 and one of 0.9
        // takes nothing.
        currentHealth -= (int)damage;
        if (currentHealth <= 0)
        {
            currentHealth = 0;
            Die(false);
        }
        else PlayOne(damageSounds);
    }

    void Die(bool isHeadshot)
    {
        if (isHeadshot && headshotSounds.Length > 0)
        {
            PlayOne(headshotSounds);
            // The voice line waits a second so that it follows the headshot sound.
            if (headshotVoiceSounds.Length > 0) CallLater(nameof(PlayHeadShotVoice), 1f);
        }
        else PlayOne(deathSounds);
        if (myPuppetMaster != null)
        {
            // This must come before the fades start: it ends StartUpdateAni, and called afterwards
            // it would end the fades too.
            StopAllRoutines();
            StartRoutine(DeadBody.FadePin(myPuppetMaster, fadeOutPinWeightSpeed));
            StartRoutine(DeadBody.FadeMuscle(myPuppetMaster, deadMuscleWeight, fadeOutMuscleWeightSpeed));
            myPuppetMaster.Kill();
            if (m_Agent != null) m_Agent.Enabled = false;
        }
        // Only a zombie without a puppet still has its agent on here.
        if (m_Agent != null && m_Agent.IsActiveAndEnabled) m_Agent.Stop();
        if (myAnimator != null) myAnimator.Enabled = false;
        lookAtPlayer = false;
        GameCtrl.GetInstance()?.OnEnemyDie(null, null);
        m_BehaviorTree?.SetVariableValue(IsAlive, false);
        if (_miniMapEntity.IsAlive()) _miniMapEntity!.Remove();
    }

    /// <summary>
    /// Called by name from Die; the headshot is reported to the game here, together with the voice.
    /// </summary>
    public void PlayHeadShotVoice()
    {
        if (headshotVoiceSounds.Length == 0) return;
        PlayOne(headshotVoiceSounds);
        GameCtrl.GetInstance()?.OnHeadShot(true, true);
    }
}
