namespace AnimalHaul.Engine.Scenes;

/// <summary>
/// A background scene load. The next scene is built while the current one keeps running, a few of its builder's
/// steps at the end of each frame; progress then holds at 0.9 until <see cref="AllowSceneActivation"/> is set, and
/// the switch happens at the end of that frame.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(int buildIndex) => BuildIndex = buildIndex;

    internal int BuildIndex { get; }

    internal Scene? Staged { get; set; }

    /// <summary>The scene being built, and where its builder has got to.</summary>
    internal Scene? Building { get; set; }

    internal IEnumerator<string>? Steps { get; set; }

    /// <summary>The builder's steps run so far, and the last one's name: what a loading screen or a log can show.</summary>
    public int StepsDone { get; internal set; }

    public string? LastStep { get; internal set; }

    /// <summary>0 when asked for, 0.9 once built, 1 once active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Whether the built scene may replace the current one. True unless the caller holds it back.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The host has made its copies of the built scene's resources (meshes on the GPU), or has none to make.</summary>
    internal bool Prepared { get; set; }

    /// <summary>Frames spent waiting for <see cref="Prepared"/>: a host that never finishes does not hold a switch for ever.</summary>
    internal int PrepareFrames { get; set; }
}

/// <summary>Owns the running scene and switches scenes at the end of a frame.</summary>
public sealed class SceneLoader
{
    private readonly Runtime _runtime;
    private int _requested = -1;
    private AsyncOperation? _background;
    private AsyncOperation? _switch;
    private Scene? _prepared;
    private string? _frameWork;
    private long _switchStarted;
    private long? _steppedSwitchAt;

    /// <summary>A switch in steps waits at most this many frames for the host's copies of the next scene.</summary>
    private const int MaxPrepareFrames = 240;

    internal SceneLoader(Runtime runtime, SceneRegistry registry)
    {
        _runtime = runtime;
        Registry = registry;
        Active = new Scene(runtime, "", -1);
        Active.Activate();
    }

    public SceneRegistry Registry { get; }

    /// <summary>
    /// Milliseconds of each frame a background load may spend building: past it, the rest waits for the next frame.
    /// A step already begun runs to its end, so a builder keeps each step well under a frame.
    /// </summary>
    public double BuildBudgetMs { get; set; } = 8.0;

    public Scene Active { get; private set; }

    /// <summary>
    /// A plain load builds the next scene in steps, within <see cref="BuildBudgetMs"/> a frame, while the running
    /// scene stands still under the switch screen (<see cref="IsSwitching"/>); the switch happens once the scene is
    /// built and the host has its copies of it. Off, a plain load is built in the frame's end at once. A window host
    /// turns it on, since it has a screen to keep drawing; headless runs and tests keep the plain switch unless
    /// they ask for this one.
    /// </summary>
    public bool LoadInSteps { get; set; }

    /// <summary>
    /// A plain load is being built in steps: the running scene is frozen (none of its callbacks, routines or physics
    /// run, and the clocks stand still), and only drawn, under the switch screen.
    /// </summary>
    public bool IsSwitching => _switch is not null || _startsDue;

    /// <summary>
    /// A scene switched to by a window host has its components' starts run in a frame of their own, still and under
    /// the switch screen, before its first frame of play: they come before any of its updates as always, and the
    /// first frame of play is an ordinary one.
    /// </summary>
    private bool _startsDue;

    /// <summary>True once, in the frame after a switch, when that frame is to run the new scene's starts alone.</summary>
    internal bool TakeStartsDue()
    {
        bool due = _startsDue;
        _startsDue = false;
        return due;
    }

    /// <summary>Real seconds since the switch under way began (0 when none is), for the switch screen's fade.</summary>
    public double SwitchSeconds => _startsDue ? double.PositiveInfinity
        : _switch is null ? 0 : System.Diagnostics.Stopwatch.GetElapsedTime(_switchStarted).TotalSeconds;

    /// <summary>Real seconds since the last switch that was built in steps (null when the running scene came otherwise), for the fade in.</summary>
    public double? SecondsSinceSteppedSwitch => _steppedSwitchAt is long at ? System.Diagnostics.Stopwatch.GetElapsedTime(at).TotalSeconds : null;

    /// <summary>The scene built and waiting to be switched to, whose resources a host may copy in its idle time.</summary>
    public Scene? Staged => (_switch ?? _background)?.Staged is { } staged && !staged.IsUnloaded ? staged : null;

    /// <summary>What the loader did in the end of the last frame (a build step, a scene built at once, a switch), or null.</summary>
    public string? LastFrameWork => _frameWork;

    /// <summary>The scene a builder is filling right now, if any.</summary>
    internal Scene? Building { get; private set; }

