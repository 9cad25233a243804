namespace AnimalHaul.Kit;

/// <summary>
/// The kit's share of <c>settings.json</c>: the two privacy switches, <c>"analytics"</c> (write the analytics log)
/// and <c>"ads"</c> (draw the game's house banners and icon tiles), and the store addresses under
/// <c>"links"</c>: <c>"store"</c>, the app store whose details and developer pages "Rate us" and the level
/// screens' "More apps" open, and <c>"developerPage"</c>, where "More games" leads. Both switches are on by
/// default and fail closed: a value that is not true or false, or a settings file that cannot be read, turns
/// them off, and the log says so. An address must be an absolute http or https address (the store's without
/// a query, since the pages' paths go after it), or the default stands.
/// </summary>
public static class KitSettings
{
    public static readonly Setting<bool> Analytics = Setting.Switch("analytics", defaultValue: true, failClosed: true);
    public static readonly Setting<bool> Ads = Setting.Switch("ads", defaultValue: true, failClosed: true);
    public static readonly Setting<string> Store = Setting.Text("links.store", StoreLinks.Store, CheckStore);
    public static readonly Setting<string> DeveloperPage = Setting.Text("links.developerPage", StoreLinks.DeveloperPage, CheckAddress);

    /// <summary>Every setting of the kit, in the order a new file lists them.</summary>
    public static IReadOnlyList<Setting> All { get; } = [Analytics, Ads, Store, DeveloperPage];

    /// <summary>
    /// Puts the settings into a runtime's kit services and the analytics log now, and again whenever they change,
    /// so the options screen's privacy switches act at once. Returns what to dispose to stop following the file.
    /// </summary>
    public static IDisposable Apply(SettingsFile file, KitServices services, JsonlAnalyticsService? analyticsLog)
    {
        void Sync(Setting _)
        {
            services.AdSettings.ShowAds = file.Get(Ads);
            services.AdSettings.StoreUrl = file.Get(Store);
            services.AdSettings.MoreAppsUrl = file.Get(DeveloperPage);
            bool analytics = file.Get(Analytics);
            if (analyticsLog is not null)
                analyticsLog.Enabled = analytics;
        }

        Sync(Analytics);
        file.Changed += Sync;
        return new Unsubscribe(() => file.Changed -= Sync);
    }

    private static string? CheckAddress(string text) =>
        WebAddress.TryParse(text, out _) ? null : "is not an absolute http or https address";

    private static string? CheckStore(string text) =>
        !WebAddress.TryParse(text, out var uri) ? "is not an absolute http or https address"
        : uri.Query.Length > 0 || uri.Fragment.Length > 0 ? "has a query or a fragment, and the store pages' paths go after it"
        : null;

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
