/*
 * Makes a chosen step of opening or saving fail and checks what the player and the log are told,
 * what stays in memory and what stays on disk. The two theories inject the failure through FailAt
 * and run the store in a SceneRunner, whose notices they read; the facts use real obstacles, such
 * as a folder in the way, permission bits or a second store. The first theory sets its fault after
 * opening, the second before, and swapping that order would test something else. xUnit makes a new
 * instance of the class for each case, so folder and files start fresh.
 */
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Storage;

/// <summary>Saving that fails: each failure with its true reason, told in the window, and the game plays on.</summary>
public sealed class SaveFailureTests : IDisposable
{
    /// <summary>
    /// The second theory cuts this text at 30 characters and replaces its ending "100}", so a
    /// change of its shape changes those cases too.
    /// </summary>
    private const string GoodSave = "{\"format\": \"throttle-city saved state\", \"version\": 1, \"ints\": {\"coins\": 100}}";

    private readonly SaveFolder folder = new();
    private readonly FaultyFileSystem files = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Matches the step by name on whatever path it gets, and stays in force until Fault is set
    /// again. Each matching call gets a new exception.
    /// </summary>
    private void FailAt(string op, Fail fail) => files.Fault = (o, _) => o == op ? FaultyFileSystem.Make(fail) : null;

    private static bool NoticeShows(SceneRunner run, string text) => run.Engine.Notices.Current.Any(n => n.Text.Contains(text));

    /// <summary>What the store logged: before the engine took it over, and in the engine's log since.</summary>
    private List<string> Logged(SceneRunner run) => [.. folder.Log, .. run.Engine.Log.Entries.Select(e => e.Message)];

    /// <summary>
    /// Each row fails one step of a write. A full disk and an exceeded quota arrive as different
    /// error numbers, 28 and 122, but must give the same problem and notice.
    /// </summary>
    [Theory]
    [InlineData("write", Fail.DiskFull, SaveProblem.DiskFull, "the disk is full")]
    [InlineData("write", Fail.QuotaExceeded, SaveProblem.DiskFull, "the disk is full")]
    [InlineData("write", Fail.ReadOnlyFileSystem, SaveProblem.ReadOnlyDisk, "read-only")]
    [InlineData("write", Fail.PermissionDenied, SaveProblem.NoPermission, "may not write")]
    [InlineData("write", Fail.InputOutputError, SaveProblem.DiskError, "the disk reported an error")]
    [InlineData("replace", Fail.DiskFull, SaveProblem.DiskFull, "the disk is full")]
    [InlineData("sync", Fail.InputOutputError, SaveProblem.DiskError, "the disk reported an error")]
    public void A_failed_write_is_told_with_its_reason_and_the_game_plays_on_until_a_write_succeeds(string op, Fail fail, SaveProblem problem, string notice)
    {
        folder.Write(GoodSave);
        using var run = new SceneRunner(store: folder.Open(files));
        SavedStateStore store = run.Engine.SavedState;
        Assert.True(store.Persistent);
        // With both delays at 0 the frames below can save and retry at once, so the test does not
        // hang on elapsed time.
        store.AutosaveDelay = 0;
        store.RetryDelay = 0;

        // Set only now, so that opening succeeds and the store starts out persistent.
        FailAt(op, fail);
        store.SetInt("coins", 350);
        Assert.False(store.Flush());
        Assert.Equal(problem, store.Problem);
        Assert.False(store.Persistent);
        Assert.True(NoticeShows(run, notice), string.Join(" | ", run.Engine.Notices.Current));
        Assert.Single(Logged(run), l => l.Contains("could not be written"));
        // A failed write must not be reported as a lock held by another run.
        Assert.DoesNotContain(Logged(run), l => l.Contains("Another run"));

        // Plays on: the change is kept in memory, the file holds the last good write, and no temporary file is left.
        run.Frames(5);
        Assert.Equal(350, store.GetInt("coins"));
        Assert.True(store.IsDirty);
        // The folder is synced after the replace, so when that step fails the file already has the
        // new content. The write still counts as failed and the store stays dirty.
        if (op != "sync")
        {
            Assert.Equal(GoodSave, File.ReadAllText(folder.File));
        }
        // Matters above all for the "replace" row, where the temporary file had been written in
        // full before the failure.
        Assert.False(File.Exists(folder.File + ".tmp"));
        // Failing again the same way is not logged again.
        Assert.Single(Logged(run), l => l.Contains("could not be written"));

        files.Fault = null;
        // Flush is not called here: the retry made by the running frames has to save the change by
        // itself.
        run.Frames(2);
        Assert.False(store.IsDirty);
        Assert.Equal(SaveProblem.None, store.Problem);
        Assert.True(NoticeShows(run, "Progress is saved again"));
        Assert.Contains("\"coins\": 350", File.ReadAllText(folder.File));
    }

