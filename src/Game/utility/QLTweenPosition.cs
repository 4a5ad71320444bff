/*
 * Slides a rectangle between two anchored positions through DoTweener.Play. StartValue and
 * EndValue store the current position as either end; the play methods pass the ends in order, and
 * Move builds the tween for each leg.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>Moves the anchored position of its rectangle; only linear or the default easing run.</summary>
public class QLTweenPosition : DoTweener
{
    public Vector3 fromPos;
    public Vector3 toPos;
    public float Time = 1;
    public RectTransform? my;
    public bool isParentCanvas;

    public override void PlayForward() => PlayMove(fromPos, toPos);
    public override void PlayReverse() => PlayMove(toPos, fromPos);

    public override void StartValue() => fromPos = Anchored();
    public override void EndValue() => toPos = Anchored();

    Vector3 Anchored()
    {
        my ??= GetComponent<RectTransform>();
        // Without a rectangle the stored end becomes zero.
        return my == null ? Vector3.Zero : new Vector3(my.AnchoredPosition, 0);
    }

    void PlayMove(Vector3 start, Vector3 end)
    {
        my ??= GetComponent<RectTransform>();
        if (my == null) return;
        var rt = my;
        // The way back of Repeatedly always uses the default easing, whatever is chosen.
        bool anyEase = style == Style.Repeatedly;
        Play(new Legs<Vector3>
        {
            SetStart = p => rt.AnchoredPosition3D = p,
            To = (p, _) => Move(rt, p, anyEase),
            LoopStart = fromPos,
            LoopEnd = end,
            ReturnTo = fromPos,
            CallsComplete = false,
        }, start, end);
    }

    Tween? Move(RectTransform rt, Vector3 end, bool defaultEase)
    {
        // Null means no tween for this leg: an easing other than Linear or Default moves only
        // under Repeatedly, where the check is bypassed.
        if (!defaultEase && myEasyType is not (EaseType.Linear or EaseType.Default)) return null;
        // Only X and Y are tweened; Z keeps the value SetStart gave it.
        var t = Tw.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, new Vector2(end.X, end.Y), Time).SetTarget(rt);
        if (!defaultEase && myEasyType == EaseType.Linear) t.SetEase(Ease.Linear);
        return t;
    }
}
