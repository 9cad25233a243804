using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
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

/// <summary>What <c>--playthrough</c> plays.</summary>
public enum PlaythroughKind
{
    /// <summary>"modes": every open level of the animal modes, along the mission chain.</summary>
    Modes,

    /// <summary>"loading-yard": the ten numbered levels of the loading yard.</summary>
    LoadingYard,
}

/// <summary>The words <c>--playthrough</c> takes.</summary>
public static class PlaythroughWords
{
    public const string Modes = "modes";
    public const string LoadingYard = "loading-yard";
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

    /// <summary>--record-audio FILE: write what the mixer plays into a WAV file, for the length of the run.</summary>
    public string? RecordAudioPath { get; init; }

    /// <summary>--version: print the game's version and exit.</summary>
    public bool Version { get; init; }

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>The scene to start on; null means the first scene of the build.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>--size was given: it wins over the window size in the player's settings.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? ScriptPath { get; init; }

    public double? BenchSeconds { get; init; }

    /// <summary>--bench-level MODE:N: with --bench, measure the autopilot playing level N of MODE, from its loading screen on.</summary>
    public BenchLevel? BenchLevel { get; init; }

    /// <summary>--csv FILE: with --bench, one line per measured frame.</summary>
    public string? CsvPath { get; init; }

    /// <summary>--playthrough was given.</summary>
    public bool Playthrough { get; init; }

    /// <summary>What --playthrough plays: the modes (the default) or the loading yard.</summary>
    public PlaythroughKind PlaythroughOf { get; init; }

    /// <summary>--level: the numbered level to play with --scene LoadingYard, stored under "LeveNo" before the scene is built.</summary>
    public int? Level { get; init; }

    /// <summary>--window: show a playthrough in the window instead of running it headless.</summary>
    public bool Window { get; init; }

    /// <summary>--probe-display: only open and close a hidden window, for the game's own display check.</summary>
    public bool ProbeDisplay { get; init; }
}

/// <summary>A level to measure: a mode by its word ("horse") and a level number, 1 to 5, or a numbered level of the loading yard ("yard", 1 to 10).</summary>
public sealed record BenchLevel(string Mode, int Level)
{
    public static readonly IReadOnlyList<string> Modes = ["horse", "lion", "sheep", "cow", "deer", "dog"];

    /// <summary>The word for the loading yard's numbered levels.</summary>
    public const string Yard = "yard";

    public bool IsYard => Mode == Yard;

    public override string ToString() => IsYard
        ? string.Create(CultureInfo.InvariantCulture, $"loading yard level {Level}")
        : string.Create(CultureInfo.InvariantCulture, $"{Mode} level {Level}");
}

/// <summary>
/// The result of parsing: options, or the one reason the arguments cannot be used, or (for the shell's tab
/// completion) the completions to print.
/// </summary>
public readonly record struct ParsedCommandLine(LaunchOptions? Options, string? Error, IReadOnlyList<string>? Completions = null)
{
    public bool IsValid => Options is not null;
}

/// <summary>
/// Reads the executable's arguments with System.CommandLine. Each option is declared once, with its name, the
/// hint for its value, its description and how its value is read; the usage text, the checks and the reading
/// all come from that one declaration. Every mistake gets one message that says what was wrong and what is
/// accepted; the caller prints it with a pointer to <c>--help</c> and exits with <see cref="UsageExitCode"/>.
/// The library's <c>[suggest]</c> directive gives a shell its tab completions (option names, scene names,
/// window sizes).
/// </summary>
public static class CommandLine
{
    /// <summary>The process exit code for arguments that cannot be used.</summary>
    public const int UsageExitCode = 2;

    private const int MaxWindowSide = 16384;
    private const int MinWindowSide = 64;

    /// <summary>Arguments are the player's words: no response files ("@file" is a folder name like any other).</summary>
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    /// <summary>Where a description's further lines start in the usage text.</summary>
    private const int DescriptionColumn = 23;

