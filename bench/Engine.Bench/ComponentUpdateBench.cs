/*
 * Fills a headless host with objects that alternate between a spinning and a drifting behaviour,
 * so per-frame, late and fixed updates share one scene. Warm frames run first, unmeasured. Then
 * each frame is timed alone, while allocations and collections are differences across the whole
 * measured loop.
 */
using System.Diagnostics;
using System.Numerics;

namespace AnimalHaul.Engine.Bench;

/// <summary>
/// Steps a scene of 2,000 objects, each with a component doing a little work every update, and reports
/// the time and the managed bytes allocated per frame once warm.
/// </summary>
internal static class ComponentUpdateBench
{
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
        }
    }

    private sealed class Drifter : Behaviour
    {
        protected override void FixedUpdate() => Transform.LocalPosition += new Vector3(0.01f, 0, 0);

        protected override void LateUpdate()
        {
            if (Transform.LocalPosition.X > 100f)
                Transform.LocalPosition = Vector3.Zero;
        }
    }

    public static void Run(int objects = 2000, int warmFrames = 300, int frames = 3000)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject($"o{i}");
            // Rows of 50 along X: object 73 lands at (23, 0, 1).
            go.Transform.Position = new Vector3(i % 50, 0, i / 50);
            if (i % 2 == 0)
                go.AddComponent<Spinner>();
            else
                go.AddComponent<Drifter>();
        }
        host.Frames(warmFrames);

        // Allocated before the byte counter is read, so its 24,000 bytes at the default count stay
        // out of the per-frame figure.
        var times = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Read before the sorting and printing, so their allocations stay out; only this thread's
        // bytes count.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;
        // Ascending order turns an index into a percentile: with 3,000 frames, median, p95 and p99
        // read slots 1500, 2850 and 2970.
        Array.Sort(times);
        Console.WriteLine($"component update bench: {objects} objects, {frames} frames");
        Console.WriteLine($"  median {times[frames / 2]:F4} ms   p95 {times[(int)(frames * 0.95)]:F4} ms   p99 {times[(int)(frames * 0.99)]:F4} ms");
        Console.WriteLine($"  allocated {bytes / (double)frames:F1} bytes/frame, gen0 collections {gcs}");
    }
}
