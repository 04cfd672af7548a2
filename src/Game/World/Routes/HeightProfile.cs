namespace ThrottleCity.Game.World.Routes;

/// <summary>
/// Fits a road's height profile to the land: the land's heights along the centre line, smoothed, held to fixed heights
/// where the road must meet something (a start pad, a finish, another road), and limited to a maximum grade, so the
/// road rises and falls like a built road instead of every bump of the ground.
/// </summary>
public static class HeightProfile
{
    /// <summary>
    /// Heights for samples <paramref name="spacing"/> metres apart: the <paramref name="target"/> heights averaged over
    /// <paramref name="window"/> metres, equal to <paramref name="pins"/> where a pin is set (not NaN), and rising or
    /// falling by no more than <paramref name="maxGrade"/> per metre. Pins that ask for more than the grade allows are
    /// met as nearly as the grade lets.
    /// </summary>
    public static float[] Fit(ReadOnlySpan<float> target, ReadOnlySpan<float> pins, float spacing, float maxGrade, float window)
    {
        int n = target.Length;
        if (pins.Length != n)
        {
            throw new ArgumentException("One pin (or NaN) per sample.", nameof(pins));
        }
        float step = maxGrade * spacing;
        var lower = new float[n];
        var upper = new float[n];
        Bounds(pins, step, lower, upper);

        float[] h = MovingAverage(target, Math.Max(0, (int)MathF.Round(window * 0.5f / spacing)));
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                h[i] = Math.Clamp(h[i], lower[i], upper[i]);
            }
            h = LimitGrade(h, lower, upper, step);
            if (pass < 2)
            {
                // Round off the kinks the grade limit leaves at the foot and the top of each climb.
                h = MovingAverage(h, Math.Max(1, (int)MathF.Round(6f / spacing)));
            }
        }
        return h;
    }

    /// <summary>
    /// The band every height must stay in so that each pin can still be reached at the grade: at most a pin's height
    /// plus the grade times the distance to it, at least its height minus that.
    /// </summary>
    private static void Bounds(ReadOnlySpan<float> pins, float step, float[] lower, float[] upper)
    {
        int n = pins.Length;
        float up = float.PositiveInfinity, low = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            up += step;
            low -= step;
            if (!float.IsNaN(pins[i]))
            {
                up = MathF.Min(up, pins[i]);
                low = MathF.Max(low, pins[i]);
            }
            upper[i] = up;
            lower[i] = low;
        }
        up = float.PositiveInfinity;
        low = float.NegativeInfinity;
        for (int i = n - 1; i >= 0; i--)
        {
            up += step;
            low -= step;
            if (!float.IsNaN(pins[i]))
            {
                up = MathF.Min(up, pins[i]);
                low = MathF.Max(low, pins[i]);
            }
            upper[i] = MathF.Min(upper[i], up);
            lower[i] = MathF.Max(lower[i], low);
            if (lower[i] > upper[i])
            {
                // Pins too steep for the grade: meet both halfway.
                float mid = (lower[i] + upper[i]) * 0.5f;
                lower[i] = upper[i] = mid;
            }
        }
    }

    /// <summary>The average of a forward and a backward pass that each keep every step within the grade and the band.</summary>
    private static float[] LimitGrade(float[] h, float[] lower, float[] upper, float step)
    {
        int n = h.Length;
        var forward = new float[n];
        var backward = new float[n];
        forward[0] = h[0];
        for (int i = 1; i < n; i++)
        {
            forward[i] = Math.Clamp(Math.Clamp(h[i], forward[i - 1] - step, forward[i - 1] + step), lower[i], upper[i]);
        }
        backward[n - 1] = h[n - 1];
        for (int i = n - 2; i >= 0; i--)
        {
            backward[i] = Math.Clamp(Math.Clamp(h[i], backward[i + 1] - step, backward[i + 1] + step), lower[i], upper[i]);
        }
        var result = new float[n];
        for (int i = 0; i < n; i++)
        {
            result[i] = (forward[i] + backward[i]) * 0.5f;
        }
        return result;
    }

    /// <summary>Each value averaged with <paramref name="radius"/> neighbours on either side (fewer at the ends).</summary>
    public static float[] MovingAverage(ReadOnlySpan<float> values, int radius)
    {
        int n = values.Length;
        var prefix = new double[n + 1];
        for (int i = 0; i < n; i++)
        {
            prefix[i + 1] = prefix[i] + values[i];
        }
        var result = new float[n];
        for (int i = 0; i < n; i++)
        {
            int a = Math.Max(0, i - radius), b = Math.Min(n - 1, i + radius);
            result[i] = (float)((prefix[b + 1] - prefix[a]) / (b - a + 1));
        }
        return result;
    }
}
