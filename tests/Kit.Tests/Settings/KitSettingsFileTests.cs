/*
 * Checks how the analytics and ads switches are loaded from a settings file and applied to the
 * running services. Each test has its own temporary folder, removed in Dispose, and calls Load on
 * it either with no file present or after writing one.
 */
namespace AnimalHaul.Kit.Tests;

public sealed class KitSettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kit-settings-").FullName;
    private readonly Logger _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, KitSettingsFile.FileName);

    [Fact]
    public void A_missing_file_is_written_with_everything_on()
    {
        var settings = KitSettingsFile.Load(_folder, _log);
        Assert.True(settings.Analytics);
        Assert.True(settings.Ads);
        Assert.Contains("\"analytics\": true", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    /// <summary>
    /// A switch that is missing or has the wrong type reads as true, and so do both when the text
    /// is not a JSON object.
    /// </summary>
    [Theory]
    [InlineData("{\"analytics\": false}", false, true)]
    [InlineData("{\"ads\": false, \"analytics\": true}", true, false)]
    [InlineData("{}", true, true)]
    [InlineData("not json", true, true)]
    [InlineData("{\"analytics\": \"no\"}", true, true)]
    [InlineData("[false]", true, true)]
    public void Switches_are_read_and_a_bad_file_keeps_the_defaults(string json, bool analytics, bool ads)
    {
        File.WriteAllText(FilePath, json);
        var settings = KitSettingsFile.Load(_folder, _log);
        Assert.Equal(analytics, settings.Analytics);
        Assert.Equal(ads, settings.Ads);
        Assert.Equal(json, File.ReadAllText(FilePath)); // the player's file is never rewritten
    }

    [Fact]
    public void Switching_analytics_off_stops_the_log_file()
    {
        File.WriteAllText(FilePath, "{\"analytics\": false, \"ads\": false}");
        using var host = new HeadlessHost();
        var kit = KitServices.For(host.Runtime);
        using var log = new JsonlAnalyticsService(_folder);
        // The switches are applied before the service is installed, so the event below already
        // meets the disabled log.
        KitSettingsFile.Load(_folder, _log).ApplyTo(kit, log);
        kit.Analytics = log;
        AnimalHaul.Kit.Analytics.LogEvent("Play");
        // Disposing first closes the log before its file is read. The check accepts either no file
        // or one without the event.
        log.Dispose();
        Assert.False(kit.AdSettings.ShowAds);
        Assert.False(File.Exists(log.FilePath) && File.ReadAllText(log.FilePath).Contains("Play", StringComparison.Ordinal));
    }
}
