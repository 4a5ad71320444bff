using Device;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Kits.Localization;

namespace Game;

/// <summary>
/// The consent dialog. Accepting stores the consent and starts ads; rejecting asks whether to
/// quit, and going back returns to the dialog. Game time stands still while it is open.
/// </summary>
public sealed class PrivacyUi : Behaviour
{
    public Image? privacyBg;
    public Entity? privacyPanel;
    public Button? rejectBtn, acceptBtn;
    public Entity? quitUi;
    public Image? quitBg;
    public Entity? quitPanel;
    public Button? quitBtn, backBtn;
    /// <summary>The links to the privacy policy and the terms, composed in the current language.</summary>
    public Text? linkText;

    protected override void OnCreated()
    {
        acceptBtn?.OnClick.AddListener(OnClickAcceptBtn);
        rejectBtn?.OnClick.AddListener(OnClickRejectBtn);
        quitBtn?.OnClick.AddListener(OnClickQuitBtn);
        backBtn?.OnClick.AddListener(OnClickBackBtn);
    }

    protected override void OnEnabled()
    {
        Time.Scale = 0;
        if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.HideBtmBannerAd();
        if (linkText != null)
        {
            // The addresses are build settings; the text's link tags carry them to TMPLink.
            var settings = BuildSettings.Current;
            linkText.Value = $"<link=\"{settings.PrivacyPolicyUrl}\"><color=#F2A531>{Loc.Translate("Privacy")}</color></link>      " +
                             $"<link=\"{settings.TermsUrl}\"><color=#F2A531>{Loc.Translate("Terms")}</color></link>";
        }
        if (privacyBg != null) MyAniUtility.FadeShowImage(privacyBg, 0.8f);
        if (privacyPanel != null) MyAniUtility.ShowUi(privacyPanel, true);
    }

    void OnClickAcceptBtn()
    {
        MySoundUtility.PlayBtnSound();
        Prefs.SetInt(TQ_PrivacyServices.PassPrivacy, 1);
        if (privacyBg != null) MyAniUtility.FadeHideImage(privacyBg);
        if (privacyPanel != null) MyAniUtility.HideUi(privacyPanel, Accepted, true);
        else Accepted();
    }

    void Accepted()
    {
        Time.Scale = 1;
        if (TQ_PrivacyServices.instance.IsAlive()) TQ_PrivacyServices.instance!.ShowAttBeforeUi();
        else if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.InitSDK();
        Entity.Destroy(Entity);
    }

    void OnClickRejectBtn()
    {
        MySoundUtility.PlayBtnSound();
        quitUi?.SetActive(true);
        if (quitBg != null) MyAniUtility.FadeShowImage(quitBg, 0.8f);
        if (quitPanel != null) MyAniUtility.ShowUi(quitPanel, true);
    }

    void OnClickQuitBtn()
    {
        MySoundUtility.PlayBtnSound();
        App.Quit();
    }

    void OnClickBackBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (quitBg != null) MyAniUtility.FadeHideImage(quitBg);
        if (quitPanel != null) MyAniUtility.HideUi(quitPanel, () => quitUi?.SetActive(false), true);
        else quitUi?.SetActive(false);
    }
}
