/*
 * Runs a consent screen with a home page and detail pages. OnCreated picks the visible set of
 * pages and connects the buttons; the public Open methods, which MyPrivacyUIBridge also calls,
 * change pages through SwitchPage, and one handler leads back to the home page. Accepting stores
 * the consent, starts ads and destroys the screen, while rejecting only opens the quit question.
 * Missing references are skipped, so a layout may leave parts out.
 */
using Engine;
using Engine.Storage;
using Engine.Ui;

namespace Game;

/// <summary>
/// A second consent screen with a home page and detail pages (privacy policy, terms of use,
/// outside services). Only the worldwide pages are shown; the China edition's stay hidden.
/// </summary>
public sealed class MyPrivacyUI : Behaviour
{
    /// <summary>
    /// Store key for the consent. Only accepting writes it here, as 1; rejecting or quitting leaves
    /// the store alone.
    /// </summary>
    public const string PrivacyPolicy = "PrivacyPolicy";

    public Button? rejectBtn, acceptBtn, quitBtn, backBtn, backHomeContentBtn, closeSecondContentBtn;
    public Entity? quitUI;
    public Entity? homeContentObj, secondContentObj;
    public Entity? chinaHomeContentObj, chinaAppStoreHomeContentObj, chinaSecondContentObj;
    public Entity? chinaPrivacyView, chinaAppStorePrivacyView, chinaConditionView, chinaThirdSdkView;
    public Entity? worldHomeContentObj, worldSecondContentObj, worldPrivacyView, worldConditionView;

    protected override void OnCreated()
    {
        worldHomeContentObj?.SetActive(true);
        worldSecondContentObj?.SetActive(true);
        chinaHomeContentObj?.SetActive(false);
        chinaAppStoreHomeContentObj?.SetActive(false);
        chinaSecondContentObj?.SetActive(false);
        BtnListen();
    }

    void BtnListen()
    {
        rejectBtn?.OnClick.AddListener(OnClickRejectBtn);
        backBtn?.OnClick.AddListener(OnClickBackBtn);
        quitBtn?.OnClick.AddListener(OnClickQuitBtn);
        acceptBtn?.OnClick.AddListener(OnClickAcceptBtn);
        backHomeContentBtn?.OnClick.AddListener(OnClickBackHomeContentBtn);
        // Closing the detail page and going back are the same action, so both buttons share one
        // handler.
        closeSecondContentBtn?.OnClick.AddListener(OnClickBackHomeContentBtn);
    }

    void OnClickRejectBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (quitUI != null) MyAniUtility.ShowUi(quitUI, true);
    }

    void OnClickBackBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (quitUI != null) MyAniUtility.HideUi(quitUI, true);
    }

    void OnClickQuitBtn()
    {
        MySoundUtility.PlayBtnSound();
        App.Quit();
    }

    void OnClickAcceptBtn()
    {
        MySoundUtility.PlayBtnSound();
        // Puts game time back to normal speed, since the screen may have been opened while time
        // was stopped.
        Time.Scale = 1;
        Prefs.SetInt(PrivacyPolicy, 1);
        // The consent is stored before ads start. Without a live ad service the error is logged,
        // but the consent stands and the screen still closes.
        if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.InitSDK();
        else Log.Error("Privacy: no ad facade is registered; ads stay off");
        Entity.Destroy(Entity);
    }

    void OnClickBackHomeContentBtn()
    {
        MySoundUtility.PlayBtnSound();
        // Leaves the inner detail view as it was; the next Open call sorts that out. After the
        // terms, going back and opening the privacy policy turns worldConditionView off and
        // worldPrivacyView on.
        secondContentObj?.SetActive(false);
        homeContentObj?.SetActive(true);
    }

    public void OpenPrivacyView() => SwitchPage(
        [homeContentObj, worldConditionView],
        [secondContentObj, worldSecondContentObj, worldPrivacyView]);

    public void OpenConditionView() => SwitchPage(
        [homeContentObj, worldPrivacyView],
        [secondContentObj, worldSecondContentObj, worldConditionView]);

    /// <summary>
    /// OnCreated switched chinaSecondContentObj off, so it has to be turned on here together with
    /// the view.
    /// </summary>
    public void OpenThirdSdkView() => SwitchPage(
        [homeContentObj, chinaAppStorePrivacyView, chinaPrivacyView, chinaConditionView],
        [secondContentObj, chinaSecondContentObj, chinaThirdSdkView]);

    /// <summary>
    /// Switches off first, then on, so an entity in both lists ends up active. Null entries are
    /// passed over.
    /// </summary>
    static void SwitchPage(Entity?[] off, Entity?[] on)
    {
        foreach (var e in off) e?.SetActive(false);
        foreach (var e in on) e?.SetActive(true);
    }
}
