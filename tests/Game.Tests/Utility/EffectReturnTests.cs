/*
 * Checks how an effect gives itself up once its particles are gone: it returns to the pool when
 * OnlyDeactivate is set and is destroyed otherwise. The constructor puts a pool in the world,
 * EffectTemplate builds the effect with an optional child burst, and the tests run time to just
 * before and just after the half-second check that should end it.
 */
using Engine;
using Engine.Rendering;
using Game;
using TestSupport;

namespace Game.Tests.Utility;

public class EffectReturnTests : GameTest
{
    public EffectReturnTests() => new Entity("Pool").AddComponent<MyPoolUtility>();

    // Emits for 0.4 s, each particle lives 0.2 s: the own system is done by about 0.6 s.
    static void ShortBurst(ParticleSystem ps, float duration)
    {
        ps.Looping = false;
        ps.Duration = duration;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 0.2f;
        ps.EmissionRate = 50;
    }

    static Entity EffectTemplate(bool onlyDeactivate, float? childDuration = null) =>
        Templates.BuildAsset("HitFx", e =>
        {
            ShortBurst(e.AddComponent<ParticleSystem>(), 0.4f);
            e.AddComponent<EffectAutoReturn>().OnlyDeactivate = onlyDeactivate;
            if (childDuration is float d)
            {
                // The child can outlast its parent: 1.2 s of emission plus 0.2 s of life ends at
                // 1.4 s, so the check at 1.5 s is the first to find nothing left.
                var child = new Entity("Sparks");
                child.Transform.SetParent(e.Transform, false);
                ShortBurst(child.AddComponent<ParticleSystem>(), d);
            }
        });

    // Checked every half second: the first check after the last particle died hands it back.
    [Theory]
    [InlineData(null, 1.0f)]
    [InlineData(1.2f, 1.5f)]
    public void A_pooled_effect_goes_back_at_the_first_check_after_its_particles_and_its_childrens_are_gone(float? childDuration, float returnedAt)
    {
        var template = EffectTemplate(onlyDeactivate: true, childDuration);
        var fx = MyPoolUtility.Spawn(template)!;
        // Without a child the particles end near 0.6 s, so the check at 0.5 s still finds some and
        // the one at 1.0 s does not. The two runs stop 0.05 s either side of the expected check.
        RunFor(returnedAt - 0.05f);
        Assert.True(fx.ActiveSelf);
        RunFor(0.1f);
        Assert.False(fx.ActiveSelf);
        Assert.True(fx.IsAlive());
        Assert.Equal(1, MyPoolUtility.instance!.CountInPool("HitFx"));

        // Handed out again, it checks afresh and comes back a second time.
        Assert.Same(fx, MyPoolUtility.Spawn(template));
        RunFor(returnedAt + 0.05f);
        Assert.False(fx.ActiveSelf);
        Assert.Equal(1, MyPoolUtility.instance.CountInPool("HitFx"));
    }

    [Fact]
    public void Without_only_deactivate_the_finished_effect_is_destroyed_and_a_paused_game_keeps_it()
    {
        var fx = Entity.Instantiate(EffectTemplate(onlyDeactivate: false));
        Time.Scale = 0;
        RunFor(3f);
        Assert.True(fx.IsAlive() && fx.ActiveSelf);
        Time.Scale = 1;
        // The three paused seconds did not count towards the checks, so the effect still needs its
        // full second of game time.
        RunFor(1.1f);
        Assert.False(fx.IsAlive());
        Assert.Equal(0, MyPoolUtility.instance!.CountInPool("HitFx"));
    }

    [Fact]
    public void An_effect_without_particles_is_finished_at_the_first_check_with_one_warning()
    {
        var fx = MyPoolUtility.Spawn(Templates.BuildAsset("Empty", e => e.AddComponent<EffectAutoReturn>().OnlyDeactivate = true))!;
        RunFor(0.55f);
        Assert.False(fx.ActiveSelf);
        Assert.True(Log.Contains("no particle system"));
    }
}
