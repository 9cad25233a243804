using System.Globalization;
using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Game.Flow;

namespace AnimalHaul.Engine.Bench;

/// <summary>
/// The physics step of the real gameplay world: the scene as its builder makes it (the world's colliders, the level's
/// zones and triggers, the traffic, the trucks), with the autopilot driving horse level 1 through it, so pairs begin,
/// stay and end as they do in play. Frames last one fixed step, so each frame is one step, and the step is timed
/// around the engine's own call (trigger and contact callbacks included). Goal: under 1 ms per step.
/// </summary>
public static class PhysicsBench
{
    private const float Step = 0.02f;

    /// <summary>Plays <paramref name="seconds"/> of the level after <paramref name="warmUpSeconds"/>; prints and returns the median step in milliseconds.</summary>
    public static double Run(double seconds = 60, double warmUpSeconds = 4, int level = 1)
    {
        var store = new MemoryPreferenceStore();
        foreach (var mode in Progress.Modes)
            store.SetInt(mode.Flag, mode.Mode == GameMode.Horse ? 1 : 0);
        store.SetInt("HLevel", level);
        store.SetInt("HUnlockLevels", level);
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, Step);
        host.Load(Progress.GamePlayScene);
        using var pilot = new LevelPilot(host.Runtime);

        int warmUp = (int)Math.Round(warmUpSeconds / Step);
        int steps = (int)Math.Round(seconds / Step);
        var samples = new List<double>(steps);
        long bytes = 0;
        int played = 0;
        for (int i = 0; i < warmUp + steps; i++)
        {
            pilot.Step();
            if (pilot.Outcome != LevelOutcome.Playing)
                break;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (i < warmUp)
                continue;
            samples.Add(host.Runtime.LastFrameTimings.PhysicsMs);
            bytes += after - before;
            played++;
        }

        var physics = host.Scene.Physics;
        samples.Sort();
        double median = Percentile(samples, 50), p95 = Percentile(samples, 95), p99 = Percentile(samples, 99);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics step of the gameplay world, horse level {level} under the autopilot ({physics.ColliderCount} colliders, {physics.TriggerCount} of them triggers, {physics.BodyCount} bodies):"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  median {median:F3} ms, p95 {p95:F3} ms, p99 {p99:F3} ms, max {(samples.Count > 0 ? samples[^1] : 0):F3} ms over {played} steps ({played * Step:F0} s of play, {pilot.Activity.ToString().ToLowerInvariant()} at the end)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {bytes / (double)Math.Max(1, played):F1} bytes allocated per frame, the step and the game's callbacks included"));
        return median;
    }

    private static double Percentile(List<double> sorted, double percent)
    {
        if (sorted.Count == 0)
            return 0;
        int rank = (int)Math.Ceiling(percent / 100 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }
}
