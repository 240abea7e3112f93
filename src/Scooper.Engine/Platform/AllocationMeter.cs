namespace Scooper.Engine.Platform;

/// <summary>
/// Managed bytes a repeated piece of work allocates on this thread. The least over several rounds is
/// reported, so a one-off runtime allocation (a tier-up, a resize done once) does not count, while a
/// real per-call allocation shows in every round.
/// </summary>
public static class AllocationMeter
{
    public static long LeastPerRound(Action work, int callsPerRound = 10, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < callsPerRound; i++) work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
