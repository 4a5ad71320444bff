/*
 * Checks that RandomStream keeps whole and fractional draws within their ranges, and that two
 * streams with one seed give the same sequence.
 */
using Engine;
using TestSupport;

namespace Engine.Tests;

public class RandomTests : GameTest
{
    [Fact]
    public void Whole_ranges_exclude_the_top_and_fractions_include_both_ends()
    {
        var r = new RandomStream(7);
        // With 5000 draws from three values, a missing one would point to the range and not to
        // chance.
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal(new[] { 0, 1, 2 }, ints.OrderBy(x => x));
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(4, r.Range(4, 4));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => r.Range(1f, 2f)), v => Assert.InRange(v, 1f, 2f));
    }

    [Fact]
    public void Same_seed_gives_the_same_draws()
    {
        var a = new RandomStream(42);
        var b = new RandomStream(42);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
    }
}
