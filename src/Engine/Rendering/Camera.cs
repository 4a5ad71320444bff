using System.Numerics;

namespace Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A perspective view of the scene. Enabled cameras draw in increasing <see cref="Depth"/>; a
/// weapon camera clears only depth and draws only its layer over the main view.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.1f;
    public float FarClipPlane = 1000f;
    public float Depth;
    public int CullingMask = Layers.Everything;
    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Normalised viewport rectangle, origin bottom-left.</summary>
    public RectF Rect = new(0, 0, 1, 1);
    /// <summary>Stored only; nothing reads depth textures.</summary>
    public bool DepthTextureMode;


    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in RenderList<Camera>.Items)
                if (c.Entity.CompareTag(Tags.MainCamera)) return c;
            return null;
        }
    }

    public static ListView<Camera> AllCameras => RenderList<Camera>.Items;

    public int PixelWidth => (int)MathF.Round(Rect.W * Screen.Width);
    public int PixelHeight => (int)MathF.Round(Rect.H * Screen.Height);
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>The camera's rectangle in screen pixels (top-left origin) for a target of the given size.</summary>
    public RectF PixelRectFor(int width, int height) =>
        new(Rect.X * width, (1 - Rect.Y - Rect.H) * height, Rect.W * width, Rect.H * height);

    /// <summary>The camera's maths for the current pose and screen.</summary>
    public CameraView View => ViewFor(Screen.Width, Screen.Height);

    public CameraView ViewFor(int width, int height) =>
        new(Transform.Position, Transform.Rotation, FieldOfView, NearClipPlane, FarClipPlane, PixelRectFor(width, height));

    /// <summary>Screen pixels from the top-left, z the depth in front of the camera (at or below 0: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreenPoint(world);
    public Vector3 WorldToViewportPoint(Vector3 world) => View.WorldToViewport(world);
    public Vector3 ViewportToWorldPoint(Vector3 v) => View.ViewportToWorldPoint(v.X, v.Y, v.Z);
    public Vector3 ViewportToWorldPoint(float x, float y, float depth) => View.ViewportToWorldPoint(x, y, depth);
    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ScreenToWorldPoint(screen);
    public Ray ScreenPointToRay(Vector2 screen) => View.ScreenPointToRay(screen);
    public Ray ScreenPointToRay(Vector3 screen) => View.ScreenPointToRay(new Vector2(screen.X, screen.Y));
    public Ray ViewportPointToRay(Vector2 v) => View.ViewportPointToRay(v.X, v.Y);
    public Ray ViewportPointToRay(Vector3 v) => View.ViewportPointToRay(v.X, v.Y);

    protected override void OnEnabled() => RenderList<Camera>.Add(this);
    protected override void OnDisabled() => RenderList<Camera>.Remove(this);
}
