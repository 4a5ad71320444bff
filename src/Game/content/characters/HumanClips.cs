/*
 * Keyframes the humanoid animation clips in code. Build reads the hip height once and calls one
 * private builder per clip; walk and run share Gait, the zombie's walk and run share ZombieGait,
 * and the rifle and pistol poses share Hold. Tracks find their bones by the HumanBones names, so
 * clip and rig must agree on those strings. Looping clips repeat their first key at the full
 * length wherever a track moves, and end with CloseLoop. HomeDance takes its Idle and Run states
 * from an instance of this class.
 */
using System.Numerics;
using Engine.Animation;
using static Game.Content.Characters.HumanBones;

namespace Game.Content.Characters;

/// <summary>
/// The humanoid clips, keyframed in code as bone rotations (Euler degrees; +X pitches a limb
/// backwards / the torso forwards, so a leg or arm swung forward is negative X).
/// </summary>
public sealed class HumanClips
{
    /// <summary>
    /// These five are built from the hip height, because they key the position of Hips as well as
    /// the joint angles. They are required fields, so a clip added here does not compile until
    /// Build assigns it.
    /// </summary>
    public required AnimationClip Idle, Walk, Run, CrouchIdle, CrouchWalk;
    /// <summary>
    /// None of these keys Hips or a leg bone, so they can play over a standing, walking or
    /// crouching lower body. Keep it that way when editing them.
    /// </summary>
    public required AnimationClip RifleLow, RifleAim, PistolLow, PistolAim, Fire, FirePistol, Reload, Throw;
    /// <summary>
    /// HitFlinch keys only Spine, Chest and Head. Fall moves the hips down from standing height and
    /// is clamped at its last key, so the body stays down instead of springing back up.
    /// </summary>
    public required AnimationClip HitFlinch, Fall;
    /// <summary>
    /// ZombieAttack is the one clip with an event: AttackEvent at 0.48 s, just before the downswing
    /// ends at 0.5 s. If the swipe is retimed, the event has to move with it.
    /// </summary>
    public required AnimationClip ZombieIdle, ZombieWalk, ZombieRun, ZombieAttack;

    /// <summary>Name of the attack event; the zombie's relay forwards it to its manager.</summary>
    public const string AttackEvent = "OnTriggerRightHandAttackStart";

    /// <summary>
    /// Builds one key from a time in seconds and three values: degrees for Rotate, metres for Move.
    /// An omitted axis is zero, not "unchanged", so K(1.2f, 0, 4) sets yaw 4 with pitch and roll 0,
    /// and a constant yaw or roll must be repeated in each key of its track.
    /// </summary>
    static (float, Vector3) K(float t, float x, float y = 0, float z = 0) => (t, new Vector3(x, y, z));

    /// <summary>
    /// Keys a new set of clips on each call and caches nothing, so a caller with several characters
    /// of the same proportions should keep the result and share it.
    /// </summary>
    public static HumanClips Build(HumanProportions p)
    {
        // Hip height is the only proportion the clips read. The Hips keys hold a full height
        // rather than an offset, matching the local position HumanRig.Build gives that bone; with
        // 0.98, Idle starts at 0.98 and sinks to 0.972.
        float hip = p.HipHeight;
        return new HumanClips
        {
            Idle = Idle_(hip), Walk = Walk_(hip), Run = Run_(hip),
            CrouchIdle = CrouchIdle_(hip), CrouchWalk = CrouchWalk_(hip),
            RifleLow = RifleLow_(), RifleAim = RifleAim_(), PistolLow = PistolLow_(), PistolAim = PistolAim_(),
            Fire = Fire_(), FirePistol = FirePistol_(), Reload = Reload_(), Throw = Throw_(),
            HitFlinch = HitFlinch_(), Fall = Fall_(hip),
            ZombieIdle = ZombieIdle_(hip), ZombieWalk = ZombieWalk_(hip), ZombieRun = ZombieRun_(hip), ZombieAttack = ZombieAttack_(),
        };
    }

