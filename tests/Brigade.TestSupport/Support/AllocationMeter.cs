namespace Brigade.Engine.Tests;

/// <summary>
/// Bytes a block allocates on this thread. A collection started by another test's thread can add an
/// allocation quantum to this thread's count, so the block runs a few times and the least is taken:
/// an allocation of the code under test shows in every run.
/// </summary>
public static class AllocationMeter
{
    public static long Least(Action block, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            block();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
