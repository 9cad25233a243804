using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Game;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// Once warm, a frame allocates nothing: the autopilot plays a level of the real gameplay scene (driving, parking,
/// the hand-over, walking, the end panel) with the UI drawn into triangles every frame as the window draws it, and
/// every frame after the first seconds must leave the managed heap alone. Allocation counts do not depend on the
/// machine, so this is exact. A failure names the frames and, through <see cref="AllocationProbe"/>, the callbacks
/// that allocated.
/// </summary>
public sealed class AllocationTests
{
    /// <summary>The level's opening: the scene wakes, the sentence is typed, the first layouts and uploads are made.</summary>
    private const double WarmUpSeconds = 3.0;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Frames_of_a_level_played_by_the_autopilot_allocate_nothing_once_warm(int level)
    {
        var store = new MemoryPreferenceStore();
        foreach (var mode in Progress.Modes)
            store.SetInt(mode.Flag, mode.Mode == GameMode.Horse ? 1 : 0);
        store.SetInt("HLevel", level);
        store.SetInt("HUnlockLevels", level);
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, 1f / 60f);
        host.Runtime.Renderer = new PaintingRenderer();
        host.Load(Progress.GamePlayScene);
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

        if (Environment.GetEnvironmentVariable("AH_ALL") is not null)
            Assert.Fail(string.Join("\n", probe.Report()));
        Assert.True(allocating.Count == 0,
            $"{allocating.Count} frames of horse level {level} allocated after warm-up; the first:\n{string.Join("\n", allocating.Take(8))}");
    }

    private static void Measure(HeadlessHost host, AllocationProbe probe, bool measured, string what, List<string> allocating)
    {
        if (Environment.GetEnvironmentVariable("AH_ALL") is null || !measured)
            probe.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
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
            float slot = mesh.SlotOf(bold ? 2u : 1u);
            for (int i = 0; i < text.Length; i++)
                mesh.TexturedRect(new RectF(position.X + (i * size * 0.55f), position.Y, size * 0.5f, size), new RectF(0f, 0f, 0.1f, 0.1f), slot, color);
        }

        public bool AddPicture(UiMesh mesh, object picture, RectF rect, Color32 color) => false;
    }
}
