using AnimalHaul.Engine.Raylib;

namespace AnimalHaul.App.Scripting;

/// <summary>
/// Runs scripts in the desktop window. Frames advance by the same fixed step as headless, whatever the real
/// frame time, so a script gives the same result in both; each frame is still drawn, and paced by the window's
/// frame cap so a person can follow it.
/// </summary>
internal sealed class WindowScriptHost(DesktopHost host, float frameStep) : IScriptHost
{
    public Runtime Runtime => host.Runtime;

    public float FrameStep => frameStep;

    public bool Frame()
    {
        if (host.Window.CloseRequested)
            return false;
        StepFixed(host, frameStep);
        return !host.Window.CloseRequested;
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
        host.Renderer.ScreenshotTaken += Taken;
        try
        {
            host.Renderer.RequestScreenshot(full);
            host.Renderer.RenderFrame(host.Runtime.Scenes.Active);
        }
        finally
        {
            host.Renderer.ScreenshotTaken -= Taken;
        }
        return saved == true ? null : $"could not write {full} (see the game log)";
    }
}
