using System.Globalization;

namespace AnimalHaul.Engine.Storage;

/// <summary>
/// Ghosts kept as files in the data folder, <c>ghosts/NAME.ghost</c>. A read happens once when a level starts and is
/// a few kilobytes, so it is done on the spot; writes go to a worker thread, one after another, each to a temporary
/// file of a name no other run uses that is forced to disk and renamed over the old one, so a game stopped at any
/// moment leaves the old ghost or the new one. A read of a name whose write is still under way answers with what is
/// being written. Problems (a folder that cannot be made, a full disk) are logged once per name and never thrown: a
/// ghost is worth less than the frame it would stop.
/// </summary>
public sealed class FileGhostStore : IGhostStore, IDisposable
{
    public const string FolderName = "ghosts";
    public const string Extension = ".ghost";

    private readonly Logger? _logger;
    private readonly object _gate = new();
    private readonly Dictionary<string, byte[]> _pending = new(StringComparer.Ordinal);
    private Task _writes = Task.CompletedTask;

    public FileGhostStore(string folder, Logger? logger = null)
    {
        Folder = folder;
        _logger = logger;
        RemoveLeftovers();
    }

    /// <summary>The store for the data folder <paramref name="dataFolder"/>.</summary>
    public static FileGhostStore InFolder(string dataFolder, Logger? logger = null) => new(Path.Combine(dataFolder, FolderName), logger);

    /// <summary>The folder the ghost files are in.</summary>
    public string Folder { get; }

    public string PathOf(string name)
    {
        IGhostStore.Check(name);
        return Path.Combine(Folder, name + Extension);
    }

    public byte[]? Read(string name)
    {
        string path = PathOf(name);
        lock (_gate)
        {
            if (_pending.TryGetValue(name, out var writing))
                return (byte[])writing.Clone();
        }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return null;
            if (info.Length > IGhostStore.MaxBytes)
            {
                Warn($"Ghost file {path} is {info.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than a ghost can be; it is ignored.");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Ghost file {path} could not be read ({e.Message}); it is ignored.");
            return null;
        }
    }

    public void Write(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        IGhostStore.Check(name, data);
        var copy = (byte[])data.Clone();
        lock (_gate)
        {
            _pending[name] = copy;
            _writes = _writes.ContinueWith(_ => WriteNow(name, copy), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every write asked for so far is on disk (or has failed and been logged).</summary>
    public void Flush()
    {
        Task writes;
        lock (_gate)
            writes = _writes;
        writes.Wait(TimeSpan.FromSeconds(5));
    }

    public void Dispose() => Flush();

    private void WriteNow(string name, byte[] data)
    {
        string path = Path.Combine(Folder, name + Extension);
        string temp = $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Ghost {name} could not be saved to {path} ({e.Message}).");
            try
            {
                File.Delete(temp);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the old ghost, if any, is still whole.
            }
        }
        finally
        {
            lock (_gate)
            {
                if (_pending.TryGetValue(name, out var now) && ReferenceEquals(now, data))
                    _pending.Remove(name);
            }
        }
    }

    // A write cut off by a kill leaves its temporary file; one game runs per data folder, so none is still in use.
    private void RemoveLeftovers()
    {
        try
        {
            if (!Directory.Exists(Folder))
                return;
            foreach (string temp in Directory.EnumerateFiles(Folder, "*" + Extension + ".*.tmp"))
                File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Ghost folder {Folder}: a temporary file left by an interrupted save could not be removed ({e.Message}).");
        }
    }

    private void Warn(string message) => _logger?.Write(LogLevel.Warning, message);
}
