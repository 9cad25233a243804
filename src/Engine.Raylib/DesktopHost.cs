using System.Diagnostics;
using System.Numerics;

namespace AnimalHaul.Engine.Raylib;

/// <summary>When a <see cref="DesktopHost.Run"/> ends on its own, and what it saves on the way out.</summary>
public sealed record RunLimits
{
    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop at the first frame that starts after this many seconds of real time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Save the last frame to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }
}

/// <summary>
/// Runs a <see cref="Runtime"/> in the desktop window: real frame times into <see cref="Runtime.Frame"/>
/// (which draws through the <see cref="RaylibRenderer"/>), the window's devices as an input source, raylib
/// audio as the sound backend. The loop ends when the window is closed or the game asks to quit.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly Stopwatch _clock = new();
    private double _lastFrameStart = -1;
    private readonly IAudioBackend? _previousBackend;

    /// <param name="runtime">The runtime to drive; the host installs its renderer, input source and audio backend on it.</param>
    /// <param name="options">Window options.</param>
    /// <param name="audio">Open the sound device (silence if there is none).</param>
    public DesktopHost(Runtime runtime, DesktopWindowOptions? options = null, bool audio = true)
    {
        Runtime = runtime;
        Window = DesktopWindow.Open(options);
        try
        {
            Renderer = new RaylibRenderer();
            InputSource = new RaylibInputSource();
            runtime.Renderer = Renderer;
            runtime.Scenes.SceneUnloaded += ReleaseSceneMeshes;
            // The window keeps drawing while a scene switch is built, so a switch need not stall a frame.
            runtime.Scenes.LoadInSteps = true;
            runtime.CompileAhead = true;
            runtime.Input.AddSource(InputSource);
            if (audio)
            {
                AudioBackend = new RaylibAudioBackend((options ?? new DesktopWindowOptions()).NativeLogLevel);
                _previousBackend = runtime.Audio.Backend;
                runtime.Audio.Backend = AudioBackend;
                // Every frame of the runtime, whoever drives it, keeps the looping streams fed.
                runtime.BeforeUpdate += TickAudio;
            }
            runtime.ScreenSize = new Vector2(Window.Width, Window.Height);
        }
        catch
        {
            Window.Dispose();
            throw;
        }
    }

    public Runtime Runtime { get; }

    public DesktopWindow Window { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibInputSource InputSource { get; }

    public RaylibAudioBackend? AudioBackend { get; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Wall-clock seconds the last <see cref="Step"/> took, drawing included.</summary>
    public double LastStepSeconds { get; private set; }

    /// <summary>The window was closed or the game asked to quit.</summary>
    public bool ShouldStop => Window.CloseRequested || Runtime.App.QuitRequested;

    /// <summary>
    /// Run the game's work for the next frame while the GPU finishes the one just drawn: each <see cref="Step"/> hands
    /// the frame to the GPU, ends it, reads the devices, runs the next frame's logic and gathering, then presents.
    /// Every frame's order for the game is that of <see cref="Runtime.Frame"/>; only the present of a frame moves
    /// after the next frame's logic. Off: each step runs one whole frame and presents inside it.
    /// </summary>
    public bool Overlap { get; set; } = true;

    /// <summary>Runs one frame, timed by the real clock.</summary>
    public void Step() => Step(null);

    /// <summary>Runs one frame that advances the game by <paramref name="frameStep"/> seconds whatever it takes.</summary>
    public void StepFixed(float frameStep) => Step(frameStep);

    private void Step(float? frameStep)
    {
        if (!_clock.IsRunning)
            _clock.Start();
        double start = _clock.Elapsed.TotalSeconds;
        if (!Overlap)
        {
            Window.HandleShortcuts();
            RunWholeFrame(frameStep ?? NextDelta());
        }
        else
        {
            if (!Runtime.HasFrameAhead)
            {
                // The first frame (or the first after frames run whole): nothing was simulated ahead yet.
                Window.HandleShortcuts();
                Simulate(frameStep ?? NextDelta());
            }
            StepOverlapped(frameStep);
        }
        FrameCount++;
        LastStepSeconds = _clock.Elapsed.TotalSeconds - start;
    }

    private void StepOverlapped(float? frameStep)
    {
        long drawnBefore = Renderer.FramesDrawn;
        Renderer.DeferPresent = true;
        try
        {
            Runtime.FinishFrame();
            if (Renderer.FramesDrawn == drawnBefore)
            {
                // Someone took the renderer off the runtime: still end a frame, or the window stops answering.
                EndEmptyFrame();
                return;
            }
            long pollStart = Stopwatch.GetTimestamp();
            Window.PollEvents();
            LastPollMs = Stopwatch.GetElapsedTime(pollStart).TotalMilliseconds;
            // A game that quits or a window that closes runs no frame it will never show.
            if (!ShouldStop)
            {
                Window.HandleShortcuts();
                Simulate(frameStep ?? NextDelta());
            }
        }
        finally
        {
            Renderer.DeferPresent = false;
            if (Renderer.PresentPending)
            {
                Renderer.Present();
                Window.Pace();
            }
        }
    }

    private void RunWholeFrame(float delta)
    {
        UpdateSizes();
        long drawnBefore = Renderer.FramesDrawn;
        Runtime.Frame(delta);
        if (Renderer.FramesDrawn == drawnBefore)
            EndEmptyFrame();
    }

    private void Simulate(float delta)
    {
        long start = Stopwatch.GetTimestamp();
        UpdateSizes();
        LastWindowSizeMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Runtime.SimulateFrame(delta);
    }

    private int _sizesAsked = -1;
    private Vector2 _lastScreen;

    // The window's size is a number raylib keeps; the desktop's takes the display server several round trips
    // (a few milliseconds on a busy virtual display), so it is asked for when the window changed and about once a
    // second besides, for a window moved to another monitor.
    private void UpdateSizes()
    {
        var screen = new Vector2(Window.Width, Window.Height);
        Runtime.ScreenSize = screen;
        if (screen != _lastScreen || _sizesAsked < 0 || ++_sizesAsked >= DesktopSizeEveryFrames)
        {
            _lastScreen = screen;
            _sizesAsked = 0;
            Runtime.DesktopSize = Window.DesktopSize;
        }
    }

    private const int DesktopSizeEveryFrames = 60;

    /// <summary>What reading the devices took in the last step (raylib's poll), in milliseconds.</summary>
    public double LastPollMs { get; private set; }

    /// <summary>What asking the window and the desktop for their sizes took in the last step, in milliseconds.</summary>
    public double LastWindowSizeMs { get; private set; }

    private float NextDelta()
    {
        double now = _clock.Elapsed.TotalSeconds;
        float delta = _lastFrameStart < 0 ? 1f / 60f : (float)(now - _lastFrameStart);
        _lastFrameStart = now;
        return delta;
    }

    private static void EndEmptyFrame()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits or a limit is reached; saves the last frame when
    /// asked. Returns the number of frames run.
    /// </summary>
    public int Run(RunLimits? limits = null)
    {
        limits ??= new RunLimits();
        int frames = 0;
        var started = Stopwatch.StartNew();
        while (!ShouldStop)
        {
            bool last = (limits.Frames is int n && frames + 1 >= n)
                || (limits.Seconds is double s && started.Elapsed.TotalSeconds >= s);
            if (last && limits.ScreenshotPath is { } path)
                Renderer.RequestScreenshot(path);
            Step();
            frames++;
            if (last)
                break;
        }
        return frames;
    }

    private void TickAudio(Runtime runtime) => AudioBackend?.Tick();

    private void ReleaseSceneMeshes(Scene scene) => Renderer.ReleaseSceneMeshes();

    public void Dispose()
    {
        Runtime.Scenes.SceneUnloaded -= ReleaseSceneMeshes;
        Runtime.Input.RemoveSource(InputSource);
        InputSource.Dispose();
        if (ReferenceEquals(Runtime.Renderer, Renderer))
            Runtime.Renderer = null;
        if (AudioBackend is not null)
        {
            Runtime.BeforeUpdate -= TickAudio;
            if (ReferenceEquals(Runtime.Audio.Backend, AudioBackend) && _previousBackend is not null)
                Runtime.Audio.Backend = _previousBackend;
            AudioBackend.Dispose();
        }
        Renderer.Dispose();
        Window.Dispose();
    }
}
