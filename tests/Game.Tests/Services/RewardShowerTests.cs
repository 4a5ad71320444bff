/*
 * Checks the shower of reward icons: how many appear, when, where, and what is left afterwards.
 * Shower builds a small canvas by hand with a hide root for waiting icons, a show root for flying
 * ones and a target, then wires the effect to them. The tests start the effect with an amount and
 * step time, while ShowCounter counts how often an icon becomes enabled. Icons move from the hide
 * root to the show root and back, so the child counts of the two tell which stage they are in.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Content.Ui;
using TestSupport;

namespace Game.Tests.Services;

public class RewardShowerTests : GameTest
{
    /// <summary>Counts the icons shown, preloaded or copied.</summary>
    sealed class ShowCounter : Behaviour
    {
        /// <summary>
        /// Static, so that the copies add to one total; Shower sets it back to zero for the next
        /// test.
        /// </summary>
        public static int Shown;
        protected override void OnEnabled() => Shown++;
    }

    static MyGetRewardsEffect Shower(int preload)
    {
        ShowCounter.Shown = 0;
        var canvas = UiBuilder.Canvas("Canvas").Build();
        var bg = UiBuilder.Image("Bg").Stretch().Alpha(0).Under(canvas);
        var box = UiBuilder.Node("CoinBox").Under(canvas);
        var hide = UiBuilder.Node("CoinHide").Under(box);
        var show = UiBuilder.Node("CoinShow").Under(box);
        var target = UiBuilder.Node("Target").Pos(300, 250).Under(canvas);
        // Icon templates are kept inactive so that preloaded copies wait unseen.
        var icon = UiBuilder.Image("Coin").Size(40, 40).Active(false).Build();
        icon.SetActive(false);
        var ani = icon.AddComponent<RewardsPerfabAni>();
        ani.HideRoot = hide.Transform;
        ani.TargetPos = target.Transform;
        // Added while the icon is inactive, so the template itself is not counted.
        icon.AddComponent<ShowCounter>();

        var holder = new Entity("Effect", canvas.Transform);
        // The effect stays inactive until its fields are set, because it preloads from them once
        // activated; the tests find the preloaded icons without stepping a frame.
        holder.SetActive(false);
        var fx = holder.AddComponent<MyGetRewardsEffect>();
        fx.bgObj = bg.GetComponent<Image>();
        fx.preloadCount = preload;
        (fx.coinObj, fx.coinBox, fx.coinHideRoot, fx.coinShowRoot) = (icon, box.Transform, hide.Transform, show.Transform);
        holder.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_shower_of_35_shows_20_icons_the_last_4_5_s_after_the_call_and_then_clears()
    {
        var fx = Shower(5);
        Assert.Equal(5, fx.coinHideRoot!.ChildCount);
        fx.ShowGetCoinRewardsEffect(35);
        RunFor(0.6f);
        Assert.Equal(0.8f, fx.bgObj!.Color.A, 3);
        Assert.Equal(-500, fx.coinBox!.LocalPosition.Y, 1);
        // Counted from the call, this stops at 4.45 s with 19 icons shown; the next 0.1 s passes
        // 4.5 s and brings the twentieth. An amount of 35 therefore gives 20 icons, not 35.
        RunFor(4.45f - 0.6f);
        Assert.Equal(19, ShowCounter.Shown);
        RunFor(0.1f);
        Assert.Equal(20, ShowCounter.Shown);
        RunFor(10);
        Assert.Equal(20, ShowCounter.Shown);
        Assert.Equal(0, fx.bgObj.Color.A, 3);
        Assert.Equal(0, fx.coinBox.LocalPosition.Y, 1);
    }

    [Fact]
    public void Icons_beyond_the_preloaded_ones_are_copied_and_every_one_waits_hidden_after_its_flight()
    {
        var fx = Shower(2);
        // Two icons are preloaded for three needed, so the third has to be copied while both
        // others are still in the air.
        fx.ShowGetCoinRewardsEffect(3);
        // The third icon comes before the first has landed.
        RunFor(1.15f);
        Assert.Equal(3, fx.coinShowRoot!.ChildCount);
        Assert.Equal(0, fx.coinHideRoot!.ChildCount);
        var flying = fx.coinShowRoot.Children[0];
        Assert.InRange(flying.LocalScale.X, 0.79f, 0.81f);
        RunFor(2);
        Assert.Equal(3, fx.coinHideRoot.ChildCount);
        foreach (var icon in fx.coinHideRoot.Children)
        {
            Assert.False(icon.Entity.ActiveSelf);
            Assert.Equal(Vector3.Zero, icon.LocalScale);
        }
    }

    [Fact]
    public void An_icon_pops_up_at_a_whole_random_place_and_stops_with_game_time()
    {
        // The scripted values are drawn as x, then y, which gives the position (-400, 199, 0)
        // checked at the end.
        Rand.Stream = new ScriptedRandom(-400, 199);
        var fx = Shower(1);
        fx.ShowGetCoinRewardsEffect(1);
        Time.Scale = 0;
        // Two seconds pass at scale zero without an icon, so its delay counts game time only.
        RunFor(2);
        Assert.Equal(0, ShowCounter.Shown);
        Time.Scale = 1;
        RunFor(0.75f);
        var icon = fx.coinShowRoot!.Children.Single();
        Assert.Equal(1, ShowCounter.Shown);
        // Both roots sit at the box's origin, so the place drawn under the hide root holds under the show root.
        Assert.Equal(new Vector3(-400, 199, 0), icon.LocalPosition);
    }
}
