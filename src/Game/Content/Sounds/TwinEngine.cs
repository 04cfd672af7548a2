namespace ThrottleCity.Game.Content.Sounds;

/// <summary>
/// The voice of the bike's engine: a parallel twin with a 270° crank. The second cylinder fires 270° of crank after
/// the first, so the gaps between firings are 270° and 450°, the uneven, loping beat of a big twin. Each firing is an
/// exhaust pressure pulse (a quick push and a slower, shallower pull back, so the pulse carries no steady pressure);
/// the pulse train then goes through the exhaust: an open pipe that echoes back, the muffler's body boom and its
/// dulling of the top end, a little warm saturation, and the hiss of gas and valve gear that comes with each firing.
/// Pulse widths are a share of the engine cycle, so the sound keeps its character when the mixer changes its pitch.
/// </summary>
internal static class TwinEngine
{
    /// <summary>Where in the 720° cycle each cylinder fires.</summary>
    private static readonly float[] Firing = [0f, 270f / 720f];

    /// <summary>How one engine sound is voiced.</summary>
    public sealed record Voice
    {
        /// <summary>Width of an exhaust pulse as a share of the engine cycle.</summary>
        public float PulseWidth { get; init; } = 0.05f;

        /// <summary>Each cylinder's loudness: twins are never quite matched.</summary>
        public float[] CylinderLevel { get; init; } = [1f, 0.86f];

        /// <summary>Random spread of each firing's strength (0.1 is ±10 %).</summary>
        public float LevelJitter { get; init; } = 0.05f;

        /// <summary>Random spread of each firing's moment, as a share of the cycle.</summary>
        public float TimingJitter { get; init; } = 0.003f;

        /// <summary>Round trip of the exhaust pipe, seconds (a 0.9 m pipe of hot gas is about 3.6 ms).</summary>
        public float PipeSeconds { get; init; } = 0.0036f;

        public float PipeFeedback { get; init; } = -0.45f;

        public float PipeDamping { get; init; } = 0.35f;

        /// <summary>The muffler's body resonance.</summary>
        public float BoomHz { get; init; } = 110f;

        public float BoomDb { get; init; } = 6f;

        /// <summary>Where the muffler starts taking the top off (two low-pass stages).</summary>
        public float MufflerHz { get; init; } = 2400f;

        /// <summary>Nothing below this is kept: the rumble under the firing note.</summary>
        public float LowCutHz { get; init; } = 30f;

        /// <summary>Saturation drive (1 gentle, 2 gritty).</summary>
        public float Drive { get; init; } = 1.6f;

        /// <summary>Level of the gas and valve-gear hiss next to the pulses.</summary>
        public float Hiss { get; init; } = 0.07f;

        /// <summary>Share of the hiss that goes on between firings (valve gear, chain, the engine's own clatter).</summary>
        public float HissFloor { get; init; } = 0.25f;

        /// <summary>Nothing above this is kept, so the mixer can raise the pitch without aliasing.</summary>
        public float TopHz { get; init; } = 8000f;
    }

    /// <summary>
    /// A seamless loop of <paramref name="cycles"/> engine cycles of <paramref name="cycleSamples"/> samples each (an
    /// engine cycle is two turns of the crank: 2 × 60 / rpm seconds).
    /// </summary>
    public static float[] Loop(int cycleSamples, int cycles, Voice voice, uint seed)
    {
        int length = cycleSamples * cycles;
        var pulses = new float[length];
        var hiss = new float[length];
        var noise = new SoundNoise(seed);
        for (int k = 0; k < cycles; k++)
        {
            for (int c = 0; c < Firing.Length; c++)
            {
                double at = (k + Firing[c] + voice.TimingJitter * noise.Signed()) * cycleSamples;
                float level = voice.CylinderLevel[c] * (1f + voice.LevelJitter * noise.Signed());
                AddPulse(pulses, hiss, at, voice.PulseWidth * cycleSamples, 0.12f * cycleSamples, level, wrap: true);
            }
        }
        return VoiceIt(pulses, hiss, voice, noise, loop: true);
    }

