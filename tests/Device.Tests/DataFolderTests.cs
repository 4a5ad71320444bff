/*
 * Checks how the data folder behaves when it is reset, read-only, or locked by another copy of the
 * game. DataFolder.OpenStores sets up the Prefs and SaveFile stores and settles
 * DataFolder.Writable, and CloseStores ends their use. Both are static state, so a test closes the
 * stores before it changes the conditions and opens them again.
 */
using Engine;
using Engine.Storage;
using TestSupport;

namespace Device.Tests;

public class DataFolderTests : GameTest
{
    /// <summary>
    /// Counts errors by position: mark is the length of Log.Recent taken earlier, and the entries
    /// before it are skipped.
    /// </summary>
    static int ErrorsSince(int mark) => Log.Recent.Skip(mark).Count(l => l.Level == LogLevel.Error);

    /// <summary>A data folder holding a saved store value and a saved file value, everything closed.</summary>
    static string SavedFolder()
    {
        var folder = Path.Combine(TestStore.Folder, "data");
        // The override must be in place before OpenStores, or the values would be saved in another
        // folder.
        DataFolder.Override = folder;
        DataFolder.OpenStores();
        Prefs.SetInt("MoneyCount", 120);
        SaveFile.SetInt("PlayTimes", 3);
        DataFolder.CloseStores();
        return folder;
    }

    [Fact]
    public void A_statics_reset_keeps_the_test_folder_so_no_test_reaches_the_players_own()
    {
        Statics.ResetAll();
        Assert.Equal(TestStore.Folder, DataFolder.Path);
    }

    [ReadOnlyFact, System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_gives_one_warning_at_start_and_the_progress_is_read_not_written()
    {
        var folder = SavedFolder();
        // Names are sorted because the directory listing has no guaranteed order. The same list is
        // compared at the end to show that no file was added or removed.
        var files = Directory.GetFiles(folder).Order().ToArray();
        using (ReadOnlyPath.Make(folder))
        {
            int mark = Log.Recent.Count;
            DataFolder.OpenStores();
            Assert.False(DataFolder.Writable);
            Assert.Equal(120, Prefs.GetInt("MoneyCount"));
            Assert.Equal(3, SaveFile.GetInt("PlayTimes"));
            // Five writes to each store end with MoneyCount at 200 + 4 = 204. Reads see the new
            // value during the run, while the error count stays at one instead of growing with
            // each write.
            for (int i = 0; i < 5; i++)
            {
                Prefs.SetInt("MoneyCount", 200 + i);
                SaveFile.SetInt("PlayTimes", 4 + i);
            }
            Assert.Equal(204, Prefs.GetInt("MoneyCount"));
            Assert.Equal(1, ErrorsSince(mark));
            Assert.True(Log.Contains($"Data folder {folder} cannot be written"));
            DataFolder.CloseStores();
        }
        Assert.Equal(files, Directory.GetFiles(folder).Order().ToArray());
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_told_the_folder_is_in_use()
    {
        var folder = SavedFolder();
        // What the first copy holds for its whole run.
        using (new FileStream(Path.Combine(folder, DataFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.False(DataFolder.TryLock(out var message));
            Assert.Contains("Another copy of the game is already running", message);
            Assert.Contains(folder, message);

            // Started anyway (a test host), it reads the progress and writes nothing.
            DataFolder.OpenStores();
            Assert.False(DataFolder.Writable);
            Assert.Equal(120, Prefs.GetInt("MoneyCount"));
            DataFolder.CloseStores();
        }
        // The using block has released the lock file, so the lock can now be taken and the stores
        // open as writable.
        Assert.True(DataFolder.TryLock(out _));
        DataFolder.OpenStores();
        Assert.True(DataFolder.Writable);
        Assert.IsType<SqlitePrefsStore>(Prefs.Store);
    }
}
