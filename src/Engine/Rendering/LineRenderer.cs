/*
 * Holds the points and look of a strip, and is listed in All only while enabled. Points are stored
 * as given; WorldPoint converts them on each read, so a local-space line follows its transform.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>A camera-facing strip through a list of points (aim lines, debug paths).</summary>
public sealed class LineRenderer : Behaviour
{
    public List<Vector3> Positions = new();
    public float StartWidth = 0.05f, EndWidth = 0.05f;
    public Color StartColor = Color.White, EndColor = Color.White;
    public bool UseWorldSpace = true;
    public bool Loop;
    public Material? Material;

    public static ListView<LineRenderer> All => RenderList<LineRenderer>.Items;

    public int PositionCount => Positions.Count;

    public void SetPositions(IEnumerable<Vector3> points)
    {
        Positions.Clear();
        Positions.AddRange(points);
    }

    /// <summary>
    /// An index past the end grows the list with copies of p: index 3 on one point adds three.
    /// </summary>
    public void SetPosition(int index, Vector3 p)
    {
        while (Positions.Count <= index) Positions.Add(p);
        Positions[index] = p;
    }

    public Vector3 WorldPoint(int i) => UseWorldSpace ? Positions[i] : Transform.TransformPoint(Positions[i]);

    protected override void OnEnabled() => RenderList<LineRenderer>.Add(this);
    protected override void OnDisabled() => RenderList<LineRenderer>.Remove(this);
}
