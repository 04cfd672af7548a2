using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Storage;

/// <summary>
/// The file operations of the saved-state store, one seam so tests can make any of them fail as a real disk would
/// (full, read-only, a folder in the way) and check what the store tells the player.
/// </summary>
internal interface ISaveFileSystem
{
    (PathKind Kind, long Length) Probe(string path, bool followLinks);

    /// <summary>The full path of the entry a link finally leads to (it may not exist); throws when the links loop.</summary>
    string FinalLinkTarget(string path);

    void CreateFolder(string path);

    /// <summary>Opens and exclusively locks the lock file, creating it if needed but never through a link.</summary>
    IDisposable Lock(string path);

    byte[] Read(string path, int maxBytes);

    /// <summary>Creates a new file (never over an existing entry or through a link), writes it and flushes it to the disk; on failure nothing is left.</summary>
    void WriteNew(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    void Replace(string from, string to);

    /// <summary>Moves a file to a name that does not exist yet.</summary>
    void Move(string from, string to);

    /// <summary>Flushes a folder's entries (a rename) to the disk.</summary>
    void SyncFolder(string path);

    void Delete(string path);
}

/// <summary>The real file system.</summary>
internal sealed partial class SaveFileSystem : ISaveFileSystem
{
    public static readonly SaveFileSystem Instance = new();

    public (PathKind Kind, long Length) Probe(string path, bool followLinks) => FileProbe.Probe(path, followLinks);

    public string FinalLinkTarget(string path) =>
        File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public IDisposable Lock(string path)
    {
        try
        {
            // O_CREAT|O_EXCL: creates the lock file, and never follows a link to do so.
            return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (FileProbe.Probe(path, followLinks: false).Kind != PathKind.Missing)
        {
        }
        PathKind kind = FileProbe.Probe(path, followLinks: false).Kind;
        if (kind != PathKind.File)
        {
            throw kind == PathKind.Link
                ? new SaveRefusedException(SaveProblem.LinkedLockFile, $"the lock file {path} is a link, and the game never locks a file through one")
                : new SaveRefusedException(kind == PathKind.Folder ? SaveProblem.FolderInTheWay : SaveProblem.NotAFile, $"the lock file {path} is a {FileProbe.Describe(kind)}");
        }
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException io && SaveProblems.FromException(io) == SaveProblem.ReadOnlyDisk))
        {
            // A lock file that may not be written (or on a read-only disk) still takes the lock when opened for reading.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    public byte[] Read(string path, int maxBytes) => FileProbe.ReadAll(path, maxBytes);

    public void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        FileStream? stream = new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        try
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            FileStream closing = stream;
            stream = null;
            closing.Dispose();
        }
        catch
        {
            try
            {
                stream?.Dispose();
            }
            catch (IOException)
            {
                // Closing a file that could not be written may fail the same way; it is deleted next.
            }
            TryDelete(path);
            throw;
        }
    }

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public void Move(string from, string to) => File.Move(from, to, overwrite: false);

    public void SyncFolder(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            // Windows makes a rename durable without this.
            return;
        }
        int cloexec = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
        int fd = Open(path, cloexec);
        if (fd < 0)
        {
            throw new IOException($"The folder {path} could not be opened to flush it: error {Marshal.GetLastPInvokeError()}.", Marshal.GetLastPInvokeError());
        }
        try
        {
            if (Fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // EINVAL: this file system does not flush folders (the rename is as safe as it gets there).
                if (errno != 22)
                {
                    throw new IOException($"The folder {path} could not be flushed to the disk: error {errno}.", errno);
                }
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    public void Delete(string path) => File.Delete(path);

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about it here; the next write removes a stale temporary file.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
