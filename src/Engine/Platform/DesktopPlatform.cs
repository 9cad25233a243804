namespace AnimalHaul.Engine.Platform;

/// <summary>The desktop systems whose conventions the engine follows for folders and for opening web pages.</summary>
public enum DesktopPlatform
{
    /// <summary>Linux and the other Unix desktops that follow the freedesktop.org conventions.</summary>
    Linux,
    MacOS,
    Windows,
}

internal static class DesktopPlatforms
{
    public static DesktopPlatform Current =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;
}
