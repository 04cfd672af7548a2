using System.Numerics;
using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Audio;

/// <summary>The end of the mix: a peak limiter that keeps the sum under the ceiling, into both channels.</summary>
internal sealed class MasterLimiter
{
    /// <summary>Loudest output sample: −1 dB of full scale.</summary>
    public const float Ceiling = 0.89f;

    private static readonly float Release = MathF.Exp(-1f / (0.2f * AudioMixer.SampleRate));

    private float envelope;

    /// <summary>
    /// Peak limiter (instant attack, 0.2 s release) into both channels. A block whose peak stays under the ceiling
    /// passes unchanged; its envelope then moves on by the block's peak.
    /// </summary>
    public void Process(ReadOnlySpan<float> block, Span<float> stereo)
    {
        float peak = PeakOf(block);
        if (float.IsFinite(peak) && MathF.Max(peak, envelope) <= Ceiling)
        {
            for (int i = 0; i < block.Length; i++)
            {
                float y = block[i];
                stereo[2 * i] = y;
                stereo[2 * i + 1] = y;
            }
            envelope = MathF.Max(peak, envelope * MathF.Pow(Release, block.Length));
            return;
        }
        float env = envelope;
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            if (!float.IsFinite(x))
            {
                x = 0f;
            }
            env = MathF.Max(MathF.Abs(x), env * Release);
            float y = env > Ceiling ? x * (Ceiling / env) : x;
            stereo[2 * i] = y;
            stereo[2 * i + 1] = y;
        }
        envelope = env;
    }

    private static float PeakOf(ReadOnlySpan<float> x)
    {
        var max = Vector<float>.Zero;
        int i = 0;
        ReadOnlySpan<Vector<float>> wide = MemoryMarshal.Cast<float, Vector<float>>(x);
        foreach (Vector<float> v in wide)
        {
            max = Vector.Max(max, Vector.Abs(v));
        }
        float peak = 0f;
        for (int k = 0; k < Vector<float>.Count; k++)
        {
            peak = MathF.Max(peak, max[k]);
        }
        for (i = wide.Length * Vector<float>.Count; i < x.Length; i++)
        {
            float a = MathF.Abs(x[i]);
            peak = float.IsNaN(a) ? a : MathF.Max(peak, a);
        }
        // A non-number anywhere makes the block take the careful path.
        foreach (Vector<float> v in wide)
        {
            if (!Vector.EqualsAll(v, v))
            {
                return float.NaN;
            }
        }
        return peak;
    }
}
