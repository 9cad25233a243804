namespace AnimalHaul.Engine.Platform;

/// <summary>
/// Opening the game's own files in the data folder (the log, the analytics log) so that what the game writes
/// stays in the folder. A symbolic link planted in place of one of them (by mistake, or to make the game
/// overwrite something of the player's elsewhere) is never written through: it is moved aside like an old
/// generation of the file, and a new file is made in its place; so is a hard link, another name of a file that
/// may be anyone's. New files are made with an exclusive create,
/// which fails rather than follow a link that appears in the meantime. Older generations are kept as
/// <c>name.1</c> (the newest) to <c>name.N</c>; moving or dropping a link moves or drops the link, never what it
/// points at.
/// </summary>
public static class DataFiles
{
    /// <summary>True when <paramref name="path"/> is a symbolic link (to anything, or to nothing).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves <paramref name="path"/> to <c>path.1</c>, <c>path.1</c> to <c>path.2</c> and so on, dropping the
    /// oldest beyond <paramref name="generations"/>. Does nothing when there is no file at <paramref name="path"/>.
    /// </summary>
    public static void Rotate(string path, int generations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(generations, 1);
        if (!Exists(path))
            return;
        string oldest = $"{path}.{generations}";
        if (Exists(oldest))
            File.Delete(oldest);
        for (int n = generations - 1; n >= 1; n--)
        {
            string from = $"{path}.{n}";
            if (Exists(from))
                File.Move(from, $"{path}.{n + 1}");
        }
        File.Move(path, path + ".1");
    }

    /// <summary>
    /// Starts a new file at <paramref name="path"/>, after moving what is there (an old file or a link) aside
    /// with <see cref="Rotate"/>. Throws what the file system throws when the file cannot be made.
    /// </summary>
    public static FileStream CreateFresh(string path, int generations, FileShare share)
    {
        Rotate(path, generations);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }

    /// <summary>
    /// Opens <paramref name="path"/> to append to it: the file as it is when it is a plain file under
    /// <paramref name="maxBytes"/>, else a fresh one (see <see cref="CreateFresh"/>). <paramref name="movedLink"/>
    /// is set when a link stood in the file's place and was moved aside.
    /// </summary>
    public static FileStream OpenAppend(string path, long maxBytes, int generations, FileShare share, out bool movedLink)
    {
        // A hard link is another name of someone else's file: appending would write into that file too.
        movedLink = IsLink(path) || FileNode.TryOf(path) is { IsRegular: true, Links: > 1 };
        if (!movedLink && File.Exists(path) && new FileInfo(path).Length < maxBytes)
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, share);
            // A link could have been put there between the look and the open: then write nothing through it.
            if (!IsLink(path))
                return stream;
            stream.Dispose();
            movedLink = true;
        }
        return CreateFresh(path, generations, share);
    }

    // A dangling link does not "exist" for File.Exists, but it is in the way all the same.
    private static bool Exists(string path) => File.Exists(path) || IsLink(path);
}
