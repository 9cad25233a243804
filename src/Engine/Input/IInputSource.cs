namespace AnimalHaul.Engine;

/// <summary>
/// A device, or a pretend one, that the input system reads at the start of every frame: the window's
/// keyboard, mouse and gamepads, or a script.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Adds what this source shows right now to <paramref name="snapshot"/> (which other sources may also
    /// fill). <paramref name="realTime"/> is the runtime's real clock at this frame, in seconds.
    /// </summary>
    void Poll(InputSnapshot snapshot, double realTime);
}
