using AnimalHaul.Scripting;
using AnimalHaul.Content;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The script commands <c>autopilot S</c>, which holds when the level is completed within S seconds, and
/// <c>play S</c>, which hands the level back partway, whatever became of it; <c>clumsy SEED S</c> likewise, unless
/// its watch sees a fault.
/// </summary>
public sealed class ScriptAutopilotTests
{
    [Theory]
    [InlineData("autopilot 90\nexpect-active LevelComplete\nexpect-pref Price 200\nexpect-pref HUnlockLevels 3\nexpect-timescale 0", true, "")]
    [InlineData("wait 1\nautopilot 3", false, "line 2: autopilot: expected the level to be completed, found: the level did not end within 3 s (last walking)")]
    [InlineData("click _pause\nclick _home\nuntil-scene AnimalMainMenu 2\nautopilot 2", false, "line 4: autopilot: expected the level to be completed, found: the level did not end within 2 s (last waiting)")]
    // Partway: the horse is on its way and the level still runs, the controls let go; then on to the end.
    [InlineData("play 2\nexpect-inactive LevelComplete\nexpect-timescale 1\nautopilot 90\nexpect-active LevelComplete", true, "")]
    [InlineData("play 90\nexpect-active LevelComplete", true, "")]
    // The clumsy player for a while: nothing wrong seen, and the level still runs.
    [InlineData("clumsy 7 20\nexpect-inactive LevelComplete\nexpect-timescale 1", true, "")]
    public void The_autopilot_command_holds_when_the_level_is_completed(string text, bool passes, string message)
    {
        using var host = PlayHost.Level(GameMode.Horse, 2);
        var runner = new ScriptRunner(new HeadlessScriptHost(host.Host), new ScriptAutopilot());

        var result = runner.Run(ScriptParser.Parse(text));

        Assert.Equal(passes, result.Passed);
        if (!passes)
            Assert.StartsWith(message, result.ToString(), StringComparison.Ordinal);
    }
}
