namespace AnimalHaul.Kit.Telemetry;

/// <summary>
/// Logs usage events. An event reaches the service under its name immediately followed by its parameter,
/// exactly as given: no separator, nothing trimmed or replaced, so "GP_Success" with "3" arrives as
/// "GP_Success3" and a name ending in a blank keeps its blank. Everything the game reports travels in that name.
/// </summary>
public static class Analytics
{
    /// <summary>The name under which an event with this name and parameter is delivered.</summary>
    public static string EventName(string? name, string? parameter) => (name ?? "") + (parameter ?? "");

    /// <summary>
    /// Hands one event to the running runtime's analytics service. Returns at once; a failing service is
    /// logged and the game goes on as if the event had been sent.
    /// </summary>
    public static void LogEvent(string? name, string? parameter = "")
    {
        string eventName = EventName(name, parameter);
        var services = KitServices.Current;
        if (services is null)
        {
            Log.Warning($"Analytics event \"{eventName}\" dropped: no runtime is running.");
            return;
        }
        try
        {
            services.Analytics.Deliver(eventName);
        }
        catch (Exception e)
        {
            Log.Exception("Analytics.LogEvent", e);
        }
    }
}
