using System.Runtime;

namespace AnimalHaul.Engine.Tests;

/// <summary>
/// Bytes an action allocates on this thread. Other tests run alongside and their collections retire this thread's
/// allocation buffer, which can read as up to a buffer's worth of bytes (some 8 KB) allocated when there were
/// none: so the action runs where it can in a region in which no collection may start, and a run during which a
/// collection happened all the same tells nothing and is tried again. A measurement that no attempt could make
/// cleanly fails as such, rather than passing off a disturbed count as the action's.
/// </summary>
internal static class Allocations
{
    private const int Attempts = 10;

    /// <summary>Room for what every thread of the test run allocates meanwhile.</summary>
    private const long Budget = 64L << 20;

    public static long Of(Action action)
    {
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            bool quiet = TryStartQuiet();
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool undisturbed = GC.CollectionCount(0) == collections;
            if (quiet)
                undisturbed &= EndQuiet();
            if (undisturbed)
                return bytes;
        }
        throw new InvalidOperationException($"A collection ran during each of {Attempts} attempts, so what the action allocates could not be told.");
    }

    private static bool TryStartQuiet()
    {
        try
        {
            return GC.TryStartNoGCRegion(Budget);
        }
        catch (InvalidOperationException)
        {
            return false; // another test holds one
        }
        catch (ArgumentOutOfRangeException)
        {
            return false; // more than this runtime allows
        }
    }

    /// <summary>Ends the region; false when a collection ended it early (the budget ran out).</summary>
    private static bool EndQuiet()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
            return false;
        try
        {
            GC.EndNoGCRegion();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
