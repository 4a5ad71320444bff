/*
 * Fills and opens the honour panel of the home screen, reading the counts from the store at each
 * opening, so no copy in memory can go stale. BtnListen connects ShowHonorUi and the two click
 * handlers. Opening hides the bottom banner, and the close button brings it back once the panel
 * has been hidden.
 */
using System.Globalization;
using Engine;
using Engine.Storage;
using Engine.Ui;

namespace Game.Home;

// The honour panel: how many challenges were passed on each map.
public partial class HomeUiCanvas
{
    public Entity? honorUi;
    public Image? honorBg;
    public Entity? honorPanel;
    public Button? honorChallengeBtn, closeHonorBtn;
    public Text? iceWallPassCount, iceWall2PassCount, dustWallPassCount, dustCastlePassCount,
        snowMountainPassCount, dockPassCount, warehousePassCount, iceFactoryPassCount;

    void ShowHonorUi()
    {
        if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.HideBtmBannerAd();
        MySoundUtility.Play2DSound(openSound);
        ShowPassCount(iceWallPassCount, "iceWallPassCount");
        ShowPassCount(iceWall2PassCount, "iceWall2PassCount");
        ShowPassCount(iceFactoryPassCount, "iceFactoryPassCount");
        ShowPassCount(dustWallPassCount, "dustWallPassCount");
        ShowPassCount(dustCastlePassCount, "dustCastlePassCount");
        ShowPassCount(dockPassCount, "dockPassCount");
        ShowPassCount(snowMountainPassCount, "snowMountainPassCount");
        ShowPassCount(warehousePassCount, "warehousePassCount");
        // The close handler deactivates this root, so each opening has to activate it again.
        honorUi?.SetActive(true);
        if (honorBg != null) MyAniUtility.FadeShowImage(honorBg, 0.8f);
        if (honorPanel != null) MyAniUtility.ShowUi(honorPanel, true);
    }

    static void ShowPassCount(Text? text, string key)
    {
        // A map without a saved count shows 0, and an unassigned label is skipped.
        if (text != null) text.Value = Prefs.GetInt(key, 0).ToString(CultureInfo.InvariantCulture);
    }

    void OnClickHonorChallengeBtn()
    {
        HomeCtrl._instance?.ShowChallengeUi();
        // ShowChallengeUi only disables the home canvas and leaves this panel as it is, so the
        // panel is hidden separately.
        if (honorUi != null) MyAniUtility.HideUi(honorUi, true);
    }

    void OnClickCloseHonorBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (honorBg != null) MyAniUtility.FadeHideImage(honorBg);
        if (honorPanel == null) return;
        // Deactivating the root from the callback, not right after the call, keeps it from being
        // switched off while the panel is still being hidden.
        MyAniUtility.HideUi(honorPanel, () =>
        {
            honorUi?.SetActive(false);
            if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.ShowBtmBannerAd();
        }, true);
    }
}
