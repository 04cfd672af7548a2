using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Tests.Audio;

/// <summary>
/// An engine with only the mixer, rendering game time into a <see cref="MemoryAudioSink"/> at a fixed frame time, and clips
/// made on the spot: a sine, a steady level.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const int Rate = AudioMixer.SampleRate;

    public AudioRig(double frameTime = 1.0 / 60.0, IAudioSink? sink = null, IAudioDevice? device = null)
    {
        FrameTime = frameTime;
        IAudioSink recording = sink ?? Sink;
        Engine = new Engine(new EngineOptions { Systems = [e => new AudioMixer(e, device, recording)] });
        Mixer = AudioMixer.Of(Engine)!;
        Holder = new GameObject("speaker");
    }

    public Engine Engine { get; }

    public AudioMixer Mixer { get; }

    public MemoryAudioSink Sink { get; } = new();

    public GameObject Holder { get; }

    public double FrameTime { get; }

    public AudioSource Source(AudioClip clip, bool loop = false, float pitch = 1f, float volume = 1f)
    {
        Engine.MakeCurrent();
        AudioSource s = Holder.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.Pitch = pitch;
        s.Volume = volume;
        return s;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Tick(FrameTime);
        }
    }

    /// <summary>The mix so far: the engine is shut down first, so the last frame's sound is in.</summary>
    public float[] Finish()
    {
        Engine.Dispose();
        return Sink.Left();
    }

    /// <summary>A sine of <paramref name="hz"/> (a whole number of cycles, so it loops seamlessly).</summary>
    public static AudioClip Sine(float hz, int samples, float amplitude = 0.5f)
    {
        var x = new float[samples];
        for (int i = 0; i < samples; i++)
        {
            x[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }
        return AudioClip.Create($"sine {hz}", x);
    }

    /// <summary>A steady level, so overlapping sounds simply add up.</summary>
    public static AudioClip Level(float value, float seconds)
    {
        var x = new float[(int)(seconds * Rate)];
        Array.Fill(x, value);
        return AudioClip.Create($"level {value}", x);
    }

    /// <summary>Frequency from the upward zero crossings of <paramref name="x"/>.</summary>
    public static double Frequency(ReadOnlySpan<float> x)
    {
        int first = -1, last = -1, count = 0;
        for (int i = 1; i < x.Length; i++)
        {
            if (x[i - 1] < 0f && x[i] >= 0f)
            {
                if (first < 0)
                {
                    first = i;
                }
                last = i;
                count++;
            }
        }
        return count > 1 ? (count - 1) * (double)Rate / (last - first) : 0;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x)
        {
            sum += v * v;
        }
        return (float)Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    public static float MaxStep(ReadOnlySpan<float> x)
    {
        float m = 0f;
        for (int i = 1; i < x.Length; i++)
        {
            m = MathF.Max(m, MathF.Abs(x[i] - x[i - 1]));
        }
        return m;
    }

    public void Dispose() => Engine.Dispose();
}