    /// <summary>
    /// What the save file holds before the store opens; the theory below turns each value into
    /// text.
    /// </summary>
    public enum Start
    {
        GoodFile,
        UnreadableFile,
        DamagedValue,
    }

    /// <summary>
    /// The problem is checked before any value is set, so in the "write" rows opening itself must
    /// already attempt a write. The two "move" rows differ only in the error: a read-only disk is
    /// named as such, while an input/output error is told as a damaged file that could not be kept
    /// aside.
    /// </summary>
    [Theory]
    [InlineData(Start.GoodFile, "lock", Fail.ReadOnlyFileSystem, SaveProblem.ReadOnlyDisk, "read-only")]
    [InlineData(Start.GoodFile, "lock", Fail.PermissionDenied, SaveProblem.NoPermission, "may not write")]
    [InlineData(Start.GoodFile, "lock", Fail.Locked, SaveProblem.HeldByAnotherRun, "Another copy of the game")]
    [InlineData(Start.GoodFile, "folder", Fail.PermissionDenied, SaveProblem.NoPermission, "may not write")]
    [InlineData(Start.GoodFile, "folder", Fail.ReadOnlyFileSystem, SaveProblem.ReadOnlyDisk, "read-only")]
    [InlineData(Start.GoodFile, "read", Fail.PermissionDenied, SaveProblem.FileNotReadable, "cannot be read")]
    [InlineData(Start.GoodFile, "write", Fail.DiskFull, SaveProblem.DiskFull, "the disk is full")]
    [InlineData(Start.UnreadableFile, "move", Fail.ReadOnlyFileSystem, SaveProblem.ReadOnlyDisk, "read-only")]
    [InlineData(Start.UnreadableFile, "move", Fail.InputOutputError, SaveProblem.DamagedFileKept, "could not be kept aside")]
    [InlineData(Start.DamagedValue, "write", Fail.DiskFull, SaveProblem.DiskFull, "the disk is full")]
    public void A_folder_that_cannot_be_written_lets_the_game_start_without_saving(Start start, string op, Fail fail, SaveProblem problem, string notice)
    {
        // The first 30 characters end inside the format text, at "throttle-city save, so the JSON
        // is broken. DamagedValue stays valid JSON but puts the text "x" among the ints, next to a
        // good coins.
        string content = start switch
        {
            Start.UnreadableFile => GoodSave[..30],
            Start.DamagedValue => GoodSave.Replace("100}", "100, \"bad\": \"x\"}"),
            _ => GoodSave,
        };
        folder.Write(content);
        // Must come before Open, because these failures strike while the store opens.
        FailAt(op, fail);
        SavedStateStore store = folder.Open(files);
        using var run = new SceneRunner(store: store);

        Assert.Equal(problem, store.Problem);
        Assert.False(store.Persistent);
        Assert.True(NoticeShows(run, notice), string.Join(" | ", run.Engine.Notices.Current));
        // Checks both ways: the message appears for a held lock and for no other problem.
        Assert.Equal(problem == SaveProblem.HeldByAnotherRun, folder.LogText.Contains("Another run"));
        // A failed lock or write still lets the values be read, and a damaged value does not take
        // coins with it. After a failed folder or read step, or with broken JSON, coins falls back
        // to the default 0.
        bool readable = start != Start.UnreadableFile && op is not ("folder" or "read");
        Assert.Equal(readable ? 100 : 0, store.GetInt("coins"));

        store.SetInt("coins", 7);
        run.Frames(3);
        // The fault is still in force, so the 7 lives in memory only.
        Assert.False(store.Flush());
        Assert.Equal(7, store.GetInt("coins"));
        // The file is exactly as it was: nothing replaced it, and no copy or temporary file was left beside it.
        Assert.Equal(content, File.ReadAllText(folder.File));
        Assert.False(File.Exists(folder.File + ".tmp"));
        Assert.Empty(folder.Beside(".unreadable"));
        Assert.Empty(folder.Beside(".damaged"));
    }

