using System.Buffers.Binary;
using System.Numerics;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Race.Ghosts;

/// <summary>
/// A challenge's ghost on the disk: one small binary file per challenge ("challenge-3.ghost") in the data folder beside
/// the saved state, written atomically as the store writes its own. The file starts with "TCGHOST" and a version,
/// holds the challenge, the finish time, the checkpoint times and the poses, and ends with a checksum of all before it;
/// it is at most <see cref="MaxFileBytes"/>. A file that is missing is no ghost; one that cannot be read, is too large,
/// fails its checksum or holds values no run has is ignored with a log line, never a crash, and the next best run
/// replaces it.
/// </summary>
public static class GhostFile
{
    public const int Version = 1;

    /// <summary>Largest ghost file read: the longest run kept takes about 580 KiB.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static ReadOnlySpan<byte> Magic => "TCGHOST"u8;

    private const int PoseBytes = 8 * sizeof(float);

    /// <summary>The ghost file of challenge <paramref name="challenge"/> in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, int challenge) => Path.Combine(folder, $"challenge-{ChallengeMembers.Of(challenge).Challenge}.ghost");

    public static byte[] Serialize(GhostRun run)
    {
        int length = Magic.Length + 1 + 4 + 4 + 4 + run.Splits.Length * 4 + 4 + run.Poses.Length * PoseBytes + 4;
        byte[] bytes = new byte[length];
        var w = new Writer(bytes);
        w.Bytes(Magic);
        w.Byte(Version);
        w.Int(run.Challenge);
        w.Float(run.FinishTime);
        w.Int(run.Splits.Length);
        foreach (float s in run.Splits)
        {
            w.Float(s);
        }
        w.Int(run.Poses.Length);
        foreach (GhostPose p in run.Poses)
        {
            w.Float(p.Time);
            w.Float(p.Position.X);
            w.Float(p.Position.Y);
            w.Float(p.Position.Z);
            w.Float(p.Rotation.X);
            w.Float(p.Rotation.Y);
            w.Float(p.Rotation.Z);
            w.Float(p.Rotation.W);
        }
        w.UInt(Checksum(bytes.AsSpan(0, length - 4)));
        return bytes;
    }

    /// <summary>The run in <paramref name="bytes"/> for challenge <paramref name="challenge"/>, or null with what is wrong in <paramref name="problem"/>.</summary>
    public static GhostRun? Parse(ReadOnlySpan<byte> bytes, int challenge, out string? problem)
    {
        problem = Read(bytes, challenge, out GhostRun? run);
        return run;
    }

    /// <summary>The ghost of challenge <paramref name="challenge"/> kept in <paramref name="folder"/>, or null (missing or unusable, logged).</summary>
    public static GhostRun? Load(string folder, int challenge, Action<string> log)
    {
        string path = PathOf(folder, challenge);
        byte[] bytes;
        try
        {
            if (FileProbe.Probe(path).Kind == PathKind.Missing)
            {
                return null;
            }
            bytes = FileProbe.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The ghost of challenge {challenge} could not be read ({e.Message}); it is ignored.");
            return null;
        }
        GhostRun? run = Parse(bytes, challenge, out string? problem);
        if (run == null)
        {
            log($"The ghost of challenge {challenge} in {path} is damaged ({problem}); it is ignored, and the next best run replaces it.");
        }
        return run;
    }

    /// <summary>Writes <paramref name="run"/> as its challenge's ghost in <paramref name="folder"/>; false (logged) when the disk refuses.</summary>
    public static bool Save(string folder, GhostRun run, Action<string> log)
    {
        string path = PathOf(folder, run.Challenge);
        try
        {
            AtomicFile.Write(path, Serialize(run));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The ghost of challenge {run.Challenge} could not be written to {path} ({e.Message}); it is kept for this run only.");
            return false;
        }
    }

    private static string? Read(ReadOnlySpan<byte> bytes, int challenge, out GhostRun? run)
    {
        run = null;
        if (bytes.Length > MaxFileBytes)
        {
            return $"{bytes.Length} bytes, more than a ghost holds";
        }
        if (bytes.Length < Magic.Length + 1 + 4 * 5 || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            return "not a ghost file";
        }
        if (bytes[Magic.Length] != Version)
        {
            return $"version {bytes[Magic.Length]}, this game reads version {Version}";
        }
        if (Checksum(bytes[..^4]) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
        {
            return "its checksum does not match";
        }
        var r = new Reader(bytes[..^4], Magic.Length + 1);
        int stored = r.Int();
        if (stored != challenge)
        {
            return $"it is the ghost of challenge {stored}";
        }
        float finish = r.Float();
        int splitCount = r.Int();
        if (splitCount < 0 || splitCount > GhostRun.MaxSplits || !r.Has(splitCount * 4 + 4))
        {
            return $"{splitCount} checkpoint times";
        }
        var splits = new float[splitCount];
        for (int i = 0; i < splitCount; i++)
        {
            splits[i] = r.Float();
        }
        int poseCount = r.Int();
        if (poseCount < 0 || poseCount > GhostRun.MaxSamples || r.Left != (long)poseCount * PoseBytes)
        {
            return $"{poseCount} poses in {r.Left} bytes";
        }
        var poses = new GhostPose[poseCount];
        for (int i = 0; i < poseCount; i++)
        {
            float t = r.Float();
            var p = new Vector3(r.Float(), r.Float(), r.Float());
            var q = new Quaternion(r.Float(), r.Float(), r.Float(), r.Float());
            poses[i] = new GhostPose(t, p, q);
        }
        string? problem = GhostRun.Check(challenge, finish, splits, poses);
        if (problem != null)
        {
            return $"it {problem}";
        }
        run = new GhostRun(challenge, finish, splits, poses);
        return null;
    }

    /// <summary>FNV-1a, 32 bits: enough to tell a damaged or cut file from a whole one.</summary>
    internal static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (byte b in bytes)
        {
            h = (h ^ b) * 16777619;
        }
        return h;
    }

    private ref struct Writer(Span<byte> into)
    {
        private readonly Span<byte> into = into;
        private int at;

        public void Bytes(ReadOnlySpan<byte> b)
        {
            b.CopyTo(into[at..]);
            at += b.Length;
        }

        public void Byte(int b) => into[at++] = (byte)b;

        public void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(into[at..], v);
            at += 4;
        }

        public void UInt(uint v)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(into[at..], v);
            at += 4;
        }

        public void Float(float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(into[at..], v);
            at += 4;
        }
    }

    private ref struct Reader(ReadOnlySpan<byte> from, int at)
    {
        private readonly ReadOnlySpan<byte> from = from;
        private int at = at;

        public readonly long Left => from.Length - at;

        public readonly bool Has(long count) => Left >= count;

        public int Int()
        {
            int v = Left >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(from[at..]) : -1;
            at += 4;
            return v;
        }

        public float Float()
        {
            float v = Left >= 4 ? BinaryPrimitives.ReadSingleLittleEndian(from[at..]) : float.NaN;
            at += 4;
            return v;
        }
    }
}
