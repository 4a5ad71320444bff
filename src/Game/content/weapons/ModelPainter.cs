/*
 * Renders models in software, without a depth buffer. Install hooks Paint to the Animation phase;
 * Paint then takes the layers in turn, and for each one Collect transforms, culls, clips, projects
 * and shades the faces into a shared list, which is sorted and sent out by Fill. What hides what
 * depends on drawing order alone, decided per whole face, so intersecting faces are not split.
 */
using System.Numerics;
using Engine;
using Kits.FirstPerson;

namespace Game.Content.Weapons;

/// <summary>
/// Draws the live <see cref="ModelView"/>s from the first-person camera into the screen's 2D list
/// before the UI: flat-shaded faces, near-plane clipped, far to near; the world first, then the
/// weapon layer, then muzzle flashes. It stands in for the 3D pass in the developer range and in
/// headless screenshots of weapon models.
/// </summary>
public static class ModelPainter
{
    const string PhaseKey = "weapons.painter";
    /// <summary>
    /// Clipping at this distance keeps Z above zero for the division in Project.
    /// </summary>
    const float Near = 0.05f;
    /// <summary>
    /// Weapon-layer models and flashes are projected with this angle whatever the camera's own
    /// field of view, so zooming the camera does not resize them.
    /// </summary>
    public const float WeaponFieldOfView = 60f;
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.35f, 0.85f, -0.4f));

    public static Color Sky = new(0.55f, 0.68f, 0.82f);
    public static bool Enabled = true;

    struct Face
    {
        public Vector2[] Points;
        public int Count;
        public float Depth;
        public Color Color;
    }

    /// <summary>
    /// Scratch list reused between layers and frames; it holds one layer at a time.
    /// </summary>
    static readonly List<Face> faces = new();

    /// <summary>
    /// The Sky value repeats the field's initializer, so a new default has to be entered in both
    /// places.
    /// </summary>
    static ModelPainter() => Statics.Register(() => { Enabled = true; Sky = new Color(0.55f, 0.68f, 0.82f); Install(); });

    public static void Install() => World.OnPhase(FramePhase.Animation, PhaseKey, Paint);

    static void Paint()
    {
        // With no live views even the sky is left out, and whatever is already on screen stays
        // visible.
        if (!Enabled || ModelView.Live.Count == 0) return;
        var cam = Entity.FindObjectOfType<FPCamera>();
        if (cam == null) return;
        var d = Screen.Overlay;
        d.Rect(new RectF(0, 0, Screen.Width, Screen.Height), Sky);
        var eye = cam.Transform.Position;
        var inv = Quaternion.Inverse(cam.Transform.Rotation);
        // Copied to a list so the filter runs once and not again for each layer.
        var views = ModelView.Live.Where(v => v.IsAlive() && v.Entity.ActiveInHierarchy).ToList();
        foreach (var layer in new[] { 0, 1, 2 })
        {
            faces.Clear();
            foreach (var v in views)
            {
                // The weapon layer wins over Background. Sorting happens within a layer, so a wall
                // nearer than the gun still cannot cover it.
                int l = v.OnWeaponLayer ? 2 : v.Background ? 0 : 1;
                if (l != layer) continue;
                Collect(v, eye, inv, layer == 2 ? WeaponFieldOfView : cam.FieldOfView);
            }
            faces.Sort((a, b) => b.Depth.CompareTo(a.Depth));
            foreach (var f in faces) Fill(d, f);
        }
        foreach (var flash in Entity.FindAll<FPMuzzleFlash>())
            if (flash.Visible) DrawFlash(d, flash, eye, inv);
    }

    static void Collect(ModelView v, Vector3 eye, Quaternion inv, float fov)
    {
        var m = v.Transform.WorldMatrix;
        foreach (var part in v.Parts)
            foreach (var (loop, normal) in part.Faces())
            {
                // Normalising removes the matrix's scale, so the shading product below stays
                // within -1 to 1.
                var n = Vector3.Normalize(Vector3.TransformNormal(normal, m));
                var cs = new Vector3[loop.Length];
                var centre = Vector3.Zero;
                for (int i = 0; i < loop.Length; i++)
                {
                    var w = Vector3.Transform(loop[i], m);
                    centre += w;
                    // Moves the eye to the origin, then undoes the camera's rotation; points ahead
                    // of the camera get a positive Z.
                    cs[i] = Vector3.Transform(w - eye, inv);
                }
                centre /= loop.Length;
                if (Vector3.Dot(n, centre - eye) >= 0) continue; // facing away
                var clipped = ClipNear(cs);
                // A face wholly behind the near plane comes back with no points.
                if (clipped.Count < 3) continue;
                var pts = new Vector2[clipped.Count];
                float depth = 0;
                for (int i = 0; i < clipped.Count; i++)
                {
                    pts[i] = Project(clipped[i], fov);
                    depth = MathF.Max(depth, clipped[i].Z);
                }
                // The 2D list fills quads wound as the UI's are (clockwise on screen).
                if (SignedArea(pts) < 0) Array.Reverse(pts);
                // The sort key lies midway between the average and the farthest Z: corners at 2,
                // 2, 4 and 4 give (3 + 4) / 2 = 3.5.
                float avg = clipped.Average(p => p.Z);
                // Light runs from 0.45 for faces turned away to 1 for those facing it; a dot
                // product of 0.5 gives 0.725.
                float shade = v.Unlit ? 1f : 0.45f + 0.55f * MathF.Max(0, Vector3.Dot(n, Light));
                var c = part.Color;
                faces.Add(new Face
                {
                    Points = pts, Count = pts.Length, Depth = (avg + depth) / 2,
                    Color = new Color(c.R * shade, c.G * shade, c.B * shade, c.A),
                });
            }
    }

    static float SignedArea(Vector2[] p)
    {
        // Sums to twice the polygon's area. Pixel Y grows downward, so a positive result means
        // clockwise on screen.
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a;
    }

    /// <summary>
    /// Walks the edges, keeps the corners in front and adds a point where an edge crosses the
    /// plane, so a triangle with one corner behind becomes a quad.
    /// </summary>
    static List<Vector3> ClipNear(Vector3[] poly)
    {
        var result = new List<Vector3>(poly.Length + 2);
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            bool ain = a.Z >= Near, bin = b.Z >= Near;
            if (ain) result.Add(a);
            if (ain != bin)
            {
                // The ends lie on different sides, so the divisor is not zero. From Z 0.25 to
                // -0.15, t = -0.2 / -0.4 = 0.5.
                float t = (Near - a.Z) / (b.Z - a.Z);
                result.Add(a + (b - a) * t);
            }
        }
        return result;
    }

    /// <summary>Camera space to screen pixels with a vertical field of view.</summary>
    public static Vector2 Project(Vector3 p, float fov)
    {
        // Needs a positive p.Z. At 90 degrees f is 1, so a point with Y equal to Z lands on the
        // screen's top edge.
        float f = 1f / MathF.Tan(fov * MathUtil.Deg2Rad / 2);
        float aspect = (float)Screen.Width / Screen.Height;
        float x = p.X / p.Z * f / aspect;
        float y = p.Y / p.Z * f;
        return new Vector2((x + 1) / 2 * Screen.Width, (1 - y) / 2 * Screen.Height);
    }

    static void Fill(DrawList d, Face f)
    {
        var p = f.Points;
        // Fans out from p[0], two triangles per quad, which needs a convex outline. Five points
        // give quads 0-1-2-3 and 0-3-4-4, the last corner repeated to make a triangle.
        for (int i = 1; i + 1 < f.Count; i += 2)
        {
            var c = i + 2 < f.Count ? p[i + 2] : p[i + 1];
            d.Quad(null, p[0], p[i], p[i + 1], c, default, f.Color);
        }
    }

    static void DrawFlash(DrawList d, FPMuzzleFlash flash, Vector3 eye, Quaternion inv)
    {
        var cs = Vector3.Transform(flash.Transform.Position - eye, inv);
        if (cs.Z < Near) return;
        var c = Project(cs, WeaponFieldOfView);
        float a = flash.Alpha;
        // The radius shrinks with the fade, from 26 px at alpha 1 towards 15.6 px at 0.
        float r = 26f * (0.6f + 0.4f * a);
        d.Circle(c, r, new Color(1f, 0.75f, 0.25f, 0.55f * a));
        d.Circle(c, r * 0.45f, new Color(1f, 0.97f, 0.8f, 0.95f * a));
        for (int k = 0; k < 6; k++)
        {
            float ang = (flash.Roll + k * 60) * MathUtil.Deg2Rad;
            d.Line(c, c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r * 1.6f, new Color(1f, 0.85f, 0.4f, 0.8f * a), 3);
        }
    }
}
