/*
 * Each late update drops expired points from the front of a list kept oldest first, then may
 * append the object's current position; the list of enabled trails is shared through RenderList.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>A ribbon left behind a moving object; each point fades out after <see cref="Time"/> game seconds.</summary>
public sealed class TrailRenderer : Behaviour
{
    public float Time = 0.3f;
    public float StartWidth = 0.05f, EndWidth = 0f;
    public Color StartColor = Color.White, EndColor = new(1, 1, 1, 0);
    public float MinVertexDistance = 0.1f;
    public Material? Material;
    public bool Emitting = true;

    public readonly record struct TrailPoint(Vector3 Position, double Born);

    [NonSerialized] readonly List<TrailPoint> points = new();

    public ListView<TrailPoint> Points => new(points);

    public static ListView<TrailRenderer> All => RenderList<TrailRenderer>.Items;

    public void Clear() => points.Clear();

    /// <summary>0 at the newest point, 1 at a point about to vanish.</summary>
    public float AgeFraction(TrailPoint p) => Time > 0 ? MathUtil.Clamp01((float)((Engine.Time.Now - p.Born) / Time)) : 1f;

    protected override void OnEnabled() => RenderList<TrailRenderer>.Add(this);

    protected override void OnDisabled()
    {
        RenderList<TrailRenderer>.Remove(this);
        // Without this, re-enabling within the lifetime would join the old place to the new one.
        points.Clear();
    }

    protected override void OnLateUpdate()
    {
        double now = Engine.Time.Now;
        while (points.Count > 0 && now - points[0].Born > Time) points.RemoveAt(0);
        // Expiry runs before this check, so a trail that stops emitting still fades out.
        if (!Emitting) return;
        var pos = Transform.Position;
        // Distance is measured from the last stored point, not the last frame, so slow movement
        // adds up: at 0.04 a frame with a 0.1 minimum, the third frame adds a point.
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, pos) >= MinVertexDistance) points.Add(new TrailPoint(pos, now));
    }
}
