using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace ThrottleCity.Platform.Raylib;

/// <summary>
/// Tries the display in a short-lived child process before the game opens its window. A display that accepts the
/// connection but cannot give the window library what it needs (no GLX on the server, no usable OpenGL) makes the
/// library crash inside the window call, taking the process with it; in a child the crash only ends the child, and the
/// game reports the reason in one line instead. The child is this same program started with <see cref="Argument"/>.
/// </summary>
public static class WindowProbe
{
    /// <summary>The first argument that makes the program open a hidden window, close it and exit (0: it opened).</summary>
    public const string Argument = "--probe-window";

    /// <summary>Exit code of a probe whose window library came back without a window.</summary>
    public const int NoWindow = 3;

    /// <summary>How long a display may take to answer (a stopped or hung server never does).</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <summary>In the child: opens a hidden 64×64 window and closes it; returns the exit code.</summary>
    public static int RunInChild()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "probe");
        bool ready = RL.IsWindowReady();
        if (ready)
        {
            RL.CloseWindow();
        }
        return ready ? 0 : NoWindow;
    }

    /// <summary>
    /// In the game: null when a probe child opened its window, else why not, in the window library's words where it
    /// gave any. <paramref name="command"/> starts this program (the executable, or the runtime and the program's file).
    /// </summary>
    public static string? Problem(IReadOnlyList<string> command)
    {
        var info = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        for (int i = 1; i < command.Count; i++)
        {
            info.ArgumentList.Add(command[i]);
        }
        info.ArgumentList.Add(Argument);
        Process child;
        try
        {
            child = Process.Start(info) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // The check itself cannot run (no way to start a process here): go on to the window as before.
            return null;
        }
        using (child)
        {
            child.StandardInput.Close();
            Task<string> output = child.StandardOutput.ReadToEndAsync();
            Task<string> errors = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(Timeout))
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                return $"the display {Display()} did not answer within {Timeout.TotalSeconds:0} s";
            }
            if (child.ExitCode == 0)
            {
                return null;
            }
            string said = LibraryMessage(output.Result + "\n" + errors.Result);
            return said.Length > 0
                ? $"the display {Display()} cannot show the game's window (the window library said: {said})"
                : $"the display {Display()} cannot show the game's window (the check ended with code {child.ExitCode})";
        }
    }

    /// <summary>The window library's own complaint in what a probe printed: its last error and its last warning.</summary>
    public static string LibraryMessage(string printed)
    {
        string? error = null, warning = null;
        foreach (string raw in printed.Split('\n'))
        {
            string line = raw.Trim();
            const string Prefix = "WARNING: ";
            if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            {
                continue;
            }
            string text = line[Prefix.Length..];
            // "GLFW: Error: 65542 Description: GLX: GLX extension not found"
            int description = text.IndexOf("Description: ", StringComparison.Ordinal);
            if (text.StartsWith("GLFW: Error", StringComparison.Ordinal) && description >= 0)
            {
                error = text[(description + "Description: ".Length)..].Trim();
            }
            else if (text.StartsWith("GLFW:", StringComparison.Ordinal))
            {
                warning = text["GLFW:".Length..].Trim();
            }
        }
        string said = error != null && warning != null ? $"{error}; {warning}" : error ?? warning ?? "";
        // One line, of a sensible length, whatever the library printed.
        return said.Length > 200 ? said[..200] : said;
    }

    private static string Display() => Environment.GetEnvironmentVariable("DISPLAY") ?? "";
}
