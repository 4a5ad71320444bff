/*
 * Checks the preference store at two levels: the SQLite and memory stores directly, and the static
 * Prefs front that the game writes through. Typed values, defaults and deletion run against both
 * kinds of store. The file tests then damage, lock, empty or write-protect a store before opening
 * it, and check three things: which store type results, whether the file was moved aside, and how
 * many errors were logged. Tests that use Prefs share its current store, so they open or replace
 * it before writing where the default one will not do.
 */
using Engine;
using Engine.Storage;
using TestSupport;

namespace Engine.Tests;

public class PrefsTests : GameTest
{
    /// <summary>
    /// Theories receive a name and build the store themselves through Make, so each case starts
    /// with a store of its own to dispose.
    /// </summary>
    public static TheoryData<string> Stores => new() { "file", "memory" };

    static PrefsStore Make(string kind) => kind == "file"
        ? SqlitePrefsStore.OpenOrRecover(Path.Combine(TestStore.Folder, "typed.db"))
        : new MemoryPrefsStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_come_back_exactly_and_missing_keys_give_the_named_default(string kind)
    {
        using var s = Make(kind);
        // Values that a detour through text or double could change: a negative zero, the smallest
        // and largest magnitudes, an infinity and a particular NaN.
        float[] floats =
        {
            0.1f, -0f, float.Epsilon, float.MaxValue, float.NegativeInfinity,
            BitConverter.Int32BitsToSingle(0x7FC0_1234), // a NaN with a payload
        };
        // Covers the empty string, non-Latin scripts, surrogate pairs, an embedded NUL that could
        // cut the text short, and control characters.
        string[] texts = { "", "PlayerName", "玩家一号", "Игрок", "🙂👍🏽", "a\0b", "\uFFFF", "line\nbreak\ttab" };

        s.SetInt("i", int.MinValue);
        Assert.Equal(int.MinValue, s.GetInt("i", 7));
        for (int n = 0; n < floats.Length; n++)
        {
            s.SetFloat("f" + n, floats[n]);
            // Bits are compared because float equality treats -0 and 0 as the same and cannot tell
            // one NaN from another.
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

        // Two reads as int and one as float must together leave a single warning, so the warning
        // is once per key and not once per read or per type.
        Assert.Equal(5, s.GetInt("MoneyCount", 5));
        Assert.Equal(5, s.GetInt("MoneyCount", 5));
        Assert.Equal(1.5f, s.GetFloat("MoneyCount", 1.5f));

        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("'MoneyCount'"));
        Assert.True(s.HasKey("MoneyCount"));
        // The mismatched reads must not have converted or removed the stored text.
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
        // The default of -1 differs from both stored forms, so a missing key or a type mismatch
        // would show.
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
        // The added ticks are 0.1234567 s, which fills all seven fraction digits of the O pattern;
        // a store that rounds to milliseconds would fail.
        var local = new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Local).AddTicks(1234567);
        var utc = new DateTime(2024, 3, 1, 0, 0, 1, DateTimeKind.Utc);
        Prefs.SetDate("LastLoginLocalTime", local);
        Prefs.SetDate("LastLoginTime", utc);

        Assert.True(Prefs.TryGetDate("LastLoginLocalTime", out var l));
        Assert.Equal(local, l);
        // DateTime equality ignores Kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Local, l.Kind);
        Assert.True(Prefs.TryGetDate("LastLoginTime", out var u));
        Assert.Equal(utc, u);
        Assert.Equal(DateTimeKind.Utc, u.Kind);

