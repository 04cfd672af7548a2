namespace ThrottleCity.App;

internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Something failed at run time (no display, an unexpected error).</summary>
    public const int Failed = 1;

    /// <summary>The command line or a file it names was not usable.</summary>
    public const int BadArguments = 2;
}
