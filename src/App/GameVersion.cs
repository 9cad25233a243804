using System.Reflection;

namespace AnimalHaul.App;

/// <summary>
/// The game's version as the build stamped it: the one <c>Version</c> property in Directory.Build.props, which
/// the SDK writes into the assembly's informational version. Packages, <c>--version</c> and the log all read it here.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        string? stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(stamped))
            return "unknown";
        // The SDK appends "+<commit>" when it knows the source revision; players get the plain number.
        int plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? stamped : stamped[..plus];
    }
}
