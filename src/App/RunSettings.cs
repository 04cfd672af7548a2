namespace ThrottleCity.App;

/// <summary>What one run of the game was asked to do, after the command line has been checked.</summary>
internal sealed record RunSettings
{
    public required string Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until closed (or for <see cref="Seconds"/>).</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this much game time, in seconds.</summary>
    public double? Seconds { get; init; }

    /// <summary>A fixed frame time in seconds; null uses the real frame time (always fixed when headless).</summary>
    public double? FrameDt { get; init; }

    public string? InputFile { get; init; }

    public string? TelemetryFile { get; init; }

    /// <summary>Where a windowed run writes what the player did, as an input script to replay.</summary>
    public string? RecordFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public string? DataDir { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public const double DefaultHeadlessFrameDt = 1.0 / 60.0;

    /// <summary>Longest run asked for in game time: about eleven and a half days, far past any ride or soak test.</summary>
    public const double MaxSeconds = 1_000_000;

    /// <summary>Most frames asked for: about nineteen days at 60 frames a second.</summary>
    public const int MaxFrames = 100_000_000;

    /// <summary>Shortest fixed frame: 10 000 frames a second, far below anything a display shows.</summary>
    public const double MinFrameDt = 0.0001;

    /// <summary>Longest fixed frame: the engine cuts longer frames to this, so a run would last less game time than asked.</summary>
    public const double MaxFrameDt = Platform.Core.Clock.DefaultMaximumDeltaTime;

    /// <summary>Longest bench run in game time: its frame times are kept for the percentile (an hour is 216 000 frames).</summary>
    public const double MaxBenchSeconds = 3600;

    /// <summary>Frames a screenshot run takes when no length is given.</summary>
    public const int DefaultScreenshotFrames = 120;
}
