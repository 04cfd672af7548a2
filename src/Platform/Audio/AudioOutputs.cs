namespace ThrottleCity.Platform.Audio;

/// <summary>Something that fills a buffer with the mix: the mixer, as a device sees it.</summary>
public interface IAudioRenderer
{
    /// <summary>
    /// Fills <paramref name="stereo"/> with the next interleaved stereo frames (left, right, left ...) at
    /// <see cref="AudioMixer.SampleRate"/>. Called on the device's own thread; it never allocates, locks only briefly
    /// and never throws.
    /// </summary>
    void Render(Span<float> stereo);
}

/// <summary>
/// A sound device that asks for the mix on a thread of its own, at its own pace (a sound card). While it runs, the
/// mixer renders whatever the device asks for; game time does not drive it.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Starts asking <paramref name="renderer"/> for sound.</summary>
    void Start(IAudioRenderer renderer);

    /// <summary>Stops asking; after this returns no new request starts.</summary>
    void Stop();
}

/// <summary>
/// A sink the mixer writes to from the game thread: without a device, exactly the sound of the game time that passed
/// in each frame, so a headless run's recording lasts as long as the run.
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>The next interleaved stereo frames at <see cref="AudioMixer.SampleRate"/>.</summary>
    void Write(ReadOnlySpan<float> stereo);

    /// <summary>Why the sink stopped taking sound (a full disk, a format limit), or null while it works.</summary>
    string? Failure { get; }
}

/// <summary>A sink that takes the mix and keeps nothing: the output when there is no device and no recording.</summary>
public sealed class NullAudioSink : IAudioSink
{
    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    public string? Failure => null;

    public void Write(ReadOnlySpan<float> stereo) => Frames += stereo.Length / 2;

    /// <summary>Counts <paramref name="frames"/> of sound the mixer did not make, since nobody would hear them.</summary>
    internal void Skip(long frames) => Frames += frames;

    public void Dispose()
    {
    }
}

/// <summary>
/// A sink that keeps the mix in memory, for rendering a stretch of sound to look at or to hand on (tests, tools). It
/// grows as it takes sound, so it is not for a long run.
/// </summary>
public sealed class MemoryAudioSink : IAudioSink
{
    private readonly List<float> left = new();

    public string? Failure => null;

    /// <summary>Frames taken so far.</summary>
    public int Frames
    {
        get
        {
            lock (left)
            {
                return left.Count;
            }
        }
    }

    /// <summary>The left channel of all that was taken (the mixer puts the same mono mix on both channels).</summary>
    public float[] Left()
    {
        lock (left)
        {
            return left.ToArray();
        }
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        lock (left)
        {
            for (int i = 0; i + 1 < stereo.Length; i += 2)
            {
                left.Add(stereo[i]);
            }
        }
    }

    public void Dispose()
    {
    }
}
