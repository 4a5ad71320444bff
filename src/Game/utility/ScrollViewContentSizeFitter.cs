using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Takes the size of the last active rectangle of its list (a scene event calls it).</summary>
public class ScrollViewContentSizeFitter : Behaviour
{
    public RectTransform[] rectTransforms = [];

    public void AdjustContentSize()
    {
        var own = GetComponent<RectTransform>();
        if (own == null) return;
        foreach (var rt in rectTransforms)
        {
            if (!rt.IsAlive() || !rt.Entity.ActiveInHierarchy) continue;
            own.SetSizeWithCurrentAnchors(0, rt.Size.X);
            own.SetSizeWithCurrentAnchors(1, rt.Size.Y);
        }
    }
}
