/*
 * Checks the conversions of CameraView between world, screen, viewport and OpenGL clip space,
 * along with its frustum test, the transforming of Bounds and the choice of the main camera. The
 * view tests build a camera through one helper with a fixed viewport and compare results with
 * hand-worked positions or with a second route to the same point. Screen y grows downward from the
 * top left, while viewport y grows upward, and the expected signs depend on that.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class CameraViewTests : GameTest
{
    /// <summary>
    /// The viewport of 1280 by 720 puts the centre at (640, 360), and 0.1 is the near distance;
    /// tests below repeat these numbers.
    /// </summary>
    static CameraView View(Vector3 pos, Quaternion rot, float fov = 60) =>
        new(pos, rot, fov, 0.1f, 500f, new RectF(0, 0, 1280, 720));

    [Theory]
    [InlineData(0, 0, 0, 0)]    // straight ahead: centre
    [InlineData(3, 0, 1, 0)]    // +X: right of centre
    [InlineData(-3, 0, -1, 0)]  // left
    [InlineData(0, 3, 0, -1)]   // above: smaller y, the screen origin is top-left
    public void World_points_land_where_the_eye_expects(float x, float y, int side, int vertical)
    {
        var s = View(Vector3.Zero, Quaternion.Identity).WorldToScreenPoint(new Vector3(x, y, 10));
        // Z carries the distance in front of the camera in world units, not a normalized depth.
        Assert.Equal(10, s.Z, 3);
        // Rounding before taking the sign keeps float noise at the centre from counting as left or
        // right.
        Assert.Equal(side, Math.Sign(MathF.Round(s.X - 640, 2)));
        Assert.Equal(vertical, Math.Sign(MathF.Round(s.Y - 360, 2)));
    }

    [Fact]
    public void Screen_point_and_back_round_trips_for_a_turned_camera()
    {
        var view = View(new Vector3(5, 2, -3), MathUtil.Euler(15, 130, 0), 70);
        // Starting from camera space guarantees a point 12 in front of the eye, however the camera
        // is turned.
        var world = view.FromCamera(new Vector3(1.5f, -0.7f, 12));
        var s = view.WorldToScreenPoint(world);
        // The way back needs the depth in s.Z; X and Y alone would fix only a ray.
        var back = view.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} vs {back}");
    }

    [Fact]
    public void Points_behind_the_camera_have_depth_at_or_below_zero()
    {
        var view = View(Vector3.Zero, MathUtil.Euler(0, 90, 0)); // looking along +X
        Assert.True(view.WorldToScreenPoint(new Vector3(-5, 0, 0)).Z < 0);
        Assert.True(view.WorldToScreenPoint(new Vector3(5, 0, 0)).Z > 0);
        // Turned right by 90 degrees, world +Z is now on the camera's left.
        Assert.True(view.WorldToScreenPoint(new Vector3(5, 0, 2)).X < 640);
    }

    [Fact]
    public void Viewport_rays_start_on_the_near_plane_and_pass_through_the_viewport_point()
    {
        var view = View(new Vector3(0, 1, 0), MathUtil.Euler(0, 45, 0));
        var centre = view.ViewportPointToRay(0.5f, 0.5f);
        Assert.True(Vector3.Distance(centre.Direction, view.Forward) < 1e-4f);
        // Measured along the view direction, the ray starts 0.1 from the eye, which is the near
        // distance.
        Assert.Equal(0.1f, Vector3.Dot(centre.Origin - view.Position, view.Forward), 3);

        // A grenade throw aims above the centre: viewport y grows upward.
        var target = view.ViewportToWorldPoint(0.5f, 0.7f, 50);
        // The camera stands at y = 1, so the target must lie more than 5 above it; a viewport y
        // that grew downward would put it below.
        Assert.True(target.Y > 1 + 5);
        var ray = view.ViewportPointToRay(0.5f, 0.7f);
        // The distance is measured from the ray's own origin on the near plane, not from the eye,
        // or the point would overshoot.
        var onRay = ray.GetPoint(Vector3.Distance(ray.Origin, target));
        Assert.True(Vector3.Distance(onRay, target) < 1e-2f);

        var fromScreen = view.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(fromScreen.Direction, view.Forward) < 1e-4f);
    }

    [Fact]
    public void Gl_matrices_keep_right_on_the_right_and_map_depth_into_the_clip_range()
    {
        // The GL target is right-handed: forward must become -Z without mirroring left and right.
        var view = View(new Vector3(2, 0, 0), MathUtil.Euler(0, 30, 0));
        // System.Numerics transforms row vectors, so the view matrix comes first and the
        // projection second.
        var mvp = view.GlView() * view.GlProjection();
        foreach (var (local, expectRight) in new[] { (new Vector3(2, 0, 10), true), (new Vector3(-2, 0, 10), false) })
        {
            var world = view.FromCamera(local);
            var clip = Vector4.Transform(new Vector4(world, 1), mvp);
            // Dividing by W gives a meaningful position only for a point in front of the camera,
            // where W is positive.
            Assert.True(clip.W > 0);
            Assert.Equal(expectRight, clip.X / clip.W > 0);
            Assert.InRange(clip.Z / clip.W, -1, 1);
            var expected = view.WorldToViewport(world);
            // Clip coordinates run from -1 to 1 and viewport ones from 0 to 1, so half the value
            // plus 0.5 converts them: -1 gives 0 and 1 gives 1.
            Assert.Equal(expected.X, 0.5f + clip.X / clip.W / 2, 3);
            Assert.Equal(expected.Y, 0.5f + clip.Y / clip.W / 2, 3);
        }
    }

    [Fact]
    public void Frustum_test_rejects_boxes_behind_and_beside_and_keeps_ones_in_view()
    {
        var view = View(Vector3.Zero, Quaternion.Identity);
        Assert.True(view.MayContain(Bounds.FromCenterSize(new Vector3(0, 0, 20), Vector3.One)));
        Assert.False(view.MayContain(Bounds.FromCenterSize(new Vector3(0, 0, -20), Vector3.One)));
        // In front of the camera but 60 to the side at a depth of 10, about 80 degrees off the
        // axis.
        Assert.False(view.MayContain(Bounds.FromCenterSize(new Vector3(60, 0, 10), Vector3.One)));
        Assert.True(view.MayContain(Bounds.FromCenterSize(new Vector3(0, 0, 0), new Vector3(4, 4, 4)))); // around the eye
    }

    [Fact]
    public void A_transformed_box_is_the_box_round_its_moved_corners()
    {
        // Off centre and with three different sides, so swapped axes or a lost offset would change
        // the result.
        var box = new Bounds(new Vector3(-1, 0, -2), new Vector3(3, 1.5f, 0.5f));
        var transforms = new[]
        {
            Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(5, -2, 9),
            Matrix4x4.CreateScale(-1, 2, 0.5f) * Matrix4x4.CreateRotationY(2.5f),   // mirrored and stretched
            Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateRotationX(-1.2f) * Matrix4x4.CreateTranslation(-40, 3, 0),
        };
        foreach (var m in transforms)
        {
            // The expected box is built the slow way, by growing an empty one round all eight
            // moved corners.
            var corners = Bounds.Empty;
            // The three low bits of i choose min or max on X, Y and Z: i = 5, binary 101, takes
            // Max.X, Min.Y and Max.Z.
            for (int i = 0; i < 8; i++)
                corners = corners.Encapsulate(Vector3.Transform(new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X,
                    (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z), m));
            var t = box.Transformed(m);
            Assert.True(Vector3.Distance(corners.Min, t.Min) < 1e-4f && Vector3.Distance(corners.Max, t.Max) < 1e-4f, $"{t} is not {corners}");
        }
        // An empty box must stay empty and not turn into a real one when its limits are
        // transformed.
        Assert.True(Bounds.Empty.Transformed(transforms[0]).IsEmpty);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_main()
    {
        // Created first and given no main tag here, so choosing by creation order alone would pick
        // the wrong camera.
        var other = new Entity("Other").AddComponent<Camera>();
        var a = new Entity("A") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        var b = new Entity("B") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        Assert.Same(a, Camera.Main);
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        // An inactive entity rules its camera out just as a disabled component does, and with none
        // left the result is null, not the untagged camera.
        b.Entity.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }
}
