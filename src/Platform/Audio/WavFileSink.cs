using System.Buffers.Binary;

namespace ThrottleCity.Platform.Audio;

/// <summary>
/// Writes the mix to a WAV file: 16-bit PCM, stereo, <see cref="AudioMixer.SampleRate"/> samples per second. The header
/// is brought up to date about once a second of sound and when the sink is disposed, so a run that is cut short still
/// leaves a file that players and tools can read up to its last second. A write that fails (a full disk) or a file
/// that reaches the format's 4 GiB limit stops the sink and is kept in <see cref="Failure"/> instead of thrown into
/// the frame that wrote it.
/// </summary>
public sealed class WavFileSink : IAudioSink
{
    public const int Channels = 2;
    public const int BytesPerFrame = Channels * 2;
    private const int HeaderBytes = 44;

    /// <summary>Most sound bytes a WAV file holds: its sizes are 32-bit (about 6 h 12 min at 48 kHz stereo 16-bit).</summary>
    public const long MaxDataBytes = (uint.MaxValue - HeaderBytes) / BytesPerFrame * BytesPerFrame;

    private readonly FileStream file;
    private readonly long limit;
    private readonly byte[] buffer = new byte[8192];
    private readonly byte[] header = new byte[HeaderBytes];
    private long dataBytes;
    private long bytesAtLastHeader;
    private bool disposed;

    private WavFileSink(string path, FileStream file, long limit)
    {
        Path = path;
        this.file = file;
        this.limit = limit;
        WriteHeader();
    }

    public string Path { get; }

    public string? Failure { get; private set; }

    /// <summary>Frames written so far.</summary>
    public long Frames => dataBytes / BytesPerFrame;

    /// <summary>Makes (or empties) the file at <paramref name="path"/>; throws the file system's exception when it cannot.</summary>
    public static WavFileSink Create(string path) => Create(path, MaxDataBytes);

    /// <summary>A sink that holds at most <paramref name="limit"/> bytes of sound (tests of the limit use a small one).</summary>
    internal static WavFileSink Create(string path, long limit)
    {
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1 << 16);
        try
        {
            return new WavFileSink(path, file, Math.Clamp(limit / BytesPerFrame * BytesPerFrame, 0, MaxDataBytes));
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (Failure != null || disposed)
        {
            return;
        }
        int frames = stereo.Length / Channels;
        long room = (limit - dataBytes) / BytesPerFrame;
        if (frames > room)
        {
            frames = (int)room;
            Failure = limit == MaxDataBytes
                ? "the WAV format holds at most 4 GiB of sound (about 6 hours 12 minutes); the recording stops there"
                : $"the recording reached its limit of {limit} bytes of sound";
        }
        int done = 0;
        while (done < frames && TryWriteChunk(stereo.Slice(done * Channels, Math.Min(frames - done, buffer.Length / BytesPerFrame) * Channels)))
        {
            done += Math.Min(frames - done, buffer.Length / BytesPerFrame);
        }
        if (dataBytes - bytesAtLastHeader >= AudioMixer.SampleRate * BytesPerFrame)
        {
            UpdateHeader();
        }
    }

    private bool TryWriteChunk(ReadOnlySpan<float> samples)
    {
        Span<byte> bytes = buffer.AsSpan(0, samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.Slice(i * 2, 2), ToPcm16(samples[i]));
        }
        try
        {
            file.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure ??= e.Message;
            return false;
        }
        dataBytes += bytes.Length;
        return true;
    }

    /// <summary>A sample as 16-bit PCM, rounded to the nearest step; beyond ±1 is held at full scale.</summary>
    public static short ToPcm16(float sample)
    {
        float v = float.IsFinite(sample) ? Math.Clamp(sample, -1f, 1f) : 0f;
        return (short)MathF.Round(v * short.MaxValue);
    }

    /// <summary>Writes the sizes so far into the header and flushes; a failure is kept, not thrown.</summary>
    private void UpdateHeader()
    {
        try
        {
            long end = file.Position;
            file.Position = 0;
            WriteHeader();
            file.Position = end;
            file.Flush();
            bytesAtLastHeader = dataBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure ??= e.Message;
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = header;
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(HeaderBytes - 8 + dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);
        file.Write(h);
    }

    /// <summary>Brings the header up to date and closes the file.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        UpdateHeader();
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure ??= e.Message;
        }
    }
}
