namespace AnimalHaul.App;

/// <summary>
/// Where the screenshot key (F12, the window library's own) puts its pictures: a folder in the data folder, named
/// on screen each time the key is pressed, so a player finds them and nothing is written where the game happened
/// to be started.
/// </summary>
internal static class KeyScreenshots
{
    public const string FolderName = "screenshots";

    /// <summary>The folder, made when missing; null when it cannot be made.</summary>
    public static string? Folder(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Called every frame: on F12, says on screen where the picture went.</summary>
    public static void Tell(Runtime runtime, string dataFolder)
    {
        if (runtime.Input.GetKeyDown(Key.F12))
            runtime.Notices.Show($"screenshot saved in {Path.Combine(dataFolder, FolderName)}");
    }
}
