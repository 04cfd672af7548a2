namespace ThrottleCity.Game.Content.Sounds;

/// <summary>
/// A second-order filter (the usual "biquad" designs): low-pass, high-pass, band-pass and a peaking boost, in the
/// direct form with its two samples of state. Sounds are made once, so clarity counts here, not speed.
/// </summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    private static Biquad Make(double b0, double b1, double b2, double a0, double a1, double a2) => new()
    {
        b0 = (float)(b0 / a0),
        b1 = (float)(b1 / a0),
        b2 = (float)(b2 / a0),
        a1 = (float)(a1 / a0),
        a2 = (float)(a2 / a0),
    };

    private static (double Cos, double Alpha) Angle(double hz, double q)
    {
        double w = 2 * Math.PI * hz / SoundDsp.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public static Biquad LowPass(double hz, double q = 0.7071)
    {
        (double c, double a) = Angle(hz, q);
        return Make((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(double hz, double q = 0.7071)
    {
        (double c, double a) = Angle(hz, q);
        return Make((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band-pass with a peak gain of 1 at <paramref name="hz"/>.</summary>
    public static Biquad BandPass(double hz, double q)
    {
        (double c, double a) = Angle(hz, q);
        return Make(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>A bell of <paramref name="db"/> decibels around <paramref name="hz"/>.</summary>
    public static Biquad Peak(double hz, double q, double db)
    {
        (double c, double a) = Angle(hz, q);
        double g = Math.Pow(10, db / 40);
        return Make(1 + a * g, -2 * c, 1 - a * g, 1 + a / g, -2 * c, 1 - a / g);
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}

/// <summary>Helpers for making sounds in code: filtering, noise, shaping and levels. Sounds are mono at 48 kHz.</summary>
internal static class SoundDsp
{
    public const int Rate = 48000;

    /// <summary>
    /// Runs <paramref name="filter"/> over a sound that repeats: once to settle, then again for real, so the filtered
    /// sound repeats as seamlessly as the input (its end leads into its start).
    /// </summary>
    public static void FilterLoop(float[] x, Biquad filter)
    {
        foreach (float v in x)
        {
            filter.Process(v);
        }
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = filter.Process(x[i]);
        }
    }

    /// <summary>Runs <paramref name="filter"/> once over a sound that starts from silence.</summary>
    public static void Filter(float[] x, Biquad filter)
    {
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = filter.Process(x[i]);
        }
    }

    /// <summary>
    /// A pipe's echo: the sound comes back after <paramref name="delay"/> samples, turned over by the open end
    /// (<paramref name="feedback"/> below 0) and dulled by <paramref name="damping"/> (0 none, towards 1 more) on each
    /// trip. <paramref name="loop"/> treats the sound as repeating.
    /// </summary>
    public static void PipeResonance(float[] x, int delay, float feedback, float damping, bool loop)
    {
        var line = new float[delay];
        int at = 0;
        float lp = 0f;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < x.Length; i++)
            {
                float back = line[at];
                lp += (back - lp) * (1f - damping);
                float y = x[i] + feedback * lp;
                line[at] = y;
                at = (at + 1) % delay;
                if (pass == 1)
                {
                    x[i] = y;
                }
            }
        }
    }

    /// <summary>Warm, gentle saturation: the shape of tanh, scaled so full scale stays at full scale.</summary>
    public static void Saturate(float[] x, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = MathF.Tanh(drive * x[i]) * norm;
        }
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0f;
        foreach (float v in x)
        {
            p = MathF.Max(p, MathF.Abs(v));
        }
        return p;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x)
        {
            sum += v * v;
        }
        return x.Length == 0 ? 0f : (float)Math.Sqrt(sum / x.Length);
    }

    public static void Scale(float[] x, float gain)
    {
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= gain;
        }
    }

    /// <summary>Scales to a peak of <paramref name="peak"/>.</summary>
    public static void NormalizePeak(float[] x, float peak)
    {
        float p = Peak(x);
        if (p > 0f)
        {
            Scale(x, peak / p);
        }
    }

    /// <summary>Scales to an average level of <paramref name="rms"/>, but never past a peak of <paramref name="maxPeak"/>.</summary>
    public static void NormalizeRms(float[] x, float rms, float maxPeak)
    {
        float r = Rms(x), p = Peak(x);
        if (r > 0f)
        {
            Scale(x, MathF.Min(rms / r, maxPeak / p));
        }
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and stops without a click.</summary>
    public static void Fade(float[] x, int inSamples, int outSamples)
    {
        for (int i = 0; i < inSamples && i < x.Length; i++)
        {
            x[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / inSamples);
        }
        for (int i = 0; i < outSamples && i < x.Length; i++)
        {
            x[x.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / outSamples);
        }
    }

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);
}

/// <summary>A small, fast, repeatable random source (xorshift), so every sound is the same on every run.</summary>
internal struct SoundNoise
{
    private uint state;

    public SoundNoise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform in [−1, 1).</summary>
    public float Signed() => Next() * 2f - 1f;

    /// <summary>A sound of white noise.</summary>
    public float[] White(int samples)
    {
        var x = new float[samples];
        for (int i = 0; i < samples; i++)
        {
            x[i] = Signed();
        }
        return x;
    }

    /// <summary>
    /// A smooth random wobble between −1 and 1 that changes about <paramref name="hz"/> times a second (random points
    /// joined by cosine curves), for vibrato and slow changes of level.
    /// </summary>
    public float[] Wobble(int samples, float hz)
    {
        var x = new float[samples];
        int step = Math.Max(1, (int)(SoundDsp.Rate / hz));
        float a = Signed(), b = Signed();
        for (int i = 0; i < samples; i++)
        {
            int k = i % step;
            if (k == 0 && i > 0)
            {
                a = b;
                b = Signed();
            }
            float t = 0.5f - 0.5f * MathF.Cos(MathF.PI * k / step);
            x[i] = a + (b - a) * t;
        }
        return x;
    }
}
