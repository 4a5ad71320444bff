using System.Numerics;
using Engine;
using Engine.Ui;
using Kits.FirstPerson;

namespace Kits.TouchControls;

/// <summary>
/// The look area: a drag's motion times <see cref="SensitivityH"/> and <see cref="SensitivityV"/>
/// becomes look degrees for the frame. Fast swipes past the acceleration threshold count more;
/// the last few frames are blended by the smoothing weight. The mouse feeds the same pad through
/// <see cref="ExternalDelta"/>, so both go through one set of sensitivities.
/// </summary>
public class TouchLookPad : TouchControl, IDragHandler, IImmediateDragHandler
{
    /// <summary>Look degrees per screen pixel at sensitivity 1.</summary>
    public float DegreesPerPixel = 0.1f;
    [SerializeField] float sensitivityH = 1f;
    [SerializeField] float sensitivityV = 1f;
    public bool Acceleration;
    /// <summary>Pixels per frame past which motion is amplified.</summary>
    public float AccelerationThreshold = 12f;
    /// <summary>Weight of each older frame in the blend (0 = no smoothing).</summary>
    public float SmoothWeight = 0.5f;
    public int SmoothSteps = 3;

    [NonSerialized] Vector2 dragAccum;
    [NonSerialized] Vector2 delta;
    [NonSerialized] readonly List<Vector2> history = new();

    /// <summary>Pixel motion from the mouse for this frame.</summary>
    [NonSerialized] public Func<Vector2>? ExternalDelta;

    /// <summary>Raised when either sensitivity is set to a new value.</summary>
    public event Action? SensitivityChanged;

    public float SensitivityH { get => sensitivityH; set { if (sensitivityH == value) return; sensitivityH = value; SensitivityChanged?.Invoke(); } }
    public float SensitivityV { get => sensitivityV; set { if (sensitivityV == value) return; sensitivityV = value; SensitivityChanged?.Invoke(); } }

    /// <summary>This frame's look, degrees: x to the right, y up.</summary>
    public Vector2 Delta { get { Sync(); return delta; } }

    /// <summary>Whether the pad may turn the view this frame.</summary>
    protected virtual bool CanUpdate() => !KitPause.Paused;

    /// <summary>The first-person kit announced a sensitivity change; the game sets its own values here.</summary>
    public virtual void OnKitSensitivityChanged() { }

    public void OnDrag(PointerEventData e) { if (touchDown) dragAccum += e.Delta; }

    protected override void OnSync()
    {
        var px = dragAccum;
        dragAccum = Vector2.Zero;
        if (ExternalDelta != null) px += ExternalDelta();
        if (!CanUpdate()) { delta = Vector2.Zero; history.Clear(); return; }
        delta = Shape(px);
    }

    /// <summary>Pixels of one frame to look degrees: sensitivity, acceleration, smoothing.</summary>
    public Vector2 Shape(Vector2 px)
    {
        var d = new Vector2(px.X * sensitivityH, -px.Y * sensitivityV) * DegreesPerPixel;
        float len = px.Length();
        if (Acceleration && AccelerationThreshold > 0 && len > AccelerationThreshold)
            d *= len / AccelerationThreshold;
        if (SmoothSteps <= 1 || SmoothWeight <= 0) return d;
        history.Insert(0, d);
        if (history.Count > SmoothSteps) history.RemoveAt(history.Count - 1);
        Vector2 sum = Vector2.Zero;
        float w = 1, total = 0;
        foreach (var h in history)
        {
            sum += h * w;
            total += w;
            w *= SmoothWeight;
        }
        return sum / total;
    }
}
