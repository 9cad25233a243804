namespace AnimalHaul.Engine.Scenes;

/// <summary>
/// The scenes of the build, in build order: a name and the builder that makes the scene's objects. A builder is
/// either one call or a sequence of steps (an iterator that yields after each piece, naming it): a scene loaded in
/// the background is built a few steps a frame, so the loading screen keeps moving; loaded at once, all its steps
/// run in a row. A scene may bring names of its own for the scenes it loads (a scene first made for another build
/// keeps loading the names of that build's scenes): a load asked for by such a scene's components goes through its
/// names first.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Func<Scene, IEnumerable<string>> Steps, IReadOnlyDictionary<string, string>? Names)> _scenes = [];

    public int Count => _scenes.Count;

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);

    /// <summary>Adds a scene built in one call at the end of the build order.</summary>
    /// <param name="names">
    /// What the names this scene's components load stand for in this build (name loaded, scene of the build);
    /// a name not listed means the scene of that name.
    /// </param>
    public SceneRegistry Add(string name, Action<Scene> build, IReadOnlyDictionary<string, string>? names = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Add(name, scene => Once(build, scene), names);
    }

    /// <summary>Adds a scene built step by step at the end of the build order.</summary>
    /// <param name="names">As for a scene built in one call.</param>
    public SceneRegistry Add(string name, Func<Scene, IEnumerable<string>> steps, IReadOnlyDictionary<string, string>? names = null)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        _scenes.Add((name, steps, names is null ? null : new Dictionary<string, string>(names, StringComparer.Ordinal)));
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

    /// <summary>The scene of the build that <paramref name="name"/> means when the scene at <paramref name="fromIndex"/> loads it.</summary>
    public string NameFrom(int fromIndex, string name) =>
        fromIndex >= 0 && fromIndex < _scenes.Count && _scenes[fromIndex].Names?.GetValueOrDefault(name) is { } own ? own : name;

    /// <summary>A one-call builder as a sequence of one step.</summary>
    public static IEnumerable<string> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return "scene";
    }

    internal Func<Scene, IEnumerable<string>> StepsAt(int index) => _scenes[index].Steps;
}
