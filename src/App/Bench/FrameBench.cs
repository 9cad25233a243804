using System.Globalization;
using AnimalHaul.Scripting;
using AnimalHaul.Autopilot;
using AnimalHaul.Engine.Raylib;

namespace AnimalHaul.App.Bench;

/// <summary>
/// <c>--bench SECONDS</c>: frame times of the game as it runs, each frame paired with a plain raylib loop drawing
/// the very same draw calls (3D and UI) that the frame issued, the replay after the frame and before the next in
/// turn, so both see the same machine load, neither always goes first, and the ratio says what the engine costs on
/// top of the drawing itself. Every frame counts, the first of each scene included. With <c>--bench-level MODE:N</c> the autopilot plays the level
/// from its mode's selection screen: the loading screen's frames are measured apart, then the play until the level
/// ends. Frames advance by a fixed 1/60 s whatever they take, so two runs play the same moments.
/// </summary>
internal static class FrameBench
{
    /// <summary>The end panel is measured too, for this long.</summary>
    private const double PanelSeconds = 2.0;

    private const double MenuSeconds = 10.0;
    private const double LoadingSeconds = 40.0;

    public static int Run(DesktopHost host, RunRequest run)
    {
        var options = run.Options;
        host.Window.VSync = false;
        host.Window.SetTargetFps(0);
        var recorder = new FrameRecorder(host, Launcher.FixedFrameStep);
        string subject = options.BenchLevel is { } level ? $"{level} played by the autopilot" : $"scene \"{host.Runtime.Scenes.Active.Name}\"";
        run.Stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Bench: {subject} at {host.Window.Width}x{host.Window.Height}, frames of 1/60 s, vsync off, no frame cap; each frame paired with a plain raylib replay of its draw calls, in alternating order"));

        string? failure = options.BenchLevel is { } asked
            ? PlayLevel(host, recorder, asked, options.BenchSeconds!.Value, run.Stdout)
            : RunScene(host, recorder, options.BenchSeconds!.Value);
        if (failure is not null)
        {
            run.Stderr.WriteLine($"AnimalHaul: --bench: {failure}.");
            return Launcher.Failure;
        }

        new FrameReport(recorder.Samples).Write(run.Stdout);
        if (options.CsvPath is { } csv)
        {
            try
            {
                FrameReport.WriteCsv(recorder.Samples, csv);
                run.Stdout.WriteLine($"Frames written to {Path.GetFullPath(csv)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                run.Stderr.WriteLine($"AnimalHaul: --csv: cannot write {Path.GetFullPath(csv)}: {e.Message}");
                return Launcher.Failure;
            }
        }
        return Launcher.Success;
    }

    private static string? RunScene(DesktopHost host, FrameRecorder recorder, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / recorder.FrameStep);
        for (int i = 0; i < frames && !host.ShouldStop; i++)
            recorder.Frame(FramePhase.Play);
        return null;
    }

    private static string? PlayLevel(DesktopHost host, FrameRecorder recorder, BenchLevel level, double seconds, TextWriter stdout)
    {
        var runtime = host.Runtime;
        var hands = new PilotControls(runtime);
        string? failure = level.IsYard ? OpenYardLevel(runtime, recorder, hands, level) : OpenModeLevel(runtime, recorder, hands, level);
        return failure ?? Play(host, recorder, seconds, stdout);
    }

    /// <summary>From the loading yard's levels (the main menu's "Loading yard"): the level's card, and the loading until the level runs.</summary>
    private static string? OpenYardLevel(Runtime runtime, FrameRecorder recorder, PilotControls hands, BenchLevel level)
    {
        runtime.Prefs = new MemoryPreferenceStore();
        if (!recorder.Until(FramePhase.Menu, () => runtime.Scenes.Active.Name == Progress.NumberedSelectionScene && !runtime.Scenes.IsSwitching, MenuSeconds))
            return $"the loading yard's levels did not come up (scene \"{runtime.Scenes.Active.Name}\")";
        recorder.Frames(FramePhase.Menu, 0.3);
        string button = $"Level{level.Level}";
        if (!hands.Tap(button))
            return $"could not press \"{button}\": {hands.Describe(button)}";
        if (!recorder.Until(FramePhase.Loading, () => runtime.Scenes.Active.Name == Progress.NumberedLevelScene, LoadingSeconds))
            return $"{level} did not load (scene \"{runtime.Scenes.Active.Name}\")";
        return null;
    }

