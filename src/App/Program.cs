using ThrottleCity.Platform.Raylib;

namespace ThrottleCity.App;

internal static class Program
{
    private static int Main(string[] args) => args is [WindowProbe.Argument]
        ? WindowProbe.RunInChild()
        : Guarded(() => CommandLine.Run(args, Console.Out, Console.Error), Console.Error);

    /// <summary>
    /// How to start this program again (for the window check): the executable itself, or the runtime with the program's
    /// file when it was started as "dotnet throttle-city.dll".
    /// </summary>
    internal static IReadOnlyList<string>? SelfCommand()
    {
        string? process = Environment.ProcessPath;
        if (string.IsNullOrEmpty(process))
        {
            return null;
        }
        string name = Path.GetFileNameWithoutExtension(process);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            string program = typeof(Program).Assembly.Location;
            return program.Length > 0 ? [process, program] : null;
        }
        return [process];
    }

    /// <summary>
    /// Runs <paramref name="body"/>; an error nothing else handled ends the run with one line and exit code 1, not
    /// a stack trace (the saved state has been written by then: the store is closed on the way out).
    /// </summary>
    internal static int Guarded(Func<int> body, TextWriter error)
    {
        try
        {
            return body();
        }
        catch (Exception e)
        {
            error.WriteLine($"throttle-city: the game stopped on an unexpected error: {e.Message} ({e.GetType().Name}).");
            return ExitCodes.Failed;
        }
    }
}
