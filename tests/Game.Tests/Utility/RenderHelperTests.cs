/*
 * Tests small rendering helpers: baked lightmaps carried by a template, visibility tracking, the
 * camera depth switch, the coin button animation and the analytics probe. They are components that
 * take their data from their own entity or from static state such as LightmapSettings and
 * GameData. That state is therefore set before the component or copy is created, and results are
 * read from the component, the renderer or the log.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Game;
using TestSupport;

namespace Game.Tests.Utility;

public class RenderHelperTests : GameTest
{
    [Fact]
    public void Baked_lighting_of_a_placed_copy_is_appended_to_the_scene_lightmaps_and_points_at_the_copy()
    {
        var sceneMaps = new[] { new LightmapData(), new LightmapData() };
        LightmapSettings.Lightmaps = sceneMaps;
        Texture2D c0 = new(1, 1, "c0"), c1 = new(1, 1, "c1"), d0 = new(1, 1, "d0");
        var template = Templates.BuildAsset("Crate", e =>
        {
            var lm = e.AddComponent<PrefabLMData>();
            var body = new Entity("Body");
            body.Transform.SetParent(e.Transform, false);
            lm.m_RendererInfo =
            [
                new() { renderer = body.AddComponent<MeshRenderer>(), lightmapIndex = 1, lightmapOffsetScale = new Vector4(0.5f, 0.5f, 0.25f, 0) },
                new() { renderer = null, lightmapIndex = 0 },
            ];
            lm.m_LightmapsColor = [c0, c1];
            // Fewer direction maps than colour maps: the missing one stays empty.
            lm._lightmapsDir = [d0];
        });

        var copy = Entity.Instantiate(template);

        var maps = LightmapSettings.Lightmaps;
        // The template's two maps go behind the scene's two, so existing indices stay valid. A
        // stored index of 1 becomes 2 + 1 = 3 on the placed renderer.
        Assert.Equal(4, maps.Length);
        Assert.Same(sceneMaps[1], maps[1]);
        Assert.Same(c0, maps[2].LightmapColor);
        Assert.Same(d0, maps[2].LightmapDir);
        Assert.Same(c1, maps[3].LightmapColor);
        Assert.Null(maps[3].LightmapDir);
        var placed = copy.GetComponentInChildren<MeshRenderer>(true)!;
        Assert.Equal(3, placed.LightmapIndex);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0), placed.LightmapScaleOffset);
        // Only the copy's renderer is changed. If the template's index were rewritten, later
        // copies would start from a wrong number.
        Assert.Equal(-1, template.GetComponentInChildren<MeshRenderer>(true)!.LightmapIndex);

        // A template without records leaves the scene's list alone.
        Entity.Instantiate(Templates.BuildAsset("Plain", e => e.AddComponent<PrefabLMData>()));
        // The same array instance must remain, which shows that the list was not even rebuilt.
        Assert.Same(maps, LightmapSettings.Lightmaps);

        // The next scene brings its own bake.
        Scenes.Register("Next", _ => { });
        Scenes.Load("Next");
        Step();
        Assert.Empty(LightmapSettings.Lightmaps);
    }

    [Fact]
    public void Visibility_follows_the_renderer_and_the_depth_switch_sets_its_camera()
    {
        var e = new Entity("Target");
        var renderer = e.AddComponent<MeshRenderer>();
        var probe = e.AddComponent<VisibleOrInvisible>();
        renderer.ReportVisible(true);
        Assert.True(probe.isVisible);
        renderer.ReportVisible(false);
        Assert.False(probe.isVisible);
        renderer.ReportVisible(true);
        // Disabling the renderer counts as becoming invisible, although no visibility report is
        // sent here.
        renderer.Enabled = false;
        Assert.False(probe.isVisible);

        var cam = new Entity("Cam");
        var camera = cam.AddComponent<Camera>();
        cam.AddComponent<SetCameraDepth>();
        Assert.True(camera.DepthTextureMode);
        // On an entity without a camera the component logs the problem instead of throwing.
        new Entity("NoCam").AddComponent<SetCameraDepth>();
        Assert.True(Log.Contains("no camera"));
    }

    [Fact]
    public void The_coin_button_plays_its_button_clip_on_request()
    {
        var e = new Entity("CoinBtn");
        var player = e.AddComponent<ClipPlayer>();
        // Automatic play is off, so the clip can only have been started by OnPlayGetCoinAni.
        player.PlayAutomatically = false;
        player.AddClip(new AnimationClip("Button", 1f).Scale("", (0, Vector3.One), (0.5f, new Vector3(1.2f)), (1, Vector3.One)));
        var ani = e.AddComponent<PlayGetCoinAni>();
        Step();
        ani.OnPlayGetCoinAni();
        // The scale rises from 1 to 1.2 in the first half second. At 0.25 s it should be about
        // halfway, near 1.1, so the 1.05 bound leaves room for frame timing and easing.
        RunFor(0.25f);
        Assert.True(player.IsPlayingClip("Button"));
        Assert.True(e.Transform.LocalScale.X > 1.05f);

        var bare = new Entity("Bare").AddComponent<PlayGetCoinAni>();
        Step();
        bare.OnPlayGetCoinAni();
        Assert.True(Log.Contains("no clip player"));
    }

    /// <summary>
    /// The reported name is not simply the enum name: SnowMountain is reported as IceWall.
    /// </summary>
    [Theory]
    [InlineData(GameData.MyMap.DustWall, "DustWall")]
    [InlineData(GameData.MyMap.DustCastle, "DustCastle")]
    [InlineData(GameData.MyMap.SnowMountain, "IceWall")]
    public void The_analytics_probe_reads_the_level_and_names_only_the_first_maps(GameData.MyMap map, string name)
    {
        // Both values are set before the probe is created, because its fields are read without
        // stepping a frame.
        GameData.CurrentSelectedMap = map;
        GameData.LevelCount = 7;
        var probe = new Entity("Probe").AddComponent<Analytics>();
        Assert.Equal(7, probe.currentLevelCount);
        Assert.Equal(name, probe.currentMapName);
    }
}
