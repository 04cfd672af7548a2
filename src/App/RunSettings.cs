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

    /// <summary>A WAV file that gets the whole mix of the run.</summary>
    public string? AudioOutFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public string? DataDir { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>The course level (1 to 16) the world opens with, requested as the level select requests it; null for none.</summary>
    public int? Level { get; init; }

    /// <summary>The timed challenge (1 to 9) the world opens with, requested as the level select requests it; null for none.</summary>
    public int? Challenge { get; init; }

    /// <summary>The autopilot rides the current level through the control hub.</summary>
    public bool Autopilot { get; init; }

    /// <summary>How the advert service answers: with its overlays, not at all, or at once (tests).</summary>
    public Platform.Ads.AdMode Ads { get; init; } = Platform.Ads.AdMode.On;

    /// <summary>A fixed camera pose (x, y, z in metres, yaw and pitch in degrees) instead of the scene's cameras.</summary>
    public (float X, float Y, float Z, float Yaw, float Pitch)? CameraAt { get; init; }

    /// <summary>4× antialiasing on or off; null leaves it to the renderer (off where OpenGL is drawn by the CPU).</summary>
    public bool? Antialias { get; init; }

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
