/*
 * Checks how ghost runs are stored, replayed and compared, at two levels. The file tests build
 * runs with Run, pass them through GhostFile in a temporary folder and read the outcome from the
 * returned value and a list that collects log lines. The damage cases start from a valid file that
 * Damaged alters, so that one thing at a time is wrong. The scene tests drive a ChallengeFixture
 * through RideAlong, which moves the bike and calls the triggers by hand, then read the split, the
 * ghost bike and the saved file.
 */
using System.Buffers.Binary;
using System.Numerics;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Race.Ghosts;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>Ghost runs: their file (round trip, damage, size, atomic writes), the replay and the splits.</summary>
public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so the GUID gives each case
    /// its own folder, and files left by one cannot be found by another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));

    public GhostTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Builds a run that is easy to check by hand: z grows by 10 per second and the yaw by 3
    /// degrees per sample. With the defaults the splits are 1, 2.5 and 3.2 s. At least two poses
    /// are needed, because the sample times divide by poses - 1.
    /// </summary>
    private static GhostRun Run(int challenge = 3, int poses = 40, float finish = 4f)
    {
        var p = new GhostPose[poses];
        for (int i = 0; i < poses; i++)
        {
            float t = finish * i / (poses - 1);
            p[i] = new GhostPose(t, new Vector3(1f, 2f, 10f * t), Rotations.Euler(0f, 3f * i, 0f));
        }
        return new GhostRun(challenge, finish, [finish * 0.25f, finish * 0.625f, finish * 0.8f], p);
    }

    [Fact]
    public void A_run_comes_back_from_its_file_as_it_went_in()
    {
        GhostRun run = Run();
        // The 3 is the challenge the caller expects and has to match the default of Run; the
        // damage cases use a mismatch as an error of its own.
        GhostRun? back = GhostFile.Parse(GhostFile.Serialize(run), 3, out string? problem);
        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal((run.Challenge, run.FinishTime), (back.Challenge, back.FinishTime));
        Assert.Equal(run.Splits.ToArray(), back.Splits.ToArray());
        Assert.Equal(run.Poses.ToArray(), back.Poses.ToArray());
    }

    /// <summary>Bytes of a good file changed by <paramref name="damage"/>; with <paramref name="reseal"/> the checksum is made to match again.</summary>
    private static byte[] Damaged(Func<byte[], byte[]> damage, bool reseal)
    {
        // The damage comes first and the checksum second, since the checksum covers all but the
        // last four bytes. Resealed bytes carry a matching checksum, so a rejection has to come
        // from the check of the changed field itself.
        byte[] bytes = damage(GhostFile.Serialize(Run()));
        if (reseal)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), GhostFile.Checksum(bytes.AsSpan(0, bytes.Length - 4)));
        }
        return bytes;
    }

    // Offsets in a file: magic 0–6, version 7, challenge 8, finish time 12, split count 16, splits 20–31, pose count 32, poses 36–.
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not a ghost file", [] },
        { "not a ghost file", Damaged(b => { b[0] = (byte)'X'; return b; }, reseal: true) },
        { "version 2", Damaged(b => { b[7] = 2; return b; }, reseal: true) },
        { "checksum", Damaged(b => b[..^9], reseal: false) },
        { "checksum", Damaged(b => { b[100] ^= 0x40; return b; }, reseal: false) },
        { "ghost of challenge 4", Damaged(b => { b[8] = 4; return b; }, reseal: true) },
        { "finish time", Damaged(b => { BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(12), float.NaN); return b; }, reseal: true) },
        { "checkpoint times", Damaged(b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 1_000_000); return b; }, reseal: true) },
        { "poses in", Damaged(b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(32), 41); return b; }, reseal: true) },
        { "bad pose at sample 5", Damaged(b => { BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(36 + 5 * 32 + 4), float.PositiveInfinity); return b; }, reseal: true) },
        { "bad pose at sample 7", Damaged(b => { BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(36 + 6 * 32), 99f); return b; }, reseal: true) },
        { "bad pose at sample 2", Damaged(b => { BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(36 + 2 * 32 + 16), 3f); return b; }, reseal: true) },
        { "out of order", Damaged(b => { BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(24), 0.5f); return b; }, reseal: true) },
    };

    /// <summary>
    /// A pose takes 32 bytes: time at 0, position at 4, rotation at 16. The case that writes 99
    /// into the time of sample 6 expects sample 7 to be named, because sample 6 still comes after
    /// sample 5 and the order first breaks at the following one, whose time is about 0.72 s. The
    /// pose count of 41 asks for one pose more than the 40 in the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_ghost_file_is_no_ghost_and_says_what_is_wrong(string problem, byte[] bytes)
    {
        Assert.Null(GhostFile.Parse(bytes, 3, out string? found));
        Assert.Contains(problem, found);

        // The same bytes now go through the disk, where Load has to return null, log one line and
        // pass on the reason that Parse gave.
        File.WriteAllBytes(GhostFile.PathOf(dir, 3), bytes);
        var log = new List<string>();
        Assert.Null(GhostFile.Load(dir, 3, log.Add));
        string line = Assert.Single(log);
        Assert.Contains("damaged", line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void A_missing_file_is_no_ghost_without_a_word_and_an_unreadable_one_is_logged()
    {
        var log = new List<string>();
        Assert.Null(GhostFile.Load(dir, 5, log.Add));
        Assert.Empty(log);

        // A directory standing where the file should be makes the read fail, which is a different
        // case from a file that is absent.
        Directory.CreateDirectory(GhostFile.PathOf(dir, 5));
        Assert.Null(GhostFile.Load(dir, 5, log.Add));
        Assert.Contains("could not be read", Assert.Single(log));

        // One byte over the limit is enough to be refused. The list still holds the entry from
        // challenge 5, hence the look at its last line.
        File.WriteAllBytes(GhostFile.PathOf(dir, 6), new byte[GhostFile.MaxFileBytes + 1]);
        Assert.Null(GhostFile.Load(dir, 6, log.Add));
        Assert.Contains("larger than", log[^1]);
    }

    [Fact]
    public void A_ghost_is_written_whole_in_one_step_beside_the_saved_state_and_the_longest_run_kept_fits_the_file()
    {
        var log = new List<string>();
        Assert.True(GhostFile.Save(dir, Run(finish: 4f), log.Add));
        // Plants a stale temporary file under the name Save itself uses, so the second save has to
        // overwrite it rather than fail on it.
        File.WriteAllText(GhostFile.PathOf(dir, 3) + ".tmp", "left by a write that stopped half way");
        Assert.True(GhostFile.Save(dir, Run(finish: 3f), log.Add));
        Assert.Equal(3f, GhostFile.Load(dir, 3, log.Add)!.FinishTime);
        // Just the ghost file may remain, which shows that the temporary file was moved into place
        // and not copied and left behind.
        Assert.Equal([GhostFile.PathOf(dir, 3)], Directory.GetFiles(dir));
        Assert.Empty(log);

        // Takes the largest number of poses the constructor accepts, so that MaxSamples and
        // MaxFileBytes cannot drift apart: if a longest run outgrew the limit, it could be saved
        // but not loaded. One pose more makes the constructor throw.
        GhostRun longest = Run(poses: GhostRun.MaxSamples, finish: GhostRun.MaxSamples / GhostRun.SampleRate);
        Assert.True(GhostFile.Serialize(longest).Length <= GhostFile.MaxFileBytes);
        Assert.Throws<ArgumentException>(() => Run(poses: GhostRun.MaxSamples + 1));
    }

    [Fact]
    public void A_ghost_that_cannot_be_written_is_logged_and_the_old_file_stays()
    {
        var log = new List<string>();
        Assert.True(GhostFile.Save(dir, Run(finish: 4f), log.Add));
        // A directory with the temporary file's name blocks the write before the real file is
        // touched, so the 4 s run has to survive the failed save of the 3 s run.
        Directory.CreateDirectory(GhostFile.PathOf(dir, 3) + ".tmp");
        Assert.False(GhostFile.Save(dir, Run(finish: 3f), log.Add));
        Assert.Contains("could not be written", Assert.Single(log));
        Assert.Equal(4f, GhostFile.Load(dir, 3, _ => { })!.FinishTime);
    }

    [Fact]
    public void The_ghost_pose_is_interpolated_between_samples_and_held_at_both_ends_whichever_way_time_goes()
    {
        // Five poses over 4 s put the samples at 0, 1, 2, 3 and 4 s with z at 0, 10, 20, 30 and
        // 40, so 1.5 s falls halfway between 10 and 20 and gives 15.
        GhostRun run = Run(poses: 5, finish: 4f);
        int cursor = 0;
        Assert.Equal(new Vector3(1f, 2f, 15f), run.PoseAt(1.5f, ref cursor).Position);
        Assert.Equal(new Vector3(1f, 2f, 35f), run.PoseAt(3.5f, ref cursor).Position);
        // The same cursor has already advanced to 3.5 s, so this call proves that the search can
        // also go backwards.
        Assert.Equal(new Vector3(1f, 2f, 5f), run.PoseAt(0.5f, ref cursor).Position);
        Assert.Equal(new Vector3(1f, 2f, 0f), run.PoseAt(-1f, ref cursor).Position);
        Assert.Equal(new Vector3(1f, 2f, 40f), run.PoseAt(9f, ref cursor).Position);
        Quaternion half = run.PoseAt(0.5f, ref cursor).Rotation;
        // Halfway between yaws of 0 and 3 degrees lies 1.5. Taking either neighbouring sample
        // unblended would give a dot product of about 0.99991 and fail.
        Assert.True(Quaternion.Dot(half, Rotations.Euler(0f, 1.5f, 0f)) > 0.99999f);
        // The run has three splits, indexed from 0, so index 3 gives null instead of throwing.
        Assert.Equal((2.5f, null), (run.Split(1), run.Split(3)));
    }

    /// <summary>Rides the fixture's chain, <paramref name="framesPerMarker"/> frames to each marker, moving the bike along z (high above the triggers).</summary>
    private static float RideAlong(ChallengeFixture f, int framesPerMarker, Action? eachFrame = null)
    {
        f.Vehicle.Transform.Position = new Vector3(0f, 300f, 0f);
        // The clock is started by the rider's collider, while the checkpoints and the finish are
        // entered with the vehicle's.
        f.Start.OnTriggerEnter(f.Rider);
        float z = 0f;
        foreach (MarkerCheckpoint c in f.Chain)
        {
            for (int i = 0; i < framesPerMarker; i++)
            {
                z += 0.5f;
                f.Vehicle.Transform.Position = new Vector3(0f, 300f, z);
                f.Frames(1);
                eachFrame?.Invoke();
            }
            c.OnTriggerEnter(f.Vehicle);
        }
        f.Frames(framesPerMarker);
        f.Finish.OnTriggerEnter(f.Vehicle);
        f.Frames(1);
        // This is the finish's best time and not a measurement of this ride, so it equals the
        // ride's time only if the ride is the best so far. The slower ride below ignores it.
        return f.Finish.BestTime!.Value;
    }

    [Fact]
    public void The_best_run_is_kept_beside_the_saved_state_and_ridden_against_with_splits_in_the_next_attempt()
    {
        // The store and the fixture are disposed at the end of this block, before the same folder
        // is opened again, so the second scene can know the run only from disk.
        using (SavedStateStore store = SavedStateStore.Open(dir))
        using (var f = new ChallengeFixture(2, store))
        {
            Assert.Null(f.Ghost.Best);
            Assert.False(f.Ghost.ghostBike!.ActiveSelf, "no ghost before a first run");
            float first = RideAlong(f, 20);
            GhostRun kept = f.Ghost.Best!;
            Assert.Equal(first, kept.FinishTime, 0.001f);
            Assert.Equal(f.Chain.Length, kept.Splits.Length);
            // The bounds count 16 stretches of 20 frames with one pose per four frames, which
            // gives 80; the upper bound of 87 leaves room for extra frames at the stretches and
            // the ends.
            Assert.InRange(kept.Poses.Length, 16 * 20 / 4, 16 * 21 / 4 + 3);
            Assert.True(File.Exists(GhostFile.PathOf(dir, 2)));
            // The first run had nothing to be compared with, so no split may appear.
            Assert.Null(f.Ghost.LastSplit);

            // The next attempt: the ghost waits at the start, then rides the kept run; faster checkpoints show green.
            f.Reset();
            Assert.True(f.Ghost.ghostBike.ActiveSelf);
            Assert.Equal(kept.Poses[0].Position, f.Ghost.ghostBike.Transform.Position);
            var seen = new List<float>();
            float second = RideAlong(f, 15, () =>
            {
                Vector3 ghost = f.Ghost.ghostBike.Transform.Position;
                // A fresh cursor on each frame keeps this lookup independent of the position the
                // scene has reached in its own replay.
                int cursor = 0;
                Assert.Equal(kept.PoseAt(f.Chronometer.Tiempo, ref cursor).Position.Z, ghost.Z, 0.01f);
                // A split stays set over many frames, so it is noted only when its value changes.
                if (f.Ghost.LastSplit is float s && (seen.Count == 0 || seen[^1] != s))
                {
                    seen.Add(s);
                }
            });
            Assert.True(second < first);
            Assert.All(seen, s => Assert.True(s < 0f));
            // Assert.All passes on an empty list, so this line also proves that a split was shown:
            // comparing null with 0 gives false.
            Assert.True(f.Ghost.LastSplit < 0f);
            // The minus sign shown is an en dash, not the ASCII hyphen.
            Assert.StartsWith("\u2013", f.Ghost.splitText!.Content);
            Assert.Equal(ChallengeGhost.Ahead, f.Ghost.splitText.Color);
            Assert.Equal(second, f.Ghost.Best!.FinishTime, 0.001f);
        }
        // A later scene rides against the file's run; a slower run shows red and keeps it.
        using (SavedStateStore store = SavedStateStore.Open(dir))
        using (var f = new ChallengeFixture(2, store))
        {
            GhostRun best = f.Ghost.Best!;
            RideAlong(f, 25);
            Assert.True(f.Ghost.LastSplit > 0f);
            Assert.StartsWith("+", f.Ghost.splitText!.Content);
            Assert.Equal(ChallengeGhost.Behind, f.Ghost.splitText.Color);
            // The object must be the very one loaded at the start, and the next line checks that
            // the slower run did not reach the file either.
            Assert.Same(best, f.Ghost.Best);
            Assert.Equal(best.FinishTime, GhostFile.Load(dir, 2, _ => { })!.FinishTime);
        }
    }

    [Fact]
    public void A_damaged_ghost_file_gives_a_ride_without_a_ghost_and_the_next_run_replaces_it()
    {
        // The first eight bytes are a correct magic and version 1, so the file is recognised as a
        // ghost and fails further in.
        File.WriteAllBytes(GhostFile.PathOf(dir, 7), "TCGHOST\u0001 and then nonsense"u8.ToArray());
        using SavedStateStore store = SavedStateStore.Open(dir);
        using var f = new ChallengeFixture(7, store);
        Assert.Null(f.Ghost.Best);
        Assert.Contains(f.Engine.Log.Entries, e => e.Message.Contains("ghost of challenge 7") && e.Message.Contains("damaged"));
        RideAlong(f, 10);
        Assert.NotNull(GhostFile.Load(dir, 7, _ => { }));
    }
}