    /// <summary>
    /// A slow breath: the hips sink 8 mm and the chest tips back 2 degrees at mid-clip. Tracks with
    /// a single key just hold a pose. The leg pitches add up to zero (-2 + 3 - 1), which keeps the
    /// soles level.
    /// </summary>
    static AnimationClip Idle_(float hip) => new AnimationClip("idle", 2.4f, WrapMode.Loop)
        .Move(Hips, K(0, 0, hip), K(1.2f, 0, hip - 0.008f), K(2.4f, 0, hip))
        .Rotate(Chest, K(0, 0), K(1.2f, -2), K(2.4f, 0))
        .Rotate(Head, K(0, 2), K(1.2f, 0, 4), K(2.4f, 2))
        .Rotate(UpperArmL, K(0, 2, 0, -7), K(1.2f, 0, 0, -8), K(2.4f, 2, 0, -7))
        .Rotate(UpperArmR, K(0, 2, 0, 7), K(1.2f, 0, 0, 8), K(2.4f, 2, 0, 7))
        .Rotate(LowerArmL, K(0, -10)).Rotate(LowerArmR, K(0, -10))
        .Rotate(UpperLegL, K(0, -2, 0, -2)).Rotate(UpperLegR, K(0, -2, 0, 2))
        .Rotate(LowerLegL, K(0, 3)).Rotate(LowerLegR, K(0, 3))
        .Rotate(FootL, K(0, -1)).Rotate(FootR, K(0, -1))
        .CloseLoop();

    /// <summary>A gait cycle: left leg forward at 0, right leg forward at half the cycle.</summary>
    static AnimationClip Gait(string name, float len, float hip, float legSwing, float knee, float armSwing, float elbow, float lean, float bob)
    {
        // Half, quarter and three-quarter times of the cycle. A run of 0.64 s gives h = 0.32, q =
        // 0.16 and e = 0.48, so the same keys fit any length.
        float h = len / 2, q = len / 4, e = len * 3 / 4;
        // The right side plays the left side's leg and arm keys half a cycle later. Hips are
        // lowest at 0 and h, when the legs are spread, and highest at q and e. Each knee bends
        // fully while its leg swings forward: left at e, right at q. Arms swing against the leg on
        // their own side, and the torso yaws against the hips. Spine and chest take half the lean
        // each, and the head tips back by 0.6 of it to keep looking ahead.
        return new AnimationClip(name, len, WrapMode.Loop)
            .Move(Hips, K(0, 0, hip - bob), K(q, 0, hip + bob), K(h, 0, hip - bob), K(e, 0, hip + bob), K(len, 0, hip - bob))
            .Rotate(Hips, K(0, 0, -6), K(h, 0, 6), K(len, 0, -6))
            .Rotate(Spine, K(0, lean * 0.5f, 4), K(h, lean * 0.5f, -4), K(len, lean * 0.5f, 4))
            .Rotate(Chest, K(0, lean * 0.5f, 5), K(h, lean * 0.5f, -5), K(len, lean * 0.5f, 5))
            .Rotate(Head, K(0, -lean * 0.6f))
            .Rotate(UpperLegL, K(0, -legSwing), K(h, legSwing * 0.8f), K(len, -legSwing))
            .Rotate(UpperLegR, K(0, legSwing * 0.8f), K(h, -legSwing), K(len, legSwing * 0.8f))
            .Rotate(LowerLegL, K(0, knee * 0.15f), K(q, knee * 0.2f), K(h, knee * 0.4f), K(e, knee), K(len, knee * 0.15f))
            .Rotate(LowerLegR, K(0, knee * 0.4f), K(q, knee), K(h, knee * 0.15f), K(e, knee * 0.2f), K(len, knee * 0.4f))
            .Rotate(FootL, K(0, 8), K(h, -10), K(e, 5), K(len, 8))
            .Rotate(FootR, K(0, -10), K(q, 5), K(h, 8), K(len, -10))
            .Rotate(UpperArmL, K(0, armSwing, 0, -6), K(h, -armSwing, 0, -6), K(len, armSwing, 0, -6))
            .Rotate(UpperArmR, K(0, -armSwing, 0, 6), K(h, armSwing, 0, 6), K(len, -armSwing, 0, 6))
            .Rotate(LowerArmL, K(0, -elbow * 0.6f), K(h, -elbow), K(len, -elbow * 0.6f))
            .Rotate(LowerArmR, K(0, -elbow), K(h, -elbow * 0.6f), K(len, -elbow))
            .CloseLoop();
    }

    /// <summary>
    /// With a hip height of 0.98 the hips travel between 0.96 and 1.00, and each thigh swings from
    /// 24 degrees forward to 19.2 back.
    /// </summary>
    static AnimationClip Walk_(float hip) => Gait("walk", 1.0f, hip, 24, 45, 18, 15, 3, 0.02f);
    /// <summary>
    /// The base height is 3 cm lower so the knees stay bent. At 0.98 the hips move between 0.91 and
    /// 0.99.
    /// </summary>
    static AnimationClip Run_(float hip) => Gait("run", 0.64f, hip - 0.03f, 42, 95, 38, 75, 12, 0.04f);

