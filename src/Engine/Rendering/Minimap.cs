using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A top-down map centred on its target, shown in a screen corner or full screen. Rectangles
/// are virtual screen pixels from the top-left. The renderer draws it; the HUD places it.
/// </summary>
public sealed class Minimap : Behaviour
{
    public Transform? Target;
    public RectF CornerRect = new(1280 - 190, 10, 180, 180);
    public RectF FullScreenRect = new(240, 40, 800, 640);
    /// <summary>Half the width of ground shown in the corner, in metres.</summary>
    public float CornerViewRadius = 35f;
    /// <summary>Half the width shown full screen; 0 shows the whole map.</summary>
    public float FullScreenViewRadius;
    /// <summary>Ground covered by the map, for the full-screen view.</summary>
    public Bounds MapBounds = Bounds.FromCenterSize(Vector3.Zero, new Vector3(100, 20, 100));
    /// <summary>The corner view turns with the target so "up" is where it faces.</summary>
    public bool RotateWithTarget = true;
    public Color BackgroundColor = new(0.08f, 0.1f, 0.12f, 0.85f);
    public Color TargetColor = new(0.2f, 0.9f, 1f);
    /// <summary>The renderer puts the map on the screen under the display itself (a level's minimap).</summary>
    public bool ShowOnScreen;

    [NonSerialized] bool fullScreen;

    public static Minimap? Active => RenderList<Minimap>.Items.Count > 0 ? RenderList<Minimap>.Items[0] : null;

    public bool IsFullScreen => fullScreen;
    public RectF CurrentRect => fullScreen ? FullScreenRect : CornerRect;

    public void SetFullScreen(bool value) => fullScreen = value;

    /// <summary>Centre of the view on the ground.</summary>
    public Vector3 ViewCenter => fullScreen && FullScreenViewRadius <= 0 ? MapBounds.Center : Target.IsAlive() ? Target!.Position : MapBounds.Center;

    /// <summary>Half the width of ground shown now, in metres.</summary>
    public float ViewRadius
    {
        get
        {
            if (!fullScreen) return CornerViewRadius;
            if (FullScreenViewRadius > 0) return FullScreenViewRadius;
            var s = MapBounds.Size;
            return MathF.Max(s.X, s.Z) / 2 * 1.05f;
        }
    }

    /// <summary>Rotation of the view in degrees (the target's yaw in the turning corner view).</summary>
    public float ViewYaw => !fullScreen && RotateWithTarget && Target.IsAlive() ? Target!.EulerAngles.Y : 0f;

    /// <summary>
    /// A world point as a position in the current rectangle, 0..1 across and down; outside 0..1
    /// it lies off the shown area.
    /// </summary>
    public Vector2 WorldToMap(Vector3 world)
    {
        var d = world - ViewCenter;
        float yaw = -ViewYaw * MathUtil.Deg2Rad;
        float x = d.X * MathF.Cos(yaw) + d.Z * MathF.Sin(yaw);
        float z = -d.X * MathF.Sin(yaw) + d.Z * MathF.Cos(yaw);
        var rect = CurrentRect;
        float aspect = rect.H > 0 ? rect.W / rect.H : 1;
        float r = ViewRadius;
        return new Vector2(0.5f + x / (2 * r * MathF.Max(aspect, 1)), 0.5f - z / (2 * r * MathF.Max(1 / aspect, 1)));
    }

    protected override void OnEnabled() => RenderList<Minimap>.Add(this);
    protected override void OnDisabled() => RenderList<Minimap>.Remove(this);
}

/// <summary>Look of a minimap icon, swapped as a whole (friend or foe).</summary>
[Serializable]
public sealed class MinimapIconData
{
    public Sprite? Sprite;
    public Color Color = Color.Red;
    public float Size = 8f;
}

/// <summary>A marker of its entity on the minimap.</summary>
public sealed class MinimapIcon : Behaviour
{
    public Sprite? Sprite;
    public Color Color = Color.Red;
    /// <summary>Pixels on the map.</summary>
    public float Size = 8f;

    [NonSerialized] bool removed;

    public static ListView<MinimapIcon> All => RenderList<MinimapIcon>.Items;

    /// <summary>Removed icons are not drawn until their entity is enabled again (a pooled bot's next life).</summary>
    public bool IsRemoved => removed;

    public void SetIconData(MinimapIconData data)
    {
        Sprite = data.Sprite;
        Color = data.Color;
        Size = data.Size;
    }

    public void Remove()
    {
        removed = true;
        RenderList<MinimapIcon>.Remove(this);
    }

    protected override void OnEnabled()
    {
        removed = false;
        RenderList<MinimapIcon>.Add(this);
    }

    protected override void OnDisabled() => RenderList<MinimapIcon>.Remove(this);
}
