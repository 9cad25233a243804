using System.Text.Json;
using System.Text.Json.Nodes;

namespace AnimalHaul.Kit;

/// <summary>
/// The player's switches for the kit's services, kept in <c>settings.json</c> in the data folder:
/// <c>"analytics"</c> (write the analytics log) and <c>"ads"</c> (draw house banners and icon tiles), both on
/// unless set to false. A missing file is written with the defaults so the player can find and edit it; a file
/// that cannot be read leaves the defaults in place with a warning, and is never overwritten.
/// </summary>
public sealed class KitSettingsFile
{
    public const string FileName = "settings.json";
    public const string AnalyticsKey = "analytics";
    public const string AdsKey = "ads";

    public bool Analytics { get; private init; } = true;

    public bool Ads { get; private init; } = true;

    public static KitSettingsFile Load(string dataFolder, Logger? logger = null)
    {
        logger ??= Log.Current;
        string path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            var defaults = new KitSettingsFile();
            try
            {
                File.WriteAllText(path, defaults.ToJson());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                logger.Write(LogLevel.Warning, $"Could not write default settings to {path}: {e.Message}");
            }
            return defaults;
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file is not a JSON object");
            return new KitSettingsFile
            {
                Analytics = ReadSwitch(root, AnalyticsKey),
                Ads = ReadSwitch(root, AdsKey),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            logger.Write(LogLevel.Warning, $"Ignoring {path} ({e.Message}); analytics and ads stay on.");
            return new KitSettingsFile();
        }
    }

    /// <summary>Applies the switches to a runtime's kit services.</summary>
    public void ApplyTo(KitServices services, JsonlAnalyticsService? analyticsLog)
    {
        services.AdSettings.ShowAds = Ads;
        if (analyticsLog is not null)
            analyticsLog.Enabled = Analytics;
    }

    private static bool ReadSwitch(JsonObject root, string key) =>
        root[key] is not { } node || node.GetValue<bool>();

    private string ToJson() =>
        $"{{\n  \"{AnalyticsKey}\": {(Analytics ? "true" : "false")},\n  \"{AdsKey}\": {(Ads ? "true" : "false")}\n}}\n";
}
