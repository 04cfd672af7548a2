using System.Diagnostics;

namespace ThrottleCity.Platform.Storage;

/// <summary>
/// The typed, persistent key/value store of the game: 32-bit integers, 32-bit floats and texts by key, in one JSON
/// file. Reads and writes work on memory, so a write is visible to every later read at once; the file is written
/// atomically (temporary file, flush to disk, rename, flush of the folder) on <see cref="Flush"/>, when a scene loads,
/// on quit, and shortly after any change. A file that cannot be read is moved aside with a log line, never
/// overwritten; a value that cannot be read is dropped and the file as it was is kept as a copy. While the store
/// cannot save (another run holds it, the disk is full or read-only, ...) the game plays on with its changes in
/// memory, and the reason is shown to the player through the engine's notices.
/// </summary>
public sealed partial class SavedStateStore : IDisposable
{
    public const string FileName = "saved-state.json";

    /// <summary>
    /// Largest save file read or written, in bytes. A full game's progress takes a few kilobytes; this leaves room
    /// for thousands of times that, and keeps a damaged or foreign file from filling memory.
    /// </summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>
    /// Keys the table has room for from the start: a whole game's, a few hundred, so that a key written for the first
    /// time (the first finish of a level, a first purchase) does not grow the table in the middle of play.
    /// </summary>
    public const int ExpectedKeys = 1024;

    private readonly Dictionary<string, StoredValue> values = new(ExpectedKeys, StringComparer.Ordinal);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double dirtySince = -1;
    private double nextRetry;

    private SavedStateStore(string? path, ISaveFileSystem files)
    {
        FilePath = path;
        this.files = files;
    }

    /// <summary>The file behind the store, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when changes reach the disk (false in memory, while another run holds the store, or while writes fail).</summary>
    public bool Persistent => FilePath != null && lockFile != null && Problem == SaveProblem.None;

    /// <summary>Why changes do not reach the disk; <see cref="SaveProblem.None"/> while they do (or in memory by choice).</summary>
    public SaveProblem Problem { get; private set; }

    /// <summary>Receives the store's warnings and errors (a moved-aside file, a failed write).</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Seconds a change waits before the store writes it by itself.</summary>
    public double AutosaveDelay { get; set; } = 0.5;

    /// <summary>Seconds between attempts while writes fail (a full disk may be cleared meanwhile).</summary>
    public double RetryDelay { get; set; } = 5;

    /// <summary>True while changes have not reached the disk.</summary>
    public bool IsDirty => dirtySince >= 0;

    /// <summary>Runs between writing the temporary file and replacing the real one; tests use it to interrupt a write.</summary>
    internal Action? BeforeReplace { get; set; }

    public int Count => values.Count;

    public static SavedStateStore InMemory() => new(null, SaveFileSystem.Instance);

    /// <summary>
    /// Opens (or creates) the store in <paramref name="directory"/>. Never fails for the disk's sake: a folder that
    /// cannot be made or locked, or a file that cannot be read, gives a store that plays without saving and says why.
    /// </summary>
    public static SavedStateStore Open(string directory, Action<string>? log = null) => Open(directory, log, SaveFileSystem.Instance);

    internal static SavedStateStore Open(string directory, Action<string>? log, ISaveFileSystem files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var store = new SavedStateStore(Path.Combine(directory, FileName), files) { Log = log };
        if (store.MakeFolder(directory))
        {
            store.AcquireLock(directory);
            store.Load();
            store.ProbeWrite();
        }
        return store;
    }

