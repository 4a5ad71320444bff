/*
 * Checks material colours and copies, particle lifetime and the minimap by building entities,
 * changing them and asserting what they report. The particle tests share Burst, which starts a
 * one-shot emitter of known size and lifetime; time then moves only through Step and RunFor, so
 * the seconds passed to them decide which particles are still there. The minimap tests need no
 * stepping, because positions, icons and active state are read straight after being set.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class MaterialTests : GameTest
{
    [Fact]
    public void Named_colours_have_their_defaults_and_undeclared_ones_read_clear()
    {
        var m = new Material("Flash", ShaderKind.Additive);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), m.GetColor("_TintColor"));
        Assert.Equal(Color.White, m.GetColor("_Color"));
        Assert.Equal(Color.Clear, m.GetColor("_EmissionColor"));
        Assert.Null(m.GetTexture("_MainTex"));

        // Grey with 0.5 alpha is only the starting value; a set colour replaces it, alpha
        // included.
        m.SetColor("_TintColor", new Color(1, 1, 1, 0.2f));
        Assert.Equal(0.2f, m.GetColor("_TintColor").A);
    }

    [Fact]
    public void Renderer_material_is_cloned_on_first_access_and_leaves_the_shared_one_alone()
    {
        var shared = new Material("Skin");
        var tex = new Texture2D(2, 2);
        var r1 = new Entity("A").AddComponent<MeshRenderer>();
        var r2 = new Entity("B").AddComponent<MeshRenderer>();
        r1.SharedMaterial = shared;
        r2.SharedMaterial = shared;

        // Reading Material is what makes the copy, so it has to come after both renderers were
        // given the shared one.
        var own = r1.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, r1.Material);          // one clone, not one per access
        // The clone also takes the place of the shared material on this renderer, while r2 still
        // points at the shared one.
        Assert.Same(own, r1.SharedMaterial);
        own.SetTexture("_MainTex", tex);
        Assert.Null(shared.GetTexture("_MainTex"));
        Assert.Same(shared, r2.SharedMaterial);
    }
}

public class ParticleTests : GameTest
{
    /// <summary>
    /// With a rate of 0, the single burst at time 0 is the only source of particles, so counts are
    /// exact. Equal minimum and maximum lifetimes make the particles of a burst die together.
    /// </summary>
    static ParticleSystem Burst(Entity e, int count, float life, bool looping = false)
    {
        var ps = e.AddComponent<ParticleSystem>();
        ps.Looping = looping;
        ps.Duration = 0.1f;
        ps.EmissionRate = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        ps.StartLifetimeMin = ps.StartLifetimeMax = life;
        ps.Play(false);
        return ps;
    }

    [Fact]
    public void A_burst_stays_alive_until_its_last_particle_dies()
    {
        var ps = Burst(new Entity("Fx"), 5, 0.5f);
        Step();
        Assert.Equal(5, ps.ParticleCount);
        // About 0.3 s is past the 0.1 s duration but short of the 0.5 s lifetime: emission is
        // over, yet the particles live. The next 0.3 s passes 0.5 s and empties the system.
        RunFor(0.3f);
        Assert.True(ps.IsAlive(true));
        Assert.False(ps.IsEmitting);
        RunFor(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive(true));
    }

    [Fact]
    public void Children_keep_the_parent_alive_only_when_asked()
    {
        var root = new Entity("Explosion");
        var parent = Burst(root, 1, 0.1f);
        var child = Burst(new Entity("Smoke", root.Transform), 3, 2f);
        // Half a second outlasts the parent's 0.1 s particle but not the child's 2 s ones, so the
        // argument of IsAlive alone decides the parent's answer.
        RunFor(0.5f);
        Assert.False(parent.IsAlive(false));
        Assert.True(parent.IsAlive(true));
        Assert.True(child.IsAlive(true));
        // Clear reaches the child system too; otherwise its three particles would still count
        // here.
        parent.Clear();
        Assert.False(parent.IsAlive(true));
    }

    [Fact]
    public void Stop_lets_particles_finish_and_disable_clears_them()
    {
        var ps = Burst(new Entity("Fx"), 4, 1f, looping: true);
        Step(2);
        ps.Stop();
        Assert.True(ps.IsAlive(true));
        ps.Entity.SetActive(false);
        Assert.False(ps.IsAlive(true));
        ps.Entity.SetActive(true);              // plays again on enable
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Game_time_drives_particles_so_a_paused_game_freezes_them()
    {
        var ps = Burst(new Entity("Fx"), 2, 0.2f);
        Step();
        // The burst is already out after one step. A full second at scale 0 would outlast the 0.2
        // s lifetime five times if particles ran on real time.
        Time.Scale = 0;
        RunFor(1f);
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void Particles_do_not_consume_the_game_random_stream()
    {
        Rand.Seed(7);
        // The first value after seeding is noted, then the seed is set again; a single draw by the
        // emitter would shift the stream and change the last comparison.
        float expected = Rand.Value;
        Rand.Seed(7);
        var ps = Burst(new Entity("Fx"), 20, 1f);
        ps.Shape = ParticleShape.Sphere;
        Step();
        Assert.Equal(expected, Rand.Value);
    }
}

public class MinimapTests : GameTest
{
    [Fact]
    public void Map_points_follow_the_target_and_turn_with_it_in_the_corner()
    {
        var target = new Entity("Player");
        target.Transform.Position = new Vector3(10, 0, 10);
        var map = new Entity("Minimap").AddComponent<Minimap>();
        map.Target = target.Transform;
        Assert.Equal(new Vector2(0.5f, 0.5f), map.WorldToMap(new Vector3(10, 0, 10)));
        // Ten units along +Z is straight ahead of an unturned target, and a smaller Y lies higher
        // on the map.
        var ahead = map.WorldToMap(new Vector3(10, 0, 20));
        Assert.True(ahead.Y < 0.5f);            // forward is up

        // After a 90 degree yaw the point ten units along +X is the one ahead, so it must land
        // above the centre with X still at 0.5.
        target.Transform.EulerAngles = new Vector3(0, 90, 0); // facing +X
        var east = map.WorldToMap(new Vector3(20, 0, 10));
        Assert.True(east.Y < 0.5f && MathF.Abs(east.X - 0.5f) < 1e-3f);

        // The target is still turned by 90 degrees, so a yaw of 0 shows that the full screen view
        // ignores its heading.
        map.SetFullScreen(true);
        Assert.Equal(map.FullScreenRect, map.CurrentRect);
        Assert.Equal(0f, map.ViewYaw);
    }

    [Fact]
    public void Removed_icons_leave_the_map_until_their_entity_comes_back()
    {
        var bot = new Entity("Bot");
        var icon = bot.AddComponent<MinimapIcon>();
        Assert.Contains(icon, MinimapIcon.All);
        icon.Remove();
        Assert.DoesNotContain(icon, MinimapIcon.All);
        // Switching the entity off and on enables the icon again, which puts it back in the list.
        bot.SetActive(false);
        bot.SetActive(true);
        Assert.Contains(icon, MinimapIcon.All);
    }
}
