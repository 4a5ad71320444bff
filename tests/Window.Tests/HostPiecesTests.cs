/*
 * Checks host parts that need no open window: fitting the virtual screen into a window, reading
 * command-line options, gathering the characters a font must hold, and choosing a rasteriser
 * thread count. The test classes are independent, and each calls its subject directly with plain
 * values. Parsing reports failure by returning null and filling an error text, so the option tests
 * look at both. The codepoint book is the one subject here that is fed step by step, and there the
 * order of Add and Commit matters.
 */
using System.Numerics;
using Desktop;
using Desktop.Fonts;
using Engine;

namespace Window.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of w/1280 and h/720, and the space left over is split evenly. For
    /// 1000x1000 that is 0.78125, giving a height of 562.5 and a top bar of (1000 - 562.5) / 2 =
    /// 218.75.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, float> Windows => new()
    {
        // window w, h -> area x, y, w, h, scale (virtual 1280x720)
        { 1280, 720, 0, 0, 1280, 720, 1f },
        { 1920, 1080, 0, 0, 1920, 1080, 1.5f },
        { 1000, 1000, 0, 218.75f, 1000, 562.5f, 0.78125f },   // bars above and below
        { 2000, 720, 360, 0, 1280, 720, 1f },                 // bars left and right
    };

    [Theory, MemberData(nameof(Windows))]
    public void The_virtual_screen_fits_centred_and_pointers_map_back(int ww, int wh, float x, float y, float w, float h, float scale)
    {
        var box = Letterbox.Fit(ww, wh, 1280, 720);
        Assert.Equal(new RectF(x, y, w, h), box.Area);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(Vector2.Zero, box.ToVirtual(new Vector2(x, y)));
        // The far corner goes through a division by the scale, so it is compared to three
        // decimals, not exactly.
        var corner = box.ToVirtual(new Vector2(x + w, y + h));
        Assert.Equal(1280, corner.X, 3);
        Assert.Equal(720, corner.Y, 3);
        // A movement is only divided by the scale; the bar offset must stay out of it. At 0.78125,
        // ten pixels become 12.8 units and Y stays 0 in spite of the 218.75 bar.
        Assert.Equal(new Vector2(10 / scale, 0), box.DeltaToVirtual(new Vector2(10, 0)));
    }

    [Fact]
    public void A_minimised_window_of_zero_size_maps_without_dividing_by_zero()
    {
        // A scale taken from a zero size is 0, and dividing by that would give infinity or NaN.
        // Only finiteness is asserted, so the mapped point itself is free.
        var box = Letterbox.Fit(0, 0, 1280, 720);
        var p = box.ToVirtual(new Vector2(5, 5));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}

public class HostOptionsTests
{
    /// <summary>
    /// Lies in the temp folder because Parse refuses a path whose folder does not exist.
    /// </summary>
    static readonly string Shot = Path.Combine(Path.GetTempPath(), "a.png");

    [Fact]
    public void Screenshot_options_are_read_and_the_shot_waits_for_every_condition()
    {
        var o = HostOptions.Parse(["--screenshot", Shot, "--after", "2.5", "--frames", "10", "--seed", "-4"], out var error);
        Assert.NotNull(o);
        Assert.Equal("", error);
        Assert.Equal(Shot, o.ScreenshotPath);
        Assert.Equal(-4, o.Seed);
        // Arguments are seconds, then frames. First the frames fall short (9 of 10), then the time
        // (2 of 2.5); meeting both limits exactly is enough.
        Assert.False(o.ScreenshotDue(3, 9));
        Assert.False(o.ScreenshotDue(2, 10));
        Assert.True(o.ScreenshotDue(2.5, 10));
        Assert.Null(o.QuitAfterSeconds);
        Assert.Same(HostModes.Game, o.Mode);

        var none = HostOptions.Parse([], out _);
        Assert.NotNull(none);
        Assert.False(none.ScreenshotDue(100, 100));
        // Screenshot and scripted runs step at a fixed frame; a plain run follows the clock.
        Assert.True(o.FixedStep);
        Assert.False(none.FixedStep);
        Assert.False(HostOptions.Parse(["--quit-after", "5"], out _)!.FixedStep);
    }

