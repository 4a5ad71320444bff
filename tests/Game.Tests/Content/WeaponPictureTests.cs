/*
 * Tests both ways a weapon picture comes about: drawn by the game itself when no renderer is set,
 * or requested from a renderer with the model's mesh. Recorder stands in for the renderer and
 * notes the requests.
 */
using Engine;
using Engine.Rendering;
using Game.Content.Weapons;
using TestSupport;

namespace Game.Tests.Content;

public class WeaponPictureTests : GameTest
{
    sealed class Recorder : IModelPictureRenderer
    {
        public readonly List<(Mesh mesh, Texture2D target)> Requests = new();
        /// <summary>
        /// Leaves the target untouched, so pixels found in a texture did not come from here.
        /// </summary>
        public void Render(Mesh mesh, Texture2D target, PictureView view) => Requests.Add((mesh, target));
    }

    static int Opaque(Texture2D t)
    {
        int n = 0;
        // Pixels take four bytes with alpha last, so the walk starts at 3 and steps by 4.
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 0) n++;
        return n;
    }

    [Fact]
    public void Without_a_renderer_every_weapon_gets_a_drawn_side_picture_made_once()
    {
        ModelPictures.Renderer = null;
        foreach (var name in WeaponModels.All.Keys)
        {
            var sprite = WeaponPictures.Get(name);
            Assert.True(Opaque(sprite.Texture) > 800, $"{name} has a nearly empty picture");
            Assert.Same(sprite, WeaponPictures.Get(name));
        }
    }

    [Fact]
    public void A_renderer_gets_the_model_mesh_and_the_texture_and_an_unknown_name_falls_back_with_a_log_line()
    {
        var recorder = new Recorder();
        ModelPictures.Renderer = recorder;
        try
        {
            var sprite = WeaponPictures.Get("10AWP");
            Assert.Single(recorder.Requests);
            Assert.Same(sprite.Texture, recorder.Requests[0].target);
            Assert.Equal("10AWP", recorder.Requests[0].mesh.Name);
            var unknown = WeaponPictures.Get("99Laser");
            // Recorder draws nothing, so these pixels show that an unknown name gets a drawn
            // picture even with a renderer set.
            Assert.True(Opaque(unknown.Texture) > 800);
            // The renderer is static, hence the finally block below that clears it even when an
            // assertion fails.
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("99Laser"));
        }
        finally { ModelPictures.Renderer = null; }
    }
}
