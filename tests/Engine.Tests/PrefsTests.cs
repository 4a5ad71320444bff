using Engine;
using Engine.Storage;
using TestSupport;

namespace Engine.Tests;

public class PrefsTests : GameTest
{
    public static TheoryData<string> Stores => new() { "file", "memory" };

    static PrefsStore Make(string kind) => kind == "file"
        ? SqlitePrefsStore.OpenOrRecover(Path.Combine(TestStore.Folder, "typed.db"))
        : new MemoryPrefsStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_come_back_exactly_and_missing_keys_give_the_named_default(string kind)
    {
        using var s = Make(kind);
        float[] floats =
        {
            0.1f, -0f, float.Epsilon, float.MaxValue, float.NegativeInfinity,
            BitConverter.Int32BitsToSingle(0x7FC0_1234), // a NaN with a payload
        };
        string[] texts = { "", "PlayerName", "玩家一号", "Игрок", "🙂👍🏽", "a\0b", "\uFFFF", "line\nbreak\ttab" };

        s.SetInt("i", int.MinValue);
        Assert.Equal(int.MinValue, s.GetInt("i", 7));
        for (int n = 0; n < floats.Length; n++)
        {
            s.SetFloat("f" + n, floats[n]);
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[n]), BitConverter.SingleToInt32Bits(s.GetFloat("f" + n, 1f)));
        }
        for (int n = 0; n < texts.Length; n++)
        {
            s.SetString("s" + n, texts[n]);
            Assert.Equal(texts[n], s.GetString("s" + n, "default"));
        }

        Assert.Equal(42, s.GetInt("missing", 42));
        Assert.Equal(0.5f, s.GetFloat("missing", 0.5f));
        Assert.Equal("none", s.GetString("missing", "none"));
        Assert.False(s.HasKey("missing"));
        Assert.False(s.TryGetDate("missing", out _));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_value_read_as_another_type_gives_the_default_warns_once_and_is_kept(string kind)
    {
        using var s = Make(kind);
        s.SetString("MoneyCount", "lots");

        Assert.Equal(5, s.GetInt("MoneyCount", 5));
        Assert.Equal(5, s.GetInt("MoneyCount", 5));
        Assert.Equal(1.5f, s.GetFloat("MoneyCount", 1.5f));

        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("'MoneyCount'"));
        Assert.True(s.HasKey("MoneyCount"));
        Assert.Equal("lots", s.GetString("MoneyCount", ""));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_deleted_one_by_one_or_all_and_bools_are_stored_as_zero_or_one(string kind)
    {
        using var s = Make(kind);
        s.SetBool("AutoFire", true);
        s.SetBool("AutoLock", false);
        s.SetFloat("soundVolume", 0.3f);
        Assert.Equal(1, s.GetInt("AutoFire", -1));
        Assert.Equal(0, s.GetInt("AutoLock", -1));
        Assert.True(s.GetBool("AutoFire"));

        s.DeleteKey("AutoFire");
        Assert.False(s.HasKey("AutoFire"));
        Assert.True(s.HasKey("soundVolume"));
        // Keys are case-sensitive.
        Assert.False(s.HasKey("soundvolume"));

        s.DeleteAll();
        Assert.False(s.HasKey("soundVolume"));
        Assert.False(s.HasKey("AutoLock"));
    }

    [Fact]
    public void Dates_round_trip_in_the_O_pattern_and_malformed_text_is_not_a_date()
    {
        var local = new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Local).AddTicks(1234567);
        var utc = new DateTime(2024, 3, 1, 0, 0, 1, DateTimeKind.Utc);
        Prefs.SetDate("LastLoginLocalTime", local);
        Prefs.SetDate("LastLoginTime", utc);

        Assert.True(Prefs.TryGetDate("LastLoginLocalTime", out var l));
        Assert.Equal(local, l);
        Assert.Equal(DateTimeKind.Local, l.Kind);
        Assert.True(Prefs.TryGetDate("LastLoginTime", out var u));
        Assert.Equal(utc, u);
        Assert.Equal(DateTimeKind.Utc, u.Kind);

        foreach (var bad in new[] { "", "yesterday", "2024-02-30T00:00:00.0000000", "29/02/2024" })
        {
            Prefs.SetString("LastRewardTime", bad);
            Assert.False(Prefs.TryGetDate("LastRewardTime", out _), bad);
        }
        Prefs.SetInt("LastRewardDay", 3);
        Assert.False(Prefs.TryGetDate("LastRewardDay", out _));
    }

    [Fact]
    public void Every_set_is_on_disk_before_it_returns_and_survives_a_reopen()
    {
        string path = Path.Combine(TestStore.Folder, "durable.db");
        var writer = SqlitePrefsStore.OpenOrRecover(path);
        writer.SetInt("MoneyCount", 250);
        writer.SetString("PlayerName", "Ада");

        // A second connection sees the rows while the first is still open: nothing waits for a flush.
        using (var other = SqlitePrefsStore.OpenOrRecover(path))
        {
            Assert.Equal(250, other.GetInt("MoneyCount", 0));
            Assert.Equal("Ада", other.GetString("PlayerName", ""));
        }
        writer.Dispose();

        using var reopened = SqlitePrefsStore.OpenOrRecover(path);
        Assert.IsType<SqlitePrefsStore>(reopened);
        Assert.Equal(250, reopened.GetInt("MoneyCount", 0));
    }

    [Fact]
    public void A_corrupt_file_is_moved_aside_and_a_fresh_store_starts()
    {
        string path = Path.Combine(TestStore.Folder, "broken.db");
        File.WriteAllText(path, "this is not a database, it is a shopping list");

        using var s = SqlitePrefsStore.OpenOrRecover(path);

        Assert.IsType<SqlitePrefsStore>(s);
        var aside = Directory.GetFiles(TestStore.Folder, "broken.db.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("this is not a database, it is a shopping list", File.ReadAllText(aside[0]));
        Assert.True(Log.Contains("moved aside"));
        s.SetInt("MoneyCount", 1);
        Assert.Equal(1, s.GetInt("MoneyCount", 0));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_at_all_falls_back_to_memory()
    {
        // A folder where the file should be cannot be opened nor moved aside.
        string path = Path.Combine(TestStore.Folder, "taken.db");
        Directory.CreateDirectory(path);

        Prefs.Open(path);

        Assert.IsType<MemoryPrefsStore>(Prefs.Store);
        Assert.True(Log.Contains("kept in memory only"));
        Prefs.SetInt("MoneyCount", 3);
        Assert.Equal(3, Prefs.GetInt("MoneyCount", 0));
    }

    [Fact]
    public void A_failing_write_is_logged_and_the_game_goes_on()
    {
        var mem = new MemoryPrefsStore();
        Prefs.Use(mem);
        Prefs.SetInt("MoneyCount", 10);
        mem.FailWrites = true;

        Prefs.SetInt("MoneyCount", 20);
        Prefs.SetInt("", 1);

        Assert.Equal(10, Prefs.GetInt("MoneyCount", 0));
        Assert.Equal(new[] { "MoneyCount" }, mem.WriteLog);
        Assert.True(Log.Contains("write failure injected"));
        Assert.True(Log.Contains("must not be empty"));
    }

    [Fact]
    public void Each_test_gets_its_own_store_file_in_a_temporary_folder()
    {
        var store = Assert.IsType<SqlitePrefsStore>(Prefs.Store);
        Assert.StartsWith(TestStore.Folder, store.Location);
        Assert.False(Prefs.HasKey("leftover"));
        Prefs.SetInt("leftover", 1);
    }

    [Fact]
    public void Each_test_gets_its_own_store_file_in_a_temporary_folder_too()
    {
        Assert.False(Prefs.HasKey("leftover"));
        Prefs.SetInt("leftover", 1);
    }
}
