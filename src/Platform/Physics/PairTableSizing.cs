using System.Numerics;
using System.Reflection;
using Jitter2;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// Sizes the physics library's table of potential collision pairs to a scene. The library walks every slot of that
/// table in each step's narrow phase, and in this version it starts every world at 16,384 slots with no way to ask for
/// fewer: about 17 µs per step spent finding nothing in a scene of one bike. The table is an open-addressing hash set
/// of power-of-two size; this replaces its empty slot array with a smaller one, re-placing any pairs with the
/// library's own hash and probe, so it can be done at any time. The library still grows the table by itself once the
/// pairs fill half of it.
/// </summary>
internal static class PairTableSizing
{
    /// <summary>
    /// Fewest slots: the library checks one slot in 128 for stale pairs per step, so a smaller table would never be pruned.
    /// </summary>
    public const int MinimumSlots = 128;

    private static readonly FieldInfo? PotentialPairs =
        typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly Type? SetType = PotentialPairs?.FieldType;
    private static readonly FieldInfo? Slots = SetType?.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
    private static readonly Type? PairType = Slots?.FieldType.GetElementType();
    private static readonly MethodInfo? FindSlot = SetType?.GetMethod("FindSlot", BindingFlags.Static | BindingFlags.NonPublic);
    private static readonly MethodInfo? GetHash = PairType?.GetMethod("GetHash", BindingFlags.Instance | BindingFlags.Public);
    private static readonly FieldInfo? PairId = PairType?.GetField("ID", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>Whether this version of the library lets the table be sized (else worlds keep the library's size).</summary>
    public static bool Supported =>
        PotentialPairs != null && Slots != null && PairType != null && FindSlot != null && GetHash != null && PairId != null
        && PairId.FieldType == typeof(long);

    /// <summary>
    /// Bodies a body may touch or be joined to at once before the library grows its list of them: a ragdoll's chest
    /// is joined to four limbs and may lie against the ground, the bike and a kerb besides.
    /// </summary>
    public const int ConnectionRoom = 16;

    /// <summary>Sweeps for fast bodies the world has room for in one step before the library grows its list of them.</summary>
    public const int SweepRoom = 64;

    private static readonly FieldInfo? Connections =
        typeof(Jitter2.Dynamics.RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? SweepQueries = typeof(World).GetField("ccdQueries", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly PropertyInfo? SweepCapacity = SweepQueries?.FieldType.GetProperty("Capacity");

    /// <summary>
    /// Gives a body's list of connected bodies room for <see cref="ConnectionRoom"/> more than it holds, so that a crash,
    /// when the limbs and the bike come to touch many things at once, does not make the library grow it in the middle
    /// of a ride. The list holds one entry per joint part and per contact, so a ragdoll's chest, held by three parts
    /// to each of four limbs, needs this again after its joints are made. Does nothing when the library does not allow it.
    /// </summary>
    public static void ReserveConnections(Jitter2.Dynamics.RigidBody body)
    {
        if (Connections?.GetValue(body) is List<Jitter2.Dynamics.RigidBody> list)
        {
            list.EnsureCapacity(list.Count + ConnectionRoom);
        }
    }

    /// <summary>Contacts a moving body has room for before the library grows its set of them.</summary>
    public const int ContactRoom = 16;

    /// <summary>
    /// Contacts the world's null body has room for: every terrain triangle a body lies on is a contact of its own with
    /// it, and a thrown ragdoll's limbs lie on some forty at once.
    /// </summary>
    public const int GroundContactRoom = 256;

    private static readonly FieldInfo? Contacts =
        typeof(Jitter2.Dynamics.RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// Gives a body's set of contacts room for <paramref name="room"/>, made now when the library has not made it yet,
    /// so that its first crash does not make the library build or grow it mid-ride. Nothing when not allowed.
    /// </summary>
    public static void ReserveContacts(Jitter2.Dynamics.RigidBody body, int room = ContactRoom)
    {
        if (Contacts?.GetValue(body) is HashSet<Jitter2.Dynamics.Arbiter> set)
        {
            set.EnsureCapacity(room);
        }
    }

    /// <summary>Contacts each part of the world's table of contacts has room for ahead (the library splits it in a few parts by hash).</summary>
    public const int ArbiterShardRoom = 32;

    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? ArbiterShards = Arbiters?.FieldType.GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly MethodInfo? ShardEnsureCapacity =
        ArbiterShards?.FieldType.GetElementType()?.GetMethod("EnsureCapacity", [typeof(int)]);

    /// <summary>
    /// Gives every part of the world's table of contacts room for <see cref="ArbiterShardRoom"/> ahead, so that the
    /// contacts of a crash are not what first grows them. Nothing when the library does not allow it.
    /// </summary>
    public static void ReserveArbiters(World world)
    {
        if (ShardEnsureCapacity == null || ArbiterShards!.GetValue(Arbiters!.GetValue(world)) is not Array shards)
        {
            return;
        }
        foreach (object? shard in shards)
        {
            if (shard != null)
            {
                ShardEnsureCapacity.Invoke(shard, [ArbiterShardRoom]);
            }
        }
    }

    /// <summary>Gives the world's list of sweeps room for <see cref="SweepRoom"/> ahead (the same reason); nothing when not allowed.</summary>
    public static void ReserveSweeps(World world)
    {
        if (SweepCapacity != null && SweepQueries!.GetValue(world) is object list && (int)SweepCapacity.GetValue(list)! < SweepRoom)
        {
            SweepCapacity.SetValue(list, SweepRoom);
        }
    }

    /// <summary>
    /// Room the library's per-thread scratch lists get ahead: the island search that runs when a pile of touching
    /// bodies comes apart (a ragdoll leaving its bike) and the tree walk of ray casts and sweeps.
    /// </summary>
    public const int ThreadScratchRoom = 256;

    private static readonly FieldInfo?[] ThreadScratch =
    [
        typeof(Jitter2.Collision.DynamicTree).GetField("_stack", BindingFlags.Static | BindingFlags.NonPublic),
        .. new[] { "leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight" }
            .Select(n => typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")?.GetField(n, BindingFlags.Static | BindingFlags.NonPublic)),
    ];

    /// <summary>
    /// Gives the library's scratch lists of the calling thread (the one that steps the world) room for
    /// <see cref="ThreadScratchRoom"/> ahead, so that they are not grown in the middle of a ride. Lists the library
    /// has not made yet are made now with that room; any the library does not have are left alone.
    /// </summary>
    public static void ReserveThreadScratch()
    {
        foreach (FieldInfo? field in ThreadScratch)
        {
            if (field == null)
            {
                continue;
            }
            object? list = field.GetValue(null);
            if (list == null)
            {
                field.SetValue(null, Activator.CreateInstance(field.FieldType, ThreadScratchRoom));
            }
            else
            {
                field.FieldType.GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(list, [ThreadScratchRoom]);
            }
        }
    }

    /// <summary>Slots for a world expected to hold up to <paramref name="pairs"/> potential pairs at once: twice that, a power of two.</summary>
    public static int SlotsFor(int pairs) =>
        (int)BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(pairs, MinimumSlots / 2, 1 << 24) * 2);

    /// <summary>Slots the world's table has now.</summary>
    public static int SlotCount(World world) => world.DynamicTree.HashSetInfo.TotalSize;

    /// <summary>
    /// Gives the world's pair table room for <paramref name="pairs"/> potential pairs (kept larger when it already holds
    /// more than that fits). Returns false, changing nothing, when the library does not allow it.
    /// </summary>
    public static bool Resize(World world, int pairs)
    {
        if (!Supported)
        {
            return false;
        }
        (int total, int count) = world.DynamicTree.HashSetInfo;
        int size = SlotsFor(pairs);
        // The library grows the table when it is half full; never leave it fuller than that.
        while (size < 2 * count + 2)
        {
            size *= 2;
        }
        if (size == total)
        {
            return true;
        }
        object set = PotentialPairs!.GetValue(world.DynamicTree)!;
        var old = (Array)Slots!.GetValue(set)!;
        Array fresh = Array.CreateInstance(PairType!, size);
        var args = new object[3];
        args[0] = fresh;
        for (int i = 0; i < old.Length; i++)
        {
            object pair = old.GetValue(i)!;
            long id = (long)PairId!.GetValue(pair)!;
            if (id == 0)
            {
                continue;
            }
            args[1] = GetHash!.Invoke(pair, null)!;
            args[2] = id;
            int slot = (int)FindSlot!.Invoke(null, args)!;
            fresh.SetValue(pair, slot);
        }
        Slots.SetValue(set, fresh);
        return true;
    }
}
