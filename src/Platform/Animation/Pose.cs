using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Animation;

/// <summary>Which parts of a bone's local pose a clip drives.</summary>
[Flags]
internal enum PoseChannels : byte
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
}

/// <summary>
/// The transforms an animator or clip player drives, found once by path below its object, with the local pose each
/// had when it was bound (its rest pose: what a channel a clip does not drive falls back to).
/// </summary>
internal sealed class BoneTable
{
    private readonly Transform root;
    private readonly Dictionary<string, int> byPath = new(StringComparer.Ordinal);

    // Arrays rather than lists: a frame's blend reads these for every driven bone of every layer.
    private Transform?[] bones = new Transform?[8];
    private Vector3[] restPosition = new Vector3[8];
    private Quaternion[] restRotation = new Quaternion[8];
    private Vector3[] restEuler = new Vector3[8];
    private Vector3[] restScale = new Vector3[8];
    private int count;

    public BoneTable(Transform root) => this.root = root;

    public int Count => count;

    public Transform? this[int index] => bones[index];

    public Vector3 RestPosition(int i) => restPosition[i];

    public Quaternion RestRotation(int i) => restRotation[i];

    public Vector3 RestEuler(int i) => restEuler[i];

    public Vector3 RestScale(int i) => restScale[i];

    /// <summary>The index of the transform at <paramref name="path"/> ("" for the root); a missing one gets an index too, and is skipped.</summary>
    public int IndexOf(string path)
    {
        if (byPath.TryGetValue(path, out int index))
        {
            return index;
        }
        Transform? t = path.Length == 0 ? root : root.Find(path);
        index = count;
        byPath[path] = index;
        if (count == bones.Length)
        {
            int size = count * 2;
            Array.Resize(ref bones, size);
            Array.Resize(ref restPosition, size);
            Array.Resize(ref restRotation, size);
            Array.Resize(ref restEuler, size);
            Array.Resize(ref restScale, size);
        }
        bones[index] = t;
        restPosition[index] = t?.LocalPosition ?? Vector3.Zero;
        restRotation[index] = t?.LocalRotation ?? Quaternion.Identity;
        restEuler[index] = t == null ? Vector3.Zero : Rotations.ToEuler(t.LocalRotation);
        restScale[index] = t?.LocalScale ?? Vector3.One;
        count++;
        return index;
    }

    /// <summary>Paths that matched no transform (for a clear message once).</summary>
    public IEnumerable<string> MissingPaths()
    {
        foreach (KeyValuePair<string, int> p in byPath)
        {
            if (bones[p.Value] == null)
            {
                yield return p.Key;
            }
        }
    }
}

/// <summary>A local pose per bone of a table and which channels of each are set: the working space of a frame's blend.</summary>
internal sealed class PoseBuffer
{
    public Vector3[] Position = [];
    public Quaternion[] Rotation = [];
    public Vector3[] Scale = [];
    public PoseChannels[] Channels = [];

    public void EnsureSize(int count)
    {
        if (Position.Length >= count)
        {
            return;
        }
        Array.Resize(ref Position, count);
        Array.Resize(ref Rotation, count);
        Array.Resize(ref Scale, count);
        Array.Resize(ref Channels, count);
    }

    /// <summary>Every bone back to its rest pose, no channel set.</summary>
    public void ResetToRest(BoneTable bones)
    {
        EnsureSize(bones.Count);
        for (int i = 0; i < bones.Count; i++)
        {
            Position[i] = bones.RestPosition(i);
            Rotation[i] = bones.RestRotation(i);
            Scale[i] = bones.RestScale(i);
            Channels[i] = PoseChannels.None;
        }
    }

    /// <summary>Clears the weighted sums of the bones a motion drives before its clips are added in.</summary>
    public void ClearSums(int count)
    {
        EnsureSize(count);
        Array.Clear(Position, 0, count);
        Array.Clear(Rotation, 0, count);
        Array.Clear(Scale, 0, count);
        Array.Clear(Channels, 0, count);
    }

    /// <summary>Clears the weighted sums of just these bones (the rest are not read until they are cleared in turn).</summary>
    public void ClearSums(int[] bones)
    {
        for (int k = 0; k < bones.Length; k++)
        {
            int b = bones[k];
            Position[b] = Vector3.Zero;
            Rotation[b] = default;
            Scale[b] = Vector3.Zero;
            Channels[b] = PoseChannels.None;
        }
    }

    /// <summary>Writes the set channels of every bone to its transform.</summary>
    public void WriteTo(BoneTable bones)
    {
        for (int i = 0; i < bones.Count; i++)
        {
            Transform? t = bones[i];
            PoseChannels c = Channels[i];
            if (t == null || c == PoseChannels.None || t.IsDestroyed)
            {
                continue;
            }
            // A bone already in its pose is left alone: setting it would mark its whole subtree moved.
            if ((c & PoseChannels.Position) != 0 && t.LocalPosition != Position[i])
            {
                t.LocalPosition = Position[i];
            }
            if ((c & PoseChannels.Rotation) != 0 && t.LocalRotation != Rotation[i])
            {
                t.LocalRotation = Rotation[i];
            }
            if ((c & PoseChannels.Scale) != 0 && t.LocalScale != Scale[i])
            {
                t.LocalScale = Scale[i];
            }
        }
    }
}

/// <summary>A clip's curves resolved against a bone table: per driven bone, its nine possible curves.</summary>
internal sealed class BoundClip
{
    private readonly int[] boneIndex;
    private readonly PoseChannels[] channels;
    private readonly AnimationCurve?[] curves;
    private int[] slotByBone = [];

    /// <summary>Rotations of slots whose rotation curves hold one value each (a pose): turned into a quaternion once.</summary>
    private readonly Quaternion?[] constantRotation;