    /// <summary>The data folder: $XDG_DATA_HOME/throttle-city, else ~/.local/share/throttle-city.</summary>
    public static string DefaultDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "throttle-city");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Path.Combine(home, ".local", "share", "throttle-city");
    }

    // The ten operations the game uses.

    /// <summary>The integer at <paramref name="key"/>; 0 when absent or of another type.</summary>
    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(Check(key), out StoredValue v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Set(Check(key), new StoredValue(StoredKind.Int, value, 0, null));

    /// <summary>The float at <paramref name="key"/>; 0 when absent or of another type.</summary>
    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(Check(key), out StoredValue v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Set(Check(key), new StoredValue(StoredKind.Float, 0, value, null));

    /// <summary>The text at <paramref name="key"/>; empty when absent or of another type.</summary>
    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(Check(key), out StoredValue v) && v.Kind == StoredKind.String ? v.Text! : defaultValue;

    /// <summary>
    /// Stores a text. A lone surrogate (half of a UTF-16 pair) cannot be saved as UTF-8, so it is stored as U+FFFD:
    /// what later reads return is what the file will hold.
    /// </summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Check(key);
        string mended = StoredText.Mend(value);
        if (!ReferenceEquals(mended, value))
        {
            Log?.Invoke($"The text stored under '{StoredText.Show(key)}' held half of a character pair, which is kept as U+FFFD.");
        }
        Set(key, new StoredValue(StoredKind.String, 0, 0, mended));
    }

    public bool HasKey(string key) => values.ContainsKey(Check(key));

    public void DeleteKey(string key)
    {
        if (values.Remove(Check(key)))
        {
            MarkDirty();
        }
    }

    /// <summary>Deletes every key; the file is rewritten empty at the next write.</summary>
    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            MarkDirty();
        }
    }

    /// <summary>
    /// Writes all changes to disk now. Returns false when they did not reach the disk (the write failed, or this run
    /// cannot save); the changes stay in memory and the reason is logged and shown.
    /// </summary>
    public bool Flush()
    {
        if (!IsDirty)
        {
            return true;
        }
        if (FilePath == null)
        {
            dirtySince = -1;
            return true;
        }
        if (lockFile == null)
        {
            return false;
        }
        try
        {
            WriteFile();
        }
        catch (Exception e) when (IsFileError(e))
        {
            WriteFailed(e);
            nextRetry = clock.Elapsed.TotalSeconds + RetryDelay;
            return false;
        }
        dirtySince = -1;
        if (Problem != SaveProblem.None)
        {
            Problem = SaveProblem.None;
            Log?.Invoke($"The saved state is written to {FilePath} again.");
            notices?.Post(NoticeSource, Core.PlatformTexts.English["save.again"], 6, static texts => texts["save.again"]);
        }
        return true;
    }

    /// <summary>Called every frame: writes once a change has waited <see cref="AutosaveDelay"/>.</summary>
    public void AutosaveIfDue()
    {
        if (!IsDirty || lockFile == null)
        {
            return;
        }
        double now = clock.Elapsed.TotalSeconds;
        if (now - dirtySince >= AutosaveDelay && now >= nextRetry)
        {
            Flush();
        }
    }

    public IEnumerable<string> Keys => values.Keys.Order(StringComparer.Ordinal);

    /// <summary>
    /// Keys must be valid Unicode: a key with a lone surrogate would be written as U+FFFD and could come back as
    /// another key, so it is refused here, at once, like a null key.
    /// </summary>
    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!StoredText.IsValid(key))
        {
            throw new ArgumentException($"The key '{StoredText.Show(key)}' holds half of a character pair (a lone surrogate); keys must be valid Unicode text.", nameof(key));
        }
        return key;
    }

    private void Set(string key, StoredValue value)
    {
        if (values.TryGetValue(key, out StoredValue old) && Same(old, value))
        {
            return;
        }
        values[key] = value;
        MarkDirty();
    }

    private static bool Same(StoredValue a, StoredValue b) => a.Kind == b.Kind && a.Kind switch
    {
        StoredKind.Int => a.Int == b.Int,
        StoredKind.Float => a.Float.Equals(b.Float),
        _ => string.Equals(a.Text, b.Text, StringComparison.Ordinal),
    };

    private void MarkDirty()
    {
        if (dirtySince < 0)
        {
            dirtySince = clock.Elapsed.TotalSeconds;
        }
    }

    public void Dispose()
    {
        Flush();
        ReleaseLock();
    }
}