    /// <summary>
    /// <paramref name="samples"/> of an engine whose speed follows <paramref name="rpmAt"/> (rpm at a time in seconds),
    /// from silence; <paramref name="levelAt"/> scales each firing (0 for a cylinder that does not fire).
    /// </summary>
    public static float[] Running(int samples, Func<double, double> rpmAt, Func<double, float> levelAt, Voice voice, uint seed)
    {
        var pulses = new float[samples];
        var hiss = new float[samples];
        var noise = new SoundNoise(seed);
        double phase = 0;
        int cycle = 0, cylinder = 0;
        double place = Firing[0];
        for (int n = 0; n < samples; n++)
        {
            double t = (double)n / SoundDsp.Rate;
            double cycleSamples = 120.0 / Math.Max(1.0, rpmAt(t)) * SoundDsp.Rate;
            double before = phase;
            phase += 1.0 / cycleSamples;
            // Every firing whose place in the cycle passes between this sample and the next.
            while (place < phase)
            {
                double at = n + (place - before) * cycleSamples + voice.TimingJitter * noise.Signed() * cycleSamples;
                float level = levelAt(t) * voice.CylinderLevel[cylinder] * (1f + voice.LevelJitter * noise.Signed());
                if (level > 0f)
                {
                    AddPulse(pulses, hiss, at, (float)(voice.PulseWidth * cycleSamples), (float)(0.12 * cycleSamples), level, wrap: false);
                }
                if (++cylinder == Firing.Length)
                {
                    cylinder = 0;
                    cycle++;
                }
                place = cycle + Firing[cylinder];
            }
        }
        return VoiceIt(pulses, hiss, voice, noise, loop: false);
    }

    /// <summary>Share of a pulse's width over which its front rises: a steep front is the bark of an exhaust.</summary>
    private const float Front = 0.16f;

    /// <summary>The pull back's height, so that it takes away exactly what the push put in.</summary>
    private static readonly float PullLevel = (Front / 2f + 1f) / (2f * MathF.E);

    /// <summary>
    /// One exhaust pulse at sample <paramref name="at"/> (a fraction allowed): a push that rises steeply and dies away
    /// over <paramref name="width"/>, then a slower pull back that cancels it; and the hiss envelope that follows it.
    /// </summary>
    private static void AddPulse(float[] pulses, float[] hiss, double at, float width, float hissDecay, float level, bool wrap)
    {
        int length = pulses.Length;
        int start = (int)Math.Ceiling(at);
        int span = (int)(24f * width) + 1;
        int hissSpan = (int)(5f * hissDecay) + 1;
        for (int i = 0; i < Math.Max(span, hissSpan); i++)
        {
            int n = start + i;
            if (wrap)
            {
                n = ((n % length) + length) % length;
            }
            else if (n < 0 || n >= length)
            {
                continue;
            }
            float u = (float)((start + i - at) / width);
            if (i < span)
            {
                float rise = MathF.Sin(MathF.PI * 0.5f * MathF.Min(1f, u / Front));
                float push = u < Front ? rise * rise : MathF.Exp(-(u - Front));
                float v = (u - 1f) * 0.5f;
                float pull = v > 0f ? PullLevel * v * MathF.Exp(1f - v) : 0f;
                pulses[n] += level * (push - pull);
            }
            if (i < hissSpan)
            {
                float after = (float)(start + i - at);
                // A sharp crack as the valve opens, then the rasp of the gas.
                hiss[n] += level * (MathF.Exp(-after / hissDecay) + 1.5f * MathF.Exp(-after / (0.08f * hissDecay)));
            }
        }
    }

    /// <summary>The exhaust: pipe echo, body boom, muffler, hiss, saturation and the final band limits.</summary>
    private static float[] VoiceIt(float[] x, float[] hissEnvelope, Voice v, SoundNoise noise, bool loop)
    {
        Action<float[], Biquad> filter = loop ? SoundDsp.FilterLoop : SoundDsp.Filter;
        SoundDsp.PipeResonance(x, Math.Max(2, SoundDsp.Samples(v.PipeSeconds)), v.PipeFeedback, v.PipeDamping, loop);
        filter(x, Biquad.Peak(v.BoomHz, 1.2, v.BoomDb));
        filter(x, Biquad.LowPass(v.MufflerHz, 0.6));
        filter(x, Biquad.LowPass(v.MufflerHz * 1.6, 0.7071));
        SoundDsp.NormalizePeak(x, 1f);

        float[] hiss = noise.White(x.Length);
        filter(hiss, Biquad.BandPass(2600, 0.7));
        filter(hiss, Biquad.HighPass(900));
        float hissPeak = SoundDsp.Peak(hissEnvelope);
        for (int i = 0; i < x.Length; i++)
        {
            float envelope = v.HissFloor + (1f - v.HissFloor) * (hissPeak > 0f ? hissEnvelope[i] / hissPeak : 0f);
            x[i] += v.Hiss * 3f * hiss[i] * envelope;
        }

        SoundDsp.NormalizePeak(x, 1f);
        SoundDsp.Saturate(x, v.Drive);
        filter(x, Biquad.HighPass(v.LowCutHz, 0.7071));
        filter(x, Biquad.HighPass(v.LowCutHz, 0.7071));
        filter(x, Biquad.LowPass(v.TopHz, 0.7071));
        filter(x, Biquad.LowPass(v.TopHz, 0.7071));
        return x;
    }
}
