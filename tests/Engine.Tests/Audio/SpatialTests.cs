/*
 * Checks the pure functions behind spatial sound: pan, stereo levels, distance gain and blended
 * volume. Pan runs from 0 at the left through 0.5 in the centre to 1 at the right.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SpatialTests
{
    [Fact]
    public void A_source_on_the_right_is_louder_on_the_right()
    {
        var ear = Vector3.Zero;
        var right = new Vector3(1, 0, 0);
        float pan = Spatial.Pan(ear, right, new Vector3(3, 0, 1), 1);
        var (l, r) = Spatial.StereoLevels(pan);
        Assert.True(pan > 0.5f);
        Assert.True(r > l);
        var (l2, r2) = Spatial.StereoLevels(Spatial.Pan(ear, right, new Vector3(-3, 0, 1), 1));
        Assert.True(l2 > r2);
        Assert.Equal(0.5f, Spatial.Pan(ear, right, new Vector3(0, 0, 5), 1), 5); // straight ahead
        Assert.Equal(0.5f, Spatial.Pan(ear, right, new Vector3(5, 0, 0), 0), 5); // flat source
        // A hard right source pans to 1, and half blend goes halfway there from the centre 0.5.
        Assert.Equal(0.75f, Spatial.Pan(ear, right, new Vector3(5, 0, 0), 0.5f), 5);
    }

    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 1f, 1f)]   // inside min: full
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 50f, 0.2f)] // clamped at max 10
    [InlineData(AudioRolloff.Linear, 2f, 1f)]
    [InlineData(AudioRolloff.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 12f, 0f)]
    [InlineData(AudioRolloff.Custom, 5f, 0.5f)]
    public void Gain_by_rolloff_with_min_2_and_max_10(AudioRolloff rolloff, float distance, float expected)
    {
        // Logarithmic gain is 2 / distance, so 4 gives 0.5. Linear falls across the span of 8, so
        // 6 gives 4 / 8. The custom curve receives distance / 10, so 5 gives 1 - 0.5.
        Assert.Equal(expected, Spatial.Gain(distance, 2, 10, rolloff, t => 1 - t), 4);
    }

    [Fact]
    public void Blend_fades_the_source_volume_toward_the_distance_gain()
    {
        Assert.Equal(0.8f, Spatial.Volume(0.8f, 0.25f, 0), 5);
        Assert.Equal(0.2f, Spatial.Volume(0.8f, 0.25f, 1), 5);
        // Half blend takes the gain halfway from 1 to 0.25, which is 0.625, and 0.8 * 0.625 = 0.5.
        Assert.Equal(0.5f, Spatial.Volume(0.8f, 0.25f, 0.5f), 5);
    }
}
