using System.Numerics;

namespace ThrottleCity.Game.Race.Ghosts;

/// <summary>One pose of a ghost run: seconds on the run's chronometer, and where the bike was and how it stood.</summary>
public readonly record struct GhostPose(float Time, Vector3 Position, Quaternion Rotation);

/// <summary>
/// A recorded run of a challenge, kept to be ridden against: the bike's pose over time (from the start line, sampled a
/// few times a second, times rising), the chronometer's time at each checkpoint passed, and the finish time.
/// Immutable once made (a recording once completed); <see cref="PoseAt"/> interpolates between samples without allocating.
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
    private int poseCount;
    private readonly float[] splits;
    private int splitCount;
    private bool recording;

    /// <summary>A run of copies of these values; throws <see cref="ArgumentException"/> when no run is made of them (see <see cref="Check"/>).</summary>
    public GhostRun(int challenge, float finishTime, ReadOnlySpan<float> splits, ReadOnlySpan<GhostPose> poses)
    {
        Challenge = challenge;
        this.splits = splits.ToArray();
        this.poses = poses.ToArray();
        Fill(finishTime, splits.Length, poses.Length);
    }

    private GhostRun(int challenge)
    {
        Challenge = challenge;
        splits = new float[MaxSplits];
        poses = new GhostPose[MaxSamples];
        recording = true;
    }

    /// <summary>
    /// A run still being ridden: <see cref="SplitBuffer"/> and <see cref="PoseBuffer"/> for the recorder to fill, and
    /// no run until <see cref="Complete"/>. Made when a recording starts, so that keeping it at the finish copies and
    /// allocates nothing.
    /// </summary>
    internal static GhostRun Recording(int challenge) => new(challenge);

    /// <summary>The checkpoint times' buffer of a run being recorded (<see cref="MaxSplits"/> long).</summary>
    internal float[] SplitBuffer => recording ? splits : throw new InvalidOperationException("A finished run is not written again.");

    /// <summary>The poses' buffer of a run being recorded (<see cref="MaxSamples"/> long).</summary>
    internal GhostPose[] PoseBuffer => recording ? poses : throw new InvalidOperationException("A finished run is not written again.");

    /// <summary>
    /// Ends a recording: the run is the first <paramref name="splitCount"/> and <paramref name="poseCount"/> entries of
    /// its buffers, finished in <paramref name="finishTime"/>, and is never written again; throws
    /// <see cref="ArgumentException"/> when no run is made of them (see <see cref="Check"/>).
    /// </summary>
    internal GhostRun Complete(float finishTime, int splitCount, int poseCount)
    {
        if (!recording)
        {
            throw new InvalidOperationException("The run is finished already.");
        }
        Fill(finishTime, splitCount, poseCount);
        recording = false;
        return this;
    }

    private void Fill(float finishTime, int splitCount, int poseCount)
    {
        string? problem = Check(Challenge, finishTime, splits.AsSpan(0, splitCount), poses.AsSpan(0, poseCount));
        if (problem != null)
        {
            throw new ArgumentException($"A ghost run of challenge {Challenge} {problem}.");
        }
        FinishTime = finishTime;
        this.splitCount = splitCount;
        this.poseCount = poseCount;
    }

    public int Challenge { get; }

    /// <summary>The run's finish time, seconds.</summary>
    public float FinishTime { get; private set; }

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
