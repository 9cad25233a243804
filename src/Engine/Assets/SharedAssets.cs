using System.Collections.Concurrent;

namespace AnimalHaul.Engine.Assets;

/// <summary>
/// Resources that every scene may use and no scene owns (the truck's engine note, the menu click, the models
/// of the animals), made once per process under a key and kept for the rest of the run. Whatever a scene makes
/// outside this cache is the scene's own: its native copies (sounds on the device, meshes on the GPU) are freed
/// when the scene unloads, and the managed objects go with the scene's objects. Shared ones survive every
/// unload, so a scene that is loaded again finds them ready instead of making and uploading them once more.
/// <para>
/// Thread-safe: each factory runs once, whichever runtime asks first (tests run many runtimes side by side).
/// </para>
/// </summary>
public static class SharedAssets
{
    private static readonly ConcurrentDictionary<string, Lazy<object>> Items = new(StringComparer.Ordinal);

    /// <summary>How many resources the cache holds: it grows with the kinds of things made, never with loads.</summary>
    public static int Count => Items.Count;

    /// <summary>The clip kept under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static AudioClip Clip(string key, Func<AudioClip> make) => Get(key, make, static clip => clip.MarkShared());

    /// <summary>The mesh kept under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static Mesh Mesh(string key, Func<Mesh> make) => Get(key, make, static mesh => mesh.MarkShared());

    private static T Get<T>(string key, Func<T> make, Action<T> mark)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(make);
        var item = Items.GetOrAdd(key, _ => new Lazy<object>(() =>
        {
            var made = make() ?? throw new InvalidOperationException($"The shared resource '{key}' was made as null.");
            mark(made);
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
        return item as T
            ?? throw new InvalidOperationException($"The shared resource '{key}' is a {item.GetType().Name}, not a {typeof(T).Name}: two makers use one key.");
    }
}
