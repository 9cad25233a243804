namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Keeps the window in step with the player's screen settings (<see cref="EngineSettings.Screen"/>) while the game
/// runs: a change in the options screen switches full screen, resizes the window or changes the frame pacing at
/// once, and F11 or Alt+Enter is remembered as the fullscreen setting.
/// </summary>
public sealed class WindowSettings : IDisposable
{
    private readonly DesktopWindow _window;
    private readonly SettingsFile _settings;
    private readonly bool _pacing;

    /// <param name="pacing">Apply vsync and the frame cap too; off for runs that keep their own pace (scripts, benchmarks).</param>
    public WindowSettings(DesktopWindow window, SettingsFile settings, bool pacing)
    {
        _window = window;
        _settings = settings;
        _pacing = pacing;
        _settings.Changed += OnChanged;
        _window.FullscreenToggled += OnToggled;
    }

    /// <summary>Vsync and the frame cap as the window should open with them: with vsync on, the display sets the pace.</summary>
    public static (bool VSync, int TargetFps) Pacing(SettingsFile settings)
    {
        bool vsync = settings.Get(EngineSettings.VSync);
        return (vsync, vsync ? 0 : settings.Get(EngineSettings.FrameCap));
    }

    public void Dispose()
    {
        _settings.Changed -= OnChanged;
        _window.FullscreenToggled -= OnToggled;
    }

    private void OnChanged(Setting setting)
    {
        if (setting == EngineSettings.Fullscreen)
        {
            _window.SetFullscreen(_settings.Get(EngineSettings.Fullscreen));
        }
        else if (setting == EngineSettings.Size)
        {
            var size = _settings.Get(EngineSettings.Size);
            _window.SetWindowedSize(size.Width, size.Height);
        }
        else if (_pacing && (setting == EngineSettings.VSync || setting == EngineSettings.FrameCap))
        {
            var (vsync, fps) = Pacing(_settings);
            _window.VSync = vsync;
            _window.SetTargetFps(fps);
        }
    }

    private void OnToggled(bool fullscreen) => _settings.Set(EngineSettings.Fullscreen, fullscreen);
}