    /// <summary>
    /// One knee down. The left leg's pitches cancel (-95 + 120 - 25 = 0), so that sole is flat,
    /// while the right shin lies nearly level at -40 + 125 = 85. These angles do not depend on hip,
    /// so recheck the feet if the 0.62 factor or the proportions change.
    /// </summary>
    static AnimationClip CrouchIdle_(float hip) => new AnimationClip("crouch idle", 2f, WrapMode.Loop)
        .Move(Hips, K(0, 0, hip * 0.62f), K(1, 0, hip * 0.62f - 0.01f), K(2, 0, hip * 0.62f))
        .Rotate(Spine, K(0, 12)).Rotate(Chest, K(0, 6), K(1, 8), K(2, 6)).Rotate(Head, K(0, -16))
        .Rotate(UpperLegL, K(0, -95, 0, -6)).Rotate(LowerLegL, K(0, 120)).Rotate(FootL, K(0, -25))
        .Rotate(UpperLegR, K(0, -40, 0, 6)).Rotate(LowerLegR, K(0, 125)).Rotate(FootR, K(0, 40))
        .Rotate(UpperArmL, K(0, -10, 0, -8)).Rotate(UpperArmR, K(0, -10, 0, 8))
        .Rotate(LowerArmL, K(0, -30)).Rotate(LowerArmR, K(0, -30))
        .CloseLoop();

    /// <summary>
    /// Does not use Gait, because the thighs stay forward through the whole cycle (-85 to -45)
    /// instead of passing behind the body. The arms are not keyed here.
    /// </summary>
    static AnimationClip CrouchWalk_(float hip)
    {
        // The 0.3f and 0.9f in the keys below are the quarter and three-quarter points of this
        // length, so they must be changed together with len and h.
        const float len = 1.2f, h = 0.6f;
        // The knees bend most, 120 degrees, while their leg comes forward: right at 0.3, left at
        // 0.9. Spine and chest lean 14 + 8 degrees and the head takes back 18 of them.
        return new AnimationClip("crouch walk", len, WrapMode.Loop)
            .Move(Hips, K(0, 0, hip * 0.66f), K(0.3f, 0, hip * 0.68f), K(h, 0, hip * 0.66f), K(0.9f, 0, hip * 0.68f), K(len, 0, hip * 0.66f))
            .Rotate(Spine, K(0, 14)).Rotate(Chest, K(0, 8)).Rotate(Head, K(0, -18))
            .Rotate(UpperLegL, K(0, -85), K(h, -45), K(len, -85))
            .Rotate(UpperLegR, K(0, -45), K(h, -85), K(len, -45))
            .Rotate(LowerLegL, K(0, 95), K(0.3f, 110), K(h, 100), K(0.9f, 120), K(len, 95))
            .Rotate(LowerLegR, K(0, 100), K(0.3f, 120), K(h, 95), K(0.9f, 110), K(len, 100))
            .Rotate(FootL, K(0, -10), K(h, -40), K(len, -10))
            .Rotate(FootR, K(0, -40), K(h, -10), K(len, -40))
            .CloseLoop();
    }

    // ---- upper body: these drive spine and arms only, through the masked layer ----

    static AnimationClip Hold(string name, float ua, float uaYaw, float la, float ub, float ubYaw, float lb, float chestYaw, float breath) =>
        new AnimationClip(name, 2f, WrapMode.Loop)
            .Rotate(Chest, K(0, 0, chestYaw), K(1, -breath, chestYaw), K(2, 0, chestYaw))
            .Rotate(UpperArmR, K(0, ua, uaYaw, 8)).Rotate(LowerArmR, K(0, la)).Rotate(HandR, K(0, 0))
            .Rotate(UpperArmL, K(0, ub, ubYaw, -10)).Rotate(LowerArmL, K(0, lb)).Rotate(HandL, K(0, 0))
            .CloseLoop();

