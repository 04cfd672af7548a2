using System.Numerics;

namespace ThrottleCity.Game.World.Routes;

/// <summary>
/// A built route: its centre line sampled every metre and a half or so from start to finish (heights are the built
/// ground's), the poses at its ends, the features along it, and the look-ups a race needs: the sample nearest a point
/// and the point at a distance along it. Immutable and shared; every query is allocation-free.
/// </summary>
public sealed class Route
{
    private readonly RouteSample[] samples;
    private readonly float spacing;

    internal Route(RouteId id, RouteSample[] samples, RouteFeature[] features, int checkpointCount)
    {
        if (samples.Length < 2)
        {
            throw new ArgumentException($"Route {id} needs at least two samples.", nameof(samples));
        }
        Id = id;
        this.samples = samples;
        Features = features;
        CheckpointCount = checkpointCount;
        Length = samples[^1].Distance;
        spacing = Length / (samples.Length - 1);
        Start = new Pose(samples[0].Position, samples[0].Heading);
        Finish = new Pose(samples[^1].Position, samples[^1].Heading);
    }

    public RouteId Id { get; }

    /// <summary>The centre line from start to finish, evenly spaced.</summary>
    public ReadOnlySpan<RouteSample> Samples => samples;

    public int SampleCount => samples.Length;

    /// <summary>Metres from start to finish along the centre line.</summary>
    public float Length { get; }

    /// <summary>Metres between neighbouring samples.</summary>
    public float Spacing => spacing;

    /// <summary>Where the route begins, on the ground, facing along it.</summary>
    public Pose Start { get; }

    /// <summary>Where the route ends, on the ground, facing the way a rider arrives.</summary>
    public Pose Finish { get; }

    /// <summary>Kickers, tabletops, whoops and crests, in order along the route.</summary>
    public IReadOnlyList<RouteFeature> Features { get; }

    /// <summary>Markers a challenge's chain has along this route (0 for other routes).</summary>
    public int CheckpointCount { get; }

    public RouteSample this[int index] => samples[index];

    /// <summary>The index of the sample nearest <paramref name="point"/> (measured across the ground, heights ignored).</summary>
    public int NearestSample(Vector3 point)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < samples.Length; i++)
        {
            Vector3 d = samples[i].Position - point;
            float d2 = d.X * d.X + d.Z * d.Z;
            if (d2 < bestD)
            {
                bestD = d2;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The index of the sample nearest <paramref name="point"/> among those within <paramref name="window"/> samples of
    /// <paramref name="hint"/> (a rider's last known sample): cheap, and it keeps a route that passes near itself apart.
    /// </summary>
    public int NearestSample(Vector3 point, int hint, int window)
    {
        int from = Math.Clamp(hint - window, 0, samples.Length - 1), to = Math.Clamp(hint + window, 0, samples.Length - 1);
        int best = from;
        float bestD = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            Vector3 d = samples[i].Position - point;
            float d2 = d.X * d.X + d.Z * d.Z;
            if (d2 < bestD)
            {
                bestD = d2;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Metres along the route of the point on the centre line nearest <paramref name="point"/>.</summary>
    public float DistanceAlong(Vector3 point)
    {
        int i = NearestSample(point);
        // Refine on the neighbouring pieces of the line.
        float best = samples[i].Distance, bestD = float.MaxValue;
        for (int k = Math.Max(0, i - 1); k < Math.Min(samples.Length - 1, i + 1); k++)
        {
            Vector3 a = samples[k].Position, b = samples[k + 1].Position;
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(point.X - a.X, point.Z - a.Z);
            float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            float d = (ap - ab * t).LengthSquared();
            if (d < bestD)
            {
                bestD = d;
                best = samples[k].Distance + (samples[k + 1].Distance - samples[k].Distance) * t;
            }
        }
        return best;
    }

    /// <summary>The centre line at <paramref name="distance"/> metres from the start (clamped to the route), interpolated.</summary>
    public RouteSample SampleAt(float distance)
    {
        float u = Math.Clamp(distance, 0f, Length) / spacing;
        int i = Math.Min((int)u, samples.Length - 2);
        float t = u - i;
        RouteSample a = samples[i], b = samples[i + 1];
        Vector3 tangent = Vector3.Lerp(a.Tangent, b.Tangent, t);
        float len = tangent.Length();
        return new RouteSample(
            Vector3.Lerp(a.Position, b.Position, t),
            len > 1e-6f ? tangent / len : a.Tangent,
            a.Width + (b.Width - a.Width) * t,
            a.Bank + (b.Bank - a.Bank) * t,
            t < 0.5f ? a.Surface : b.Surface,
            Math.Clamp(distance, 0f, Length));
    }

    /// <summary>The point on the centre line at <paramref name="distance"/> metres from the start (clamped to the route).</summary>
    public Vector3 PointAt(float distance) => SampleAt(distance).Position;

    /// <summary>The pose on the centre line at <paramref name="distance"/>: on the ground, facing along the route.</summary>
    public Pose PoseAt(float distance)
    {
        RouteSample s = SampleAt(distance);
        return new Pose(s.Position, s.Heading);
    }

    /// <summary>
    /// Where a chain of <paramref name="count"/> markers stands along the route: evenly spaced over the whole route,
    /// the first one a spacing after the start and the last 10 m before the finish, each on the centre line facing along
    /// the route. Fills <paramref name="into"/> (one pose per marker).
    /// </summary>
    public void CheckpointPoses(Span<Pose> into)
    {
        int count = into.Length;
        if (count == 0)
        {
            return;
        }
        float last = MathF.Max(Length - 10f, Length * 0.5f);
        float gap = last / count;
        for (int k = 0; k < count; k++)
        {
            into[k] = PoseAt(gap * (k + 1));
        }
    }

    /// <summary>The suggested marker poses of this route's own chain (<see cref="CheckpointCount"/> of them).</summary>
    public Pose[] CheckpointPoses()
    {
        var poses = new Pose[CheckpointCount];
        CheckpointPoses(poses);
        return poses;
    }

    public override string ToString() => $"{Id}: {Length:0} m, {samples.Length} samples";
}
