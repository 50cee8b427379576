namespace Zerv.Tests;

public static class Allocations
{
    /// <summary>The bytes that the work allocates on this thread. A first run counts its set-up too, so warm it up.</summary>
    public static long Of(Action work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
