using System.Numerics;

namespace ThrottleCity.Game.Tests.Support;

/// <summary>Measures of a mono sound at 48 kHz: spectrum shares, periodicity and the engine's pitch over time.</summary>
public static class SoundAnalysis
{
    public const int Rate = 48000;

    /// <summary>Share of the sound's power above <paramref name="hz"/>, from Hann-windowed 4096-point spectra.</summary>
    public static double ShareAbove(ReadOnlySpan<float> x, double hz)
    {
        const int n = 4096;
        double above = 0, total = 0;
        var a = new Complex[n];
        for (int start = 0; start + n <= x.Length; start += n)
        {
            for (int i = 0; i < n; i++)
            {
                a[i] = x[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n));
            }
            Fft(a);
            for (int k = 1; k < n / 2; k++)
            {
                double p = a[k].Magnitude * a[k].Magnitude;
                total += p;
                if (k * (double)Rate / n > hz)
                {
                    above += p;
                }
            }
        }
        return total > 0 ? above / total : 0;
    }

    /// <summary>Normalised correlation of the sound with itself <paramref name="lag"/> samples later (1 for a perfect repeat).</summary>
    public static double Correlation(ReadOnlySpan<float> x, int lag)
    {
        double ac = 0, energy = 0;
        for (int i = 0; i + lag < x.Length; i++)
        {
            ac += x[i] * x[i + lag];
            energy += 0.5 * (x[i] * x[i] + x[i + lag] * x[i + lag]);
        }
        return energy > 0 ? ac / energy : 0;
    }

    /// <summary>
    /// The repetition rate (Hz) of <paramref name="x"/> between <paramref name="minHz"/> and <paramref name="maxHz"/>:
    /// McLeod's normalised square difference, taking the first peak that comes within 85 % of the highest, refined by
    /// a parabola; <paramref name="rate"/> is the sound's sample rate. NaN when nothing repeats clearly.
    /// </summary>
    public static double Pitch(ReadOnlySpan<float> x, double minHz, double maxHz, int rate = Rate)
    {
        int maxLag = (int)(rate / minHz), minLag = (int)(rate / maxHz);
        int n = x.Length - maxLag - 1;
        if (n <= 0)
        {
            return double.NaN;
        }
        var nsdf = new double[maxLag + 2];
        double best = 0;
        for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            double ac = 0, m = 0;
            for (int i = 0; i < n; i++)
            {
                ac += x[i] * x[i + lag];
                m += x[i] * x[i] + x[i + lag] * x[i + lag];
            }
            nsdf[lag] = m > 0 ? 2 * ac / m : 0;
            if (lag >= minLag && lag <= maxLag)
            {
                best = Math.Max(best, nsdf[lag]);
            }
        }
        if (best < 0.3)
        {
            return double.NaN;
        }
        for (int l = minLag; l <= maxLag; l++)
        {
            if (nsdf[l] >= 0.85 * best && nsdf[l] >= nsdf[l - 1] && nsdf[l] >= nsdf[l + 1])
            {
                double a = nsdf[l - 1], b = nsdf[l], c = nsdf[l + 1];
                double d = (a - c) / (2 * (a - 2 * b + c));
                return rate / (l + (double.IsFinite(d) ? d : 0));
            }
        }
        return double.NaN;
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                Complex w = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    Complex u = a[i + k], v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