    /// <summary>Counts completed scene switches; the script runner and tests watch it.</summary>
    public int LoadCount { get; private set; }

    public event Action<Scene>? SceneActivated;

    /// <summary>The background load under way, if any: being built, or built and waiting for activation.</summary>
    public AsyncOperation? Background => _background;

    /// <summary>
    /// Raised when a scene has been torn down, before the next one wakes: a host frees there whatever native
    /// copies it made of the scene's resources (GPU meshes). The audio system has already released the scene's clips.
    /// </summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Loads a scene at the end of the frame; the running scene's own names for scenes apply (<see cref="SceneRegistry.Add"/>).</summary>
    public bool LoadScene(string name) => Request(Resolve(FromActive(name)));

    public bool LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Registry.Count)
        {
            Log.Error($"Cannot load scene {buildIndex}: the build has scenes 0 to {Registry.Count - 1}.");
            return false;
        }
        return Request(buildIndex);
    }

    public AsyncOperation? LoadSceneAsync(string name)
    {
        int index = Resolve(FromActive(name));
        if (index < 0)
            return null;
        var operation = new AsyncOperation(index);
        // A load asked for again replaces the one under way; what that one built goes.
        if (_background is { } replaced)
            DropBackground(replaced);
        _background = operation;
        return operation;
    }

    /// <summary>Builds and activates a scene right now (or activates it, if <see cref="Prepare"/> built it); for hosts starting up and for tests.</summary>
    public Scene LoadImmediately(string name)
    {
        int index = Resolve(name);
        if (index < 0)
            throw new ArgumentException($"There is no scene '{name}' in the build.", nameof(name));
        if (_switch is { } step)
        {
            DropBackground(step);
            _switch = null;
        }
        var prepared = _prepared;
        _prepared = null;
        if (prepared is not null && prepared.BuildIndex != index)
        {
            prepared.Unload();
            prepared = null;
        }
        SwitchTo(prepared ?? Build(index));
        return Active;
    }

    /// <summary>
    /// Builds a scene without waking it, for a host that has time to spare before it can run one (the desktop
    /// host waits for its display check): the next <see cref="LoadImmediately"/> of that scene only activates it.
    /// Building is plain object making, so this needs no window, renderer or sound.
    /// </summary>
    public void Prepare(string name)
    {
        int index = Resolve(name);
        if (index < 0)
            throw new ArgumentException($"There is no scene '{name}' in the build.", nameof(name));
        _prepared?.Unload();
        _prepared = Build(index);
    }

    /// <summary>
    /// The scene a load by the running scene's components means. The hosts' own loads (start-up, tests) name the
    /// build's scenes directly.
    /// </summary>
    private string FromActive(string name)
    {
        string meant = Registry.NameFrom(Active.BuildIndex, name);
        if (meant != name)
            Log.Debug($"Scene '{name}', as '{Active.Name}' names it, is '{meant}' in this build.");
        return meant;
    }

    private int Resolve(string name)
    {
        int index = Registry.IndexOf(name);
        if (index < 0)
            Log.Error($"Cannot load scene '{name}': it is not in the build ({string.Join(", ", Registry.Names)}). Staying in '{Active.Name}'.");
        return index;
    }

    private bool Request(int index)
    {
        if (index < 0)
            return false;
        _requested = index;
        return true;
    }

    /// <summary>Tells the loader that the host has made its copies of the staged scene (see <see cref="Staged"/>).</summary>
    internal void MarkPrepared(bool done)
    {
        var op = _switch ?? _background;
        if (op?.Staged is null)
            return;
        op.PrepareFrames++;
        if (done || op.PrepareFrames >= MaxPrepareFrames)
            op.Prepared = true;
    }

    /// <summary>The end-of-frame part of scene loading.</summary>
    internal void EndOfFrame()
    {
        _frameWork = null;
        if (_requested >= 0 && LoadInSteps)
        {
            // A plain load in steps: the running scene freezes and the next one is built a few steps a frame.
            int index = _requested;
            _requested = -1;
            if (_background is { } dropped)
            {
                DropBackground(dropped);
                _background = null;
            }
            if (_switch is { } replaced)
                DropBackground(replaced);
            else
                _switchStarted = System.Diagnostics.Stopwatch.GetTimestamp();
            _switch = new AsyncOperation(index);
        }
        if (_switch is { } step)
        {
            if (step.Staged is null)
            {
                BuildSome(step);
            }
            else if (step.Prepared)
            {
                _switch = null;
                _frameWork = $"switch to '{step.Staged.Name}'";
                SwitchTo(step.Staged);
                _startsDue = true;
                _steppedSwitchAt = System.Diagnostics.Stopwatch.GetTimestamp();
                step.Progress = 1f;
                step.IsDone = true;
            }
            return;
        }
        // A plain load asked for this frame overtakes the background one: nothing more of that is built.
        if (_background is { } op && _requested < 0)
        {
            if (op.Staged is null)
            {
                BuildSome(op);
            }
            else if (op.AllowSceneActivation)
            {
                _background = null;
                _frameWork = $"switch to '{op.Staged.Name}'";
                SwitchTo(op.Staged);
                if (LoadInSteps)
                {
                    _startsDue = true;
                    _steppedSwitchAt = System.Diagnostics.Stopwatch.GetTimestamp();
                }
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }
        if (_requested >= 0)
        {
            int index = _requested;
            _requested = -1;
            if (_background is { } dropped)
            {
                DropBackground(dropped);
                _background = null;
            }
            _frameWork = $"scene load of '{Registry.NameAt(index)}' at once";
            SwitchTo(Build(index));
        }
    }

    // As many of the builder's steps as the frame's budget allows; the scene is staged once the last has run.
    private void BuildSome(AsyncOperation op)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (op.Building is null)
        {
            op.Building = new Scene(_runtime, Registry.NameAt(op.BuildIndex), op.BuildIndex);
            op.Steps = Steps(op.BuildIndex, op.Building).GetEnumerator();
        }
        var scene = op.Building;
        var previous = Building;
        Building = scene;
        bool more = true;
        try
        {
            do
            {
                more = op.Steps!.MoveNext();
                if (more)
                {
                    op.StepsDone++;
                    op.LastStep = op.Steps.Current;
                }
            }
            while (more && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < BuildBudgetMs);
            _frameWork = $"build step {op.StepsDone} of '{scene.Name}' ({op.LastStep ?? "none"})";
        }
        catch (Exception e)
        {
            // As with a scene built at once: what was made stays, the rest is not made, and the load goes on.
            Log.Exception($"building scene '{scene.Name}' (after step {op.StepsDone}, {op.LastStep ?? "none"})", e);
            more = false;
        }
        finally
        {
            Building = previous;
        }
        if (more)
            return;
        op.Steps!.Dispose();
        op.Steps = null;
        op.Building = null;
        op.Staged = scene;
        op.Progress = 0.9f;
    }

    private static void DropBackground(AsyncOperation op)
    {
        op.Steps?.Dispose();
        op.Steps = null;
        op.Building?.Unload();
        op.Building = null;
        op.Staged?.Unload();
        op.Staged = null;
    }

    private Scene Build(int index)
    {
        var scene = new Scene(_runtime, Registry.NameAt(index), index);
        var previous = Building;
        Building = scene;
        try
        {
            foreach (var _ in Steps(index, scene))
            {
                // Loaded at once, the steps run in a row.
            }
        }
        catch (Exception e)
        {
            Log.Exception($"building scene '{scene.Name}'", e);
        }
        finally
        {
            Building = previous;
        }
        return scene;
    }

    /// <summary>Unloads the running scene (and one prepared but never run) for good and frees its resources, as the runtime does when it is disposed.</summary>
    internal void UnloadActive()
    {
        if (_background is { } op)
            DropBackground(op);
        _background = null;
        if (_switch is { } step)
            DropBackground(step);
        _switch = null;
        _prepared?.Unload();
        _prepared = null;
        Release(Active);
    }

    private void Release(Scene scene)
    {
        if (scene.IsUnloaded)
            return;
        scene.Unload();
        _runtime.Audio.ReleaseSceneClips();
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            // Freeing resources must not stop the switch: the next scene still comes up.
            Log.Exception("SceneLoader.SceneUnloaded", e);
        }
    }

    private IEnumerable<string> Steps(int index, Scene scene) => Registry.StepsAt(index)(scene);

    private void SwitchTo(Scene next)
    {
        _steppedSwitchAt = null;
        _startsDue = false;
        var old = Active;
        Release(old);
        Active = next;
        LoadCount++;
        next.Activate();
        SceneActivated?.Invoke(next);
    }
}

/// <summary>Scene loading for game code: names and build indices of the running runtime.</summary>
public static class SceneManager
{
    public static Scene? ActiveScene => Runtime.Current?.Scenes.Active;

    internal static Scene? SceneForNewObjects => Runtime.Current is { } rt ? rt.Scenes.Building ?? rt.Scenes.Active : null;

    public static void LoadScene(string name) => Runtime.Require().Scenes.LoadScene(name);

    public static void LoadScene(int buildIndex) => Runtime.Require().Scenes.LoadScene(buildIndex);

    public static AsyncOperation? LoadSceneAsync(string name) => Runtime.Require().Scenes.LoadSceneAsync(name);
}
