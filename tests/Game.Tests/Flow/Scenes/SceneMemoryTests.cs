using System.Runtime;
using AnimalHaul.Content;

namespace AnimalHaul.Game.Tests.Flow.Scenes;

/// <summary>
/// Memory stays flat however many levels are played: the gameplay scene, loaded 200 times the way the game loads
/// it, holds no more managed memory and no more clips at the end than after its first loads. Alone in its
/// collection, so no other test's allocations blur the heap figures.
/// </summary>
[Collection(SceneMemoryTests.Name)]
public sealed class SceneMemoryTests
{
    public const string Name = "heap measurements";

    private static readonly GameMode[] Modes = [GameMode.Horse, GameMode.Cow];

    [Fact]
    public void Two_hundred_loads_of_the_gameplay_scene_end_where_the_first_twenty_did()
    {
        var store = new MemoryPreferenceStore();
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, 1f / 30f);
        var backend = new NullAudioBackend();
        host.Runtime.Audio.Backend = backend;
        // Every load writes a line, and the log keeps its last 2,000 in memory: a short ring keeps that out of the figures.
        host.Runtime.Logger.RecentCapacity = 20;
        (long Heap, int Clips, int Prepared) early = default;

        for (int load = 1; load <= 200; load++)
        {
            var mode = Modes[(load / Progress.LastLevel) % Modes.Length];
            Progress.ChooseMode(mode);
            Progress.SetLevel(mode, ((load - 1) % Progress.LastLevel) + 1);
            SceneManager.LoadScene(Progress.GamePlayScene);
            host.Frames(10); // the load, the level's set-up and its sounds starting

            if (load == 20)
                early = Measure(host, backend);
        }
        var late = Measure(host, backend);

        Assert.Equal(0, backend.ProtocolErrors);
        Assert.Equal(early.Clips, late.Clips);
        Assert.Equal(early.Prepared, late.Prepared);
        Assert.True(late.Heap <= early.Heap + (2 << 20),
            $"the managed heap grew from {early.Heap / 1048576.0:F1} MB after 20 loads to {late.Heap / 1048576.0:F1} MB after 200");
        Assert.DoesNotContain(host.Runtime.Logger.Recent, e => e.Level == LogLevel.Error);
    }

    private static (long Heap, int Clips, int Prepared) Measure(HeadlessHost host, NullAudioBackend backend)
    {
        // The test's event record keeps every event; the game proper writes them to a file.
        ((InMemoryAnalytics)KitServices.For(host.Runtime).Analytics).Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return (GC.GetTotalMemory(forceFullCollection: true), host.Runtime.Audio.PreparedClipCount, backend.PreparedClips.Count);
    }
}

[CollectionDefinition(SceneMemoryTests.Name, DisableParallelization = true)]
public sealed class HeapMeasurements;
