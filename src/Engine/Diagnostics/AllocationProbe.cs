using System.Runtime.CompilerServices;

namespace AnimalHaul.Engine.Diagnostics;

/// <summary>
/// Counts, while switched on for a thread, the managed bytes each component callback, routine step and engine
/// phase allocates: what a test of allocation-free frames reports when a frame allocates anyway, so the message
/// names the culprit. Nested sites count in their own line and in the site around them. Off, it costs the runtime
/// one static read per callback.
/// </summary>
public sealed class AllocationProbe : IDisposable
{
    private static volatile bool s_anyOn;

    [ThreadStatic]
    private static AllocationProbe? t_current;

    private readonly Dictionary<(Type Type, string Site), long> _bytes = [];

    private AllocationProbe()
    {
    }

    /// <summary>Starts counting on this thread until the probe is disposed.</summary>
    public static AllocationProbe Start()
    {
        var probe = new AllocationProbe();
        t_current = probe;
        s_anyOn = true;
        return probe;
    }

    /// <summary>Bytes by site since the last <see cref="Clear"/>, largest first, as "Type.Site bytes".</summary>
    public IReadOnlyList<string> Report()
    {
        var lines = new List<string>();
        foreach (var ((type, site), bytes) in _bytes.OrderByDescending(p => p.Value))
        {
            if (bytes > 0)
                lines.Add($"{type.Name}.{site} {bytes} B");
        }
        return lines;
    }

    public void Clear() => _bytes.Clear();

    public void Dispose()
    {
        if (t_current == this)
            t_current = null;
    }

    /// <summary>The thread's allocation count when the probe is on, else 0; pass it to <see cref="End"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long Begin() => s_anyOn && t_current is not null ? GC.GetAllocatedBytesForCurrentThread() : 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void End(object site, string what, long started)
    {
        if (started != 0)
            Record(site.GetType(), what, started);
    }

    internal static void End(Type site, string what, long started)
    {
        if (started != 0)
            Record(site, what, started);
    }

    private static void Record(Type type, string what, long started)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - started;
        if (bytes <= 0 || t_current is not { } probe)
            return;
        var key = (type, what);
        probe._bytes[key] = probe._bytes.GetValueOrDefault(key) + bytes;
    }
}
