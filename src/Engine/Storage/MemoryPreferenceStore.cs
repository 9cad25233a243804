namespace AnimalHaul.Engine.Storage;

/// <summary>
/// A preference store that lives only in memory, for tests and the headless host. It keeps the same rules as
/// the file store (see <see cref="IPreferenceStore"/>), so a scene behaves the same on both.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceMap _map = new(static message => Log.Warning(message));

    public bool IsDirty => _map.IsDirty;

    /// <summary>How many flushes found something to save; tests use it to check that the runtime flushes when it should.</summary>
    public int SaveCount { get; private set; }

    /// <summary>How many keys the store holds.</summary>
    public int Count => _map.Count;

    public int GetInt(string key, int defaultValue = 0) => _map.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _map.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => _map.GetString(key, defaultValue);

    public void SetString(string key, string value) => _map.SetString(key, value);

    public bool HasKey(string key) => _map.HasKey(key);

    public void Flush()
    {
        if (!_map.IsDirty)
            return;
        SaveCount++;
        _map.MarkSaved();
    }
}
