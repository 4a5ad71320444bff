using Engine;
using Engine.Ui;
using Kits.Localization;

namespace Game.Level;

/// <summary>
/// The level's toast: a short line over the play for one second of game time. While one shows,
/// another request is dropped, so two quick failures never stack or cut each other short.
/// </summary>
public sealed class MyTipsUi : Behaviour
{
    public Entity? bgImage;
    public Text? tipsText;

    public bool IsShowing => bgImage.IsAlive() && bgImage!.ActiveSelf;

    public void ShowTips(string text)
    {
        if (!bgImage.IsAlive() || !tipsText.IsAlive()) return;
        if (IsShowing) return;
        tipsText!.Value = text;
        bgImage!.SetActive(true);
        var label = tipsText.Entity;
        MyAniUtility.ShowUi(label, () => MyUtility.DelayToDo(this, 1f, () =>
            MyAniUtility.HideUi(label, () => { if (bgImage.IsAlive()) bgImage.SetActive(false); }, true)), true);
    }

    /// <summary>No video to show: says so, or that there is no connection (without touching time).</summary>
    public void ShowVideoNotReadyTips()
    {
        if (IsShowing) return;
        ShowTips(Loc.Translate(TQ_NetworkServices.IsOnline() ? "VideoNotReady" : "OfflineTitle"));
    }

    public void ShowNotEnoughCoinsTips()
    {
        if (IsShowing) return;
        ShowTips(Loc.Translate("NotEnoughCoin"));
    }

    public void ShowNotEnoughDiamondsTips()
    {
        if (IsShowing) return;
        ShowTips(Loc.Translate("NotEnoughDiamond"));
    }
}
