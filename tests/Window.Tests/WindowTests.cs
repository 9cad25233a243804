/*
 * Runs the built game as a separate process on the virtual display and judges it from outside: by
 * exit code, printed text, screenshots, and the log, settings, preferences and CSV files it
 * writes. Each test gives the game a data folder inside its own TempFolder, so runs share saved
 * state only where a test passes the same folder twice. Most picture tests go through Shoot, which
 * returns the screenshot for pixel checks, while the script and bench tests call GameProcess.Run
 * themselves and match the report. Sizes and pixel positions rest on the 1280x720 default window,
 * which is also the size of the virtual screen.
 */
using System.Globalization;
using AnimalHaul.Content;

namespace AnimalHaul.Window.Tests;

/// <summary>The real executable in a real window, on a virtual display of the tests' own.</summary>
[Collection(DisplayCollection.Name)]
public class WindowTests(VirtualDisplay display)
{
    /// <summary>
    /// One test case per name in the game's scene registry, so a newly registered scene is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Scenes() => new(GameScenes.CreateRegistry().Names);

    /// <summary>
    /// Runs ten frames, takes the picture and loads it, failing with the run's whole output if the
    /// exit code is not 0 or no file appeared. The picture and data paths are fixed within the
    /// folder: a second call with the same TempFolder starts from the settings and preferences the
    /// earlier run left.
    /// </summary>
    private static PngImage Shoot(string display, TempFolder temp, params string[] extra)
    {
        string shot = temp.File("shot.png");
        var run = GameProcess.Run(display, ["--screenshot", shot, "--frames", "10", "--data-dir", temp.File("data"), .. extra]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"no screenshot was written\n{run}");
        return PngImage.Load(shot);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_renders_a_picture_that_is_not_blank(string scene)
    {
        using var temp = new TempFolder();
        var png = Shoot(display.Require(), temp, "--scene", scene);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // The two checks catch different failures: a single flat colour has almost no deviation,
        // while a picture of two strongly contrasting tones would pass that and fail the colour
        // count below.
        Assert.True(png.BrightnessDeviation() > 12, $"the picture of {scene} is nearly uniform (brightness deviation {png.BrightnessDeviation():F1})");
        Assert.True(png.DistinctColours() > 60, $"the picture of {scene} has only {png.DistinctColours()} colours");
    }

    [Fact]
    public void The_showcase_draws_sky_ground_and_its_controls_where_they_belong()
    {
        using var temp = new TempFolder();
        var png = Shoot(display.Require(), temp, "--scene", GameScenes.Showcase);

        var sky = png[8, 8];
        Assert.True(sky.B > sky.R + 20, $"top-left corner should be blue sky, found {sky}");
        var ground = png[160, 690];
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"bottom left should be green ground, found {ground}");
        // "_play": an orange button face at the top right of the canvas (1028..1248, 140..200 at 1280x720).
        var button = png[1050, 150];
        // The strict order red, green, blue is what makes it orange: (230, 140, 40) passes, while
        // white or grey fails because its channels are equal. The point lies 22 pixels in and 10
        // down from the button's top-left corner.
        Assert.True(button.R > 180 && button.R > button.G && button.G > button.B, $"the play button should be orange, found {button}");
        // The details panel: dark and see-through at the top left.
        var panel = png[300, 420];
        // Only upper bounds are set, because the scene behind a see-through panel shifts its exact
        // colour.
        Assert.True(panel.R < 110 && panel.G < 120, $"the details panel should be dark, found {panel}");
    }

