using Engine;
using Engine.Ui;

namespace Game;

/// <summary>The age-rating tip: game time stands still while it is open.</summary>
public sealed class CNObj : Behaviour
{
    public Button? AgeBtn, CloseBtn;
    public Entity? TipsUI;

    protected override void OnCreated()
    {
        AgeBtn?.OnClick.AddListener(() =>
        {
            TipsUI?.SetActive(true);
            Time.Scale = 0;
        });
        CloseBtn?.OnClick.AddListener(() =>
        {
            TipsUI?.SetActive(false);
            Time.Scale = 1;
        });
    }
}
