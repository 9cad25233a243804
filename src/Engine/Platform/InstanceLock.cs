namespace AnimalHaul.Engine;

/// <summary>
/// One game per data folder. Two games saving into one folder would overwrite each other's progress, so the
/// first holds an operating-system lock on <see cref="FileName"/> in the folder for as long as it runs, and
/// another that finds it held declines to start. The lock belongs to the open file, not to the file's
/// existence: the system drops it when the process ends in any way (a crash, kill -9, a power cut), so a
/// game that died never keeps the next one out. The file itself stays and is reused; deleting it on the
/// way out would let a third game lock a new file while a second still held the old one.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "game.lock";

    private FileStream? _file;

    private InstanceLock(FileStream? file, string folder)
    {
        _file = file;
        Folder = folder;
    }

    /// <summary>The data folder this lock keeps to one game.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the folder's lock. Returns null, with <paramref name="heldMessage"/> saying so, when another game
    /// holds it. When the lock file cannot be made at all (a read-only folder), the game may still run (it
    /// cannot save there either), so an unlocked instance is returned and <paramref name="warning"/> says why.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, out string? heldMessage, out string? warning)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        heldMessage = null;
        warning = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            // On Linux and macOS .NET backs FileShare.None with an exclusive flock(2) on the descriptor; on
            // Windows it is a sharing lock. Either way a second open of the file fails until this one closes.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(file, folder);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            heldMessage = $"the game is already running with the data folder {folder}. "
                + "Switch to that window, or give this one a folder of its own with --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warning = $"Could not lock {path} ({e.GetType().Name}: {e.Message}); a second game on this data folder would not be stopped.";
            return new InstanceLock(null, folder);
        }
    }

    /// <summary>False for the stand-in returned when the lock file could not be made.</summary>
    public bool IsHeld => _file is not null;

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    // EWOULDBLOCK from flock on Unix (11 on Linux, 35 on macOS); a sharing or lock violation on Windows.
    private static bool HeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;
}
