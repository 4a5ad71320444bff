/*
 * Checks how MyNickName draws names for the two sides from tab-separated tables, and what it
 * returns when the tables hold too little.
 */
using Engine;
using Game.Combat;
using TestSupport;

namespace Game.Tests;

public class MyNickNameTests : GameTest
{
    /// <summary>
    /// Plain line ends here and Windows ones with a trailing break in the other table, so both
    /// forms are read.
    /// </summary>
    const string Police = "id\tdomestic\tworld\tinfo\n1\t警察甲\tOfficer Kane\tx";
    const string Terror = "id\tdomestic\tworld\tinfo\r\n7\t匪徒\tViper\tx\r\n8\t匪徒二\tNomad\tx\r\n";

    static MyNickName Make(params string[] tables)
    {
        var e = Templates.BuildAsset("Names", t => t.AddComponent<MyNickName>().NameTextAssets = tables.ToList());
        return Entity.Instantiate(e).GetComponent<MyNickName>()!;
    }

    [Fact]
    public void Sides_draw_from_two_different_tables_and_never_the_header()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            Rand.Seed(seed);
            var names = Make(Police, Terror);
            // Header plus one name makes two lines, which tells which table the police got; the
            // seed decides that.
            bool policeGotOneLine = names.policeIdNames.Length == 2;
            var police = Enumerable.Range(0, 10).Select(_ => names.GetAPoliceName()).ToHashSet();
            // Thirty draws make it practically certain that both names turn up.
            var terror = Enumerable.Range(0, 30).Select(_ => names.GetATerroristName()).ToHashSet();

            // A table with one name line always gives that name; the world column is used.
            var (one, many) = policeGotOneLine ? (police, terror) : (terror, police);
            Assert.Equal(new[] { "Officer Kane" }, one);
            Assert.Equal(new[] { "Viper", "Nomad" }.ToHashSet(), many);
        }
    }

    [Fact]
    public void Thin_tables_log_and_fall_back_instead_of_hanging()
    {
        var single = Make(Police);
        Assert.Equal("Officer Kane", single.GetATerroristName());
        Assert.True(Log.Contains("only one nickname table"));

        // The second table's row stops before the world column, so it offers no name either.
        var headerOnly = Make("id\tdomestic\tworld\tinfo", "id\tdomestic\tworld\tinfo\n3\tshort");
        Assert.Equal("", headerOnly.GetAPoliceName());
        Assert.Equal("", headerOnly.GetATerroristName());
        Assert.True(Log.Contains("has no name to draw"));

        var none = Make();
        Assert.Equal("", none.GetAPoliceName());
    }
}
