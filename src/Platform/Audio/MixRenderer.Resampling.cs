using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Audio;

internal sealed partial class MixRenderer
{
    /// <summary>
    /// Mixes one voice into <paramref name="output"/>, moving its gain and rate along their planned lines.
    /// </summary>
    private void Mix(ref VoiceState s, Span<float> output, int voice)
    {
        float[] d = s.Clip!.RawData;
        int len = d.Length;
        long pos = s.Position, rate = s.Rate, rateStep = s.RateStep;
        long end = (long)len << 32;
        float gainBase = s.GainBase, gainStep = s.GainStep;
        int gainSamples = s.GainSamples;
        int ramp = s.Ramp;
        bool loop = s.Loop;
        ref float data = ref MemoryMarshal.GetArrayDataReference(d);
        ref float o = ref MemoryMarshal.GetReference(output);
        for (int i = 0; i < output.Length; i++)
        {
            int index = (int)(pos >> 32);
            float t = (uint)pos * (1f / 4294967296f);
            float xm1, x0, x1, x2;
            if ((uint)(index - 1) < (uint)(len - 3))
            {
                ref float p = ref Unsafe.Add(ref data, index - 1);
                xm1 = p;
                x0 = Unsafe.Add(ref p, 1);
                x1 = Unsafe.Add(ref p, 2);
                x2 = Unsafe.Add(ref p, 3);
            }
            else
            {
                xm1 = At(d, index - 1, loop);
                x0 = At(d, index, loop);
                x1 = At(d, index + 1, loop);
                x2 = At(d, index + 2, loop);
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
            Unsafe.Add(ref o, i) += y * (gainBase + (gainSamples + i) * gainStep);
            rate += rateStep;
            pos += rate;
            if (pos >= end)
            {
                if (!loop)
                {
                    End(ref s, voice);
                    return;
                }
                pos %= end;
            }
        }
        s.Position = pos;
        s.GainSamples = gainSamples + output.Length;
        s.Rate = rate;
        s.Ramp = ramp;
    }

    /// <summary>
    /// Where <see cref="Mix"/> leaves a voice after <paramref name="frames"/> samples, reckoned in one go: the rate moves
    /// by its step before each sample's advance, so the place moves by frames·rate + step·frames·(frames + 1)/2. The rate
    /// never falls below zero on the way (it eases between two pitches of 0 or more), so a clip that does not loop has
    /// ended exactly when that place is past its end, and a loop's place is the total advance round the clip's length.
    /// </summary>
    private void Follow(ref VoiceState s, int frames, int voice)
    {
        long end = (long)s.Clip!.RawData.Length << 32;
        long n = frames;
        if (!Place(ref s, s.Position + n * s.Rate + s.RateStep * (n * (n + 1) / 2), end, voice))
        {
            return;
        }
        s.GainSamples += frames;
        s.Rate += s.RateStep * n;
        s.Ramp = Math.Max(0, s.Ramp - frames);
    }

    /// <summary>Moves a voice that nobody hears along as if it had played.</summary>
    private void Skip(ref VoiceState s, int frames, int voice)
    {
        s.Ramp = 0;
        long pos = s.Position + (s.Rate + s.RateStep * (frames - 1) / 2) * frames;
        s.Rate += s.RateStep * frames;
        Place(ref s, pos, (long)s.Clip!.Samples << 32, voice);
    }

    /// <summary>Puts a voice at <paramref name="pos"/>, round its clip when it loops; past the end of one that does not, it ends (false).</summary>
    private bool Place(ref VoiceState s, long pos, long end, int voice)
    {
        if (pos >= end)
        {
            if (!s.Loop)
            {
                End(ref s, voice);
                return false;
            }
            pos %= end;
        }
        s.Position = pos;
        return true;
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
}
