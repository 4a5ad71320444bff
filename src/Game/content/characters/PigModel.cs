/*
 * Builds the pig's bones and the animation that moves them. BuildRig creates the entities under a
 * root and returns them by name, the form PigLook.Dress takes to attach meshes. Controller builds
 * the idle and trot clips on first use, wires them to the "Moving" flag and keeps the result for
 * later pigs. Rig and clips meet only through the bone names and the shared size constants.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Game.Content.Characters;

/// <summary>The supply pig: a small quadruped rig with an idle, a trot and a controller on "Moving".</summary>
public static class PigModel
{
    /// <summary>
    /// These strings serve as entity names, dictionary keys, clip tracks and the case labels in
    /// PigLook, which is why they must be constants and distinct.
    /// </summary>
    public const string Body = "PigBody", Head = "PigHead", Snout = "Snout", EarL = "Ear_L", EarR = "Ear_R", Tail = "Tail";
    public const string LegFL = "Leg_FL", LegFR = "Leg_FR", LegBL = "Leg_BL", LegBR = "Leg_BR";

    /// <summary>
    /// The heights depend on each other: legs attach 0.1 below the body's centre, and 0.36 - 0.1 =
    /// 0.26 is exactly LegLength, which puts the feet at ground level. Change one and adjust the
    /// other.
    /// </summary>
    public const float BodyHeight = 0.36f, BodyLength = 0.62f, BodyWidth = 0.36f, LegLength = 0.26f;

    static AnimatorController? controller;
    static PigModel() => Statics.Register(() => controller = null);

    /// <summary>
    /// Built on first access and again after the registered reset has set the field to null.
    /// </summary>
    public static AnimatorController Controller => controller ??= BuildController();

    /// <summary>Bones under root, which stands on the ground facing +Z.</summary>
    public static Dictionary<string, Transform> BuildRig(Transform root)
    {
        var bones = new Dictionary<string, Transform>();
        // Creates the bone and also records it in the dictionary, so callers that need no parent
        // for further bones can ignore the result.
        Transform Bone(string name, Transform parent, Vector3 at)
        {
            var t = new Entity(name, parent).Transform;
            t.LocalPosition = at;
            bones[name] = t;
            return t;
        }
        var body = Bone(Body, root, new Vector3(0, BodyHeight, 0));
        var head = Bone(Head, body, new Vector3(0, 0.06f, BodyLength / 2));
        Bone(Snout, head, new Vector3(0, -0.03f, 0.17f));
        Bone(EarL, head, new Vector3(-0.08f, 0.1f, 0.05f));
        Bone(EarR, head, new Vector3(0.08f, 0.1f, 0.05f));
        Bone(Tail, body, new Vector3(0, 0.05f, -BodyLength / 2));
        // Legs are set in from the body's edges: x = 0.18 - 0.06 = 0.12 and z = 0.31 - 0.1 = 0.21.
        float x = BodyWidth / 2 - 0.06f, z = BodyLength / 2 - 0.1f, y = -0.1f;
        Bone(LegFL, body, new Vector3(-x, y, z));
        Bone(LegFR, body, new Vector3(x, y, z));
        Bone(LegBL, body, new Vector3(-x, y, -z));
        Bone(LegBR, body, new Vector3(x, y, -z));
        return bones;
    }

    static (float, Vector3) K(float t, float x, float y = 0, float z = 0) => (t, new Vector3(x, y, z));

    static AnimatorController BuildController()
    {
        // Snout keys at 0.3 and 0.4 pin it at rest, confining the twitch to that tenth of a
        // second. The ears peak at different times, 1 and 1.3, so they do not move in step.
        var idle = new AnimationClip("pig idle", 2f, WrapMode.Loop)
            .Move(Body, K(0, 0, BodyHeight), K(1, 0, BodyHeight - 0.006f), K(2, 0, BodyHeight))
            .Rotate(Head, K(0, 8), K(0.6f, 14, -10), K(1.2f, 6, 12), K(2, 8))
            .Rotate(Snout, K(0, 0), K(0.3f, 0, 0, 0), K(0.35f, -6), K(0.4f, 0), K(2, 0))
            .Rotate(EarL, K(0, 0, 0, 20), K(1, 0, 0, 28), K(2, 0, 0, 20))
            .Rotate(EarR, K(0, 0, 0, -20), K(1.3f, 0, 0, -28), K(2, 0, 0, -20))
            .Rotate(Tail, K(0, -30, 0, 0), K(0.5f, -30, 25), K(1, -30, 0), K(1.5f, -30, -25), K(2, -30))
            .CloseLoop();
        // A trot: diagonal legs move together.
        const float len = 0.5f, h = 0.25f;
        // Front left and back right share one set of keys, the other diagonal the opposite. The
        // body rises twice per cycle, at 0.125 and 0.375 s, as the legs pass each other. Body keys
        // are full heights, as in BuildRig.
        var walk = new AnimationClip("pig walk", len, WrapMode.Loop)
            .Move(Body, K(0, 0, BodyHeight), K(h / 2, 0, BodyHeight + 0.015f), K(h, 0, BodyHeight), K(h * 1.5f, 0, BodyHeight + 0.015f), K(len, 0, BodyHeight))
            .Rotate(Body, K(0, 0, 0, 3), K(h, 0, 0, -3), K(len, 0, 0, 3))
            .Rotate(Head, K(0, 4, 0), K(h, 8, 0), K(len, 4))
            .Rotate(LegFL, K(0, -30), K(h, 25), K(len, -30))
            .Rotate(LegBR, K(0, -30), K(h, 25), K(len, -30))
            .Rotate(LegFR, K(0, 25), K(h, -30), K(len, 25))
            .Rotate(LegBL, K(0, 25), K(h, -30), K(len, 25))
            .Rotate(EarL, K(0, 0, 0, 20), K(h, -10, 0, 30), K(len, 0, 0, 20))
            .Rotate(EarR, K(0, 0, 0, -20), K(h, -10, 0, -30), K(len, 0, 0, -20))
            .Rotate(Tail, K(0, -30, 30), K(h, -30, -30), K(len, -30, 30))
            .CloseLoop();
        // Whoever drives the pig sets "Moving"; the name must match the two conditions below,
        // which switch between the states in either direction.
        var ctl = new AnimatorController("Pig").AddBool("Moving");
        var i = ctl.BaseLayer.AddState("Idle", idle);
        var w = ctl.BaseLayer.AddState("Walk", walk);
        i.AddTransition(w, 0.15f).When("Moving", true);
        w.AddTransition(i, 0.2f).When("Moving", false);
        return ctl;
    }
}
