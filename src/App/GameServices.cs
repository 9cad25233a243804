using AnimalHaul.Kit;

namespace AnimalHaul.App;

/// <summary>
/// The desktop services of one run, put into its runtime before the first scene is built: the preference store,
/// the player's settings, the game log and the analytics event log in the data folder, and the application
/// services. Progress that cannot be saved is told to the player with one line on the screen as well as in the
/// log. Only a game played by a person opens web pages; scripted, measured and headless runs log the address
/// instead of starting the system's opener, and a script can expect it.
/// </summary>
internal sealed class GameServices : IDisposable
{
    /// <summary>The start of the on-screen line that says saving does not work, followed by the reason.</summary>
    public const string SaveNoticePrefix = "progress cannot be saved: ";

    private readonly Runtime _runtime;
    private readonly FileLogSink _logFile;
    private readonly ILogSink _console;
    private readonly FilePreferenceStore _store;
    private readonly JsonlAnalyticsService _analytics;
    private readonly IDisposable _kitSettings;
    private readonly FileGhostStore _ghosts;

    private GameServices(Runtime runtime, string dataFolder, string? lockWarning, bool openWebPages)
    {
        _runtime = runtime;
        DataFolder = dataFolder;
        _logFile = FileLogSink.InFolder(dataFolder);
        runtime.Logger.AddSink(_logFile);
        // The whole log is in the file; the terminal gets what a person running the game should notice.
        _console = new MinimumLevelSink(new ConsoleLogSink(), LogLevel.Warning);
        runtime.Logger.AddSink(_console);
        if (lockWarning is not null)
            runtime.Logger.Write(LogLevel.Warning, lockWarning);
        _store = FilePreferenceStore.InFolder(dataFolder, runtime.Logger);
        _store.SaveProblemFound += ShowSaveProblem;
        if (_store.SaveProblem is { } problem)
            ShowSaveProblem(problem);
        runtime.Prefs = _store;
        _ghosts = FileGhostStore.InFolder(dataFolder, runtime.Logger);
        runtime.Ghosts = _ghosts;
        runtime.App = openWebPages ? new DesktopApplicationServices(logger: runtime.Logger) : new RecordingApplicationServices();
        runtime.UseSettings(SettingsFile.Open(dataFolder, [.. EngineSettings.All, .. KitSettings.All, .. Game.Menus.PlaySettings.All], runtime.Logger));
        _analytics = new JsonlAnalyticsService(dataFolder);
        var kit = KitServices.For(runtime);
        kit.Analytics = _analytics;
        _kitSettings = KitSettings.Apply(runtime.Settings, kit, _analytics);
        runtime.BeforeUpdate += ExitSignals.Honour;
        runtime.Logger.Write(LogLevel.Info, $"AnimalHaul {GameVersion.Text}");
        runtime.Logger.Write(LogLevel.Info, $"Data folder: {dataFolder}");
    }

    public string DataFolder { get; }

    /// <summary>Fills <paramref name="runtime"/> with the services kept in <paramref name="dataFolder"/>.</summary>
    /// <param name="lockWarning">Why the folder could not be locked against a second game, to log; null when it was.</param>
    /// <param name="openWebPages">Hand store links to the system's browser; otherwise they are only logged.</param>
    public static GameServices Install(Runtime runtime, string dataFolder, string? lockWarning = null, bool openWebPages = false) =>
        new(runtime, dataFolder, lockWarning, openWebPages);

    /// <summary>Call after the runtime is disposed, so what its last frame and its unloading wrote still gets out.</summary>
    public void Dispose()
    {
        _runtime.BeforeUpdate -= ExitSignals.Honour;
        _kitSettings.Dispose();
        // Waits for the writer to put the last save on disk (a stalled disk is given a few seconds, no more).
        _store.SaveProblemFound -= ShowSaveProblem;
        _store.Dispose();
        _ghosts.Dispose();
        _analytics.Dispose();
        _runtime.Logger.RemoveSink(_console);
        _runtime.Logger.RemoveSink(_logFile);
        _logFile.Dispose();
    }

    private void ShowSaveProblem(string problem) => _runtime.Notices.Show(SaveNoticePrefix + problem);

    private sealed class MinimumLevelSink(ILogSink inner, LogLevel minimum) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level >= minimum)
                inner.Write(entry);
        }
    }
}
