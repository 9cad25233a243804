using System.Runtime.CompilerServices;

namespace AnimalHaul.Kit;

/// <summary>
/// The kit's services of one runtime: where analytics events go, the ad settings and the live ad facades.
/// Kept per runtime rather than in statics so that every test, with its own fresh runtime, starts clean and
/// nothing one test logged leaks into the next.
/// </summary>
public sealed class KitServices
{
    private static readonly ConditionalWeakTable<Runtime, KitServices> ByRuntime = [];

    private readonly List<AdService> _adServices = [];

    private KitServices(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>
    /// Where <see cref="Analytics.LogEvent"/> delivers. Until the host installs the desktop service an in-memory
    /// record takes the events, so tests and the script runner can read them without any set-up.
    /// </summary>
    public IAnalyticsService Analytics { get; set; } = new InMemoryAnalytics();

    /// <summary>The settings every ad facade of this runtime starts with.</summary>
    public AdSettings AdSettings { get; set; } = new();

    /// <summary>The services of <paramref name="runtime"/>, made on first use.</summary>
    public static KitServices For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, static rt => new KitServices(rt));
    }

    /// <summary>The services of the runtime installed on this thread, or null when none is.</summary>
    public static KitServices? Current => Runtime.Current is { } runtime ? For(runtime) : null;

    internal IReadOnlyList<AdService> AdServices => _adServices;

    internal void Register(AdService service)
    {
        _adServices.Remove(service);
        _adServices.Add(service);
    }

    internal void Unregister(AdService service) => _adServices.Remove(service);
}
