namespace AnimalHaul.Engine;

/// <summary>
/// The scenes of the build, in build order: a name and the builder that makes the scene's objects. A scene may
/// bring names of its own for the scenes it loads (a scene first made for another build keeps loading the names
/// of that build's scenes): a load asked for by such a scene's components goes through its names first.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action<Scene> Build, IReadOnlyDictionary<string, string>? Names)> _scenes = [];

    public int Count => _scenes.Count;

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);

    /// <summary>Adds a scene at the end of the build order.</summary>
    /// <param name="names">
    /// What the names this scene's components load stand for in this build (name loaded, scene of the build);
    /// a name not listed means the scene of that name.
    /// </param>
    public SceneRegistry Add(string name, Action<Scene> build, IReadOnlyDictionary<string, string>? names = null)
    {
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"Scene '{name}' is registered twice.", nameof(name));
        _scenes.Add((name, build, names is null ? null : new Dictionary<string, string>(names, StringComparer.Ordinal)));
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

    internal Action<Scene> BuilderAt(int index) => _scenes[index].Build;
}
