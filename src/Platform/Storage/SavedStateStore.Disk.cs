using System.Globalization;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Storage;

/// <summary>The store's file: the lock on the data folder, reading, keeping damaged files aside, and the atomic write.</summary>
public sealed partial class SavedStateStore
{
    private const string NoticeSource = "saved-state";
    private const string LoadNoticeSource = "saved-state-load";

    /// <summary>Seconds the notice about a file moved aside (or values dropped) stays on screen.</summary>
    private const double LoadNoticeSeconds = 20;

    private readonly ISaveFileSystem files;
    private IDisposable? lockFile;
    private NoticeBoard? notices;
    private (string Text, Func<TextCatalog, string> Localize)? loadNotice;

    /// <summary>Shows the store's problems in the window from now on, with any that arose while it was opened.</summary>
    internal void AttachNotices(NoticeBoard board)
    {
        notices = board;
        if (Problem != SaveProblem.None)
        {
            board.Post(NoticeSource, PlayerText(Problem), localize: PlayerTextIn(Problem));
        }
        if (loadNotice is (string text, Func<TextCatalog, string> localize))
        {
            board.Post(LoadNoticeSource, text, LoadNoticeSeconds, localize);
        }
    }

    private string Folder => Path.GetDirectoryName(FilePath) ?? ".";

    private string PlayerText(SaveProblem problem) => $"{SaveProblems.PlayerText(problem)}\nData folder: {Folder}";

    /// <summary>The same sentence in the player's language.</summary>
    private Func<TextCatalog, string> PlayerTextIn(SaveProblem problem)
    {
        string folder = Folder;
        string key = SaveProblems.TextKey(problem);
        return texts => $"{texts[key]}\n{texts.Format("save.folder", folder)}";
    }

    private static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException;

    private bool MakeFolder(string directory)
    {
        try
        {
            files.CreateFolder(directory);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            SaveProblem problem = SaveProblems.FromException(e);
            // The nearest entry that exists on the way to the folder: a file there is what stops it.
            string? at = Path.GetFullPath(directory);
            while (at != null && SafeProbe(at, followLinks: true) == PathKind.Missing)
            {
                at = Path.GetDirectoryName(at);
            }
            if (at != null && SafeProbe(at, followLinks: true) != PathKind.Folder)
            {
                problem = SaveProblem.FileInTheWay;
            }
            CannotSave(problem, $"The data folder {directory} cannot be made ({e.Message}); this run keeps its progress in memory and will not save.");
            return false;
        }
    }

