/*
 * Runs the icon and video promotion pipelines of TQ_MyAdServices over real HTTP to a local server,
 * with lists and media made up by each test. Route sets what the server answers, RunIcons starts
 * the service and steps frames until a sign of the end appears, and the tests then read the cache
 * folder, the stored version and the log. A list is tab-separated, with its version in the first
 * field of the first line. The media are fetched one after another in order of priority and cached
 * under a hash of their address, which MediaName works out again to find them.
 */
using System.Text;
using Device;
using Engine;
using Engine.Storage;
using TestSupport;

namespace Game.Tests.Services;

/// <summary>The cross-promotion pipelines against a loopback server that can cut a body short.</summary>
public class CrossPromotionTests : ServiceTest
{
    readonly LoopbackServer server = new();
    /// <summary>
    /// Shorter than the 10 s limit in RunIcons, so a stuck request fails before the test gives up.
    /// </summary>
    readonly DesktopHttp http = new(TimeSpan.FromSeconds(5));

    public CrossPromotionTests()
    {
        DeviceServices.Http = http;
        GameConfig.IconAdConfigUrl = Url("/icons.txt");
        GameConfig.VideoAdConfigUrl = "";
    }

    public override void Dispose()
    {
        server.Dispose();
        http.Dispose();
        base.Dispose();
    }

    string Url(string path) => server.Url(path);

    /// <summary>
    /// A value for send cuts the body short after that many bytes; null sends it whole.
    /// </summary>
    void Route(string path, byte[] body, string status = "200 OK", int? send = null) => server.Route(path, body, status, send);

    void Route(string path, string text, string status = "200 OK", int? send = null) => server.Route(path, text, status, send);

    /// <summary>
    /// Four opaque pixels of four bytes each, differing between pictures in the red value alone.
    /// </summary>
    static byte[] Picture(byte r) => Png.Encode(2, 2, Enumerable.Range(0, 4).SelectMany(_ => new byte[] { r, 0, 0, 255 }).ToArray());

    static string Line(params object[] fields) => string.Join('\t', fields.Select(f => f.ToString()));

    string GoodList(string version = "v1") => string.Join('\n',
        Line(version, "name", "package", "priority", "media", "store", "note"),
        Line(1, "Racer", "com.example.racer", 3, Url("/racer.png"), "https://store.example.com/racer", ""),
        Line(2, "Tanks", "com.example.tanks", 5, Url("/tanks.png"), "https://store.example.com/tanks", ""),
        Line(3, "Self", SystemInfo.AppId, 9, Url("/self.png"), "https://store.example.com/self", ""),
        Line(4, "Boats", "com.example.boats", 5, Url("/boats.png"), "https://store.example.com/boats", "")) + "\n";

    static string Cached(string name) => Path.Combine(TestStore.Folder, name);

    /// <summary>
    /// The invariant culture keeps the file name the same on a machine whose language writes
    /// numbers or a minus sign differently.
    /// </summary>
    static string MediaName(string url) => TQ_MyAdServices.StringHash(url).ToString(System.Globalization.CultureInfo.InvariantCulture);

    static TQ_MyAdServices NewService() => new Entity("TQ_MyAdServices").AddComponent<TQ_MyAdServices>();

