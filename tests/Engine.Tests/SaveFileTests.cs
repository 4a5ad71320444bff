/*
 * Checks that saved values survive on disk, keep their type and outlive damaged files. SaveFile is
 * static, so a test calls Open on the same path to drop what is in memory and read the file again,
 * which stands for a restart of the game. Broken or partial content is written to that path before
 * Open, and the test then looks at the values, the folder and the log.
 */
using Engine;
using Engine.Storage;
using TestSupport;

namespace Engine.Tests;

public class SaveFileTests : GameTest
{
    /// <summary>
    /// Worked out on each use from the test's own folder, so the tests write to the same file that
    /// SaveFile has open.
    /// </summary>
    string FilePath => Path.Combine(TestStore.Folder, SaveFile.FileName);

    [Fact]
    public void Values_are_typed_written_at_once_and_read_back_after_a_reopen()
    {
        SaveFile.SetInt("showOfflineUiTime", 3);
        SaveFile.SetBool("hasShowOfflineUi", true);
        SaveFile.SetString("lastReviewedVersion", "1.2.3 版");
        SaveFile.SetFloat("ratio", 0.1f);
        SaveFile.SetFloat("odd", -0f);

        // Nothing is saved explicitly before this, so the values can only come back if each Set
        // wrote them out.
        SaveFile.Open(FilePath);

        Assert.Equal(3, SaveFile.GetInt("showOfflineUiTime", 0));
        Assert.True(SaveFile.GetBool("hasShowOfflineUi"));
        Assert.Equal("1.2.3 版", SaveFile.GetString("lastReviewedVersion"));
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(SaveFile.GetFloat("ratio")));
        // Negative zero equals zero under ==, so only the bits show that the sign was kept. The
        // default of 1 would reveal a lost key.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(SaveFile.GetFloat("odd", 1f)));
        Assert.Equal(9, SaveFile.GetInt("missing", 9));
        Assert.False(SaveFile.HasKey("missing"));
    }

    [Fact]
    public void A_wrong_type_reads_as_the_default_and_a_new_type_replaces_the_old()
    {
        SaveFile.SetString("launchCount", "many");

        // The key exists but holds a string, so the integer read gives the caller's default and
        // leaves the string untouched.
        Assert.Equal(7, SaveFile.GetInt("launchCount", 7));
        Assert.False(SaveFile.GetBool("launchCount", false));
        Assert.True(SaveFile.HasKey("launchCount"));
        Assert.Equal("many", SaveFile.GetString("launchCount"));

        SaveFile.SetInt("launchCount", 2);
        Assert.Equal(2, SaveFile.GetInt("launchCount"));
        // Setting the integer removed the string under the same key; a key has one type at a time.
        Assert.Equal("fallback", SaveFile.GetString("launchCount", "fallback"));
    }

    [Fact]
    public void A_write_goes_through_a_temporary_file_so_a_crash_leaves_the_old_file_whole()
    {
        SaveFile.SetInt("deniedLaunchCount", 1);
        string before = File.ReadAllText(FilePath);
        Assert.False(File.Exists(FilePath + ".tmp"));

        // A crash in the middle of the next write leaves only a half temporary file behind.
        File.WriteAllText(FilePath + ".tmp", "{\"int\":{\"deniedLaunchCount\":");
        // Open must ignore the leftover temporary file and read the real one, which still holds 1.
        SaveFile.Open(FilePath);

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(1, SaveFile.GetInt("deniedLaunchCount"));
        SaveFile.SetInt("deniedLaunchCount", 2);
        // The stale temporary file does not block the next write, and none remains once that write
        // is done.
        Assert.False(File.Exists(FilePath + ".tmp"));
        SaveFile.Open(FilePath);
        Assert.Equal(2, SaveFile.GetInt("deniedLaunchCount"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"int\": {\"a\": \"text\"}}")]
    [InlineData("null")]
    public void A_corrupt_file_is_moved_aside_and_the_game_starts_on_an_empty_one(string content)
    {
        // The cases cover text that is not JSON, JSON of the wrong shape, a value of the wrong
        // type and a bare null.
        File.WriteAllText(FilePath, content);

        SaveFile.Open(FilePath);

        Assert.False(SaveFile.HasKey("a"));
        // Exactly one file is set aside, so the damaged content is kept rather than deleted.
        Assert.Single(Directory.GetFiles(TestStore.Folder, SaveFile.FileName + ".corrupt-*"));
        Assert.True(Log.Contains("could not be read"));
        // The store must be usable after the recovery: a new value is written and survives another
        // Open.
        SaveFile.SetInt("a", 1);
        SaveFile.Open(FilePath);
        Assert.Equal(1, SaveFile.GetInt("a"));
    }

    [Fact]
    public void Sections_left_out_or_nulled_by_hand_still_load()
    {
        File.WriteAllText(FilePath, "{\"bool\": {\"hasShowOfflineUi\": true}, \"string\": null}");

        SaveFile.Open(FilePath);

        Assert.True(SaveFile.GetBool("hasShowOfflineUi"));
        // The string section was null in the file, so this write fails unless loading put an empty
        // section in its place.
        SaveFile.SetString("x", "y");
        Assert.Equal("y", SaveFile.GetString("x"));
    }
}
