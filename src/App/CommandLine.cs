using System.Globalization;
using System.Text;

namespace AnimalHaul.App;

/// <summary>What the executable was asked to do.</summary>
public enum LaunchMode
{
    /// <summary>Play in the window (or headless for a set number of frames or seconds).</summary>
    Play,

    /// <summary>Render for a while, save one picture, exit.</summary>
    Screenshot,

    /// <summary>Run a script of commands and expectations, exit with its verdict.</summary>
    Script,

    /// <summary>Measure frame times of a scene against a plain Raylib loop.</summary>
    Bench,

    /// <summary>Play every open level from the main menu with the autopilot, report each, exit with the verdict.</summary>
    Playthrough,
}

/// <summary>The parsed command line. Defaults describe a plain start of the game.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Frames rendered before a screenshot when neither --frames nor --seconds says otherwise.</summary>
    public const int DefaultScreenshotFrames = 30;

    public const string DefaultBenchScene = "Bench";

    public LaunchMode Mode { get; init; }

    public bool Help { get; init; }

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>The scene to start on; null means the first scene of the build.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? ScriptPath { get; init; }

    public double? BenchSeconds { get; init; }

    /// <summary>--playthrough was given.</summary>
    public bool Playthrough { get; init; }

    /// <summary>--window: show a playthrough in the window instead of running it headless.</summary>
    public bool Window { get; init; }

    /// <summary>--probe-display: only open and close a hidden window, for the game's own display check.</summary>
    public bool ProbeDisplay { get; init; }
}

/// <summary>The result of parsing: options, or the one reason the arguments cannot be used.</summary>
public readonly record struct ParsedCommandLine(LaunchOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;
}

