namespace ThrottleCity.Platform.Audio;

/// <summary>
/// A sound in memory: mono samples, nominally between −1 and 1, at <see cref="Frequency"/> samples per second. Clips are
/// made in code and never change once made, so the mixing thread can read them while the game runs; the samples are
/// copied in, and anything that is not a finite number becomes silence.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int frequency)
    {
        Name = name;
        this.samples = samples;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Samples per second (the mixer resamples clips that are not at its own rate).</summary>
    public int Frequency { get; }

    /// <summary>Number of samples.</summary>
    public int Samples => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)samples.Length / Frequency;

    /// <summary>The sound itself, read-only.</summary>
    public ReadOnlySpan<float> Data => samples;

    /// <summary>The samples for the mixer's inner loop, which only reads them.</summary>
    internal float[] RawData => samples;

    /// <summary>A clip of a copy of <paramref name="data"/> (mono) at <paramref name="frequency"/> samples per second.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> data, int frequency = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (data.Length == 0)
        {
            throw new ArgumentException($"The clip '{name}' has no samples.", nameof(data));
        }
        if (frequency is < 1000 or > 384_000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"The clip '{name}' needs 1000 to 384000 samples per second.");
        }
        var copy = new float[data.Length];
        for (int i = 0; i < data.Length; i++)
        {
            float v = data[i];
            copy[i] = float.IsFinite(v) ? v : 0f;
        }
        return new AudioClip(name, copy, frequency);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
