/*
 * Checks how DataFolder chooses the folder for the game's data on each desktop platform, and that
 * an explicit override wins. DefaultFor receives its environment and special-folder lookups as
 * functions, so the platform cases run on any machine without touching real settings. Resolve is
 * tested against a real temporary folder, because it also creates the directory.
 */
using AnimalHaul.Engine.Tests.Storage;

namespace AnimalHaul.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// Columns are the case name, XDG_DATA_HOME, HOME and the expected folder. A null stands for an
    /// unset variable.
    /// </summary>
    public static TheoryData<string, string?, string?, string> LinuxCases => new()
    {
        { "XDG_DATA_HOME set", "/data/xdg", "/home/zoe", "/data/xdg/animalhaul" },
        { "XDG_DATA_HOME unset", null, "/home/zoe", "/home/zoe/.local/share/animalhaul" },
        { "XDG_DATA_HOME empty", "", "/home/zoe", "/home/zoe/.local/share/animalhaul" },
        { "XDG_DATA_HOME relative, which the convention says to ignore", "data", "/home/zoe", "/home/zoe/.local/share/animalhaul" },
        { "no HOME either", null, null, "/profile/.local/share/animalhaul" },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void On_Linux_the_folder_follows_the_XDG_convention(string name, string? dataHome, string? home, string expected)
    {
        _ = name;
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home };

        // Any special folder other than the user profile yields "/wrong", so asking for a
        // different one shows up in the result.
        string folder = DataFolder.DefaultFor(
            DesktopPlatform.Linux,
            key => environment.GetValueOrDefault(key),
            special => special == Environment.SpecialFolder.UserProfile ? "/profile" : "/wrong");

        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData(DesktopPlatform.Windows)]
    [InlineData(DesktopPlatform.MacOS)]
    public void Elsewhere_the_folder_is_in_the_application_data_folder(DesktopPlatform platform)
    {
        // The environment lookup returns a path that would be visible in the result, which proves
        // these platforms do not take the folder from a variable.
        string folder = DataFolder.DefaultFor(
            platform,
            _ => "/must/not/be/used",
            special => special == Environment.SpecialFolder.ApplicationData ? "/appdata" : "/wrong");

        Assert.Equal(Path.Combine("/appdata", "AnimalHaul"), folder);
    }

    [Fact]
    public void An_override_is_used_as_given_and_created_when_missing()
    {
        using var temp = new TempFolder();
        // Neither "custom" nor "data" exists yet, so Resolve has to create both levels.
        string wanted = Path.Combine(temp.Path, "custom", "data");

        string folder = DataFolder.Resolve(wanted);

        Assert.Equal(wanted, folder);
        Assert.True(Directory.Exists(wanted));
    }
}
