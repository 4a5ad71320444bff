namespace Engine.Ui;

/// <summary>Base of UI behaviours: gives them their rectangle and the size-change hook.</summary>
public abstract class UiBehaviour : Behaviour
{
    RectTransform? rt;

    /// <summary>The entity's rectangle, added when missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rt != null && !rt.IsDestroyed) return rt;
            rt = Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();
            return rt;
        }
    }

    /// <summary>Called when the computed rectangle's width or height changed.</summary>
    protected virtual void OnRectSizeChanged() { }

    internal void CallRectSizeChanged() => OnRectSizeChanged();
}
