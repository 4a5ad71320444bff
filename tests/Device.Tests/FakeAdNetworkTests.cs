/*
 * Checks the fake ad network that other tests can rely on. A load takes the next scripted answer
 * and delivers it on a later frame, except a held one, which waits in PendingLoads until the test
 * fills it. A shown ad then raises its events by ShowScript, or stays open until the test
 * completes or fails it, and game time is held meanwhile.
 */
using Device;
using Device.Fakes;

namespace Device.Tests;

public class FakeAdNetworkTests : DeviceTest
{
    [Fact]
    public void Scripted_loads_answer_in_order_and_held_ones_wait_for_the_test()
    {
        var fake = new FakeAdNetwork();
        // Three answers are scripted for four loads. The fourth finds the script used up and gets
        // an ad, so it overtakes the third, which is held: the first step yields error, null, ad.
        fake.Script(AdFormat.Rewarded, LoadAnswer.Fail, LoadAnswer.Empty, LoadAnswer.Hold);
        var answers = new List<string>();
        // Separates the three outcomes: an ad, an error, or neither of them, recorded as "null".
        void Load() => fake.LoadRewardedAd("u", AdRequest.Plain, (ad, e) => answers.Add(ad != null ? "ad" : e != null ? "error" : "null"));
        Load();
        Load();
        Load();
        Load();
        Assert.Empty(answers); // nothing synchronous
        Step();
        Assert.Equal(["error", "null", "ad"], answers);
        // Single also asserts that exactly one load is pending. Filling it does not call back at
        // once; the answer needs the next Step.
        fake.PendingLoads.Single().Fill();
        Step();
        Assert.Equal(["error", "null", "ad", "ad"], answers);
        Assert.Equal(4, fake.CountCalls("Load Rewarded"));
    }

    [Theory]
    [InlineData(false, "opened,reward,closed")]
    [InlineData(true, "opened,closed,reward")]
    public void A_completed_show_pays_before_or_after_the_close(bool rewardAfterClose, string order)
    {
        var fake = new FakeAdNetwork { ShowScript = ShowScript.Completed, RewardAfterClose = rewardAfterClose };
        IRewardedAd? ad = null;
        fake.LoadRewardedAd("u", AdRequest.Plain, (a, _) => ad = a);
        Step();
        var events = new List<string>();
        ad!.FullScreenOpened += () => events.Add("opened");
        ad.FullScreenClosed += () => events.Add("closed");
        ad.Show(_ => events.Add("reward"));
        Step();
        Assert.Equal(order, string.Join(",", events));
    }

    [Fact]
    public void Game_time_holds_from_the_show_until_the_fake_closes_or_fails()
    {
        // With no ShowScript set, the ad stays open after Show, so the test itself decides how it
        // ends.
        var fake = new FakeAdNetwork();
        var ads = new List<IRewardedAd>();
        fake.LoadRewardedAd("u", AdRequest.Plain, (a, _) => ads.Add(a!));
        fake.LoadRewardedAd("u", AdRequest.Plain, (a, _) => ads.Add(a!));
        Step();
        ads[0].Show(_ => { });
        // Checked without a Step, so the hold must begin inside Show, and it must also end inside
        // Complete or FailToShow.
        Assert.True(Engine.Time.IsHeld);
        ((FakeFullScreenAd)ads[0]).Complete();
        Assert.False(Engine.Time.IsHeld);
        ads[1].Show(_ => { });
        ((FakeFullScreenAd)ads[1]).FailToShow(new DeviceError(1, "no"));
        Assert.False(Engine.Time.IsHeld);
    }
}