        // The third text has the right shape but names a day that does not exist; the fourth is a
        // real day in another pattern.
        foreach (var bad in new[] { "", "yesterday", "2024-02-30T00:00:00.0000000", "29/02/2024" })
        {
            Prefs.SetString("LastRewardTime", bad);
            Assert.False(Prefs.TryGetDate("LastRewardTime", out _), bad);
        }
        // A key that holds an int is not a date either, and the read returns false instead of
        // throwing.
        Prefs.SetInt("LastRewardDay", 3);
        Assert.False(Prefs.TryGetDate("LastRewardDay", out _));
    }

    [Fact]
    public void Every_set_is_on_disk_before_it_returns_and_survives_a_reopen()
    {
        string path = Path.Combine(TestStore.Folder, "durable.db");
        // Disposed by hand further down: the second connection must read while this one is open,
        // and the reopening must come after it is closed.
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

    /// <summary>A store file holding one saved value, closed.</summary>
    static string SavedStore(string name, int coins = 120)
    {
        string path = Path.Combine(TestStore.Folder, name);
        using (var s = SqlitePrefsStore.OpenOrRecover(path)) s.SetInt("MoneyCount", coins);
        return path;
    }

    /// <summary>
    /// Finds the copies that recovery sets aside, which carry the store's name plus a .corrupt-
    /// suffix. An empty result means that the file was left in place.
    /// </summary>
    static string[] Aside(string name) => Directory.GetFiles(TestStore.Folder, name + ".corrupt-*");

    /// <summary>
    /// The mark is Log.Recent.Count taken before the step under test, so errors logged earlier are
    /// not counted.
    /// </summary>
    static int ErrorsSince(int mark) => Log.Recent.Skip(mark).Count(l => l.Level == LogLevel.Error);

    [Theory]
    [InlineData("not a database")]
    [InlineData("damaged pages")]
    public void Only_a_file_sqlite_calls_corrupt_is_moved_aside_for_a_fresh_store(string damage)
    {
        string path = Path.Combine(TestStore.Folder, "broken.db");
        if (damage == "not a database") File.WriteAllText(path, "this is not a database, it is a shopping list");
        else
        {
            // 200 values of 100 characters make the file larger than the 12288 bytes that the
            // overwrite below needs. The store is disposed first, so that the bytes read are those
            // of a closed database.
            using (var s0 = SqlitePrefsStore.OpenOrRecover(path))
                for (int i = 0; i < 200; i++) s0.SetString($"k{i}", new string('x', 100));
            var bytes = File.ReadAllBytes(path);
            // Overwrites bytes 4096 to 12287 and leaves the start of the file alone, so its header
            // still reads as a SQLite database and the damage lies in later pages.
            Array.Fill(bytes, (byte)0xFF, 4096, 8192);
            File.WriteAllBytes(path, bytes);
        }
        var damaged = File.ReadAllBytes(path);

        using var s = SqlitePrefsStore.OpenOrRecover(path);

        Assert.IsType<SqlitePrefsStore>(s);
        // Exactly one copy is set aside, and it matches the damaged file byte for byte, so
        // whatever could still be rescued is kept.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Aside("broken.db"))));
        Assert.True(Log.Contains("moved aside"));
        s.SetInt("MoneyCount", 1);
        Assert.Equal(1, s.GetInt("MoneyCount", 0));
    }

    [Fact]
    public void An_empty_file_is_a_fresh_store_with_a_log_line()
    {
        string path = Path.Combine(TestStore.Folder, "empty.db");
        File.WriteAllBytes(path, []);

        using var s = SqlitePrefsStore.OpenOrRecover(path);

        Assert.IsType<SqlitePrefsStore>(s);
        // A file of zero bytes holds nothing worth keeping, so no copy is made.
        Assert.Empty(Aside("empty.db"));
        Assert.True(Log.Contains("is empty; a fresh store starts"));
        s.SetInt("MoneyCount", 5);
        Assert.Equal(5, s.GetInt("MoneyCount"));
    }

    [Fact]
    public void A_folder_in_place_of_the_store_gives_one_line_and_the_run_goes_on_in_memory()
    {
        string path = Path.Combine(TestStore.Folder, "taken.db");
        // A folder at the store's own path makes it impossible to open a file there.
        Directory.CreateDirectory(path);
        int mark = Log.Recent.Count;

        Prefs.Open(path);
        // The repeated sets go to the memory store. They must add no errors to the one logged on
        // opening, and the last value, 4, must win.
        for (int i = 0; i < 5; i++) Prefs.SetInt("MoneyCount", i);

        Assert.IsType<MemoryPrefsStore>(Prefs.Store);
        Assert.Equal(4, Prefs.GetInt("MoneyCount", 0));
        Assert.True(Directory.Exists(path));
        Assert.Empty(Aside("taken.db"));
        Assert.Equal(1, ErrorsSince(mark));
        Assert.True(Log.Contains("is a folder"));
    }

    [Fact]
    public void A_store_locked_by_another_program_is_never_moved_aside_and_its_progress_is_read()
    {
        string path = SavedStore("locked.db");
        // Without pooling, disposing the connection really closes it and releases the lock; a
        // pooled one could keep the file held.
        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            holder.Open();
            using var cmd = holder.CreateCommand();
            // The transaction is left open, so the lock lasts until the holder is disposed. Its
            // row is never committed and is rolled back then.
            cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; INSERT OR REPLACE INTO kv VALUES('held', 'int', 1);";
            cmd.ExecuteNonQuery();
            int mark = Log.Recent.Count;

            Prefs.Open(path);

            var store = Assert.IsType<MemoryPrefsStore>(Prefs.Store);
            // The location tells where the memory store's values came from, which sets this case
            // apart from a plain empty store.
            Assert.Contains("read from", store.Location);
            Assert.Empty(Aside("locked.db"));
            Assert.Equal(1, ErrorsSince(mark));
            Assert.True(Log.Contains("is locked by another program"));
            // This value lives in memory only. After the lock is gone the file must still give
            // 120, as checked at the end.
            Prefs.SetInt("MoneyCount", 130);
            Assert.Equal(130, Prefs.GetInt("MoneyCount"));
            Assert.Equal(1, ErrorsSince(mark));
            // Closed while the lock is still held, so the check that follows sees a file the
            // locked run had no chance to change.
            Prefs.Close();
        }
        // Nothing of the locked run reached the file, and the file is whole.
        using var after = SqlitePrefsStore.OpenOrRecover(path);
        Assert.Equal(120, after.GetInt("MoneyCount"));
    }

    [Fact]
    public void A_lock_let_go_within_the_wait_is_waited_for()
    {
        string path = SavedStore("busy.db");
        var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        using (var cmd = holder.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once, without waiting for a first write.
            cmd.CommandText = "BEGIN IMMEDIATE";
            cmd.ExecuteNonQuery();
        }
        // Fires once after 300 ms on another thread, while the open below is waiting; the infinite
        // period prevents a repeat. The test depends on the store's wait being longer than this
        // delay.
        using var release = new Timer(_ => holder.Dispose(), null, 300, Timeout.Infinite);

        using var s = SqlitePrefsStore.OpenOrRecover(path);

        Assert.IsType<SqlitePrefsStore>(s);
        Assert.Equal(120, s.GetInt("MoneyCount"));
        Assert.False(Log.Contains("locked"));
    }

    [ReadOnlyFact, System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_store_file_is_read_once_and_never_written_nor_moved()
    {
        string path = SavedStore("readonly.db");
        var before = File.ReadAllBytes(path);
        int mark = Log.Recent.Count;
        using (ReadOnlyPath.Make(path))
        {
            Prefs.Open(path);
            // Five sets end at 204 in memory, while the log gains one error in total and the file
            // keeps its bytes.
            for (int i = 0; i < 5; i++) Prefs.SetInt("MoneyCount", 200 + i);
            Assert.Equal(204, Prefs.GetInt("MoneyCount"));
            Prefs.Close();
        }
        Assert.Equal(1, ErrorsSince(mark));
        Assert.True(Log.Contains("is read-only"));
        Assert.Empty(Aside("readonly.db"));
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [ReadOnlyFact, System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_store_in_a_folder_that_cannot_be_written_is_read_without_touching_the_folder()
    {
        var folder = Path.Combine(TestStore.Folder, "sealed");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.db");
        // The store has to be created and closed before the folder is sealed.
        using (var s = SqlitePrefsStore.OpenOrRecover(path)) s.SetInt("MoneyCount", 77);
        using (ReadOnlyPath.Make(folder))
        {
            Prefs.Open(path);
            Assert.Equal(77, Prefs.GetInt("MoneyCount"));
            Assert.IsType<MemoryPrefsStore>(Prefs.Store);
            Prefs.Close();
        }
        // SQLite can leave -wal and -shm files beside a database, so a listing with the main file
        // alone shows that reading created nothing.
        Assert.Equal(["prefs.db"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Closing_moves_the_log_into_the_main_file_so_it_alone_holds_the_progress()
    {
        string path = Path.Combine(TestStore.Folder, "close.db");
        Prefs.Open(path);
        for (int i = 0; i < 50; i++) Prefs.SetInt($"Gun{i}", i);
        Prefs.Close();

        // A log file may remain, but only empty: rows still in it would be missing from a copy of
        // the main file.
        Assert.True(!File.Exists(path + "-wal") || new FileInfo(path + "-wal").Length == 0);
        var copy = Path.Combine(TestStore.Folder, "copy.db");
        // Only the main file is copied, so the last value can be found only if closing merged the
        // log.
        File.Copy(path, copy);
        using var s = SqlitePrefsStore.OpenOrRecover(copy);
        Assert.Equal(49, s.GetInt("Gun49"));
    }

    [Fact]
    public void A_failing_write_is_logged_and_the_game_goes_on()
    {
        var mem = new MemoryPrefsStore();
        Prefs.Use(mem);
        Prefs.SetInt("MoneyCount", 10);
        // The value 10 is stored before this switch, so it is what a failed write must leave
        // behind.
        mem.FailWrites = true;

        Prefs.SetInt("MoneyCount", 20);
        // An empty key is refused and logged like a failed write, without an exception reaching
        // the caller.
        Prefs.SetInt("", 1);

        Assert.Equal(10, Prefs.GetInt("MoneyCount", 0));
        // Only the first set appears: neither the failed write nor the refused key is recorded.
        Assert.Equal(new[] { "MoneyCount" }, mem.WriteLog);
        Assert.True(Log.Contains("write failure injected"));
        Assert.True(Log.Contains("must not be empty"));
    }

    /// <summary>
    /// This test and the next form a pair: each expects the key to be absent and then leaves it
    /// behind. If they shared a store, whichever ran second would fail, so the order does not
    /// matter.
    /// </summary>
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
