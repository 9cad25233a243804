namespace AnimalHaul.Engine;

/// <summary>
/// The scenes of the build, in build order: a name and the builder that makes the scene's objects. A builder is
/// either one call or a sequence of steps (an iterator that yields after each piece, naming it): a scene loaded in
/// the background is built a few steps a frame, so the loading screen keeps moving; loaded at once, all its steps
/// run in a row.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Func<Scene, IEnumerable<string>> Steps)> _scenes = [];

    public int Count => _scenes.Count;

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);

    /// <summary>Adds a scene built in one call at the end of the build order.</summary>
    public SceneRegistry Add(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Add(name, scene => Once(build, scene));
    }

    /// <summary>Adds a scene built step by step at the end of the build order.</summary>
    public SceneRegistry Add(string name, Func<Scene, IEnumerable<string>> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        _scenes.Add((name, steps));
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
        {
            if (_scenes[i].Name == name)
                return i;
        }
        return -1;
    }

    public string NameAt(int index) => _scenes[index].Name;

    /// <summary>A one-call builder as a sequence of one step.</summary>
    public static IEnumerable<string> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return "scene";
    }

    internal Func<Scene, IEnumerable<string>> StepsAt(int index) => _scenes[index].Steps;
}