    private static string? OpenModeLevel(Runtime runtime, FrameRecorder recorder, PilotControls hands, BenchLevel level)
    {
        var mode = Progress.Modes.First(m => Playthrough.ModeWord(m.Mode) == level.Mode);
        SeedStore(runtime, mode, level.Level);

        if (!recorder.Until(FramePhase.Menu, () => runtime.Scenes.Active.Name == Progress.LevelSelectionScene, MenuSeconds))
            return $"the selection did not come up (scene \"{runtime.Scenes.Active.Name}\")";
        recorder.Frames(FramePhase.Menu, 0.5);
        string card = Playthrough.CardName(mode.Mode);
        if (!hands.Tap(card))
            return $"could not press \"{card}\": {hands.Describe(card)}";
        recorder.Frames(FramePhase.Menu, 0.2);
        string button = $"Level{level.Level}";
        if (!hands.Tap(button))
            return $"could not press \"{button}\": {hands.Describe(button)}";
        if (!recorder.Until(FramePhase.Loading, () => runtime.Scenes.Active.Name == Progress.GamePlayScene, LoadingSeconds))
            return $"{level} did not load (scene \"{runtime.Scenes.Active.Name}\")";
        return null;
    }

    private static string? Play(DesktopHost host, FrameRecorder recorder, double seconds, TextWriter stdout)
    {
        var runtime = host.Runtime;
        using var pilot = new LevelPilot(runtime);
        int frames = (int)Math.Ceiling(seconds / recorder.FrameStep);
        for (int i = 0; i < frames && !host.ShouldStop; i++)
        {
            pilot.Step();
            if (pilot.Outcome != LevelOutcome.Playing)
                break;
            recorder.Frame(PhaseOf(pilot.Activity));
        }
        var result = pilot.Result(pilot.Outcome == LevelOutcome.Playing ? $"still playing after {seconds:0.#} s" : pilot.Outcome.ToString().ToLowerInvariant());
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Level: {result.Message} after {result.GameSeconds:0.0} s of game time{(result.TimeUsed is { } used ? $", {used:0} s of the clock" : "")}"));
        if (pilot.Outcome != LevelOutcome.Playing)
            recorder.Frames(FramePhase.Panel, PanelSeconds);
        return null;
    }

    private static FramePhase PhaseOf(PilotActivity activity) => activity switch
    {
        PilotActivity.Driving => FramePhase.Driving,
        PilotActivity.Walking => FramePhase.Walking,
        _ => FramePhase.Play,
    };

    /// <summary>
    /// A store of the bench's own, so the player's progress is not touched: the mode chosen, the level open, every
    /// mission of the chain open so any mode's card can be pressed.
    /// </summary>
    private static void SeedStore(Runtime runtime, Progress.ModeInfo mode, int level)
    {
        var store = new MemoryPreferenceStore();
        foreach (var m in Progress.Modes)
            store.SetInt(m.Flag, m.Mode == mode.Mode ? 1 : 0);
        foreach (var key in Progress.MissionUnlockKeys)
            store.SetInt(key, Progress.MissionOpen);
        store.SetInt(mode.UnlockKey, level);
        store.SetInt(mode.LevelKey, level);
        runtime.Prefs = store;
    }

