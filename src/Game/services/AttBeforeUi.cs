/*
 * Runs a one-button panel: the click starts the background's fade and the panel's hide, with
 * Closed as the hide's callback, which restores game time and destroys the entity.
 */
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Explains the tracking-permission request before it is made; closing it resumes game time.</summary>
public sealed class AttBeforeUi : Behaviour
{
    public Image? bg;
    public Entity? panel;
    public Button? nextBtn;

    protected override void OnCreated() => nextBtn?.OnClick.AddListener(OnClickNextBtn);

    void OnClickNextBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (bg != null) MyAniUtility.FadeHideImage(bg);
        if (panel != null) MyAniUtility.HideUi(panel, Closed, true);
        else Closed();
    }

    /// <summary>
    /// Called directly when no panel is set, so game time comes back either way.
    /// </summary>
    void Closed()
    {
        Time.Scale = 1;
        MyDebug.Log("ATT: the tracking-permission dialog exists only on iOS");
        Entity.Destroy(Entity);
    }
}