    /// <summary>Starts the icon pipeline and steps frames, in real time, until the condition holds.</summary>
    static void RunIcons(TQ_MyAdServices s, Func<bool> done)
    {
        s.GetIconAd();
        // Requests run over real sockets and take real time whatever the game clock says, so the
        // limit is measured by a stopwatch and the loop sleeps a little between frames.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new Xunit.Sdk.XunitException("the pipeline did not finish");
            Step();
            Thread.Sleep(1);
        }
        Step(3);
    }

    /// <summary>
    /// The version is stored once the whole media chain is through, which makes it the sign of a
    /// finished run; a failed media download leaves it out.
    /// </summary>
    static bool VersionStored() => Prefs.HasKey(TQ_MyAdServices.IconAdConfigVersion);

    static bool FellBack() => Log.Contains("IconAd: Config txt get from local cache= ");

    [Fact]
    public void The_hash_names_cached_media_as_the_format_fixes()
    {
        // Written as a fixed number because the hash is a file name on disk: with another result,
        // media cached earlier would no longer be found.
        Assert.Equal(1099313834, TQ_MyAdServices.StringHash("abc"));
        Assert.Equal(unchecked(5381 + 5381 * 1566083941), TQ_MyAdServices.StringHash(""));
    }

    [Fact]
    public void A_good_list_and_its_media_are_cached_under_hashed_names_highest_priority_first()
    {
        Route("/icons.txt", GoodList());
        foreach (var n in new[] { "racer", "tanks", "boats", "self" }) Route($"/{n}.png", Picture(200));
        var s = NewService();
        RunIcons(s, VersionStored);

        Assert.Equal(GoodList(), File.ReadAllText(Cached("IconAdConfig.txt")));
        Assert.Equal("v1", Prefs.GetString(TQ_MyAdServices.IconAdConfigVersion));
        foreach (var n in new[] { "racer", "tanks", "boats" })
            Assert.True(Png.HasSignature(File.ReadAllBytes(Cached(MediaName(Url($"/{n}.png"))))), n);
        Assert.False(File.Exists(Cached(MediaName(Url("/self.png")))));
        // Equal priorities: the earlier line first, both in download and in the first pick.
        var order = Log.Recent.Where(l => l.Text.Contains("IconAd: Start download by id: ")).Select(l => l.Text[^1]).ToArray();
        // Each entry is the last character of a log line, which works while the ids have a single
        // digit.
        Assert.Equal(['2', '4', '1'], order);
        Assert.True(s.HasIconAd());
        Assert.Equal(("Tanks", "https://store.example.com/tanks"), (s.curShowIconAdName, s.curShowIconAdUrl));
    }

    [Theory]
    [InlineData("malformed")]
    [InlineData("http error")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void A_bad_download_leaves_the_cached_list_in_use(string kind)
    {
        Route("/icons.txt", GoodList());
        foreach (var n in new[] { "racer", "tanks", "boats" }) Route($"/{n}.png", Picture(200));
        RunIcons(NewService(), VersionStored);
        var cached = File.ReadAllText(Cached("IconAdConfig.txt"));

        // Marked v2 so that taking over any of it would show against the v1 that must stay stored.
        var bad = GoodList("v2");
        switch (kind)
        {
            case "malformed":
                // One line has three fields and another an id that is no number. In a downloaded
                // list these make the service refuse the whole list, good lines included, whereas
                // the same faults in a cached list cost just the lines concerned.
                Route("/icons.txt", bad + Line(5, "Short", "x") + "\n" + Line("six", "Bad id", "com.example.bad", 1, Url("/bad.png"), "https://s", "") + "\n\n");
                break;
            case "http error": Route("/icons.txt", bad, "500 Internal Server Error"); break;
            case "truncated": Route("/icons.txt", bad, send: 40); break;
            case "empty": Route("/icons.txt", ""); break;
        }
        // Cleared so that the fallback line and the check for errors speak for the second run
        // alone.
        Log.Reset();
        var again = NewService();
        RunIcons(again, FellBack);

        Assert.Equal(cached, File.ReadAllText(Cached("IconAdConfig.txt")));
        Assert.Equal("v1", Prefs.GetString(TQ_MyAdServices.IconAdConfigVersion));
        Assert.True(again.HasIconAd());
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Short_lines_bad_ids_and_a_trailing_line_feed_are_skipped_in_a_cached_list()
    {
        // The Good line is the one to survive. The others fall to too few fields, an id or a
        // priority that is no number, and the id 99, which is dropped although it is a number.
        File.WriteAllText(Cached("IconAdConfig.txt"), string.Join('\n',
            Line("v9", "", "", "", "", "", ""),
            Line(1, "Good", "com.example.good", 2, "https://m/good.png", "https://s/good", ""),
            "2\tshort",
            Line("x", "Bad", "com.example.bad", 2, "https://m/bad.png", "https://s/bad", ""),
            Line(99, "Far", "com.example.far", 2, "https://m/far.png", "https://s/far", ""),
            Line(5, "Pri", "com.example.pri", "high", "https://m/pri.png", "https://s/pri", "")) + "\n");
        File.WriteAllBytes(Cached(MediaName("https://m/good.png")), Picture(10));
        // Without a list address the service turns to the cached list. The picture already lies
        // under its hashed name, so nothing has to be fetched.
        GameConfig.IconAdConfigUrl = "";
        var s = NewService();
        s.GetIconAd();
        Step(2);
        Assert.Equal([1], s.icon.Ads.Keys);
        Assert.True(s.HasIconAd());
        Assert.Equal("Good", s.curShowIconAdName);
    }

    [Fact]
    public void A_failed_media_download_ends_the_chain_and_keeps_the_version_unstored()
    {
        Route("/icons.txt", GoodList());
        // Tanks comes first and succeeds, then Boats fails and ends the chain. Racer, with the
        // lowest priority, is never requested and so needs no route.
        Route("/tanks.png", Picture(1));
        Route("/boats.png", "gone", "404 Not Found");
        var s = NewService();
        RunIcons(s, () => Log.Contains("IconAd: Download error"));
        Assert.Contains(Log.Recent, l => l.Text.Contains("IconAd: Download error："));
        Assert.False(Prefs.HasKey(TQ_MyAdServices.IconAdConfigVersion));
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("by id: 1"));
        Assert.Equal([2], s.icon.Downloaded);
    }

    [Fact]
    public void A_picture_that_does_not_decode_is_skipped_and_the_chain_goes_on_to_a_jpeg()
    {
        Route("/icons.txt", GoodList());
        Route("/tanks.png", Picture(1));
        // The request itself succeeds, unlike the 404 above, and the content is at fault. Such an
        // entry is passed over, so Racer still follows and the version is stored.
        Route("/boats.png", "not a picture");
        Route("/racer.png", Jpeg());
        var s = NewService();
        RunIcons(s, VersionStored);
        Assert.Contains(Log.Recent, l => l.Text.Contains("id 4 does not decode and is skipped"));
        Assert.Equal([2, 1], s.icon.Downloaded);
        Assert.False(File.Exists(Cached(MediaName(Url("/boats.png")))));
        // The JPEG is cached as a picture the game can show.
        Assert.True(Png.HasSignature(File.ReadAllBytes(Cached(MediaName(Url("/racer.png"))))));
    }

    static byte[] Jpeg()
    {
        // A plain grey square of 8 by 8 pixels with three colour bytes each, as the writer's
        // format below expects.
        var px = Enumerable.Repeat((byte)120, 8 * 8 * 3).ToArray();
        using var file = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(px, 8, 8, StbImageWriteSharp.ColorComponents.RedGreenBlue, file, 90);
        return file.ToArray();
    }

    [Fact]
    public void A_downloaded_video_ad_plays_in_the_widget_and_shows_the_poster_and_its_name_without_a_decoder()
    {
        // Leaves the icon list without an address, so the server is asked for the video list and
        // its media alone.
        GameConfig.IconAdConfigUrl = "";
        GameConfig.VideoAdConfigUrl = Url("/videos.txt");
        GameConfig.ShowMyAd = true;
        Prefs.SetInt(MyAdUi.ShowMyAdKey, 1);
        Route("/videos.txt", string.Join('\n',
            Line("v1", "name", "package", "priority", "media", "store", "note"),
            Line(1, "Racer", "com.example.racer", 3, Url("/racer.mp4"), "https://store.example.com/racer", "")) + "\n");
        Route("/racer.mp4", "not really a video");
        var s = NewService();
        s.GetVideoAd();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Running out of time ends this loop without an exception; a download that failed then
        // shows in the checks on the widget.
        while (!Log.Contains("VideoAd: Download success with id= 1") && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Step();
            Thread.Sleep(1);
        }

        // Set before ShowMyAd so that the widget gets this kind of player, which the type check
        // below confirms.
        MyAdUi.VideoPlayerFactory = MyAdVideoPlayer.Attach;
        ServiceTemplates.RegisterAll();
        var widget = Templates.Instantiate(MyAdUiTemplate.Name)!.GetComponent<MyAdUi>()!;
        widget.ShowMyAd();
        Step(2);
        Assert.IsType<MyAdVideoPlayer>(widget.videoAdPlayer);
        // A video is cached with .mp4 after the hash, where a picture has the bare hash as its
        // name.
        Assert.Equal(Cached(MediaName(Url("/racer.mp4")) + ".mp4"), widget.videoAdPlayer.Url);
        Assert.Equal("Racer", widget.videoAdNameText!.Value);
        // The routed bytes are no video and can give no frame, so the poster has to be on the
        // image while the player still holds the address of the cached file.
        Assert.Equal("video poster", widget.videoAdImage!.Texture!.Name);
        Assert.True(widget.videoAdImage.Enabled);
    }
}
