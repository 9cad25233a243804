namespace AnimalHaul.Engine.Storage;

/// <summary>Ghosts kept for the run only: the headless host's and the tests' store.</summary>
public sealed class MemoryGhostStore : IGhostStore
{
    private readonly Dictionary<string, byte[]> _blobs = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _blobs.Keys;

    public byte[]? Read(string name)
    {
        IGhostStore.Check(name);
        return _blobs.TryGetValue(name, out var data) ? (byte[])data.Clone() : null;
    }

    public void Write(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        IGhostStore.Check(name, data);
        _blobs[name] = (byte[])data.Clone();
    }
}
