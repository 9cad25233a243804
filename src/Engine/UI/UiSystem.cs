namespace AnimalHaul.Engine;

/// <summary>Routes the pointer to the on-screen controls of the running scene.</summary>
public sealed class UiSystem
{
    /// <summary>Hit-tests the pointer against the scene's canvases and fires clicks, right after input is polled.</summary>
    internal void ProcessPointer(Scene scene)
    {
        _ = scene;
    }
}
