/*
 * Connects eleven language buttons and a volume slider to the localization and sound settings.
 * OnCreated builds the buttons and images arrays, and one index ties them together: button i,
 * image i and LanguageNames[i] belong to the same language. A language press tints by that index
 * and hands the name to Loc; a slider move goes through UpdateSound. The back button hides the
 * panel and then destroys the entity.
 */
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Storage;
using Engine.Ui;
using Kits.Localization;

namespace Game.Home;

/// <summary>The settings panel: the interface language, the sound volume, and the privacy and terms texts.</summary>
public sealed class SettingUi : Behaviour
{
    public Entity? panel;
    public Button? backBtn, privacyBtn, termsBtn;
    public Button? englishBtn, simpleChineseBtn, traChineseBtn, spainBtn, franceBtn, germanBtn,
        japaneseBtn, russianBtn, indonesianBtn, turkishBtn, portugueseBtn;
    public Image? englishBtnColor, simpleChineseBtnColor, traChineseBtnColor, spainBtnColor, franceBtnColor, germanBtnColor,
        japaneseBtnColor, russianBtnColor, indonesianBtnColor, turkishBtnColor, portugueseBtnColor;
    public Slider? soundSlider;
    public Text? soundValue;
    public Color selectColor = Color.White;
    public Color defaultColor = new(0.6f, 0.6f, 0.6f);
    public AudioClip? openSound;

    /// <summary>The language names the buttons set, in button order.</summary>
    public static readonly string[] LanguageNames =
    [
        "English", "Chinese", "Chinese (Traditional)", "Basque (Spain)", "French", "German",
        "Japanese", "Russian", "Indonesian", "Turkish", "Portuguese",
    ];

    Button?[] buttons = [];
    Image?[] images = [];

    protected override void OnCreated()
    {
        // The order must match LanguageNames entry for entry, or a button would select another
        // language. A missing button stays as a null entry, so the later indexes do not shift.
        buttons = [englishBtn, simpleChineseBtn, traChineseBtn, spainBtn, franceBtn, germanBtn, japaneseBtn, russianBtn, indonesianBtn, turkishBtn, portugueseBtn];
        // The tinted image is the one on the button's own entity; the colour fields are
        // overwritten from this array, with null where the button is missing.
        images = buttons.Select(b => b?.GetComponent<Image>()).ToArray();
        (englishBtnColor, simpleChineseBtnColor, traChineseBtnColor, spainBtnColor, franceBtnColor, germanBtnColor) =
            (images[0], images[1], images[2], images[3], images[4], images[5]);
        (japaneseBtnColor, russianBtnColor, indonesianBtnColor, turkishBtnColor, portugueseBtnColor) = (images[6], images[7], images[8], images[9], images[10]);
        UpdateLanguageShow();
        backBtn?.OnClick.AddListener(OnClickBackBtn);
        privacyBtn?.OnClick.AddListener(OnClickPrivacyBtn);
        termsBtn?.OnClick.AddListener(OnClickPrivacyBtn);
        for (int i = 0; i < buttons.Length; i++)
        {
            // A for loop shares one i among its closures, which would read 11 after the loop; the
            // copy gives each button its own index.
            int k = i;
            buttons[i]?.OnClick.AddListener(() => OnClickLanguageBtn(k));
        }
        soundSlider?.OnValueChanged.AddListener(_ => UpdateSound());
        // Opens at the stored volume without storing it again.
        float stored = HomeUiCanvas.StoredVolume();
        soundSlider?.SetValueWithoutNotify(stored);
        if (soundValue != null) soundValue.Value = stored.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnabled()
    {
        if (panel != null) MyAniUtility.ShowUi(panel, true);
        MySoundUtility.Play2DSound(openSound);
    }

    /// <summary>Highlights the current language's button; a language without one highlights English.</summary>
    public void UpdateLanguageShow()
    {
        // "Chinese (Traditional)" gives 2; a name outside the table gives -1, which the next line
        // turns into 0.
        int index = Array.IndexOf(LanguageNames, Loc.CurrentLanguage);
        Tint(index < 0 ? 0 : index);
    }

    void Tint(int selected)
    {
        // The whole row is recoloured, so the earlier highlight goes without having to be
        // remembered.
        for (int i = 0; i < images.Length; i++)
            if (images[i] != null) images[i]!.Color = i == selected ? selectColor : defaultColor;
    }

    void OnClickLanguageBtn(int index)
    {
        MySoundUtility.PlayBtnSound();
        Tint(index);
        Loc.CurrentLanguage = LanguageNames[index];
    }

    void OnClickPrivacyBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (TQ_PrivacyServices.instance.IsAlive()) TQ_PrivacyServices.instance!.ShowPrivacyUi();
    }

    void OnClickBackBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (panel != null) MyAniUtility.HideUi(panel, () => Entity.Destroy(Entity), true);
        else Entity.Destroy(Entity);
    }

    /// <summary>The slider's handler: the volume cut to two decimals, applied, stored and shown.</summary>
    public void UpdateSound()
    {
        if (soundSlider == null) return;
        // A slider value of 0.537 becomes 0.53, and that same cut value goes to the sound, the
        // store and the label, so the three agree.
        float v = MyUtility.Round(soundSlider.Value);
        MySoundUtility.SoundVolume = v;
        Prefs.SetFloat(HomeUiCanvas.SoundVolumeKey, v);
        if (soundValue != null) soundValue.Value = v.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Cuts to two decimals; kept with the panel though nothing calls it.</summary>
    public static float Round(float f) => MyUtility.Round(f);
}
