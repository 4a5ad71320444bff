namespace Engine.Ui;

/// <summary>Clips drawing and pointer hits of the subtree to this rectangle (its screen bounds when rotated).</summary>
public sealed class RectMask : UiBehaviour { }
