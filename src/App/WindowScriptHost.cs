using AnimalHaul.Engine.Raylib;
using AnimalHaul.Scripting;

namespace AnimalHaul.App;

/// <summary>
/// Runs scripts in the desktop window. Frames advance by the same fixed step as headless, whatever the real
/// frame time, so a script gives the same result in both; each frame is still drawn, and paced by the window's
/// frame cap so a person can follow it.
/// </summary>
/// <param name="restart">Ends the running game and starts it again in a new window (null when the window cannot open), with no scene built yet.</param>
internal sealed class WindowScriptHost(DesktopHost host, float frameStep, Func<DesktopHost?>? restart = null, string? startScene = null) : IScriptHost
{
    private DesktopHost _host = host;

    public Runtime Runtime => _host.Runtime;

    public float FrameStep => frameStep;

    public bool Frame()
    {
        if (_host.Window.CloseRequested)
            return false;
        StepFixed(_host, frameStep);
        return !_host.Window.CloseRequested;
    }

    public string? Restart(Action<Runtime> beforeFirstScene)
    {
        if (restart is null || startScene is null)
            return "this run cannot restart the game";
        if (restart() is not { } next)
            return "the window could not be opened again";
        _host = next;
        beforeFirstScene(_host.Runtime);
        _host.Runtime.Scenes.LoadImmediately(startScene);
        return null;
    }

    /// <summary>One frame of <paramref name="step"/> seconds, drawn: what <see cref="DesktopHost.Step"/> does, with a fixed clock.</summary>
    public static void StepFixed(DesktopHost host, float step)
    {
        host.Window.HandleShortcuts();
        host.Runtime.ScreenSize = new System.Numerics.Vector2(host.Window.Width, host.Window.Height);
        host.Runtime.Frame(step);
    }

    /// <summary>Draws the scene as it stands once more, into the file: no game time passes for a screenshot.</summary>
    public string? Screenshot(string path)
    {
        string full = Path.GetFullPath(path);
        bool? saved = null;
        void Taken(string written, bool ok)
        {
            if (written == full)
                saved = ok;
        }
        _host.Renderer.ScreenshotTaken += Taken;
        try
        {
            _host.Renderer.RequestScreenshot(full);
            _host.Renderer.RenderFrame(_host.Runtime.Scenes.Active);
        }
        finally
        {
            _host.Renderer.ScreenshotTaken -= Taken;
        }
        return saved == true ? null : $"could not write {full} (see the game log)";
    }
}
