/*
 * Drives Launcher.Run inside the test process and judges it by exit code, captured stdout and
 * stderr, and the files it leaves. Launch supplies the string writers and an environment that
 * knows only DISPLAY; WriteScript puts the script beside the data folder, not in it. The exit
 * codes expected are 0 for a run that succeeds, 1 for one that fails and 2 for arguments or
 * scripts refused beforehand. Tests that launch twice pass the same DataDir to carry state from
 * one run to the next.
 */
using System.Text.Json;

namespace AnimalHaul.App.Tests;

/// <summary>The executable's entry point run in-process, headless: arguments, exit codes and the files of the data folder.</summary>
public sealed class LauncherTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "animalhaul-app-" + Guid.NewGuid().ToString("N")[..12]);

    /// <summary>
    /// Makes the outer folder only, since WriteScript needs it. DataDir is left for the launcher to
    /// make, which is how a test can see that nothing ran.
    /// </summary>
    public LauncherTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataDir => Path.Combine(_folder, "data");

    /// <summary>
    /// The file name is fixed, so a second script in one test replaces the first. The full path
    /// returned is also the prefix of the script errors.
    /// </summary>
    private string WriteScript(string text)
    {
        string path = Path.Combine(_folder, "check.script");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// A null display means the variable is unset, and every other name is answered with null, so
    /// the machine's own environment does not reach the launcher through this lookup.
    /// </summary>
    private static (int Exit, string Out, string Err) Launch(string[] args, string? display = ":0")
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = Launcher.Run(args, stdout, stderr, Content.GameScenes.CreateRegistry(), name => name == "DISPLAY" ? display : null);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_headless_script_leaves_its_preferences_events_and_log_in_the_data_folder()
    {
        // Four lines give the "4 commands", and "frames 2" the "2 frames": the clicks and checks
        // add none. The quotes keep "text:Jo Ann" one argument, and the text: mark is gone from
        // the stored value.
        string script = WriteScript("click _play\nset-pref name \"text:Jo Ann\"\nframes 2\nexpect-pref ShowcasePlays 1\n");
        var (exit, output, errors) = Launch(["--headless", "--script", script, "--scene", "Showcase", "--data-dir", DataDir]);

        Assert.True(exit == 0, errors);
        Assert.Contains("check.script: script ran to its end: 4 commands, 2 frames", output);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("ShowcasePlays").GetInt32());
        Assert.Equal("Jo Ann", prefs.RootElement.GetProperty("name").GetString());
        var events = File.ReadAllLines(Path.Combine(DataDir, "analytics.jsonl"));
        // Assert.Single also proves that one click wrote exactly one event.
        Assert.Equal("ShowcasePlay", JsonDocument.Parse(Assert.Single(events)).RootElement.GetProperty("name").GetString());
        Assert.Contains("Data folder: ", File.ReadAllText(Path.Combine(DataDir, "game.log")));
    }

    [Fact]
    public void A_scripted_run_logs_the_store_pages_instead_of_opening_them()
    {
        // The two expect-url lines pass without a browser, so a scripted run still records the
        // address asked for; exit code 0 covers both pages and the log check below the first.
        string script = WriteScript($"frames 2\nclick _rateus\nclick _moregame\nexpect-url {Kit.Advertising.StoreLinks.DetailsPage(Kit.Advertising.StoreLinks.Store)}\nexpect-url {Kit.Advertising.StoreLinks.DeveloperPage}\n");
        var (exit, _, errors) = Launch(["--headless", "--script", script, "--data-dir", DataDir]);

        Assert.True(exit == 0, errors);
        string log = File.ReadAllText(Path.Combine(DataDir, "game.log"));
        Assert.Contains($"OpenUrl: {Kit.Advertising.StoreLinks.DetailsPage(Kit.Advertising.StoreLinks.Store)} (not opened", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Preferences_saved_by_one_run_are_there_for_the_next()
    {
        string script = WriteScript("click _play\nframes 1");
        Assert.Equal(0, Launch(["--headless", "--script", script, "--scene", "Showcase", "--data-dir", DataDir]).Exit);
        // Expecting 1 before the click shows that the count was read from disk, and 2 after it
        // that the run adds to the saved value.
        File.WriteAllText(script, "expect-pref ShowcasePlays 1\nclick _play\nframes 1\nexpect-pref ShowcasePlays 2");
        var (exit, _, errors) = Launch(["--headless", "--script", script, "--scene", "Showcase", "--data-dir", DataDir]);
        Assert.True(exit == 0, errors);
    }

    [Fact]
    public void A_failed_expectation_exits_1_with_one_line_naming_the_script_line()
    {
        string script = WriteScript("# starts on the showcase\nwait 0.1\nexpect-scene Bench\nexpect-scene Showcase");
        var (exit, _, errors) = Launch(["--headless", "--script", script, "--scene", "Showcase", "--data-dir", DataDir]);
        Assert.Equal(1, exit);
        Assert.Equal($"{script}:3: expect-scene: expected \"Bench\", found \"Showcase\"", errors.Trim());
    }

    [Fact]
    public void Parse_errors_exit_2_before_anything_runs_naming_every_bad_line()
    {
        string script = WriteScript("wait 1\nclik _play\nwait\n");
        var (exit, _, errors) = Launch(["--headless", "--script", script, "--scene", "Showcase", "--data-dir", DataDir]);
        Assert.Equal(2, exit);
        var lines = errors.Trim().Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"{script}:2: unknown command \"clik\"", lines[0]);
        Assert.StartsWith($"{script}:3: wait takes 1 argument", lines[1]);
        Assert.False(Directory.Exists(DataDir), "nothing ran, so no data folder was made");
    }

    [Fact]
    public void A_file_of_bad_lines_prints_twenty_of_them_and_counts_the_rest()
    {
        string script = WriteScript(string.Concat(Enumerable.Repeat("no such command\n", 5000)));
        var (exit, _, errors) = Launch(["--headless", "--script", script, "--data-dir", DataDir]);
        Assert.Equal(2, exit);
        var lines = errors.Trim().Split('\n');
        Assert.Equal(21, lines.Length);
        Assert.StartsWith($"{script}:20: unknown command", lines[19]);
        Assert.Equal($"{script}: and 4980 more lines that cannot be run (5000 in all).", lines[20]);
    }

    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--scene Menu", "there is no scene 'Menu' in the build")]
    [InlineData("--screenshot a.png --headless", "--screenshot needs the window")]
    [InlineData("--headless --script /nonexistent/x.script", "--script: there is no file /nonexistent/x.script")]
    [InlineData("--bench 600 --csv /nonexistent/frames.csv", "--csv: cannot write /nonexistent/frames.csv")]
    public void Bad_arguments_exit_2_with_the_reason_on_stderr(string line, string message)
    {
        // Splitting on blanks means that no argument in the table can contain one. No data folder
        // is passed, as each of these is refused for its arguments.
        var (exit, output, errors) = Launch(line.Split(' '));
        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":4093", "no display server answers (DISPLAY is :4093, but nothing listens there)")]
    [InlineData("unix:4093.0", "DISPLAY is unix:4093.0, but nothing listens there")]
    public void Without_a_display_the_window_is_not_attempted_and_the_message_says_what_to_do(string? display, string message)
    {
        // Without --headless a window is wanted. The exit code is 1, not 2, because the arguments
        // are good and the surroundings are not. The :4093 cases need a machine on which no
        // display server has that number.
        var (exit, _, errors) = Launch(["--scene", "Showcase", "--data-dir", DataDir], display);
        Assert.Equal(1, exit);
        Assert.Contains(message, errors);
        Assert.Contains("xvfb-run", errors);
        Assert.Contains("--headless", errors);
    }

    [Fact]
    public void Help_prints_the_options_and_the_scenes()
    {
        // The unset display shows that help is printed before any display is looked for.
        var (exit, output, _) = Launch(["--help"], display: null);
        Assert.Equal(0, exit);
        Assert.Contains("--script FILE", output);
        Assert.Contains("Scenes: ", output);
        Assert.Contains("Showcase, Bench, TestDrive", output);
    }

    [Fact]
    public void Version_prints_the_builds_version_without_a_display_and_the_log_records_it()
    {
        // Three fields are compared, major.minor.build; the assembly version's fourth is dropped.
        string stamped = typeof(Launcher).Assembly.GetName().Version!.ToString(3);
        var (exit, output, _) = Launch(["--version"], display: null);
        Assert.Equal(0, exit);
        Assert.Equal($"AnimalHaul {stamped}", output.Trim());

        var (played, _, errors) = Launch(["--headless", "--frames", "2", "--scene", "Bench", "--data-dir", DataDir]);
        Assert.True(played == 0, errors);
        Assert.Contains($"AnimalHaul {stamped}", File.ReadAllText(Path.Combine(DataDir, "game.log")));
    }

    [Theory]
    [InlineData(80, true)]
    [InlineData(0, false)]
    public void Record_audio_writes_the_menu_music_as_the_music_slider_sets_it(int music, bool heard)
    {
        // The settings must be in place before the launch, so the test makes the data folder
        // itself. The doubled braces come out as {"sound": {"music": 80}}.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "settings.json"), $"{{\"sound\": {{\"music\": {music}}}}}");
        string wav = Path.Combine(_folder, "menu.wav");
        var (exit, _, errors) = Launch(["--headless", "--seconds", "3", "--data-dir", DataDir, "--record-audio", wav]);
        Assert.True(exit == 0, errors);

        var bytes = File.ReadAllBytes(wav);
        // A 44-byte header, then 3 seconds of 22050 samples at 2 bytes each: 44 + 132300 = 132344
        // bytes, so one 16-bit channel.
        Assert.Equal(44 + (3 * 22050 * 2), bytes.Length);
        double sum = 0;
        // Starts at byte 88244, after the header and two seconds, and steps one sample at a time
        // through the last 22050.
        for (int i = 44 + (2 * 22050 * 2); i < bytes.Length; i += 2)
        {
            double s = BitConverter.ToInt16(bytes, i) / 32767.0;
            sum += s * s;
        }
        // Root mean square of samples scaled to about -1 to 1. With the slider at 0 it must be
        // exactly 0, which only all-zero samples give; at 80 it must pass one hundredth of full
        // scale.
        double rms = Math.Sqrt(sum / 22050);
        Assert.True(heard ? rms > 0.01 : rms == 0, $"the last second of the menu has a level of {rms:0.0000}");
    }

    [Fact]
    public void Headless_frames_run_and_exit()
    {
        // With no script, the frame count alone ends the run.
        var (exit, output, errors) = Launch(["--headless", "--frames", "5", "--scene", "Bench", "--data-dir", DataDir]);
        Assert.True(exit == 0, errors);
        Assert.Contains("Ran 5 frames headless; scene \"Bench\"", output);
    }
}
