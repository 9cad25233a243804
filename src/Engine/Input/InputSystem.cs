namespace AnimalHaul.Engine;

/// <summary>The input state of a runtime, rebuilt from its sources at the start of every frame.</summary>
public sealed class InputSystem
{
    /// <summary>Reads every input source for the frame that begins.</summary>
    internal void Poll()
    {
    }
}
