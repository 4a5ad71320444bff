/*
 * Covers three separate presentation parts of the kit: the crosshair's scale animation, the choice
 * of footstep clips and the guard on surface effects. Each test builds just the entity or object
 * it needs; the footstep and effect tests also put their own instance into a static hook,
 * KitAudio.Player or SurfaceEffects.Current, and read the outcome from it.
 */
using Engine;
using Engine.Physics;
using Kits.FirstPerson;
using TestSupport;

namespace Kits.Tests.FirstPerson;

public class ViewPartsTests : GameTest
{
    [Fact]
    public void The_crosshair_keeps_one_scale_animation_and_a_new_one_replaces_the_old()
    {
        var c = new Entity("Crosshair").AddComponent<FPCrosshair>();
        c.RestingScale = 1f;
        c.ScaleMultiplier = 2f;
        int preMoves = 0;
        c.PreMove += () => preMoves++;
        c.OnShotFired();                       // widen in 0.03 s, settle from 0.05 s in 0.15 s
        // Two frames must finish the widening to 1 x 2 = 2 and still end before the settling has
        // visibly begun.
        Step(2);
        Assert.Equal(2f, c.CurrentScale, 3);
        RunFor(0.3f);
        Assert.Equal(1f, c.CurrentScale, 3);

        var first = c.ScaleTo(3f, 1f);
        RunFor(0.5f);
        // Started halfway through the one-second growth towards 3. If the first animation went on
        // as well, the scale would not rest at 1 after 0.2 s.
        var second = c.ScaleTo(1f, 0.1f);
        Assert.False(first.Active);
        RunFor(0.2f);
        Assert.Equal(1f, c.CurrentScale, 3);
        Assert.False(second.Active);
        Assert.True(preMoves > 30);
    }

    [Theory]
    [InlineData(new[] { "a" }, "a,a,a,a,a,a")]
    [InlineData(new[] { "a", "b" }, "a,b,a,b,a,b")]
    [InlineData(new[] { "a", "a" }, "a,a,a,a,a,a")]
    public void Footsteps_never_repeat_a_clip_while_the_surface_has_another(string[] clips, string expected)
    {
        var e = new Entity("Feet");
        var f = e.AddComponent<FPFootsteps>();
        f.Surfaces.Add(new FootstepSurface { Surface = Surface.Sand, Clips = clips.ToList() });
        f.DefaultClips.Add("plain");
        var played = new List<string>();
        KitAudio.Player = (clip, _, _) => played.Add(clip);
        for (int i = 0; i < 6; i++) f.Step(Surface.Sand);
        var got = string.Join(",", played);
        // With two different clips the first pick is free, so either alternation passes and the
        // expected string is not consulted. Two equal entries count as one clip, so there
        // repetition is right.
        if (clips.Distinct().Count() == 2) Assert.True(got is "a,b,a,b,a,b" or "b,a,b,a,b,a", got);
        else Assert.Equal(expected, got);
        // Snow has no entry in Surfaces, so the clip comes from DefaultClips.
        f.Step(Surface.Snow);
        Assert.Equal("plain", played[^1]);
    }

    [Fact]
    public void Surface_effects_are_held_back_while_paused_and_by_a_stricter_game_guard()
    {
        var template = Templates.BuildAsset("Spark", _ => { });
        var fx = new GuardedEffects();
        // Registered for the default surface alone, yet asked for with Metal below, so a spawn
        // also proves the fallback.
        fx.Register(Surface.Default, ImpactKind.Bullet, template);
        SurfaceEffects.Current = fx;
        Assert.NotNull(SurfaceEffects.Current.SpawnSurfaceEffect(Surface.Metal, ImpactKind.Bullet, default, MathUtil.Up));
        KitPause.Set(true);
        Assert.Null(SurfaceEffects.Current.SpawnSurfaceEffect(Surface.Metal, ImpactKind.Bullet, default, MathUtil.Up));
        KitPause.Set(false);
        fx.LevelOver = true;
        Assert.Null(SurfaceEffects.Current.SpawnSurfaceEffect(Surface.Metal, ImpactKind.Bullet, default, MathUtil.Up));
        Assert.Equal(1, fx.Spawned);
    }

    sealed class GuardedEffects : SurfaceEffects
    {
        public bool LevelOver;
        /// <summary>
        /// The base check is kept in the condition because it carries the pause rule; an override
        /// without it would spawn effects during a pause.
        /// </summary>
        protected override bool CanSpawn() => base.CanSpawn() && !LevelOver;
    }
}
