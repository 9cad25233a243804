using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>How the game's window opens.</summary>
public sealed record DesktopWindowOptions
{
    public string Title { get; init; } = "AnimalHaul";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Resizable { get; init; } = true;

    /// <summary>Wait for the display's refresh between frames (ignored by some virtual displays).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Borderless full screen on the current monitor from the start.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Open without showing the window: screenshots and window tests.</summary>
    public bool Hidden { get; init; }

    /// <summary>Frames per second to hold to, 0 for no cap (vsync, when it works, is the cap).</summary>
    public int TargetFps { get; init; }

    /// <summary>
    /// Shrink the window to the largest listed size that fits the desktop when the asked-for size does not (a
    /// settings file written on a larger screen); a size given on the command line is taken as it is.
    /// </summary>
    public bool FitToDesktop { get; init; }

    /// <summary>raylib's own log: warnings and worse by default.</summary>
    public TraceLogLevel NativeLogLevel { get; init; } = TraceLogLevel.Warning;
}

/// <summary>Thrown instead of opening a window when there is no display to open it on.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);

/// <summary>
/// The one native window, through raylib. Escape never closes it (the game uses Escape for its menus): only
/// the window's close button does. F11 and Alt+Enter switch between windowed and borderless full screen,
/// which keeps the desktop's resolution.
/// <para>
/// raylib offers no way to hold off the screensaver, so the application service's keep-awake switch is only
/// recorded on desktop; while a window is focused most desktops do not blank anyway during input.
/// </para>
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private static bool _open;
    private bool _vsync;
    private int _windowedWidth, _windowedHeight;

    private int _targetFps;
    private long _lastPaced;
    private int _keyScreenshots;

    private DesktopWindow(DesktopWindowOptions options)
    {
        Options = options;
        _vsync = options.VSync;
        _targetFps = Math.Max(0, options.TargetFps);
    }

    public DesktopWindowOptions Options { get; }

    /// <summary>Drawable size in pixels.</summary>
    public int Width => Raylib_cs.Raylib.GetRenderWidth();

    public int Height => Raylib_cs.Raylib.GetRenderHeight();

    /// <summary>The size of the monitor the window is on, or null when raylib cannot tell.</summary>
    public WindowSize? DesktopSize
    {
        get
        {
            int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            int w = Raylib_cs.Raylib.GetMonitorWidth(monitor), h = Raylib_cs.Raylib.GetMonitorHeight(monitor);
            return w > 0 && h > 0 ? new WindowSize(w, h) : null;
        }
    }

    /// <summary>The size the window took when the one asked for had to be made smaller to fit the desktop, else null.</summary>
    public WindowSize? ShrunkTo { get; private set; }

    public bool IsFullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib_cs.Raylib.IsWindowFullscreen();

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (_vsync == value)
                return;
            _vsync = value;
            if (value)
                Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// Whether a window can be opened here. On Linux raylib needs an X11 or Wayland display, and opening
    /// a window without one kills the process outright, so this is checked before anything native runs.
    /// </summary>
    public static bool TryFindDisplay(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return true;
        problem = "No display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set. "
            + "Run with --headless, or under a virtual display (xvfb-run -a -s \"-screen 0 1280x720x24\" ...).";
        return false;
    }

    /// <summary>Opens the window. Throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static DesktopWindow Open(DesktopWindowOptions? options = null)
    {
        options ??= new DesktopWindowOptions();
        if (!TryFindDisplay(out string problem))
            throw new DisplayUnavailableException(problem);
        if (_open)
            throw new InvalidOperationException("The game has one window, and it is already open.");

        Raylib_cs.Raylib.SetTraceLogLevel(options.NativeLogLevel);
        var flags = (ConfigFlags)0;
        if (options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (options.Hidden)
            flags |= ConfigFlags.HiddenWindow;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new DisplayUnavailableException("The window could not be opened (no usable OpenGL 3.3 display?).");
        _open = true;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
        if (options.Resizable)
            Raylib_cs.Raylib.SetWindowMinSize(320, 180);

        var window = new DesktopWindow(options);
        if (options.FitToDesktop)
            window.FitToDesktop(new WindowSize(options.Width, options.Height));
        if (options.Fullscreen)
            window.ToggleFullscreen();
        return window;
    }

    private void FitToDesktop(WindowSize asked)
    {
        if (DesktopSize is not { } desktop || asked.FitsOn(desktop))
            return;
        var fit = WindowSize.FitTo(asked, desktop);
        Raylib_cs.Raylib.SetWindowSize(fit.Width, fit.Height);
        ShrunkTo = fit;
        Log.Warning($"Window: {asked} is larger than the desktop ({desktop}); the window opens at {fit}, the largest size that fits.");
    }

    /// <summary>Frame cap in frames per second; 0 removes it.</summary>
    public void SetTargetFps(int fps)
    {
        _targetFps = Math.Max(0, fps);
        Raylib_cs.Raylib.SetTargetFPS(_targetFps);
    }

    /// <summary>The frame cap in frames per second, 0 for none.</summary>
    public int TargetFps => _targetFps;

    /// <summary>
    /// Reads the devices for the next frame, as raylib's end of a frame does, and takes the screenshot key's picture
    /// of the frame just drawn: for a host that presents on its own (<see cref="RaylibRenderer.Present"/>) rather than
    /// through raylib's EndDrawing, which does both after its swap. Call once per frame, or key presses are lost.
    /// </summary>
    public void PollEvents()
    {
        Raylib_cs.Raylib.PollInputEvents();
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            // raylib's own key writes these names into the folder the window opened in; so does this one.
            Raylib_cs.Raylib.TakeScreenshot($"screenshot{_keyScreenshots:000}.png");
            _keyScreenshots++;
        }
    }

    /// <summary>Holds a frame that presented on its own to the frame cap, as raylib's EndDrawing does for its frames.</summary>
    public void Pace()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_targetFps > 0 && _lastPaced != 0)
        {
            double wait = (1.0 / _targetFps) - System.Diagnostics.Stopwatch.GetElapsedTime(_lastPaced, now).TotalSeconds;
            if (wait > 0)
            {
                Raylib_cs.Raylib.WaitTime(wait);
                now = System.Diagnostics.Stopwatch.GetTimestamp();
            }
        }
        _lastPaced = now;
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowedWidth = Raylib_cs.Raylib.GetScreenWidth();
            _windowedHeight = Raylib_cs.Raylib.GetScreenHeight();
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
            if (_windowedWidth > 0 && _windowedHeight > 0)
                Raylib_cs.Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen)
            ToggleFullscreen();
    }

    /// <summary>The size of the window when it is not full screen; while it is, the size waits for the way back.</summary>
    public void SetWindowedSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        if (DesktopSize is { } desktop)
            (width, height) = WindowSize.FitTo(new WindowSize(width, height), desktop);
        if (IsFullscreen)
        {
            _windowedWidth = width;
            _windowedHeight = height;
            return;
        }
        Raylib_cs.Raylib.SetWindowSize(width, height);
    }

    /// <summary>Raised after F11 or Alt+Enter switched full screen, with the new state, so the choice can be kept.</summary>
    public event Action<bool>? FullscreenToggled;

    /// <summary>F11, or Enter with Alt held, switches full screen. Call once per frame, before the frame runs.</summary>
    public void HandleShortcuts()
    {
        bool alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            ToggleFullscreen();
            FullscreenToggled?.Invoke(IsFullscreen);
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        Raylib_cs.Raylib.CloseWindow();
        _open = false;
    }
}
