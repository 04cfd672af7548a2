namespace ThrottleCity.Platform.Audio;

/// <summary>
/// The mixing thread's half of the mixer: it takes the voices' latest requests (copied under a lock held only for that
/// copy), resamples each clip by its pitch with four-point cubic interpolation, eases every change of loudness and
/// pitch over a few milliseconds so nothing clicks or steps, fades a voice that is started again over its old sound,
/// and limits the sum so it never clips. Nothing here allocates once the mixer is made.
/// <para>
/// Easing is planned every <see cref="PlanFrames"/> output samples, counted from the mixer's first sample: at each
/// planning point a voice's gain and pitch take the exact exponential step towards their targets, and move there in
/// a straight line in between. Because the points do not depend on how the output is cut into calls, rendering a
/// stretch of sound in one call or in many gives the same samples.
/// </para>
/// </summary>
internal sealed partial class MixRenderer : IAudioRenderer
{
    /// <summary>Frames mixed at a time.</summary>
    public const int BlockFrames = 512;

    /// <summary>Output samples between two planning points of the easing (2.7 ms).</summary>
    public const int PlanFrames = 128;

    /// <summary>Voices fading out after a restart, at most.</summary>
    public const int MaxTails = 16;

    /// <summary>Below this a voice is not heard.</summary>
    private const float Silent = 1e-5f;

    /// <summary>A start fades in over this many samples (1 ms): short enough to keep a click's attack.</summary>
    private const int RampFrames = 48;

    private const double Fixed = 4294967296.0;

    /// <summary>What is left of a gap to the target after one planning stretch (time constants 6, 12 and 2.5 ms).</summary>
    private static readonly float GainKeep = Keep(0.006);
    private static readonly double RateKeep = Keep(0.012);
    private static readonly float TailKeep = Keep(0.0025);

    private readonly object gate = new();
    private readonly VoiceRequest[] shared;
    private bool sharedPaused;
    private bool sharedMuted;
    private int version;

    private readonly VoiceRequest[] live;
    private readonly VoiceState[] voices;
    private readonly VoiceState[] tails = new VoiceState[MaxTails];
    private readonly int[] endedGeneration;
    private readonly long[] positions;
    private readonly int[] sounding;
    private readonly float[] mono = new float[BlockFrames];
    private int soundingCount;
    private int sharedCount;
    private int liveCount;
    private int seen = -1;
    private bool paused;
    private bool muted;
    private readonly MasterLimiter master = new();
    private long clock;

    public MixRenderer(int voiceCount)
    {
        shared = new VoiceRequest[voiceCount];
        live = new VoiceRequest[voiceCount];
        voices = new VoiceState[voiceCount];
        endedGeneration = new int[voiceCount];
        positions = new long[voiceCount];
        sounding = new int[voiceCount];
    }

    private static float Keep(double seconds) => (float)Math.Exp(-PlanFrames / (seconds * AudioMixer.SampleRate));

    /// <summary>
    /// Game thread: hands over every voice's request. <paramref name="paused"/> holds the voices that pause with game
    /// time; <paramref name="muted"/> silences all of them (the window is minimised).
    /// </summary>
    public void Publish(ReadOnlySpan<VoiceRequest> requests, bool paused, bool muted)
    {
        lock (gate)
        {
            requests.CopyTo(shared);
            sharedCount = requests.Length;
            sharedPaused = paused;
            sharedMuted = muted;
            version++;
        }
    }

    /// <summary>The generation of the last clip of a voice that played to its end (read by the game thread).</summary>
    public int EndedGeneration(int voice) => Volatile.Read(ref endedGeneration[voice]);

    /// <summary>Where a voice was in its clip at the end of the last render, in clip samples (32.32 fixed point).</summary>
    public long PositionOf(int voice) => Volatile.Read(ref positions[voice]);

