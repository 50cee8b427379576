namespace Zerv.Tests;

public static class Allocations
{
    /// <summary>
    /// The bytes that the work allocates on this thread, once warm. A first run counts its set-up too, so warm it up. On a
    /// heavily loaded machine a run has been seen to allocate a few kilobytes once and nothing when repeated, so a run that
    /// allocated is measured again: a work that really allocates shows it both times.
    /// </summary>
    public static long Of(Action work)
    {
        var first = Count(work);
        return first == 0 ? 0 : Math.Min(first, Count(work));
    }

    private static long Count(Action work)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
