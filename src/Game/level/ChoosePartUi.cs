using Engine;
using Engine.Ui;

namespace Game.Level;

/// <summary>The side choice before a level: police or terrorists. It neither animates nor stops time.</summary>
public sealed class ChoosePartUi : Behaviour
{
    public Button? terroristBtn, policeBtn;

    /// <summary>Developer start: the side pressed by itself after the panel has been on screen for a moment.</summary>
    public static GameData.Role AutoPick = GameData.Role.Null;
    public const float AutoPickSeconds = 1f;

    static ChoosePartUi() => Statics.Register(() => AutoPick = GameData.Role.Null);

    protected override void OnCreated()
    {
        terroristBtn?.OnClick.AddListener(() => Choose(GameData.Role.Terrorist));
        policeBtn?.OnClick.AddListener(() => Choose(GameData.Role.Police));
    }

    protected override void OnStarted()
    {
        if (AutoPick != GameData.Role.Null) CallLater(PressAutoPick, AutoPickSeconds);
    }

    void PressAutoPick()
    {
        var side = AutoPick;
        AutoPick = GameData.Role.Null;
        (side == GameData.Role.Police ? policeBtn : terroristBtn)?.OnClick.Invoke();
    }

    void Choose(GameData.Role side)
    {
        if (IsDestroyed) return;
        MySoundUtility.PlayBtnSound();
        Entity.Destroy(Entity);
        var ctrl = GameCtrl.GetInstance();
        if (ctrl == null) Log.Error("ChoosePartUi: no level controller");
        else ctrl.OnChooseSide(side);
    }
}
