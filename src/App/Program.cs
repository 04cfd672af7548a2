namespace ThrottleCity.App;

internal static class Program
{
    private static int Main(string[] args) => Guarded(() => CommandLine.Run(args, Console.Out, Console.Error), Console.Error);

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
