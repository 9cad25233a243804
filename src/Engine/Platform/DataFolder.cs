namespace AnimalHaul.Engine.Platform;

/// <summary>
/// The per-user folder that holds what the game keeps between runs: the preference store, the game log and
/// the like. On Linux it follows the XDG base-directory convention (<c>$XDG_DATA_HOME/animalhaul</c>, else
/// <c>~/.local/share/animalhaul</c>); elsewhere it sits in the system's application-data folder
/// (<c>%APPDATA%\AnimalHaul</c> on Windows, <c>~/Library/Application Support/AnimalHaul</c> on macOS).
/// </summary>
public static class DataFolder
{
    /// <summary>The folder's name on Linux, where folders under the home are lower case by custom.</summary>
    public const string LinuxName = "animalhaul";

    /// <summary>The folder's name on Windows and macOS.</summary>
    public const string Name = "AnimalHaul";

    /// <summary>The default folder for the current user on this system. It may not exist yet.</summary>
    public static string Default => DefaultFor(DesktopPlatforms.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>
    /// The folder to use: <paramref name="overrideDir"/> when one is given (the <c>--data-dir</c> option), otherwise
    /// <see cref="Default"/>. The folder is created when missing; an IOException or UnauthorizedAccessException
    /// tells the host that it cannot be.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        string folder = string.IsNullOrWhiteSpace(overrideDir) ? Default : Path.GetFullPath(overrideDir);
        Directory.CreateDirectory(folder);
        return folder;
    }

    internal static string DefaultFor(
        DesktopPlatform platform,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (platform != DesktopPlatform.Linux)
            return Path.Combine(specialFolder(Environment.SpecialFolder.ApplicationData), Name);

        // The convention says a relative XDG_DATA_HOME is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home))
                home = specialFolder(Environment.SpecialFolder.UserProfile);
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, LinuxName);
    }
}
