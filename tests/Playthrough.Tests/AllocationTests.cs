using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Content.Scenes.Hud;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// Once warm, a frame allocates nothing: the autopilot plays a level of the real gameplay scene (driving, parking,
/// the hand-over, walking, the end panel) with the UI drawn into triangles every frame as the window draws it. After
/// the first seconds the steady frames must leave the managed heap alone; only the few frames where something
/// happens for the first time may allocate (a zone entered, the hand-over switching the animal's body and colliders
/// on, a first contact, a delivery, a panel's texts laid out for the first time). Allocation counts do not depend on
/// the machine, so this is exact: anything that allocates every frame, or every second, fails it at once. A failure
/// names the frames and, through <see cref="AllocationProbe"/>, the callbacks that allocated.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class AllocationTests
{
    /// <summary>The level's opening: the scene wakes, the sentence is typed, the first layouts and uploads are made.</summary>
    private const double WarmUpSeconds = 3.0;

    /// <summary>Frames of a level where something happens once and may allocate: its events, not its steady play.</summary>
    private const int EventFrames = 12;

    [Theory]
    [InlineData(GameMode.Horse, 1)]
    [InlineData(GameMode.Horse, 3)]
    [InlineData(GameMode.Cow, 2)]
    public void Frames_of_a_level_played_by_the_autopilot_allocate_nothing_once_warm(GameMode mode, int level)
    {
        // The first-time hints come once per player, not with every level: this player has seen them.
        using var host = PlayHost.Level(mode, level, keys: [.. TaskTips.Keys.Select(key => (key, 1))]);
        host.Runtime.Renderer = new PaintingRenderer();
        using var probe = AllocationProbe.Start();
        using var pilot = new LevelPilot(host.Runtime);

        var allocating = new List<string>();
        int warmUp = (int)(WarmUpSeconds / host.FrameStep);
        int frames = 0;
        for (; frames < 240 * 60; frames++)
        {
            pilot.Step();
            if (pilot.Outcome != LevelOutcome.Playing)
                break;
            Measure(host, probe, frames >= warmUp, $"frame {frames} ({pilot.Activity.ToString().ToLowerInvariant()})", allocating);
        }
        Assert.Equal(LevelOutcome.Completed, pilot.Outcome);
        // The end panel too.
        for (int i = 0; i < 120; i++)
            Measure(host, probe, measured: true, $"frame {frames + i} (end panel)", allocating);

        Assert.True(allocating.Count <= EventFrames,
            $"{allocating.Count} frames of {mode} level {level} allocated after warm-up, more than its {EventFrames} events; the first:\n{string.Join("\n", allocating.Take(20))}");
    }

    [Fact]
    public void Menu_frames_and_the_loading_screen_once_the_level_is_built_allocate_nothing()
    {
        using var host = PlayHost.Menu();
        host.Runtime.Renderer = new PaintingRenderer();
        using var probe = AllocationProbe.Start();
        var hands = new PilotControls(host.Runtime);
        var allocating = new List<string>();

        host.Seconds(WarmUpSeconds);
        for (int i = 0; i < 120; i++)
            Measure(host, probe, measured: true, $"main menu frame {i}", allocating);

        Assert.True(hands.Tap("_play"), "no Play button to tap");
        Assert.True(host.RunUntil(() => host.Scene.Name == Progress.LevelSelectionScene, 5), $"Play left the menu on \"{host.Scene.Name}\"");
        host.Seconds(WarmUpSeconds);
        for (int i = 0; i < 120; i++)
            Measure(host, probe, measured: true, $"mode selection frame {i}", allocating);

        // The loading screen is watched on its second showing: how far the level's build gets in a frame follows the
        // machine's speed, so the texts and bars a first showing draws at a given frame vary with the load, and a
        // list meeting its longest text for the first time would grow inside the measured frames. The second showing
        // finds every buffer already as large as the screen needs; an allocation made every frame still shows.
        Assert.True(hands.Tap(Autopilot.Playthrough.CardName(GameMode.Horse)), "no horse card to tap");
        LoadLevelOne(host, hands, probe, measured: false, allocating);
        host.Host.Load(Progress.LevelSelectionScene);
        host.Seconds(WarmUpSeconds);
        hands.Tap(Autopilot.Playthrough.CardName(GameMode.Horse));
        LoadLevelOne(host, hands, probe, measured: true, allocating);

        Assert.True(allocating.Count == 0, $"{allocating.Count} frames allocated; the first:\n{string.Join("\n", allocating.Take(20))}");
    }

    private static void LoadLevelOne(PlayHost host, PilotControls hands, AllocationProbe probe, bool measured, List<string> allocating)
    {
        host.Seconds(0.5);
        Assert.True(hands.Tap("Level1"), "no level 1 button to tap");
        // The loading bar fills for ten seconds; the scene behind it is built in the first of them.
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Background is { Progress: >= 0.9f }, 10), "the level was not built behind the loading screen within 10 s");
        host.Seconds(1);
        for (int i = 0; host.Scene.Name == Progress.LevelSelectionScene && i < 600; i++)
        {
            int before = allocating.Count;
            Measure(host, probe, measured, $"loading frame {i}", allocating);
            // The frame that puts the gameplay scene in place wakes all of it: that is the loading, not the screen.
            if (host.Scene.Name != Progress.LevelSelectionScene)
                allocating.RemoveRange(before, allocating.Count - before);
        }
        Assert.Equal(Progress.GamePlayScene, host.Scene.Name);
    }

    private static void Measure(PlayHost host, AllocationProbe probe, bool measured, string what, List<string> allocating)
    {
        probe.Clear();
        int collections = GC.CollectionCount(0);
        int slow = host.Runtime.SlowFrames;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // A collection during the frame retires the thread's allocation buffer, which can read as bytes allocated
        // when none were: such a frame tells nothing either way (an allocation every frame still shows in the rest).
        if (GC.CollectionCount(0) != collections)
            return;
        // On a busy machine a frame can run past the slow-frame mark, and its line in the log is text made on
        // purpose: that frame's bytes are the hitch log's, not the frame's own.
        if (host.Runtime.SlowFrames != slow)
            return;
        if (measured && bytes > 0)
            allocating.Add($"{what}: {bytes} B, {string.Join(", ", probe.Report().Take(6))}");
    }

    /// <summary>The window's UI drawing without the window: the draw list turned into triangles, texts laid out in a fixed-width face.</summary>
    private sealed class PaintingRenderer : IRenderer
    {
        private readonly List<UiDrawItem> _items = [];
        private readonly UiPainter _painter = new();
        private readonly UiMesh _mesh = new();
        private readonly MonoGlyphs _glyphs = new();

        public void RenderFrame(Scene scene)
        {
            scene.Runtime.Ui.BuildDrawList(scene, _items);
            _mesh.Clear();
            _painter.Paint(_items, _mesh, _glyphs);
        }
    }

    private sealed class MonoGlyphs : IUiGlyphs
    {
        private readonly TextMeasure _measure = (text, size) => text.Length * size * 0.55f;

        public float BaseSpacing(float size) => 0f;

        public TextMeasure LayoutMeasure(bool bold) => _measure;

        public float Measure(ReadOnlySpan<char> text, float size, bool bold, bool italic) => text.Length * size * 0.55f;

        public void AddText(UiMesh mesh, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color32 color, bool bold, bool italic)
        {
            for (int i = 0; i < text.Length; i++)
                mesh.TexturedRect(new RectF(position.X + (i * size * 0.55f), position.Y, size * 0.5f, size), new RectF(0f, 0f, 0.1f, 0.1f), 1u, color);
        }

        public bool AddPicture(UiMesh mesh, object picture, RectF rect, Color32 color) => false;
    }
}

/// <summary>Tests that count the bytes a thread allocates run alone, so other tests' collections do not blur the count.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "allocation counting";
}
