namespace AnimalHaul.Scripting;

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

    /// <summary>
    /// Ends the game as quitting does (its store and settings saved) and starts it again on the same data folder:
    /// a new runtime, handed to <paramref name="beforeFirstScene"/> before its first scene is built. Returns null
    /// when done, or why the game cannot be restarted here.
    /// </summary>
    string? Restart(Action<Runtime> beforeFirstScene);
}

/// <summary>
/// Plays a level on its own for a while; a script hands over with <c>autopilot SECONDS</c>, or with
/// <c>autopilot-pad SECONDS</c> to play with <paramref name="gamepad"/> alone. Returns null when the level was
/// completed within that time, or a message saying how it ended instead.
/// </summary>
public interface IAutopilot
{
    /// <param name="gamepad">The pad to play with, through the player's gamepad bindings; null for the on-screen controls.</param>
    string? Drive(IScriptHost host, double seconds, ScriptedInput? gamepad = null);

    /// <summary>
    /// <c>clumsy SEED SECONDS</c>: plays the running level as a clumsy player of that seed for at most that long, every
    /// frame watched; null when no fault was seen, however the level went, else the fault with its frame.
    /// </summary>
    string? Clumsy(IScriptHost host, int seed, double seconds) => "the clumsy player is not available here";
}
