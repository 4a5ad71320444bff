using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>The same number count-up as <see cref="MyTextUtility"/>, under its second name.</summary>
public static class NumberEffectUtility
{
    public static Tweener<int> DoNumber(Text numberText, int start, int end, float duration, Ease easeType) =>
        MyTextUtility.DoNumber(numberText, start, end, duration, easeType);

    public static Tweener<int> DoNumber(Text numberText, int start, int end, float duration, Curve animCurve) =>
        MyTextUtility.DoNumber(numberText, start, end, duration, animCurve);
}
