namespace ThrottleCity.Platform.Audio;

/// <summary>
/// A fixed ring of samples from one writer thread to one reader thread, without locks: the device's thread puts the
/// mix it rendered in, the game thread takes it out to record it. When the reader falls so far behind that the ring is
/// full, the newest samples are dropped and counted rather than waited for.
/// </summary>
internal sealed class AudioRing
{
    private readonly float[] data;
    private long written;
    private long read;
    private long dropped;

    public AudioRing(int capacity) => data = new float[capacity];

    public int Capacity => data.Length;

    /// <summary>Samples the writer could not put in because the ring was full.</summary>
    public long Dropped => Volatile.Read(ref dropped);

    /// <summary>Writer thread.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        long w = written;
        long free = data.Length - (w - Volatile.Read(ref read));
        int n = (int)Math.Min(samples.Length, free);
        // Whole frames only, so left and right never swap.
        n -= n % 2;
        for (int i = 0; i < n; i++)
        {
            data[(w + i) % data.Length] = samples[i];
        }
        Volatile.Write(ref written, w + n);
        if (n < samples.Length)
        {
            Interlocked.Add(ref dropped, samples.Length - n);
        }
    }

    /// <summary>Reader thread: copies up to <paramref name="into"/>'s length of the oldest samples; returns how many.</summary>
    public int Read(Span<float> into)
    {
        long r = read;
        int n = (int)Math.Min(into.Length, Volatile.Read(ref written) - r);
        for (int i = 0; i < n; i++)
        {
            into[i] = data[(r + i) % data.Length];
        }
        Volatile.Write(ref read, r + n);
        return n;
    }
}
