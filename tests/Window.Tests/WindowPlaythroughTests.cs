namespace AnimalHaul.Window.Tests;

/// <summary>
/// The autopilot plays the whole mission chain in the real window, at the game's own pace, from a fresh install:
/// all thirty levels, every drive through the traffic as it happens to run, must end completed. It takes about
/// half an hour, so it has a display of its own and runs beside the other window tests.
/// </summary>
public sealed class WindowPlaythroughTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void The_window_playthrough_completes_all_thirty_levels()
    {
        using var temp = new TempFolder();
        var run = GameProcess.RunAssembly(GameProcess.AppAssembly, new Dictionary<string, string?> { ["DISPLAY"] = display.Require() },
            TimeSpan.FromMinutes(50), "--playthrough", "--window", "--data-dir", temp.File("data"));

        string[] lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(30, lines.Count(l => l.Contains(" completed ", StringComparison.Ordinal)));
        Assert.StartsWith("Playthrough: 30 of 30 levels completed", lines[^1], StringComparison.Ordinal);
    }
}
