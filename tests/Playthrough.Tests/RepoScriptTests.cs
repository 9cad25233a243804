using AnimalHaul.App;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>The scripts under docs/scripts, run as the README tells a person to run them: from the command line, headless, on a fresh data folder.</summary>
public sealed class RepoScriptTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("repo-script-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    // The menus and a whole level with the gamepad alone.
    [InlineData("gamepad-flow.script")]
    // A volume and a key changed on the options screen, kept across a restart.
    [InlineData("options-kept.script")]
    [InlineData("menu-flow.script")]
    // The loading yard: numbered level 3 from the main menu, played through, and home.
    [InlineData("loading-yard.script")]
    // Cow level 1, backing into the depot behind the start: the camera clear all the way.
    [InlineData("camera-clear.script")]
    public void A_documented_script_passes_headless(string name)
    {
        string script = Path.Combine(Root(), "docs", "scripts", name);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exit = Launcher.Run(["--headless", "--script", script, "--data-dir", _data], stdout, stderr);

        Assert.True(exit == 0, $"{stderr}{stdout}");
        Assert.Contains("script ran to its end", stdout.ToString(), StringComparison.Ordinal);
    }

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AnimalHaul.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"No AnimalHaul.slnx above {AppContext.BaseDirectory}.");
    }
}
