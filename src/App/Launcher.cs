using System.Globalization;
using AnimalHaul.Scripting;
using AnimalHaul.Content;

namespace AnimalHaul.App;

/// <summary>
/// From the command line to a finished run: checks the arguments, finds the data folder, sets up the runtime's
/// services and hands over to the headless loop or the window. Exit codes: 0 done, 1 failed, 2 bad arguments.
/// </summary>
public static class Launcher
{
    public const int Success = 0;
    public const int Failure = 1;

    /// <summary>Frame step of every deterministic run (scripts, screenshots, headless frames): 60 frames a second.</summary>
    public const float FixedFrameStep = 1f / 60f;

    /// <summary>The errors of a script printed before the rest are only counted.</summary>
    internal const int MaxScriptErrorsShown = 20;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) =>
        // The game's own display check waits for this copy of it before opening its window: it goes straight to
        // the window, without the scene list and the command line's parser (some 30 ms off every start).
        args is [DisplayProbe.Option]
            ? DisplayProbe.RunChild(stdout, stderr)
            : Run(args, stdout, stderr, GameScenes.CreateRegistry(), Environment.GetEnvironmentVariable);

    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, SceneRegistry scenes, Func<string, string?> environment)
    {
        var names = scenes.Names.ToList();
        var parsed = CommandLine.Parse(args, names);
        if (parsed.Completions is { } completions)
        {
            // A shell's tab completion asked what may come next.
            foreach (string completion in completions)
                stdout.WriteLine(completion);
            return Success;
        }
        if (!parsed.IsValid)
        {
            stderr.WriteLine($"AnimalHaul: {parsed.Error}.");
            stderr.WriteLine("Run with --help to see the options.");
            return CommandLine.UsageExitCode;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.Write(CommandLine.Usage(names));
            return Success;
        }
        if (options.Version)
        {
            stdout.WriteLine($"AnimalHaul {GameVersion.Text}");
            return Success;
        }
        if (options.ProbeDisplay)
            return DisplayProbe.RunChild(stdout, stderr);

        Script? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            if (!File.Exists(scriptPath))
            {
                stderr.WriteLine($"AnimalHaul: --script: there is no file {Path.GetFullPath(scriptPath)}.");
                return CommandLine.UsageExitCode;
            }
            script = ScriptParser.ParseFile(scriptPath);
            if (!script.IsValid)
            {
                // A file that is no script at all would print a line for each of its lines.
                foreach (var error in script.Errors.Take(MaxScriptErrorsShown))
                    stderr.WriteLine($"{scriptPath}:{error.Line}: {error.Message}");
                if (script.Errors.Count > MaxScriptErrorsShown)
                    stderr.WriteLine($"{scriptPath}: and {script.Errors.Count - MaxScriptErrorsShown} more lines that cannot be run ({script.Errors.Count} in all).");
                return CommandLine.UsageExitCode;
            }
        }

        // A measurement runs for minutes: a file it cannot write must stop it now, not at its end.
        if (options.CsvPath is { } csv && CannotWrite(csv) is { } csvProblem)
        {
            stderr.WriteLine($"AnimalHaul: --csv: cannot write {Path.GetFullPath(csv)} ({csvProblem}).");
            return CommandLine.UsageExitCode;
        }
        if (!options.Headless && Display.Problem(environment) is { } noDisplay)
        {
            stderr.WriteLine($"AnimalHaul: {noDisplay}");
            return Failure;
        }
        // A window is opened only after a copy of the game has opened one safely (it runs meanwhile), or on the
        // display that served the game from this data folder last time.
        DisplayProbe? probe = null;
        using var signals = ExitSignals.Catch();
        try
        {
            return Run(options, scenes, script, folder => probe = options.Headless ? null : DisplayProbe.StartUnlessKnown(environment, folder), stdout, stderr);
        }
        finally
        {
            probe?.Abandon();
        }
    }

    private static int Run(LaunchOptions options, SceneRegistry scenes, Script? script, Func<string, DisplayProbe?> startProbe, TextWriter stdout, TextWriter stderr)
    {
        string dataFolder;
        // A playthrough plays a fresh install: a folder of its own, gone afterwards, unless one is named.
        bool temporary = options.Mode == LaunchMode.Playthrough && options.DataDir is null;
        try
        {
            dataFolder = temporary ? Directory.CreateTempSubdirectory("animalhaul-playthrough-").FullName : DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"AnimalHaul: cannot use the data folder {options.DataDir ?? DataFolder.Default}: {e.Message}");
            return Failure;
        }

        var instance = InstanceLock.TryAcquire(dataFolder, out string? held, out string? lockWarning);
        if (instance is null)
        {
            stderr.WriteLine($"AnimalHaul: {held}");
            return Failure;
        }
        var probe = startProbe(dataFolder);
        string startScene = options.Scene ?? options.Mode switch
        {
            // A level is measured from its mode's selection screen, through the loading bar, as a player gets there.
            LaunchMode.Bench when options.BenchLevel is { IsYard: true } => Game.Flow.Progress.NumberedSelectionScene,
            LaunchMode.Bench when options.BenchLevel is not null => Game.Flow.Progress.LevelSelectionScene,
            LaunchMode.Bench => LaunchOptions.DefaultBenchScene,
            _ => scenes.NameAt(0),
        };
        MixRecorder? recorder;
        try
        {
            recorder = options.RecordAudioPath is { } wav ? new MixRecorder(wav) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"AnimalHaul: --record-audio: cannot write {options.RecordAudioPath}: {e.Message}");
            instance.Dispose();
            return Failure;
        }
        var run = new RunRequest(options, scenes, startScene, dataFolder, script, stdout, stderr)
        {
            TemporaryData = temporary,
            DisplayProbe = probe,
            LockWarning = lockWarning,
            AudioRecorder = recorder,
        };
        try
        {
            return options.Headless ? RunHeadless(run) : WindowRun.Run(run);
        }
        finally
        {
            recorder?.Dispose();
            // The lock goes first: a folder that is deleted must not still be held open.
            instance.Dispose();
            if (temporary)
                DeleteQuietly(dataFolder);
        }
    }

    /// <summary>Why <paramref name="path"/> cannot be written, or null when it can; a file made to find out is removed again.</summary>
    internal static string? CannotWrite(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                return "it is a folder";
            bool existed = File.Exists(full);
            using (File.OpenHandle(full, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
            if (!existed)
                File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static void DeleteQuietly(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind harms nothing.
        }
    }

    private static int RunHeadless(RunRequest run)
    {
        bool playthrough = run.Options.Mode == LaunchMode.Playthrough;
        float step = playthrough ? PlaythroughRun.HeadlessFrameStep : FixedFrameStep;
        HeadlessHost host = null!;
        GameServices services = null!;
        void Start()
        {
            host = new HeadlessHost(run.Scenes, prefs: null, step);
            services = GameServices.Install(host.Runtime, run.DataFolder, run.LockWarning);
            run.Record(host.Runtime);
            StoreStartChoices(run.Options, host.Runtime);
            host.Runtime.ScreenSize = new System.Numerics.Vector2(run.Options.Width, run.Options.Height);
        }
        void Stop()
        {
            host.Dispose();
            services.Dispose();
        }

        Start();
        try
        {
            var scriptHost = new HeadlessScriptHost(host, restart: () =>
            {
                Stop();
                Start();
                return host;
            }, run.StartScene);
            // The recorder goes in before the first scene is built, so events of its first frames count.
            var runner = run.Script is null ? null : new ScriptRunner(scriptHost, new ScriptAutopilot());
            host.Load(run.StartScene);
            if (playthrough)
                return PlaythroughRun.Run(run, host.Runtime, scriptHost.Frame, host.FrameStep);
            if (runner is not null)
                return Report(runner.Run(run.Script!), run);

            int frames = run.Options.Frames ?? (int)Math.Round(run.Options.Seconds!.Value / FixedFrameStep);
            for (int i = 0; i < frames && !host.Runtime.App.QuitRequested; i++)
                host.Frame();
            run.Stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Ran {host.Runtime.Time.FrameCount} frames headless; scene \"{host.Scene.Name}\"."));
            return Success;
        }
        finally
        {
            Stop();
        }
    }

    /// <summary>
    /// What the command line chose for the first scene and a menu would have stored: the numbered level of
    /// <c>--level</c> goes under "LeveNo" before the scene is built.
    /// </summary>
    internal static void StoreStartChoices(LaunchOptions options, Runtime runtime)
    {
        if (options.Level is { } level)
            runtime.Prefs.SetInt(Game.Flow.Progress.NumberedLevelKey, level);
    }

    /// <summary>Prints a script's verdict: a line on stdout when it passed, one line on stderr naming the line when not.</summary>
    internal static int Report(ScriptResult result, RunRequest run)
    {
        if (result.Passed)
            run.Stdout.WriteLine($"{run.Options.ScriptPath}: {result.Message}");
        else
            run.Stderr.WriteLine($"{run.Options.ScriptPath}:{result.Line}: {result.Message}");
        return result.ExitCode;
    }
}

/// <summary>Everything a run needs once the arguments have been checked.</summary>
internal sealed record RunRequest(
    LaunchOptions Options,
    SceneRegistry Scenes,
    string StartScene,
    string DataFolder,
    Script? Script,
    TextWriter Stdout,
    TextWriter Stderr)
{
    /// <summary>The data folder was made for this run and goes when it ends.</summary>
    public bool TemporaryData { get; init; }

    /// <summary>The display check running for a window run; its verdict is waited for just before the window opens.</summary>
    public DisplayProbe? DisplayProbe { get; init; }

    /// <summary>Why the data folder could not be locked against a second game, for the log; null when it was.</summary>
    public string? LockWarning { get; init; }

    /// <summary>Where <c>--record-audio</c> writes the mix: one file for the whole run, restarts included.</summary>
    public MixRecorder? AudioRecorder { get; init; }

    /// <summary>Puts a new runtime's mix into the recording, if there is one.</summary>
    public void Record(Runtime runtime)
    {
        if (AudioRecorder is null)
            return;
        runtime.Audio.Recorder = AudioRecorder;
        runtime.Audio.Offline = true;
    }
}
