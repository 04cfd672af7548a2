using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Platform.Tests.Storage;

/// <summary>
/// The real file system with failures put in on demand: <see cref="Fault"/> sees each operation and its path and
/// may return the exception a real disk would give (a full disk, a read-only mount). Records what was done.
/// </summary>
internal sealed class FaultyFileSystem : ISaveFileSystem
{
    private readonly ISaveFileSystem real = SaveFileSystem.Instance;

    /// <summary>The failure for an operation ("lock", "folder", "write", "replace", "move", "sync", "read") on a path, or null.</summary>
    public Func<string, string, Exception?>? Fault { get; set; }

    public List<string> Done { get; } = new();

    /// <summary>How .NET reports a failed call on Linux: an IOException whose HResult is the errno.</summary>
    public static IOException Errno(int errno, string text) => new(text, errno);

    public static Exception? Make(Fail fail) => fail switch
    {
        Fail.DiskFull => Errno(28, "No space left on device"),
        Fail.QuotaExceeded => Errno(122, "Disk quota exceeded"),
        Fail.ReadOnlyFileSystem => Errno(30, "Read-only file system"),
        Fail.PermissionDenied => new UnauthorizedAccessException("Access to the path is denied."),
        Fail.InputOutputError => Errno(5, "Input/output error"),
        Fail.Locked => Errno(11, "The process cannot access the file because it is being used by another process."),
        _ => null,
    };

    private void Step(string op, string path)
    {
        if (Fault?.Invoke(op, path) is Exception e)
        {
            Done.Add($"{op} {Path.GetFileName(path)} failed");
            throw e;
        }
        Done.Add($"{op} {Path.GetFileName(path)}");
    }

    public (PathKind Kind, long Length) Probe(string path, bool followLinks) => real.Probe(path, followLinks);

    public string FinalLinkTarget(string path) => real.FinalLinkTarget(path);

    public void CreateFolder(string path)
    {
        Step("folder", path);
        real.CreateFolder(path);
    }

    public IDisposable Lock(string path)
    {
        Step("lock", path);
        return real.Lock(path);
    }

    public byte[] Read(string path, int maxBytes)
    {
        Step("read", path);
        return real.Read(path, maxBytes);
    }

    public void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        Step("write", path);
        real.WriteNew(path, bytes);
    }

    public void Replace(string from, string to)
    {
        Step("replace", to);
        real.Replace(from, to);
    }

    public void Move(string from, string to)
    {
        Step("move", from);
        real.Move(from, to);
    }

    public void SyncFolder(string path)
    {
        Step("sync", path);
        real.SyncFolder(path);
    }

    public void Delete(string path)
    {
        Done.Add($"delete {Path.GetFileName(path)}");
        real.Delete(path);
    }
}

public enum Fail
{
    None,
    DiskFull,
    QuotaExceeded,
    ReadOnlyFileSystem,
    PermissionDenied,
    InputOutputError,
    Locked,
}
