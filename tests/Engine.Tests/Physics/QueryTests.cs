/*
 * Checks the physics queries (rays, lines, sphere casts and overlaps) against small worlds whose
 * answers can be worked out by hand. Most tests place boxes along +Z and look from the origin, so
 * a hit distance is the box centre minus half its depth, less the radius for a sphere cast. Other
 * tests cover what a query filters out, how moved colliders are found and the order in which
 * overlaps are returned.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using TestSupport;

namespace Engine.Tests.Physics;

public class QueryTests : GameTest
{
    static readonly Vector3 Fwd = Vector3.UnitZ;

    [Fact]
    public void Ray_hits_nearest_box_with_point_normal_and_distance()
    {
        var near = Box.Add(new Vector3(0, 0, 5), Vector3.One, name: "near");
        Box.Add(new Vector3(0, 0, 10), Vector3.One, name: "far");

        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Fwd, out var hit, 100));
        Assert.Same(near, hit.Collider);
        // The near box is 1 deep round z = 5, so its front face is at 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // A limit of 4 ends the ray half a unit before that face.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Fwd, 4f));
        Assert.Equal(new[] { "near", "far" }, Engine.Physics.Physics.RaycastAll(Vector3.Zero, Fwd, 100).Select(h => h.Collider.Name));
    }

    [Fact]
    public void Ray_from_inside_a_collider_passes_through_it()
    {
        var wall = Box.Add(new Vector3(0, 0, 0), new Vector3(2, 2, 2), name: "wall");
        Box.Add(new Vector3(0, 0, 6), Vector3.One, name: "behind");

        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Fwd, out var hit, 100));
        Assert.Equal("behind", hit.Collider.Name);
        // The collider's own ray test must agree with the world query: a ray that starts inside
        // does not report the far side on its way out.
        Assert.False(wall.Raycast(Vector3.Zero, Fwd, out _));
    }

    [Fact]
    public void Masks_triggers_disabled_and_inactive_colliders_filter_hits()
    {
        // The boxes stand one behind the other on a single ray, so the name of the first hit tells
        // which of them the filters let through.
        var ragdoll = Box.Add(new Vector3(0, 0, 3), Vector3.One, Layers.Ragdoll, name: "ragdoll");
        var trigger = Box.Add(new Vector3(0, 0, 5), Vector3.One, name: "trigger");
        trigger.IsTrigger = true;
        var off = Box.Add(new Vector3(0, 0, 7), Vector3.One, name: "off");
        off.Enabled = false;
        var hidden = Box.Add(new Vector3(0, 0, 8), Vector3.One, name: "hidden");
        hidden.Entity.SetActive(false);
        Box.Add(new Vector3(0, 0, 9), Vector3.One, name: "wall");

        // Null means that the ray found nothing under this mask and trigger setting.
        string? First(int mask, QueryTriggers q) =>
            Engine.Physics.Physics.Raycast(Vector3.Zero, Fwd, out var h, 100, mask, q) ? h.Collider.Name : null;

        Assert.Equal("ragdoll", First(Layers.Everything, QueryTriggers.Include));
        Assert.Equal("trigger", First(Layers.Mask("Default"), QueryTriggers.Include));
        // With triggers ignored, the ray also passes the disabled box at 7 and the inactive one at
        // 8 before it reaches the wall.
        Assert.Equal("wall", First(Layers.Mask("Default"), QueryTriggers.Ignore));
        Assert.Null(First(Layers.Mask("LocalPlayer"), QueryTriggers.Include));

        // Once active again, the box at 8 hides the wall at 9.
        hidden.Entity.SetActive(true);
        Assert.Equal("hidden", First(Layers.Mask("Default"), QueryTriggers.Ignore));
        // The sphere covers z from 2.8 to 5.2 and reaches both boxes, whose nearest faces are at
        // 3.5 and 4.5. With no mask or trigger setting passed, the ragdoll layer and the trigger
        // are both included.
        Assert.Equal(new[] { "ragdoll", "trigger" }, Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 4), 1.2f).Select(c => c.Name));
    }

    [Fact]
    public void Colliders_follow_their_transforms_between_queries()
    {
        var box = Box.Add(new Vector3(0, 0, 5), Vector3.One, isStatic: false);
        // A nudge smaller than the margin it is filed with: the shape itself is tested.
        box.Entity.Position = new Vector3(0.15f, 0, 5);
        // The box now spans x from -0.35 to 0.65. A ray at -0.45 would hit only the old place, and
        // one at 0.6 only the new.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(-0.45f, 0, 0), Fwd, 100f));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0.6f, 0, 0), Fwd, 100f));
        box.Entity.Position = new Vector3(10, 0, 5);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Fwd, 100f));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(10, 0, 0), Fwd, 100f));
    }

    [Fact]
    public void Linecast_stops_at_its_end_point()
    {
        Box.Add(new Vector3(0, 0, 5), Vector3.One);
        // The face is at 4.5, so a line ending at 4 falls short and one ending at 6 crosses it.
        Assert.False(Engine.Physics.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4)));
        Assert.True(Engine.Physics.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 6), out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Sphere_cast_skips_what_it_starts_in_and_hits_at_the_touching_distance()
    {
        // This box spans z from 0 to 1 and so overlaps the sphere at its starting point.
        Box.Add(new Vector3(0, 0, 0.5f), Vector3.One, name: "start");
        Box.Add(new Vector3(0, 0, 10), new Vector3(4, 4, 1), name: "wall");
        var ball = new Entity("ball") { Position = new Vector3(1.5f, 0, 5) };
        ball.AddComponent<SphereCollider>().Radius = 0.5f;

        // The ball sits 1.5 m off the path: a 0.5 m sphere passes it, a 1.1 m one does not.
        Assert.True(Engine.Physics.Physics.SphereCast(Vector3.Zero, 0.5f, Fwd, out var hit, 100));
        Assert.Equal("wall", hit.Collider.Name);
        // The distance is how far the centre travels: the wall's face at 9.5 less the radius of
        // 0.5.
        Assert.Equal(9f, hit.Distance, 2);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // Radii of 1.1 and 0.5 add up to 1.6, more than the 1.5 offset; the smaller sphere's sum
        // was only 1.0.
        Assert.True(Engine.Physics.Physics.SphereCast(Vector3.Zero, 1.1f, Fwd, out hit, 100));
        Assert.Equal("ball", hit.Collider.Name);

        // Far away, without limit, and from outside everything there is.
        Box.Add(new Vector3(0, 0, 140), new Vector3(4, 4, 1), name: "far");
        Assert.True(Engine.Physics.Physics.SphereCast(new Vector3(0, 0, 11), 0.5f, Fwd, out hit));
        // The far face is at 139.5, so the centre travels 139.5 - 11 - 0.5 = 128. The limit of 120
        // further down stops short of that.
        Assert.Equal(("far", 128f), (hit.Collider.Name, MathF.Round(hit.Distance, 2)));
        Assert.True(Engine.Physics.Physics.SphereCast(new Vector3(0, 0, -300), 0.5f, Fwd, out hit));
        // From outside, the box that was skipped before is hit: its face is at z = 0, so 300 - 0.5
        // = 299.5.
        Assert.Equal(("start", 299.5f), (hit.Collider.Name, MathF.Round(hit.Distance, 2)));
        Assert.False(Engine.Physics.Physics.SphereCast(new Vector3(0, 0, 11), 0.5f, Fwd, out _, 120));
    }

    [Fact]
    public void Overlaps_keep_registration_order_and_fill_buffers()
    {
        // Neither alphabetical nor by distance: "a" lies at the centre of the query, yet "c" must
        // come first because it was added first.
        var names = new[] { "c", "a", "b" };
        for (int i = 0; i < 3; i++) Box.Add(new Vector3(i - 1, 0, 0), new Vector3(0.5f), name: names[i]);
        var buffer = new Collider[2];

        Assert.Equal(names, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 2).Select(c => c.Name));
        // Three boxes overlap but the buffer holds two, so the count returned is the number
        // written.
        Assert.Equal(2, Engine.Physics.Physics.OverlapSphereNonAlloc(Vector3.Zero, 2, buffer));
        Assert.Equal("c", buffer[0].Name);
        // The box at x = 1 ends at 1.25 and this sphere reaches down to 1.2. The next one reaches
        // only 2.5.
        Assert.True(Engine.Physics.Physics.CheckSphere(new Vector3(1.4f, 0, 0), 0.2f));
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(3, 0, 0), 0.5f));
    }

    /// <summary>
    /// The sphere and the capsule meet the ray one radius before their centre, 4 - 0.5 = 3.5, while
    /// the flat triangle lies at 4 itself.
    /// </summary>
    [Theory]
    [InlineData("sphere", 3.5f)]
    [InlineData("capsule", 3.5f)]
    [InlineData("mesh", 4f)]
    public void Every_shape_answers_rays(string kind, float expected)
    {
        var e = new Entity(kind) { Position = new Vector3(0, 0, 4) };
        switch (kind)
        {
            case "sphere": e.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case "capsule":
                var cap = e.AddComponent<CapsuleCollider>();
                // Direction 0 lays the capsule along X, where a height of 3 reaches 1.5 to each
                // side; the ray at x = 1.2 depends on this.
                cap.Radius = 0.5f; cap.Height = 3; cap.Direction = 0;
                break;
            default:
                e.AddComponent<MeshCollider>().SetMesh(
                    new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(0, 1, 0) }, new[] { 0, 1, 2 });
                break;
        }
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Fwd, out var hit, 100));
        Assert.Equal(expected, hit.Distance, 3);
        // At x = 1.2 the ray is outside the sphere's radius of 0.5 and the triangle's half width
        // of 1.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(1.2f, 0, 0), Fwd, 100) == (kind == "capsule"));
    }
}
