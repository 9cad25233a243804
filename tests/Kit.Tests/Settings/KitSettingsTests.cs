/*
 * Checks how a settings file on disk reaches the running kit: the analytics and ads switches, and
 * the store links. Start writes the given JSON into a temporary folder, opens it as settings and
 * applies it to the kit together with a real analytics log in that same folder. The tests then
 * read the kit's values, the log file or the logged warnings. Files go into a folder of the test's
 * own, which Dispose deletes.
 */
namespace AnimalHaul.Kit.Tests.Settings;

public sealed class KitSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kit-settings-").FullName;
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, SettingsFile.FileName);

    private Logger Log => _host.Runtime.Logger;

    /// <summary>
    /// Null leaves the file out altogether, which differs from an empty object. The JSON must be
    /// written before the file is opened, and Apply receives the same analytics instance that the
    /// kit logs to.
    /// </summary>
    private (KitServices Kit, JsonlAnalyticsService Log, SettingsFile File) Start(string? json)
    {
        if (json is not null)
            File.WriteAllText(FilePath, json);
        var file = SettingsFile.Open(_folder, KitSettings.All, Log);
        var kit = KitServices.For(_host.Runtime);
        var analytics = new JsonlAnalyticsService(_folder);
        kit.Analytics = analytics;
        KitSettings.Apply(file, kit, analytics);
        return (kit, analytics, file);
    }

    /// <summary>
    /// A missing key keeps its default of on, but a present value of the wrong type, null included,
    /// reads off. The last column covers only warnings that mention "analytics", so a bad "ads"
    /// value alone expects false there.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, false)]
    [InlineData("{\"analytics\": false}", false, true, false)]
    [InlineData("{\"ads\": false, \"analytics\": true}", true, false, false)]
    [InlineData("{}", true, true, false)]
    // A mistake in one switch costs that switch alone, which then reads off.
    [InlineData("{\"ads\": \"no\", \"analytics\": false}", false, false, false)]
    [InlineData("{\"ads\": \"no\", \"analytics\": true}", true, false, false)]
    [InlineData("{\"analytics\": \"no\"}", false, true, true)]
    [InlineData("{\"analytics\": null, \"sound\": {\"master\": \"loud\"}}", false, true, true)]
    // A file that is not settings at all turns both off.
    [InlineData("not json", false, false, true)]
    [InlineData("[false]", false, false, true)]
    public void The_privacy_switches_are_read_one_by_one_and_fail_closed(string? json, bool analytics, bool ads, bool saysWhy)
    {
        var (kit, log, _) = Start(json);
        AnimalHaul.Kit.Telemetry.Analytics.LogEvent("Play");
        // Closes the log before its file is read back.
        log.Dispose();
        Assert.Equal(ads, kit.AdSettings.ShowAds);
        Assert.Equal(analytics, log.Enabled);
        // With analytics off there may be no file at all, so existence is tested first and a
        // missing file counts as nothing logged.
        Assert.Equal(analytics, File.Exists(log.FilePath) && File.ReadAllText(log.FilePath).Contains("Play", StringComparison.Ordinal));
        Assert.Equal(saysWhy, Log.Contains("\"analytics\"", LogLevel.Warning));
    }

    [Fact]
    public void Switching_analytics_off_in_the_options_stops_the_log_at_once()
    {
        var (_, log, file) = Start(null);
        AnimalHaul.Kit.Telemetry.Analytics.LogEvent("Before");
        // Set is called after Apply, so the change has to reach the service already running. The
        // event logged before it proves that the log was on.
        file.Set(KitSettings.Analytics, false);
        AnimalHaul.Kit.Telemetry.Analytics.LogEvent("After");
        log.Dispose();
        string text = File.ReadAllText(log.FilePath!);
        Assert.Contains("Before", text, StringComparison.Ordinal);
        Assert.DoesNotContain("After", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Store address expected whenever the settings give none that is accepted.
    /// </summary>
    private const string Play = "https://play.google.com";

    /// <summary>
    /// An accepted store address loses its trailing slash, so the path joins with a single one,
    /// while the developer page is kept as written. Another scheme, a query string or a number
    /// falls back to the defaults, and so does an absent developer page.
    /// </summary>
    [Theory]
    [InlineData("{\"links\": {\"store\": \"https://example.org/shop/\", \"developerPage\": \"https://example.org/\"}}", "https://example.org/shop", "https://example.org/")]
    [InlineData("{\"links\": {\"store\": \"file:///etc/passwd\", \"developerPage\": \"javascript:alert(1)\"}}", Play, StoreLinks.DeveloperPage)]
    [InlineData("{\"links\": {\"store\": \"https://example.org/?id=other\"}}", Play, StoreLinks.DeveloperPage)]
    [InlineData("{\"links\": {\"store\": 5}}", Play, StoreLinks.DeveloperPage)]
    public void Store_links_come_from_the_settings_when_they_are_web_addresses(string json, string store, string developer)
    {
        var (kit, _, _) = Start(json);
        Assert.Equal(store + "/store/apps/details?id=com.velmora.animalhaul", kit.AdSettings.RateUsUrl);
        Assert.Equal(store + "/store/apps/developer?id=Velmora+Inc", kit.AdSettings.DeveloperStorePageUrl);
        Assert.Equal(developer, kit.AdSettings.MoreAppsUrl);
    }
}
