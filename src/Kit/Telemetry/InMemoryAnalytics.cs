namespace AnimalHaul.Kit.Telemetry;

/// <summary>
/// Keeps delivered event names in order, for tests and the script runner. Safe to deliver to from one thread
/// while another reads.
/// </summary>
public sealed class InMemoryAnalytics : IAnalyticsService
{
    private readonly List<string> _events = [];
    private readonly Lock _gate = new();

    /// <summary>The names delivered so far, oldest first; a copy, so it may be kept while events go on arriving.</summary>
    public IReadOnlyList<string> Events
    {
        get
        {
            lock (_gate)
                return _events.ToArray();
        }
    }

    public int Count
    {
        get
        {
            lock (_gate)
                return _events.Count;
        }
    }

    public void Deliver(string eventName)
    {
        lock (_gate)
            _events.Add(eventName);
    }

    public bool Contains(string eventName)
    {
        lock (_gate)
            return _events.Contains(eventName);
    }

    public void Clear()
    {
        lock (_gate)
            _events.Clear();
    }
}
