/*
 * Builds three animator controllers in code and shares one instance of each. A property builds its
 * controller on first read and then returns the cached one, so a change made to it reaches every
 * animator that uses it. The skull and zombie controllers take their locomotion and attack clips
 * from CharacterControllers.ZombieClips, while the camera shake makes its own clip. Parameter
 * names are plain strings, so code that sets them must spell them exactly as here.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Content.Characters;

namespace Game.Content.Legacy;

/// <summary>
/// Animator controllers of the older enemies, over the zombie body's clips: the melee monster's
/// "is..." switches, and the older zombie's "Moving", "Attacking" and style values.
/// </summary>
public static class LegacyControllers
{
    static AnimatorController? skull, zombie, shaker;

    /// <summary>
    /// The callback given to Statics empties the caches, so the next read builds afresh. A static
    /// constructor runs before the first property read, so the callback is in place before anything
    /// is cached.
    /// </summary>
    static LegacyControllers() => Statics.Register(() => skull = zombie = shaker = null);

    public static AnimatorController Skull => skull ??= BuildSkull(CharacterControllers.ZombieClips);
    public static AnimatorController Zombie => zombie ??= BuildZombie(CharacterControllers.ZombieClips);
    public static AnimatorController CameraShake => shaker ??= BuildShaker();

    static AnimatorController BuildSkull(HumanClips c)
    {
        var ctl = new AnimatorController("Skull")
            .AddBool("isAttack").AddBool("isWaitAttack").AddBool("isRun").AddBool("isIdle", true).AddBool("isWalk")
            .AddTrigger("isGetHit").AddTrigger("isDead").AddTrigger("isDance");
        var body = ctl.BaseLayer;
        var idle = body.AddState("Idle", c.ZombieIdle);
        var walk = body.AddState("Walk", c.ZombieWalk);
        var run = body.AddState("Run", c.ZombieRun);
        var attack = body.AddState("Attack", c.ZombieAttack);
        var dead = body.AddState("Dead", c.Fall);
        var dance = body.AddState("Dance", HomeDance.Dance(HumanProportions.Zombie.HipHeight));
        // Run is missing from the next loop's sources because it is the target there, just as
        // attack is here. With isAttack and isRun both true the body attacks, since the way into
        // run also asks for isAttack to be false.
        foreach (var s in new[] { idle, walk, run })
            s.AddTransition(attack, 0.15f).When("isAttack", true);
        foreach (var s in new[] { idle, walk, attack })
            s.AddTransition(run, 0.2f).When("isRun", true).When("isAttack", false);
        idle.AddTransition(walk, 0.2f).When("isWalk", true).When("isRun", false);
        // Clearing isWalk alone keeps the body walking; isIdle must be true as well.
        walk.AddTransition(idle, 0.2f).When("isIdle", true).When("isWalk", false);
        run.AddTransition(idle, 0.25f).When("isRun", false).When("isWalk", false);
        run.AddTransition(walk, 0.25f).When("isRun", false).When("isWalk", true);
        // Attack has no direct way to walk: with isAttack and isRun false and isWalk true, the
        // body passes through idle first.
        attack.AddTransition(idle, 0.25f).When("isAttack", false).When("isRun", false);
        // Dead and Dance have no outgoing transitions of their own, so once in one of them the
        // state machine can leave only by an AnyState trigger.
        body.AnyState.AddTransition(dead, 0.15f).OnTrigger("isDead");
        body.AnyState.AddTransition(dance, 0.3f).OnTrigger("isDance");
        // The mask limits the flinch to spine, chest and head, so the legs keep the base layer's
        // walk or run while the body is hit.
        var flinch = ctl.AddLayer("Flinch", 1, new AvatarMask(HumanBones.Spine, HumanBones.Chest, HumanBones.Head));
        var none = flinch.AddState("None", (Motion?)null);
        var hit = flinch.AddState("Hit", c.HitFlinch);
        // Self transition lets a second hit restart the flinch while the first is still playing.
        flinch.AnyState.AddTransition(hit, 0.05f).OnTrigger("isGetHit").CanTransitionToSelf = true;
        hit.AddTransition(none, 0.15f).AfterExitTime(1);
        return ctl;
    }

    /// <summary>The style values are set each life; one body has one walk, run, idle and attack, so they only ride along.</summary>
    static AnimatorController BuildZombie(HumanClips c)
    {
        var ctl = new AnimatorController("LegacyZombie")
            .AddFloat("Forwards").AddBool("Moving").AddBool("Attacking")
            .AddFloat("AttackStyleFloat").AddFloat("IdleStyleFloat").AddFloat("WalkStyleFloat").AddFloat("RunStyleFloat");
        var body = ctl.BaseLayer;
        var idle = body.AddState("Idle", c.ZombieIdle);
        // Forwards blends the gait: 0 is the pure walk, 1 the pure run, and 0.5 an even mix of
        // both.
        var move = body.AddState("Move", new BlendTree1D("Forwards").Add(0, c.ZombieWalk).Add(1, c.ZombieRun));
        var attack = body.AddState("Attack", c.ZombieAttack);
        idle.AddTransition(move, 0.25f).When("Moving", true);
        // Attacking is tested too, so a zombie that stops in order to strike goes straight from
        // move to attack without a detour through idle.
        move.AddTransition(idle, 0.25f).When("Moving", false).When("Attacking", false);
        idle.AddTransition(attack, 0.15f).When("Attacking", true);
        move.AddTransition(attack, 0.15f).When("Attacking", true);
        // The two ways out of attack differ only in Moving, so exactly one of them fits once
        // Attacking is false.
        attack.AddTransition(idle, 0.25f).When("Attacking", false).When("Moving", false);
        attack.AddTransition(move, 0.25f).When("Attacking", false).When("Moving", true);
        return ctl;
    }

    /// <summary>A short jolt of the object it drives, on "CameraShakeTrigger".</summary>
    static AnimatorController BuildShaker()
    {
        // The empty path moves the animated object itself. Sideways swings alternate and fade,
        // 0.08, -0.07, 0.04, -0.02, and the first and last keys are zero, so the shake ends
        // without an offset.
        var jolt = new AnimationClip("camera_shake", 0.4f)
            .Move("", (0f, Vector3.Zero), (0.05f, new Vector3(0.08f, -0.05f, 0)), (0.12f, new Vector3(-0.07f, 0.04f, 0)),
                (0.2f, new Vector3(0.04f, -0.02f, 0)), (0.3f, new Vector3(-0.02f, 0.01f, 0)), (0.4f, Vector3.Zero));
        var ctl = new AnimatorController("CameraShake").AddTrigger("CameraShakeTrigger");
        var still = ctl.BaseLayer.AddState("Still", (Motion?)null);
        var shake = ctl.BaseLayer.AddState("Shake", jolt);
        // Zero blend time, since the first peak comes after 0.05 seconds and a blend would swallow
        // it.
        still.AddTransition(shake, 0f).OnTrigger("CameraShakeTrigger");
        shake.AddTransition(still, 0f).AfterExitTime(1);
        // A trigger during a running shake starts the jolt again from its first key.
        shake.AddTransition(shake, 0f).OnTrigger("CameraShakeTrigger").CanTransitionToSelf = true;
        return ctl;
    }
}
