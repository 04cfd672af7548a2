namespace ThrottleCity.Platform.Audio;

/// <summary>
/// The mixing thread's half of the mixer: it takes the voices' latest requests (copied under a lock held only for that
/// copy), resamples each clip by its pitch with four-point cubic interpolation, eases every change of loudness and
/// pitch over a few milliseconds so nothing clicks or steps, fades a voice that is started again over its old sound,
/// and limits the sum so it never clips. Nothing here allocates once the mixer is made.
/// </summary>
internal sealed class MixRenderer : IAudioRenderer
{
    /// <summary>Frames mixed at a time.</summary>
    public const int BlockFrames = 512;

    /// <summary>Voices fading out after a restart, at most.</summary>
    public const int MaxTails = 16;

    /// <summary>Loudest output sample: −1 dB of full scale.</summary>
    public const float Ceiling = 0.89f;

    /// <summary>Below this a voice is not heard.</summary>
    private const float Silent = 1e-5f;

    /// <summary>A start fades in over this many samples (1 ms): short enough to keep a click's attack.</summary>
    private const int RampFrames = 48;

    private static readonly float GainEase = Ease(0.006f);
    private static readonly float RateEase = Ease(0.012f);
    private static readonly float TailEase = Ease(0.0025f);
    private static readonly float Release = MathF.Exp(-1f / (0.2f * AudioMixer.SampleRate));

    private readonly object gate = new();
    private readonly VoiceRequest[] shared;
    private bool sharedPaused;
    private bool sharedMuted;
    private int version;

    private readonly VoiceRequest[] live;
    private readonly VoiceState[] voices;
    private readonly VoiceState[] tails = new VoiceState[MaxTails];
    private readonly int[] endedGeneration;
    private readonly float[] mono = new float[BlockFrames];
    private int seen = -1;
    private bool paused;
    private bool muted;
    private float envelope;

    public MixRenderer(int voiceCount)
    {
        shared = new VoiceRequest[voiceCount];
        live = new VoiceRequest[voiceCount];
        voices = new VoiceState[voiceCount];
        endedGeneration = new int[voiceCount];
    }

    /// <summary>Per-sample easing factor for a time constant in seconds.</summary>
    private static float Ease(float seconds) => 1f - MathF.Exp(-1f / (seconds * AudioMixer.SampleRate));

    /// <summary>
    /// Game thread: hands over every voice's request. <paramref name="paused"/> holds the voices that pause with game
    /// time; <paramref name="muted"/> silences all of them (the window is minimised).
    /// </summary>
    public void Publish(ReadOnlySpan<VoiceRequest> requests, bool paused, bool muted)
    {
        lock (gate)
        {
            requests.CopyTo(shared);
            sharedPaused = paused;
            sharedMuted = muted;
            version++;
        }
    }

    /// <summary>The generation of the last clip of a voice that played to its end (read by the game thread).</summary>
    public int EndedGeneration(int voice) => Volatile.Read(ref endedGeneration[voice]);

    public void Render(Span<float> stereo)
    {
        TakeRequests();
        int frames = stereo.Length / 2;
        for (int done = 0; done < frames; done += BlockFrames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            Span<float> block = mono.AsSpan(0, n);
            block.Clear();
            for (int v = 0; v < voices.Length; v++)
            {
                MixVoice(v, block);
            }
            for (int t = 0; t < tails.Length; t++)
            {
                if (tails[t].Live)
                {
                    Mix(ref tails[t], 0f, tails[t].Rate, TailEase, block, -1);
                }
            }
            Master(block, stereo.Slice(done * 2, n * 2));
        }
    }

    private void TakeRequests()
    {
        if (Volatile.Read(ref version) == seen)
        {
            return;
        }
        lock (gate)
        {
            shared.CopyTo(live.AsSpan());
            paused = sharedPaused;
            muted = sharedMuted;
            seen = version;
        }
    }

    private void MixVoice(int v, Span<float> block)
    {
        ref VoiceRequest r = ref live[v];
        ref VoiceState s = ref voices[v];
        if (r.Generation != s.Generation)
        {
            Restart(ref s, in r);
        }
        if (!s.Live)
        {
            return;
        }
        s.Loop = r.Loop;
        bool stopped = !r.Playing || !ReferenceEquals(r.Clip, s.Clip);
        bool held = muted || (paused && r.Pausable);
        float gain = stopped || held ? 0f : r.Gain;
        float rate = TargetRate(s.Clip!, r.Pitch);
        if (s.Gain < Silent && gain < Silent)
        {
            // Not heard: a stopped voice ends, a held one keeps its place, a silent one moves on without mixing.
            if (stopped)
            {
                s.Live = false;
            }
            else if (!held)
            {
                Skip(ref s, rate, block.Length, v);
            }
            return;
        }
        Mix(ref s, gain, rate, GainEase, block, v);
    }

