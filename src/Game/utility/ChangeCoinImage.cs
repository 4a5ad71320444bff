using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Swaps a coin picture for the doubled-coin one when the reward is doubled.</summary>
public class ChangeCoinImage : Behaviour
{
    public Sprite? doubleCoinSpriite;
    public Image? coinImage;

    protected override void OnCreated() => coinImage = GetComponent<Image>();

    public void OnChangeImage()
    {
        if (coinImage != null) coinImage.Sprite = doubleCoinSpriite;
    }
}