    // The rifle hangs along the right forearm; the left hand reaches under the barrel.
    static AnimationClip RifleLow_() => Hold("rifle low", -35, -20, -45, -55, 35, -55, 10, 1.5f);
    /// <summary>
    /// In Hold, ua and la pitch the right upper and lower arm, ub and lb the left. Right arm pitch
    /// is -80 - 8 = -88, close to level. Fire_ starts and ends on these same angles, so change both
    /// together or the arms jump when a shot begins.
    /// </summary>
    static AnimationClip RifleAim_() => Hold("rifle aim", -80, -12, -8, -75, 45, -35, 12, 1f);
    /// <summary>
    /// No chest yaw, unlike the rifle poses: the torso stays square to the front.
    /// </summary>
    static AnimationClip PistolLow_() => Hold("pistol low", -25, -10, -45, -10, 20, -30, 0, 1.5f);
    /// <summary>
    /// FirePistol_ starts and ends on these angles, so the two must be edited together.
    /// </summary>
    static AnimationClip PistolAim_() => Hold("pistol aim", -85, -18, -2, -80, 30, -15, 0, 1f);

    /// <summary>
    /// Recoil peaks at 0.04 s and eases back over the remaining 0.18 s to the RifleAim_ pose. Upper
    /// arm and forearm partly cancel; adding the pitches of chest, arm and hand gives -88 at rest
    /// and -96 at the peak, so the muzzle kicks up by roughly 8 degrees.
    /// </summary>
    static AnimationClip Fire_() => new AnimationClip("fire", 0.22f)
        .Rotate(Chest, K(0, 0, 12), K(0.04f, -4, 12), K(0.22f, 0, 12))
        .Rotate(UpperArmR, K(0, -80, -12, 8), K(0.04f, -70, -12, 8), K(0.22f, -80, -12, 8)).Rotate(LowerArmR, K(0, -8), K(0.04f, -14), K(0.22f, -8))
        .Rotate(UpperArmL, K(0, -75, 45, -10), K(0.04f, -68, 45, -10), K(0.22f, -75, 45, -10)).Rotate(LowerArmL, K(0, -35))
        .Rotate(HandR, K(0, 0), K(0.04f, -8), K(0.22f, 0));

    /// <summary>
    /// The same scheme around PistolAim_, with a stronger kick: the pitches add up to -87 at rest
    /// and -102 at 0.05 s, about 15 degrees, much of it from the wrist.
    /// </summary>
    static AnimationClip FirePistol_() => new AnimationClip("fire pistol", 0.25f)
        .Rotate(Chest, K(0, 0), K(0.05f, -3), K(0.25f, 0))
        .Rotate(UpperArmR, K(0, -85, -18, 8), K(0.05f, -72, -18, 8), K(0.25f, -85, -18, 8)).Rotate(LowerArmR, K(0, -2), K(0.05f, -12), K(0.25f, -2))
        .Rotate(UpperArmL, K(0, -80, 30, -10), K(0.05f, -70, 30, -10), K(0.25f, -80, 30, -10)).Rotate(LowerArmL, K(0, -15))
        .Rotate(HandR, K(0, 0), K(0.05f, -15), K(0.25f, 0));

    /// <summary>
    /// The left arm starts in the RifleLow_ position and the right arm holds the weapon still. The
    /// loop repeats every 1.6 s, so a longer reload shows the hand movement again.
    /// </summary>
    static AnimationClip Reload_() => new AnimationClip("reload", 1.6f, WrapMode.Loop)
        .Rotate(Chest, K(0, 6, 10))
        .Rotate(Head, K(0, 18))
        .Rotate(UpperArmR, K(0, -45, -25, 8), K(1.6f, -45, -25, 8)).Rotate(LowerArmR, K(0, -60))
        // Left hand: magazine out, down to the belt, back in, slap.
        .Rotate(UpperArmL, K(0, -55, 35, -10), K(0.35f, -20, 10, -12), K(0.8f, -15, 5, -14), K(1.2f, -55, 35, -10), K(1.35f, -60, 40, -10), K(1.6f, -55, 35, -10))
        .Rotate(LowerArmL, K(0, -60), K(0.35f, -30), K(0.8f, -40), K(1.2f, -65), K(1.6f, -60))
        .CloseLoop();

