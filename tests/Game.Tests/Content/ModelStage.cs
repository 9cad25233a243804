namespace AnimalHaul.Game.Tests.Content;

/// <summary>
/// A headless scene built the way real scenes are (objects made by a builder, then the scene starts), on
/// flat solid ground with a sun and a camera, for one or a few models. Scripted input drives the axes. The build's
/// own scenes are run in the flow host instead.
/// </summary>
internal sealed class ModelStage : IDisposable
{
    public const string SceneName = "Model stage";

    public ModelStage(Action build)
    {
        var registry = new SceneRegistry();
        registry.Add(SceneName, _ =>
        {
            var ground = new GameObject("Ground");
            var floor = ground.AddComponent<BoxCollider>();
            floor.Center = new Vector3(0f, -0.5f, 0f);
            floor.Size = new Vector3(400f, 1f, 400f);
            new GameObject("Sun").AddComponent<Light>();
            new GameObject("Camera").AddComponent<Camera>();
            new GameObject("Listener").AddComponent<AudioListener>();
            build();
        });
        Host = new HeadlessHost(registry, Store);
        Input = ScriptedInput.AttachTo(Host.Runtime);
        Host.Load(SceneName);
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; } = new();

    public ScriptedInput Input { get; }

    public Scene Scene => Host.Scene;

    public IEnumerable<string> Errors => Host.Runtime.Logger.Recent.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    public void Seconds(double s) => Host.Seconds(s);

    public void Frames(int n) => Host.Frames(n);

    public GameObject Object(string name) =>
        Scene.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"No object \"{name}\" in the stage.");

    public void AssertNoErrors()
    {
        var errors = Errors.ToList();
        Assert.True(errors.Count == 0, "Errors logged:\n" + string.Join("\n", errors));
    }

    public void Dispose() => Host.Dispose();
}
