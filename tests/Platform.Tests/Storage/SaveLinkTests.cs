/*
 * Checks with real symbolic links that saving follows a link at the save file but not one at the
 * lock file or the temporary file, and that a write takes its steps in order. The links lie in
 * folder and their targets in elsewhere, so a file changed or left on the wrong side shows. The
 * link tests close the store before they inspect the files. The step order test instead uses
 * FaultyFileSystem with no fault set, purely as a recorder.
 */
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Platform.Tests.Storage;

/// <summary>Links at the save file and the lock file, and the order of a write's steps.</summary>
public sealed class SaveLinkTests : IDisposable
{
    private readonly SaveFolder folder = new();
    private readonly SaveFolder elsewhere = new();

    public void Dispose()
    {
        folder.Dispose();
        elsewhere.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_linked_save_file_is_written_through_to_its_target_and_stays_a_link(bool targetExists)
    {
        string target = Path.Combine(elsewhere.Path, "my-progress.json");
        if (targetExists)
        {
            File.WriteAllText(target, SaveFolder.Save("\"ints\": {\"coins\": 40}"));
        }
        // With targetExists false the link points at nothing. That must count as a new save, with
        // coins at 0, and not as a problem.
        File.CreateSymbolicLink(folder.File, target);
        using (SavedStateStore store = folder.Open())
        {
            Assert.True(store.Persistent, folder.LogText);
            Assert.Equal(targetExists ? 40 : 0, store.GetInt("coins"));
            store.SetInt("coins", 41);
            Assert.True(store.Flush());
        }
        // A rename onto the link itself would leave a plain file here, and LinkTarget would be
        // null.
        Assert.Equal(target, new FileInfo(folder.File).LinkTarget);
        Assert.Contains("\"coins\": 41", File.ReadAllText(target));
        // Both folders are searched, since a temporary file could be left beside the link or
        // beside its target.
        Assert.Empty(Directory.GetFiles(elsewhere.Path, "*.tmp"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        using SavedStateStore again = folder.Open();
        Assert.Equal(41, again.GetInt("coins"));
    }

    [Fact]
    public void An_unreadable_file_behind_a_link_is_moved_aside_where_it_is_and_the_link_kept()
    {
        string target = Path.Combine(elsewhere.Path, "my-progress.json");
        File.WriteAllText(target, "{ broken");
        File.CreateSymbolicLink(folder.File, target);
        // There is no Flush in this block, so closing the store must write the 2 that is looked
        // for below.
        using (SavedStateStore store = folder.Open())
        {
            store.SetInt("coins", 2);
        }
        // Single demands exactly one such file. Its name comes from the target, not from the link.
        Assert.Equal("{ broken", File.ReadAllText(Assert.Single(Directory.GetFiles(elsewhere.Path, "my-progress.json.unreadable-*"))));
        Assert.Equal(target, new FileInfo(folder.File).LinkTarget);
        Assert.Contains("\"coins\": 2", File.ReadAllText(target));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lock_file_is_never_created_or_locked_through_a_link(bool linkTargetExists)
    {
        string target = Path.Combine(elsewhere.Path, "somebody-elses-file");
        if (linkTargetExists)
        {
            File.WriteAllText(target, "theirs");
        }
        File.CreateSymbolicLink(folder.File + ".lock", target);
        folder.Write(SaveFolder.Save("\"ints\": {\"coins\": 9}"));
        using (SavedStateStore store = folder.Open())
        {
            // The refused lock stops saving but not reading, so coins is still 9.
            Assert.Equal(SaveProblem.LinkedLockFile, store.Problem);
            Assert.Equal(9, store.GetInt("coins"));
            store.SetInt("coins", 10);
            Assert.False(store.Flush());
        }
        Assert.Contains(folder.Log, l => l.Contains("is a link"));
        // Creating a file through a link that points at nothing would create the target, so a
        // missing target must still be missing.
        Assert.Equal(linkTargetExists, File.Exists(target));
        if (linkTargetExists)
        {
            Assert.Equal("theirs", File.ReadAllText(target));
        }
        Assert.Contains("\"coins\": 9", File.ReadAllText(folder.File));
    }

    [Fact]
    public void A_write_puts_the_whole_file_on_disk_before_the_rename_and_syncs_the_folder_after_it()
    {
        var files = new FaultyFileSystem();
        using SavedStateStore store = folder.Open(files);
        // Opening records steps of its own; they are dropped so that the list holds only those of
        // the Flush.
        files.Done.Clear();
        store.SetInt("coins", 3);
        Assert.True(store.Flush());
        // Replace is recorded under its destination, hence the name without .tmp. The folder sync
        // comes last because it is the rename that it makes durable.
        Assert.Equal(
            [$"write {SavedStateStore.FileName}.tmp", $"replace {SavedStateStore.FileName}", $"sync {Path.GetFileName(folder.Path)}"],
            files.Done);
    }

    [Fact]
    public void A_temporary_file_or_link_left_by_an_interrupted_run_is_removed_not_written_through()
    {
        string victim = Path.Combine(elsewhere.Path, "victim");
        File.WriteAllText(victim, "untouched");
        // Opening this path for writing would follow the link and overwrite victim.
        File.CreateSymbolicLink(folder.File + ".tmp", victim);
        using (SavedStateStore store = folder.Open())
        {
            store.SetInt("coins", 4);
            Assert.True(store.Flush());
        }
        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.False(File.Exists(folder.File + ".tmp"));
        // Had the link been renamed into place, the save file would now be a link to victim.
        Assert.Null(new FileInfo(folder.File).LinkTarget);
    }
}