    /// <summary>
    /// Wind-up to 0.4 s with the chest turned 25 degrees, then the chest whips round to -20 by 0.6
    /// s while the forearm opens from -100 to -10. The clip holds no event, so nothing in it marks
    /// the moment of release.
    /// </summary>
    static AnimationClip Throw_() => new AnimationClip("throw", 1.0f)
        .Rotate(Chest, K(0, 0), K(0.4f, -8, 25), K(0.6f, 14, -20), K(1, 0))
        .Rotate(UpperArmR, K(0, -20, 0, 10), K(0.4f, -150, 0, 30), K(0.55f, -160, 0, 20), K(0.7f, -60, -10, 10), K(1, -20, 0, 8))
        .Rotate(LowerArmR, K(0, -30), K(0.4f, -100), K(0.55f, -40), K(0.7f, -10), K(1, -20))
        .Rotate(UpperArmL, K(0, -20, 0, -8), K(0.4f, -80, 20, -10), K(0.7f, -30, 0, -10), K(1, -15, 0, -8));

    /// <summary>
    /// Snaps back within 0.06 s and recovers over the next 0.34 s. The pitches add along the chain,
    /// so the head tips back 10 + 8 + 18 = 36 degrees in all.
    /// </summary>
    static AnimationClip HitFlinch_() => new AnimationClip("hit", 0.4f)
        .Rotate(Spine, K(0, 0), K(0.06f, -10, 0, 4), K(0.4f, 0))
        .Rotate(Chest, K(0, 0), K(0.06f, -8, 6), K(0.4f, 0))
        .Rotate(Head, K(0, 0), K(0.06f, -18, 0, 6), K(0.4f, 0));

    /// <summary>Knees give and the body tips forward; the ragdoll usually takes over before the end.</summary>
    static AnimationClip Fall_(float hip) => new AnimationClip("fall", 0.9f, WrapMode.ClampForever)
        .Move(Hips, K(0, 0, hip), K(0.4f, 0.05f, hip * 0.6f), K(0.9f, 0.1f, 0.18f))
        .Rotate(Hips, K(0, 0), K(0.4f, 20, 0, 10), K(0.9f, 80, 0, 20))
        .Rotate(Spine, K(0, 0), K(0.4f, 20), K(0.9f, 10))
        .Rotate(Head, K(0, 0), K(0.3f, -20), K(0.9f, 10, 30))
        .Rotate(UpperLegL, K(0, 0), K(0.4f, -60), K(0.9f, -80))
        .Rotate(UpperLegR, K(0, 0), K(0.4f, -40), K(0.9f, -70))
        .Rotate(LowerLegL, K(0, 0), K(0.4f, 80), K(0.9f, 40))
        .Rotate(LowerLegR, K(0, 0), K(0.4f, 90), K(0.9f, 60))
        .Rotate(UpperArmL, K(0, 0, 0, -10), K(0.5f, -60, 0, -30), K(0.9f, -100, 0, -30))
        .Rotate(UpperArmR, K(0, 0, 0, 10), K(0.5f, -60, 0, 30), K(0.9f, -100, 0, 30));

    // ---- zombie: hunched, arms reaching, a dragging uneven gait ----

    static AnimationClip ZombieIdle_(float hip) => new AnimationClip("zombie idle", 2.8f, WrapMode.Loop)
        .Move(Hips, K(0, 0, hip - 0.04f), K(1.4f, 0.02f, hip - 0.06f), K(2.8f, 0, hip - 0.04f))
        .Rotate(Spine, K(0, 18, 0, 4), K(1.4f, 22, 0, -4), K(2.8f, 18, 0, 4))
        .Rotate(Chest, K(0, 10)).Rotate(Neck, K(0, -10, 0, 12), K(1.4f, -14, 0, 18), K(2.8f, -10, 0, 12)).Rotate(Head, K(0, -16, 0, 8))
        .Rotate(UpperArmL, K(0, -10, 0, -6), K(1.4f, -16, 0, -10), K(2.8f, -10, 0, -6)).Rotate(LowerArmL, K(0, -25))
        .Rotate(UpperArmR, K(0, -6, 0, 10), K(1.4f, -2, 0, 6), K(2.8f, -6, 0, 10)).Rotate(LowerArmR, K(0, -20))
        .Rotate(UpperLegL, K(0, -6)).Rotate(LowerLegL, K(0, 12)).Rotate(UpperLegR, K(0, 2)).Rotate(LowerLegR, K(0, 6))
        .CloseLoop();

