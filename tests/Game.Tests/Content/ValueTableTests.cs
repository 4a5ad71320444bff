/*
 * Tests GameValues with the shipped table and with a faulty one made here: bad lines are reported
 * as problems while good ones still load, and an unknown key reads as zero.
 */
using System.Text;
using Engine;
using Game.Content.Tables;
using TestSupport;

namespace Game.Tests.Content;

public class ValueTableTests : GameTest
{
    [Fact]
    public void The_shipped_table_loads_without_problems_and_every_value_is_described()
    {
        GameValues.Load(TranslationTables.Read(GameValues.File), out var problems);
        Assert.Empty(problems);
        Assert.NotEmpty(GameValues.Rows);
        Assert.All(GameValues.Rows, r => Assert.True(r.Description.Length >= 8, $"{r.Key} needs a description"));
    }

    [Fact]
    public void Faulty_lines_are_reported_with_their_line_and_the_rest_still_loads()
    {
        var text = "Key\tValue\tDescription\n# comment\nGood\t5\tfive of them\nGood\t6\tagain\nWord\tten\tnot a number\nBare\t3\t \n";
        var rows = GameValues.Load(Encoding.UTF8.GetBytes(text), out var problems);
        // The first of two rows with the same key wins.
        Assert.Equal("5", rows["Good"].Value);
        Assert.Contains(problems, p => p.Contains(":4:") && p.Contains("twice"));
        Assert.Contains(problems, p => p.Contains(":5:") && p.Contains("not a number"));
        Assert.Contains(problems, p => p.Contains(":6:") && p.Contains("description"));
    }

    [Fact]
    public void An_unknown_key_logs_once_and_reads_as_zero()
    {
        Assert.Equal(0, GameValues.Int("NoSuchValue"));
        // The repeat shows that the error is logged once per key, not per read.
        Assert.Equal(0, GameValues.Int("NoSuchValue"));
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchValue"));
        Assert.Equal(3000, GameValues.Int("coinUnlockDustCastlePrice"));
    }
}
