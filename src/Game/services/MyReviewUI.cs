using Engine;
using Engine.Ui;

namespace Game;

/// <summary>The panel of the second review rule: its buttons only close it; the answers are bound where it is placed.</summary>
public sealed class MyReviewUI : Behaviour
{
    public Button? cancelBtn, laterBtn, reviewBtn;

    protected override void OnCreated()
    {
        cancelBtn?.OnClick.AddListener(Close);
        laterBtn?.OnClick.AddListener(Close);
        reviewBtn?.OnClick.AddListener(Close);
    }

    void Close()
    {
        MySoundUtility.PlayBtnSound();
        Entity.Destroy(Entity);
    }
}
