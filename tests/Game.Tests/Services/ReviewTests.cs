/*
 * Tests when the app asks for a rating, what the answers store, and how rating and sharing reach
 * the device. Launch stands for one run of the app: it replaces the service object while the save
 * file carries over, so launch numbers and earlier answers add up across calls. PromptAfter moves
 * the clock and asks whether a prompt is due, without showing one; AskShowReviewUi shows it. The
 * constructor puts recorders in place of the review, link and share devices before a service
 * exists.
 */
using Device;
using Device.Fakes;
using Engine;
using Engine.Storage;

namespace Game.Tests.Services;

public class ReviewTests : ServiceTest
{
    readonly ReviewRecorder review = new();
    readonly UrlRecorder urls = new();
    readonly ShareRecorder share = new();
    TQ_SocialServices? current;

    public ReviewTests()
    {
        DeviceServices.Review = review;
        DeviceServices.Urls = urls;
        DeviceServices.Share = share;
        SystemInfo.Current = new FixedSystemInfo(SystemLanguage.English, "1.2.0");
        ServiceTemplates.RegisterAll();
    }

    /// <summary>A new run of the app: a fresh service that counts itself as the next launch.</summary>
    TQ_SocialServices Launch()
    {
        // The old service is destroyed and a frame passes before the next is made, so two never
        // run side by side. The dialog template is assigned before the following step, in which
        // the new service starts.
        if (current != null) Entity.Destroy(current.Entity);
        Step();
        current = new Entity("TQ_SocialServices").AddComponent<TQ_SocialServices>();
        current.reviewUiLoader = Templates.Get(ReviewUiTemplate.Name);
        Step();
        return current;
    }

    /// <summary>
    /// Waits add up within a launch: 299 and then 1 makes 300 seconds. Requires an earlier Launch,
    /// since current is null before it.
    /// </summary>
    bool PromptAfter(int seconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        return current!.CanShowReviewUi();
    }

    [Fact]
    public void The_first_prompt_comes_after_300_s_of_launch_1_and_counts_itself()
    {
        var s = Launch();
        Assert.False(PromptAfter(299));
        Assert.True(PromptAfter(1));
        s.AskShowReviewUi();
        Assert.Single(Entity.FindAll<ReviewUi>());
        // The prompt is counted when it is shown, not when it is answered, so ending the app with
        // the dialog open still uses it up.
        Assert.Equal(1, SaveFile.GetInt("ShowReviewCount"));
        // The app ended with the dialog open: the next launch asks for the second prompt's target, 0, after 180 s.
        Launch();
        Assert.False(PromptAfter(179));
        Assert.True(PromptAfter(1));
    }

    [Fact]
    public void Later_at_the_first_prompt_in_launch_5_targets_launch_7()
    {
        // Four launches here and one below make this launch 5. The wait is 300 seconds in the
        // launch that is the target itself and 180 in later ones, so launch 5 asks after 180.
        for (int i = 0; i < 4; i++) Launch();
        var s = Launch();
        Assert.True(PromptAfter(180));
        s.AskShowReviewUi();
        s.OnLaterBtnClicked();
        // Later moves the target two launches on, from 5 to 7. Launches 5 and 6 stay silent
        // however long they run, launch 7 waits the full 300 seconds, and launch 8 asks after 180.
        Assert.False(PromptAfter(1000));
        Launch();
        Assert.False(PromptAfter(1000));
        Launch();
        Assert.False(PromptAfter(299));
        Assert.True(PromptAfter(1));
        Launch();
        Assert.True(PromptAfter(180));
    }

