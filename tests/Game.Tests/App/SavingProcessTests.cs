/*
 * Starts the game as a separate process on data folders it cannot write to, and checks that it
 * still plays, gives the reason and leaves the existing save untouched. Game builds the command,
 * Run starts it, directly or wrapped in setpriv or unshare, and Played checks the result. The
 * folder test drops root's rights, which would bypass the permissions, while the disk test needs
 * root to mount its file systems.
 */
using ThrottleCity.Game.Tests.Support;

namespace ThrottleCity.Game.Tests.App;

/// <summary>
/// The real game on a data folder that cannot be written: read-only for the user, on a read-only file system, on a
/// full disk. The file systems are tiny tmpfs mounts in a mount namespace of the game's own (root only, as CI runs).
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SavingProcessTests : IDisposable
{
    /// <summary>
    /// Kept on one line, so that the disk test can find it as a single line of the shell's output.
    /// </summary>
    private const string Save = "{\"format\": \"throttle-city saved state\", \"version\": 1, \"ints\": {\"coins\": 25}}";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));

    public SavingProcessTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (OperatingSystem.IsLinux())
        {
            foreach (string d in Directory.GetDirectories(dir))
            {
                // Gives back write permission (0x1FF is octal 777); without it an ordinary user
                // could not delete the files inside the read-only folder.
                File.SetUnixFileMode(d, (UnixFileMode)0x1FF);
            }
        }
        Directory.Delete(dir, recursive: true);
    }

    private static bool IsRoot => Environment.UserName == "root";

    private static GameProcess.Result Run(string file, IEnumerable<string> args) => GameProcess.RunCommand(file, args, TimeSpan.FromMinutes(2));

    private static string[] Game(string dataDir) =>
        ["dotnet", GameProcess.Executable, "--headless", "--scene", "ProvingGround", "--seconds", "1", "--data-dir", dataDir];

    private static void Played(GameProcess.Result r, string reason)
    {
        // Failing to save must not fail the run, so the exit code is still 0.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        // Headless, the notice the window would show goes to the log.
        Assert.Contains($"notice: Progress cannot be saved: {reason}", r.Error);
        Assert.DoesNotContain("Another run", r.Error);
        Assert.DoesNotContain("   at ", r.Error);
    }

    [Fact]
    public void A_read_only_data_folder_starts_the_game_without_saving_and_says_why()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("The read-only folder check uses Linux permissions.");
        }
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "saved-state.json"), Save);
        // Read and enter for everyone, write for nobody: the save can be found in the folder, but
        // no file can be created, renamed or deleted there.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        GameProcess.Result r;
        if (IsRoot)
        {
            // Root writes read-only folders anyway: play as the unprivileged "nobody" user instead.
            string home = Path.Combine(dir, "home");
            Directory.CreateDirectory(home);
            // The unprivileged user does not own this folder, so it is opened to everyone to serve
            // as a writable HOME.
            File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
            r = Run("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "env", $"HOME={home}", .. Game(data)]);
        }
        else
        {
            string[] game = Game(data);
            r = Run(game[0], game[1..]);
        }
        Played(r, "the game may not write to its data folder");
        Assert.Equal(Save, File.ReadAllText(Path.Combine(data, "saved-state.json")));
        // A leftover temporary file beside the save would make this fail.
        Assert.Single(Directory.GetFiles(data));
    }

    [Theory]
    [InlineData("full", "the disk is full")]
    [InlineData("read-only", "the disk of the data folder is read-only")]
    public void A_full_or_read_only_disk_starts_the_game_without_saving_and_says_why(string disk, string reason)
    {
        // The harmless 'unshare -m true' tries out whether a mount namespace can be made, since
        // containers may forbid it even to root.
        if (!OperatingSystem.IsLinux() || !IsRoot || Run("unshare", ["-m", "true"]).ExitCode != 0)
        {
            Assert.Skip("Mounting a tiny disk needs root and mount namespaces (unshare -m), which CI has.");
        }
        string data = Path.Combine(dir, "mnt");
        Directory.CreateDirectory(data);
        string save = Path.Combine(data, "saved-state.json");
        // The save is written first, while there is still room and write access. For the full
        // disk, dd then offers 64 KiB to a 16 KiB mount; it runs out of space, and the closing
        // 'true' hides that failure so that the && chain goes on to the game.
        string prepare = disk == "full"
            ? $"mount -t tmpfs -o size=16k tmpfs '{data}' && printf '%s' '{Save}' > '{save}' && (dd if=/dev/zero of='{data}/filler' bs=1k count=64 2>/dev/null; true)"
            : $"mount -t tmpfs -o size=64k tmpfs '{data}' && printf '%s' '{Save}' > '{save}' && mount -o remount,ro '{data}'";
        // The save has no line ending of its own, so echo adds one to keep the file list off its
        // line.
        string check = $"cat '{save}'; echo; ls -A '{data}'";
        // The mount exists only in this shell's namespace and is gone when the shell ends, so the
        // files have to be printed from inside it. The game's exit code is stored before the check
        // commands overwrite $?, and handed back at the end. If the preparation fails, its code is
        // returned instead and Played reports it.
        GameProcess.Result r = Run("unshare", ["-m", "sh", "-c", $"{prepare} && {string.Join(' ', Game(data).Select(a => $"'{a}'"))}; code=$?; {check}; exit $code"]);
        Played(r, reason);
        // The file is as it was, and nothing half-written is left beside it.
        string[] after = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The output also holds whatever the game printed, so the save is looked for among the
        // lines and not compared with the whole text.
        Assert.Contains(Save, after);
        Assert.DoesNotContain(after, l => l.Contains(".tmp"));
    }
}
