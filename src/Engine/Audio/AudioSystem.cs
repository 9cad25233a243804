namespace AnimalHaul.Engine;

/// <summary>The sounds of a runtime: sources and listener state, handed to the audio backend once a frame.</summary>
public sealed class AudioSystem
{
    internal void EndOfFrame(Scene scene)
    {
        _ = scene;
    }
}
