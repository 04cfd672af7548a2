using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace ThrottleCity.Platform.Storage;

/// <summary>
/// The typed, persistent key/value store of the game: 32-bit integers, 32-bit floats and texts by key, in one JSON
/// file. Reads and writes work on memory, so a write is visible to every later read at once; the file is written
/// atomically (temporary file, flush to disk, rename) on <see cref="Flush"/>, when a scene loads, on quit, and
/// shortly after any change. A file that cannot be read is moved aside with a log line, never overwritten; while
/// another run of the game holds the store, this one keeps its changes in memory only.
/// </summary>
public sealed class SavedStateStore : IDisposable
{
    public const string FileName = "saved-state.json";

    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private FileStream? lockFile;
    private double dirtySince = -1;
    private double nextRetry;

    private SavedStateStore(string? path)
    {
        FilePath = path;
    }

    /// <summary>The file behind the store, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when changes reach the disk (false in memory, or while another run holds the store).</summary>
    public bool Persistent => FilePath != null && lockFile != null;

    /// <summary>Receives the store's warnings and errors (a moved-aside file, a failed write).</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Seconds a change waits before the store writes it by itself.</summary>
    public double AutosaveDelay { get; set; } = 0.5;

    /// <summary>True while changes have not reached the disk.</summary>
    public bool IsDirty => dirtySince >= 0;

    /// <summary>Runs between writing the temporary file and replacing the real one; tests use it to interrupt a write.</summary>
    internal Action? BeforeReplace { get; set; }

    public int Count => values.Count;

    public static SavedStateStore InMemory() => new(null);

    /// <summary>Opens (or creates) the store in <paramref name="directory"/>.</summary>
    public static SavedStateStore Open(string directory, Action<string>? log = null)
    {
        Directory.CreateDirectory(directory);
        var store = new SavedStateStore(Path.Combine(directory, FileName)) { Log = log };
        store.AcquireLock(directory);
        store.Load();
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

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(Check(key), new StoredValue(StoredKind.String, 0, 0, value));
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

    /// <summary>Writes all changes to disk now. Returns false (and logs) when the write failed; the changes stay pending.</summary>
    public bool Flush()
    {
        if (!IsDirty)
        {
            return true;
        }
        if (!Persistent)
        {
            dirtySince = -1;
            return true;
        }
        try
        {
            WriteFile();
            dirtySince = -1;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Invoke($"The saved state could not be written to {FilePath}: {e.Message}. It will be tried again.");
            nextRetry = clock.Elapsed.TotalSeconds + 5;
            return false;
        }
    }

    /// <summary>Called every frame: writes once a change has waited <see cref="AutosaveDelay"/>.</summary>
    public void AutosaveIfDue()
    {
        if (!IsDirty)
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

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));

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

    private void AcquireLock(string directory)
    {
        string lockPath = Path.Combine(directory, FileName + ".lock");
        try
        {
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            Log?.Invoke($"Another run of the game is using the saved state in {directory}; this run keeps its progress in memory and will not save.");
        }
    }

    private void Load()
    {
        string path = FilePath!;
        if (!File.Exists(path))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable on disk: nothing may overwrite it, so this run does not save.
            Log?.Invoke($"The saved state {path} could not be read ({e.Message}); this run will not save.");
            ReleaseLock();
            return;
        }
        if (!SavedStateFile.TryParse(bytes, values, out string? problem))
        {
            values.Clear();
            MoveAside(path, problem!);
        }
    }

    private void MoveAside(string path, string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.unreadable-{stamp}";
        for (int i = 2; File.Exists(target); i++)
        {
            target = $"{path}.unreadable-{stamp}-{i}";
        }
        try
        {
            File.Move(path, target);
            Log?.Invoke($"The saved state {path} could not be read ({problem}); it was moved to {target} and the game starts from an empty store.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Invoke($"The saved state {path} could not be read ({problem}) nor moved aside ({e.Message}); this run will not save.");
            ReleaseLock();
        }
    }

    private void WriteFile()
    {
        string path = FilePath!;
        string temp = path + ".tmp";
        byte[] bytes = SavedStateFile.Serialize(values);
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke();
        File.Move(temp, path, overwrite: true);
    }

    private void ReleaseLock()
    {
        lockFile?.Dispose();
        lockFile = null;
    }

    public void Dispose()
    {
        Flush();
        ReleaseLock();
    }
}
