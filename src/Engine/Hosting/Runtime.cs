using System.Diagnostics;

namespace AnimalHaul.Engine.Hosting;

/// <summary>
/// One running instance of the engine: clocks, log, preference store, input, scenes and the frame loop.
/// A host creates it, installs it as <see cref="Current"/> for its thread (the static facades read it) and
/// calls <see cref="Frame"/> once per frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? _current;

    private IDisposable? _settingsLink;
    private Scene? _lastFrameScene;

    /// <summary>A frame longer than this is written to the log as a slow frame, with what it was doing.</summary>
    public const double SlowFrameMs = 50.0;

    /// <summary>How many frames so far took longer than <see cref="SlowFrameMs"/> and were logged as slow.</summary>
    public int SlowFrames { get; private set; }

    /// <summary>Milliseconds of a loading frame that may go on the renderer's copies of the scene being loaded.</summary>
    public double PrepareBudgetMs { get; set; } = 4.0;

    /// <summary>
    /// Compile the game's component code on a worker behind the first loading screen (the window sets it). Off in
    /// headless runs, which have no frames to keep smooth and whose allocation counts must not race a compiler.
    /// </summary>
    public bool CompileAhead { get; set; }

    public Runtime(SceneRegistry? scenes = null, IPreferenceStore? prefs = null, IApplicationServices? app = null)
    {
        // The physics code compiles on a worker while the game starts, not in the first frame a scene with colliders wakes.
        PhysicsWarmUp.Start();
        Logger = new Logger();
        Logger.Clock = () => Time.RealTime;
        Prefs = prefs ?? new MemoryPreferenceStore();
        App = app ?? new RecordingApplicationServices();
        UseSettings(SettingsFile.InMemory(logger: Logger));
        var previous = _current;
        _current = this; // builders of the first scene may read the facades
        Scenes = new SceneLoader(this, scenes ?? new SceneRegistry());
        _current = previous;
    }

    /// <summary>The runtime installed on this thread, if any.</summary>
    public static Runtime? Current => _current;

    public TimeState Time { get; } = new();

    public Logger Logger { get; }

    public IPreferenceStore Prefs { get; set; }

    /// <summary>Where the recorded runs of the levels are kept; in memory unless a host gives a folder.</summary>
    public IGhostStore Ghosts { get; set; } = new MemoryGhostStore();

    /// <summary>The player's settings (sound, screen, controls and what other layers keep there); in memory until a host gives the file.</summary>
    public SettingsFile Settings { get; private set; } = null!;

    public IApplicationServices App { get; set; }

    public SceneLoader Scenes { get; }

    public InputSystem Input { get; } = new();

    public UiSystem Ui { get; } = new();

    public AudioSystem Audio { get; } = new();

    /// <summary>A line over every scene for what the player must know (progress that cannot be saved).</summary>
    public ScreenNotices Notices { get; } = new();

    public IRenderer? Renderer { get; set; }

    /// <summary>Size of the game's window (or of the pretend screen when headless), in pixels. The host keeps it current.</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// The size of the desktop the window is on, where the host knows it (null headless): no window size larger
    /// than this is offered, since a window past the desktop's edge puts the menus off screen.
    /// </summary>
    public WindowSize? DesktopSize { get; set; }

    /// <summary>Where the time of the last frame went, for benchmarks and diagnostics.</summary>
    public FrameTimings LastFrameTimings { get; private set; }

    /// <summary>Extra work at fixed points of the frame, for hosts and tools (the script runner, the autopilot).</summary>
    public event Action<Runtime>? BeforeUpdate;

    /// <summary>Makes <paramref name="settings"/> this runtime's settings and applies the engine's share of them (see <see cref="EngineSettings"/>).</summary>
    public void UseSettings(SettingsFile settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settingsLink?.Dispose();
        Settings = settings;
        _settingsLink = EngineSettings.Apply(this, settings);
    }

    public static Runtime Require() =>
        _current ?? throw new InvalidOperationException("No runtime is installed on this thread.");

    /// <summary>Makes this the runtime the facades (Time, Input, Prefs, SceneManager, Log) talk to.</summary>
    public Runtime Install()
    {
        _current = this;
        return this;
    }

    public void Uninstall()
    {
        if (_current == this)
            _current = null;
    }

    /// <summary>
    /// Runs one frame: poll input; fixed steps (pending starts, FixedUpdate, physics, routines waiting for
    /// the step); pending starts; Update; routines; LateUpdate; render; end of frame (destroy, scene switch,
    /// store flush). A frame simulated ahead (<see cref="SimulateFrame"/>) is drawn and ended first.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        var previous = _current;
        _current = this;
        try
        {
            if (_ahead)
                Finish();
            Simulate(realDeltaSeconds);
            Finish();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    /// <summary>
    /// The first half of a frame: poll input, fixed steps, starts, Update, routines, LateUpdate, and the renderer
    /// gathering what it will draw. A host that keeps the game's work off the drawing's critical path calls this
    /// while the GPU still finishes the frame before, then <see cref="FinishFrame"/>; each frame still runs in the
    /// order <see cref="Frame"/> gives. A frame already simulated ahead is finished first.
    /// </summary>
    public void SimulateFrame(float realDeltaSeconds)
    {
        var previous = _current;
        _current = this;
        try
        {
            if (_ahead)
                Finish();
            Simulate(realDeltaSeconds);
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    /// <summary>The second half of the frame <see cref="SimulateFrame"/> ran: drawing and the end of the frame. Nothing when none is ahead.</summary>
    public void FinishFrame()
    {
        var previous = _current;
        _current = this;
        try
        {
            if (_ahead)
                Finish();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    /// <summary>A frame has been simulated and waits for <see cref="FinishFrame"/>.</summary>
    public bool HasFrameAhead => _ahead;

    // Marks of the frame under way, from its simulation to its end.
    private bool _ahead;
    private bool _still;
    private bool _stillStarts;
    private Scene _frameScene = null!;
    private long _frameStart, _polled, _routed, _stepped, _physicsTicks, _updated, _simulated, _prepareTicks;

    private void Simulate(float realDeltaSeconds)
    {
        long start = Stopwatch.GetTimestamp();
        var scene = Scenes.Active;
        _frameStart = start;
        _frameScene = scene;
        _ahead = true;
        _still = Scenes.IsSwitching;
        if (_still)
        {
            SimulateStill(scene, realDeltaSeconds);
            return;
        }
        Time.BeginFrame(realDeltaSeconds);
        Notices.Tick(Time.UnscaledDeltaTime);

        long probe = AllocationProbe.Begin();
        Input.Poll();
        AllocationProbe.End(Input, nameof(Input.Poll), probe);
        _polled = Stopwatch.GetTimestamp();
        probe = AllocationProbe.Begin();
        Ui.ProcessPointer(scene);
        AllocationProbe.End(Ui, nameof(Ui.ProcessPointer), probe);
        _routed = Stopwatch.GetTimestamp();

        long physics = 0;
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            scene.RunPendingStarts();
            scene.RunFixedUpdate();
            long stepStart = Stopwatch.GetTimestamp();
            probe = AllocationProbe.Begin();
            scene.Physics.Step(Time.FixedDeltaTime);
            AllocationProbe.End(scene.Physics, "Step", probe);
            physics += Stopwatch.GetTimestamp() - stepStart;
            probe = AllocationProbe.Begin();
            scene.Routines.Run(fixedPhase: true);
            AllocationProbe.End(scene.Routines, "Run (fixed)", probe);
            Time.InFixedStep = false;
            // A level is completed in a trigger of the step: its progress goes to the disk now, not after the frame.
            if (Prefs.IsDirty)
                Prefs.Flush();
        }
        _physicsTicks = physics;
        _stepped = Stopwatch.GetTimestamp();

        scene.RunPendingStarts();
        BeforeUpdate?.Invoke(this);
        scene.RunUpdate();
        probe = AllocationProbe.Begin();
        scene.Routines.Run(fixedPhase: false);
        AllocationProbe.End(scene.Routines, "Run", probe);
        scene.RunLateUpdate();
        // What this frame's logic stored is on its way to the disk before the frame is drawn and presented.
        if (Prefs.IsDirty)
            Prefs.Flush();
        _updated = Stopwatch.GetTimestamp();

        // What to draw is gathered now the frame's logic is done; the calls go out when the frame is finished.
        probe = AllocationProbe.Begin();
        Renderer?.PrepareFrame(scene);
        AllocationProbe.End(typeof(IRenderer), nameof(IRenderer.PrepareFrame), probe);
        _simulated = Stopwatch.GetTimestamp();
        _prepareTicks = _simulated - _updated;
    }

    private void Finish()
    {
        _ahead = false;
        var scene = _frameScene;
        if (_still)
        {
            FinishStill(scene);
            return;
        }
        long finishStart = Stopwatch.GetTimestamp();
        long probe = AllocationProbe.Begin();
        Renderer?.SubmitFrame(scene);
        AllocationProbe.End(typeof(IRenderer), nameof(IRenderer.SubmitFrame), probe);
        long rendered = Stopwatch.GetTimestamp();

        probe = AllocationProbe.Begin();
        scene.ProcessDestroys();
        AllocationProbe.End(scene, nameof(scene.ProcessDestroys), probe);
        probe = AllocationProbe.Begin();
        Audio.EndOfFrame(scene);
        AllocationProbe.End(Audio, nameof(Audio.EndOfFrame), probe);
        probe = AllocationProbe.Begin();
        double prepareMs = PrepareStaged();
        Scenes.EndOfFrame();
        AllocationProbe.End(Scenes, nameof(Scenes.EndOfFrame), probe);
        if (Prefs.IsDirty)
            Prefs.Flush();
        if (Settings.IsDirty)
            Settings.Flush();
        long ended = Stopwatch.GetTimestamp();

        LastFrameTimings = new FrameTimings(
            FrameTimings.Ms(_frameStart, _polled),
            FrameTimings.Ms(_polled, _routed),
            FrameTimings.Ms(_routed, _stepped - _physicsTicks),
            FrameTimings.Ms(0, _physicsTicks),
            FrameTimings.Ms(_stepped, _updated),
            FrameTimings.Ms(0, _prepareTicks + (rendered - finishStart)),
            FrameTimings.Ms(rendered, ended));
        EndFrameRecord(scene, FrameTimings.Ms(_frameStart, _simulated) + FrameTimings.Ms(finishStart, ended), prepareMs);
    }

    /// <summary>
    /// A frame while a scene switch is built in steps: the running scene is only drawn (the renderer puts the switch
    /// screen over it), its callbacks, routines and physics wait, and the clocks stand still.
    /// </summary>
    private void SimulateStill(Scene scene, float realDeltaSeconds)
    {
        Time.BeginStillFrame();
        Notices.Tick(float.IsFinite(realDeltaSeconds) ? Math.Clamp(realDeltaSeconds, 0f, Time.MaximumFrameTime) : 0f);
        Input.Poll();
        _stillStarts = Scenes.TakeStartsDue();
        if (_stillStarts)
            scene.RunPendingStarts();
        _polled = Stopwatch.GetTimestamp();
        Renderer?.PrepareFrame(scene);
        _simulated = Stopwatch.GetTimestamp();
        _prepareTicks = _simulated - _polled;
    }

    private void FinishStill(Scene scene)
    {
        long finishStart = Stopwatch.GetTimestamp();
        Renderer?.SubmitFrame(scene);
        long rendered = Stopwatch.GetTimestamp();
        Audio.EndOfFrame(scene);
        double prepareMs = PrepareStaged();
        Scenes.EndOfFrame();
        if (Prefs.IsDirty)
            Prefs.Flush();
        if (Settings.IsDirty)
            Settings.Flush();
        long ended = Stopwatch.GetTimestamp();
        LastFrameTimings = new FrameTimings(0, 0, FrameTimings.Ms(_frameStart, _polled), 0, 0,
            FrameTimings.Ms(0, _prepareTicks + (rendered - finishStart)), FrameTimings.Ms(rendered, ended));
        EndFrameRecord(scene, FrameTimings.Ms(_frameStart, _simulated) + FrameTimings.Ms(finishStart, ended), prepareMs,
            _stillStarts ? "the scene's starts" : null);
    }

    // The renderer's copies of a scene that is built and waiting go up in the loading frames' idle time.
    private double PrepareStaged()
    {
        if (Scenes.Staged is not { } staged)
            return 0;
        long from = Stopwatch.GetTimestamp();
        bool done = Renderer?.Prepare(staged, PrepareBudgetMs) ?? true;
        // A host that draws has frames to keep smooth: the game's component code compiles on a worker meanwhile.
        if (Renderer is not null && CompileAhead)
            CodePreparer.StartOnce();
        Scenes.MarkPrepared(done);
        return FrameTimings.Ms(from, Stopwatch.GetTimestamp());
    }

    private void EndFrameRecord(Scene scene, double workMs, double prepareMs, string? work = null)
    {
        bool first = !ReferenceEquals(scene, _lastFrameScene);
        _lastFrameScene = scene;
        // A host that presents after the next frame's logic has the wait for the picture outside both halves.
        double total = workMs + (Renderer?.LastDeferredPresentMs ?? 0);
        if (total > SlowFrameMs)
        {
            SlowFrames++;
            Log.Info(SlowFrame.Describe(total, scene, first, Scenes.LastFrameWork ?? work, Renderer?.LastUploads ?? 0, prepareMs, LastFrameTimings));
        }
    }

    public void Dispose()
    {
        Scenes.UnloadActive();
        if (Prefs.IsDirty)
            Prefs.Flush();
        Settings.Flush();
        _settingsLink?.Dispose();
        Uninstall();
    }
}
