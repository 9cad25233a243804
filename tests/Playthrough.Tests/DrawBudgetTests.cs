using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Game;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// What the window would draw while the autopilot plays a level, counted from the culling the renderer uses (the
/// active camera's view at 16:9, its range and fog), every tenth frame: the triangles and the draw calls, three
/// copies or more of one mesh counting as one instanced call, as the renderer batches them. Counts, not timings, so
/// the machine's load does not move them. Every level of every mode and every numbered level of the loading yard
/// keeps its dearest frame and its median within the budget.
/// </summary>
public sealed class DrawBudgetTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int MaxTriangles = 42_000;
    private const int MedianDrawCalls = 60;

    // Nearly every level's median frame stays under 21,000 triangles; the ceiling sits over the dearest, horse 4,
    // whose player walks a camp beside the wild area's woods, the edge of their undergrowth within a hundred metres
    // (about 22,600), and cow 2, looking over the town (about 22,500).
    private const int MedianTriangles = 24_000;

    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var mode in Progress.Modes)
        {
            for (int level = 1; level <= 5; level++)
                data.Add(AnimalHaul.Autopilot.Playthrough.ModeWord(mode.Mode), level);
        }
        for (int level = Progress.FirstNumberedLevel; level <= Progress.LastNumberedLevel; level++)
            data.Add("yard", level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_played_by_the_autopilot_stays_within_the_draw_budget(string mode, int level)
    {
        var store = new MemoryPreferenceStore();
        foreach (string key in Progress.MissionUnlockKeys)
            store.SetInt(key, Progress.MissionOpen);
        var chosen = Progress.Modes.FirstOrDefault(m => AnimalHaul.Autopilot.Playthrough.ModeWord(m.Mode) == mode);
        if (chosen is not null)
            store.SetInt(chosen.UnlockKey, level);
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, 1f / 60f);
        host.Load(Progress.MainMenuScene);
        var triangles = new List<int>();
        var calls = new List<int>();
        var copies = new Dictionary<Mesh, int>();
        bool counting = false;
        int frame = 0;
        bool Frame()
        {
            host.Frame();
            if (counting && ++frame % 10 == 0)
                Count(host.Scene, copies, triangles, calls);
            return true;
        }
        var entry = new LevelEntry(host.Runtime, Frame, host.FrameStep);
        Assert.Null(chosen is null ? entry.OpenNumbered(level) : entry.Open(chosen.Mode, level));
        counting = true;
        var result = LevelPilot.Play(host.Runtime, Frame, host.FrameStep, seconds: 330);
        Assert.True(result.Completed, $"{mode} {level}: {result.Message}");

        triangles.Sort();
        calls.Sort();
        int median = triangles[triangles.Count / 2], most = triangles[^1], callMedian = calls[calls.Count / 2];
        output.WriteLine($"{mode} {level}: triangles median {median}, max {most}; draw calls median {callMedian} over {triangles.Count} frames");
        Assert.True(most <= MaxTriangles, $"{mode} {level}: {most} triangles in its dearest frame");
        Assert.True(median <= MedianTriangles, $"{mode} {level}: {median} triangles in its median frame");
        Assert.True(callMedian <= MedianDrawCalls, $"{mode} {level}: {callMedian} draw calls in its median frame");
    }

    private static void Count(Scene scene, Dictionary<Mesh, int> copies, List<int> triangles, List<int> calls)
    {
        var world = RenderWorld.Of(scene);
        if (world.ActiveCamera is not { } camera)
            return;
        var culling = ViewCulling.For(camera, 16f / 9f, world.Settings);
        copies.Clear();
        int sum = 0, singles = 0;
        foreach (var renderer in world.Renderers)
        {
            if (!culling.Sees(renderer))
                continue;
            var mesh = renderer.Mesh!;
            sum += mesh.TriangleCount;
            // See-through and mirrored copies are drawn one by one.
            if (renderer.Tint.A < 255 || renderer.Transform.LocalToWorldMatrix.GetDeterminant() < 0f)
                singles++;
            else
                copies[mesh] = copies.GetValueOrDefault(mesh) + 1;
        }
        foreach (var (_, count) in copies)
            singles += count >= 3 ? 1 : count;
        triangles.Add(sum);
        calls.Add(singles);
    }
}
