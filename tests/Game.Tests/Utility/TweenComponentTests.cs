/*
 * Drives the tween components through simulated game time and checks the scale, position, rotation
 * and image alpha they leave behind. Most tests build a template entity through On, instantiate
 * it, and work on the copy, then advance frames with Step or RunFor before asserting. One leg of a
 * tween takes about a second with the defaults used here, so run times such as 1.05f land just
 * past an end point. Time.Scale is global state that the first test sets to zero and restores.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game;
using TestSupport;

namespace Game.Tests.Utility;

public class TweenComponentTests : GameTest
{
    /// <summary>
    /// The optional hook runs before T is added, so children it creates exist when setup configures
    /// the tween. The pair returned belongs to the instantiated copy, not the template, so later
    /// calls and callbacks act on the entity that is in play.
    /// </summary>
    static (Entity e, T c) On<T>(Action<T> setup, Action<Entity>? more = null) where T : DoTweener, new()
    {
        var template = Templates.BuildAsset("Tweened", e =>
        {
            e.AddComponent<RectTransform>();
            e.AddComponent<Image>();
            more?.Invoke(e);
            setup(e.AddComponent<T>());
        });
        var copy = Entity.Instantiate(template);
        return (copy, copy.GetComponent<T>()!);
    }

    [Fact]
    public void A_component_not_set_to_start_waits_to_be_played_and_everything_stands_still_at_scale_0()
    {
        var (e, scale) = On<QLTweenScale>(s => { s.IsStartRun = false; s.Form = Vector3.One; s.To = new Vector3(2); });
        RunFor(1f);
        Assert.Equal(Vector3.One, e.Transform.LocalScale);

        Time.Scale = 0;
        scale.PlayForward();
        RunFor(2f);
        Assert.Equal(Vector3.One, e.Transform.LocalScale);
        Time.Scale = 1;
        RunFor(1.05f);
        Assert.Equal(new Vector3(2), e.Transform.LocalScale);
    }

    [Fact]
    public void A_single_scale_run_calls_back_and_repeatedly_returns_to_its_start_after_twice_its_time()
    {
        int done = 0;
        // The callback is attached to the copy after instantiation and before any frame has run.
        On<QLTweenScale>(s => { s.Form = Vector3.One; s.To = new Vector3(3); }).c.OnComplete = () => done++;
        var (rep, _) = On<QLTweenScale>(s => { s.style = DoTweener.Style.Repeatedly; s.Form = Vector3.One; s.To = new Vector3(3); });
        RunFor(1.05f);
        Assert.Equal(1, done);
        Assert.InRange(rep.Transform.LocalScale.X, 2.5f, 3f); // just turned back
        RunFor(1.05f);
        Assert.Equal(Vector3.One, rep.Transform.LocalScale);
    }

    [Fact]
    public void A_reversed_alpha_loop_holds_the_end_alpha_and_children_follow_the_image()
    {
        var (e, _) = On<QLTweenAlpha>(a =>
        {
            a.style = DoTweener.Style.Loop;
            a.StartAlpha = 1;
            a.EndAlpha = 0.25f;
            a.IsStartRun = false;
        });
        var fade = e.GetComponent<QLTweenAlpha>()!;
        fade.PlayReverse();
        var image = e.GetComponent<Image>()!;
        // Samples fall at 0.45, 0.9, 1.35, 1.8 and 2.25 seconds, so they hit different phases of
        // the loop and would catch alpha that moved within a round.
        for (int i = 0; i < 5; i++)
        {
            RunFor(0.45f);
            Assert.Equal(0.25f, image.Color.A, 4);
        }

        var (parent, _) = On<QLTweenAlpha>(a => { a.StartAlpha = 1; a.EndAlpha = 0; a.isChildAlpha = true; },
            p => new Entity("Label", p.Transform).AddComponent<Text>());
        RunFor(0.5f);
        float own = parent.GetComponent<Image>()!.Color.A;
        Assert.InRange(own, 0.05f, 0.95f);
        Assert.Equal(own, parent.GetComponentInChildren<Text>()!.Color.A);
    }

    [Fact]
    public void An_alpha_fade_without_an_image_only_logs()
    {
        var e = new Entity("Bare");
        e.AddComponent<QLTweenAlpha>();
        Step();
        Assert.True(Log.Contains("has no image"));
    }

    [Fact]
    public void A_reversed_repeated_move_goes_from_the_end_to_the_start_and_stays()
    {
        var from = new Vector3(0, 0, 0);
        var to = new Vector3(200, 50, 0);
        var (e, move) = On<QLTweenPosition>(p =>
        {
            p.style = DoTweener.Style.Repeatedly;
            p.fromPos = from;
            p.toPos = to;
            p.IsStartRun = false;
            p.myEasyType = DoTweener.EaseType.Linear;
        });
        var rt = e.GetComponent<RectTransform>()!;
        move.PlayReverse();
        Assert.Equal(new Vector2(200, 50), rt.AnchoredPosition);
        RunFor(0.5f);
        // Halfway through, a linear move from 200 to 0 would stand at 100, outside this range; a
        // quadratic ease-out would have 50 left.
        Assert.InRange(rt.AnchoredPosition.X, 30f, 70f); // Repeatedly always eases out, linear or not
        RunFor(2f);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }

    [Fact]
    public void A_ping_pong_turn_swings_between_the_start_and_the_turned_orientation()
    {
        var (e, _) = On<QLTweenRotation>(r => { r.style = DoTweener.Style.PingPong; r.rotationValue = new Vector3(0, 0, 90); });
        float Z() => e.Transform.LocalEulerAngles.Z;
        RunFor(0.5f);
        Assert.InRange(Z(), 42f, 48f);
        RunFor(0.5f);
        Assert.InRange(Z(), 87f, 90.01f);
        RunFor(1f);
        // Back near zero the angle may read just under 360, so it is wrapped before being compared
        // with a range around zero.
        Assert.InRange(MathUtil.WrapAngle(Z()), -3f, 3f);
        RunFor(1f);
        Assert.InRange(Z(), 86f, 90.01f);
    }
}
