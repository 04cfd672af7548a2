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

    public string? ScreenshotFile { get; init; }

    public string? DataDir { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>4× antialiasing on or off; null leaves it to the renderer (off where OpenGL is drawn by the CPU).</summary>
    public bool? Antialias { get; init; }

    public const double DefaultHeadlessFrameDt = 1.0 / 60.0;

    /// <summary>Frames a screenshot run takes when no length is given.</summary>
    public const int DefaultScreenshotFrames = 120;
}