    [Fact]
    public void Two_cancels_turn_prompts_off_for_this_version_and_a_cancel_blocks_the_rest_of_its_launch()
    {
        var s = Launch();
        PromptAfter(300);
        s.AskShowReviewUi();
        s.OnCancelBtnClicked();
        Assert.False(PromptAfter(1000));
        // The first cancel came in launch 1, and two more launches bring this one to launch 3,
        // where a prompt is due again after 300 seconds.
        for (int i = 0; i < 2; i++) s = Launch();
        Assert.True(PromptAfter(300));
        s.AskShowReviewUi();
        s.OnCancelBtnClicked();
        // The second cancel stores the current version as denied, and six further launches do not
        // bring the prompt back.
        Assert.Equal("1.2.0", SaveFile.GetString("DeniedReviewVersion"));
        for (int i = 0; i < 6; i++) Launch();
        Assert.False(PromptAfter(1000));
        // The same version written with a fourth part is still the one turned off.
        SystemInfo.Current = new FixedSystemInfo(SystemLanguage.English, "1.2.0.0");
        Assert.False(current!.CanShowReviewUi());
    }

    [Fact]
    public void The_first_rating_uses_the_in_app_flow_later_ones_the_store_page_and_a_failed_flow_records_nothing()
    {
        var s = Launch();
        // Makes the in-app flow fail. The failure must leave no trace and must not open the store
        // page instead, so the next attempt still counts as the first.
        review.RequestError = new DeviceError(1, "no store");
        s.OnReviewBtnClicked();
        Step(3);
        Assert.False(Prefs.HasKey("ReviewShow"));
        Assert.Equal("", SaveFile.GetString("ReviewedVersion"));
        Assert.Empty(urls.Opened);

        review.RequestError = null;
        s.OnReviewBtnClicked();
        Step(3);
        Assert.Equal(1, review.Launches);
        Assert.True(Prefs.HasKey("ReviewShow"));
        Assert.Equal("1.2.0", SaveFile.GetString("ReviewedVersion"));

        // ReviewShow is set by now, so the action goes to the store page and the count of in-app
        // launches stays at 1.
        s.DoReviewAction();
        Assert.Equal([GameConfig.ReviewUrl()], urls.Opened);
        Assert.Equal(1, review.Launches);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "我在玩一款好玩的游戏，你也去试试吧。")]
    [InlineData(SystemLanguage.Chinese, "我在玩一款好玩的游戏，你也去试试吧。")]
    [InlineData(SystemLanguage.Japanese, "Play this game!")]
    public void Sharing_sends_the_store_page_with_a_text_in_the_phone_language(SystemLanguage lang, string text)
    {
        // The language is set before the service is created. Both Chinese variants get the Chinese
        // text, and Japanese falls back to English.
        SystemInfo.Current = new FixedSystemInfo(lang);
        Launch().ShareGame();
        Step(2);
        Assert.Equal([(text, GameConfig.StoreUrl())], share.Shares);
        Assert.True(Logged("Share Sheet was closed. Result code: Completed"));
    }

    /// <summary>
    /// 1.10.0 beats 1.9.0 because 10 is more than 9, although plain text order would say otherwise.
    /// A missing part counts as 0, so 1.2 equals 1.2.0. A version with a suffix such as "-beta"
    /// ranks above the same version without it.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "1.9.0", 1)]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("2.0.1", "2.0.10", -1)]
    [InlineData("1.0.0-beta", "1.0.0", 1)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int sign) =>
        Assert.Equal(sign, TQ_SocialServices.CompareVersions(a, b));

    [Fact]
    public void The_rate_dialog_takes_one_answer_and_closes()
    {
        var s = Launch();
        PromptAfter(300);
        s.AskShowReviewUi();
        Step();
        var later = Entity.FindAll<Engine.Ui.Button>().Single(b => b.Entity.Name == "LaterBtn");
        later.OnClick.Invoke();
        // The second press comes before the dialog has closed and must be ignored.
        later.OnClick.Invoke();
        RunFor(0.5f);
        Assert.Empty(Entity.FindAll<ReviewUi>());
        // Later is not a denial, so no launch number may be recorded as denied.
        Assert.Equal(0, SaveFile.GetInt("DeniedLaunchNum"));
    }
}
