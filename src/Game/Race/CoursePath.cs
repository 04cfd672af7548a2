using System.Numerics;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The centre line of a level's ride as the race uses it: samples a metre or two apart with the road's width, the
/// distance along the line, the horizontal direction and the curvature at each. The start line, the finish and the
/// autopilot all read the same samples.
/// </summary>
public sealed class CoursePath
{
    private readonly Vector3[] points;
    private readonly float[] widths;
    private readonly float[] distances;
    private readonly Vector3[] tangents;
    private readonly float[] curvatures;

    /// <param name="points">Centre-line points on the road surface, at least two, in riding order.</param>
    /// <param name="widths">The road's width in metres at each point.</param>
    public CoursePath(IReadOnlyList<Vector3> points, IReadOnlyList<float> widths)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(widths);
        if (points.Count < 2 || widths.Count != points.Count)
        {
            throw new ArgumentException("A course needs at least two points and a width for each.", nameof(points));
        }
        int n = points.Count;
        this.points = new Vector3[n];
        this.widths = new float[n];
        distances = new float[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || !(widths[i] > 0f))
            {
                throw new ArgumentException($"Course point {i} is {p} with width {widths[i]}: points must be finite and widths positive.", nameof(points));
            }
            this.points[i] = p;
            this.widths[i] = widths[i];
            if (i > 0)
            {
                distances[i] = distances[i - 1] + Flat(p - this.points[i - 1]).Length();
            }
        }
        if (!(distances[n - 1] > 0f))
        {
            throw new ArgumentException("A course must go somewhere: its points all stand on one spot.", nameof(points));
        }
        tangents = new Vector3[n];
        curvatures = new float[n];
        for (int i = 0; i < n; i++)
        {
            tangents[i] = Direction(i);
            curvatures[i] = Bend(i);
        }
    }

    public int Count => points.Length;

    /// <summary>Length along the ground in metres (horizontal).</summary>
    public float Length => distances[^1];

    public Vector3 Position(int i) => points[i];

    public float Width(int i) => widths[i];

    /// <summary>Metres from the first sample to sample <paramref name="i"/>.</summary>
    public float Distance(int i) => distances[i];

    /// <summary>The horizontal unit direction of riding at sample <paramref name="i"/>.</summary>
    public Vector3 Tangent(int i) => tangents[i];

    /// <summary>How sharply the line turns at sample <paramref name="i"/>, 1/m (the inverse of the turn's radius).</summary>
    public float Curvature(int i) => curvatures[i];

    /// <summary>The sample at or just before <paramref name="distance"/> along the line (clamped to the ends).</summary>
    public int IndexAt(float distance)
    {
        if (distance <= 0f)
        {
            return 0;
        }
        if (distance >= Length)
        {
            return points.Length - 1;
        }
        int i = Array.BinarySearch(distances, distance);
        return i >= 0 ? i : ~i - 1;
    }

    /// <summary>The point at <paramref name="distance"/> metres along the line; past an end, straight on from it.</summary>
    public Vector3 PointAt(float distance)
    {
        if (distance >= Length)
        {
            return points[^1] + tangents[^1] * (distance - Length);
        }
        if (distance <= 0f)
        {
            return points[0] + tangents[0] * distance;
        }
        int i = IndexAt(distance);
        float span = distances[i + 1] - distances[i];
        float t = span > 0f ? (distance - distances[i]) / span : 0f;
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>
    /// The sample nearest <paramref name="position"/> (horizontally). With a <paramref name="hint"/> only the samples
    /// within <paramref name="window"/> metres of it are searched, so a line that passes near itself is followed in order.
    /// </summary>
    public int Nearest(Vector3 position, int hint = -1, float window = float.PositiveInfinity)
    {
        int from = 0, to = points.Length - 1;
        if (hint >= 0 && float.IsFinite(window))
        {
            hint = Math.Clamp(hint, 0, points.Length - 1);
            from = IndexAt(distances[hint] - window);
            to = Math.Min(points.Length - 1, IndexAt(distances[hint] + window) + 1);
        }
        int best = from;
        float bestSq = float.PositiveInfinity;
        for (int i = from; i <= to; i++)
        {
            float d = Flat(points[i] - position).LengthSquared();
            if (d < bestSq)
            {
                bestSq = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Distance along the line of <paramref name="position"/>'s foot on the segment next to sample <paramref name="i"/>.</summary>
    public float Progress(Vector3 position, int i)
    {
        int a = i > 0 && (i == points.Length - 1 || Vector3.Dot(Flat(position - points[i]), tangents[i]) < 0f) ? i - 1 : i;
        int b = Math.Min(a + 1, points.Length - 1);
        Vector3 seg = Flat(points[b] - points[a]);
        float len = seg.Length();
        if (len <= 0f)
        {
            return distances[a];
        }
        float t = Vector3.Dot(Flat(position - points[a]), seg / len);
        return distances[a] + (a == 0 || b == points.Length - 1 ? t : Math.Clamp(t, 0f, len));
    }

    private Vector3 Direction(int i)
    {
        int a = Math.Max(0, i - 1), b = Math.Min(points.Length - 1, i + 1);
        Vector3 d = Flat(points[b] - points[a]);
        float len = d.Length();
        return len > 1e-6f ? d / len : (i > 0 ? tangents[i - 1] : Vector3.UnitZ);
    }

    /// <summary>Curvature from the circle through the points about 6 m before and after the sample.</summary>
    private float Bend(int i)
    {
        int a = IndexAt(distances[i] - 6f), b = Math.Min(points.Length - 1, IndexAt(distances[i] + 6f) + 1);
        if (a == i || b == i)
        {
            return 0f;
        }
        Vector2 p = Xz(points[a]), q = Xz(points[i]), r = Xz(points[b]);
        float ab = (q - p).Length(), bc = (r - q).Length(), ca = (p - r).Length();
        float cross = MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X));
        float product = ab * bc * ca;
        return product > 1e-6f ? 2f * cross / product : 0f;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static Vector2 Xz(Vector3 v) => new(v.X, v.Z);
}