    /// <summary>
    /// Unlike Gait, the two sides are uneven on purpose of the limp: with a swing of 20 the left
    /// thigh covers 32 degrees (-20 to 12) and the right only 26 (10 to -16).
    /// </summary>
    static AnimationClip ZombieGait(string name, float len, float hip, float swing, float knee, float armLift, float lean)
    {
        // Same half, quarter and three-quarter marks as in Gait.
        float h = len / 2, q = len / 4, e = len * 3 / 4;
        // The right knee reaches only 0.6 of the bend the left one gets and the right toes stay
        // pitched down, which makes that foot drag. The hips also dip 1 cm deeper at h than at 0.
        // Arms stay raised around armLift and bob in turn, and neck and head tip back against the
        // lean.
        return new AnimationClip(name, len, WrapMode.Loop)
            .Move(Hips, K(0, -0.03f, hip - 0.06f), K(q, 0, hip - 0.02f), K(h, 0.03f, hip - 0.07f), K(e, 0, hip - 0.03f), K(len, -0.03f, hip - 0.06f))
            .Rotate(Hips, K(0, 0, -10, 4), K(h, 0, 8, -4), K(len, 0, -10, 4))
            .Rotate(Spine, K(0, lean, 6), K(h, lean + 4, -6), K(len, lean, 6))
            .Rotate(Chest, K(0, 8, 0, 6), K(h, 8, 0, -6), K(len, 8, 0, 6))
            .Rotate(Neck, K(0, -16, 0, 14)).Rotate(Head, K(0, -14, 0, 10), K(h, -10, 0, 16), K(len, -14, 0, 10))
            .Rotate(UpperArmL, K(0, -armLift, 10, -10), K(h, -armLift + 12, 14, -14), K(len, -armLift, 10, -10)).Rotate(LowerArmL, K(0, -15), K(h, -30), K(len, -15))
            .Rotate(UpperArmR, K(0, -armLift + 15, -10, 12), K(h, -armLift, -14, 8), K(len, -armLift + 15, -10, 12)).Rotate(LowerArmR, K(0, -30), K(h, -15), K(len, -30))
            .Rotate(UpperLegL, K(0, -swing), K(h, swing * 0.6f), K(len, -swing))
            .Rotate(UpperLegR, K(0, swing * 0.5f, 0, 4), K(h, -swing * 0.8f, 0, 4), K(len, swing * 0.5f, 0, 4))
            .Rotate(LowerLegL, K(0, knee * 0.2f), K(h, knee * 0.3f), K(e, knee), K(len, knee * 0.2f))
            .Rotate(LowerLegR, K(0, knee * 0.3f), K(q, knee * 0.6f), K(h, knee * 0.15f), K(len, knee * 0.3f))
            .Rotate(FootR, K(0, 15), K(h, 5), K(len, 15))
            .CloseLoop();
    }

    /// <summary>
    /// Leans 24 to 28 degrees; the arms reach forward at up to 75.
    /// </summary>
    static AnimationClip ZombieWalk_(float hip) => ZombieGait("zombie walk", 1.5f, hip, 20, 40, 75, 24);
    /// <summary>
    /// Half the walk's cycle time with nearly twice the swing, and arms almost level at 85.
    /// </summary>
    static AnimationClip ZombieRun_(float hip) => ZombieGait("zombie run", 0.75f, hip, 38, 85, 85, 30);

    /// <summary>A right-hand swipe; the hit lands where the hand comes down.</summary>
    static AnimationClip ZombieAttack_() => new AnimationClip("zombie attack", 1.1f, WrapMode.Loop)
        .Rotate(Spine, K(0, 20), K(0.35f, 5, -15), K(0.5f, 35, 15), K(1.1f, 20))
        .Rotate(Chest, K(0, 8), K(0.35f, -5, -20), K(0.5f, 15, 20), K(1.1f, 8))
        .Rotate(UpperArmR, K(0, -60, 0, 10), K(0.35f, -160, 0, 35), K(0.5f, -50, -20, 10), K(0.7f, -30, 0, 10), K(1.1f, -60, 0, 10))
        .Rotate(LowerArmR, K(0, -20), K(0.35f, -70), K(0.5f, -10), K(1.1f, -20))
        .Rotate(UpperArmL, K(0, -70, 10, -10), K(0.5f, -40, 0, -20), K(1.1f, -70, 10, -10)).Rotate(LowerArmL, K(0, -30))
        .Rotate(Neck, K(0, -20, 0, 10)).Rotate(Head, K(0, -10))
        .Rotate(UpperLegL, K(0, -20)).Rotate(LowerLegL, K(0, 25)).Rotate(UpperLegR, K(0, 10)).Rotate(LowerLegR, K(0, 10))
        .AddEvent(0.48f, AttackEvent)
        .CloseLoop();
}
