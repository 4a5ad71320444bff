/*
 * Shows the offline dialog and plays its way out. OnCreated wires the buttons and shows the
 * offline texts; "later" hides the panel at once, while a successful check runs OnClickCheckBtn,
 * ShowBackOnline and CloseSoon, each step started by the end of the tips animation before it. Both
 * ways set Time.Scale back to 1, which TQ_NetworkServices set to 0 when it opened the dialog.
 */
using Engine;
using Engine.Audio;
using Engine.Ui;

namespace Game;

/// <summary>The offline dialog: "later" resumes play, "check" closes it once the network is back.</summary>
public sealed class TQ_OfflineUi : Behaviour
{
    public Image? bg;
    public Entity? panel;
    public Entity? offlineTitle, offlineTips, offlineObj;
    public Entity? onlineTitle, onlineTips, onlineObj;
    public Button? laterBtn, checkBtn;
    public AudioClip? warningSound;

    protected override void OnCreated()
    {
        laterBtn?.OnClick.AddListener(OnClickLaterBtn);
        checkBtn?.OnClick.AddListener(OnClickCheckBtn);
        if (bg != null) MyAniUtility.FadeShowImage(bg, 0.8f);
        if (panel != null) MyAniUtility.ShowUi(panel, true);
        MyUtility.SetDeActive(onlineTitle, onlineTips, onlineObj);
        MyUtility.SetActive(offlineTitle, offlineTips, offlineObj);
        // Only the first dialog ever lets the player go on offline.
        bool first = !(TQ_NetworkServices.instance.IsAlive() && TQ_NetworkServices.instance!.hasShowOfflineUi);
        // The service sets its flag after opening the dialog, so the first one still reads false
        // and keeps the button. With no live service the button is shown too.
        laterBtn?.Entity.SetActive(first);
    }

    void OnClickLaterBtn()
    {
        MySoundUtility.PlayBtnSound();
        Time.Scale = 1;
        if (panel != null) MyAniUtility.HideUi(panel, () => Entity.Destroy(Entity), true);
        else Entity.Destroy(Entity);
    }

    void OnClickCheckBtn()
    {
        if (!TQ_NetworkServices.IsOnline())
        {
            MySoundUtility.Play2DSound(warningSound);
            if (checkBtn != null) MyAniUtility.ShakeObjSmall(checkBtn.Entity);
            if (offlineTitle != null) MyAniUtility.ShakeObjPos(offlineTitle);
            return;
        }
        MySoundUtility.PlayBtnSound();
        Time.Scale = 1;
        // Both buttons go dead here, so a second click cannot start the closing sequence again.
        if (checkBtn != null) checkBtn.Interactable = false;
        if (laterBtn != null) laterBtn.Interactable = false;
        if (TQ_AdServices.instance.IsAlive() && TQ_AdServices.instance!.ad.IsAlive()) TQ_AdServices.instance.ad!.MsgCheckAds();

        if (offlineTitle != null) MyAniUtility.HideObj(offlineTitle);
        if (offlineObj != null) MyAniUtility.HideObj(offlineObj);
        // The tips carry the sequence on; without them the next step is called directly, or the
        // dialog would stay open.
        if (offlineTips != null) MyAniUtility.HideObj(offlineTips, ShowBackOnline);
        else ShowBackOnline();
    }

    void ShowBackOnline()
    {
        if (onlineTitle != null) MyAniUtility.ShowObj(onlineTitle);
        if (onlineObj != null) MyAniUtility.ShowObj(onlineObj);
        if (onlineTips != null) MyAniUtility.ShowObj(onlineTips, CloseSoon);
        else CloseSoon();
    }

    void CloseSoon()
    {
        if (panel != null) MyAniUtility.HideUi(1f, panel, true);
        if (bg != null) MyAniUtility.FadeHideImage(1f, bg);
        // The delay leaves the panel and background time to hide, since they would vanish with the
        // entity.
        Entity.Destroy(Entity, 2f);
    }
}
