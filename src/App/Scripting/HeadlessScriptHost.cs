namespace AnimalHaul.App.Scripting;

/// <summary>Runs scripts on the engine's headless host: no window, nothing drawn, as fast as the CPU goes.</summary>
public sealed class HeadlessScriptHost(HeadlessHost host) : IScriptHost
{
    public Runtime Runtime => host.Runtime;

    public float FrameStep => host.FrameStep;

    public bool Frame()
    {
        host.Frame();
        return true;
    }

    public string? Screenshot(string path) =>
        "screenshot needs the window: a headless run draws nothing (run the script without --headless, under xvfb-run on a machine without a display)";
}
