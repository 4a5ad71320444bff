/*
 * Checks how tweens relate to the objects they act on: what happens when a target is destroyed or
 * inactive, how tweens are found by id or target, and what a kill or a throwing setter leaves
 * behind. It also covers the shortcuts for scale, rotation and anchored position. Tweens advance
 * only as frames are stepped, so each test creates them, runs some time and then compares values
 * and handles.
 */
using System.Numerics;
using Engine;
using Kits.Tween;
using TestSupport;

namespace Kits.Tests.Tween;

public class TweenTargetTests : GameTest
{
    sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1;
    }

    [Fact]
    public void Destroyed_target_ends_silently_with_no_write_and_no_callback()
    {
        var e = new Entity("panel");
        var f = e.AddComponent<Fader>();
        int writes = 0;
        bool completed = false;
        // The getter and setter are plain closures, so SetTarget is what ties this tween to the
        // component and lets it end when that is destroyed.
        var t = Tw.To(() => f.Alpha, v => { f.Alpha = v; writes++; }, 0f, 1f).SetTarget(f).OnComplete(() => completed = true);
        RunFor(0.2f);
        int before = writes;
        Entity.Destroy(e);
        Step(); // the destroy lands at the end of this frame
        RunFor(1f);
        Assert.False(t.IsActive);
        Assert.False(completed);
        // One more write is allowed because the entity lives until the end of the frame in which
        // it is destroyed.
        Assert.InRange(writes, before, before + 1);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Inactive_target_keeps_running_and_writing()
    {
        var e = new Entity("panel");
        e.SetActive(false);
        bool done = false;
        Tw.Scale(e.Transform, 2f, 0.3f).OnComplete(() => done = true);
        RunFor(0.4f);
        Assert.True(done);
        Assert.Equal(new Vector3(2), e.Transform.LocalScale);
    }

    [Fact]
    public void Kill_pause_and_play_by_id_and_by_target()
    {
        var e = new Entity("bar");
        float fill = 0;
        var countdown = Tw.To(() => fill, v => fill = v, 1f, 1f).SetId("continue").SetUpdate(true);
        var other = Tw.Move(e.Transform, new Vector3(10, 0, 0), 1f);
        RunFor(0.5f);
        Assert.Equal(1, Tw.Pause("continue"));
        float held = fill;
        // The pause outlasts the half second that was left, so a tween that kept running would
        // have reached 1.
        RunFor(2f);
        Assert.Equal(held, fill);
        Assert.True(countdown.IsActive);
        Tw.Play("continue");
        RunFor(0.6f);
        Assert.False(countdown.IsActive);
        Assert.Equal(1f, fill);

        Assert.Equal(0, Tw.Kill(e.Transform)); // already complete after 2.5 s... restart one
        var late = Tw.LocalMoveX(e.Transform, 0f, 1f);
        // The entity is passed here although the tween was made on its transform, and both must
        // lead to it. Completing writes the end value, so X jumps from 10 to 0 with no frame
        // stepped.
        Assert.Equal(1, Tw.Kill(e, complete: true));
        Assert.False(late.IsActive);
        Assert.Equal(0f, e.Transform.LocalPosition.X);
        Assert.False(other.IsActive);
    }

    [Fact]
    public void Kill_runs_no_callback_unless_asked_to_complete()
    {
        float v = 0;
        int completes = 0;
        var a = Tw.To(() => v, x => v = x, 5f, 1f).OnComplete(() => completes++);
        a.Kill();
        // The handle is already dead, so even asking for completion must run no callback and write
        // nothing.
        a.Kill(complete: true); // safe on a dead handle
        Assert.Equal(0, completes);
        var b = Tw.To(() => v, x => v = x, 5f, 1f).SetDelay(3).OnComplete(() => completes++);
        // Completing skips the three second delay that has not yet passed, writes 5 and runs the
        // callback once.
        b.Kill(complete: true);
        Assert.Equal(1, completes);
        Assert.Equal(5f, v);
    }

    [Fact]
    public void Punch_starts_and_ends_at_rest_and_first_swings_to_rest_plus_punch()
    {
        var e = new Entity("button");
        e.Transform.LocalScale = new Vector3(2);
        var seen = new List<float>();
        Tw.PunchScale(e.Transform, new Vector3(-0.1f), 1.2f, vibrato: 10, elasticity: 0)
            .SetUpdate(true).OnUpdate(() => seen.Add(e.Transform.LocalScale.X));
        Time.Scale = 0;
        RunFor(1.3f);
        Assert.Equal(new Vector3(2), e.Transform.LocalScale);
        // The first swing goes to 2 - 0.1 = 1.9. The upper bound leaves room for frames that do
        // not land exactly on the peak.
        Assert.InRange(seen.Min(), 1.9f - 1e-4f, 1.91f);
        Assert.True(seen.Max() <= 2f + 1e-5f); // elasticity 0: never past rest
    }

    [Fact]
    public void RotateBy_adds_whole_turns_and_shortcut_writes_only_xy_of_anchor()
    {
        var e = new Entity("wheel");
        e.Transform.LocalRotation = MathUtil.Euler(0, 0, 30);
        Tw.RotateBy(e.Transform, new Vector3(0, 0, 720 + 90), 1f);
        RunFor(1.1f);
        // 30 + 810 is 840 degrees, which is 120 after two whole turns are taken off.
        Assert.Equal(120f, e.Transform.LocalEulerAngles.Z, 2);
    }

    sealed class Anchored : IAnchoredTarget
    {
        /// <summary>
        /// Z starts at a value other than zero so that a shortcut writing all three axes would be
        /// noticed.
        /// </summary>
        public Vector3 AnchoredPosition { get; set; } = new(0, 0, 7);
    }

    [Fact]
    public void AnchorPos_keeps_z()
    {
        var a = new Anchored();
        Tw.AnchorPos(a, new Vector2(10, 20), 0.2f);
        RunFor(0.3f);
        Assert.Equal(new Vector3(10, 20, 7), a.AnchoredPosition);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_ends_only_that_tween()
    {
        float ok = 0;
        // The failing tween is created first, so an exception that escaped it would keep the later
        // one from running.
        var bad = Tw.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var good = Tw.To(() => ok, v => ok = v, 1f, 0.5f);
        RunFor(0.6f);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, ok);
        Assert.True(Log.Contains("boom"));
    }
}
