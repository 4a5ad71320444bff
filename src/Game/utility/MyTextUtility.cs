using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>Counts a number up or down in a text on real time, and puts pooled labels on screen.</summary>
public static class MyTextUtility
{
    public static Tweener<int> DoNumber(Text numberText, int start, int end, float duration, Ease easeType) =>
        Count(numberText, start, end, duration).SetEase(easeType);

    public static Tweener<int> DoNumber(Text numberText, int start, int end, float duration, Curve animCurve) =>
        Count(numberText, start, end, duration).SetEase(animCurve);

    static Tweener<int> Count(Text numberText, int start, int end, float duration)
    {
        int value = start;
        // Shown as a float in the default format, so whole numbers carry no decimals.
        return Tw.To(() => value, v =>
            {
                value = v;
                numberText.Value = ((float)v).ToString(CultureInfo.InvariantCulture);
            }, end, duration)
            .SetUpdate(true).SetTarget(numberText);
    }

    /// <summary>A pooled copy of the label under parent showing str; centerPos is unused.</summary>
    public static Entity? Swpan(string str, Transform parent, Entity TextObj, Vector3 centerPos)
    {
        var obj = MyPoolUtility.Spawn(TextObj);
        if (obj == null) return null;
        obj.Transform.SetParent(parent, true);
        var text = obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>(true);
        if (text != null) text.Value = str;
        return obj;
    }
}
