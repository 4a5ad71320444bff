/*
 * Wires the three buttons once at creation and plays the entrance effects on every enable. Each
 * answer ends the dialog its own way: quitting the app, hiding and then destroying itself, or
 * handing over to the challenge screen through HomeCtrl.
 */
using Engine;
using Engine.Audio;
using Engine.Ui;

namespace Game.Home;

/// <summary>The quit dialog: quit, stay, or go to the challenge instead.</summary>
public sealed class ExitUi : Behaviour
{
    public Image? exitBg;
    public Entity? exitPanel;
    public Button? yesBtn, noBtn, challengeBtn;
    public AudioClip? openSound;

    protected override void OnCreated()
    {
        yesBtn?.OnClick.AddListener(OnClickYesBtn);
        noBtn?.OnClick.AddListener(OnClickNoBtn);
        challengeBtn?.OnClick.AddListener(OnClickChallengeBtn);
    }

    protected override void OnEnabled()
    {
        if (exitBg != null) MyAniUtility.FadeShowImage(exitBg, 0.8f);
        if (exitPanel != null) MyAniUtility.ShowUi(exitPanel, true);
        MySoundUtility.Play2DSound(openSound);
    }

    void OnClickYesBtn()
    {
        MySoundUtility.PlayBtnSound();
        App.Quit();
    }

    void OnClickNoBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (exitBg != null) MyAniUtility.FadeHideImage(exitBg);
        // Destruction is passed as HideUi's callback; without a panel no callback would run, so
        // the else branch destroys the dialog directly.
        if (exitPanel != null) MyAniUtility.HideUi(exitPanel, () => Entity.Destroy(Entity), true);
        else Entity.Destroy(Entity);
    }

    void OnClickChallengeBtn()
    {
        MySoundUtility.PlayBtnSound();
        HomeCtrl._instance?.ShowChallengeUi();
        Entity.Destroy(Entity);
    }
}
