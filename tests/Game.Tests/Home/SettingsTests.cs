/*
 * Checks the language and sound settings through the settings dialog, and the choice of language
 * from the device. OpenSettings needs a started Home, because it presses the button there and
 * waits two steps for the dialog. The choices are then followed into the store, into Loc and
 * MySoundUtility, and back into the dialog when it is reopened.
 */
using Device;
using Engine;
using Engine.Storage;
using Game.Content.Scenes;
using Game.Home;
using Kits.Localization;

namespace Game.Tests.Home;

public class SettingsTests : HomeTest
{
    public SettingsTests() => GiveConsent();

    static SettingUi OpenSettings()
    {
        Click("SettingBtn");
        Step(2);
        return Single<SettingUi>();
    }

    /// <summary>
    /// Gives the place of the first language button drawn in the selected colour, in the order
    /// listed here: 0 is English, 1 Simplified Chinese, 3 Spanish. The result is -1 when no button
    /// is highlighted.
    /// </summary>
    static int Highlighted(SettingUi s) =>
        Array.FindIndex(new[] { s.englishBtnColor, s.simpleChineseBtnColor, s.traChineseBtnColor, s.spainBtnColor, s.franceBtnColor, s.germanBtnColor,
            s.japaneseBtnColor, s.russianBtnColor, s.indonesianBtnColor, s.turkishBtnColor, s.portugueseBtnColor }, i => i!.Color == s.selectColor);

    [Fact]
    public void The_language_and_the_volume_chosen_survive_a_restart()
    {
        StartToHome();
        var s = OpenSettings();
        Click("SimpleChineseBtn");
        Assert.Equal("Chinese", Loc.CurrentLanguage);
        // 0.578 is cut to 0.57, and the store, the label and later the reopened slider must agree
        // on that.
        s.soundSlider!.Value = 0.578f;
        Assert.Equal(0.57f, Prefs.GetFloat(HomeUiCanvas.SoundVolumeKey));
        Assert.Equal("0.57", s.soundValue!.Value);

        // What a new run starts from: the language from the store, the volume at the next Home load.
        MySoundUtility.SoundVolume = 1;
        // English is passed to Init but must not win over the stored choice. The volume in memory
        // was set to 1 just before, so the 0.57 seen later can come from the store alone.
        Loc.Init(new PrefsLanguageStore(), "English");
        Click("BackBtn");
        RunFor(0.5f);
        ReloadHome();
        Assert.Equal("Chinese", Loc.CurrentLanguage);
        Assert.Equal(0.57f, MySoundUtility.SoundVolume);
        s = OpenSettings();
        Assert.Equal(1, Highlighted(s));
        Assert.Equal(0.57f, s.soundSlider!.Value);
    }

    /// <summary>
    /// The value is cut and not rounded, so 0.999 becomes 0.99. 0.53 has no exact binary form, and
    /// a careless cut could turn it into 0.52.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 0.99f, "0.99")]
    [InlineData(1f, 1f, "1")]
    [InlineData(0.53f, 0.53f, "0.53")]
    public void The_volume_is_cut_to_two_decimals(float slider, float stored, string shown)
    {
        StartToHome();
        var s = OpenSettings();
        // Moves the slider away silently first, so that setting the tested value is a real change
        // even when the slider already stood there.
        s.soundSlider!.SetValueWithoutNotify(0.2f);
        s.soundSlider.Value = slider;
        Assert.Equal((stored, shown), (Prefs.GetFloat(HomeUiCanvas.SoundVolumeKey), s.soundValue!.Value));
        Assert.Equal(stored, MySoundUtility.SoundVolume);
    }

    [Fact]
    public void Spanish_sets_its_table_name_and_is_highlighted_again_on_reopening()
    {
        StartToHome();
        OpenSettings();
        Click("SpainBtn");
        // The table's name for this language differs from the button's, and the highlight must be
        // found again from that stored name.
        Assert.Equal("Basque (Spain)", Loc.CurrentLanguage);
        Click("BackBtn");
        RunFor(0.5f);
        Assert.Equal(3, Highlighted(OpenSettings()));
        Click("PrivacyBtn");
        // Opening the privacy panel stops game time.
        Assert.Equal(0, Time.Scale);
    }

    /// <summary>
    /// The plain Chinese value, which names no script, and an unknown language both fall back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Korean, LanguageManager.Languages.Korean)]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageManager.Languages.ChineseTraditional)]
    [InlineData(SystemLanguage.Chinese, LanguageManager.Languages.English)]
    [InlineData(SystemLanguage.Unknown, LanguageManager.Languages.English)]
    [InlineData(SystemLanguage.Spanish, LanguageManager.Languages.Spanish)]
    public void The_device_language_picks_the_second_tables(SystemLanguage device, LanguageManager.Languages expected) =>
        Assert.Equal(expected, LanguageManager.For(device));
}
