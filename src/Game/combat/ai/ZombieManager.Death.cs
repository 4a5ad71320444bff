/*
 * Turns a killed zombie into a limp body and, under the tomb or pig skill, swaps its model for
 * that object. Die shuts down the tree, agent and animator, then starts StartCheckSkillResult,
 * which shrinks and lifts the model before ShowSkillObject puts the replacement in its place. The
 * replacement is kept in tombObj or pigObj, and OnDisabled hides it and shows the model again.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Level;
using Kits.Ragdoll;
using Kits.Tween;

namespace Game.Combat.AI;

public partial class ZombieManager
{
    /// <summary>The body falls, the tree stops, and under a skill the body turns into a tomb or a pig.</summary>
    void Die()
    {
        if (role != null) role.isDie = true;
        if (puppetMaster != null)
        {
            StartRoutine(DeadBody.FadePin(puppetMaster, fadeOutPinWeightSpeed));
            StartRoutine(DeadBody.FadeMuscle(puppetMaster, deadMuscleWeight, fadeOutMuscleWeightSpeed));
            puppetMaster.Kill();
        }
        behaviorTree?.Stop();
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
        if (animator != null) animator.Enabled = false;
        if (miniMapEntity.IsAlive()) miniMapEntity!.Remove();
        StartRoutine(nameof(StartCheckSkillResult));
    }

    IEnumerator StartCheckSkillResult()
    {
        yield return Wait.EndOfFrame;
        var model = animator != null ? animator.Transform : null;
        if (model == null) yield break;
        // The tomb wins when both skills are on.
        bool tomb = GameData.BulletTombMagic, pig = !tomb && GameData.BulletPigMagic;
        if (!tomb && !pig) yield break;
        // Counted before the tween, so the pig counts even if the zombie is disabled before it
        // appears.
        if (pig) GameCtrl.GetInstance()?.AddPig();
        Tw.Scale(model, 0.5f, 0.1f);
        Tw.Move(model, model.Position + new Vector3(0, 0.5f, 0), 0.1f).OnComplete(() =>
        {
            // The zombie may have been disabled or destroyed during the tween; going on would hide
            // the model after OnDisabled had restored it.
            if (!StillHere()) return;
            model.Entity.SetActive(false);
            // Full size is restored while the model is hidden, ready for the next life.
            model.LocalScale = Vector3.One;
            var shown = ShowSkillObject(tomb ? tombPrefab : pigPrefab, ref tomb ? ref tombObj : ref pigObj, model.Position);
            if (pig && shown != null && GameData.isChallengeTaskMode && GameCtrl.GetInstance()?.TryShowSupplyDrop() == true)
                shown.GetComponentInChildren<PigCtrl>()?.ShowSupplyFXAndRunToPlayer();
        });
    }

    bool StillHere() => Entity.IsAlive() && Entity.ActiveInHierarchy;

    /// <summary>Made once per zombie (a unit above the body) and reused on its later deaths (at the body).</summary>
    Entity? ShowSkillObject(Entity? prefab, ref Entity? kept, Vector3 at)
    {
        // The kept object is a child of the zombie, so it can be gone; then a new one is made.
        if (!kept.IsAlive())
        {
            if (prefab == null) return null;
            kept = Entity.Instantiate(prefab, at + new Vector3(0, 1, 0), Quaternion.Identity, Transform);
        }
        else
        {
            kept!.Transform.Position = at;
            kept.SetActive(true);
        }
        // Starts at a tenth of its size and grows to full in half a second, on reuse as well.
        kept.Transform.LocalScale = new Vector3(0.1f);
        Tw.Scale(kept.Transform, 1f, 0.5f);
        return kept;
    }
}