    public static string Usage(IEnumerable<string> sceneNames)
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: AnimalHaul [options]");
        text.AppendLine();
        text.AppendLine("Starts the game in a window on the first scene of the build.");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (var option in new Declarations(sceneNames.ToList()).All)
        {
            string head = option.HelpName is { } hint ? $"{option.Name} {hint}" : option.Name;
            var lines = (option.Description ?? "").Split('\n');
            text.Append("  ").Append(head.PadRight(DescriptionColumn - 3)).Append(' ').AppendLine(lines[0]);
            foreach (var line in lines.Skip(1))
                text.Append(' ', DescriptionColumn).AppendLine(line);
        }
        text.AppendLine();
        text.Append("Scenes: ").AppendJoin(", ", sceneNames).AppendLine();
        text.AppendLine();
        text.AppendLine("Scripts: one command a line, # starts a comment, names with blanks in double quotes; frames run at 1/60 s.");
        text.AppendLine("  wait S | frames N | click NAME | hold KEY S | axis NAME V | until-event NAME S | until-scene NAME S");
        text.AppendLine("  expect-scene NAME | expect-pref KEY VALUE | expect-event NAME | expect-no-event NAME | expect-active NAME");
        text.AppendLine("  expect-inactive NAME | expect-timescale V | expect-text NAME TEXT | set-pref KEY VALUE | autopilot S");
        text.AppendLine("  autopilot-pad S | pad BUTTON | stick left|right X Y | trigger left|right V | expect-url ADDRESS");
        text.AppendLine("  expect-camera-clear");
        text.AppendLine("  play S | restart | screenshot FILE | quit      (a preference VALUE is an integer, or text:WORDS for a text;");
        text.AppendLine("  pad buttons A B X Y LB RB Start Back DPadUp ...; stick Y is up; a script never opens a web page)");
        text.AppendLine("Exit codes: 0 done, 1 failed (no display, a script expectation, an error), 2 bad arguments.");
        text.AppendLine("Tab completion: the [suggest] directive of System.CommandLine, as the dotnet-suggest shell scripts use it.");
        return text.ToString();
    }

    /// <param name="args">The arguments as the process got them. "--name=value" and "--name value" both work.</param>
    /// <param name="sceneNames">The scenes of the build, to check --scene against.</param>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> sceneNames)
    {
        var declared = new Declarations(sceneNames);
        // A switch written with a value would otherwise leave the value behind as a stray word.
        foreach (string arg in args)
        {
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2 && declared.Find(arg[..equals]) is { Arity.MaximumNumberOfValues: 0 } flag)
                return Fail($"{flag.Name} takes no value");
        }

        var result = declared.Root.Parse(args, Configuration);
        if (declared.Root.Directives.OfType<SuggestDirective>().FirstOrDefault() is { } suggest && result.GetResult(suggest) is { } asked)
        {
            // As the shell scripts call it: "[suggest:POSITION]" then the command line so far as one word.
            int? position = asked.Values.Count > 0 && int.TryParse(asked.Values[0], NumberStyles.None, CultureInfo.InvariantCulture, out int p) ? p : null;
            string line = result.Tokens.LastOrDefault(t => t.Type != TokenType.Directive)?.Value ?? "";
            var partial = declared.Root.Parse(line, Configuration);
            return new ParsedCommandLine(null, null, [.. partial.GetCompletions(position).Select(c => c.Label)]);
        }

        foreach (var option in declared.All)
        {
            if (result.GetResult(option) is { IdentifierTokenCount: > 1 })
                return Fail($"{option.Name} is given twice");
        }
        // An option left without its value comes first: the word after it is then left over, and naming that word
        // ("unexpected argument 'D'") would hide the option at fault.
        if (result.Errors.FirstOrDefault(e => e.SymbolResult is OptionResult) is { SymbolResult: OptionResult { Option: var bare } bareResult } optionError)
            return Fail(bareResult.Tokens.Count == 0 ? declared.NeedsValue(bare) : optionError.Message);
        if (result.UnmatchedTokens.Count > 0)
        {
            string arg = result.UnmatchedTokens[0];
            return Fail(arg.StartsWith('-') ? $"unknown option '{arg.Split('=')[0]}'" : $"unexpected argument '{arg}' (options start with --)");
        }
        if (result.Errors.Count > 0)
        {
            var error = result.Errors[0];
            if (error.SymbolResult is OptionResult { Option: var option } optionResult)
                return Fail(optionResult.Tokens.Count == 0 ? declared.NeedsValue(option) : error.Message);
            return Fail(error.Message.TrimEnd('.'));
        }

        var options = new LaunchOptions
        {
            Help = result.GetResult(declared.Help) is not null,
            Version = result.GetValue(declared.Version),
            RecordAudioPath = result.GetValue(declared.RecordAudio),
            DataDir = result.GetValue(declared.DataDir),
            Headless = result.GetValue(declared.Headless),
            Scene = result.GetValue(declared.Scene),
            Fullscreen = result.GetValue(declared.Fullscreen),
            ScreenshotPath = result.GetValue(declared.Screenshot),
            Frames = result.GetValue(declared.Frames),
            Seconds = result.GetValue(declared.Seconds),
            ScriptPath = result.GetValue(declared.Script),
            BenchSeconds = result.GetValue(declared.Bench),
            BenchLevel = result.GetValue(declared.BenchLevel),
            CsvPath = result.GetValue(declared.Csv),
            Playthrough = result.GetResult(declared.Playthrough) is not null,
            PlaythroughOf = result.GetValue(declared.Playthrough) ?? PlaythroughKind.Modes,
            Level = result.GetValue(declared.Level),
            Window = result.GetValue(declared.Window),
            ProbeDisplay = result.GetValue(declared.ProbeDisplay),
        };
        if (result.GetValue(declared.Size) is { } size)
            options = options with { Width = size.Width, Height = size.Height, SizeGiven = true };

        if (options.Help || options.Version || options.ProbeDisplay)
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
        if ((options.BenchLevel is not null || options.CsvPath is not null) && options.BenchSeconds is null)
            return Fail($"{(options.BenchLevel is not null ? "--bench-level" : "--csv")} goes with --bench");
        if (options.BenchLevel is not null && options.Scene is not null)
            return Fail("--bench-level and --scene do not combine: a level is measured from its mode's selection screen");
        if (options.Playthrough)
            return ValidatePlaythrough(options, sceneNames);
        if (options.Frames is not null && options.Seconds is not null)
            return Fail("--frames and --seconds both say when to stop: choose one");
        // Frames run at 1/60 s: less than half of one rounds to no frame at all.
        if (options.Seconds is double seconds && Math.Round(seconds * 60) < 1)
            return Fail(string.Create(CultureInfo.InvariantCulture, $"--seconds {seconds:0.#########} is less than one frame (1/60 s): give at least 0.0167"));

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
        if (options.Level is not null && options.Scene != Game.Flow.Progress.NumberedLevelScene)
            return Fail($"--level goes with --scene {Game.Flow.Progress.NumberedLevelScene}, the scene of the numbered levels");
        if (options.Scene is null && options.BenchLevel is null && mode == LaunchMode.Bench && !sceneNames.Contains(LaunchOptions.DefaultBenchScene))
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
        if (options.Scene is not null || options.Level is not null)
            return Fail($"{(options.Scene is not null ? "--scene" : "--level")} does not combine with --playthrough: it starts from the main menu, as a player does");
        if (options.Fullscreen && !options.Window)
            return Fail("--fullscreen needs --window with --playthrough, which is headless otherwise");
        if (sceneNames.Count == 0)
            return Fail("the build has no scenes");
        return new ParsedCommandLine(options with { Mode = LaunchMode.Playthrough, Headless = !options.Window }, null);
    }

    private static ParsedCommandLine Fail(string message) => new(null, message);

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

    private static BenchLevel? TryParseLevel(string value)
    {
        int colon = value.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
            return null;
        string mode = value[..colon].ToLowerInvariant();
        if (!int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            return null;
        bool known = mode == BenchLevel.Yard
            ? AnimalHaul.Game.Flow.Progress.IsNumberedLevel(n)
            : BenchLevel.Modes.Contains(mode) && n is >= 1 and <= 5;
        if (!known)
            return null;
        return new BenchLevel(mode, n);
    }

    private static bool TryParsePositiveSeconds(string value, out double seconds) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
        && double.IsFinite(seconds) && seconds > 0;

    /// <summary>
    /// Every option, declared once: name, value hint, description and reader. The hint and the short phrase after
    /// "needs a value" come from the same place, and so do the usage lines.
    /// </summary>
    private sealed class Declarations
    {
        private readonly Dictionary<Option, string> _valueHints = [];

        public Declarations(IReadOnlyCollection<string> sceneNames)
        {
            DataDir = Text("--data-dir", "DIR", "a folder", "keep preferences, the log and analytics in DIR instead of the user's data folder");
            Headless = Switch("--headless", "run without a window, sound or native library (needs --script, --frames or --seconds)");
            Scene = Text("--scene", "NAME", "a scene name", "start on the scene NAME");
            Scene.CompletionSources.Add([.. sceneNames]);
            Size = Value<WindowSize?>("--size", "WxH", "WIDTHxHEIGHT, like 1280x720", "window size in pixels (default 1280x720)",
                v => TryParseSize(v, out int w, out int h) ? new WindowSize(w, h) : null,
                v => $"--size expects WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide} pixels, like 1280x720, not '{v}'");
            Size.CompletionSources.Add([.. WindowSize.Choices.Select(c => c.ToString())]);
            Fullscreen = Switch("--fullscreen", "start in fullscreen");
            Screenshot = Text("--screenshot", "FILE", "a PNG file to write", $"render, save a PNG to FILE and exit (after {LaunchOptions.DefaultScreenshotFrames} frames unless told)");
            Frames = Value<int?>("--frames", "N", "a number of frames", "with --screenshot: shoot after N frames; alone: run N frames and exit",
                v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : null,
                v => $"--frames expects a whole number of frames of at least 1, not '{v}'");
            Seconds = Value<double?>("--seconds", "S", "a number of seconds", "with --screenshot: shoot after S seconds; alone: run S seconds and exit",
                v => TryParsePositiveSeconds(v, out double s) ? s : null,
                v => $"--seconds expects a number of seconds above 0, like 2.5, not '{v}'");
            Script = Text("--script", "FILE", "a script file", "run the script FILE; exit 0 when every expectation held, 1 when one failed");
            Bench = Value<double?>("--bench", "SECONDS", "a number of seconds", $"measure SECONDS of frames (scene \"{LaunchOptions.DefaultBenchScene}\" unless --scene), each against a plain Raylib\nreplay of the same draw calls",
                v => TryParsePositiveSeconds(v, out double s) ? s : null,
                v => $"--bench expects a number of seconds above 0, like 10, not '{v}'");
            BenchLevel = Value<BenchLevel?>("--bench-level", "MODE:N", "MODE:N, like horse:3", "with --bench: the autopilot plays level N of MODE (horse, lion, sheep, cow, deer, dog),\nor numbered level N of the loading yard as yard:N, measured from its loading screen until it\nends (SECONDS caps the play)",
                TryParseLevel,
                v => $"--bench-level expects MODE:N with a mode of {string.Join(", ", AnimalHaul.App.BenchLevel.Modes)} and a level from 1 to 5, like horse:3, or yard:N with a numbered level from 1 to 10, not '{v}'");
            Csv = Text("--csv", "FILE", "a CSV file to write", "with --bench: write every measured frame to FILE");
            Level = Value<int?>("--level", "N", "a numbered level from 1 to 10", $"with --scene {Game.Flow.Progress.NumberedLevelScene}: play numbered level N (1 to 10), stored as \"{Game.Flow.Progress.NumberedLevelKey}\"",
                v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && Game.Flow.Progress.IsNumberedLevel(n) ? n : null,
                v => $"--level expects a numbered level from 1 to 10, not '{v}'");
            Playthrough = PlaythroughOption();
            Window = Switch("--window", "with --playthrough: show it in the window");
            ProbeDisplay = Switch("--probe-display", "open and close a small hidden window, exit 0 if that worked (the game's own display check)");
            RecordAudio = Text("--record-audio", "FILE", "a WAV file to write", "write what the mixer plays (every bus, after the volumes) into the WAV file FILE, for the\nlength of the run, window or headless, with or without a sound device");
            Version = Switch("--version", "print the game's version and exit");
            Help = new HelpOption("--help", []) { Description = "show this text" };

            All = [DataDir, Headless, Scene, Level, Size, Fullscreen, Screenshot, Frames, Seconds, Script, Bench, BenchLevel, Csv, Playthrough, Window, RecordAudio, ProbeDisplay, Version, Help];
            // The library's own help would print another text; the usage above is the game's, and --help only asks for it.
            Root = new RootCommand("AnimalHaul") { TreatUnmatchedTokensAsErrors = false };
            // The root command brings its own help and version options; the game's are the ones declared here.
            foreach (var builtIn in Root.Options.Where(o => o is HelpOption or VersionOption).ToList())
                Root.Options.Remove(builtIn);
            foreach (var option in All)
                Root.Options.Add(option);
        }

        public RootCommand Root { get; }

        public IReadOnlyList<Option> All { get; }

        public Option<string> DataDir { get; }

        public Option<bool> Headless { get; }

        public Option<string> Scene { get; }

        public Option<WindowSize?> Size { get; }

        public Option<bool> Fullscreen { get; }

        public Option<string> Screenshot { get; }

        public Option<int?> Frames { get; }

        public Option<double?> Seconds { get; }

        public Option<string> Script { get; }

        public Option<double?> Bench { get; }

        public Option<BenchLevel?> BenchLevel { get; }

        public Option<string> Csv { get; }

        public Option<int?> Level { get; }

        public Option<PlaythroughKind?> Playthrough { get; }

        public Option<bool> Window { get; }

        public Option<bool> ProbeDisplay { get; }

        public HelpOption Help { get; }

        public Option<bool> Version { get; }

        public Option<string> RecordAudio { get; }

        public Option? Find(string name) => All.FirstOrDefault(o => o.Name == name);

        public string NeedsValue(Option option) => $"{option.Name} needs a value ({_valueHints.GetValueOrDefault(option, "a value")})";

        /// <summary>"--playthrough" alone plays the modes; "--playthrough loading-yard" the numbered levels.</summary>
        private static Option<PlaythroughKind?> PlaythroughOption()
        {
            string[] words = [PlaythroughWords.Modes, PlaythroughWords.LoadingYard];
            var option = new Option<PlaythroughKind?>("--playthrough")
            {
                HelpName = "[WHAT]",
                Description = "from the main menu, play with the autopilot every open level of the modes, or with\n\"loading-yard\" the ten numbered levels (headless, in a fresh temporary data folder\nunless --data-dir); one line per level, exit 0 if all were completed",
                Arity = ArgumentArity.ZeroOrOne,
            };
            option.CustomParser = argument =>
            {
                if (argument.Tokens.Count == 0)
                    return PlaythroughKind.Modes;
                string value = argument.Tokens[0].Value;
                switch (value)
                {
                    case PlaythroughWords.Modes: return PlaythroughKind.Modes;
                    case PlaythroughWords.LoadingYard: return PlaythroughKind.LoadingYard;
                }
                argument.AddError($"--playthrough plays \"{PlaythroughWords.Modes}\" (the default) or \"{PlaythroughWords.LoadingYard}\", not '{value}'");
                return null;
            };
            option.CompletionSources.Add(words);
            return option;
        }

        private static Option<bool> Switch(string name, string description) =>
            new(name) { Description = description, Arity = ArgumentArity.Zero };

        private Option<string> Text(string name, string hint, string valueHint, string description) =>
            Value(name, hint, valueHint, description, v => v, _ => "");

        /// <summary>An option with one value, read by <paramref name="read"/> (null when it cannot be used, then <paramref name="refusal"/> says why).</summary>
        private Option<T> Value<T>(string name, string hint, string valueHint, string description, Func<string, T?> read, Func<string, string> refusal)
        {
            var option = new Option<T>(name) { HelpName = hint, Description = description, Arity = ArgumentArity.ExactlyOne };
            _valueHints[option] = valueHint;
            option.CustomParser = argument =>
            {
                string value = argument.Tokens.Count > 0 ? argument.Tokens[0].Value : "";
                // An empty value, or the next option taken for one, means the value was left out.
                if (value.Length == 0 || value.StartsWith("--", StringComparison.Ordinal))
                {
                    argument.AddError($"{name} needs a value ({valueHint})");
                    return default;
                }
                var parsed = read(value);
                if (parsed is null)
                    argument.AddError(refusal(value));
                return parsed;
            };
            return option;
        }
    }
}
