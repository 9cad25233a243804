namespace AnimalHaul.Kit.Telemetry;

/// <summary>
/// Delivers every event to several services in turn, so the script runner can read events in memory while the
/// desktop service writes them to disk. One failing service does not keep the event from the others.
/// </summary>
public sealed class AnalyticsFanOut(params IAnalyticsService[] services) : IAnalyticsService
{
    public IReadOnlyList<IAnalyticsService> Services { get; } = services;

    public void Deliver(string eventName)
    {
        foreach (var service in Services)
        {
            try
            {
                service.Deliver(eventName);
            }
            catch (Exception e)
            {
                Log.Exception($"analytics service {service.GetType().Name}", e);
            }
        }
    }
}
