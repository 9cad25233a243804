namespace AnimalHaul.Game.Services;

/// <summary>A button that returns to the first scene of the build, from wherever it is.</summary>
public sealed class MiniGameIndex : Behaviour
{
    public void LoadScene() => SceneManager.LoadScene(0);
}
