/*
 * Shows the rate dialog and passes one answer to TQ_SocialServices. OnCreated ties each button to
 * Answer with the matching service call, OnEnabled plays the opening, and Answer forwards the
 * choice, plays the closing and destroys the dialog.
 */
using Engine;
using Engine.Audio;
using Engine.Ui;

namespace Game;

/// <summary>The rate dialog: rate now, later, or no thanks; each answer goes to the review service.</summary>
public sealed class ReviewUi : Behaviour
{
    public Button? cancelBtn, laterBtn, reviewBtn;
    public Image? bg;
    public Entity? panel;
    public AudioClip? openSound;
    /// <summary>
    /// Set by the first answer and never cleared, so each dialog instance serves a single answer.
    /// </summary>
    bool answered;

    protected override void OnCreated()
    {
        // The service is looked up at the tap, not here, so it need not exist yet when the dialog
        // is created.
        cancelBtn?.OnClick.AddListener(() => Answer(s => s.OnCancelBtnClicked()));
        laterBtn?.OnClick.AddListener(() => Answer(s => s.OnLaterBtnClicked()));
        reviewBtn?.OnClick.AddListener(() => Answer(s => s.OnReviewBtnClicked()));
    }

    protected override void OnEnabled()
    {
        MyDebug.Log("Start Show Review Ui");
        if (bg != null) MyAniUtility.FadeShowImage(bg, 0.8f);
        MyDebug.Log("Start Show Review Ui2");
        if (panel != null) MyAniUtility.ShowUi(panel, true);
        MySoundUtility.Play2DSound(openSound);
    }

    void Answer(Action<TQ_SocialServices> handler)
    {
        // One answer per dialog, however fast the taps come.
        if (answered) return;
        answered = true;
        MySoundUtility.PlayBtnSound();
        // The answer is delivered before the closing animation, so it does not depend on that
        // finishing. Without a live service the dialog still closes.
        if (TQ_SocialServices.instance.IsAlive()) handler(TQ_SocialServices.instance!);
        if (bg != null) MyAniUtility.FadeHideImage(bg);
        // Destruction waits for the panel to finish hiding; without a panel there is nothing to
        // wait for.
        if (panel != null) MyAniUtility.HideUi(panel, () => Entity.Destroy(Entity), true);
        else Entity.Destroy(Entity);
    }
}