    /// <summary>
    /// Runs frames, each measured, captured and replayed by the plain loop. The order alternates frame by frame so
    /// that neither side always follows the other: on even frames the engine's frame comes first and its own draw
    /// list is replayed after it; on odd frames the replay comes first, of the frame before (the last list
    /// captured), and the engine's frame after it. Every replay counts what it issued, to be checked against the
    /// engine's frame it replays.
    /// </summary>
    private sealed class FrameRecorder(DesktopHost host, float frameStep)
    {
        private readonly DrawList _list = new();
        private bool _captured;
        private int _listFrame = -1;
        private int _listLoads = -1;
        private Scene? _lastScene;

        public float FrameStep => frameStep;

        public List<FrameSample> Samples { get; } = new(capacity: 32_768);

        public void Frame(FramePhase phase)
        {
            var renderer = host.Renderer;
            // The renderer copies the frame's calls as it draws them, before a scene switch frees what they draw; a
            // list from before a switch is never replayed, so the frame after one goes engine first.
            renderer.CaptureTo = _list;
            bool referenceFirst = Samples.Count % 2 == 1 && _captured && _listLoads == host.Runtime.Scenes.LoadCount;
            double referenceMs = 0;
            int replayed = -1;
            if (referenceFirst)
                (referenceMs, replayed) = Replay(renderer);

            var building = host.Runtime.Scenes.Background;
            int stepsBefore = building?.StepsDone ?? 0;
            var scene = host.Runtime.Scenes.Active;
            int loads = host.Runtime.Scenes.LoadCount;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            host.StepFixed(frameStep);
            long end = System.Diagnostics.Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var timings = host.Runtime.LastFrameTimings;
            var stats = renderer.LastFrame;
            bool first = !ReferenceEquals(scene, _lastScene);
            _lastScene = scene;
            string? work = host.Runtime.Scenes.LastFrameWork;
            int uploads = renderer.LastUploads;

            // The frame that switched scenes has freed what it drew: it has no replay.
            _captured = host.Runtime.Scenes.LoadCount == loads;
            _listFrame = Samples.Count;
            _listLoads = host.Runtime.Scenes.LoadCount;
            if (!referenceFirst && _captured)
                (referenceMs, replayed) = Replay(renderer);

            Samples.Add(new FrameSample(
                phase,
                host.Runtime.Time.GameTime,
                // Copying the frame's calls for the replay is the bench's own work, not the engine's.
                Ms(start, end) - renderer.LastCaptureMs,
                timings,
                stats,
                renderer.Ui.LastItemCount,
                _list.Ui.TriangleCount,
                renderer.Ui.LastDrawCalls,
                renderer.Ui.LastPaintMs,
                renderer.Ui.LastSubmitMs,
                allocated,
                referenceMs,
                building is not null && building.StepsDone > stepsBefore ? building.LastStep : null)
            {
                ReferenceFirst = referenceFirst,
                Replayed = replayed,
                ReferenceDrawCalls = replayed >= 0 ? renderer.ReferenceDrawCalls : 0,
                ReferenceTriangles = replayed >= 0 ? renderer.ReferenceTriangles : 0,
                Cause = FrameSample.CauseOf(first, work, uploads),
                PollMs = host.LastPollMs,
                WindowSizeMs = host.LastWindowSizeMs,
            });
        }

        private (double Ms, int Frame) Replay(RaylibRenderer renderer)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            renderer.DrawPlainReference(_list);
            return (Ms(start, System.Diagnostics.Stopwatch.GetTimestamp()), _listFrame);
        }

        public void Frames(FramePhase phase, double seconds)
        {
            int frames = Math.Max(1, (int)Math.Round(seconds / frameStep));
            for (int i = 0; i < frames && !host.ShouldStop; i++)
                Frame(phase);
        }

        public bool Until(FramePhase phase, Func<bool> condition, double seconds)
        {
            int frames = (int)Math.Ceiling(seconds / frameStep);
            for (int i = 0; i < frames && !host.ShouldStop; i++)
            {
                if (condition())
                    return true;
                Frame(phase);
            }
            return condition();
        }

        private static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }
}
