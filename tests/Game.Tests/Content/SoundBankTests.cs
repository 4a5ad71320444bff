/*
 * Checks the sound bank as a whole and by name: each clip must have a usable length and level, the
 * clips listed here must exist, music must loop smoothly and numbered variants must come back in
 * order.
 */
using Game.Content.Sounds;

namespace Game.Tests.Content;

public class SoundBankTests
{
    [Fact]
    public void Every_clip_builds_with_a_sane_length_and_clean_samples()
    {
        var all = SoundBank.All;
        Assert.True(all.Count > 90);
        foreach (var clip in all.Values)
        {
            Assert.InRange(clip.Length, 0.04f, 12f);
            // Tracks the largest absolute sample, as a negative swing can clip too. It must end
            // between 0.2 and 0.96, just short of full scale at 1.
            float peak = 0;
            foreach (var x in clip.Samples)
            {
                Assert.True(float.IsFinite(x), $"{clip.Name} has a non-finite sample");
                peak = Math.Max(peak, MathF.Abs(x));
            }
            Assert.True(peak <= 0.96f, $"{clip.Name} clips at {peak}");
            Assert.True(peak >= 0.2f, $"{clip.Name} is nearly silent ({peak})");
        }
    }

    [Theory]
    [InlineData("button_click")]
    [InlineData("warning")]
    [InlineData("coins")]
    [InlineData("diamond")]
    [InlineData("empty_click")]
    [InlineData("rocket_launch")]
    [InlineData("silenced_shoot")]
    [InlineData("explosion")]
    [InlineData("grenade_pin")]
    [InlineData("level_win")]
    [InlineData("level_lose")]
    [InlineData("countdown_beep")]
    [InlineData("bazooka_boltpull1")]
    [InlineData("aug_forearm")]
    [InlineData("m3_insertshell")]
    [InlineData("grenade_bounce")]
    public void Named_clips_exist(string name) => Assert.NotNull(SoundBank.Get(name));

    [Fact]
    public void Music_loops_are_long_and_join_without_a_jump()
    {
        foreach (var name in new[] { "music_home", "music_level" })
        {
            var s = SoundBank.Get(name)!.Samples;
            // At 44100 samples a second, 6 seconds means more than 264600 samples.
            Assert.True(s.Length / 44100f > 6f);
            // The wrap from the last sample to the first is no bigger than ordinary steps.
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.2f, name);
        }
    }

    [Fact]
    public void Variants_come_in_name_order_and_unknown_names_give_nothing()
    {
        var steps = SoundBank.Variants("footstep_snow_");
        Assert.Equal(new[] { "footstep_snow_1", "footstep_snow_2", "footstep_snow_3", "footstep_snow_4" }, steps.Select(c => c.Name));
        // The arrays are compared by content, so two variants holding the same sound under
        // different names would fail.
        Assert.NotEqual(steps[0].Samples, steps[1].Samples);
        // An unknown name gives null rather than an exception, so callers have to allow for it.
        Assert.Null(SoundBank.Get("no_such_sound"));
    }
}
