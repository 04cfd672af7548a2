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
