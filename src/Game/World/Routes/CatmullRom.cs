using System.Numerics;

namespace ThrottleCity.Game.World.Routes;

/// <summary>
/// Centripetal Catmull-Rom curves through control points (α = 0.5): the curve passes through every point and, unlike
/// the uniform kind, makes no loops or cusps where points bunch up. Sampled into points evenly spaced along the curve.
/// </summary>
public static class CatmullRom
{
    /// <summary>
    /// Points along the curve through <paramref name="points"/>, the first and last on the end points, spaced as near
    /// <paramref name="spacing"/> metres as divides the curve's length evenly.
    /// </summary>
    public static Vector2[] SampleEvenly(ReadOnlySpan<Vector2> points, float spacing)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("A curve needs at least two points.", nameof(points));
        }
        if (!(spacing > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "The spacing must be positive.");
        }
        List<Vector2> dense = Dense(points, 0.25f);
        var cumulative = new float[dense.Count];
        for (int i = 1; i < dense.Count; i++)
        {
            cumulative[i] = cumulative[i - 1] + Vector2.Distance(dense[i - 1], dense[i]);
        }
        float length = cumulative[^1];
        int n = Math.Max(1, (int)MathF.Round(length / spacing));
        var result = new Vector2[n + 1];
        int k = 0;
        for (int s = 0; s <= n; s++)
        {
            float target = length * s / n;
            while (k < dense.Count - 2 && cumulative[k + 1] < target)
            {
                k++;
            }
            float seg = cumulative[k + 1] - cumulative[k];
            float t = seg > 1e-9f ? (target - cumulative[k]) / seg : 0f;
            result[s] = Vector2.Lerp(dense[k], dense[k + 1], Math.Clamp(t, 0f, 1f));
        }
        result[0] = points[0];
        result[n] = points[^1];
        return result;
    }

    /// <summary>The curve as a polyline with pieces about <paramref name="step"/> metres long.</summary>
    private static List<Vector2> Dense(ReadOnlySpan<Vector2> p, float step)
    {
        var dense = new List<Vector2> { p[0] };
        for (int i = 0; i + 1 < p.Length; i++)
        {
            // Phantom end points continue the first and last pieces straight on.
            Vector2 p0 = i > 0 ? p[i - 1] : 2f * p[0] - p[1];
            Vector2 p3 = i + 2 < p.Length ? p[i + 2] : 2f * p[^1] - p[^2];
            Vector2 p1 = p[i], p2 = p[i + 1];
            int pieces = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / step));
            for (int k = 1; k <= pieces; k++)
            {
                dense.Add(Point(p0, p1, p2, p3, (float)k / pieces));
            }
        }
        return dense;
    }

    /// <summary>The point at <paramref name="u"/> (0..1) of the piece from p1 to p2 (Barry–Goldman form).</summary>
    public static Vector2 Point(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        Vector2 a1 = Mix(p0, p1, t0, t1, t);
        Vector2 a2 = Mix(p1, p2, t1, t2, t);
        Vector2 a3 = Mix(p2, p3, t2, t3, t);
        Vector2 b1 = Mix(a1, a2, t0, t2, t);
        Vector2 b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    /// <summary>The centripetal knot interval: the square root of the distance (never zero).</summary>
    private static float Knot(Vector2 a, Vector2 b) => MathF.Max(MathF.Sqrt(Vector2.Distance(a, b)), 1e-3f);

    private static Vector2 Mix(Vector2 a, Vector2 b, float ta, float tb, float t) =>
        (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;
}
