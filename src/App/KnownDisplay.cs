namespace AnimalHaul.App;

/// <summary>
/// The display that served the game's window last time, remembered in the data folder, so a start on the same
/// display can skip the display check's second process. It is forgotten just before a window opens without the
/// check and written again only once the window is open and drawing: a start that dies opening the window (the
/// very crash the check is there for) leaves nothing remembered, and the next start checks again.
/// </summary>
internal static class KnownDisplay
{
    public const string FileName = "display-ok";

    /// <summary>What names the display: the variables the window library reads to find it.</summary>
    public static string Identity(Func<string, string?> environment) =>
        $"DISPLAY={environment("DISPLAY")}\nWAYLAND_DISPLAY={environment("WAYLAND_DISPLAY")}\nXDG_RUNTIME_DIR={environment("XDG_RUNTIME_DIR")}\n";

    /// <summary>Whether this display served the game last time; it is forgotten either way until the window opens.</summary>
    public static bool Recall(string dataFolder, string identity)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            if (!File.Exists(path))
                return false;
            bool same = File.ReadAllText(path) == identity;
            File.Delete(path);
            return same;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What cannot be read or cleared is not trusted: the check runs.
            return false;
        }
    }

    /// <summary>The window is open and has drawn: remember the display for the next start.</summary>
    public static void Remember(string dataFolder, string identity)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, identity);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not remembered: the next start checks the display again, which is only slower.
            Engine.Diagnostics.Log.Debug($"The display could not be remembered in {path}: {e.Message}");
        }
    }
}