    [Fact]
    public void A_machine_without_sound_says_so_once_in_the_log_and_nothing_on_the_terminal()
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(display.Require(), "--frames", "5", "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        // Standard error is captured whole, so even one warning from a library fails this.
        Assert.Equal("", run.Stderr.Trim());
        Assert.StartsWith("Ran 5 frames in the window", run.Stdout.Trim(), StringComparison.Ordinal);
        var audio = File.ReadAllLines(Path.Combine(temp.File("data"), "game.log")).Where(l => l.Contains("Audio:", StringComparison.Ordinal)).ToList();
        // One line when the machine has no sound device (as a test machine usually has not), none when it has one.
        Assert.True(audio.Count <= 1, string.Join("\n", audio));
        // Assert.All passes on an empty list, which covers the machine that has a sound device.
        Assert.All(audio, line => Assert.Contains("sound is off", line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_takes_the_size_it_is_given()
    {
        using var temp = new TempFolder();
        var png = Shoot(display.Require(), temp, "--scene", GameScenes.Showcase, "--size", "800x450");
        Assert.Equal((800, 450), (png.Width, png.Height));
        Assert.True(png.BrightnessDeviation() > 12);
    }

    /// <summary>
    /// The expected verdicts follow from the scripts. The first has seven commands, and its 45
    /// frames match 60 a second: 0.5 s of waiting is 30 and 0.25 s of holding is 15. The other two
    /// stop at their fourth line, hence ":4:". A verdict that begins with a colon marks a script
    /// that must fail, and the exit code check below relies on that.
    /// </summary>
    [Theory]
    [InlineData("click _play\nwait 0.5\nclick _details\nexpect-inactive Details\nexpect-text Status \"Played 1 time\"\nhold W 0.25\nexpect-pref ShowcasePlays 1\n",
        "script ran to its end: 7 commands, 45 frames")]
    [InlineData("click _pause\nwait 0.25\nexpect-timescale 0\nclick _locked\nexpect-scene Showcase\n",
        ":4: click: expected an interactable button \"_locked\", found it not interactable")]
    [InlineData("click _drive\nuntil-scene TestDrive 3\nwait 1\nexpect-scene Showcase\n",
        ":4: expect-scene: expected \"Showcase\", found \"TestDrive\"")]
    public void A_script_gives_the_same_result_in_the_window_and_headless(string text, string verdict)
    {
        using var temp = new TempFolder();
        string script = temp.File("check.script");
        File.WriteAllText(script, text);

        // Both runs use the same script file, so their verdict lines can be compared whole, but
        // separate data folders, so preferences saved by one cannot reach the other.
        var window = GameProcess.Run(display.Require(), "--script", script, "--scene", GameScenes.Showcase, "--data-dir", temp.File("window"));
        var headless = GameProcess.Run(null, "--headless", "--script", script, "--scene", GameScenes.Showcase, "--data-dir", temp.File("headless"));

        // The headless run is held to the literal text and the window to the headless run, so a
        // failure shows whether the script's result changed or just the two modes differ.
        Assert.Contains(verdict, Verdict(headless));
        Assert.Equal(Verdict(headless), Verdict(window));
        Assert.Equal(headless.ExitCode, window.ExitCode);
        Assert.Equal(verdict.StartsWith(':') ? 1 : 0, window.ExitCode);
        Assert.Equal(SavedPrefs(temp.File("headless")), SavedPrefs(temp.File("window")));
    }

    /// <summary>
    /// A missing file becomes a fixed text, so two runs that saved nothing compare equal, and one
    /// that saved differs from one that did not.
    /// </summary>
    private static string SavedPrefs(string dataDir)
    {
        string path = Path.Combine(dataDir, "prefs.json");
        return File.Exists(path) ? File.ReadAllText(path) : "(no preferences saved)";
    }

    // The script's own line, whatever else the run printed.
    private static string Verdict(GameRun run) =>
        (run.Stdout + run.Stderr).Split('\n').Single(l => l.Contains("check.script", StringComparison.Ordinal)).Trim();

    [Fact]
    public void The_options_screen_resizes_the_window_at_once_and_keeps_the_size_while_screenshot_runs_keep_their_own()
    {
        using var temp = new TempFolder();
        string script = temp.File("size.script");
        // One step down from 1280x720 is 960x540. The five frames after the click give the window
        // time to take its new size before the picture is taken.
        File.WriteAllText(script, $"frames 3\nclick Options\nclick ScreenTab\nclick WindowSizePrev\nframes 5\nscreenshot {temp.File("after.png")}\n");
        var run = GameProcess.Run(display.Require(), "--script", script, "--data-dir", temp.File("data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var after = PngImage.Load(temp.File("after.png"));
        Assert.Equal((960, 540), (after.Width, after.Height));

        // Kept for the game a person plays; a screenshot run opens the same way whatever the settings say.
        Assert.Contains("\"windowSize\": \"960x540\"", File.ReadAllText(Path.Combine(temp.File("data"), "settings.json")), StringComparison.Ordinal);
        // Shoot uses the same data folder, so this run starts with 960x540 in its settings; with a
        // fresh folder the check would prove nothing.
        var shot = Shoot(display.Require(), temp, "--scene", GameScenes.Showcase);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
    }

    [Fact]
    public void A_settings_file_asking_for_a_window_larger_than_the_desktop_gets_the_largest_that_fits_and_says_so()
    {
        using var temp = new TempFolder();
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        // Twice the virtual screen's width and height, so it cannot fit; the file must be there
        // before the game starts.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "screen": { "windowSize": "2560x1440" } }""");
        var run = GameProcess.Run(display.Require(), "--frames", "5", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "game.log")),
            l => l.Contains("2560x1440 is larger than the desktop (1280x720); the window opens at 1280x720", StringComparison.Ordinal));
        // The size that fits also replaces the requested one in the file, not just in the open
        // window.
        Assert.Contains("\"windowSize\": \"1280x720\"", File.ReadAllText(Path.Combine(data, "settings.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_in_the_window_can_take_screenshots()
    {
        using var temp = new TempFolder();
        string script = temp.File("shots.script");
        string first = temp.File("first.png"), second = temp.File("second.png");
        // The two frames between the click and the second picture let the panel's disappearance be
        // drawn.
        File.WriteAllText(script, $"wait 0.2\nscreenshot \"{first}\"\nclick _details\nframes 2\nscreenshot \"{second}\"\n");
        var run = GameProcess.Run(display.Require(), "--script", script, "--scene", GameScenes.Showcase, "--data-dir", temp.File("data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var before = PngImage.Load(first);
        var after = PngImage.Load(second);
        // A blank first picture would also differ from the second at the panel's pixel, so it has
        // to show a scene before that comparison means anything.
        Assert.True(before.BrightnessDeviation() > 12);
        // The details panel went away between the two.
        Assert.NotEqual(before[300, 420], after[300, 420]);
    }

    [Fact]
    public void The_bench_reports_the_frame_its_parts_and_the_plain_replay_of_its_draw_calls()
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(display.Require(), "--bench", "0.5", "--data-dir", temp.File("data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Bench: scene \"Bench\" at 1280x720", run.Stdout);
        // Half a second of bench is 30 frames at 60 a second. The timings below depend on the
        // machine, so only their form is matched, not their values.
        Assert.Matches(@"Play: 30 frames measured, the first included", run.Stdout);
        Assert.Matches(@"frame ms +[\d.]+ +[\d.]+ +[\d.]+ +[\d.]+ +[\d.]+", run.Stdout);
        Assert.Matches(@"reference ms +[\d.]+", run.Stdout);
        // Needs at least two digits with no leading zero, so a bench that drew nothing fails.
        Assert.Matches(@"triangles +[1-9]\d+", run.Stdout);
        Assert.Matches(@"Engine / reference: [\d.]+ % of the plain loop's speed", run.Stdout);
        Assert.Matches(@"Allocated: [\d.]+ B a frame on average", run.Stdout);
    }

    [Fact]
    public void The_bench_of_a_level_measures_its_loading_screen_and_the_autopilot_at_the_wheel()
    {
        using var temp = new TempFolder();
        string csv = temp.File("frames.csv");
        var run = GameProcess.Run(display.Require(), "--bench", "3", "--bench-level", "horse:1", "--csv", csv, "--data-dir", temp.File("data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Bench: horse level 1 played by the autopilot", run.Stdout);
        // Exactly three digits, so the loading screen must last between 100 and 999 frames.
        Assert.Matches(@"Loading: \d{3} frames, median [\d.]+ ms, p95 [\d.]+ ms, max [\d.]+ ms", run.Stdout);
        Assert.Contains("Level: still playing after 3 s", run.Stdout);
        var lines = File.ReadAllLines(csv);
        // The phase and build step are read by position below, as f[1] and f[2], so this header
        // order has to hold.
        Assert.StartsWith("frame,phase,build_step,game_time,total_ms", lines[0], StringComparison.Ordinal);
        // Two commas after the phase mean an empty build_step: some loading frames build nothing,
        // and those that do are gathered next.
        Assert.Contains(lines, l => l.Contains(",loading,,", StringComparison.Ordinal));
        // The gameplay scene is built in steps across the loading screen's frames, and the frames say which.
        var steps = lines.Skip(1).Select(l => l.Split(',')).Where(f => f[1] == "loading" && f[2].Length > 0).Select(f => f[2]).ToList();
        Assert.True(steps.Distinct().Count() >= 10, $"loading frames that built: {string.Join(", ", steps)}");
        Assert.Matches(@"slowest: [\d]+ ms \(frame \d+, ", run.Stdout);
        Assert.Contains(lines, l => l.Contains(",driving,", StringComparison.Ordinal));
        // Every frame from the loading screen on counts, and every replay drew what the frame it replays drew, in
        // both orders.
        Assert.Matches(@"Every frame from the loading screen to the end: \d{3,} frames, \d+ above 50 ms", run.Stdout);
        Assert.Matches(@"Replays: all \d{3,} drew the draw calls and triangles of the frame they replay", run.Stdout);
        Assert.Matches(@"engine first: [\d.]+ %", run.Stdout);
        Assert.Matches(@"replay first: [\d.]+ %", run.Stdout);
        Assert.DoesNotContain("drawing alone", run.Stdout);
        Assert.DoesNotContain("drawing against drawing", run.Stdout);
        AssertEveryReplayDrewItsFrame(lines);
        // The player's own progress is not touched: the bench plays on a store of its own.
        Assert.False(File.Exists(Path.Combine(temp.File("data"), "prefs.json")));
    }

    /// <summary>
    /// From the bench's frames: each replay issued the 3D draw calls and triangles of the engine's frame it replays,
    /// counted on each side as the calls went out, and all but the frames that switched scenes were replayed.
    /// </summary>
    private static void AssertEveryReplayDrewItsFrame(string[] lines)
    {
        var header = lines[0].Split(',');
        // Looks columns up by header name, so they may move; a missing one throws here instead of
        // giving -1 as an index.
        int Column(string name) => Array.IndexOf(header, name) is int i and >= 0 ? i : throw new InvalidOperationException($"no column {name}");
        int calls = Column("draw_calls"), triangles = Column("triangles"), replayed = Column("replayed");
        int referenceCalls = Column("reference_draw_calls"), referenceTriangles = Column("reference_triangles"), phase = Column("phase");
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        int replays = 0, drawing = 0;
        foreach (var row in rows)
        {
            // The replayed column holds the zero-based index of a data row, header not counted, so
            // 0 means lines[1]. A negative number marks a row that carries no replay.
            int of = int.Parse(row[replayed], CultureInfo.InvariantCulture);
            if (of < 0)
                continue;
            replays++;
            var original = rows[of];
            // The counts of the replayed frame, from its own row, are compared as text with the
            // reference counts in the current row.
            Assert.True(original[calls] == row[referenceCalls] && original[triangles] == row[referenceTriangles],
                $"frame {of} drew {original[calls]} calls, {original[triangles]} triangles; its replay {row[referenceCalls]}, {row[referenceTriangles]}");
            // Equal counts of zero would match too, so replays that really drew triangles are
            // counted apart.
            if (int.Parse(original[triangles], CultureInfo.InvariantCulture) > 0)
                drawing++;
        }
        int play = rows.Count(r => r[phase] is "driving" or "walking" or "play" or "panel");
        // At most three rows may go without a replay: 500 rows need at least 497.
        Assert.True(replays >= rows.Count - 3, $"{replays} replays of {rows.Count} frames");
        // There must be at least as many replays with triangles as frames of play, so matching on
        // empty frames alone cannot pass.
        Assert.True(drawing >= play, $"{drawing} replays drew a 3D view, {play} frames of play");
    }

    /// <summary>
    /// With null the DISPLAY variable is absent altogether; with ":4093" it names a display the
    /// game is expected not to reach. Neither case calls Require, so both can run where Xvfb is not
    /// installed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":4093")]
    public void Without_a_display_the_game_says_what_to_do_instead_of_crashing(string? missing)
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(missing, "--scene", GameScenes.Showcase, "--data-dir", temp.File("data"));
        // Exactly 1 is expected, the code of a reported failure, so a process ended by a crash
        // signal does not pass.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("xvfb-run", run.Stderr);
        Assert.Contains("--headless", run.Stderr);
    }
}
