using AnimalHaul.Content;

namespace AnimalHaul.Game.Tests.Flow.Scenes;

/// <summary>
/// The game's real build of scenes in a headless host with a fresh in-memory store, and the few things a player
/// does: press a button by its name, tap a key or a gamepad button, wait. Events are read from the kit's
/// in-memory analytics record.
/// </summary>
internal sealed class SceneFlowHost : IDisposable
{
    /// <param name="startScene">The scene to load at once, or null for none.</param>
    /// <param name="settingsFolder">Keep the player's settings in <c>settings.json</c> there, as the game does; in memory otherwise.</param>
    public SceneFlowHost(string? startScene = Progress.MainMenuScene, string? settingsFolder = null)
    {
        Host = new HeadlessHost(GameScenes.CreateRegistry(), Store);
        if (settingsFolder is not null)
            Host.Runtime.UseSettings(SettingsFile.Open(settingsFolder, [.. EngineSettings.All, .. KitSettings.All, .. PlaySettings.All], Host.Runtime.Logger));
        Input = ScriptedInput.AttachTo(Host.Runtime);
        if (startScene is not null)
            Host.Load(startScene);
    }

    /// <summary>
    /// The gameplay scene on one level of one mode, the store as the level selection leaves it (and any further keys
    /// a test gives), run past the frames in which the level sets itself up; with no frames, built and not yet started.
    /// </summary>
    public static SceneFlowHost Level(GameMode mode, int level, int frames = 2, params (string Key, int Value)[] keys)
    {
        var game = new SceneFlowHost(startScene: null);
        game.SetMode(mode, level);
        foreach (var (key, value) in keys)
            game.Set(key, value);
        game.Load(Progress.GamePlayScene);
        game.Frames(frames);
        return game;
    }

    /// <summary>A menu scene (or any scene that needs no mode) on a store holding these keys, run past its first frames.</summary>
    public static SceneFlowHost Menu(string scene, params (string Key, int Value)[] keys)
    {
        var game = new SceneFlowHost(startScene: null);
        foreach (var (key, value) in keys)
            game.Set(key, value);
        game.Load(scene);
        game.Frames(2);
        return game;
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; } = new();

    public ScriptedInput Input { get; }

    public Runtime Runtime => Host.Runtime;

    public Scene Scene => Host.Scene;

    public string SceneName => Host.Scene.Name;

    public float TimeScale => Runtime.Time.TimeScale;

    public IReadOnlyList<string> Events => Recorder.Events;

    public InMemoryAnalytics Recorder => (InMemoryAnalytics)KitServices.For(Runtime).Analytics;

    public IEnumerable<LogEntry> Errors => Runtime.Logger.Recent.Where(e => e.Level >= LogLevel.Error);

    public Scene Load(string scene) => Host.Load(scene);

    public void Frames(int n) => Host.Frames(n);

    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Presses and releases the usable button of that name, as a finger would; fails the test when there is none.</summary>
    public void Click(string name)
    {
        var button = UiSystem.FindButton(Scene, name);
        Assert.True(button is not null, UiSystem.DescribeButton(Scene, name));
        Assert.True(button!.Press());
        Assert.True(button.Release());
    }

    public bool CanClick(string name) => UiSystem.FindButton(Scene, name) is not null;

    /// <summary>A key down for one frame, then up; the frame is run.</summary>
    public void Tap(Key key)
    {
        Input.Tap(key);
        Frames(2);
    }

    public void TapPad(GamepadButton button)
    {
        Input.TapGamepad(button);
        Frames(2);
    }

    /// <summary>Whether an object of that name is active in the running scene.</summary>
    public bool IsActive(string name) => Scene.Find(name) is not null;

    public GameObject Object(string name) =>
        Scene.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"No object \"{name}\" in scene \"{SceneName}\".");

    public T Only<T>()
        where T : class => Scene.FindComponents<T>(includeInactive: true).Single();

    public void Set(string key, int value) => Store.SetInt(key, value);

    public int Int(string key) => Store.GetInt(key);

    /// <summary>The store as the mode selection and a level button leave it: that mode chosen, that level to play.</summary>
    public void SetMode(GameMode mode, int level)
    {
        // The game's own calls write to the thread's runtime: this one, whatever host was made last.
        Runtime.Install();
        Progress.ChooseMode(mode);
        Progress.SetLevel(mode, level);
    }

    /// <summary>Runs until the scene of that name is running, at most <paramref name="seconds"/>.</summary>
    public void UntilScene(string scene, double seconds = 2)
    {
        bool reached = Host.RunUntil(() => SceneName == scene, seconds);
        Assert.True(reached, $"Expected scene \"{scene}\" within {seconds} s, still in \"{SceneName}\".");
        // Let the new scene's components start.
        Frames(2);
    }

    public void AssertNoErrors() =>
        Assert.True(!Errors.Any(), "Errors in the log:\n" + string.Join("\n", Errors.Select(e => e.Message)));

    public void Dispose() => Host.Dispose();
}
