/*
 * Rotates by a relative angle, so no start or end is stored; Turn chains its own legs through
 * OnComplete instead of using DoTweener.Play.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game;

/// <summary>Turns its rectangle by Euler angles, added to its rotation, at an even speed.</summary>
public class QLTweenRotation : DoTweener
{
    public Vector3 rotationValue;
    public float Time = 1;
    public RectTransform? my;

    public override void PlayForward() => Turn(rotationValue);
    public override void PlayReverse() => Turn(-rotationValue);

    void Turn(Vector3 by)
    {
        my ??= GetComponent<RectTransform>();
        if (my == null) return;
        var leg = Tw.RotateBy(my.Transform, by, Time).SetEase(Ease.Linear);
        // With 90 degrees, Loop goes to 90, 180, 270, while PingPong goes to 90 and back to 0.
        if (style == Style.Loop) leg.OnComplete(() => Turn(by));
        else if (style == Style.PingPong) leg.OnComplete(() => Turn(-by));
    }
}
