namespace AnimalHaul.Engine.Timing;

/// <summary>
/// The clocks of a runtime. Real time is the host's frame time, clamped so a stall (a debugger, a slow
/// load) does not turn into a leap; game time is real time multiplied by the time scale, and feeds the
/// fixed physics step.
/// </summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private float _deltaTime;

    /// <summary>Fixed length of a physics step, in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest real frame time taken into account; longer frames count as this long.</summary>
    public float MaximumFrameTime { get; set; } = 0.1f;

    /// <summary>Most physics steps run in one frame; time beyond them is dropped, so a slow machine slows the game instead of spiralling.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>How fast game time runs against real time; 0 stops it (and with it physics and game-time waits).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Game seconds of this frame, or <see cref="FixedDeltaTime"/> inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the runtime started (clamped frames).</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at the last physics step.</summary>
    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    private double _accumulator;

    internal void BeginFrame(float realDelta)
    {
        float real = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, MaximumFrameTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = real;
        _deltaTime = real * _timeScale;
        RealTime += real;
        GameTime += _deltaTime;
        _accumulator += _deltaTime;
        double cap = MaxStepsPerFrame * (double)FixedDeltaTime;
        if (_accumulator > cap)
            _accumulator = cap;
    }

    /// <summary>
    /// A frame outside time, while a scene switch is built in steps: it counts as a frame, but neither clock moves
    /// and no physics step comes due, so the next scene starts as if the switch had taken one frame.
    /// </summary>
    internal void BeginStillFrame()
    {
        FrameCount++;
        UnscaledDeltaTime = 0f;
        _deltaTime = 0f;
    }

    /// <summary>Takes one physics step out of the accumulator if a whole one is there.</summary>
    internal bool TryTakeFixedStep()
    {
        // A hair of tolerance so 50 frames of 0.02 s give 50 steps despite rounding.
        if (_accumulator + 1e-7 < FixedDeltaTime)
            return false;
        _accumulator -= FixedDeltaTime;
        if (_accumulator < 0)
            _accumulator = 0;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
        return true;
    }
}

/// <summary>The clocks of the runtime currently running.</summary>
public static class Time
{
    private static TimeState State => Runtime.Require().Time;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float FixedDeltaTime => State.FixedDeltaTime;

    public static double GameTime => State.GameTime;

    public static double RealTime => State.RealTime;

    public static int FrameCount => State.FrameCount;
}
