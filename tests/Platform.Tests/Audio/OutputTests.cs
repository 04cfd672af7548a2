/*
 * Checks how mixed sound leaves the platform, either as 16-bit WAV data or through a playback
 * device. The WAV tests write through a sink, dispose it, then parse the bytes with a reader of
 * their own, so that a mistake in the writer is not repeated in the check. The device test pulls
 * buffers by hand and compares them with what an in-memory sink collected. xUnit builds a new
 * instance for each test case, which gives every case its own temporary folder, deleted when the
 * instance is disposed.
 */
using System.Buffers.Binary;
using ThrottleCity.Platform.Audio;

namespace ThrottleCity.Platform.Tests.Audio;

public sealed class OutputTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tc-audio-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The fields of a 16-bit PCM WAV file, checked as a player reads them, and its samples.</summary>
    private static (int Channels, int Rate, int Bits, short[] Samples) ReadWav(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size field counts what follows the first 8 bytes, so it is the file length
        // minus 8.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        int channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        int bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34));
        // Bytes per second: for 16-bit stereo this is four times the sample rate.
        Assert.Equal(rate * channels * bits / 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        int data = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - 44, data);
        // Samples are two bytes each with the channels interleaved, so a stereo file yields two
        // entries per frame.
        var samples = new short[data / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        }
        return (channels, rate, bits, samples);
    }

    [Theory]
    [InlineData(1.0 / 60.0, 90)]
    [InlineData(1.0 / 144.0, 200)]
    [InlineData(0.05, 31)]
    [InlineData(0.0001, 7)]
    public void Without_a_device_the_recording_lasts_exactly_the_game_time_of_the_run(double frameTime, int frames)
    {
        string path = Path.Combine(folder, "run.wav");
        WavFileSink wav = WavFileSink.Create(path);
        using (var rig = new AudioRig(frameTime, wav))
        {
            rig.Source(AudioRig.Level(0.25f, 5f), loop: true).Play();
            rig.Frames(frames);
        }
        // The file has to be closed before it is read, because ReadWav holds the header's sizes
        // against the file's real length.
        wav.Dispose();
        (int channels, int rate, int bits, short[] samples) = ReadWav(path);
        Assert.Equal((2, AudioMixer.SampleRate, 16), (channels, rate, bits));
        // The length is rounded once over the whole run: 90 frames of 1/60 s make 1.5 s. Rounding
        // each frame's share separately could drift away from it.
        Assert.Equal((long)Math.Round(frames * frameTime * AudioMixer.SampleRate), samples.Length / 2);
        if (samples.Length > 400)
        {
            // Past the first millisecond's fade-in, a steady quarter of full scale on both channels.
            Assert.Equal(WavFileSink.ToPcm16(0.25f), samples[^1]);
            Assert.Equal(samples[^1], samples[^2]);
        }
    }

    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives -32767. Half scale is 16383.5 and rounds to
    /// 16384; values beyond 1 are clamped, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(float.NaN, 0)]
    public void Samples_become_16_bit_rounded_and_held_at_full_scale(float sample, short expected) =>
        Assert.Equal(expected, WavFileSink.ToPcm16(sample));

    [Fact]
    public void A_full_disk_stops_the_recording_with_its_reason_instead_of_throwing()
    {
        // On Linux this device opens normally but fails writes as if the disk were full.
        if (!File.Exists("/dev/full"))
        {
            Assert.Skip("there is no /dev/full here");
        }
        using WavFileSink wav = WavFileSink.Create("/dev/full");
        var second = new float[AudioMixer.SampleRate * 2];
        // The failure need not show on the first write, so up to three one-second stereo buffers
        // are tried.
        for (int i = 0; i < 3 && wav.Failure == null; i++)
        {
            wav.Write(second);
        }
        Assert.NotNull(wav.Failure);
        // A write after the failure must still return quietly; an exception here would fail the
        // test.
        wav.Write(second);
    }

    [Fact]
    public void A_recording_that_reaches_its_limit_stops_there_and_leaves_a_file_that_reads()
    {
        string path = Path.Combine(folder, "limit.wav");
        // The limit counts sample bytes without the header: 4000 bytes at 4 per stereo frame keep
        // 1000 of the 3000 frames offered below.
        WavFileSink wav = WavFileSink.Create(path, limit: 4000);
        wav.Write(new float[3000 * 2]);
        Assert.Equal(1000, wav.Frames);
        Assert.Contains("limit", wav.Failure);
        // These five frames come after the limit and must be dropped, or the file would hold more
        // than 2000 samples.
        wav.Write(new float[10]);
        wav.Dispose();
        Assert.Equal(2000, ReadWav(path).Samples.Length);
    }

    /// <summary>A device the test drives by hand, as a sound card's thread would.</summary>
    private sealed class HandDevice : IAudioDevice
    {
        /// <summary>
        /// Null until Start has run.
        /// </summary>
        public IAudioRenderer? Renderer { get; private set; }

        public bool Stopped { get; private set; }

        public void Start(IAudioRenderer renderer) => Renderer = renderer;

        public void Stop() => Stopped = true;

        public void Dispose()
        {
        }
    }

    [Fact]
    public void With_a_device_the_device_sets_the_pace_and_the_recording_gets_what_it_played()
    {
        var device = new HandDevice();
        var recording = new MemoryAudioSink();
        var played = new List<float>();
        using (var rig = new AudioRig(sink: recording, device: device))
        {
            rig.Source(AudioRig.Sine(300f, 4800), loop: true).Play();
            rig.Frames(10);
            // Game time alone renders nothing: only the device asks for sound.
            Assert.Equal(0, recording.Frames);
            var buffer = new float[480 * 2];
            for (int i = 0; i < 7; i++)
            {
                device.Renderer!.Render(buffer);
                played.AddRange(buffer);
                // Game time advances between buffers too, yet the total must stay at 7 × 480
                // frames.
                rig.Frames(1);
            }
        }
        // Checked after the using block, since disposing the rig is what must stop the device.
        Assert.True(device.Stopped);
        float[] left = recording.Left();
        Assert.Equal(7 * 480, left.Length);
        Assert.Equal(played.Where((_, i) => i % 2 == 0), left);
        // Two silent streams would also compare equal, so the level is checked as well, leaving
        // out the first 480 frames where the sound fades in.
        Assert.True(AudioRig.Rms(left.AsSpan(480)) > 0.3f);
    }
}
