namespace AnimalHaul.Engine.Tests;

/// <summary>
/// Bytes an action allocates on this thread. Other tests run alongside and their collections retire this thread's
/// allocation buffer, which can read as bytes allocated when there were none: a run during which a collection
/// happened tells nothing, so it is tried again.
/// </summary>
internal static class Allocations
{
    public static long Of(Action action)
    {
        long bytes = 0;
        for (int attempt = 0; attempt < 10; attempt++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections)
                return bytes;
        }
        return bytes;
    }
}
