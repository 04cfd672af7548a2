namespace ThrottleCity.Platform.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

/// <summary>
/// The log of one engine: written to a text sink (standard error by default) and kept in a bounded ring so tests
/// and the game can read recent lines without the log growing over a long session.
/// </summary>
public sealed class DebugLog
{
    private const int Capacity = 512;
    private readonly LogEntry[] ring = new LogEntry[Capacity];
    private readonly Func<int> frame;
    private int next;
    private int count;

    internal DebugLog(Func<int> frame, TextWriter? sink)
    {
        this.frame = frame;
        Sink = sink;
    }

    /// <summary>Where lines go besides the ring; null keeps them only in memory.</summary>
    public TextWriter? Sink { get; set; }

    /// <summary>Lowest level written to the sink (everything is kept in the ring).</summary>
    public LogLevel SinkLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, frame());
        ring[next] = entry;
        next = (next + 1) % Capacity;
        count = Math.Min(count + 1, Capacity);
        if (Sink != null && level >= SinkLevel)
        {
            string prefix = level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => "",
            };
            Sink.WriteLine(prefix + message);
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            var list = new List<LogEntry>(count);
            int start = (next - count + Capacity) % Capacity;
            for (int i = 0; i < count; i++)
            {
                list.Add(ring[(start + i) % Capacity]);
            }
            return list;
        }
    }

    public bool Contains(string message)
    {
        foreach (LogEntry e in Entries)
        {
            if (e.Message == message)
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>The debug log of the engine running on this thread.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevel.Info, message);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);

    public static void LogError(object? message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, object? message)
    {
        string text = message?.ToString() ?? "Null";
        Engine? engine = Engine.CurrentOrNull;
        if (engine != null)
        {
            engine.Log.Write(level, text);
        }
        else
        {
            Console.Error.WriteLine(text);
        }
    }
}
