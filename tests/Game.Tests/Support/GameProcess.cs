using System.Diagnostics;

namespace ThrottleCity.Game.Tests.Support;

/// <summary>Starts the real game executable, optionally inside a virtual display, and collects what it prints.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "throttle-city.dll");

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
        if (FindOnPath("xvfb-run") != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        return "no display and no xvfb-run to start a virtual one (install the xvfb package)";
    }

    /// <summary>Runs the game with a display: the current one, or a fresh virtual 1280x720 screen.</summary>
    public static Result RunWithDisplay(IEnumerable<string> args, TimeSpan timeout)
    {
        bool virtualDisplay = OperatingSystem.IsLinux() && FindOnPath("xvfb-run") != null;
        var info = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (virtualDisplay)
        {
            info.FileName = "xvfb-run";
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Executable })
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info.FileName = "dotnet";
            info.ArgumentList.Add(Executable);
        }
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        return Run(info, timeout);
    }

    /// <summary>Runs the game with no display at all.</summary>
    public static Result RunWithoutDisplay(IEnumerable<string> args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Executable);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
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