    [Fact]
    public void A_folder_in_the_way_of_the_temporary_file_or_a_file_in_the_way_of_the_data_folder_is_named()
    {
        folder.Write(GoodSave);
        // A folder at the temporary file's path blocks the write for real, with no injected fault.
        Directory.CreateDirectory(folder.File + ".tmp");
        using (var run = new SceneRunner(store: folder.Open()))
        {
            SavedStateStore store = run.Engine.SavedState;
            Assert.Equal(SaveProblem.FolderInTheWay, store.Problem);
            Assert.True(NoticeShows(run, "a folder is in the way"));
            store.SetInt("coins", 1);
            Assert.False(store.Flush());
            Assert.Equal(GoodSave, File.ReadAllText(folder.File));

            // Removing the folder lets the next write through.
            Directory.Delete(folder.File + ".tmp");
            // The same store recovers without being opened again.
            Assert.True(store.Flush());
        }

        string notAFolder = Path.Combine(folder.Path, "plain-file");
        File.WriteAllText(notAFolder, "x");
        // The first path is itself a file and the second lies below one, so neither can become a
        // folder.
        foreach (string dataDir in new[] { notAFolder, Path.Combine(notAFolder, "below") })
        {
            using SavedStateStore store = SavedStateStore.Open(dataDir, folder.Log.Add);
            Assert.Equal(SaveProblem.FileInTheWay, store.Problem);
            store.SetInt("coins", 1);
            Assert.False(store.Flush());
        }
        Assert.Equal("x", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void A_read_only_data_folder_lets_the_game_start_with_the_saved_values_and_without_saving()
    {
        // PermissionsBind is already false on Windows, but the platform analyzer accepts only the
        // direct check as a guard for SetUnixFileMode.
        if (OperatingSystem.IsWindows() || !SaveFolder.PermissionsBind)
        {
            Assert.Skip("Running as root, which writes read-only folders anyway: the injected lock and folder rows above and the game run as another user (SavingProcessTests) cover it.");
            return;
        }
        folder.Write(GoodSave);
        // Read and execute without write: the save can be found and read, but no file can be
        // created beside it. SaveFolder.Dispose gives the write permission back before deleting.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        using SavedStateStore store = folder.Open();
        Assert.Equal(SaveProblem.NoPermission, store.Problem);
        Assert.Equal(100, store.GetInt("coins"));
        store.SetInt("coins", 5);
        Assert.False(store.Flush());
        Assert.Equal(GoodSave, File.ReadAllText(folder.File));
    }

    [Fact]
    public void A_read_only_lock_file_in_a_writable_folder_still_locks_and_saves()
    {
        if (OperatingSystem.IsWindows() || !SaveFolder.PermissionsBind)
        {
            Assert.Skip("Running as root, which writes read-only files anyway: the game run as another user (SavingProcessTests) covers it.");
            return;
        }
        string lockPath = folder.File + ".lock";
        File.WriteAllText(lockPath, "");
        // The lock must therefore work on a file this user can open only for reading.
        File.SetUnixFileMode(lockPath, UnixFileMode.UserRead);
        using SavedStateStore first = folder.Open();
        Assert.True(first.Persistent);
        using SavedStateStore second = folder.Open();
        // Both stores live in one process, so the lock has to hold between two openings and not
        // just between two processes.
        Assert.Equal(SaveProblem.HeldByAnotherRun, second.Problem);
        first.SetInt("coins", 5);
        Assert.True(first.Flush());
    }
}