    private void AcquireLock(string directory)
    {
        string lockPath = FilePath + ".lock";
        try
        {
            lockFile = files.Lock(lockPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            SaveProblem problem = SaveProblems.FromException(e);
            CannotSave(problem, problem == SaveProblem.HeldByAnotherRun
                ? $"Another run of the game is using the saved state in {directory}; this run keeps its progress in memory and will not save."
                : $"The lock file {lockPath} cannot be made or locked ({e.Message}); this run keeps its progress in memory and will not save.");
        }
    }

    /// <summary>
    /// Writes what a save would write to the temporary file, flushes it to the disk and deletes it, so a folder that
    /// cannot be written (read-only, full, a folder in the way) is found and told before the player plays rather
    /// than at the first save. The save file itself is not touched.
    /// </summary>
    private void ProbeWrite()
    {
        if (lockFile == null)
        {
            return;
        }
        try
        {
            string temp = PrepareTemp(SaveTarget());
            files.WriteNew(temp, SerializeWithinLimit());
            files.Delete(temp);
        }
        catch (Exception e) when (IsFileError(e))
        {
            WriteFailed(e);
            nextRetry = clock.Elapsed.TotalSeconds + RetryDelay;
        }
    }

    private void Load()
    {
        string path = FilePath!;
        string target;
        try
        {
            target = SaveTarget();
        }
        catch (Exception e) when (IsFileError(e))
        {
            CannotSave(SaveProblem.NotAFile, $"The save file {path} is a link that cannot be followed ({e.Message}); it is left as it is, and this run starts afresh and will not save.");
            return;
        }
        PathKind kind;
        long length;
        try
        {
            (kind, length) = files.Probe(target, followLinks: true);
        }
        catch (Exception e) when (IsFileError(e))
        {
            CannotSave(SaveProblem.FileNotReadable, $"The save file {target} cannot be looked at ({e.Message}); this run starts afresh and will not save.");
            return;
        }
        switch (kind)
        {
            case PathKind.Missing:
                return;
            case PathKind.Folder:
                CannotSave(SaveProblem.FolderInTheWay, $"The save file {Named(target)} is a folder; it is left as it is, and this run starts afresh and will not save.");
                return;
            case PathKind.Device:
            case PathKind.Pipe:
            case PathKind.Other:
                // Nothing sensible can be read from or moved out of the way of a device or a pipe (someone put it
                // there on purpose, or a link points at it): it is not touched, and this run does not save.
                CannotSave(SaveProblem.NotAFile, $"The save file {Named(target)} is a {FileProbe.Describe(kind)}, not a file; it was not read and is left as it is. This run starts afresh and will not save; remove it to save again.");
                return;
        }
        if (length > MaxFileBytes)
        {
            Unreadable(target, $"it is {length} bytes, larger than the {FileProbe.SizeText(MaxFileBytes)} a save file may hold");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = files.Read(target, MaxFileBytes);
        }
        catch (UnusableFileException e) when (e.Kind == PathKind.File)
        {
            Unreadable(target, e.Reason);
            return;
        }
        catch (Exception e) when (IsFileError(e))
        {
            SaveProblem problem = e is UnusableFileException ? SaveProblem.NotAFile : SaveProblem.FileNotReadable;
            CannotSave(problem, $"The saved state {target} could not be read ({e.Message}); it is left as it is, and this run starts afresh and will not save.");
            return;
        }
        var dropped = new List<string>();
        string? unreadable = SavedStateFile.Parse(bytes, values, dropped);
        if (unreadable != null)
        {
            Unreadable(target, unreadable);
        }
        else if (dropped.Count > 0)
        {
            KeepCopy(target, bytes, dropped);
        }
    }

    /// <summary>The save file's name for a log line, with the file a link at it leads to.</summary>
    private string Named(string target) => target == FilePath ? target : $"{FilePath} (a link to {target})";

    /// <summary>The file the store reads and writes: the save file, or the file a link at its name leads to.</summary>
    private string SaveTarget() =>
        files.Probe(FilePath!, followLinks: false).Kind == PathKind.Link ? files.FinalLinkTarget(FilePath!) : FilePath!;

    /// <summary>Moves an unreadable file aside so the game can start afresh without ever overwriting it.</summary>
    private void Unreadable(string target, string problem)
    {
        if (lockFile == null)
        {
            Log?.Invoke(Problem == SaveProblem.HeldByAnotherRun
                ? $"The saved state {target} could not be read ({problem}); it is left as it is for the run that holds it."
                : $"The saved state {target} could not be read ({problem}); this run cannot save, so it is left as it is and the game starts afresh.");
            ShowOnLoad("save.unreadable");
            return;
        }
        string aside = FreeName($"{target}.unreadable-{Stamp()}");
        if (!TryKeep(() => files.Move(target, aside),
            e => $"The saved state {target} could not be read ({problem}) nor moved aside ({e.Message}); it is left as it is, and this run starts afresh and will not save."))
        {
            ShowOnLoad("save.unreadable");
            return;
        }
        SyncFolderAfterMove(target);
        Log?.Invoke($"The saved state {target} could not be read ({problem}); it was moved to {aside} and the game starts afresh.");
        ShowOnLoad("save.unreadableKept", Path.GetFileName(aside));
    }

    /// <summary>Keeps the bytes of a file whose damaged values were dropped, before a write replaces it.</summary>
    private void KeepCopy(string target, byte[] bytes, List<string> dropped)
    {
        string list = string.Join("; ", dropped);
        if (lockFile == null)
        {
            Log?.Invoke($"The saved state {target} holds values that could not be read, which this run leaves out: {list}.");
            ShowOnLoad("save.damaged");
            return;
        }
        string copy = FreeName($"{target}.damaged-{Stamp()}");
        if (!TryKeep(() => files.WriteNew(copy, bytes),
            e => $"The saved state {target} holds values that could not be read ({list}), and no copy of it could be kept ({e.Message}); it is left as it is and this run will not save."))
        {
            return;
        }
        Log?.Invoke($"The saved state {target} held values that could not be read, which were dropped: {list}. The other {values.Count} values are kept; the file as it was is kept as {copy}.");
        // Written again soon without the dropped values, so the next start does not find (and copy) them again.
        MarkDirty();
        ShowOnLoad("save.damaged");
    }

    /// <summary>Runs a step that keeps a damaged file's bytes (a move or a copy); when it fails, this run does not save, and says why.</summary>
    private bool TryKeep(Action keep, Func<Exception, string> failure)
    {
        try
        {
            keep();
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            SaveProblem why = SaveProblems.FromException(e);
            CannotSave(why == SaveProblem.DiskError ? SaveProblem.DamagedFileKept : why, failure(e));
            return false;
        }
    }

    private void SyncFolderAfterMove(string target)
    {
        try
        {
            files.SyncFolder(Path.GetDirectoryName(target) ?? ".");
        }
        catch (Exception e) when (IsFileError(e))
        {
            // The move is done; at worst a power cut brings the unreadable file back, to be moved aside again.
        }
    }

    private string FreeName(string name)
    {
        string candidate = name;
        for (int i = 2; SafeProbe(candidate) != PathKind.Missing; i++)
        {
            candidate = $"{name}-{i}";
        }
        return candidate;
    }

    private PathKind SafeProbe(string path, bool followLinks = false)
    {
        try
        {
            return files.Probe(path, followLinks).Kind;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return PathKind.Other;
        }
    }

    private static string Stamp() => DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private void WriteFile()
    {
        string target = SaveTarget();
        byte[] bytes = SerializeWithinLimit();
        string temp = PrepareTemp(target);
        PathKind kind = files.Probe(target, followLinks: true).Kind;
        if (kind == PathKind.Folder)
        {
            throw new SaveRefusedException(SaveProblem.FolderInTheWay, $"a folder is in the way of the save file {target}");
        }
        if (kind is PathKind.Device or PathKind.Pipe or PathKind.Other)
        {
            throw new SaveRefusedException(SaveProblem.NotAFile, $"the save file {target} is a {FileProbe.Describe(kind)}");
        }
        files.WriteNew(temp, bytes);
        try
        {
            BeforeReplace?.Invoke();
            files.Replace(temp, target);
        }
        catch
        {
            try
            {
                files.Delete(temp);
            }
            catch (Exception e) when (IsFileError(e))
            {
                // The next write removes it.
            }
            throw;
        }
        // The rename is only durable once the folder's entries reach the disk.
        files.SyncFolder(Path.GetDirectoryName(target) ?? ".");
    }

    /// <summary>The temporary file beside <paramref name="target"/>, with anything left at its name removed.</summary>
    private string PrepareTemp(string target)
    {
        string temp = target + ".tmp";
        switch (files.Probe(temp, followLinks: false).Kind)
        {
            case PathKind.Missing:
                break;
            case PathKind.Folder:
                throw new SaveRefusedException(SaveProblem.FolderInTheWay, $"a folder is in the way of the temporary file {temp}");
            default:
                // Left by a run that stopped in the middle of a write (or a link someone put there): never written through.
                files.Delete(temp);
                break;
        }
        return temp;
    }

    private byte[] SerializeWithinLimit()
    {
        // Every character takes at least a byte in the file: a cheap first check before building it.
        long characters = 0;
        foreach (KeyValuePair<string, StoredValue> kv in values)
        {
            characters += kv.Key.Length + (kv.Value.Text?.Length ?? 0);
        }
        byte[]? bytes = characters <= MaxFileBytes ? SavedStateFile.Serialize(values) : null;
        if (bytes == null || bytes.Length > MaxFileBytes)
        {
            throw new SaveRefusedException(SaveProblem.TooLarge, $"the saved state would be larger than the {FileProbe.SizeText(MaxFileBytes)} a save file may hold");
        }
        return bytes;
    }

    private void WriteFailed(Exception e)
    {
        SaveProblem problem = SaveProblems.FromException(e);
        if (problem == Problem)
        {
            return;
        }
        Problem = problem;
        Log?.Invoke($"The saved state could not be written to {FilePath}: {e.Message}. The game plays on and tries again every {RetryDelay:0} seconds.");
        notices?.Post(NoticeSource, PlayerText(problem), localize: PlayerTextIn(problem));
    }

    /// <summary>This run will not save: says why, in the log and in the window, and lets another run have the folder.</summary>
    private void CannotSave(SaveProblem problem, string logLine)
    {
        Problem = problem;
        Log?.Invoke(logLine);
        notices?.Post(NoticeSource, PlayerText(problem), localize: PlayerTextIn(problem));
        ReleaseLock();
    }

    /// <summary>Shows the notice of text <paramref name="key"/> (with <paramref name="arg"/> for its {0}) about the file as it was loaded.</summary>
    private void ShowOnLoad(string key, string? arg = null)
    {
        string text = arg == null ? PlatformTexts.English[key] : string.Format(CultureInfo.InvariantCulture, PlatformTexts.English[key], arg);
        Func<TextCatalog, string> localize = arg == null ? texts => texts[key] : texts => texts.Format(key, arg);
        loadNotice = (text, localize);
        notices?.Post(LoadNoticeSource, text, LoadNoticeSeconds, localize);
    }

    private void ReleaseLock()
    {
        lockFile?.Dispose();
        lockFile = null;
    }
}
