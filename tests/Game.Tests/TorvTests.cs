/*
 * Tests the start-up check that decides whether a new calendar day has begun and, if so, gives the
 * video counters their daily five. Each test prepares the stored login stamp, the counters and the
 * fake clock, and only then starts TORV, because the check runs during its start. The result is
 * read from isNewDay, the counters in GameData and Prefs, and the rewritten stamp. The last test
 * covers the single instance that lives on across scene loads.
 */
using Device;
using Engine;
using Engine.Storage;
using Game;
using TestSupport;

namespace Game.Tests;

public class TorvTests : GameTest
{
    readonly FakeWallClock clock = new(new DateTime(2024, 6, 1, 12, 0, 0));

    /// <summary>
    /// The clock must be in place before a test creates TORV, which reads the time as it starts.
    /// </summary>
    public TorvTests() => WallClock.Current = clock;

    static TORV StartTorv()
    {
        var torv = new Entity("TORV").AddComponent<TORV>();
        Step();
        return torv;
    }

    /// <summary>
    /// Sets the counters both in memory and in Prefs, so a reset that reaches only one of the two
    /// is noticed.
    /// </summary>
    static void SetVideoCounters(int n)
    {
        GameData.videoAddCoinCount = GameData.videoAddDiamondCount = GameData.videoUnlockChallengeCount = n;
        foreach (var key in new[] { "videoAddCoinCount", "videoAddDiamondCount", "videoUnlockChallengeCount" })
            Prefs.SetInt(key, n);
    }

    static void AssertVideoCounters(int n)
    {
        Assert.Equal(new[] { n, n, n }, new[] { GameData.videoAddCoinCount, GameData.videoAddDiamondCount, GameData.videoUnlockChallengeCount });
        // The default of -1 keeps a missing key apart from a stored zero.
        Assert.Equal(n, Prefs.GetInt("videoAddCoinCount", -1));
        Assert.Equal(n, Prefs.GetInt("videoAddDiamondCount", -1));
        Assert.Equal(n, Prefs.GetInt("videoUnlockChallengeCount", -1));
    }

    static DateTime StoredStamp()
    {
        Assert.True(Prefs.TryGetDate(TORV.LAST_LOGIN_LOCAL_TIME, out var stamp));
        return stamp;
    }

    [Fact]
    public void The_first_start_of_an_install_is_a_new_day_and_initialises_haptics_after_the_check()
    {
        var torv = StartTorv();

        Assert.Same(torv, TORV.Instance);
        Assert.True(torv.isNewDay);
        AssertVideoCounters(5);
        Assert.Equal(clock.Now, StoredStamp());
        // Exactly one call is expected, so a second haptics start would fail here as well.
        Assert.Equal(new[] { "Init" }, ((RecordingVibration)Vibration.Current).Calls);
        Assert.Equal(Scenes.SurvivorSceneName, torv.Entity.Scene!.Name);
    }

    [Theory]
    [InlineData("2024-06-01 08:00", "2024-06-01 21:30", false)]
    [InlineData("2024-06-01 00:30", "2024-06-01 23:30", false)] // 23 hours apart, one date
    [InlineData("2024-06-01 23:59", "2024-06-02 00:01", true)]  // two minutes apart, two dates
    [InlineData("2024-06-01 12:00", "2025-06-01 12:00", true)]
    [InlineData("2024-06-05 09:00", "2024-06-01 09:00", true)]  // clock moved back
    public void A_new_calendar_date_resets_the_video_counters(string last, string now, bool newDay)
    {
        Prefs.SetDate(TORV.LAST_LOGIN_LOCAL_TIME, DateTime.Parse(last, System.Globalization.CultureInfo.InvariantCulture));
        SetVideoCounters(1);
        clock.Set(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        var torv = StartTorv();

        Assert.Equal(newDay, torv.isNewDay);
        // The counters began at 1: a new date raises them to 5, and the same date leaves them
        // alone.
        AssertVideoCounters(newDay ? 5 : 1);
        // Either way the stamp is rewritten with this start's time.
        Assert.Equal(clock.Now, StoredStamp());
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("2024-13-45T99:00:00.0000000+00:00")]
    [InlineData("")]
    public void A_stamp_that_does_not_parse_counts_as_a_new_day_and_is_written_anew(string stamp)
    {
        Prefs.SetString(TORV.LAST_LOGIN_LOCAL_TIME, stamp);
        // Starting from zero, the expected 5 can only come from the reset.
        SetVideoCounters(0);

        var torv = StartTorv();

        Assert.True(torv.isNewDay);
        AssertVideoCounters(5);
        Assert.Equal(clock.Now, StoredStamp());
    }

    [Fact]
    public void A_copy_in_a_later_scene_destroys_itself_and_the_check_runs_once()
    {
        // Both scenes create their own TORV, so loading the second brings a copy in beside the
        // surviving first.
        Scenes.Register("HomeLoading", _ => new Entity("TORV").AddComponent<TORV>());
        Scenes.Register("Home", _ => new Entity("TORV").AddComponent<TORV>());
        Scenes.Load("HomeLoading");
        Step();
        var first = TORV.Instance;
        var stamp = StoredStamp();

        // A full day passes, so a second check would turn the counters from 2 to 5 and move the
        // stamp. Unchanged values show that the copy did not run it.
        clock.Advance(TimeSpan.FromDays(1));
        SetVideoCounters(2);
        Scenes.Load("Home");
        // The extra frame gives the copy time to be destroyed before the instances are counted.
        Step(2);

        Assert.Same(first, TORV.Instance);
        Assert.True(first.IsAlive());
        Assert.Single(Entity.FindAll<TORV>());
        AssertVideoCounters(2);
        Assert.Equal(stamp, StoredStamp());
        Assert.Single(((RecordingVibration)Vibration.Current).Calls);
    }
}
