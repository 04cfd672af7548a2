using System.Diagnostics;

namespace ThrottleCity.Game.Tests.Support;

/// <summary>Starts the real game executable, optionally inside a virtual display, and collects what it prints.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "throttle-city.dll");

    /// <summary>What the window library prints when it cannot connect to the display at all.</summary>
    private const string WindowLibraryFailed = "Failed to initialize GLFW";

    /// <summary>The folder of the repository the tests were built from (the one holding ThrottleCity.slnx).</summary>
    public static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ThrottleCity.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Why no virtual or real display can be used here, or null when one can.</summary>
    public static string? DisplayUnavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        if (FindOnPath("Xvfb") != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        return "no display and no Xvfb to start a virtual one (install the xvfb package)";
    }

    /// <summary>
    /// Runs the game with a display: a fresh virtual 1280x720 screen of its own when Xvfb is installed, else the current
    /// display. The virtual server gets a display number drawn at random from far above the ones other tools count up
    /// from, and says once it listens. Taking the first free number (as xvfb-run -a does) races with every other test run
    /// on the machine: two servers start on one number, one of them fails, and its game finds no display and cannot open
    /// its window. A number that is taken after all makes the server quit at once, and another is drawn.
    /// </summary>
    public static Result RunWithDisplay(IEnumerable<string> args, TimeSpan timeout) => RunWithDisplay(args, timeout, []);

    /// <summary>As <see cref="RunWithDisplay(IEnumerable{string}, TimeSpan)"/>, the virtual server started with <paramref name="serverOptions"/> too (for example "-extension GLX").</summary>
    public static Result RunWithDisplay(IEnumerable<string> args, TimeSpan timeout, IReadOnlyList<string> serverOptions)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Executable);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (!OperatingSystem.IsLinux() || FindOnPath("Xvfb") == null)
        {
            return Run(info, timeout);
        }
        string problems = "";
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int display = Random.Shared.Next(1000, 30000);
            var server = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { $":{display}", "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }.Concat(serverOptions))
            {
                server.ArgumentList.Add(a);
            }
            using Process xvfb = Process.Start(server)!;
            Task<string> serverErrors = xvfb.StandardError.ReadToEndAsync();
            try
            {
                // The server writes its number once it accepts clients; a server that could not take the number exits instead.
                Task<string?> ready = xvfb.StandardOutput.ReadLineAsync();
                if (ready.Wait(TimeSpan.FromSeconds(30)) && ready.Result?.Trim() == display.ToString())
                {
                    info.Environment["DISPLAY"] = $":{display}";
                    info.Environment.Remove("WAYLAND_DISPLAY");
                    Result r = Run(info, timeout);
                    // Now and then on a loaded machine (seen with several virtual screens drawing at once) the window library
                    // fails to connect to a server that has just said it listens, and the game dies in it: no frame was made,
                    // so the run says nothing about the game; it is made again on a fresh screen.
                    if (r.ExitCode == 0 || !(r.Output + r.Error).Contains(WindowLibraryFailed, StringComparison.Ordinal))
                    {
                        return r;
                    }
                    problems += $" :{display}: the window library could not connect;";
                    continue;
                }
                problems += $" :{display}: {(xvfb.HasExited ? serverErrors.Result.Trim() : "no answer in 30 s")};";
            }
            finally
            {
                if (!xvfb.HasExited)
                {
                    xvfb.Kill();
                    xvfb.WaitForExit();
                }
            }
        }
        throw new InvalidOperationException($"No virtual display could be used:{problems}");
    }

    /// <summary>Whether Xvfb is there to start virtual displays of a chosen kind.</summary>
    public static bool HasVirtualDisplays => OperatingSystem.IsLinux() && FindOnPath("Xvfb") != null;

    /// <summary>Runs the game with no display at all.</summary>
    public static Result RunWithoutDisplay(IEnumerable<string> args, TimeSpan timeout) => RunWithDisplayVariable(args, null, timeout);

    /// <summary>Runs the game with DISPLAY set to <paramref name="display"/> (none when null), whether or not anything serves it.</summary>
    public static Result RunWithDisplayVariable(IEnumerable<string> args, string? display, TimeSpan timeout)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Executable);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
        }
        return Run(info, timeout);
    }

    /// <summary>Runs any command (a wrapper such as setpriv or unshare around the game) and collects what it prints.</summary>
    public static Result RunCommand(string file, IEnumerable<string> args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        return Run(info, timeout);
    }

    private static Result Run(ProcessStartInfo info, TimeSpan timeout)
    {
        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s.");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
