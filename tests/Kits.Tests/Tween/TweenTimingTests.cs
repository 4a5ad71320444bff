/*
 * Checks when tweens advance and which values they write: game time against unscaled time, delays,
 * zero duration, start values, relative ends, loops and several tweens on one property. Each test
 * animates a local variable through a getter and setter, steps frames of 1/60 s and reads the
 * variable back. Ranges are used where the result depends on the frame reached, exact values where
 * a tween has ended.
 */
using System.Numerics;
using Engine;
using Kits.Tween;
using TestSupport;

namespace Kits.Tests.Tween;

public class TweenTimingTests : GameTest
{
    [Fact]
    public void Game_time_tween_stands_still_at_scale_zero_while_unscaled_one_finishes()
    {
        float game = 0, real = 0;
        bool realDone = false;
        Tw.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear);
        Tw.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => realDone = true);
        Time.Scale = 0;
        RunFor(1f);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        Assert.True(realDone);

        Time.Scale = 1;
        RunFor(0.5f);
        // Half a second of game time has passed since the scale went back to 1; the second at
        // scale 0 must not count.
        Assert.InRange(game, 0.45f, 0.55f);
    }

    [Fact]
    public void Delay_then_start_value_read_at_play_and_exact_end_written_last()
    {
        float v = 0;
        var calls = new List<string>();
        var t = Tw.To(() => v, x => v = x, 10f, 0.5f).SetDelay(0.5f)
            .OnStart(() => calls.Add($"start {v}"))
            .OnComplete(() => calls.Add($"complete {v}"));
        RunFor(0.25f);
        v = 4; // changed during the delay: the tween starts from here
        // This brings the time to 0.55 s, just past the delay. The start value is read there, not
        // at creation, which would have logged 0.
        RunFor(0.3f);
        Assert.Equal("start 4", calls.Single());
        Assert.InRange(v, 4f, 10f);
        RunFor(0.5f);
        Assert.Equal(new[] { "start 4", "complete 10" }, calls);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Zero_duration_completes_at_first_update()
    {
        var p = new Vector3(1, 2, 3);
        bool done = false;
        Tw.To(() => p, x => p = x, new Vector3(5, 5, 5), 0).OnComplete(() => done = true);
        // Creating the tween must not complete it, so a callback attached after creation is still
        // in time.
        Assert.False(done);
        Step();
        Assert.True(done);
        Assert.Equal(new Vector3(5, 5, 5), p);
    }

    [Fact]
    public void From_writes_at_creation_and_relative_adds_to_start()
    {
        int n = 7;
        Tw.To(() => n, x => n = x, 100, 1f).From(20);
        // No frame has run yet, so the 20 was written by From itself.
        Assert.Equal(20, n);
        RunFor(1.1f);
        Assert.Equal(100, n);

        var c = Engine.Color.Black;
        Tw.To(() => c, x => c = x, new Engine.Color(0.5f, 0, 0, 0), 0.2f).SetRelative();
        RunFor(0.3f);
        // Black has alpha 1 and the end value is added to it: red 0 + 0.5, alpha 1 + 0.
        Assert.Equal(new Engine.Color(0.5f, 0, 0, 1), c);
    }

    [Fact]
    public void Tweens_on_one_property_do_not_stop_each_other_and_write_in_creation_order()
    {
        float v = 0;
        var a = Tw.To(() => v, x => v = x, 1f, 0.5f);
        // Both tweens write v in every frame while they live, and the later one writes last, so
        // its value stands.
        var b = Tw.To(() => v, x => v = x, -1f, 1f);
        RunFor(0.6f);
        Assert.False(a.IsActive);
        Assert.True(b.IsActive);
        RunFor(0.5f);
        Assert.Equal(-1f, v);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void Loops_end_on_the_value_of_their_last_lap(LoopType type, int loops, float expected)
    {
        float v = 0;
        var seen = new List<float>();
        Tw.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnUpdate(() => seen.Add(v));
        // Yoyo laps alternate direction, so two laps finish back at 0 and three at 1, while
        // restarted laps end at 1. The extra 0.1 s makes sure the last lap is over.
        RunFor(0.5f * loops + 0.1f);
        Assert.Equal(expected, v);
        // A linear lap of 30 frames passes 0.1 after about three, so a smaller value beyond index
        // 10 can only come from a lap that began again at 0.
        if (type == LoopType.Restart) Assert.Contains(seen, x => x < 0.1f && seen.IndexOf(x) > 10);
    }

    [Fact]
    public void Endless_loop_keeps_going_until_killed()
    {
        float v = 0;
        // A count of -1 means no end; the 5 s below cover 25 laps.
        var t = Tw.To(() => v, x => v = x, 1f, 0.2f).SetLoops(-1, LoopType.Yoyo);
        RunFor(5f);
        Assert.True(t.IsActive);
        t.Kill();
        float held = v;
        Step(5);
        Assert.Equal(held, v);
    }
}
