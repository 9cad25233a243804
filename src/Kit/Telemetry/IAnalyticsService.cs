namespace AnimalHaul.Kit.Telemetry;

/// <summary>
/// Something that takes analytics events: a file, a test's record. It receives the final event name only;
/// the facade has already joined name and parameter. Implementations are called on the main thread and must
/// return at once.
/// </summary>
public interface IAnalyticsService
{
    void Deliver(string eventName);
}
