using System.Globalization;

namespace AnimalHaul.App;

/// <summary>
/// Where the screenshot key (F12, the window library's own) puts its pictures: a folder in the data folder, named
/// on screen each time the key is pressed, so a player finds them and nothing is written where the game happened
/// to be started.
/// <para>
/// The window library numbers its pictures from 0 again in every run, so it would write over the ones taken
/// before. It therefore writes into a folder of its own inside that one (<see cref="IncomingName"/>), and every
/// picture that appears there is moved up into the folder under the number after the highest already there.
/// </para>
/// </summary>
internal sealed class KeyScreenshots
{
    public const string FolderName = "screenshots";

    /// <summary>Where the window library writes, before a picture is given its number.</summary>
    public const string IncomingName = ".incoming";

    private const string Prefix = "screenshot";
    private const string Extension = ".png";

    /// <summary>How many frames after the key it looks for the picture: the library writes it at a frame's end.</summary>
    private const int WatchFrames = 30;

    private readonly string _folder;
    private int _watching;

    public KeyScreenshots(string dataFolder)
    {
        _folder = Path.Combine(dataFolder, FolderName);
        // Pictures left behind by a run that ended before it could move them.
        Collect(_folder);
    }

    /// <summary>The folder the window library writes into, made when missing; null when it cannot be made.</summary>
    public static string? IncomingFolder(string dataFolder)
    {
        string incoming = Path.Combine(dataFolder, FolderName, IncomingName);
        try
        {
            Directory.CreateDirectory(incoming);
            return incoming;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Called every frame: after F12, moves the picture into place and says on screen where it went.</summary>
    public void Tell(Runtime runtime)
    {
        if (runtime.Input.GetKeyDown(Key.F12))
            _watching = WatchFrames;
        if (_watching <= 0)
            return;
        _watching--;
        var moved = Collect(_folder);
        if (moved.Count > 0)
        {
            runtime.Notices.Show($"screenshot saved as {moved[^1]}");
            _watching = 0;
        }
        else if (_watching == 0)
            runtime.Notices.Show($"screenshot saved in {_folder}");
    }

    /// <summary>
    /// Moves every picture waiting in <paramref name="folder"/>'s incoming folder into <paramref name="folder"/>,
    /// oldest first, each numbered one after the highest there; a picture already there is never replaced.
    /// Returns the paths they got.
    /// </summary>
    public static List<string> Collect(string folder)
    {
        var moved = new List<string>();
        string incoming = Path.Combine(folder, IncomingName);
        try
        {
            if (!Directory.Exists(incoming))
                return moved;
            var waiting = new DirectoryInfo(incoming).GetFiles("*" + Extension);
            if (waiting.Length == 0)
                return moved;
            Array.Sort(waiting, (a, b) => a.LastWriteTimeUtc != b.LastWriteTimeUtc
                ? a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc)
                : string.CompareOrdinal(a.Name, b.Name));
            int next = HighestNumber(folder) + 1;
            foreach (var picture in waiting)
            {
                while (true)
                {
                    string to = Path.Combine(folder, Name(next++));
                    if (File.Exists(to))
                        continue;
                    try
                    {
                        picture.MoveTo(to, overwrite: false);
                        moved.Add(to);
                        break;
                    }
                    catch (IOException) when (File.Exists(to))
                    {
                        // Taken meanwhile: the next number.
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The picture stays where the library wrote it and is moved at the next try or the next start.
        }
        return moved;
    }

    /// <summary>The highest number of a picture named as this key names them in <paramref name="folder"/>; -1 with none.</summary>
    public static int HighestNumber(string folder)
    {
        int highest = -1;
        foreach (string path in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (name.Length > Prefix.Length
                && int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number))
                highest = Math.Max(highest, number);
        }
        return highest;
    }

    private static string Name(int number) => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{number:000}{Extension}");
}
