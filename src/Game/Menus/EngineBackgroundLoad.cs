namespace AnimalHaul.Game.Menus;

/// <summary>The engine's background scene load behind <see cref="IBackgroundLoad"/>.</summary>
internal sealed class EngineBackgroundLoad(AsyncOperation operation) : IBackgroundLoad
{
    public float Progress => operation.Progress;

    public bool IsDone => operation.IsDone;

    public bool AllowSceneActivation
    {
        get => operation.AllowSceneActivation;
        set => operation.AllowSceneActivation = value;
    }

    /// <summary>Starts loading a scene of the build; null (and an error in the log) when the build has no such scene.</summary>
    public static IBackgroundLoad? Start(string scene) =>
        SceneManager.LoadSceneAsync(scene) is { } operation ? new EngineBackgroundLoad(operation) : null;
}
