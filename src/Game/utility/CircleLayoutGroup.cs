/*
 * Enabling, resizing and the layout passes all lead to CalculateRadial, which collects the
 * children and turns the settings into a start angle and a signed step in radians. Layout then
 * puts child i at start + i * step around the group's own origin and reports the area covered.
 * Angles are set in degrees and grow from the X axis towards Y.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Places its children on a circle, spread all round or over a sector (the slots of the spinning wheels).</summary>
public class CircleLayoutGroup : LayoutGroup
{
    public enum LayoutMode { Hypodispersion = 0, Sector = 1 }

    public LayoutMode mode;
    public float radius = 100;
    public float initAngle;
    public bool keepRadLen;
    public float keepRadLenVal;
    public float sectorAngle = 90;
    public bool sectorAlignCenter;
    public bool sectorClockwise = true;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        CalculateRadial();
    }

    protected override void OnRectSizeChanged() => CalculateRadial();

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateRadial();
    }

    public override void CalculateLayoutInputVertical() => CalculateRadial();
    public override void SetLayoutHorizontal() => CalculateRadial();
    public override void SetLayoutVertical() => CalculateRadial();

    public void CalculateRadial()
    {
        // Collecting the children also releases what the group drove; callers that lay out every
        // frame see children added or removed since the last layout pass.
        base.CalculateLayoutInputHorizontal();
        if (Transform.ChildCount == 0) return;
        // Children may exist without any taking part in the layout; n is a divisor below, so it
        // stays at least 1.
        int n = Math.Max(RectChildren.Count, 1);
        float start = initAngle * MathUtil.Deg2Rad;
        float step;
        // Dividing by n, not n - 1, keeps the last child off the first: four children stand 90
        // degrees apart.
        if (mode == LayoutMode.Hypodispersion) step = 2 * MathF.PI / n;
        else
        {
            float span = sectorAngle * MathUtil.Deg2Rad;
            float dir = sectorClockwise ? 1 : -1;
            if (keepRadLen)
            {
                // Arc length over radius is the angle in radians: 50 on a radius of 100 gives 0.5.
                step = radius != 0 ? keepRadLenVal / radius : 0;
                if (sectorAlignCenter)
                {
                    start += dir * span / 2;
                    // From the sector's middle, back by half the row: three children with step 0.5
                    // begin 0.5 before the middle.
                    if (n > 1) start -= dir * (n - 1) * 0.5f * step;
                }
            }
            else if (sectorAlignCenter)
            {
                // The extra gap leaves equal margins: two children in 90 degrees stand at 30 and
                // 60. Uncentred, they stand on the sector's edges, 0 and 90.
                step = span / (n + 1);
                start += dir * step;
            }
            else step = n > 1 ? span / (n - 1) : 0;
            // Drops any sign from the settings, so sectorClockwise alone decides the direction.
            step = MathF.Abs(step) * dir;
        }
        Layout(start, step);
    }

    void Layout(float start, float step)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < RectChildren.Count; i++)
        {
            var child = RectChildren[i];
            Tracker.Add(this, child, DrivenProperties.AnchoredPosition | DrivenProperties.AnchorMin | DrivenProperties.AnchorMax | DrivenProperties.Pivot);
            // Read before the anchors close to one point, since that can change the size;
            // SizeDelta then restores it.
            var size = child.Size;
            child.Pivot = new Vector2(0.5f);
            child.AnchorMin = new Vector2(0.5f);
            child.AnchorMax = new Vector2(0.5f);
            child.SizeDelta = size;
            float a = start + i * step;
            var p = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, child.Transform.LocalPosition.Z);
            child.Transform.LocalPosition = p;
            var s = child.Transform.LocalScale;
            var half = new Vector2(size.X / 2 * s.X, size.Y / 2 * s.Y);
            min = Vector2.Min(min, new Vector2(p.X, p.Y) - half);
            max = Vector2.Max(max, new Vector2(p.X, p.Y) + half);
        }
        // With no children, min and max still hold their extreme starting values.
        var extent = RectChildren.Count > 0 ? max - min : Vector2.Zero;
        SetLayoutInputForAxis(radius, extent.X, 0, 0);
        SetLayoutInputForAxis(radius, extent.Y, 0, 1);
    }
}
