using System.Runtime.InteropServices;
using System.Text;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Platform.Tests.Storage;

/// <summary>A fresh data folder in the temporary directory, the store's log, and helpers to damage files in it.</summary>
public sealed partial class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public List<string> Log { get; } = new();

    public string File => System.IO.Path.Combine(Path, SavedStateStore.FileName);

    public string LogText => string.Join("\n", Log);

    public SavedStateStore Open() => SavedStateStore.Open(Path, Log.Add);

    internal SavedStateStore Open(ISaveFileSystem files) => SavedStateStore.Open(Path, Log.Add, files);

    /// <summary>Files beside the save file whose names start with the save file's and go on with <paramref name="suffix"/>.</summary>
    public string[] Beside(string suffix) => Directory.GetFiles(Path, SavedStateStore.FileName + suffix + "*");

    public void Write(string text) => System.IO.File.WriteAllText(File, text, new UTF8Encoding(false));

    public void Write(byte[] bytes) => System.IO.File.WriteAllBytes(File, bytes);

    /// <summary>A save file in the game's format with the given members inside the object, after format and version.</summary>
    public static string Save(string members) =>
        $"{{\"format\": \"{SavedStateFileName}\", \"version\": 1{(members.Length > 0 ? ", " + members : "")}}}";

    public const string SavedStateFileName = "throttle-city saved state";

    public static void MakeFifo(string path)
    {
        if (MkFifo(path, 0x180) != 0)
        {
            throw new IOException($"mkfifo {path} failed: error {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>Whether permission bits bind this process (they do not for root).</summary>
    public static bool PermissionsBind => !OperatingSystem.IsWindows() && GetEuid() != 0;

    public void Dispose()
    {
        try
        {
            if (!OperatingSystem.IsWindows())
            {
                // Tests make folders read-only; they must be writable again to be deleted.
                foreach (string d in Directory.GetDirectories(Path, "*", SearchOption.AllDirectories).Append(Path))
                {
                    System.IO.File.SetUnixFileMode(d, (UnixFileMode)0x1ED);
                }
            }
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkFifo(string path, uint mode);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEuid();
}
