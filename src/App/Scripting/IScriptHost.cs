namespace AnimalHaul.App.Scripting;

/// <summary>
/// What the script runner drives: a runtime that advances one frame at a time by a fixed step, with or without
/// a window. The window runs at the same fixed step as the headless host, so a script gives the same result in both.
/// </summary>
public interface IScriptHost
{
    Runtime Runtime { get; }

    /// <summary>Real seconds one frame stands for.</summary>
    float FrameStep { get; }

    /// <summary>Runs one frame (drawing it, in the window). False when the host cannot go on: the window was closed.</summary>
    bool Frame();

    /// <summary>Saves the last frame drawn as a PNG. Returns null on success, or why it could not.</summary>
    string? Screenshot(string path);
}

/// <summary>
/// Plays a level on its own for a while; a script hands over with <c>autopilot SECONDS</c>. Returns null when
/// the level was completed within that time, or a message saying how it ended instead.
/// </summary>
public interface IAutopilot
{
    string? Drive(IScriptHost host, double seconds);

    /// <summary>
    /// Plays the level for that long and hands it back still going (a picture partway through a level), or
    /// completed if it got there sooner. Returns null then, or a message when the level failed or timed out.
    /// </summary>
    string? DriveFor(IScriptHost host, double seconds) => "this autopilot cannot hand a level back partway";
}
