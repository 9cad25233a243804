using System.Diagnostics;

namespace AnimalHaul.Window.Tests;

/// <summary>
/// The window library's own screenshot key writes into the data folder, never where the game was started, and numbers
/// on from the pictures already there rather than over them.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ScreenshotKeyTests(VirtualDisplay display)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task F12_saves_into_the_data_folder_after_the_pictures_there_and_nothing_into_the_working_folder()
    {
        string x = display.Require();
        using var temp = new TempFolder();
        string started = Directory.CreateDirectory(temp.File("started-here")).FullName;
        string data = temp.File("data");
        // A picture from an earlier run, which the library's own count (from 0 every run) would write over.
        string earlier = Path.Combine(Directory.CreateDirectory(Path.Combine(data, "screenshots")).FullName, "screenshot000.png");
        File.WriteAllText(earlier, "an earlier picture");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            WorkingDirectory = started,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])[GameProcess.AppAssembly, "--seconds", "60", "--data-dir", data])
            info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = x;
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string log = Path.Combine(data, "game.log");
            await Until(() => File.Exists(log) && ReadShared(log).Contains("First frame on screen", StringComparison.Ordinal), game);

            // With no window manager the key goes to the window under the pointer: the game's is given the
            // focus first, and the key pressed again until the picture is there (a busy machine may miss one).
            string shot = Path.Combine(data, "screenshots", "screenshot001.png");
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(shot) && new FileInfo(shot).Length > 0))
            {
                Assert.False(game.HasExited, "the game stopped on its own");
                Assert.True(clock.Elapsed < Patience, "no picture in the data folder after pressing F12");
                var press = new ProcessStartInfo("xdotool", ["search", "--name", "^AnimalHaul$", "windowfocus", "%1", "key", "F12"]);
                press.Environment["DISPLAY"] = x;
                using (var key = Process.Start(press)!)
                    await key.WaitForExitAsync();
                await Task.Delay(1000);
            }
        }
        finally
        {
            game.Kill();
            await game.WaitForExitAsync();
        }

        Assert.Empty(Directory.GetFileSystemEntries(started));
        Assert.Equal("an earlier picture", File.ReadAllText(earlier));
    }

    private static async Task Until(Func<bool> done, Process game)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.False(game.HasExited, "the game stopped on its own");
            Assert.True(clock.Elapsed < Patience, "timed out");
            await Task.Delay(50);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
