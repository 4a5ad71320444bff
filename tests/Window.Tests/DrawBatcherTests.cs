using Desktop;
using Engine;

namespace Window.Tests;

public class DrawBatcherTests
{
    // Boxes: two far apart (L, R) and one over both (Wide).
    static readonly RectF L = new(0, 0, 10, 10), R = new(100, 0, 10, 10), Wide = new(0, 0, 110, 10), LInner = new(2, 2, 4, 4);

    public static TheoryData<string, uint[], RectF[], int[]> Cases => new()
    {
        // Labels on panels far apart: each kind joins its first run.
        { "apart", [1, 2, 1, 2], [L, L, R, R], [0, 2, 1, 3] },
        // A picture over a label over a picture: nothing may pass anything.
        { "stacked", [1, 2, 1], [L, LInner, L], [0, 1, 2] },
        // Under the label but elsewhere: the second picture may go before the label.
        { "stacked then apart", [1, 2, 1], [L, LInner, R], [0, 2, 1] },
        // Of one texture, overlapping: the list's order.
        { "same texture", [1, 1, 1], [L, LInner, L], [0, 1, 2] },
        // Blocked by the label in the second run, a picture starts a third; a later label still joins the second.
        { "three runs", [1, 2, 1, 2], [L, LInner, LInner, R], [0, 1, 3, 2] },
        // Over both runs: it goes after everything it touches.
        { "over all", [1, 2, 1], [L, R, Wide], [0, 1, 2] },
        // A command that draws nothing is left out.
        { "nothing drawn", [1, 0, 2], [L, L, L], [0, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Commands_join_runs_of_their_texture_only_past_commands_they_do_not_touch(string name, uint[] keys, RectF[] bounds, int[] expected)
    {
        var order = new DrawBatcher().Order(keys, bounds, 0, keys.Length).ToArray();
        Assert.True(expected.SequenceEqual(order), $"{name}: {string.Join(",", order)}");
    }

    [Fact]
    public void Only_the_given_range_is_ordered_and_a_long_list_grows_the_batcher()
    {
        var b = new DrawBatcher();
        var keys = Enumerable.Range(0, 600).Select(i => (uint)(1 + i % 2)).ToArray();
        var bounds = Enumerable.Range(0, 600).Select(i => new RectF(i * 20, 0, 10, 10)).ToArray();
        var all = b.Order(keys, bounds, 0, 600).ToArray();
        Assert.Equal(Enumerable.Range(0, 300).Select(i => 2 * i).Concat(Enumerable.Range(0, 300).Select(i => 2 * i + 1)), all);
        Assert.Equal([5, 7, 6], b.Order(keys, bounds, 5, 8).ToArray());
    }
}
