using System.Numerics;

namespace Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>The sun (directional, shines along its forward axis) or a point light with a range.</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    public static ListView<Light> All => RenderList<Light>.Items;

    /// <summary>The brightest enabled directional light, or none.</summary>
    public static Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in All)
                if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => RenderList<Light>.Add(this);
    protected override void OnDisabled() => RenderList<Light>.Remove(this);
}
