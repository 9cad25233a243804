using System.Diagnostics;

namespace AnimalHaul.Engine.Platform;

/// <summary>
/// The application services of the desktop game. Quitting only raises a flag that the host reads at the end of
/// the frame; <see cref="KeepScreenAwake"/> is likewise a setting the desktop shell applies to the screensaver.
/// Web pages open in the system's default browser through its opener program (xdg-open, open, or the URL
/// handler of Windows), started directly with the address as its own argument and never through a shell, so
/// no address can smuggle in a command.
/// </summary>
public sealed class DesktopApplicationServices : IApplicationServices
{
    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly DesktopPlatform _platform;
    private readonly Logger? _logger;

    /// <param name="launch">Starts the opener and says whether it started; by default <see cref="Process.Start(ProcessStartInfo)"/>. Tests pass one that records instead.</param>
    /// <param name="logger">Where refusals and failures are reported; by default the log of the running runtime.</param>
    public DesktopApplicationServices(Func<ProcessStartInfo, bool>? launch = null, Logger? logger = null)
        : this(DesktopPlatforms.Current, launch, logger)
    {
    }

    internal DesktopApplicationServices(DesktopPlatform platform, Func<ProcessStartInfo, bool>? launch, Logger? logger)
    {
        _platform = platform;
        _launch = launch ?? StartProcess;
        _logger = logger;
    }

    public bool QuitRequested { get; private set; }

    public bool KeepScreenAwake { get; set; }

    private Logger Logger => _logger ?? Log.Current;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            Logger.Write(LogLevel.Warning, $"OpenUrl: refused \"{url}\": only absolute http and https addresses are opened.");
            return false;
        }
        var opener = CreateOpener(_platform, uri.AbsoluteUri);
        try
        {
            if (_launch(opener))
                return true;
            Logger.Write(LogLevel.Error, $"OpenUrl: {opener.FileName} did not start for {uri.AbsoluteUri}.");
        }
        catch (Exception e)
        {
            Logger.Write(LogLevel.Error, $"OpenUrl: could not start {opener.FileName} for {uri.AbsoluteUri} ({e.GetType().Name}: {e.Message}).");
        }
        return false;
    }

    /// <summary>The process that opens <paramref name="url"/> in the default browser of <paramref name="platform"/>.</summary>
    internal static ProcessStartInfo CreateOpener(DesktopPlatform platform, string url)
    {
        var info = new ProcessStartInfo
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        switch (platform)
        {
            case DesktopPlatform.Windows:
                // The URL handler opens the browser without the shell's command-line parsing of explorer.exe.
                info.FileName = WindowsProgram("rundll32.exe");
                info.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case DesktopPlatform.MacOS:
                info.FileName = "/usr/bin/open";
                break;
            default:
                info.FileName = "xdg-open";
                break;
        }
        info.ArgumentList.Add(url);
        return info;
    }

    // A full path keeps a program of the same name in the working folder from being started instead.
    private static string WindowsProgram(string name)
    {
        string system = Environment.SystemDirectory;
        return string.IsNullOrEmpty(system) ? name : Path.Combine(system, name);
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        // The opener hands the address to the browser and exits on its own; nothing waits for it.
        using var process = Process.Start(info);
        return process is not null;
    }
}
