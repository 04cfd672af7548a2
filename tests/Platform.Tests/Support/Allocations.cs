namespace ThrottleCity.Testing;

/// <summary>
/// What a piece of work allocates on the calling thread, measured so that only the work's own allocations count.
/// <para>
/// The runtime does one-off work of its own on the thread that runs a method: when it has counted enough calls of a
/// method it promotes it to optimised code, and part of that bookkeeping allocates on the calling thread. On a loaded
/// machine (a full parallel test run, other builds beside it) the start of that counting is put off for as long as new
/// methods keep being compiled anywhere in the process, so it lands at unforeseeable moments, inside a measurement as
/// often as not (seen as a few dozen to a few thousand bytes, never with tiered compilation switched off). Work that
/// allocates does so every time it runs, so the least of a few runs of the same work is what the work allocates.
/// </para>
/// </summary>
internal static class Allocations
{
    /// <summary>The fewest bytes <paramref name="work"/> allocated on this thread in up to <paramref name="runs"/> runs (it stops at a run that allocated nothing).</summary>
    public static long Least(Action work, int runs = 4)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// The fewest bytes <paramref name="work"/> allocated on this thread in up to <paramref name="runs"/> runs, each on a
    /// fresh <paramref name="setUp"/> (made and disposed of outside the measurement): for work that changes what it
    /// runs on, such as a finish that counts once.
    /// </summary>
    public static long Least<T>(Func<T> setUp, Action<T> work, int runs = 4) where T : IDisposable
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs && least > 0; i++)
        {
            using T subject = setUp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            work(subject);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
