/*
 * Checks that a sequence plays its tweens, gaps and callbacks at the right times, replays them on
 * each loop and takes them down with it when killed. Each test builds a sequence, steps real
 * frames with RunFor and looks at the values and log between the steps.
 */
using System.Numerics;
using Engine;
using Kits.Tween;
using TestSupport;

namespace Kits.Tests.Tween;

public class SequenceTests : GameTest
{
    [Fact]
    public void Append_join_insert_interval_and_callbacks_follow_the_timeline()
    {
        var e = new Entity("icon");
        float a = 0;
        var log = new List<string>();
        var seq = Tw.Sequence()
            .Append(Tw.Scale(e.Transform, 1.5f, 0.1f))
            .Join(Tw.To(() => a, v => a = v, 1f, 0.1f))
            .AppendCallback(() => log.Add($"mid {e.Transform.LocalScale.X}"))
            .Append(Tw.Scale(e.Transform, 1f, 0.2f))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("end"))
            .InsertCallback(0.05f, () => log.Add("early"));
        seq.SetUpdate(true).OnComplete(() => log.Add("done"));
        // The joined tween shares 0 to 0.1, the second scale runs to 0.3 and the interval to 0.5.
        // The callback inserted at 0.05 adds no length and runs by its time, not by its place in
        // the chain.
        Assert.Equal(0.5f, seq.Duration, 4);
        Time.Scale = 0;
        RunFor(0.12f);
        Assert.Equal(new[] { "early", "mid 1.5" }, log);
        Assert.Equal(1f, a);
        RunFor(0.2f);
        Assert.Equal(Vector3.One, e.Transform.LocalScale);
        Assert.Equal(2, log.Count);
        RunFor(0.25f);
        Assert.Equal(new[] { "early", "mid 1.5", "end", "done" }, log);
        Assert.Equal(0, Tw.LiveCount);
    }

    [Fact]
    public void Restarting_sequence_replays_children_from_their_first_start()
    {
        float v = 0;
        int laps = 0;
        var seq = Tw.Sequence()
            .Append(Tw.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => laps++);
        seq.SetLoops(3);
        RunFor(0.75f);
        // 0.75 s is halfway through the second lap, so v is near 0.5 only if the lap began again
        // from 0; starting from the value reached would leave it at 1.
        Assert.InRange(v, 0.4f, 0.6f); // second lap, back from 0
        RunFor(1f);
        Assert.Equal(3, laps);
        Assert.Equal(1f, v);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killed_sequence_stops_its_children()
    {
        float v = 0;
        var seq = Tw.Sequence().Append(Tw.To(() => v, x => v = x, 1f, 1f)).SetId("pulse");
        RunFor(0.3f);
        Tw.Kill("pulse");
        float held = v;
        RunFor(1f);
        Assert.Equal(held, v);
        Assert.False(seq.IsActive);
    }
}