    /// <summary>A new start of a voice: what it was playing fades out on a tail while the clip begins again.</summary>
    private void Restart(ref VoiceState s, in VoiceRequest r)
    {
        if (s.Live && s.Gain >= Silent)
        {
            ref VoiceState tail = ref FreeTail();
            tail = s;
            tail.Ramp = 0;
        }
        s = default;
        s.Generation = r.Generation;
        if (r.Playing && r.Clip != null)
        {
            s.Clip = r.Clip;
            s.Live = true;
            s.Loop = r.Loop;
            s.Rate = TargetRate(r.Clip, r.Pitch);
            s.Gain = muted || (paused && r.Pausable) ? 0f : r.Gain;
            s.Ramp = RampFrames;
        }
    }

    private ref VoiceState FreeTail()
    {
        int quietest = 0;
        for (int t = 0; t < tails.Length; t++)
        {
            if (!tails[t].Live)
            {
                return ref tails[t];
            }
            if (tails[t].Gain < tails[quietest].Gain)
            {
                quietest = t;
            }
        }
        return ref tails[quietest];
    }

    private static float TargetRate(AudioClip clip, float pitch) => pitch * clip.Frequency / AudioMixer.SampleRate;

    /// <summary>Mixes one voice into <paramref name="output"/>, easing its gain and rate towards the targets.</summary>
    private void Mix(ref VoiceState s, float targetGain, float targetRate, float gainEase, Span<float> output, int voice)
    {
        float[] d = s.Clip!.RawData;
        int len = d.Length;
        double pos = s.Position;
        float g = s.Gain, rate = s.Rate;
        int ramp = s.Ramp;
        bool loop = s.Loop;
        for (int i = 0; i < output.Length; i++)
        {
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            float xm1, x0, x1, x2;
            if (i0 >= 1 && i0 + 2 < len)
            {
                xm1 = d[i0 - 1];
                x0 = d[i0];
                x1 = d[i0 + 1];
                x2 = d[i0 + 2];
            }
            else
            {
                xm1 = At(d, i0 - 1, loop);
                x0 = At(d, i0, loop);
                x1 = At(d, i0 + 1, loop);
                x2 = At(d, i0 + 2, loop);
            }
            // Catmull-Rom: passes through every sample with a smooth slope, so a pitched clip keeps its shape.
            float c1 = 0.5f * (x1 - xm1);
            float c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
            float c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
            float y = ((c3 * t + c2) * t + c1) * t + x0;
            if (ramp > 0)
            {
                y *= 1f - ramp * (1f / RampFrames);
                ramp--;
            }
            output[i] += y * g;
            g += (targetGain - g) * gainEase;
            rate += (targetRate - rate) * RateEase;
            pos += rate;
            if (pos >= len)
            {
                if (!loop)
                {
                    End(ref s, voice);
                    return;
                }
                pos %= len;
            }
        }
        s.Position = pos;
        s.Gain = g;
        s.Rate = rate;
        s.Ramp = ramp;
        if (targetGain == 0f && g < Silent && voice < 0)
        {
            s.Live = false;
        }
    }

    /// <summary>Moves a voice that nobody hears along as if it had played.</summary>
    private void Skip(ref VoiceState s, float rate, int frames, int voice)
    {
        s.Rate = rate;
        s.Gain = 0f;
        s.Ramp = 0;
        double pos = s.Position + (double)rate * frames;
        int len = s.Clip!.Samples;
        if (pos >= len)
        {
            if (!s.Loop)
            {
                End(ref s, voice);
                return;
            }
            pos %= len;
        }
        s.Position = pos;
    }

    private void End(ref VoiceState s, int voice)
    {
        s.Live = false;
        if (voice >= 0)
        {
            Volatile.Write(ref endedGeneration[voice], s.Generation);
        }
    }

    /// <summary>A sample of a clip: wrapped round for a loop, silence outside a clip that does not loop.</summary>
    private static float At(float[] d, int i, bool loop)
    {
        if ((uint)i < (uint)d.Length)
        {
            return d[i];
        }
        if (!loop)
        {
            return 0f;
        }
        int m = i % d.Length;
        return d[m < 0 ? m + d.Length : m];
    }

    /// <summary>Peak limiter (instant attack, 0.2 s release) into both channels.</summary>
    private void Master(ReadOnlySpan<float> block, Span<float> stereo)
    {
        float env = envelope;
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            if (!float.IsFinite(x))
            {
                x = 0f;
            }
            float a = MathF.Abs(x);
            env = MathF.Max(a, env * Release);
            float y = env > Ceiling ? x * (Ceiling / env) : x;
            stereo[2 * i] = y;
            stereo[2 * i + 1] = y;
        }
        envelope = env;
    }
}
