namespace AnimalHaul.Engine.Platform;

/// <summary>
/// Application services for tests, the headless host and every run that is not played by a person (scripts,
/// screenshots, benchmarks, playthroughs): nothing leaves the process, and everything the game asked for is
/// recorded so a test or a script can check it. An address that would have opened in the browser is logged
/// instead. Addresses follow the same rule as on the desktop (<see cref="WebAddress"/>) and a refusal is logged
/// as a warning, so a test catches a link the real game would refuse.
/// </summary>
public sealed class RecordingApplicationServices : IApplicationServices
{
    private readonly List<string> _openedUrls = [];
    private readonly List<string> _refusedUrls = [];

    public bool QuitRequested { get; private set; }

    /// <summary>How many times the game asked to quit.</summary>
    public int QuitCount { get; private set; }

    public bool KeepScreenAwake { get; set; }

    /// <summary>The addresses that would have opened in the browser, in order, exactly as the game passed them.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>The addresses refused because they are not absolute http or https addresses.</summary>
    public IReadOnlyList<string> RefusedUrls => _refusedUrls;

    public void Quit()
    {
        QuitRequested = true;
        QuitCount++;
    }

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out _))
        {
            _refusedUrls.Add(url ?? "");
            Log.Warning($"OpenUrl: refused \"{url}\": only absolute http and https addresses are opened.");
            return false;
        }
        _openedUrls.Add(url);
        Log.Info($"OpenUrl: {url} (not opened: no one is at the keyboard in this run)");
        return true;
    }
}
