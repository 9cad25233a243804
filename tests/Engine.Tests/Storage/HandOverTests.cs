namespace AnimalHaul.Engine.Tests.Storage;

/// <summary>
/// What a frame stores is with the store's writer before that frame is drawn and presented, wherever in the
/// frame it was stored: a level is completed in a physics step's trigger, a menu choice in an update. A store
/// handed over only at the end of the frame left a window of a present (and its wait for the screen) in which
/// a crash lost the level.
/// </summary>
public sealed class HandOverTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FilePreferenceStore _store;
    private readonly HeadlessHost _host;

    public HandOverTests()
    {
        _store = new FilePreferenceStore(_folder.File(FilePreferenceStore.DefaultFileName), new Logger());
        _host = new HeadlessHost(prefs: _store);
    }

    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
        _folder.Dispose();
    }

    private sealed class Writer : Behaviour
    {
        public string? InStep;
        public string? InUpdate;
        public string? InLateUpdate;

        protected override void FixedUpdate() => Store(ref InStep);

        protected override void Update() => Store(ref InUpdate);

        protected override void LateUpdate() => Store(ref InLateUpdate);

        private static void Store(ref string? key)
        {
            if (key is null)
                return;
            Prefs.SetInt(key, Prefs.GetInt(key) + 1);
            key = null;
        }
    }

    private sealed class Drawing(FilePreferenceStore store) : IRenderer
    {
        public List<bool> WaitingAtDraw { get; } = [];

        public void RenderFrame(Scene scene) => WaitingAtDraw.Add(store.IsDirty);
    }

    [Theory]
    [InlineData("step")]
    [InlineData("update")]
    [InlineData("late update")]
    public void A_change_is_with_the_writer_before_its_frame_is_drawn_and_on_disk_soon_after(string where)
    {
        var drawing = new Drawing(_store);
        _host.Runtime.Renderer = drawing;
        var writer = new GameObject("w").AddComponent<Writer>();
        _host.Frame();
        switch (where)
        {
            case "step": writer.InStep = "HUnlockLevels"; break;
            case "update": writer.InUpdate = "HUnlockLevels"; break;
            default: writer.InLateUpdate = "HUnlockLevels"; break;
        }

        // A frame long enough for a physics step.
        _host.Runtime.Frame(0.05f);

        Assert.Equal(1, Prefs.GetInt("HUnlockLevels"));
        Assert.Equal([false, false], drawing.WaitingAtDraw);
        Assert.True(_store.FlushAndWait(TimeSpan.FromSeconds(30)));
        using var reread = new FilePreferenceStore(_store.FilePath, new Logger());
        Assert.Equal(1, reread.GetInt("HUnlockLevels"));
    }
}
