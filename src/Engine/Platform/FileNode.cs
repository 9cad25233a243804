using System.Runtime.InteropServices;

namespace AnimalHaul.Engine.Platform;

/// <summary>What stands at a path, looked at without following a link there.</summary>
public enum FileNodeKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A named pipe, a device or a socket: opening it could wait for ever or read without end.</summary>
    Special,
}

/// <summary>
/// What a path is before the game opens it. Opening a named pipe blocks until someone writes into it, and a
/// device such as <c>/dev/zero</c> reads for ever, so the game's own files are only opened once this says they
/// are plain files. The link count tells a hard link, through which a write would change another file too.
/// </summary>
public readonly partial record struct FileNode(FileNodeKind Kind, int Links, uint OwnerId)
{
    public bool IsRegular => Kind == FileNodeKind.Regular;

    /// <summary>Looks at <paramref name="path"/> without following a link. Throws what the file system throws (no permission to look).</summary>
    public static FileNode Of(string path)
    {
        if (OperatingSystem.IsLinux())
            return OfLinux(path);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return new FileNode(FileNodeKind.Link, 1, 0);
        if (Directory.Exists(path))
            return new FileNode(FileNodeKind.Directory, 1, 0);
        return info.Exists ? new FileNode(FileNodeKind.Regular, 1, 0) : new FileNode(FileNodeKind.Missing, 0, 0);
    }

    /// <summary>Like <see cref="Of"/>, but a path that cannot be looked at counts as missing.</summary>
    public static FileNode TryOf(string path)
    {
        try
        {
            return Of(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileNode(FileNodeKind.Missing, 0, 0);
        }
    }

    /// <summary>The kind in a few words, for messages: "a folder", "a named pipe or device".</summary>
    public string Describe() => Kind switch
    {
        FileNodeKind.Directory => "a folder",
        FileNodeKind.Link => "a symbolic link",
        FileNodeKind.Special => "a named pipe, device or socket",
        FileNodeKind.Missing => "missing",
        _ => Links > 1 ? "a file with other hard links" : "a file",
    };

    // statx has one layout on every Linux architecture, unlike struct stat.
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint WantTypeModeLinksOwner = 0x1 | 0x2 | 0x4 | 0x8;
    private const int NoSuchFile = 2, NotAFolder = 20, NoPermission = 13;

    private static FileNode OfLinux(string path)
    {
        var buffer = new byte[256];
        if (Statx(AtCurrentFolder, path, AtSymlinkNoFollow, WantTypeModeLinksOwner, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotAFolder)
                return new FileNode(FileNodeKind.Missing, 0, 0);
            if (errno == NoPermission)
                throw new UnauthorizedAccessException($"no permission to look at {path}");
            throw new IOException($"cannot look at {path} (error {errno})", errno);
        }
        uint links = BitConverter.ToUInt32(buffer, 16);
        uint owner = BitConverter.ToUInt32(buffer, 20);
        int type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        var kind = type switch
        {
            0x8000 => FileNodeKind.Regular,
            0x4000 => FileNodeKind.Directory,
            0xA000 => FileNodeKind.Link,
            _ => FileNodeKind.Special,
        };
        return new FileNode(kind, (int)Math.Min(links, int.MaxValue), owner);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] buffer);
}
