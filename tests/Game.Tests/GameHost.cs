namespace AnimalHaul.Game.Tests;

/// <summary>
/// A headless runtime with an in-memory store and the game's four scene names registered. Each scene is a tiny
/// stand-in (one object named after the scene) unless a test gives it a builder of its own, so a component's
/// scene loads can be checked by the scene that ends up running.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public static readonly string[] SceneNames =
        [Progress.MainMenuScene, Progress.LevelSelectionScene, Progress.GamePlayScene, Progress.SpinWheelScene];

    public GameHost(params (string Scene, Action<Scene> Build)[] builders)
    {
        var registry = new SceneRegistry();
        foreach (var name in SceneNames)
        {
            var custom = builders.FirstOrDefault(b => b.Scene == name).Build;
            registry.Add(name, custom ?? (_ => Marker(name)));
            BuildCounts[name] = 0;
        }
        Registry = registry;
        Host = new HeadlessHost(registry, Store);
        Host.Runtime.Scenes.SceneActivated += scene => BuildCounts[scene.Name]++;
    }

    private static void Marker(string name) => _ = new GameObject(name);

    public MemoryPreferenceStore Store { get; } = new();

    public SceneRegistry Registry { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>How many times each scene has been activated.</summary>
    public Dictionary<string, int> BuildCounts { get; } = [];

    public string SceneName => Host.Scene.Name;

    public IReadOnlyList<string> Events => ((InMemoryAnalytics)KitServices.For(Runtime).Analytics).Events;

    public float TimeScale => Runtime.Time.TimeScale;

    public Scene Load(string scene) => Host.Load(scene);

    public void Frame() => Host.Frame();

    public void Frames(int n) => Host.Frames(n);

    public void Seconds(double s) => Host.Seconds(s);

    public void ClearEvents() => ((InMemoryAnalytics)KitServices.For(Runtime).Analytics).Clear();

    public int Int(string key) => Store.GetInt(key);

    public void Set(string key, int value) => Store.SetInt(key, value);

    /// <summary>The store as the mode selection and a level button leave it: that mode chosen, that level to play.</summary>
    public void SetMode(GameMode mode, int level)
    {
        // The game's own calls write to the thread's runtime: this one, whatever host was made last.
        Runtime.Install();
        Progress.ChooseMode(mode);
        Progress.SetLevel(mode, level);
    }

    public bool Logged(string fragment, LogLevel minimum = LogLevel.Debug) => Runtime.Logger.Contains(fragment, minimum);

    public void Dispose() => Host.Dispose();
}
