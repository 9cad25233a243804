namespace AnimalHaul.Scripting;

/// <summary>
/// Runs scripts on the engine's headless host: no window, nothing drawn, as fast as the CPU goes. Given a way to
/// start the game afresh, it can also restart it (<c>restart</c>); the host it was made with goes when it does.
/// </summary>
/// <param name="restart">Ends the running game and returns a new host with its services in place and no scene built yet.</param>
/// <param name="startScene">The scene a restarted game starts on.</param>
public sealed class HeadlessScriptHost(HeadlessHost host, Func<HeadlessHost>? restart = null, string? startScene = null) : IScriptHost
{
    private HeadlessHost _host = host;

    public Runtime Runtime => _host.Runtime;

    public float FrameStep => _host.FrameStep;

    public bool Frame()
    {
        _host.Frame();
        return true;
    }

    public string? Screenshot(string path) =>
        "screenshot needs the window: a headless run draws nothing (run the script without --headless, under xvfb-run on a machine without a display)";

    public string? Restart(Action<Runtime> beforeFirstScene)
    {
        if (restart is null || startScene is null)
            return "this run cannot restart the game (it was not started from the command line)";
        _host = restart();
        beforeFirstScene(_host.Runtime);
        _host.Load(startScene);
        return null;
    }
}