    public void Render(Span<float> stereo) => Run(stereo, stereo.Length / 2);

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> output samples exactly as <see cref="Render"/> would (where each
    /// plays, which clips end, how far each has eased), without making the samples: for game time nobody listens to.
    /// </summary>
    public void Advance(long frames)
    {
        for (long due = frames; due > 0;)
        {
            int n = (int)Math.Min(due, BlockFrames);
            Run(Span<float>.Empty, n);
            due -= n;
        }
    }

    /// <summary>Mixes <paramref name="frames"/> samples into <paramref name="stereo"/>, or only moves the voices on when it is empty.</summary>
    private void Run(Span<float> stereo, int frames)
    {
        TakeRequests();
        FindSounding();
        bool listen = !stereo.IsEmpty;
        for (int done = 0; done < frames; done += BlockFrames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            Span<float> block = listen ? mono.AsSpan(0, n) : Span<float>.Empty;
            block.Clear();
            for (int at = 0; at < n;)
            {
                int phase = (int)(clock % PlanFrames);
                int stretch = Math.Min(n - at, PlanFrames - phase);
                MixStretch(listen ? block.Slice(at, stretch) : Span<float>.Empty, stretch, plan: phase == 0);
                at += stretch;
                clock += stretch;
            }
            if (listen)
            {
                master.Process(block, stereo.Slice(done * 2, n * 2));
            }
        }
        for (int k = 0; k < soundingCount; k++)
        {
            int v = sounding[k];
            Volatile.Write(ref positions[v], voices[v].Live ? voices[v].Position : 0);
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
            shared.AsSpan(0, sharedCount).CopyTo(live);
            liveCount = sharedCount;
            paused = sharedPaused;
            muted = sharedMuted;
            seen = version;
        }
    }

    /// <summary>The voices that may make a sound in this call: live ones, and ones just started.</summary>
    private void FindSounding()
    {
        soundingCount = 0;
        for (int v = 0; v < liveCount; v++)
        {
            if (voices[v].Live || live[v].Generation != voices[v].Generation)
            {
                sounding[soundingCount++] = v;
            }
        }
    }

    /// <summary>
    /// One stretch of <paramref name="frames"/> samples between planning points, mixed into <paramref name="output"/>, or
    /// followed without samples when it is empty.
    /// </summary>
    private void MixStretch(Span<float> output, int frames, bool plan)
    {
        for (int k = 0; k < soundingCount; k++)
        {
            MixVoice(sounding[k], output, frames, plan);
        }
        for (int t = 0; t < tails.Length; t++)
        {
            ref VoiceState tail = ref tails[t];
            if (!tail.Live)
            {
                continue;
            }
            if (plan)
            {
                PlanTail(ref tail);
            }
            if (tail.Gain < Silent && tail.GainStep <= 0f)
            {
                tail.Live = false;
                continue;
            }
            MixOrFollow(ref tail, output, frames, -1);
        }
    }

    private void MixOrFollow(ref VoiceState s, Span<float> output, int frames, int voice)
    {
        if (output.IsEmpty)
        {
            Follow(ref s, frames, voice);
        }
        else
        {
            Mix(ref s, output, voice);
        }
    }

    private void MixVoice(int v, Span<float> output, int frames, bool plan)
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
        if (plan)
        {
            Plan(ref s, gain, RateOf(s.Clip!, r.Pitch));
        }
        if (s.Gain < Silent && gain < Silent)
        {
            // Not heard: a stopped voice ends, a held one keeps its place, a silent one moves on without mixing.
            s.EaseGain(0f, 0f);
            if (stopped)
            {
                s.Live = false;
            }
            else if (!held)
            {
                Skip(ref s, frames, v);
            }
            return;
        }
        MixOrFollow(ref s, output, frames, v);
    }

    /// <summary>A planning point: where gain and rate will be at the next one, reached in a straight line.</summary>
    private static void Plan(ref VoiceState s, float targetGain, long targetRate)
    {
        float gain = s.Gain;
        float nextGain = targetGain + (gain - targetGain) * GainKeep;
        if (MathF.Abs(nextGain - targetGain) < Silent * 0.1f)
        {
            nextGain = targetGain;
        }
        s.EaseGain(gain, (nextGain - gain) / PlanFrames);
        long nextRate = targetRate + (long)((s.Rate - targetRate) * RateKeep);
        s.RateStep = (nextRate - s.Rate) / PlanFrames;
    }

    private static void PlanTail(ref VoiceState s)
    {
        float gain = s.Gain;
        s.EaseGain(gain, (gain * TailKeep - gain) / PlanFrames);
        s.RateStep = 0;
    }

    /// <summary>A new start of a voice: what it was playing fades out on a tail while the clip begins again.</summary>
    private void Restart(ref VoiceState s, in VoiceRequest r)
    {
        if (s.Live && s.Gain >= Silent)
        {
            ref VoiceState tail = ref FreeTail();
            tail = s;
            tail.Ramp = 0;
            PlanTail(ref tail);
        }
        s = default;
        s.Generation = r.Generation;
        if (r.Playing && r.Clip != null)
        {
            s.Clip = r.Clip;
            s.Live = true;
            s.Loop = r.Loop;
            s.Rate = RateOf(r.Clip, r.Pitch);
            s.EaseGain(muted || (paused && r.Pausable) ? 0f : r.Gain, 0f);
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

    /// <summary>Clip samples per output sample for a pitch, in 32.32 fixed point.</summary>
    private static long RateOf(AudioClip clip, float pitch) => (long)((double)pitch * clip.Frequency / AudioMixer.SampleRate * Fixed);
}
