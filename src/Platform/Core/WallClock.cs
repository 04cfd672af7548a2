namespace ThrottleCity.Platform.Core;

/// <summary>
/// The real time of day, for what must count while the game is closed (the hourly chest). Game time (<see cref="Time"/>)
/// stops with the time scale and when the game is not running; this does not. Times are in UTC, so a change of time
/// zone or daylight saving time moves nothing.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}

/// <summary>The computer's clock, as an engine system with no frame hooks (made by the composition root).</summary>
public sealed class SystemWallClock : IEngineSystem, IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// A clock that only moves when told to, for tests and repeatable runs: it starts at <see cref="Start"/> (or the time
/// given) and is set or advanced by hand. Setting it back is allowed: that is one of the cases the game must handle.
/// </summary>
public sealed class ManualWallClock : IEngineSystem, IWallClock
{
    /// <summary>Where a manual clock starts unless told otherwise: an arbitrary fixed moment.</summary>
    public static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private DateTime now;

    public ManualWallClock()
        : this(Start)
    {
    }

    public ManualWallClock(DateTime utc) => Set(utc);

    public DateTime UtcNow => now;

    /// <summary>Sets the time of day (a local time is converted to UTC; an unspecified one is taken as UTC).</summary>
    public void Set(DateTime time) => now = time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };

    /// <summary>Moves the clock on (or back, for a negative span).</summary>
    public void Advance(TimeSpan span) => now = now.Add(span);
}

/// <summary>
/// The wall clock of the engine running on this thread, for game code. An engine made without one reads the
/// computer's clock, so only tests that move the clock need to list one.
/// </summary>
public static class WallClock
{
    public static DateTime UtcNow => Engine.Current.GetSystem<IWallClock>()?.UtcNow ?? DateTime.UtcNow;
}
