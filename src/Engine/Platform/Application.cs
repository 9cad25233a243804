namespace AnimalHaul.Engine.Platform;

/// <summary>The application services of the running runtime: quit, open a web page, keep the screen on.</summary>
public static class Application
{
    /// <summary>The platform value for "never let the screen sleep", as a sleep timeout.</summary>
    public const int NeverSleep = -1;

    private static IApplicationServices Services => Runtime.Require().App;

    public static void Quit() => Services.Quit();

    public static bool OpenUrl(string url) => Services.OpenUrl(url);

    /// <summary>Screen sleep timeout: <see cref="NeverSleep"/> keeps the screen on; any other value lets it sleep as the system decides.</summary>
    public static int SleepTimeout
    {
        get => Services.KeepScreenAwake ? NeverSleep : 0;
        set => Services.KeepScreenAwake = value == NeverSleep;
    }
}
