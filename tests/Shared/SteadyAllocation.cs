namespace Dravon.Testing;

/// <summary>
/// Bytes a stretch of frames allocates once warm. The runtime may allocate now and then on its own (a method
/// compiled again when it turns hot), so the stretch is measured a few times and the least is taken: code that
/// allocates every frame still shows in each try.
/// </summary>
internal static class SteadyAllocation
{
    public static long Least(Action stretch, int tries = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
