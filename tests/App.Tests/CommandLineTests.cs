/*
 * Gives command lines to CommandLine.Parse and checks what comes back: the options of a good line,
 * the error of a refused one, or the completions for a half-typed one. Nothing is launched. Most
 * tests of good lines go through Good, which splits the line and insists that it parses; the tests
 * of refusals and completions call Parse themselves, because they look at the result and not just
 * its options.
 */
using AnimalHaul.App;

namespace AnimalHaul.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Passed to Parse as the scenes in the build. Their order shows in the usage text and in the
    /// error for an unknown scene, so changing it changes the expected strings below. With these
    /// names a bare --bench 5 is accepted; with Showcase alone it is refused.
    /// </summary>
    private static readonly string[] Scenes = ["Showcase", "Bench", "TestDrive"];

    /// <summary>
    /// Fails with the parser's own error when the line is refused, so a caller can go straight to
    /// the options.
    /// </summary>
    private static LaunchOptions Good(string line)
    {
        var parsed = CommandLine.Parse(Split(line), Scenes);
        Assert.True(parsed.IsValid, $"'{line}' was refused: {parsed.Error}");
        return parsed.Options!;
    }

    /// <summary>
    /// Splits at blanks only and knows no quotes, so a value in these lines cannot contain a blank.
    /// Dropping empty entries makes "" give no arguments, where a plain split would give one empty
    /// argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void No_arguments_play_the_first_scene_in_a_default_window()
    {
        var o = Good("");
        Assert.Equal(LaunchMode.Play, o.Mode);
        // The scene stays null when none is named; the parser does not fill in the first scene's
        // name.
        Assert.Null(o.Scene);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.False(o.Headless || o.Fullscreen || o.Help);
    }

    /// <summary>
    /// The first two rows differ only in how values are attached, with a blank or with an equals
    /// sign. Headless is a separate option and no mode of its own: with --script the mode is
    /// Script, with --seconds it stays Play.
    /// </summary>
    [Theory]
    [InlineData("--scene TestDrive --size 800x600 --fullscreen", LaunchMode.Play)]
    [InlineData("--scene=TestDrive --size=800x600 --fullscreen", LaunchMode.Play)]
    [InlineData("--screenshot out.png --frames 12 --scene TestDrive --size 800x600", LaunchMode.Screenshot)]
    [InlineData("--script s.txt --headless --data-dir /tmp/d", LaunchMode.Script)]
    [InlineData("--bench 5", LaunchMode.Bench)]
    [InlineData("--headless --seconds 1.5", LaunchMode.Play)]
    public void Good_lines_choose_the_mode(string line, LaunchMode mode) => Assert.Equal(mode, Good(line).Mode);

    [Fact]
    public void Values_are_read_as_given()
    {
        var o = Good("--screenshot shots/a.png --seconds 2.5 --scene TestDrive --size 800x600 --data-dir d");
        Assert.Equal(("shots/a.png", 2.5, "TestDrive", 800, 600, "d"), (o.ScreenshotPath, o.Seconds, o.Scene, o.Width, o.Height, o.DataDir));
        // Giving --seconds leaves Frames null, so the options keep which of the two limits was
        // asked for.
        Assert.Null(o.Frames);
        Assert.Equal(7.5, Good("--bench 7.5 --scene Showcase").BenchSeconds);
        Assert.Equal(12, Good("--headless --frames 12").Frames);
        // The mode is typed as Horse and expected as horse, so its letter case is evened out. The
        // expected BenchLevel is a new object, so the comparison rests on equality by value.
        var level = Good("--bench 60 --bench-level Horse:3 --csv out/frames.csv");
        Assert.Equal((new BenchLevel("horse", 3), "out/frames.csv"), (level.BenchLevel, level.CsvPath));
    }

    [Fact]
    public void Help_wins_over_everything_that_reads()
    {
        Assert.True(Good("--help").Help);
        // A bare --headless is refused for want of a script or a limit, so this line shows that
        // help is accepted before that rule applies.
        Assert.True(Good("--headless --help").Help);
        Assert.Contains("--bench SECONDS", CommandLine.Usage(Scenes));
        Assert.Contains("Showcase, Bench, TestDrive", CommandLine.Usage(Scenes));
    }

    /// <summary>
    /// Each message is only a part of the error, matched with Contains, so a row can stop before
    /// the varying end. A following option is not taken as a value, so "--scene --headless" lacks
    /// one, while the -1 after --seconds is read as a value and refused for its range. Being above
    /// 0 is not enough for a headless run either: 0.008 seconds is refused as less than one frame.
    /// </summary>
    [Theory]
    [InlineData("--sceen Showcase", "unknown option '--sceen'")]
    [InlineData("Showcase", "unexpected argument 'Showcase'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--scene Menu", "there is no scene 'Menu' in the build; the scenes are: Showcase, Bench, TestDrive")]
    [InlineData("--size 1280", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 0x720", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 1280x-7", "--size expects WIDTHxHEIGHT")]
    [InlineData("--screenshot a.png --frames 0", "--frames expects a whole number of frames of at least 1, not '0'")]
    [InlineData("--screenshot a.png --frames 2.5", "--frames expects a whole number")]
    [InlineData("--screenshot a.png --seconds soon", "--seconds expects a number of seconds above 0")]
    [InlineData("--screenshot a.png --seconds -1", "--seconds expects a number of seconds above 0, like 2.5, not '-1'")]
    [InlineData("--bench 0", "--bench expects a number of seconds above 0")]
    [InlineData("--bench NaN", "--bench expects a number of seconds above 0")]
    [InlineData("--screenshot a.png --headless", "--screenshot needs the window")]
    [InlineData("--bench 3 --headless", "--bench measures drawing and needs the window")]
    [InlineData("--headless", "--headless needs --script, --frames or --seconds")]
    [InlineData("--headless --fullscreen --frames 3", "--fullscreen does not combine with --headless")]
    [InlineData("--screenshot a.png --script s.txt", "choose one")]
    [InlineData("--frames 3 --seconds 1", "--frames and --seconds both say when to stop")]
    [InlineData("--script s.txt --frames 3", "the script says how long it runs")]
    [InlineData("--scene Bench --scene Showcase", "--scene is given twice")]
    [InlineData("--headless=yes --frames 3", "--headless takes no value")]
    [InlineData("--data-dir --headless --frames 3", "--data-dir needs a value (a folder)")]
    [InlineData("--frames 3 --frames 4 --headless", "--frames is given twice")]
    [InlineData("--headless --headless --frames 3", "--headless is given twice")]
    [InlineData("--version=1", "--version takes no value")]

    [InlineData("--bench 5 --bench-level horse", "--bench-level expects MODE:N")]
    [InlineData("--bench 5 --bench-level horse:6", "--bench-level expects MODE:N")]
    [InlineData("--bench 5 --bench-level camel:1", "--bench-level expects MODE:N")]
    [InlineData("--bench-level horse:1", "--bench-level goes with --bench")]
    [InlineData("--csv f.csv --frames 3", "--csv goes with --bench")]
    [InlineData("--bench 5 --bench-level horse:1 --scene Showcase", "--bench-level and --scene do not combine")]
    [InlineData("--frames --data-dir D", "--frames needs a value")]
    [InlineData("--headless --seconds 0.0000001", "--seconds 0.0000001 is less than one frame")]
    [InlineData("--headless --seconds 0.008", "--seconds 0.008 is less than one frame")]
    public void Bad_lines_are_refused_with_a_message_naming_the_fault(string line, string message)
    {
        var parsed = CommandLine.Parse(Split(line), Scenes);
        Assert.False(parsed.IsValid);
        Assert.Contains(message, parsed.Error);
    }

    /// <summary>
    /// The number in the directive is the cursor's place in the line, here its end: "--scene " is 8
    /// characters long and "--scene Tes" is 11. A changed line needs its number changed too.
    /// </summary>
    [Theory]
    [InlineData("[suggest:8]", "--scene ", new[] { "Bench", "Showcase", "TestDrive" })]
    [InlineData("[suggest:11]", "--scene Tes", new[] { "TestDrive" })]
    [InlineData("[suggest:7]", "--size ", new[] { "960x540", "1280x720", "1920x1080" })]
    [InlineData("[suggest:4]", "--sc", new[] { "--scene", "--screenshot", "--script" })]
    public void Tab_completion_offers_options_scenes_and_sizes(string directive, string line, string[] offered)
    {
        // The line goes in as one argument, unsplit, because the cursor position counts its
        // characters, trailing blank included.
        var parsed = CommandLine.Parse([directive, line], Scenes);
        Assert.NotNull(parsed.Completions);
        // Other completions may come along; only the listed ones are required.
        Assert.All(offered, o => Assert.Contains(o, parsed.Completions!));
        // After --scene a scene name is due, so options must not be offered. The "--sc" row is
        // still typing an option and does not start with "--scene", so it skips this check.
        if (line.StartsWith("--scene", StringComparison.Ordinal))
            Assert.DoesNotContain("--help", parsed.Completions!);
    }

    [Fact]
    public void A_value_starting_with_at_is_a_value_not_a_file_of_arguments() =>
        Assert.Equal("@home", Good("--headless --frames 1 --data-dir @home").DataDir);

    [Fact]
    public void Bench_needs_a_scene_to_run()
    {
        // Calls Parse directly because the scene list must differ from Scenes: with only Showcase
        // in the build, --bench has no scene to fall back on and asks for one.
        var parsed = CommandLine.Parse(["--bench", "3"], ["Showcase"]);
        Assert.Contains("name one with --scene", parsed.Error);
        Assert.True(CommandLine.Parse(["--bench", "3", "--scene", "Showcase"], ["Showcase"]).IsValid);
        // A level is played from the selection screen, whatever the default bench scene.
        Assert.True(CommandLine.Parse(["--bench", "3", "--bench-level", "horse:1"], ["Showcase"]).IsValid);
    }
}
