using System.Reflection;
using Jitter2;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// Room ahead in the physics library's own lists and sets, given when a world or a body is made: the library grows
/// them the first time they fill, and a crash (limbs, bike and street coming into touch all at once) is what first
/// fills most of them, in the middle of a ride. Each is reached by reflection, since the library has no way to ask for
/// room; a version of the library without a field is left alone.
/// </summary>
internal static class LibraryRoom
{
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
}