/// <summary>
/// Reads the executable's arguments. Every mistake gets one message that says what was wrong and what is
/// accepted; the caller prints it with the usage and exits with <see cref="UsageExitCode"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>The process exit code for arguments that cannot be used.</summary>
    public const int UsageExitCode = 2;

    private const int MaxWindowSide = 16384;
    private const int MinWindowSide = 64;

    public static string Usage(IEnumerable<string> sceneNames)
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: AnimalHaul [options]");
        text.AppendLine();
        text.AppendLine("Starts the game in a window on the first scene of the build.");
        text.AppendLine();
        text.AppendLine("Options:");
        text.AppendLine("  --data-dir DIR       keep preferences, the log and analytics in DIR instead of the user's data folder");
        text.AppendLine("  --headless           run without a window, sound or native library (needs --script, --frames or --seconds)");
        text.AppendLine("  --scene NAME         start on the scene NAME");
        text.AppendLine("  --size WxH           window size in pixels (default 1280x720)");
        text.AppendLine("  --fullscreen         start in fullscreen");
        text.AppendLine($"  --screenshot FILE    render, save a PNG to FILE and exit (after {LaunchOptions.DefaultScreenshotFrames} frames unless told)");
        text.AppendLine("  --frames N           with --screenshot: shoot after N frames; alone: run N frames and exit");
        text.AppendLine("  --seconds S          with --screenshot: shoot after S seconds; alone: run S seconds and exit");
        text.AppendLine("  --script FILE        run the script FILE; exit 0 when every expectation held, 1 when one failed");
        text.AppendLine($"  --bench SECONDS      measure frame times for SECONDS (scene \"{LaunchOptions.DefaultBenchScene}\" unless --scene), then a plain Raylib loop");
        text.AppendLine("  --playthrough        from the main menu, play every open level with the autopilot (headless, in a fresh");
        text.AppendLine("                       temporary data folder unless --data-dir); one line per level, exit 0 if all were completed");
        text.AppendLine("  --window             with --playthrough: show it in the window");
        text.AppendLine("  --probe-display      open and close a small hidden window, exit 0 if that worked (the game's own display check)");
        text.AppendLine("  --help               show this text");
        text.AppendLine();
        text.Append("Scenes: ").AppendJoin(", ", sceneNames).AppendLine();
        text.AppendLine();
        text.AppendLine("Scripts: one command a line, # starts a comment, names with blanks in double quotes; frames run at 1/60 s.");
        text.AppendLine("  wait S | frames N | click NAME | hold KEY S | axis NAME V | until-event NAME S | until-scene NAME S");
        text.AppendLine("  expect-scene NAME | expect-pref KEY VALUE | expect-event NAME | expect-no-event NAME | expect-active NAME");
        text.AppendLine("  expect-inactive NAME | expect-timescale V | expect-text NAME TEXT | set-pref KEY VALUE | autopilot S");
        text.AppendLine("  play S | screenshot FILE | quit      (a preference VALUE is an integer, or text:WORDS for a text)");
        text.AppendLine("Exit codes: 0 done, 1 failed (no display, a script expectation, an error), 2 bad arguments.");
        return text.ToString();
    }

    /// <param name="args">The arguments as the process got them. "--name=value" and "--name value" both work.</param>
    /// <param name="sceneNames">The scenes of the build, to check --scene against.</param>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            if (!IsKnown(name))
                return Fail(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}' (options start with --)");
            if (!seen.Add(name))
                return Fail($"{name} is given twice");

            if (!TakesValue(name))
            {
                if (inlineValue is not null)
                    return Fail($"{name} takes no value");
                options = name switch
                {
                    "--help" => options with { Help = true },
                    "--headless" => options with { Headless = true },
                    "--playthrough" => options with { Playthrough = true },
                    "--window" => options with { Window = true },
                    "--probe-display" => options with { ProbeDisplay = true },
                    _ => options with { Fullscreen = true },
                };
                continue;
            }

            string? value = inlineValue;
            if (value is null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{name} needs a value ({ValueHint(name)})");
                value = args[++i];
            }
            if (value.Length == 0)
                return Fail($"{name} needs a value ({ValueHint(name)})");

            switch (name)
            {
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--script":
                    options = options with { ScriptPath = value };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h))
                        return Fail($"--size expects WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide} pixels, like 1280x720, not '{value}'");
                    options = options with { Width = w, Height = h };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames expects a whole number of frames of at least 1, not '{value}'");
                    options = options with { Frames = frames };
                    break;
                case "--seconds":
                    if (!TryParsePositiveSeconds(value, out double seconds))
                        return Fail($"--seconds expects a number of seconds above 0, like 2.5, not '{value}'");
                    options = options with { Seconds = seconds };
                    break;
                case "--bench":
                    if (!TryParsePositiveSeconds(value, out double bench))
                        return Fail($"--bench expects a number of seconds above 0, like 10, not '{value}'");
                    options = options with { BenchSeconds = bench };
                    break;
            }
        }

        if (options.Help || options.ProbeDisplay)
            return new ParsedCommandLine(options, null);
        return Validate(options, sceneNames);
    }

    private static ParsedCommandLine Validate(LaunchOptions options, IReadOnlyCollection<string> sceneNames)
    {
        int modes = (options.ScreenshotPath is null ? 0 : 1) + (options.ScriptPath is null ? 0 : 1) + (options.BenchSeconds is null ? 0 : 1)
            + (options.Playthrough ? 1 : 0);
        if (modes > 1)
            return Fail("--screenshot, --script, --bench and --playthrough each run on their own: choose one");
        if (options.Window && !options.Playthrough)
            return Fail("--window goes with --playthrough, which is headless without it (every other run opens the window unless --headless)");
        if (options.Playthrough)
            return ValidatePlaythrough(options, sceneNames);
        if (options.Frames is not null && options.Seconds is not null)
            return Fail("--frames and --seconds both say when to stop: choose one");

        var mode = options.ScreenshotPath is not null ? LaunchMode.Screenshot
            : options.ScriptPath is not null ? LaunchMode.Script
            : options.BenchSeconds is not null ? LaunchMode.Bench
            : LaunchMode.Play;

        if (mode is LaunchMode.Script or LaunchMode.Bench && (options.Frames is not null || options.Seconds is not null))
            return Fail(mode == LaunchMode.Script
                ? "--frames and --seconds do not combine with --script: the script says how long it runs"
                : "--frames and --seconds do not combine with --bench: --bench takes its own seconds");

        if (options.Headless)
        {
            if (mode == LaunchMode.Screenshot)
                return Fail("--screenshot needs the window: a headless run draws nothing (run under xvfb-run for a machine without a display)");
            if (mode == LaunchMode.Bench)
                return Fail("--bench measures drawing and needs the window: it does not combine with --headless");
            if (options.Fullscreen)
                return Fail("--fullscreen does not combine with --headless: there is no window");
            if (mode == LaunchMode.Play && options.Frames is null && options.Seconds is null)
                return Fail("--headless needs --script, --frames or --seconds, or it would run without end");
        }

        if (options.Scene is { } scene && !sceneNames.Contains(scene))
            return Fail($"there is no scene '{scene}' in the build; the scenes are: {string.Join(", ", sceneNames)}");
        if (options.Scene is null && mode == LaunchMode.Bench && !sceneNames.Contains(LaunchOptions.DefaultBenchScene))
            return Fail($"--bench runs scene '{LaunchOptions.DefaultBenchScene}' by default, which is not in this build: name one with --scene");
        if (sceneNames.Count == 0)
            return Fail("the build has no scenes");

        return new ParsedCommandLine(options with { Mode = mode }, null);
    }

    private static ParsedCommandLine ValidatePlaythrough(LaunchOptions options, IReadOnlyCollection<string> sceneNames)
    {
        if (options.Window && options.Headless)
            return Fail("--window and --headless contradict each other: a playthrough is headless unless --window");
        if (options.Frames is not null || options.Seconds is not null)
            return Fail("--frames and --seconds do not combine with --playthrough: it runs until the open levels are played");
        if (options.Scene is not null)
            return Fail("--scene does not combine with --playthrough: it starts from the main menu, as a player does");
        if (options.Fullscreen && !options.Window)
            return Fail("--fullscreen needs --window with --playthrough, which is headless otherwise");
        if (sceneNames.Count == 0)
            return Fail("the build has no scenes");
        return new ParsedCommandLine(options with { Mode = LaunchMode.Playthrough, Headless = !options.Window }, null);
    }

    private static ParsedCommandLine Fail(string message) => new(null, message);

    private static bool IsKnown(string name) =>
        name is "--help" or "--headless" or "--fullscreen" or "--playthrough" or "--window" or "--probe-display" || TakesValue(name);

    private static bool TakesValue(string name) =>
        name is "--data-dir" or "--scene" or "--size" or "--screenshot" or "--frames" or "--seconds" or "--script" or "--bench";

    private static string ValueHint(string name) => name switch
    {
        "--data-dir" => "a folder",
        "--scene" => "a scene name",
        "--size" => "WIDTHxHEIGHT, like 1280x720",
        "--screenshot" => "a PNG file to write",
        "--frames" => "a number of frames",
        "--script" => "a script file",
        _ => "a number of seconds",
    };

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        if (x <= 0)
            return false;
        return int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    private static bool TryParsePositiveSeconds(string value, out double seconds) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
        && double.IsFinite(seconds) && seconds > 0;
}
