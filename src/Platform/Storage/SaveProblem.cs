namespace ThrottleCity.Platform.Storage;

/// <summary>Why the saved state does not reach the disk.</summary>
public enum SaveProblem
{
    None,
    /// <summary>Another run of the game holds the lock on the data folder.</summary>
    HeldByAnotherRun,
    /// <summary>The data folder is on a file system mounted read-only.</summary>
    ReadOnlyDisk,
    /// <summary>The game may not write in the data folder (or to its files).</summary>
    NoPermission,
    /// <summary>No space left, or the user's quota is used up.</summary>
    DiskFull,
    /// <summary>A folder stands where the save file, its temporary file or its lock file should be.</summary>
    FolderInTheWay,
    /// <summary>A file stands where the data folder (or a folder above it) should be.</summary>
    FileInTheWay,
    /// <summary>The save file is a device, a named pipe or a link that leads nowhere.</summary>
    NotAFile,
    /// <summary>The lock file is a link; the store never creates or locks a file through one.</summary>
    LinkedLockFile,
    /// <summary>The values would make a file larger than the reader accepts.</summary>
    TooLarge,
    /// <summary>The save file is there but cannot be read (no permission, a disk error), so nothing may replace it.</summary>
    FileNotReadable,
    /// <summary>A save file that could not be read could not be kept aside either, so nothing may replace it.</summary>
    DamagedFileKept,
    /// <summary>The data folder was removed while the game ran.</summary>
    FolderGone,
    /// <summary>Any other failure of the disk.</summary>
    DiskError,
}

/// <summary>A write the store refuses before it reaches the file system, with its reason.</summary>
internal sealed class SaveRefusedException : IOException
{
    public SaveRefusedException(SaveProblem problem, string message)
        : base(message)
    {
        Problem = problem;
    }

    public SaveProblem Problem { get; }
}

/// <summary>Texts for the player and the classification of file-system errors.</summary>
public static class SaveProblems
{
    /// <summary>A short sentence for the window, in English.</summary>
    public static string PlayerText(SaveProblem problem) => problem == SaveProblem.None ? "" : Core.PlatformTexts.English[TextKey(problem)];

    /// <summary>The key of the sentence in the game's texts (<see cref="Core.TextCatalog"/>).</summary>
    public static string TextKey(SaveProblem problem) => problem switch
    {
        SaveProblem.None => "",
        SaveProblem.HeldByAnotherRun or SaveProblem.ReadOnlyDisk or SaveProblem.NoPermission or SaveProblem.DiskFull
            or SaveProblem.FolderInTheWay or SaveProblem.FileInTheWay or SaveProblem.NotAFile or SaveProblem.LinkedLockFile
            or SaveProblem.TooLarge or SaveProblem.FileNotReadable or SaveProblem.DamagedFileKept or SaveProblem.FolderGone => "save.problem." + problem,
        _ => "save.problem.DiskError",
    };

    /// <summary>The reason behind an exception from a file operation.</summary>
    public static SaveProblem FromException(Exception e) => e switch
    {
        SaveRefusedException r => r.Problem,
        UnusableFileException => SaveProblem.NotAFile,
        UnauthorizedAccessException => SaveProblem.NoPermission,
        DirectoryNotFoundException => SaveProblem.FolderGone,
        IOException io => FromCode(io.HResult),
        _ => SaveProblem.DiskError,
    };

    // On Linux and macOS an IOException carries the C library's errno as its HResult; on Windows an HRESULT.
    private static SaveProblem FromCode(int code)
    {
        if (OperatingSystem.IsWindows())
        {
            return (code & 0xFFFF) switch
            {
                0x70 or 0x27 => SaveProblem.DiskFull,
                0x13 => SaveProblem.ReadOnlyDisk,
                0x20 or 0x21 => SaveProblem.HeldByAnotherRun,
                0x5 => SaveProblem.NoPermission,
                _ => SaveProblem.DiskError,
            };
        }
        bool mac = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS();
        return code switch
        {
            28 => SaveProblem.DiskFull,
            30 => SaveProblem.ReadOnlyDisk,
            21 => SaveProblem.FolderInTheWay,
            20 => SaveProblem.FileInTheWay,
            1 or 13 => SaveProblem.NoPermission,
            2 => SaveProblem.FolderGone,
            122 when !mac => SaveProblem.DiskFull,
            69 when mac => SaveProblem.DiskFull,
            11 when !mac => SaveProblem.HeldByAnotherRun,
            35 when mac => SaveProblem.HeldByAnotherRun,
            40 when !mac => SaveProblem.NotAFile,
            62 when mac => SaveProblem.NotAFile,
            _ => SaveProblem.DiskError,
        };
    }
}
