using System.Diagnostics;

namespace AnimalHaul.App.Tests;

/// <summary>
/// A level completed just before the game dies is kept: the game's own executable plays horse level 1 headless
/// with the autopilot, and is killed or signalled just after "GP_Success1" reaches the analytics log. Alone on a
/// machine the level is on disk some 3 ms after that line; the kill here comes 100 ms after it, as the whole test
/// suite running alongside can hold the game's main thread up for more than 10 ms. That the hand-over comes
/// before the frame is drawn is tested exactly, without a clock, in the engine's tests.
/// </summary>
public sealed class KilledAfterCompletionTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "animalhaul-killed-" + Guid.NewGuid().ToString("N")[..12]);

    public KilledAfterCompletionTests()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(ScriptPath, "autopilot 200\nexpect-event GP_Success1\nwait 600\n");
    }

    private string ScriptPath => Path.Combine(_root, "complete.script");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task Killed_outright_just_after_the_success_event_the_level_is_kept()
    {
        for (int run = 0; run < 3; run++)
        {
            string folder = FreshFolder($"kill{run}");
            using var game = await StartAndAwaitSuccess(folder);
            await Task.Delay(100);
            game.Kill();
            await game.WaitForExitAsync().WaitAsync(Patience);

            Assert.True(UnlockKey(folder) == 2, $"run {run}: level 2 not unlocked on disk after a kill 100 ms after the success event");
        }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_to_quit_right_after_the_success_event_quits_through_the_final_save(string signal)
    {
        string folder = FreshFolder(signal);
        using var game = await StartAndAwaitSuccess(folder);
        using (var kill = Process.Start("kill", [$"-{signal}", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            await kill.WaitForExitAsync();
        await game.WaitForExitAsync().WaitAsync(Patience);

        Assert.Equal(2, UnlockKey(folder));
        string log = File.ReadAllText(Path.Combine(folder, FileLogSink.DefaultFileName));
        Assert.Contains($"Quitting on SIG{signal}", log, StringComparison.Ordinal);
        // The script was cut short, as by the Quit button: it says so and fails.
        Assert.Equal(Launcher.Failure, game.ExitCode);
    }

    private string FreshFolder(string name)
    {
        string folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, FilePreferenceStore.DefaultFileName), "{\"MHorse\": 1, \"HLevel\": 1, \"HUnlockLevels\": 1}");
        return folder;
    }

    private static int UnlockKey(string folder)
    {
        using var store = new FilePreferenceStore(Path.Combine(folder, FilePreferenceStore.DefaultFileName), new Logger());
        return store.GetInt("HUnlockLevels");
    }

    private async Task<Process> StartAndAwaitSuccess(string folder)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in (string[])[Path.Combine(AppContext.BaseDirectory, "AnimalHaul.dll"), "--headless", "--scene", "AnimalGamePlay", "--script", ScriptPath, "--data-dir", folder])
            info.ArgumentList.Add(arg);
        var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        string events = Path.Combine(folder, Kit.Telemetry.JsonlAnalyticsService.FileName);
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(events) && ReadShared(events).Contains("\"GP_Success1\"", StringComparison.Ordinal)))
        {
            if (game.HasExited || clock.Elapsed > Patience)
            {
                game.Kill();
                Assert.Fail($"the game {(game.HasExited ? $"exited ({game.ExitCode})" : "did not finish the level")} before the success event");
            }
            await Task.Delay(1);
        }
        return game;
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
