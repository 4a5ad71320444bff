using System.Numerics;
using Engine;
using Engine.Animation;
using static Game.Content.Characters.HumanBones;

namespace Game.Content.Characters;

/// <summary>
/// The Home character's moves: a two-beat party dance (bounce, hip sway, arms pumping in turn)
/// and the controller that idles, runs while "IsRun" and dances once "IsDance" is set.
/// </summary>
public static class HomeDance
{
    static AnimatorController? controller;

    static HomeDance() => Statics.Register(() => controller = null);

    static (float, Vector3) K(float t, float x, float y = 0, float z = 0) => (t, new Vector3(x, y, z));

    public static AnimatorController Controller => controller ??= Build(CharacterControllers.SoldierClips);

    static AnimatorController Build(HumanClips c)
    {
        var ctl = new AnimatorController("HomeNPC").AddBool("IsRun").AddBool("IsDance");
        var layer = ctl.BaseLayer;
        var idle = layer.AddState("Idle", c.Idle);
        var run = layer.AddState("Run", c.Run);
        var dance = layer.AddState("Dance", Dance(HumanProportions.Soldier.HipHeight));
        idle.AddTransition(run, 0.2f).When("IsRun", true).When("IsDance", false);
        run.AddTransition(idle, 0.2f).When("IsRun", false).When("IsDance", false);
        layer.AnyState.AddTransition(dance, 0.3f).When("IsDance", true);
        dance.AddTransition(idle, 0.3f).When("IsDance", false);
        return ctl;
    }

    /// <summary>Two seconds, four beats: down on every beat, the hips swinging side to side, left arm up then right.</summary>
    public static AnimationClip Dance(float hip)
    {
        const float len = 2f, b = 0.5f;
        float down = hip - 0.07f, up = hip - 0.01f;
        return new AnimationClip("dance", len, WrapMode.Loop)
            .Move(Hips, K(0, -0.05f, down), K(b * 0.5f, 0, up), K(b, 0.05f, down), K(b * 1.5f, 0, up), K(2 * b, -0.05f, down),
                K(b * 2.5f, 0, up), K(3 * b, 0.05f, down), K(b * 3.5f, 0, up), K(len, -0.05f, down))
            .Rotate(Hips, K(0, 0, 14, 4), K(b, 0, -14, -4), K(2 * b, 0, 14, 4), K(3 * b, 0, -14, -4), K(len, 0, 14, 4))
            .Rotate(Spine, K(0, 4, -6, -4), K(b, 4, 6, 4), K(2 * b, 4, -6, -4), K(3 * b, 4, 6, 4), K(len, 4, -6, -4))
            .Rotate(Chest, K(0, 0, -8), K(b, -4, 8), K(2 * b, 0, -8), K(3 * b, -4, 8), K(len, 0, -8))
            .Rotate(Head, K(0, 8), K(b * 0.5f, -6), K(b, 8), K(b * 1.5f, -6), K(2 * b, 8), K(b * 2.5f, -6), K(3 * b, 8), K(b * 3.5f, -6), K(len, 8))
            // Left arm punches up on the first two beats, the right on the last two.
            .Rotate(UpperArmL, K(0, -160, 0, -20), K(b, -120, 0, -35), K(2 * b, -30, 0, -50), K(3 * b, -20, 0, -40), K(len, -160, 0, -20))
            .Rotate(LowerArmL, K(0, -10), K(b, -70), K(2 * b, -90), K(3 * b, -80), K(len, -10))
            .Rotate(UpperArmR, K(0, -30, 0, 50), K(b, -20, 0, 40), K(2 * b, -160, 0, 20), K(3 * b, -120, 0, 35), K(len, -30, 0, 50))
            .Rotate(LowerArmR, K(0, -90), K(b, -80), K(2 * b, -10), K(3 * b, -70), K(len, -90))
            .Rotate(UpperLegL, K(0, -18, 0, -4), K(b, -4, 0, -2), K(2 * b, -18, 0, -4), K(3 * b, -4, 0, -2), K(len, -18, 0, -4))
            .Rotate(UpperLegR, K(0, -4, 0, 2), K(b, -18, 0, 4), K(2 * b, -4, 0, 2), K(3 * b, -18, 0, 4), K(len, -4, 0, 2))
            .Rotate(LowerLegL, K(0, 34), K(b, 10), K(2 * b, 34), K(3 * b, 10), K(len, 34))
            .Rotate(LowerLegR, K(0, 10), K(b, 34), K(2 * b, 10), K(3 * b, 34), K(len, 10))
            .Rotate(FootL, K(0, -14)).Rotate(FootR, K(0, -14))
            .CloseLoop();
    }
}
