using Engine;
using Engine.Animation;

namespace Game.Content.Characters;

/// <summary>
/// The animator controllers of soldiers, zombies and the pig, built once from their clips and
/// shared by every character of a kind (dropped with the other statics between test cases).
/// </summary>
public static class CharacterControllers
{
    static AnimatorController? soldier, zombie;
    static HumanClips? soldierClips, zombieClips;

    static CharacterControllers() => Statics.Register(() => { soldier = zombie = null; soldierClips = zombieClips = null; });

    public static HumanClips SoldierClips => soldierClips ??= HumanClips.Build(HumanProportions.Soldier);
    public static HumanClips ZombieClips => zombieClips ??= HumanClips.Build(HumanProportions.Zombie);
    public static AnimatorController Soldier => soldier ??= BuildSoldier(SoldierClips);
    public static AnimatorController Zombie => zombie ??= BuildZombie(ZombieClips);

    /// <summary>
    /// Legs walk, run and crouch on the base layer; the masked upper body holds, aims, fires and
    /// reloads the weapon chosen by "WeaponID" (0 pistol, 1 rifle) at the style of "FireStyleID"
    /// (0 low, 1 shouldered). "SpeedMultiplier" -1 walks backwards.
    /// </summary>
    static AnimatorController BuildSoldier(HumanClips c)
    {
        var ctl = new AnimatorController("Soldier")
            .AddFloat("Forwards").AddBool("Moving").AddFloat("SpeedMultiplier", 1).AddInt("WeaponID", 1)
            .AddBool("Crouching").AddBool("Reload").AddTrigger("Fire").AddFloat("FireStyleID", 1)
            .AddTrigger("Throw").AddTrigger("Hit").AddTrigger("Die");

        var legs = ctl.BaseLayer;
        var (idle, move) = Locomotion(legs, c.Idle, c.Walk, c.Run, 0.2f);
        var crouch = legs.AddState("CrouchIdle", c.CrouchIdle);
        var crouchWalk = legs.AddState("CrouchWalk", c.CrouchWalk);
        crouchWalk.SpeedParameter = "SpeedMultiplier";
        var fall = legs.AddState("Fall", c.Fall);
        idle.Transitions[0].When("Crouching", false);
        idle.AddTransition(crouch, 0.3f).When("Crouching", true);
        move.AddTransition(crouchWalk, 0.3f).When("Crouching", true);
        crouch.AddTransition(idle, 0.3f).When("Crouching", false);
        crouch.AddTransition(crouchWalk, 0.2f).When("Moving", true);
        crouchWalk.AddTransition(crouch, 0.2f).When("Moving", false);
        crouchWalk.AddTransition(move, 0.3f).When("Crouching", false);
        legs.AnyState.AddTransition(fall, 0.15f).OnTrigger("Die");

        var arms = ctl.AddLayer("UpperBody", 1, new AvatarMask(HumanBones.UpperBody));
        var rifle = arms.AddState("Rifle", new BlendTree1D("FireStyleID").Add(0, c.RifleLow).Add(1, c.RifleAim));
        var pistol = arms.AddState("Pistol", new BlendTree1D("FireStyleID").Add(0, c.PistolLow).Add(1, c.PistolAim));
        var rifleFire = arms.AddState("RifleFire", c.Fire);
        var pistolFire = arms.AddState("PistolFire", c.FirePistol);
        var reload = arms.AddState("Reload", c.Reload);
        var toss = arms.AddState("Throw", c.Throw);
        rifle.AddTransition(pistol, 0.25f).When("WeaponID", AnimatorConditionMode.Equals, 0);
        pistol.AddTransition(rifle, 0.25f).When("WeaponID", AnimatorConditionMode.Equals, 1);
        rifle.AddTransition(rifleFire, 0.03f).OnTrigger("Fire");
        pistol.AddTransition(pistolFire, 0.03f).OnTrigger("Fire");
        rifleFire.AddTransition(rifleFire, 0.02f).OnTrigger("Fire");
        pistolFire.AddTransition(pistolFire, 0.02f).OnTrigger("Fire");
        rifleFire.AddTransition(rifle, 0.1f).AfterExitTime(1);
        pistolFire.AddTransition(pistol, 0.1f).AfterExitTime(1);
        foreach (var s in new[] { rifle, pistol, rifleFire, pistolFire })
            s.AddTransition(reload, 0.2f).When("Reload", true);
        reload.AddTransition(rifle, 0.25f).When("Reload", false).When("WeaponID", AnimatorConditionMode.Equals, 1);
        reload.AddTransition(pistol, 0.25f).When("Reload", false).When("WeaponID", AnimatorConditionMode.Equals, 0);
        arms.AnyState.AddTransition(toss, 0.1f).OnTrigger("Throw");
        toss.AddTransition(rifle, 0.2f).AfterExitTime(1).When("WeaponID", AnimatorConditionMode.Equals, 1);
        toss.AddTransition(pistol, 0.2f).AfterExitTime(1).When("WeaponID", AnimatorConditionMode.Equals, 0);

        AddFlinchLayer(ctl, c);
        return ctl;
    }

