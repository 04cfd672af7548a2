namespace ThrottleCity.Platform.Storage;

/// <summary>
/// Writes a whole file the way the saved-state store writes its own: a temporary file beside it, flushed to the disk,
/// renamed over the old one in one step, then the folder flushed so the rename survives a power cut. A reader sees the
/// old file or the new one, never a part. A link at the name is written through (the file it leads to is replaced,
/// the link stays); a folder, device or pipe at the name is refused. Failures throw <see cref="IOException"/> (or
/// <see cref="UnauthorizedAccessException"/>) and leave the old file as it was.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, SaveFileSystem.Instance);

    internal static void Write(string path, ReadOnlySpan<byte> bytes, ISaveFileSystem files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string target = files.Probe(path, followLinks: false).Kind == PathKind.Link ? files.FinalLinkTarget(path) : Path.GetFullPath(path);
        PathKind kind = files.Probe(target, followLinks: true).Kind;
        if (kind is not (PathKind.Missing or PathKind.File))
        {
            throw new UnusableFileException(target, kind, 0, $"is a {FileProbe.Describe(kind)}, not a file, and is left as it is");
        }
        string temp = target + ".tmp";
        switch (files.Probe(temp, followLinks: false).Kind)
        {
            case PathKind.Missing:
                break;
            case PathKind.File:
            case PathKind.Link:
                // Left by a write that stopped half way (or put there): removed, never written through.
                files.Delete(temp);
                break;
            case PathKind k:
                throw new UnusableFileException(temp, k, 0, $"is a {FileProbe.Describe(k)} in the way of the temporary file");
        }
        files.WriteNew(temp, bytes);
        try
        {
            files.Replace(temp, target);
        }
        catch
        {
            SaveFileSystem.TryDelete(temp);
            throw;
        }
        files.SyncFolder(Path.GetDirectoryName(target) ?? ".");
    }
}
