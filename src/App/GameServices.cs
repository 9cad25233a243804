using AnimalHaul.Kit;

namespace AnimalHaul.App;

/// <summary>
/// The desktop services of one run, put into its runtime before the first scene is built: the preference store,
/// the player's settings, the game log and the analytics event log in the data folder, and the application
/// services. Only a game played by a person opens web pages; scripted, measured and headless runs log the
/// address instead of starting the system's opener, and a script can expect it.
/// </summary>
internal sealed class GameServices : IDisposable
{
    private readonly Runtime _runtime;
    private readonly FileLogSink _logFile;
    private readonly ILogSink _console;
    private readonly JsonlAnalyticsService _analytics;
    private readonly IDisposable _kitSettings;

    private GameServices(Runtime runtime, string dataFolder, bool openWebPages)
    {
        _runtime = runtime;
        DataFolder = dataFolder;
        _logFile = FileLogSink.InFolder(dataFolder);
        runtime.Logger.AddSink(_logFile);
        // The whole log is in the file; the terminal gets what a person running the game should notice.
        _console = new MinimumLevelSink(new ConsoleLogSink(), LogLevel.Warning);
        runtime.Logger.AddSink(_console);
        runtime.Prefs = FilePreferenceStore.InFolder(dataFolder, runtime.Logger);
        runtime.App = openWebPages ? new DesktopApplicationServices(logger: runtime.Logger) : new RecordingApplicationServices();
        runtime.UseSettings(SettingsFile.Open(dataFolder, [.. EngineSettings.All, .. KitSettings.All], runtime.Logger));
        _analytics = new JsonlAnalyticsService(dataFolder);
        var kit = KitServices.For(runtime);
        kit.Analytics = _analytics;
        _kitSettings = KitSettings.Apply(runtime.Settings, kit, _analytics);
        runtime.Logger.Write(LogLevel.Info, $"Data folder: {dataFolder}");
    }

    public string DataFolder { get; }

    /// <summary>Fills <paramref name="runtime"/> with the services kept in <paramref name="dataFolder"/>.</summary>
    /// <param name="openWebPages">Hand store links to the system's browser; otherwise they are only logged.</param>
    public static GameServices Install(Runtime runtime, string dataFolder, bool openWebPages = false) => new(runtime, dataFolder, openWebPages);

    /// <summary>Call after the runtime is disposed, so what its last frame and its unloading wrote still gets out.</summary>
    public void Dispose()
    {
        _kitSettings.Dispose();
        _analytics.Dispose();
        _runtime.Logger.RemoveSink(_console);
        _runtime.Logger.RemoveSink(_logFile);
        _logFile.Dispose();
    }

    private sealed class MinimumLevelSink(ILogSink inner, LogLevel minimum) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level >= minimum)
                inner.Write(entry);
        }
    }
}
