/*
 * Runs AtomicFile.Write against a real temporary folder and looks at what is left on disk: the
 * content, the neighbouring files and whether a link is still a link. Each test works in its own
 * randomly named folder, removed with everything in it afterwards.
 */
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Platform.Tests.Storage;

/// <summary>Whole-file writes beside the saved state: in one step, through a link, never over a folder.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_file_is_replaced_whole_and_a_temporary_file_left_by_a_broken_write_is_cleared()
    {
        string path = Path.Combine(dir, "run.ghost");
        AtomicFile.Write(path, "first"u8);
        File.WriteAllText(path + ".tmp", "half a write");
        AtomicFile.Write(path, "second"u8);
        Assert.Equal("second", File.ReadAllText(path));
        // The listing must hold the target alone, so the stale .tmp file may not survive the
        // second write.
        Assert.Equal([path], Directory.GetFiles(dir));
    }

    [Fact]
    public void A_link_at_the_name_is_written_through_and_stays_a_link()
    {
        string target = Path.Combine(dir, "elsewhere.ghost");
        string link = Path.Combine(dir, "run.ghost");
        File.WriteAllText(target, "old");
        File.CreateSymbolicLink(link, target);
        AtomicFile.Write(link, "new"u8);
        Assert.Equal("new", File.ReadAllText(target));
        // LinkTarget is null for an ordinary file, so this fails if the write replaced the link
        // itself.
        Assert.NotNull(new FileInfo(link).LinkTarget);
    }

    [Theory]
    [InlineData("")]
    [InlineData(".tmp")]
    public void A_folder_in_the_way_is_refused_and_left_as_it_is(string suffix)
    {
        string path = Path.Combine(dir, "run.ghost");
        AtomicFile.Write(path, "kept"u8);
        // For a folder at the path itself the file must go first, as one name cannot hold both.
        if (suffix == "")
        {
            File.Delete(path);
        }
        Directory.CreateDirectory(path + suffix);
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, "lost"u8));
        Assert.True(Directory.Exists(path + suffix));
        if (suffix != "")
        {
            // With the folder at the .tmp name, the failed write must not have touched the earlier
            // content.
            Assert.Equal("kept", File.ReadAllText(path));
        }
    }
}
