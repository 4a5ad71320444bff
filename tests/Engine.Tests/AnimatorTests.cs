/*
 * Drives Animator, AnimatorController and ClipPlayer over a small skeleton that xUnit rebuilds for
 * each test through the constructor. Most tests declare parameters, states and transitions on a
 * controller, attach it with Build, advance time with Step or RunFor, then read bone poses, state
 * info or recorded events. Clips find their bones by entity name, so the names given to clips must
 * match those in the constructor. Parameter values can be read back at once, while states and
 * poses are read after a step.
 */
using System.Numerics;
using Engine.Animation;
using TestSupport;

namespace Engine.Tests;

public class AnimatorTests : GameTest
{
    /// <summary>
    /// Clip events call these public methods by name, with the event's string for Step and without
    /// an argument for Ping. The recorder is added to root, the entity that also carries the
    /// animator.
    /// </summary>
    sealed class EventRecorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Step(string foot) => Calls.Add(foot);
        public void Ping() => Calls.Add("ping");
    }

    readonly Entity root = new("Char");
    readonly Transform arm, leg;

    public AnimatorTests()
    {
        var hips = new Entity("Hips", root.Transform);
        arm = new Entity("Arm", hips.Transform).Transform;
        leg = new Entity("Leg", hips.Transform).Transform;
    }

    /// <summary>A clip turning one bone about X from 0 to 90 degrees over a second (and back when looping).</summary>
    static AnimationClip Swing(string name, string bone, WrapMode wrap = WrapMode.Loop, float to = 90) =>
        new AnimationClip(name, 1f, wrap).Rotate(bone, (0, Vector3.Zero), (1, new Vector3(to, 0, 0)));

    /// <summary>
    /// Wrapping gives a signed angle, so a bone turned to -40 degrees compares as -40 and not as
    /// 320.
    /// </summary>
    static float PitchOf(Transform t) => MathUtil.WrapAngle(MathUtil.ToEuler(t.LocalRotation).X);

    Animator Build(AnimatorController c)
    {
        // The animator sits on root while Arm and Leg are its grandchildren, so bone names have to
        // resolve deeper than the direct children.
        var a = root.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    [Theory]
    [InlineData(0.1f, 6, 0.6321f)]  // one time constant: 1 - 1/e of the way
    [InlineData(0.1f, 12, 0.8647f)] // two
    [InlineData(0f, 1, 1f)]         // no damping: straight to the target
    public void Damped_float_approaches_the_target_exponentially(float damp, int frames, float expected)
    {
        var a = Build(new AnimatorController("c").AddFloat("Forwards"));
        // No frame runs here: damping uses only the delta passed in. Six calls of 1/60 s make 0.1
        // s, one damping time, so the gap left is 1/e and the value 0.6321. The value is set by
        // hash and read by name, so both must reach the same parameter.
        for (int i = 0; i < frames; i++) a.SetFloat(Animator.Hash("Forwards"), 1f, damp, 1f / 60f);
        Assert.Equal(expected, a.GetFloat("Forwards"), 3);
    }

    [Fact]
    public void Trigger_is_consumed_by_the_first_transition_that_uses_it()
    {
        var c = new AnimatorController("c").AddTrigger("Fire");
        var idle = c.BaseLayer.AddState("Idle", Swing("idle", "Arm"));
        var fire = c.BaseLayer.AddState("Fire", Swing("fire", "Arm", WrapMode.Once));
        idle.AddTransition(fire, 0).OnTrigger("Fire");
        // Exit time counts in clip lengths, so 1 means one full pass of the one-second clip.
        fire.AddTransition(idle, 0).AfterExitTime(1);
        var a = Build(c);
        a.SetTrigger("Fire");
        Step();
        Assert.Equal("Fire", a.GetCurrentStateInfo().Name);
        Assert.False(a.GetBool("Fire"));
        RunFor(1.1f);
        Assert.Equal("Idle", a.GetCurrentStateInfo().Name);
        // A trigger that was still set would start Fire again in this stretch, and half a second
        // is too short for that replay to end unseen.
        RunFor(0.5f);
        Assert.Equal("Idle", a.GetCurrentStateInfo().Name);

        // Set where no transition tests it, it waits for one that does.
        a.Play("Fire");
        a.SetTrigger("Fire");
        // Fire exits to Idle at 1 s, and the waiting trigger sends Idle back to Fire within the
        // remaining 0.05 s. Fire is therefore the current state again, now on its second pass.
        RunFor(1.05f);
        Assert.Equal("Fire", a.GetCurrentStateInfo().Name);
        a.ResetTrigger("Fire");
        // With the trigger cleared, the second pass ends in Idle and stays there.
        RunFor(1.05f);
        Assert.Equal("Idle", a.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Bool_transition_cross_fades_between_the_poses()
    {
        var c = new AnimatorController("c").AddBool("Moving");
        // Each clip has a single key and so holds a constant pose; an angle between 0 and 60 can
        // come only from the blend.
        var idle = c.BaseLayer.AddState("Idle", new AnimationClip("idle", 1, WrapMode.Loop).Rotate("Arm", (0, Vector3.Zero)));
        var walk = c.BaseLayer.AddState("Walk", new AnimationClip("walk", 1, WrapMode.Loop).Rotate("Arm", (0, new Vector3(60, 0, 0))));
        idle.AddTransition(walk, 0.5f).When("Moving", true);
        walk.AddTransition(idle, 0.5f).When("Moving", false);
        var a = Build(c);
        Step();
        Assert.Equal(0, PitchOf(arm), 2);
        a.SetBool("Moving", true);
        Step();
        Assert.True(a.IsInTransition());
        // About half of the 0.5 s fade has passed, so the arm should be near 30 degrees; the range
        // leaves room for frame rounding.
        RunFor(0.25f);
        Assert.InRange(PitchOf(arm), 20, 40);
        RunFor(0.3f);
        Assert.False(a.IsInTransition());
        Assert.Equal("Walk", a.GetCurrentStateInfo().Name);
        Assert.Equal(60, PitchOf(arm), 1);
    }

    [Fact]
    public void Negative_speed_parameter_plays_backwards_and_loops_at_both_ends()
    {
        var c = new AnimatorController("c").AddFloat("SpeedMultiplier", 1);
        var clip = new AnimationClip("walk", 1, WrapMode.Loop).Move("Arm", (0, Vector3.Zero), (1, new Vector3(0, 0, 1)));
        c.BaseLayer.AddState("Walk", clip).SpeedParameter = "SpeedMultiplier";
        var a = Build(c);
        // Expected positions are sampled from the clip itself, so the test does not depend on how
        // the curve eases between its keys.
        float At(float t) => clip.Sample(clip.BoneCurves[0], t).Z;
        a.SetFloat("SpeedMultiplier", -1);
        RunFor(0.25f);
        Assert.Equal(At(0.75f), arm.LocalPosition.Z, 3); // wrapped from the start to the end
        RunFor(1f);
        Assert.Equal(At(0.75f), arm.LocalPosition.Z, 3);
        a.SetFloat("SpeedMultiplier", 1);
        RunFor(0.5f); // forwards over the end seam
        Assert.Equal(At(0.25f), arm.LocalPosition.Z, 3);
        // Normalized time is not wrapped: -0.25, then -1, then +0.5 adds up to -0.75, which is the
        // pose at 0.25 of the clip.
        Assert.Equal(-0.75f, a.GetCurrentStateInfo().NormalizedTime, 2);
    }

    /// <summary>
    /// The durations stop well away from any event time, so frame rounding cannot add or drop a
    /// crossing. Backwards for 1.6 s passes -0.25, -0.75 and -1.25, which wrap to 0.75, 0.25 and
    /// 0.75: R, L, R.
    /// </summary>
    public static TheoryData<float, float, string[]> EventCases => new()
    {
        { 1f, 0.5f, new[] { "L" } },                 // once at its time
        { 1f, 2.6f, new[] { "L", "R", "L", "R", "L" } }, // every loop, at the seam too
        { -1f, 1.6f, new[] { "R", "L", "R" } },      // backwards: each crossing, reverse order
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void Events_fire_once_per_crossing_in_the_playing_direction(float speed, float seconds, string[] expected)
    {
        var rec = root.AddComponent<EventRecorder>();
        var clip = Swing("walk", "Leg").AddEvent(0.25f, "Step", "L").AddEvent(0.75f, "Step", "R");
        var c = new AnimatorController("c").AddFloat("Speed", 1);
        c.BaseLayer.AddState("Walk", clip).SpeedParameter = "Speed";
        var a = Build(c);
        a.SetFloat("Speed", speed);
        RunFor(seconds);
        Assert.Equal(expected, rec.Calls);
    }

    [Fact]
    public void Event_at_a_one_shot_clip_end_fires_once()
    {
        var rec = root.AddComponent<EventRecorder>();
        var c = new AnimatorController("c");
        c.BaseLayer.AddState("Throw", Swing("throw", "Arm", WrapMode.Once).AddEvent(0, "Ping").AddEvent(1, "Ping"));
        Build(c);
        // Three seconds is far past the one-second clip. The event at 0 must fire although
        // playback starts right on it, and the event at 1 must not repeat while the clip rests at
        // its end.
        RunFor(3f);
        Assert.Equal(new[] { "ping", "ping" }, rec.Calls);
    }

    [Fact]
    public void Unknown_parameter_warns_once_and_numeric_setters_mix()
    {
        var c = new AnimatorController("c").AddInt("WeaponID").AddFloat("Forwards");
        var a = Build(c);
        a.SetFloat("Nope", 1);
        a.SetBool("Nope", true);
        Assert.False(a.GetBool("Nope"));
        // Three accesses with two value types went to the unknown name, yet only one warning may
        // name it.
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("\"Nope\""));

        a.SetFloat("WeaponID", 1);
        Assert.Equal(1, a.GetInteger("WeaponID"));
        a.SetInteger("Forwards", 1);
        Assert.Equal(1f, a.GetFloat("Forwards"));
    }

    [Fact]
    public void Disabled_animator_freezes_its_pose_and_time()
    {
        var c = new AnimatorController("c");
        c.BaseLayer.AddState("Walk", Swing("walk", "Arm", WrapMode.Once));
        var a = Build(c);
        RunFor(0.3f);
        a.Enabled = false;
        // Both values are compared exactly below, since a disabled animator must not write the
        // pose or advance time at all.
        float pitch = PitchOf(arm), time = a.GetCurrentStateInfo().NormalizedTime;
        RunFor(0.5f);
        Assert.Equal(pitch, PitchOf(arm));
        Assert.Equal(time, a.GetCurrentStateInfo().NormalizedTime);
        a.Enabled = true;
        // Only 0.5 s of enabled time has passed in total, so the one-shot swing is still rising
        // and a larger pitch proves that it resumed.
        RunFor(0.2f);
        Assert.True(PitchOf(arm) > pitch);
    }

    [Fact]
    public void Masked_layer_drives_only_its_bones_and_an_empty_state_adds_nothing()
    {
        var c = new AnimatorController("c").AddBool("Aim");
        var both = new AnimationClip("walk", 1, WrapMode.Loop).Rotate("Arm", (0, new Vector3(10, 0, 0))).Rotate("Leg", (0, new Vector3(10, 0, 0)));
        c.BaseLayer.AddState("Walk", both);
        var upper = c.AddLayer("Upper", 1, new AvatarMask("Arm"));
        // A state without a motion must leave the arm at the base layer's 10 degrees, even though
        // this layer has full weight.
        var empty = upper.AddState("Empty", (Motion?)null);
        var aim = upper.AddState("Aim", new AnimationClip("aim", 1, WrapMode.Loop).Rotate("Arm", (0, new Vector3(-40, 0, 0))).Rotate("Leg", (0, new Vector3(-40, 0, 0))));
        empty.AddTransition(aim, 0).When("Aim", true);
        var a = Build(c);
        Step();
        Assert.Equal(10, PitchOf(arm), 1);
        a.SetBool("Aim", true);
        Step(2);
        Assert.Equal(-40, PitchOf(arm), 1);
        // The aim clip turns the leg to -40 as well; the mask lists only Arm, so the leg keeps the
        // base pose.
        Assert.Equal(10, PitchOf(leg), 1);
        a.SetLayerWeight(1, 0.5f);
        Step();
        // Half weight goes halfway from the base pose to the layer's: 10 + 0.5 * (-40 - 10) = -15.
        Assert.Equal(-15, PitchOf(arm), 1);
    }

    [Fact]
    public void Blend_tree_mixes_neighbouring_clips_by_its_parameter()
    {
        var c = new AnimatorController("c").AddFloat("Forwards");
        var walk = new AnimationClip("walk", 1, WrapMode.Loop).Rotate("Leg", (0, new Vector3(20, 0, 0)));
        var run = new AnimationClip("run", 0.5f, WrapMode.Loop).Rotate("Leg", (0, new Vector3(60, 0, 0)));
        c.BaseLayer.AddState("Move", new BlendTree1D("Forwards").Add(0, walk).Add(1, run));
        var a = Build(c);
        a.SetFloat("Forwards", 0.5f);
        Step();
        Assert.Equal(40, PitchOf(leg), 1);
        // The state's length is blended like the pose: halfway between 1 s and 0.5 s is 0.75 s, as
        // halfway between 20 and 60 degrees is 40.
        Assert.Equal(0.75f, a.GetCurrentStateInfo().Length, 3);
    }

    [Fact]
    public void Clip_player_restarts_on_play_stops_after_a_one_shot_and_feeds_property_hooks()
    {
        var player = root.AddComponent<ClipPlayer>();
        var alpha = new List<float>();
        // The hook is matched by path and property name, so both must equal those given to
        // Property below; it then receives the sampled value as the clip plays.
        player.Bind("", "alpha", alpha.Add);
        var clip = new AnimationClip("Button", 0.5f).Scale("Hips", (0, Vector3.One), (0.5f, new Vector3(2, 2, 2))).Property("", "alpha", (0, 0), (0.5f, 1));
        player.AddClip(clip);
        Assert.True(player.Play("Button"));
        RunFor(0.25f);
        Assert.True(player.IsPlaying);
        Assert.True(player.IsPlayingClip("Button"));
        Assert.Equal(0.5f, alpha[^1], 2);
        player.Play("Button");
        Step();
        // Had Play continued the running clip, alpha would be above 0.5; a value near 0 shows that
        // it restarted.
        Assert.True(alpha[^1] < 0.1f);
        RunFor(0.6f);
        Assert.False(player.IsPlaying);
        // The last pose stays after the clip stops: the scale remains 2 and does not return to 1.
        Assert.Equal(2f, root.Transform.Find("Hips")!.LocalScale.X, 3);
        Assert.False(player.Play("Missing"));
    }
}
