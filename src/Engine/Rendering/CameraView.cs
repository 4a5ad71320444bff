using System.Numerics;

namespace Engine.Rendering;

/// <summary>A ray with a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// The maths of a perspective camera as pure functions. Camera space is the world's own
/// handedness: +X right, +Y up, +Z forward. Viewport points run 0..1 from the bottom-left of the
/// camera's rectangle; screen points are virtual pixels from the top-left, as the pointer is.
/// </summary>
public readonly record struct CameraView(
    Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, RectF PixelRect)
{
    public float Aspect => PixelRect.H > 0 ? PixelRect.W / PixelRect.H : 1f;
    public Vector3 Forward => Vector3.Transform(MathUtil.Forward, Rotation);
    public Vector3 Right => Vector3.Transform(MathUtil.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);
    float TanHalf => MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);

    public Vector3 ToCamera(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
    public Vector3 FromCamera(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    /// <summary>x, y in 0..1 over the camera's rectangle (y up); z the depth along forward, at or below 0 behind.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var c = ToCamera(world);
        float z = c.Z;
        // Behind the camera the projection mirrors; divide by |z| so the sign of x, y stays meaningful.
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : MathF.Abs(z);
        float x = c.X / (d * TanHalf * Aspect);
        float y = c.Y / (d * TanHalf);
        return new Vector3(0.5f + x / 2, 0.5f + y / 2, z);
    }

    public Vector3 ViewportToScreen(Vector3 v) =>
        new(PixelRect.X + v.X * PixelRect.W, PixelRect.Y + (1 - v.Y) * PixelRect.H, v.Z);

    public Vector3 ScreenToViewport(Vector3 s) =>
        new((s.X - PixelRect.X) / PixelRect.W, 1 - (s.Y - PixelRect.Y) / PixelRect.H, s.Z);

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    /// <summary>The world point at viewport (x, y) and the given depth along forward.</summary>
    public Vector3 ViewportToWorldPoint(float x, float y, float depth) =>
        FromCamera(new Vector3((2 * x - 1) * TanHalf * Aspect * depth, (2 * y - 1) * TanHalf * depth, depth));

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var v = ScreenToViewport(screen);
        return ViewportToWorldPoint(v.X, v.Y, v.Z);
    }

    /// <summary>From the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(float x, float y)
    {
        var near = ViewportToWorldPoint(x, y, Near);
        var far = ViewportToWorldPoint(x, y, 1 + Near);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewport(new Vector3(screen, 0));
        return ViewportPointToRay(v.X, v.Y);
    }

    // ---- matrices for a right-handed GL target (row vectors, System.Numerics layout) ----

    /// <summary>World to GL eye space: the camera's axes with forward mirrored onto -Z.</summary>
    public Matrix4x4 GlView() => GlLook(Position, Right, Up, Forward);

    /// <summary>
    /// World to GL eye space for an eye with the given unit axes. Forward goes to -Z and right
    /// stays +X, a mirror, so triangles wound clockwise from outside come out counter-clockwise.
    /// </summary>
    public static Matrix4x4 GlLook(Vector3 eye, Vector3 r, Vector3 u, Vector3 f) => new(
        r.X, u.X, -f.X, 0,
        r.Y, u.Y, -f.Y, 0,
        r.Z, u.Z, -f.Z, 0,
        -Vector3.Dot(r, eye), -Vector3.Dot(u, eye), Vector3.Dot(f, eye), 1);

    /// <summary>OpenGL perspective (depth to -1..1).</summary>
    public Matrix4x4 GlProjection() => GlPerspective(FieldOfView, Aspect, Near, Far);

    public static Matrix4x4 GlPerspective(float fovDeg, float aspect, float near, float far)
    {
        float t = 1f / MathF.Tan(fovDeg * MathUtil.Deg2Rad / 2);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>True when a world box may be seen (conservative: tests the box against the five side and near planes).</summary>
    public bool MayContain(Bounds b) => Culler().MayContain(b);

    /// <summary>The frustum test with its constants worked out once, for testing many boxes against one view.</summary>
    public ViewCuller Culler() => new(this);
}

/// <summary>
/// A view's frustum test, ready to run: its tangents, plane normals and turn to camera space
/// computed once, so a renderer testing hundreds of boxes a frame does each only once.
/// </summary>
public readonly struct ViewCuller
{
    readonly Vector3 eye;
    readonly Quaternion toCamera;
    readonly float near, far, tx, ty, nx, ny;

    public ViewCuller(CameraView view)
    {
        eye = view.Position;
        toCamera = Quaternion.Inverse(view.Rotation);
        near = view.Near;
        far = view.Far;
        float tanHalf = MathF.Tan(view.FieldOfView * MathUtil.Deg2Rad / 2);
        tx = tanHalf * view.Aspect;
        ty = tanHalf;
        nx = 1f / MathF.Sqrt(1 + tx * tx);
        ny = 1f / MathF.Sqrt(1 + ty * ty);
    }

    public bool MayContain(Bounds b)
    {
        if (b.IsEmpty) return false;
        var c = Vector3.Transform(b.Center - eye, toCamera);
        // Bounding-sphere test in camera space: cheap and safe for rotated boxes.
        float radius = b.Extents.Length();
        if (c.Z + radius < near || c.Z - radius > far) return false;
        // Distance from the side planes x = z * tx (normalised).
        if ((c.X - c.Z * tx) * nx > radius) return false;
        if ((-c.X - c.Z * tx) * nx > radius) return false;
        if ((c.Y - c.Z * ty) * ny > radius) return false;
        if ((-c.Y - c.Z * ty) * ny > radius) return false;
        return true;
    }
}
