using Engine.Storage;

namespace Window.Tests;

/// <summary>
/// The menu in the real window: a returning player opens it from the home screen with the mouse,
/// and each picture is checked where the menu draws its tabs, locks, shop pages, name and popup.
/// Points are window pixels of the 1280x720 picture.
/// </summary>
public class MenuWindowTests
{
    const string OpenMenu = "4.5 cursor 1050 560\n4.6 mouse 0 down\n4.7 mouse 0 up\n";
    static readonly (int X, int Y) LevelTab = (355, 139), ZombieTab = (658, 139), DeathTab = (962, 139);

    static string Click(float at, int x, int y) =>
        FormattableString.Invariant($"{at} cursor {x} {y}\n{at + 0.1f} mouse 0 down\n{at + 0.2f} mouse 0 up\n");

    sealed record Shot(PngImage Png, string Output);

    static Shot Run(string script, float after, Action? seed = null)
    {
        var data = GameProcess.NewDataHome();
        var dir = Path.Combine(Path.GetTempPath(), $"menu-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            Prefs.OpenIn(Path.Combine(data, Device.SystemInfo.AppId));
            Prefs.SetInt(Game.TQ_PrivacyServices.PassPrivacy, 1);
            Prefs.SetInt(Game.TQ_Admob.UMP, 1);
            seed?.Invoke();
            Prefs.Close();
            var scriptFile = Path.Combine(dir, "script.txt");
            File.WriteAllText(scriptFile, script);
            var png = Path.Combine(dir, "shot.png");
            var run = GameProcess.RunUnderXvfbWithData(data, "--script", scriptFile, "--screenshot", png,
                "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3");
            Assert.False(run.TimedOut, "the game did not finish in time:\n" + run.Output);
            Assert.True(run.ExitCode == 0 && File.Exists(png), $"exit code {run.ExitCode}, no picture:\n{run.Output}");
            Assert.DoesNotContain("MenuUiCanvas: no part", run.Output);
            return new Shot(PngImage.Load(png), run.Output);
        }
        finally
        {
            try { Directory.Delete(dir, true); Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static bool IsRed((byte R, byte G, byte B) p) => p.R > 140 && p.G < 60 && p.B < 60;
    static bool IsLight((byte R, byte G, byte B) p) => PngImage.Luma(p) > 0.5f;
    // Text under a popup's dimmer.
    static bool IsDimmedText((byte R, byte G, byte B) p) => PngImage.Luma(p) > 0.28f;
    static bool IsCoinButton((byte R, byte G, byte B) p) => p.R > 190 && p.G > 120 && p.G < 200 && p.B < 90;
    static bool IsDiamondButton((byte R, byte G, byte B) p) => p.B > 150 && p.R < 90;
    static bool IsGreen((byte R, byte G, byte B) p) => p.G > 130 && p.R < 110 && p.B < 120;

    static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(png.At(x, y))) n++;
        return n;
    }

    public static TheoryData<string> ModeTabs => new() { "Level", "Zombie", "Death" };

    [Theory]
    [MemberData(nameof(ModeTabs))]
    public void The_map_tab_shows_each_mode_with_its_tab_marked_and_the_locked_maps_with_their_unlock_buttons(string mode)
    {
        var tab = mode switch { "Zombie" => ZombieTab, "Death" => DeathTab, _ => LevelTab };
        var shot = Run(OpenMenu + Click(5.5f, tab.X, tab.Y), 6.5f);
        var png = shot.Png;
        foreach (var t in new[] { LevelTab, ZombieTab, DeathTab })
            Assert.True(t == tab ? IsRed(png.At(t.X + 60, t.Y - 10)) : IsLight(png.At(t.X + 60, t.Y - 10)), $"{mode}: tab at {t} is {png.At(t.X + 60, t.Y - 10)}");
        // Top row right: DustCastle's coin price; bottom row left: Dock's diamond price; both on locked cards.
        Assert.True(Count(png, 1030, 290, 1160, 325, IsCoinButton) > 1500, $"{mode}: no coin unlock button");
        Assert.True(Count(png, 300, 532, 430, 568, IsDiamondButton) > 1500, $"{mode}: no diamond unlock button");
        // The map pictures: many colours, not a flat panel.
        var colours = new HashSet<int>();
        for (int y = 190; y < 620; y += 3)
            for (int x = 220; x < 1260; x += 3)
            {
                var (r, g, b) = png.At(x, y);
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | b >> 3);
            }
        Assert.True(colours.Count > 150, $"{mode}: only {colours.Count} colours on the map cards");
    }

    public static TheoryData<string, string> ShopPages => new()
    {
        { "Deagle", "" },
        { "M4A1", Click(6.2f, 1222, 323) + Click(7.2f, 1222, 323) + Click(8.2f, 1222, 323) },
        { "Grenade", Click(6.2f, 247, 323) },
    };

    [Theory]
    [MemberData(nameof(ShopPages))]
    public void The_shop_shows_a_weapon_picture_and_the_page_buttons(string page, string steps)
    {
        var shot = Run(OpenMenu + Click(5.5f, 105, 250) + steps, 9.4f);
        var png = shot.Png;
        // The picture area: a lit, shaded weapon has many colours; the page and its spot only a few.
        var colours = new HashSet<int>();
        for (int y = 190; y < 370; y++)
            for (int x = 540; x < 940; x++)
            {
                var (r, g, b) = png.At(x, y);
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | b >> 3);
            }
        Assert.True(colours.Count > 30, $"{page}: the weapon picture has only {colours.Count} colours");
        // The coin ammunition button at the page's bottom left.
        Assert.True(Count(png, 350, 455, 610, 510, IsCoinButton) > 3000, $"{page}: no ammunition button");
        if (page == "M4A1") Assert.True(Count(png, 870, 455, 1120, 510, IsDiamondButton) > 3000, "no diamond buy button on the M4A1 page");
        if (page == "Deagle") Assert.True(Count(png, 300, 560, 660, 620, IsGreen) > 5000, "no coin video button under the Deagle page");
    }

    [Fact]
    public void A_coin_shortage_opens_the_video_popup_and_the_name_shows_its_banned_word_masked()
    {
        var shot = Run(OpenMenu + Click(5.5f, 1095, 308), 6.8f, () => Prefs.SetString("PlayerName", "Shit Happens"));
        var png = shot.Png;
        // The popup: the coin in the middle of a card, the green video button under it.
        Assert.True(Count(png, 580, 205, 700, 320, IsCoinButton) > 2000, "no coin on the offer");
        Assert.True(Count(png, 480, 465, 800, 525, IsGreen) > 8000, "no video button on the offer");
        // Asterisks sit high in the line: the masked word has light pixels above the line's middle and none on its baseline.
        int upper = Count(png, 218, 34, 285, 46, IsDimmedText), baseline = Count(png, 218, 50, 285, 58, IsDimmedText);
        Assert.True(upper > 30 && baseline < 5, $"the name's first word is not masked ({upper} high, {baseline} low light pixels)");
        Assert.True(Count(png, 300, 50, 380, 62, IsDimmedText) > 5, "the rest of the name, with its descender, is not drawn");
    }

    [Fact]
    public void Pressing_Play_with_the_mouse_loads_the_level_loader()
    {
        var shot = Run(OpenMenu + Click(5.5f, 105, 560), 6.5f);
        Assert.Contains("Scene loaded: GameLoading", shot.Output);
    }
}
