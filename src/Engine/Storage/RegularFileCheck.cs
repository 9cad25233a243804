namespace AnimalHaul.Engine.Storage;

/// <summary>
/// The look the stores and the settings take before they open a file of theirs: only a plain file (or a link to
/// one) is read. A named pipe would keep the game waiting before any window, silently; a device such as
/// <c>/dev/zero</c> would be read for minutes; a folder cannot be read at all. Each of those throws an
/// <see cref="IOException"/> in words for the player, which the callers treat as a file they cannot read.
/// </summary>
public static class RegularFileCheck
{
    /// <summary>What is at <paramref name="path"/>, following a link: missing (also a link to nothing) or a plain file; anything else throws.</summary>
    public static FileNode Look(string path)
    {
        var node = FileNode.Of(path);
        if (node.Kind == FileNodeKind.Link)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            node = target is null ? new FileNode(FileNodeKind.Missing, 0, 0) : FileNode.Of(target.FullName);
            if (node.Kind == FileNodeKind.Link)
                node = new FileNode(FileNodeKind.Special, 1, node.OwnerId); // a loop of links
        }
        if (node.Kind is FileNodeKind.Missing or FileNodeKind.Regular)
            return node;
        throw new IOException($"it is {node.Describe()}, not a file");
    }
}
