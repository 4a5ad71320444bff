/*
 * Checks the pure maths behind tweening by evaluating eases, key curves and the punch shape at
 * chosen points, with no frames stepped. Shared rules, such as starting at 0 and ending at 1, run
 * over every ease; the rest are spot values worked out by hand.
 */
using Kits.Tween;

namespace Kits.Tests.Tween;

public class EaseTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without editing this
    /// class.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        var curve = Curve.EaseInOut();
        Assert.Equal(0f, Eases.Evaluate(ease, 0, curve), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1, curve), 5);
    }

    [Fact]
    public void Shapes_where_it_matters()
    {
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.7f) > 1f); // overshoots
        Assert.True(Eases.Evaluate(Ease.InOutBack, 0.1f) < 0f);
        Assert.Equal(0.75f, Eases.Evaluate(Ease.OutQuad, 0.5f), 5);
        Assert.Equal(0.25f, Eases.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.5f, Eases.Evaluate(Ease.InOutSine, 0.5f), 5);
        for (float t = 0; t <= 1; t += 0.05f)
            Assert.InRange(Eases.Evaluate(Ease.OutBounce, t), 0f, 1.0001f);
    }

    [Fact]
    public void Flat_hermite_curve_is_smoothstep_and_holds_outside_its_keys()
    {
        var c = Curve.EaseInOut();
        // At 0.25, for example, the formula gives 0.1875 - 0.03125 = 0.15625.
        foreach (var t in new[] { 0.1f, 0.25f, 0.5f, 0.9f })
            Assert.Equal(3 * t * t - 2 * t * t * t, c.Evaluate(t), 5);
        Assert.Equal(1f, c.Evaluate(2f));
        var falloff = new Curve(new CurveKey(0, 1, 0, -2), new CurveKey(0.5f, 0.2f), new CurveKey(1, 0));
        Assert.Equal(0.2f, falloff.Evaluate(0.5f), 5);
        Assert.Equal(1f, Curve.Linear().Evaluate(1f), 5);
        Assert.Equal(0.3f, Curve.Linear().Evaluate(0.3f), 5);
    }

    [Theory]
    [InlineData(10, 0f)]
    [InlineData(10, 1f)]
    [InlineData(0, 1f)]
    public void Punch_shape_rests_at_both_ends_and_peaks_first(int vibrato, float elasticity)
    {
        Assert.Equal(0f, Punch.Evaluate(0, vibrato, elasticity));
        Assert.Equal(0f, Punch.Evaluate(1, vibrato, elasticity));
        // With vibrato 10 the first peak is at 1/12 and the opposite swing at 2/12, where
        // elasticity 1 gives -(1 - 1/11), about -0.91. With vibrato 0 the peak is at 1/2, so twice
        // that is already the end, hence the condition below.
        float firstPeak = 1f / (vibrato + 2);
        Assert.Equal(1f, Punch.Evaluate(firstPeak, vibrato, elasticity), 4);
        float second = Punch.Evaluate(2 * firstPeak, vibrato, elasticity);
        if (vibrato > 0) Assert.Equal(-elasticity * (1 - 1f / (vibrato + 1)), second, 4);
    }
}
