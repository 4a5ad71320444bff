/*
 * Launches the whole game as a child process on a virtual X display and checks how it treats saved
 * files that are damaged, locked or already in use. Each test makes its own data home, plants
 * files in the app folder inside it, runs the game, then judges the exit code, the output and the
 * files left behind. The planting has to come before the launch, because the child learns of the
 * test's setup only from the disk and its arguments. A finally block deletes the home, so the
 * tests leave no files for one another.
 */
using Device;
using Engine.Storage;

namespace Window.Tests;

/// <summary>The game started on damaged or unusable saved files, and a clean exit.</summary>
public class StoreWindowTests
{
    /// <summary>
    /// Creates the folder named after the app id, where the game looks for its files, so that a
    /// test can plant some before the first launch.
    /// </summary>
    static string AppFolder(string dataHome)
    {
        var folder = Path.Combine(dataHome, SystemInfo.AppId);
        Directory.CreateDirectory(folder);
        return folder;
    }

    [Fact]
    public void Damaged_files_each_give_one_clear_line_and_only_the_corrupt_store_is_moved_aside()
    {
        var home = GameProcess.NewDataHome();
        try
        {
            var folder = AppFolder(home);
            File.WriteAllText(Path.Combine(folder, Prefs.FileName), "not a database at all");
            // A directory under the settings file's name cannot be opened as a file, so reading
            // the settings fails whatever its contents.
            Directory.CreateDirectory(Path.Combine(folder, "settings.json"));
            var shot = Path.Combine(home, "start.png");

            var run = GameProcess.RunUnderXvfbWithData(home, "--screenshot", shot, "--after", "1");

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            Assert.True(File.Exists(shot), run.Output);
            // The moved file keeps its name and gains a suffix, so exactly one match means the bad
            // database was set aside once.
            Assert.Single(Directory.GetFiles(folder, Prefs.FileName + ".corrupt-*"));
            Assert.Contains("moved aside", run.Output);
            Assert.Contains("settings.json is a folder", run.Output);
            Assert.DoesNotContain("Exception", run.Output);
        }
        finally { GameProcess.DeleteDataHome(home); }
    }

    [Fact]
    public void A_locked_store_is_read_and_kept_and_a_clean_exit_leaves_the_progress_in_the_main_file_despite_a_junk_adsim_file()
    {
        var home = GameProcess.NewDataHome();
        try
        {
            var folder = AppFolder(home);
            var store = Path.Combine(folder, Prefs.FileName);
            using (var s = SqlitePrefsStore.OpenOrRecover(store))
            {
                s.SetInt("MoneyCount", 120);
                // Consent given on an earlier run: the ad network, and its settings file, start at once.
                s.SetInt(Game.TQ_PrivacyServices.PassPrivacy, 1);
            }

            // Pooling is off so that disposing the connection really closes the file and drops its
            // lock. A pooled connection would stay open and could still block the second launch.
            using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store};Pooling=False"))
            {
                holder.Open();
                using var cmd = holder.CreateCommand();
                cmd.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; INSERT OR REPLACE INTO kv VALUES('held', 'int', 1);";
                // The transaction stays open while the game runs and is rolled back on dispose, so
                // the held row never becomes part of the store.
                cmd.ExecuteNonQuery();
                var locked = GameProcess.RunUnderXvfbWithData(home, "--screenshot", Path.Combine(home, "a.png"), "--after", "0.5");
                Assert.True(locked.ExitCode == 0, $"exit code {locked.ExitCode}:\n{locked.Output}");
                Assert.Contains("is locked by another program", locked.Output);
                Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
            }

            File.WriteAllText(Path.Combine(folder, AdSimSettings.FileName), "{ junk");
            var run = GameProcess.RunUnderXvfbWithData(home, "--screenshot", Path.Combine(home, "b.png"), "--after", "0.5");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            // Looking line by line shows the bad file is reported once, not again at each read.
            Assert.Single(run.Output.Split('\n'), l => l.Contains(AdSimSettings.FileName));
            Assert.Contains($"{AdSimSettings.FileName} is not valid", run.Output);
            Assert.True(File.Exists(Path.Combine(folder, AdSimSettings.FileName)));
            // The main file alone holds everything: a copy of it without its log reads back the progress.
            Assert.True(!File.Exists(store + "-wal") || new FileInfo(store + "-wal").Length == 0, "the store's log was left unmerged");
            var copy = Path.Combine(home, "copy.db");
            File.Copy(store, copy);
            using var back = SqlitePrefsStore.OpenOrRecover(copy);
            Assert.Equal(120, back.GetInt("MoneyCount"));
            // The test never sets this key, so only a run of the game can have written it.
            Assert.True(back.HasKey("LastLoginLocalTime"), "the run's own writes are not in the main file");
        }
        finally { GameProcess.DeleteDataHome(home); }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_to_start()
    {
        var home = GameProcess.NewDataHome();
        try
        {
            var folder = AppFolder(home);
            // What a running first copy holds for its whole run.
            using var first = new FileStream(Path.Combine(folder, DataFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The stream above shares nothing, so the child cannot open the lock file too. Should
            // the game start anyway, the quit option ends it and the exit code check fails instead
            // of the test hanging.
            var run = GameProcess.RunUnderXvfbWithData(home, "--quit-after", "5");
            Assert.Equal(Desktop.WindowHost.ExitDataFolderInUse, run.ExitCode);
            Assert.Contains("Another copy of the game is already running", run.Output);
        }
        finally { GameProcess.DeleteDataHome(home); }
    }
}
