/*
 * Checks the level option at two depths. The first two tests call the command line parser alone,
 * with a fixed list of scene names, and look at the parsed level or the reason for refusal. The
 * last one runs the launcher headless and follows the level into the saved preferences and the
 * game log.
 */
using System.Text.Json;

namespace AnimalHaul.App.Tests;

/// <summary><c>--level</c>: the numbered level to start the loading yard on, as its selection would have stored it.</summary>
public sealed class LevelOptionTests : IDisposable
{
    /// <summary>
    /// The parser gets its scene names from the caller, so these cases need no scene registry. The
    /// second name is the one scene that accepts a level; the first is there to be refused.
    /// </summary>
    private static readonly string[] Scenes = ["AnimalMainMenu", "LoadingYard"];

    private readonly string _folder = Directory.CreateTempSubdirectory("animalhaul-level-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Covers both ends of the range, 1 and 10, and both spellings, with a blank or an equals sign.
    /// In the last case the level comes before its scene, so the pairing cannot be judged until the
    /// later arguments are read.
    /// </summary>
    [Theory]
    [InlineData("--scene LoadingYard --level 3", 3)]
    [InlineData("--scene=LoadingYard --level=10 --headless --frames 2", 10)]
    [InlineData("--level 1 --scene LoadingYard --screenshot a.png", 1)]
    public void A_numbered_level_goes_with_the_loading_yard(string line, int level)
    {
        var parsed = CommandLine.Parse(line.Split(' '), Scenes);
        Assert.True(parsed.IsValid, parsed.Error);
        Assert.Equal(level, parsed.Options!.Level);
    }

    [Theory]
    [InlineData("--scene LoadingYard --level 0", "--level expects a numbered level from 1 to 10, not '0'")]
    [InlineData("--scene LoadingYard --level 11", "not '11'")]
    [InlineData("--scene LoadingYard --level two", "not 'two'")]
    [InlineData("--scene LoadingYard --level", "--level needs a value (a numbered level from 1 to 10)")]
    [InlineData("--level 3", "--level goes with --scene LoadingYard")]
    [InlineData("--scene AnimalMainMenu --level 3", "--level goes with --scene LoadingYard")]
    public void Anything_else_is_refused_with_the_reason(string line, string reason)
    {
        var parsed = CommandLine.Parse(line.Split(' '), Scenes);
        Assert.False(parsed.IsValid);
        Assert.Contains(reason, parsed.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_level_is_stored_before_the_scene_is_built_and_the_scene_plays_it()
    {
        string data = Path.Combine(_folder, "data");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Level 6 is used because a bad choice falls back to level 1, so asking for 1 could not
        // tell success from fallback.
        int exit = Launcher.Run(["--headless", "--scene", "LoadingYard", "--level", "6", "--frames", "10", "--data-dir", data], stdout, stderr);

        Assert.True(exit == Launcher.Success, stderr.ToString());
        Assert.Contains("Ran 10 frames headless; scene \"LoadingYard\".", stdout.ToString(), StringComparison.Ordinal);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(6, prefs.RootElement.GetProperty("LeveNo").GetInt32());
        // It opened level 6 itself, not the first level that a missing or bad choice falls back to.
        Assert.DoesNotContain("playing level 1", File.ReadAllText(Path.Combine(data, "game.log")), StringComparison.Ordinal);
    }
}
