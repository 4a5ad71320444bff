using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.TouchControls;

namespace Game.Level;

/// <summary>
/// How a touch control answers the finger: its picture dips while held, and a stick's knob
/// follows the thumb.
/// </summary>
public sealed class HudTouchView : Behaviour
{
    public TouchControl? control;
    /// <summary>The picture that dips while held, or the stick's knob.</summary>
    public Transform? visual;

    [NonSerialized] Vector3 restScale = Vector3.One;
    [NonSerialized] bool rested;

    protected override void OnCreated()
    {
        control ??= GetComponent<TouchControl>();
        visual ??= Transform.Find("Icon");
    }

    protected override void OnUpdate()
    {
        if (control == null || visual == null) return;
        if (!rested) { restScale = visual.LocalScale; rested = true; }
        if (control is TouchStick stick)
        {
            var canvas = Entity.GetComponent<RectTransform>()?.RootCanvas;
            float s = canvas?.ScaleFactor ?? 1f;
            var d = stick.ThumbOffset / MathF.Max(s, 1e-4f);
            if (visual.Entity.GetComponent<RectTransform>() is { } knob) knob.AnchoredPosition = new Vector2(d.X, -d.Y);
            return;
        }
        visual.LocalScale = control.Held ? restScale * 0.9f : restScale;
    }
}
