/*
 * Drives the rewarded-video offer through its life: refusal without a video, countdown, automatic
 * playback, closing and claiming. A test first starts the fake ads through StartedAds, then makes
 * an offer from its template and opens it for one reward type. Time moves only through RunFor, so
 * the checks sit just before and just after the moment something should happen. The results are
 * read from the offer's own entities, the fake network's call list and the static GameData and
 * KitPause state.
 */
using Device;
using Device.Fakes;
using Engine;
using Kits.FirstPerson;

namespace Game.Tests.Services;

public class RewardOfferTests : ServiceTest
{
    /// <summary>
    /// Templates must be registered before Instantiate can find the offer by name.
    /// </summary>
    MyAddRewards Offer()
    {
        ServiceTemplates.RegisterAll();
        return Templates.Instantiate(MyAddRewardsTemplate.Name)!.GetComponent<MyAddRewards>()!;
    }

    [Fact]
    public void Without_a_video_the_offer_shows_nothing_and_starts_no_countdown()
    {
        // The answer is chosen before StartedAds, because the network responds during that call.
        Net.DefaultAnswer = LoadAnswer.Hold;
        var (facade, _) = StartedAds();
        var offer = Offer();
        offer.ShowAddRewardsUI(MyAddRewards.RewardsType.AddCoinRewards);
        RunFor(7);
        Assert.False(offer.AddCoinRewardsUI!.ActiveSelf);
        Assert.Equal(0, Net.CountCalls("Show"));
    }

    [Fact]
    public void The_countdown_plays_the_video_by_itself_and_a_coin_video_shows_the_claim()
    {
        var (facade, _) = StartedAds();
        var offer = Offer();
        GameData.RwdPlacement = GameData.AdPlacement.home_add_coin;
        offer.ShowAddRewardsUI(MyAddRewards.RewardsType.AddCoinRewards);
        Assert.True(offer.AddCoinRewardsUI!.ActiveSelf && offer.notGetCoinRewardsObj!.ActiveSelf);
        // The countdown ends between 5.4 s, when the text still reads 1, and 5.6 s, when the video
        // has been shown once.
        RunFor(5.4f);
        Assert.Equal(0, Net.CountCalls("Show Rewarded"));
        Assert.Equal("1", offer.timeCountNumText!.Value);
        RunFor(0.2f);
        Assert.Equal(1, Net.CountCalls("Show Rewarded"));
        Assert.False(offer.AddCoinRewardsUI.ActiveSelf);

        Net.LastAd(AdFormat.Rewarded)!.Complete();
        RunFor(1.1f);
        Assert.True(offer.getCoinRewardsObj!.ActiveInHierarchy);
        Assert.True(offer.claimBtn!.Entity.ActiveSelf);
        offer.claimBtn.OnClick.Invoke();
        Assert.False(offer.AddCoinRewardsUI.ActiveSelf);
    }

    [Fact]
    public void Closing_during_the_countdown_drops_the_offer_and_clears_nothing_else()
    {
        StartedAds();
        var offer = Offer();
        offer.ShowAddRewardsUI(MyAddRewards.RewardsType.AddHealthRewards);
        Assert.True(GameData.isShowingAddHealthRwdIntUI);
        RunFor(2);
        offer.closeBtn!.OnClick.Invoke();
        // With the 2 s before closing this makes 8 s, well past the end of an undisturbed
        // countdown.
        RunFor(6);
        Assert.Equal(0, Net.CountCalls("Show Rewarded"));
        Assert.False(offer.AddHealthRewardsUI!.ActiveSelf);
    }

    [Theory]
    [InlineData(MyAddRewards.RewardsType.AddHealthRewards, true)]
    [InlineData(MyAddRewards.RewardsType.AddBulletRewards, true)]
    [InlineData(MyAddRewards.RewardsType.AddCoinRewards, false)]
    public void The_claim_of_an_in_level_offer_clears_its_flag_and_releases_the_kit_pause(MyAddRewards.RewardsType type, bool releases)
    {
        StartedAds();
        var offer = Offer();
        offer.ShowAddRewardsUI(type);
        // The pause is set by hand, so the last two checks show whether the claim itself lifted
        // it.
        KitPause.Set(true);
        offer.claimBtn!.OnClick.Invoke();
        Assert.False(GameData.isShowingAddHealthRwdIntUI || GameData.isShowingAddBulletRwdIntUI);
        Assert.Equal(!releases, KitPause.Paused);
        Assert.Equal(releases ? 1 : 0, Time.Scale);
    }
}