    /// <summary>
    /// Idle, a walk-to-run blend on "Forwards", an attack loop while "Attacking" whose swipe calls
    /// the attack event, and a stagger while "In Puppet State" is false (balance lost).
    /// </summary>
    static AnimatorController BuildZombie(HumanClips c)
    {
        var ctl = new AnimatorController("Zombie")
            .AddBool("Moving").AddFloat("Forwards").AddFloat("SpeedMultiplier", 1).AddBool("Attacking")
            .AddBool("In Puppet State", true).AddTrigger("Hit").AddTrigger("Die");
        var body = ctl.BaseLayer;
        var (idle, move) = Locomotion(body, c.ZombieIdle, c.ZombieWalk, c.ZombieRun, 0.25f);
        var attack = body.AddState("Attack", c.ZombieAttack);
        var stagger = body.AddState("Stagger", c.Fall);
        idle.AddTransition(attack, 0.15f).When("Attacking", true);
        move.AddTransition(attack, 0.15f).When("Attacking", true);
        attack.AddTransition(idle, 0.25f).When("Attacking", false).When("Moving", false);
        attack.AddTransition(move, 0.25f).When("Attacking", false).When("Moving", true);
        body.AnyState.AddTransition(stagger, 0.15f).When("In Puppet State", false);
        stagger.AddTransition(idle, 0.4f).When("In Puppet State", true);
        body.AnyState.AddTransition(stagger, 0.15f).OnTrigger("Die");
        AddFlinchLayer(ctl, c);
        return ctl;
    }

    /// <summary>Idle and a walk-to-run blend on "Forwards" (backwards on "SpeedMultiplier" -1), switched by "Moving".</summary>
    static (AnimatorState idle, AnimatorState move) Locomotion(AnimatorLayer layer, AnimationClip idleClip, AnimationClip walk, AnimationClip run, float fade)
    {
        var idle = layer.AddState("Idle", idleClip);
        var move = layer.AddState("Move", new BlendTree1D("Forwards").Add(0, walk).Add(1, run));
        move.SpeedParameter = "SpeedMultiplier";
        idle.AddTransition(move, fade).When("Moving", true);
        move.AddTransition(idle, fade).When("Moving", false);
        return (idle, move);
    }

    /// <summary>A short flinch of the torso and head on "Hit", over whatever else plays.</summary>
    static void AddFlinchLayer(AnimatorController ctl, HumanClips c)
    {
        var flinch = ctl.AddLayer("Flinch", 1, new AvatarMask(HumanBones.Spine, HumanBones.Chest, HumanBones.Head));
        var none = flinch.AddState("None", (Motion?)null);
        var hit = flinch.AddState("Hit", c.HitFlinch);
        var again = flinch.AnyState.AddTransition(hit, 0.05f).OnTrigger("Hit");
        again.CanTransitionToSelf = true;
        hit.AddTransition(none, 0.15f).AfterExitTime(1);
    }
}