    [Fact]
    public void Viewer_modes_take_their_optional_values_up_to_the_next_option()
    {
        // The mode takes "Dock" and "12" and must stop at "--screenshot", or the shot path would
        // be lost.
        var bench = HostOptions.Parse(["--bench-crowd", "Dock", "12", "--screenshot", Shot, "--after", "1"], out var error);
        Assert.True(bench != null, error);
        Assert.Equal("viewer", bench!.Mode.Name);
        Assert.Equal(Shot, bench.ScreenshotPath);
        Assert.NotNull(HostOptions.Parse(["--bench-map", "DustCastle"], out _));
        Assert.Equal("--help", Assert.Single(HostOptions.Table, t => t.Name == "--help").Name);
        Assert.True(HostOptions.Parse(["--help"], out _)!.ShowHelp);
    }

    /// <summary>
    /// NaN parses as a number yet fails every ordered comparison, so a range check has to reject it
    /// explicitly or by its form. The seed must be whole, though it may be negative, as -4 above
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("--after", "soon")]
    [InlineData("--after", "-1")]
    [InlineData("--after", "0")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--quit-after")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot", "/no/such/folder/a.png")]
    [InlineData("--dump", "/no/such/folder/state.json")]
    [InlineData("--fullscreen", "yes")]
    [InlineData("--frames", "3")]   // a frame count without a screenshot to take
    [InlineData("--scene", "Nowhere")]
    [InlineData("--map", "Atlantis")]
    [InlineData("--map")]
    [InlineData("--bench-map", "Dock", "fast")]
    [InlineData("--bench-map", "Dock", "-2")]
    [InlineData("--bench-crowd", "Dock", "0")]
    [InlineData("--bench-crowd", "Dock", "2.5")]
    [InlineData("--map", "Dock", "--scene", "DevRange")]  // two modes at once
    [InlineData("--map", "Dock", "stray")]
    public void Unknown_options_and_bad_values_are_refused_with_the_option_named(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        // With two modes the message must name the first one, "--map"; only the stray word is
        // expected in place of the leading option.
        Assert.Contains(args.Length > 2 && args[2] == "stray" ? "stray" : args[0], error);
    }

    [Fact]
    public void The_help_lists_every_option_with_its_arguments_and_every_exit_code()
    {
        var help = HostOptions.Help;
        foreach (var option in HostOptions.Table)
            Assert.Contains($"{option.Name} {option.Arguments}".Trim(), help);
        foreach (var (code, meaning) in HostOptions.ExitCodes)
            Assert.Contains($"{code}  {meaning}", help);
        Assert.Contains("simulated", help);
    }
}

public class CodepointBookTests
{
    [Fact]
    public void Each_codepoint_is_asked_for_once_so_missing_glyphs_do_not_rebuild_every_frame()
    {
        var book = new CodepointBook();
        book.Add("Aä\u4E2D");
        Assert.True(book.HasPending);
        Assert.Equal(new[] { 'A', 'ä', 0x4E2D }, book.Commit());

        book.Add("\u4E2DA");
        Assert.False(book.HasPending);
        // The emoji is two UTF-16 units but must come back as the single codepoint 0x1F600, while
        // newline and tab are left out. Commit returns the whole set so far, not just the
        // additions.
        book.Add("😀\n\t");
        Assert.Equal(new[] { 'A', 'ä', 0x4E2D, 0x1F600 }, book.Commit());
    }

    [Fact]
    public void The_base_ranges_cover_turkish_and_cyrillic()
    {
        var all = CodepointBook.BaseRanges().ToHashSet();
        // Walking the text by char is enough because each of these characters fits in one UTF-16
        // unit.
        foreach (var ch in "AğİıŞşçöü Привет €…")
            Assert.Contains((int)ch, all);
    }
}

public class SoftwareRasterTests
{
    /// <summary>
    /// The expected count is three below the cores: 15 gives 12 and 8 gives 5. Null means that no
    /// count is proposed.
    /// </summary>
    [Theory]
    [InlineData(15, null, 12)]
    [InlineData(8, "", 5)]
    [InlineData(7, null, null)]     // too few cores to give any away
    [InlineData(15, "4", null)]     // the player's own setting stays
    public void Software_GL_leaves_cores_to_the_game_unless_told_otherwise(int cores, string? set, int? expected) =>
        Assert.Equal(expected, SoftwareRaster.Threads(cores, set));
}
