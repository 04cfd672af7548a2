using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Storage;

/// <summary>What a path names on disk.</summary>
public enum PathKind
{
    Missing,
    File,
    Folder,
    /// <summary>A symbolic link (only reported when links are not followed).</summary>
    Link,
    /// <summary>A character or block device, such as /dev/zero.</summary>
    Device,
    /// <summary>A named pipe (FIFO): opening it for reading waits for a writer.</summary>
    Pipe,
    /// <summary>A socket or anything else that is not a file.</summary>
    Other,
}

/// <summary>A file the game will not read: not an ordinary file, or larger than the reader allows.</summary>
public sealed class UnusableFileException : IOException
{
    public UnusableFileException(string path, PathKind kind, long length, string reason)
        : base($"'{path}' {reason}")
    {
        Kind = kind;
        Length = length;
        Reason = reason;
    }

    public PathKind Kind { get; }

    public long Length { get; }

    /// <summary>Why, as a phrase that follows the path: "is a folder", "is larger than 16 MiB".</summary>
    public string Reason { get; }
}

/// <summary>
/// Looks at a path without opening it, and reads files the game was given with a bound on time and memory: a
/// device (endless bytes), a pipe (waits for a writer for ever) or a huge file is refused before a byte is read.
/// </summary>
public static unsafe partial class FileProbe
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    private static bool statxMissing;

    /// <summary>What is at <paramref name="path"/> and its length in bytes (files only); links are followed unless asked not to.</summary>
    public static (PathKind Kind, long Length) Probe(string path, bool followLinks = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (path.Contains('\0'))
        {
            throw new ArgumentException("A path cannot hold a NUL character.", nameof(path));
        }
        if (OperatingSystem.IsLinux() && !statxMissing && TryStatx(path, followLinks, out PathKind kind, out long length))
        {
            return (kind, length);
        }
        return ProbeManaged(path, followLinks);
    }

    /// <summary>
    /// Reads the whole of an ordinary file of at most <paramref name="maxBytes"/> bytes. Folders, devices, pipes and
    /// larger files throw <see cref="UnusableFileException"/>; a missing file throws <see cref="FileNotFoundException"/>.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        (PathKind kind, long length) = Probe(path);
        switch (kind)
        {
            case PathKind.Missing:
                throw new FileNotFoundException($"'{path}' does not exist.", path);
            case PathKind.Folder:
                throw new UnusableFileException(path, kind, 0, "is a folder, not a file");
            case PathKind.Device:
            case PathKind.Pipe:
            case PathKind.Other:
                throw new UnusableFileException(path, kind, 0, $"is a {Describe(kind)}, not a file");
        }
        if (length > maxBytes)
        {
            throw new UnusableFileException(path, kind, length, $"is {length} bytes, larger than the {SizeText(maxBytes)} allowed");
        }
        // Checked above, then read with a bound as well: the file may grow (or be swapped) between the two.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        byte[] buffer = new byte[(int)Math.Min(maxBytes + 1L, length + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new UnusableFileException(path, PathKind.File, total, $"grew past the {SizeText(maxBytes)} allowed while it was read");
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, Math.Max(4096L, buffer.Length * 2L)));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>A few words for a kind that is not a file: "device", "named pipe".</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Device => "device",
        PathKind.Pipe => "named pipe",
        PathKind.Folder => "folder",
        PathKind.Link => "link",
        PathKind.File => "file",
        PathKind.Missing => "missing file",
        _ => "socket or other special file",
    };

    public static string SizeText(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : $"{bytes} bytes";

    private static bool TryStatx(string path, bool followLinks, out PathKind kind, out long length)
    {
        kind = PathKind.Missing;
        length = 0;
        byte* buffer = stackalloc byte[StatxBufferBytes];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            // An old C library without statx: the managed probe serves (it cannot tell pipes from files).
            statxMissing = true;
            return false;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ENOENT and ENOTDIR: nothing there. Anything else (permissions on a parent, ...) goes to the managed probe.
            if (errno is 2 or 20)
            {
                return true;
            }
            if (errno == 38)
            {
                statxMissing = true;
            }
            return false;
        }
        ushort mode = *(ushort*)(buffer + StatxModeOffset);
        length = (long)*(ulong*)(buffer + StatxSizeOffset);
        kind = (mode & 0xF000) switch
        {
            0x8000 => PathKind.File,
            0x4000 => PathKind.Folder,
            0xA000 => PathKind.Link,
            0x2000 or 0x6000 => PathKind.Device,
            0x1000 => PathKind.Pipe,
            _ => PathKind.Other,
        };
        if (kind != PathKind.File)
        {
            length = 0;
        }
        return true;
    }

    private static (PathKind Kind, long Length) ProbeManaged(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null)
        {
            return (PathKind.Link, 0);
        }
        if (Directory.Exists(path))
        {
            return (PathKind.Folder, 0);
        }
        if (!File.Exists(path))
        {
            return (PathKind.Missing, 0);
        }
        FileSystemInfo? target = followLinks && info.LinkTarget != null ? File.ResolveLinkTarget(path, returnFinalTarget: true) : info;
        return target is FileInfo { Exists: true } file ? (PathKind.File, file.Length) : (PathKind.Missing, 0);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
