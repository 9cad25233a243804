using System.Diagnostics;
using System.Globalization;
using AnimalHaul.Autopilot;
using AnimalHaul.Kit;
using AnimalHaul.Game.Flow;
using AnimalHaul.Game.Missions;
using AnimalHaul.Kit.Telemetry;

namespace AnimalHaul.Soak;

/// <summary>Memory after a block of loads.</summary>
internal readonly record struct SoakBlock(int Loads, double HeapMb, double ResidentMb, int Clips, int SharedAssets, int? Sounds, int? GpuMeshes);

/// <summary>
/// The loop of the soak: each load stores the next level the way the level selection does (levels 1 to 5 of
/// each mode of the mission chain in turn), asks for the gameplay scene through the scene loader as a button
/// would, and lets the autopilot play the level through (or runs a set number of frames). Modes whose missions
/// are not built yet are found by one load each before the count starts, and left out, so the cycle of levels
/// is the same from block to block. After every block the garbage collector runs to completion and the heap,
/// the resident size and the resource counts are printed.
/// </summary>
internal sealed class SoakRun(SoakHost host, SoakOptions options, TextWriter output)
{
    private List<GameMode> _modes = [];
    private int _next;

    public int Played { get; private set; }

    public int Completed { get; private set; }

    private Runtime Runtime => host.Runtime;

    public List<SoakBlock> Run()
    {
        var blocks = new List<SoakBlock>();
        output.WriteLine($"soak: {options.Loads} loads of \"{Progress.GamePlayScene}\" {(host.IsWindow ? "in the window" : "headless")}, "
            + (options.Frames is { } f ? $"{f} frames each" : "the autopilot playing each level"));
        var clock = Stopwatch.StartNew();
        _modes = PlayableModes();
        output.WriteLine($"soak: modes with missions: {string.Join(", ", _modes.Select(Playthrough.ModeWord))}");
        if (_modes.Count == 0)
            return blocks;
        output.WriteLine("  loads   heap MB    rss MB   clips  shared" + (host.IsWindow ? "  sounds  meshes" : ""));
        for (int load = 1; load <= options.Loads; load++)
        {
            if (!LoadAndPlay())
            {
                output.WriteLine($"soak: stopped at load {load}: the window was closed.");
                break;
            }
            if (load % options.Every == 0 || load == options.Loads)
            {
                var block = Measure(load);
                blocks.Add(block);
                output.WriteLine(Format(block));
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {clock.Elapsed.TotalSeconds:F0} s"));
        return blocks;
    }

    /// <summary>The last block against the second, where the goal is set (the first still fills caches).</summary>
    public static string Verdict(IReadOnlyList<SoakBlock> blocks, int every, out bool flat)
    {
        flat = true;
        if (blocks.Count < 3)
            return "soak: too few blocks to compare (three or more are needed: the second against the last).";
        var second = blocks[1];
        var last = blocks[^1];
        double heap = Change(second.HeapMb, last.HeapMb);
        double resident = Change(second.ResidentMb, last.ResidentMb);
        flat = heap <= 5 && resident <= 5;
        return string.Create(CultureInfo.InvariantCulture,
            $"soak: last {every} loads against the second {every}: heap {heap:+0.0;-0.0;0.0} %, rss {resident:+0.0;-0.0;0.0} % (goal: within 5 %) - {(flat ? "flat" : "GROWING")}");
    }

    private static double Change(double from, double to) => from <= 0 ? 0 : (to - from) / from * 100;

    /// <summary>The modes of the mission chain whose missions are built, each found by loading its first level once.</summary>
    private List<GameMode> PlayableModes()
    {
        var modes = new List<GameMode>();
        foreach (var mode in Playthrough.MissionChain)
        {
            if (!Load(mode, level: 1))
                break;
            if (HasMissions(mode))
                modes.Add(mode);
        }
        return modes;
    }

    private bool LoadAndPlay()
    {
        int slot = _next++ % (_modes.Count * Progress.LastLevel);
        var mode = _modes[slot / Progress.LastLevel];
        if (!Load(mode, (slot % Progress.LastLevel) + 1))
            return false;
        if (options.Frames is { } frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (!host.Frame())
                    return false;
            }
            return true;
        }
        bool open = true;
        var result = LevelPilot.Play(Runtime, () => open = host.Frame(), SoakHost.FrameStep, Playthrough.LevelSeconds);
        Played++;
        if (result.Completed)
            Completed++;
        return open;
    }

    /// <summary>Stores the level as the selection does and loads the gameplay scene; false once the window was closed.</summary>
    private bool Load(GameMode mode, int level)
    {
        var prefs = Runtime.Prefs;
        var info = Progress.Info(mode);
        foreach (var m in Progress.Modes)
            prefs.SetInt(m.Flag, m.Mode == mode ? 1 : 0);
        prefs.SetInt(info.LevelKey, level);
        prefs.SetInt(info.UnlockKey, level);
        int loadsBefore = Runtime.Scenes.LoadCount;
        Runtime.Scenes.LoadScene(Progress.GamePlayScene);
        while (Runtime.Scenes.LoadCount == loadsBefore)
        {
            if (!host.Frame())
                return false;
        }
        return true;
    }

    /// <summary>Whether the mode's root holds a mission manager, rather than the notice of a mode still to come.</summary>
    private bool HasMissions(GameMode mode)
    {
        var root = Runtime.Scenes.Active.FindComponents<MoodManager>().FirstOrDefault()?.RootOf(mode);
        return root?.GetComponentInChildren<MissionManager>(includeInactive: true) is not null;
    }

    private SoakBlock Measure(int loads)
    {
        // Headless, events go to an in-memory record that keeps every one (tests read it back); the game
        // proper appends them to a file. Emptied here, so the figures show the scenes and not the record.
        if (KitServices.For(Runtime).Analytics is InMemoryAnalytics record)
            record.Clear();
        // Twice, so objects that finalizers let go of are collected too; the aggressive pass also hands
        // free pages back to the system, so the resident size shows what is live rather than what the
        // collector kept around for later.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        double heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        using var self = Process.GetCurrentProcess();
        double resident = self.WorkingSet64 / 1048576.0;
        return new SoakBlock(loads, heap, resident, Runtime.Audio.PreparedClipCount, SharedAssets.Count, host.NativeSounds, host.GpuMeshes);
    }

    private static string Format(SoakBlock b) => string.Create(CultureInfo.InvariantCulture,
        $"  {b.Loads,5}  {b.HeapMb,8:F1}  {b.ResidentMb,8:F1}  {b.Clips,6}  {b.SharedAssets,6}")
        + (b.Sounds is { } sounds ? string.Create(CultureInfo.InvariantCulture, $"  {sounds,6}  {b.GpuMeshes,6}") : "");
}
