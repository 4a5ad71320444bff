using Engine;

namespace Device;

/// <summary>A clickable area of a device panel. A click is a press and a release both on it.</summary>
public sealed class OverlayButton(string label, Action onClick, bool primary = false)
{
    public string Label { get; set; } = label;
    public bool Primary { get; set; } = primary;
    public RectF Rect { get; internal set; }
    internal Action OnClick { get; } = onClick;
}
