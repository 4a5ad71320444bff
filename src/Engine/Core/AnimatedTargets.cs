using System.Numerics;

namespace Engine;

// Properties the UI widgets expose so the tween kit can animate them without knowing the widgets.

public interface IAlphaTarget { float Alpha { get; set; } }

public interface IColorTarget { Color Color { get; set; } }

public interface IFillTarget { float FillAmount { get; set; } }

public interface IAnchoredTarget { Vector3 AnchoredPosition { get; set; } }

/// <summary>A widget showing a string, so translations can refresh it.</summary>
public interface ITextTarget { string Text { get; set; } }
