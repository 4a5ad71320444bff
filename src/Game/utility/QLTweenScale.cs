/*
 * Scales a transform between Form and To through DoTweener.Play, with reverse swapping the two.
 * StartValue and EndValue overwrite either end with the object's current local scale.
 */
using System.Numerics;
using Engine;
using Kits.Tween;

namespace Game;

/// <summary>Scales its object between two scales.</summary>
public class QLTweenScale : DoTweener
{
    public Vector3 Form = Vector3.One;
    public Vector3 To = Vector3.One;
    public float Time = 1;
    public Transform? tr;

    public override void PlayForward() => PlayScale(Form, To);
    public override void PlayReverse() => PlayScale(To, Form);

    public override void StartValue() => Form = Transform.LocalScale;
    public override void EndValue() => To = Transform.LocalScale;

    void PlayScale(Vector3 start, Vector3 end)
    {
        // A transform assigned beforehand is kept, so the scaled object can differ from the one
        // StartValue reads.
        tr ??= Transform;
        var t = tr;
        Play(new Legs<Vector3>
        {
            SetStart = s => t.LocalScale = s,
            To = (s, _) => Tw.Scale(t, s, Time),
            LoopStart = start,
            LoopEnd = end,
            ReturnTo = start,
        }, start, end);
    }
}
