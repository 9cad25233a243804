using System.Diagnostics;
using System.Globalization;
using AnimalHaul.Engine.Raylib;

namespace AnimalHaul.App.Bench;

/// <summary>
/// <c>--bench SECONDS</c>: frame times of a scene run by the whole engine (game logic, physics, culling, drawing)
/// with no frame cap, then the same draw calls replayed by a plain raylib loop with nothing in between, so the
/// ratio says what the engine costs on top of the drawing itself.
/// </summary>
internal static class FrameBench
{
    /// <summary>Unmeasured frames first: uploads, shader warm-up and the JIT's first passes.</summary>
    private const double WarmUpSeconds = 1.0;

    /// <summary>Length of one turn of each loop.</summary>
    private const double SliceSeconds = 0.5;

    public static int Run(DesktopHost host, RunRequest run)
    {
        var output = run.Stdout;
        double seconds = run.Options.BenchSeconds!.Value;
        host.Window.VSync = false;
        host.Window.SetTargetFps(0);
        var scene = host.Runtime.Scenes.Active;

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Bench: scene \"{scene.Name}\" at {host.Window.Width}x{host.Window.Height}, {seconds:0.##} s each in turns of {SliceSeconds:0.#} s after {WarmUpSeconds:0.#} s of warm-up, vsync off, no frame cap"));

        // Warm up the engine first: its first frames upload the meshes the plain loop replays.
        var engine = new Sampler(host.Step);
        engine.WarmUp(WarmUpSeconds, () => host.ShouldStop);
        var list = host.Renderer.CaptureDrawList(host.Runtime.Scenes.Active);
        var plain = new Sampler(() => host.Renderer.DrawPlainReference(list));
        plain.WarmUp(WarmUpSeconds, () => host.Window.CloseRequested);

        // Short turns, one after the other, so a change in the machine's load (other processes, the
        // virtual display's own threads) falls on both alike and the ratio stays fair.
        while ((engine.Seconds < seconds || plain.Seconds < seconds) && !host.ShouldStop)
        {
            engine.Run(Math.Min(SliceSeconds, seconds - engine.Seconds));
            plain.Run(Math.Min(SliceSeconds, seconds - plain.Seconds));
        }

        var stats = host.Renderer.LastFrame;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Draw list: {stats.ObjectsDrawn} objects drawn, {stats.ObjectsCulled} culled, {stats.DrawCalls} draw calls ({stats.InstancedCalls} instanced), {stats.Triangles} triangles"));
        var engineStats = engine.Stats();
        var plainStats = plain.Stats();
        output.WriteLine($"Engine:       {engineStats}");
        output.WriteLine($"              {engine.Describe()}");
        output.WriteLine($"Plain raylib: {plainStats}");
        output.WriteLine($"              {plain.Describe()} ({list.DrawCalls} draw calls for {list.Objects} objects)");

        double ratio = plainStats.FramesPerSecond > 0 ? engineStats.FramesPerSecond / plainStats.FramesPerSecond : 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Engine / plain: {ratio * 100:F1} % of the plain loop's frame rate ({engineStats.FramesPerSecond:F1} / {plainStats.FramesPerSecond:F1} fps)"));
        return Launcher.Success;
    }

    /// <summary>Frame times, collections and allocations of one kind of frame, gathered over several turns.</summary>
    private sealed class Sampler(Action frame)
    {
        private readonly List<double> _times = new(capacity: 4096);
        private int _gen0, _gen1, _gen2;
        private long _allocated;

        public double Seconds { get; private set; }

        public void WarmUp(double seconds, Func<bool> stop)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds && !stop())
                frame();
        }

        public void Run(double seconds)
        {
            if (seconds <= 0)
                return;
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long allocated = GC.GetTotalAllocatedBytes(precise: true);
            var clock = Stopwatch.StartNew();
            long last = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                frame();
                long now = clock.ElapsedTicks;
                _times.Add((now - last) / (double)Stopwatch.Frequency);
                last = now;
            }
            Seconds += last / (double)Stopwatch.Frequency;
            _allocated += GC.GetTotalAllocatedBytes(precise: true) - allocated;
            _gen0 += GC.CollectionCount(0) - gen0;
            _gen1 += GC.CollectionCount(1) - gen1;
            _gen2 += GC.CollectionCount(2) - gen2;
        }

        public FrameStats Stats() => FrameStats.From(_times);

        public string Describe()
        {
            double perFrame = _times.Count > 0 ? _allocated / (double)_times.Count : 0;
            using var process = Process.GetCurrentProcess();
            return string.Create(CultureInfo.InvariantCulture,
                $"garbage collections gen0 {_gen0}, gen1 {_gen1}, gen2 {_gen2}; allocated {_allocated / 1024.0:F0} KB ({perFrame:F0} B/frame); peak working set {process.PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB");
        }
    }
}
