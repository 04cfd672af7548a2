using System.Numerics;

namespace ThrottleCity.Game.Race.Ghosts;

/// <summary>One pose of a ghost run: seconds on the run's chronometer, and where the bike was and how it stood.</summary>
public readonly record struct GhostPose(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>
/// A recorded run of a challenge, kept to be ridden against: the bike's pose over time (from the start line, sampled a
/// few times a second, times rising), the chronometer's time at each checkpoint passed, and the finish time.
/// Immutable once made; <see cref="PoseAt"/> interpolates between samples without allocating.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Poses recorded per second of the run.</summary>
    public const float SampleRate = 15f;

    /// <summary>Longest run kept: twenty minutes of samples; a longer run is not kept.</summary>
    public const int MaxSamples = (int)(SampleRate * 1200);

    /// <summary>Most checkpoint times a run holds (the longest chain has 29 markers).</summary>
    public const int MaxSplits = 64;

    private readonly GhostPose[] poses;
    private readonly int poseCount;
    private readonly float[] splits;
    private readonly int splitCount;

    /// <summary>A run of copies of these values; throws <see cref="ArgumentException"/> when no run is made of them (see <see cref="Check"/>).</summary>
    public GhostRun(int challenge, float finishTime, ReadOnlySpan<float> splits, ReadOnlySpan<GhostPose> poses)
        : this(challenge, finishTime, splits.ToArray(), splits.Length, poses.ToArray(), poses.Length)
    {
    }

    private GhostRun(int challenge, float finishTime, float[] splits, int splitCount, GhostPose[] poses, int poseCount)
    {
        string? problem = Check(challenge, finishTime, splits.AsSpan(0, splitCount), poses.AsSpan(0, poseCount));
        if (problem != null)
        {
            throw new ArgumentException($"A ghost run of challenge {challenge} {problem}.");
        }
        Challenge = challenge;
        FinishTime = finishTime;
        this.splits = splits;
        this.splitCount = splitCount;
        this.poses = poses;
        this.poseCount = poseCount;
    }

    /// <summary>
    /// A run made of a recorder's own buffers, taken over as they are (the first <paramref name="splitCount"/> and
    /// <paramref name="poseCount"/> entries), so keeping a run copies nothing; the recorder must not write them again.
    /// </summary>
    internal static GhostRun Adopt(int challenge, float finishTime, float[] splits, int splitCount, GhostPose[] poses, int poseCount) =>
        new(challenge, finishTime, splits, splitCount, poses, poseCount);

    public int Challenge { get; }

    /// <summary>The run's finish time, seconds.</summary>
    public float FinishTime { get; }

    public ReadOnlySpan<float> Splits => splits.AsSpan(0, splitCount);

    public ReadOnlySpan<GhostPose> Poses => poses.AsSpan(0, poseCount);

    /// <summary>The chronometer's time when the run passed checkpoint <paramref name="index"/>, or null when it has none.</summary>
    public float? Split(int index) => index >= 0 && index < splitCount ? splits[index] : null;

    /// <summary>
    /// The pose at <paramref name="time"/> seconds of the run, between the samples either side (held at the first and last).
    /// <paramref name="cursor"/> is the caller's place in the samples, so riding along the run costs a step each call.
    /// </summary>
    public GhostPose PoseAt(float time, ref int cursor)
    {
        int last = poseCount - 1;
        cursor = Math.Clamp(cursor, 0, last);
        while (cursor > 0 && poses[cursor].Time > time)
        {
            cursor--;
        }
        while (cursor < last && poses[cursor + 1].Time <= time)
        {
            cursor++;
        }
        GhostPose a = poses[cursor];
        if (cursor == last || time <= a.Time)
        {
            return a with { Time = time };
        }
        GhostPose b = poses[cursor + 1];
        float t = (time - a.Time) / MathF.Max(b.Time - a.Time, 1e-6f);
        return new GhostPose(time, Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }

    /// <summary>What is wrong with a run made of these values, or null when it can be kept.</summary>
    public static string? Check(int challenge, float finishTime, ReadOnlySpan<float> splits, ReadOnlySpan<GhostPose> poses)
    {
        if (challenge is < 1 or > World.WorldMap.ChallengeCount)
        {
            return "names no challenge";
        }
        if (!float.IsFinite(finishTime) || finishTime <= 0f)
        {
            return $"has a finish time of {finishTime}";
        }
        if (splits.Length > MaxSplits)
        {
            return $"has {splits.Length} checkpoint times, more than {MaxSplits}";
        }
        if (poses.Length < 2 || poses.Length > MaxSamples)
        {
            return $"has {poses.Length} poses; a run has 2 to {MaxSamples}";
        }
        for (int i = 0; i < splits.Length; i++)
        {
            if (!float.IsFinite(splits[i]) || splits[i] < 0f || splits[i] > finishTime || (i > 0 && splits[i] < splits[i - 1]))
            {
                return $"has a checkpoint time out of order ({splits[i]} s at checkpoint {i})";
            }
        }
        for (int i = 0; i < poses.Length; i++)
        {
            GhostPose p = poses[i];
            if (!float.IsFinite(p.Time) || p.Time < 0f || (i > 0 && p.Time < poses[i - 1].Time) || !Finite(p.Position) || !Unit(p.Rotation))
            {
                return $"has a bad pose at sample {i}";
            }
        }
        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && v.LengthSquared() < 1e12f;

    private static bool Unit(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && MathF.Abs(q.LengthSquared() - 1f) < 0.01f;
}
