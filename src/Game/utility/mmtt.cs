using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>A test button that empties a fill image over 4 s after a 2 s wait.</summary>
#pragma warning disable CS8981 // the name the scenes use
public class mmtt : Behaviour
{
    public Image? img;
    public Button? btn;

    protected override void OnStarted() => btn?.OnClick.AddListener(OnPress);

    void OnPress()
    {
        Log.Error("11");
        if (img == null) return;
        var image = img;
        Tw.To(() => image.FillAmount, f => image.FillAmount = f, 0f, 4f).From(1f, false).SetDelay(2f)
            .SetTarget(image).OnComplete(() => Log.Error("ok"));
    }
}
#pragma warning restore CS8981
