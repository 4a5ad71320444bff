/*
 * Checks the geometry and texture coordinates that Image makes for plain, sliced and filled
 * sprites. Some tests read img.Mesh directly, in coordinates around the element's centre with Y
 * up; others step a frame and read the overlay's draw commands, in screen coordinates with Y down.
 * Sheet supplies the sprite for both, a region that does not start at the texture's edge, so that
 * a mix-up between sprite and whole texture shows.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class ImageTests : UiTest
{
    /// <summary>
    /// The sprite is the middle 32 pixels of a sheet 64 wide, at full height; in texture
    /// coordinates x runs from 0.25 to 0.75.
    /// </summary>
    static Sprite Sheet(Vector4 border = default)
    {
        var tex = new Texture2D(64, 32, "sheet");
        return new Sprite(tex, "part", new RectF(16, 0, 32, 32), border);
    }

    [Fact]
    public void Simple_sprite_draws_its_atlas_region_and_native_size_takes_the_sprite_size()
    {
        var rt = Rect(Canvas.Transform, "Icon", new Vector2(10, 10));
        var img = With<Image>(rt);
        img.Sprite = Sheet();
        img.SetNativeSize();
        Step();
        var cmd = Screen.Overlay.Commands.Single(c => c.Kind == DrawKind.Image);
        Assert.Equal(new RectF(16, 0, 32, 32), cmd.Uv);
        // The native size of 32 by 32 replaces the 10 by 10 given at first, still centred on 480,
        // 320.
        Assert.Equal(new RectF(480 - 16, 320 - 16, 32, 32), cmd.Rect);
    }

    [Fact]
    public void Sliced_sprite_keeps_its_borders_and_shrinks_them_when_too_small()
    {
        var rt = Rect(Canvas.Transform, "Panel", new Vector2(200, 100));
        var img = With<Image>(rt);
        img.Sprite = Sheet(new Vector4(8, 8, 8, 8));
        img.Type = ImageType.Sliced;
        // Three columns by three rows make nine quads of four vertices.
        Assert.Equal(9 * 4, img.Mesh.Count);
        Assert.Equal(new Vector3(-100, 50, 0), img.Mesh[0].Position);
        // Vertex 0 is the top left of the first quad and vertex 2 its opposite corner, one border
        // of 8 in and 8 down.
        Assert.Equal(new Vector3(-92, 42, 0), img.Mesh[2].Position);
        img.FillCenter = false;
        Assert.Equal(8 * 4, img.Mesh.Count);
        // 8 wide with 8 + 8 of border: both halve and the middle column vanishes.
        rt.SizeDelta = new Vector2(8, 100);
        // The 8 units are split 4 and 4, so the left column runs from -4 to 0.
        Assert.Equal(0, img.Mesh[2].Position.X, 3);
        // Of the 8 quads left without the centre, the top and bottom ones of the middle column
        // have no width and are dropped, which leaves 6.
        Assert.Equal(6 * 4, img.Mesh.Count);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -50f, 50f, -25f, -50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 25f, 50f, 50f, -50f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -50f, 0f, 50f, -50f)]
    public void Linear_fill_crops_geometry_and_uv(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        // The element spans -50 to 50 on both axes. A quarter filled from origin 1 keeps the right
        // end, x from 25 to 50; half filled vertically from origin 0 keeps the lower half.
        var rt = Rect(Canvas.Transform, "Bar", new Vector2(100, 100));
        var img = With<Image>(rt);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var m = img.Mesh;
        Assert.Equal(4, m.Count);
        Assert.Equal(new Vector3(x0, y0, 0), m[0].Position);
        Assert.Equal(new Vector3(x1, y1, 0), m[2].Position);
        // The texture must be cut with the geometry, not squeezed: a left edge at x = 25 has u =
        // 0.75.
        Assert.Equal(m[0].Position.X / 100 + 0.5f, m[0].Uv0.X, 4);
    }

    [Fact]
    public void Radial_fill_covers_the_share_of_the_circle_it_is_filled_to()
    {
        var rt = Rect(Canvas.Transform, "Timer", new Vector2(100, 100));
        var img = With<Image>(rt);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        // The areas are shares of the 100 by 100 square: an eighth is one triangle of 50 by 50 / 2
        // = 1250.
        foreach (var (amount, area) in new[] { (1f, 10000f), (0.5f, 5000f), (0.125f, 1250f), (0f, 0f) })
        {
            img.FillAmount = amount;
            float sum = 0;
            var m = img.Mesh;
            for (int i = 0; i < m.Count; i += 4)
            {
                var a = m[i].Position; var b = m[i + 1].Position; var c = m[i + 2].Position;
                // Half the cross product of two edges is the area of the triangle on the first
                // three corners. The absolute value makes the winding irrelevant.
                sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
            }
            Assert.Equal(area, sum, 1);
        }
    }

    [Fact]
    public void A_radial_fill_of_a_sprite_draws_each_corner_at_its_own_place_in_the_sprite()
    {
        // A round sprite filled in a ring: each fan triangle must sample the sprite where it lies,
        // not the whole sprite stretched over the triangle (which drew a star).
        var rt = Rect(Canvas.Transform, "Ring", new Vector2(100, 100));
        var img = With<Image>(rt);
        img.Sprite = Sheet();
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0.6f;
        Step();
        // The radial fill arrives as Quad commands, unlike the Image command of a plain sprite.
        var fans = Screen.Overlay.Commands.Where(c => c.Kind == DrawKind.Quad).ToList();
        Assert.NotEmpty(fans);
        // The element's rectangle on screen, used to turn a corner's position into its share of
        // the width and height.
        var box = new RectF(480 - 50, 320 - 50, 100, 100);
        foreach (var c in fans)
        {
            Assert.True(c.CornerUv);
            // Each corner is checked against its own place: one on the left edge needs u = 16 / 64
            // = 0.25, one on the right edge 48 / 64 = 0.75.
            foreach (var (p, uv) in new[] { (c.A, c.UvA), (c.B, c.UvB), (c.C, c.UvC), (c.D, c.UvD) })
            {
                // The sheet is 64 wide; the sprite its middle half.
                Assert.Equal((16 + 32 * (p.X - box.X) / box.W) / 64, uv.X, 3);
                Assert.Equal((p.Y - box.Y) / box.H, uv.Y, 3);
            }
        }
    }

    /// <summary>
    /// Writes a marker into the second texture coordinate and leaves the first alone, so the test
    /// can tell the modifier's work from the image's own.
    /// </summary>
    sealed class UvRemap : Behaviour, IMeshModifier
    {
        public void ModifyMesh(List<UiVertex> vertices)
        {
            for (int i = 0; i < vertices.Count; i++)
            {
                var v = vertices[i];
                v.Uv1 = new Vector2(7, 7);
                vertices[i] = v;
            }
        }
    }

    [Fact]
    public void Mesh_modifiers_run_on_every_rebuild()
    {
        var rt = Rect(Canvas.Transform, "Masked", new Vector2(50, 50));
        var img = With<Image>(rt);
        With<UvRemap>(rt);
        // The sprite is set after the modifier was added, so the mesh read next has to be rebuilt
        // and passed through the modifier.
        img.Sprite = Sheet();
        Assert.All(img.Mesh, v => Assert.Equal(new Vector2(7, 7), v.Uv1));
        Assert.Equal(0.25f, img.Mesh[0].Uv0.X, 4); // outer uv of the sprite's region
    }
}