    public BoundClip(AnimationClip clip, BoneTable table)
    {
        Clip = clip;
        var order = new List<int>();
        var lookup = new Dictionary<int, int>();
        var found = new List<AnimationCurve?>();
        var groups = new List<PoseChannels>();
        foreach (ClipCurve c in clip.Curves)
        {
            int bone = table.IndexOf(c.Path);
            if (!lookup.TryGetValue(bone, out int slot))
            {
                slot = order.Count;
                lookup[bone] = slot;
                order.Add(bone);
                groups.Add(PoseChannels.None);
                for (int k = 0; k < 9; k++)
                {
                    found.Add(null);
                }
            }
            int p = (int)c.Property;
            found[slot * 9 + p] = c.Curve;
            groups[slot] |= p < 3 ? PoseChannels.Position : p < 6 ? PoseChannels.Rotation : PoseChannels.Scale;
        }
        boneIndex = order.ToArray();
        channels = groups.ToArray();
        curves = found.ToArray();
        constantRotation = new Quaternion?[boneIndex.Length];
        for (int slot = 0; slot < boneIndex.Length; slot++)
        {
            if ((channels[slot] & PoseChannels.Rotation) != 0 && IsConstant(slot * 9 + 3) && IsConstant(slot * 9 + 4) && IsConstant(slot * 9 + 5))
            {
                constantRotation[slot] = Rotations.Euler(Sample3(slot, 3, 0f, table.RestEuler(boneIndex[slot])));
            }
        }
    }

    private bool IsConstant(int curve) => curves[curve] is null || curves[curve]!.Length <= 1;

    /// <summary>Whether any curve of the clip has more than one key: the pose changes with the clip time.</summary>
    public bool Moves
    {
        get
        {
            for (int i = 0; i < curves.Length; i++)
            {
                if (!IsConstant(i))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Once the table holds every bone: a direct lookup from a bone to this clip's slot for it.</summary>
    public void FinishBinding(int boneCount)
    {
        slotByBone = new int[boneCount];
        Array.Fill(slotByBone, -1);
        for (int slot = 0; slot < boneIndex.Length; slot++)
        {
            slotByBone[boneIndex[slot]] = slot;
        }
    }

    public AnimationClip Clip { get; }

    public int BoneCount => boneIndex.Length;

    public int Bone(int slot) => boneIndex[slot];

    public PoseChannels ChannelsOf(int slot) => channels[slot];

    /// <summary>
    /// Adds this clip's pose at clip time <paramref name="time"/>, times <paramref name="weight"/>, into the sums of
    /// <paramref name="into"/> for the bones and channels in <paramref name="mask"/> (rest values where the clip is silent).
    /// Rotations are summed as quaternions kept on one hemisphere, to be normalised once every clip is in.
    /// </summary>
    public static void AddWeighted(BoundClip? clip, float time, float weight, BoneTable table, PoseChannels[] mask, PoseBuffer into) =>
        AddWeighted(clip, time, weight, table, mask, null, into);

    /// <summary>
    /// As above, visiting only <paramref name="masked"/>: the bones whose <paramref name="mask"/> is set, in order
    /// (see <see cref="MaskedBones"/>); null visits every bone of the table.
    /// </summary>
    public static void AddWeighted(BoundClip? clip, float time, float weight, BoneTable table, PoseChannels[] mask, int[]? masked, PoseBuffer into)
    {
        int count = masked?.Length ?? table.Count;
        for (int k = 0; k < count; k++)
        {
            int bone = masked == null ? k : masked[k];
            PoseChannels m = mask[bone];
            if (m == PoseChannels.None || table[bone] == null)
            {
                continue;
            }
            int slot = clip == null ? -1 : clip.SlotOf(bone);
            if ((m & PoseChannels.Position) != 0)
            {
                Vector3 p = slot < 0 ? table.RestPosition(bone) : clip!.Sample3(slot, 0, time, table.RestPosition(bone));
                into.Position[bone] += p * weight;
            }
            if ((m & PoseChannels.Rotation) != 0)
            {
                Quaternion q = slot < 0 || (clip!.channels[slot] & PoseChannels.Rotation) == 0
                    ? table.RestRotation(bone)
                    : clip.constantRotation[slot] ?? Rotations.Euler(clip.Sample3(slot, 3, time, table.RestEuler(bone)));
                Quaternion sum = into.Rotation[bone];
                if (Quaternion.Dot(sum, q) < 0f)
                {
                    q = -q;
                }
                into.Rotation[bone] = sum + q * weight;
            }
            if ((m & PoseChannels.Scale) != 0)
            {
                Vector3 s = slot < 0 ? table.RestScale(bone) : clip!.Sample3(slot, 6, time, table.RestScale(bone));
                into.Scale[bone] += s * weight;
            }
            into.Channels[bone] |= m;
        }
    }

    /// <summary>The bones a mask drives, in table order: a layer driving a few bones of a skeleton visits only those.</summary>
    public static int[] MaskedBones(PoseChannels[] mask)
    {
        var list = new List<int>();
        for (int b = 0; b < mask.Length; b++)
        {
            if (mask[b] != PoseChannels.None)
            {
                list.Add(b);
            }
        }
        return list.ToArray();
    }

    private int SlotOf(int bone) => bone < slotByBone.Length ? slotByBone[bone] : -1;

    private Vector3 Sample3(int slot, int first, float time, Vector3 fallback)
    {
        int b = slot * 9 + first;
        AnimationCurve? x = curves[b], y = curves[b + 1], z = curves[b + 2];
        return new Vector3(
            x?.Evaluate(time) ?? fallback.X,
            y?.Evaluate(time) ?? fallback.Y,
            z?.Evaluate(time) ?? fallback.Z);
    }
}
