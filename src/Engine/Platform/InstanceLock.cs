using System.Globalization;

namespace AnimalHaul.Engine.Platform;

/// <summary>
/// One game per data folder. Two games saving into one folder would overwrite each other's progress, so the
/// first holds an operating-system lock on <see cref="FileName"/> in the folder for as long as it runs, and
/// another that finds it held declines to start. The lock belongs to the open file, not to the file's
/// existence: the system drops it when the process ends in any way (a crash, kill -9, a power cut), so a
/// game that died never keeps the next one out. The file itself stays and is reused; deleting it on the
/// way out would let a third game lock a new file while a second still held the old one.
/// <para>
/// A lock file the game may not write (left by a run as another user, as <c>sudo</c> leaves it) is locked
/// through a read-only handle, which locks it just as well. A folder, link, pipe or device in its place is moved
/// aside and a plain file made. Whatever else keeps the lock from being taken refuses the start, with the reason:
/// the game runs unlocked only in a folder it cannot write at all, where it cannot save either.
/// </para>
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
    /// Takes the folder's lock. Returns null, with <paramref name="refusal"/> saying why and what to do, when
    /// another game holds it or it cannot be taken. In a folder where the lock file cannot be made because
    /// nothing can be written there, an unlocked instance is returned and <paramref name="warning"/> says so.
    /// <paramref name="warning"/> also tells of a thing moved out of the lock file's way.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, out string? refusal, out string? warning) =>
        TryAcquire(folder, Open, out refusal, out warning);

    /// <param name="open">Opens the lock file; tests stand in for a file they may not write.</param>
    internal static InstanceLock? TryAcquire(string folder, Func<string, FileAccess, FileStream> open, out string? refusal, out string? warning)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        refusal = null;
        warning = null;
        string path = Path.Combine(folder, FileName);
        string advice = $"Remove {path} (it may need sudo rm) and start again, or give this game a folder of its own with --data-dir.";

        // Two tries: a game starting at the same moment may move the same thing aside first.
        for (int attempt = 0; ; attempt++)
        {
            FileNode node;
            try
            {
                node = FileNode.Of(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refusal = $"cannot look at {path} ({e.Message}), so this game cannot make sure it is the only one using the data folder {folder}. {advice}";
                return null;
            }
            if (node.Kind is FileNodeKind.Directory or FileNodeKind.Link or FileNodeKind.Special)
            {
                string aside = $"{path}.aside-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}-{Environment.ProcessId}";
                try
                {
                    // A link is moved, never what it points at.
                    if (node.Kind == FileNodeKind.Directory)
                        Directory.Move(path, aside);
                    else
                        File.Move(path, aside);
                    warning = $"{path} was {node.Describe()}, not a lock file; it was moved aside as {Path.GetFileName(aside)}.";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    if (attempt == 0 && FileNode.TryOf(path).Kind != node.Kind)
                        continue;
                    refusal = $"{path} is {node.Describe()}, not a lock file, and it could not be moved aside ({e.Message}), so this game cannot make sure it is the only one using the data folder {folder}. {advice}";
                    return null;
                }
            }

            try
            {
                // On Linux and macOS .NET backs FileShare.None with an exclusive flock(2) on the descriptor; on
                // Windows it is a sharing lock. Either way a second open of the file fails until this one closes.
                return new InstanceLock(open(path, FileAccess.ReadWrite), folder);
            }
            catch (IOException e) when (HeldElsewhere(e))
            {
                refusal = Held(folder);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                bool exists = FileNode.TryOf(path).Kind != FileNodeKind.Missing;
                if (!exists && CannotWrite(e))
                {
                    warning = $"Could not make {path} ({e.Message}): nothing can be written in {folder}, so a second game there would not be stopped, and progress is not saved.";
                    return new InstanceLock(null, folder);
                }
                if (exists && CannotWrite(e))
                {
                    // Readable but not writable: a shared lock would do for nobody, but an exclusive one on a
                    // read-only handle keeps every other game out all the same.
                    try
                    {
                        return new InstanceLock(open(path, FileAccess.Read), folder);
                    }
                    catch (IOException held) when (HeldElsewhere(held))
                    {
                        refusal = Held(folder);
                        return null;
                    }
                    catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                    {
                        e = again;
                    }
                }
                if (attempt == 0 && FileNode.TryOf(path).Kind is FileNodeKind.Directory or FileNodeKind.Link or FileNodeKind.Special)
                    continue;
                string reason = e is UnauthorizedAccessException ? "no permission; it may belong to another user" : e.Message;
                refusal = $"cannot open {path} ({reason}), so this game cannot make sure it is the only one using the data folder {folder}. {advice}";
                return null;
            }
        }
    }

    /// <summary>False for the stand-in returned when the lock file could not be made.</summary>
    public bool IsHeld => _file is not null;

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private static string Held(string folder) =>
        $"the game is already running with the data folder {folder}. "
        + "Switch to that window, or give this one a folder of its own with --data-dir.";

    private static FileStream Open(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);

    // EWOULDBLOCK from flock on Unix (11 on Linux, 35 on macOS); a sharing or lock violation on Windows.
    private static bool HeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;

    // No permission, or a read-only file system (EROFS on Unix).
    private static bool CannotWrite(Exception e) => e is UnauthorizedAccessException || (e is IOException io && io.HResult == 30);
}
