/*
 * Checks that input shorter than a frame is not lost, by driving the running game with xdotool on
 * the virtual X display. Each test writes the data folder first, starts the game on a background
 * task, waits for its window, sends ten clicks or key taps, and awaits the exit. Only then does it
 * read the files the game left in that folder, where the effect of the input can be counted.
 */
using System.Diagnostics;
using AnimalHaul.Content;

namespace AnimalHaul.Window.Tests;

/// <summary>Real clicks and key taps from the X server into the game's window, quicker than its frames.</summary>
[Collection(DisplayCollection.Name)]
public class QuickClickTests(VirtualDisplay display)
{
    [Fact]
    public async Task Ten_instant_clicks_on_a_button_count_ten_times_even_at_thirty_frames_a_second()
    {
        string x = display.Require();
        using var temp = new TempFolder();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        // 33 ms frames: an xdotool click (press and release a few milliseconds apart) falls inside one of them.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "screen": { "vsync": false, "frameCap": 30 } }""");

        // GameProcess.Run blocks until the game exits, so it runs on a task while this method
        // sends the clicks.
        var game = Task.Run(() => GameProcess.Run(x, "--scene", GameScenes.Showcase, "--seconds", "10", "--data-dir", data));
        string window = WaitForWindow(x, game);
        Thread.Sleep(2500);
        // "_play" spans 1028..1248 x 140..200 of the 1280x720 canvas.
        XDoTool(x, "mousemove", "--window", window, "1138", "170");
        Thread.Sleep(300);
        for (int i = 0; i < 10; i++)
        {
            // No window is named, so the click lands wherever the pointer is; the move to the
            // button's centre above has to come first.
            XDoTool(x, "click", "1");
            // About seven frames at 30 a second, so each click stands apart from the next.
            Thread.Sleep(250);
        }
        var run = await game;

        Assert.True(run.ExitCode == 0, run.ToString());
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"ShowcasePlays\": 10", prefs, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Ten_quick_escape_taps_in_a_level_pause_and_resume_it_ten_times()
    {
        string x = display.Require();
        using var temp = new TempFolder();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "screen": { "vsync": false, "frameCap": 30 } }""");
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "MHorse": 1, "HLevel": 1 }""");

        var game = Task.Run(() => GameProcess.Run(x, "--scene", "AnimalGamePlay", "--seconds", "14", "--data-dir", data));
        string window = WaitForWindow(x, game);
        Thread.Sleep(5000);
        // The key goes to the window under the pointer, so the pointer is put in the middle of the
        // game's.
        XDoTool(x, "mousemove", "--window", window, "640", "360");
        for (int i = 0; i < 10; i++)
        {
            XDoTool(x, "key", "Escape");
            Thread.Sleep(400);
        }
        var run = await game;

        Assert.True(run.ExitCode == 0, run.ToString());
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
            .Select(l => l.Contains("\"GP_Pause", StringComparison.Ordinal) ? "pause" : l.Contains("\"GP_Resume", StringComparison.Ordinal) ? "resume" : null)
            .OfType<string>();
        // Taps alternate between pausing and resuming, so ten of them give five pairs; a lost or
        // doubled tap breaks the sequence.
        Assert.Equal(string.Join(' ', Enumerable.Repeat("pause resume", 5)), string.Join(' ', events));
    }

    private static string WaitForWindow(string x, Task<GameRun> game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Assert.False(game.IsCompleted, "the game ended before its window could be found");
            // A search that matches nothing may fail and print nothing, which gives an empty
            // string here and another try after 200 ms.
            string found = XDoTool(x, true, "search", "--name", "AnimalHaul").Split('\n')[0].Trim();
            if (found.Length > 0)
                return found;
            Thread.Sleep(200);
        }
        Assert.Fail("the game's window did not appear within 20 s");
        return "";
    }

    private static string XDoTool(string x, params string[] args) => XDoTool(x, false, args);

    private static string XDoTool(string x, bool allowFailure, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = x;
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("xdotool is not installed, and this test clicks the game's window with it (Debian: apt-get install -y xdotool).");
            // Assert.Fail has already thrown; this only tells the compiler that process is
            // assigned below.
            throw;
        }
        using (process)
        {
            // Output is read to its end before the wait, since a child blocked on a full pipe
            // would not exit.
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.True(allowFailure || process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
            return output;
        }
    }
}
