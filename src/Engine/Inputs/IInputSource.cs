namespace AnimalHaul.Engine.Inputs;

/// <summary>
/// A device, or a pretend one, that the input system reads at the start of every frame: the window's
/// keyboard, mouse and gamepads, or a script.
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Adds what this source shows right now to <paramref name="snapshot"/> (which other sources may also
    /// fill). <paramref name="realTime"/> is the runtime's real clock at this frame, in seconds.
    /// A source that hears its device's events also adds every press and release since its last poll
    /// (<see cref="InputSnapshot.AddKeyPress"/> and the like), and keeps them in step with what it reports
    /// held: a press it notes this poll is held from this poll on, unless a release came after it.
    /// </summary>
    void Poll(InputSnapshot snapshot, double realTime);
}
