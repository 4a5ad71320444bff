using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>
/// Tweens of widget properties the toolkit does not expose to the tween kit. Each ends silently
/// with its widget. Game time unless the caller asks for real time.
/// </summary>
public static class UiTweens
{
    public static Tweener<float> Alpha(CanvasGroup group, float end, float duration) =>
        Tw.To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);

    /// <summary>The alpha of an image or a text, keeping its colour.</summary>
    public static Tweener<float> Alpha(Graphic graphic, float end, float duration) =>
        Tw.To(() => graphic.Color.A, a => SetAlpha(graphic, a), end, duration).SetTarget(graphic);

    public static void SetAlpha(Graphic graphic, float a) => graphic.Color = graphic.Color with { A = a };
}
