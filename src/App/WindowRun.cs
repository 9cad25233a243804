using System.Globalization;
using AnimalHaul.App.Bench;
using AnimalHaul.Scripting;
using AnimalHaul.Engine.Raylib;

namespace AnimalHaul.App;

/// <summary>The runs that open the desktop window: play, screenshot, script and bench.</summary>
internal static class WindowRun
{
    /// <summary>A script in the window is paced at this rate, so a person can watch it at the game's own speed.</summary>
    private const int ScriptFps = 60;

    public static int Run(RunRequest run)
    {
        var options = run.Options;
        var session = Session.Open(run);
        if (session is null)
            return Launcher.Failure;
        try
        {
            var host = session.Host;
            var scriptHost = new WindowScriptHost(host, Launcher.FixedFrameStep, restart: () =>
            {
                // Closed and opened again, window and all, as a player restarting the game sees it.
                session.Dispose();
                session = Session.Open(run);
                return session?.Host;
            }, run.StartScene);
            // The recorder goes in before the first scene is built, so events of its first frames count.
            var runner = run.Script is null ? null : new ScriptRunner(scriptHost, new ScriptAutopilot());
            host.Runtime.Scenes.LoadImmediately(run.StartScene);

            return options.Mode switch
            {
                LaunchMode.Script => Launcher.Report(runner!.Run(run.Script!), run),
                LaunchMode.Screenshot => Screenshot(host, run),
                LaunchMode.Bench => FrameBench.Run(host, run),
                LaunchMode.Playthrough => PlaythroughRun.Run(run, host.Runtime, scriptHost.Frame, scriptHost.FrameStep),
                _ => Play(host, run),
            };
        }
        finally
        {
            session?.Dispose();
        }
    }

    /// <summary>One start of the game in the window: its runtime and services, the window, and the window's settings link.</summary>
    private sealed class Session : IDisposable
    {
        private readonly Runtime _runtime;
        private readonly GameServices _services;
        private readonly WindowSettings _screen;

        private Session(Runtime runtime, GameServices services, DesktopHost host, bool pacing)
        {
            _runtime = runtime;
            _services = services;
            Host = host;
            _screen = new WindowSettings(host.Window, runtime.Settings, pacing);
            // The options screen shows the size the window has: the one that fit, not the one asked for.
            if (host.Window.ShrunkTo is { } fit)
                runtime.Settings.Set(EngineSettings.Size, fit);
        }

        public DesktopHost Host { get; }

        /// <summary>Starts the game in a window, or prints why it cannot and returns null.</summary>
        public static Session? Open(RunRequest run)
        {
            var options = run.Options;
            // The fonts are rasterised on a worker meanwhile; the first text drawn only uploads them.
            FontSet.Preload();
            var runtime = new Runtime(run.Scenes).Install();
            var services = GameServices.Install(runtime, run.DataFolder, run.LockWarning, openWebPages: options.Mode == LaunchMode.Play);
            Launcher.StoreStartChoices(options, runtime);
            run.Record(runtime);
            var window = WindowFor(options, runtime.Settings);
            try
            {
                // The display check runs meanwhile; the first scene is built while it finishes (building makes
                // objects only), and the window opens only on its word.
                runtime.ScreenSize = new System.Numerics.Vector2(window.Width, window.Height);
                runtime.Scenes.Prepare(run.StartScene);
                if (run.DisplayProbe?.Wait() is { } noDisplay)
                {
                    run.Stderr.WriteLine($"AnimalHaul: no usable display for the game's window: {noDisplay}. {Display.Advice}");
                    runtime.Logger.Write(LogLevel.Info, $"Stopped before opening the window: no usable display ({noDisplay}).");
                    Close(runtime, services);
                    return null;
                }
                if (run.DisplayProbe is { Skipped: true })
                    runtime.Logger.Write(LogLevel.Info, "Display check skipped: this display served the game last time.");
                var host = OpenIn(KeyScreenshots.Folder(run.DataFolder), () => new DesktopHost(runtime, window, audio: options.Mode is LaunchMode.Play or LaunchMode.Script or LaunchMode.Playthrough));
                run.DisplayProbe?.WindowOpened();
                string dataFolder = run.DataFolder;
                runtime.BeforeUpdate += r => KeyScreenshots.Tell(r, dataFolder);
                return new Session(runtime, services, host, pacing: options.Mode == LaunchMode.Play);
            }
            catch (DisplayUnavailableException e)
            {
                run.Stderr.WriteLine($"AnimalHaul: {e.Message}");
                Close(runtime, services);
                return null;
            }
        }

        /// <summary>
        /// Opens the window with <paramref name="folder"/> as the working folder, and goes back at once: the window
        /// library takes the folder it starts in as the one its screenshot key (F12) writes to, which must be in
        /// the data folder rather than wherever the game was started from.
        /// </summary>
        private static DesktopHost OpenIn(string? folder, Func<DesktopHost> open)
        {
            string previous = Environment.CurrentDirectory;
            bool moved = false;
            try
            {
                if (folder is not null)
                {
                    Environment.CurrentDirectory = folder;
                    moved = true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // F12 then writes where the game was started; nothing else depends on it.
            }
            try
            {
                return open();
            }
            finally
            {
                if (moved)
                    Environment.CurrentDirectory = previous;
            }
        }

        private static void Close(Runtime runtime, GameServices services)
        {
            runtime.Dispose();
            services.Dispose();
        }

        public void Dispose()
        {
            _screen.Dispose();
            Host.Dispose();
            _runtime.Dispose();
            _services.Dispose();
        }
    }

    /// <summary>
    /// How the window opens. A game played by a person opens as the player's settings say (size, full screen,
    /// vsync or a frame cap), unless the command line names a size or full screen; every other run opens the
    /// same way each time, so its pictures and timings do not depend on whose settings are in the data folder.
    /// </summary>
    private static DesktopWindowOptions WindowFor(LaunchOptions options, SettingsFile settings)
    {
        if (options.Mode == LaunchMode.Play)
        {
            var size = options.SizeGiven ? new WindowSize(options.Width, options.Height) : settings.Get(EngineSettings.Size);
            var (vsync, fps) = WindowSettings.Pacing(settings);
            return new DesktopWindowOptions
            {
                Width = size.Width,
                Height = size.Height,
                Fullscreen = options.Fullscreen || settings.Get(EngineSettings.Fullscreen),
                FitToDesktop = !options.SizeGiven,
                VSync = vsync,
                TargetFps = fps,
            };
        }
        return new DesktopWindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            // Measurements and pictures run flat out; scripts and playthroughs keep the game's pace.
            VSync = options.Mode is LaunchMode.Script or LaunchMode.Playthrough,
            TargetFps = options.Mode is LaunchMode.Script or LaunchMode.Playthrough ? ScriptFps : 0,
        };
    }

    private static int Play(DesktopHost host, RunRequest run)
    {
        var limits = new RunLimits { Frames = run.Options.Frames, Seconds = run.Options.Seconds };
        int frames = host.Run(limits);
        if (limits.Frames is not null || limits.Seconds is not null)
            run.Stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Ran {frames} frames in the window; scene \"{host.Runtime.Scenes.Active.Name}\"."));
        return Launcher.Success;
    }

    /// <summary>Renders a set number of fixed-step frames, so the same arguments always give the same picture, and saves the last.</summary>
    private static int Screenshot(DesktopHost host, RunRequest run)
    {
        var options = run.Options;
        int frames = options.Frames
            ?? (options.Seconds is double s ? Math.Max(1, (int)Math.Round(s / Launcher.FixedFrameStep)) : LaunchOptions.DefaultScreenshotFrames);
        for (int i = 0; i < frames - 1 && !host.ShouldStop; i++)
            WindowScriptHost.StepFixed(host, Launcher.FixedFrameStep);

        string path = Path.GetFullPath(options.ScreenshotPath!);
        bool saved = false;
        host.Renderer.ScreenshotTaken += (written, ok) => saved |= ok && written == path;
        host.Renderer.RequestScreenshot(path);
        WindowScriptHost.StepFixed(host, Launcher.FixedFrameStep);
        if (!saved)
        {
            run.Stderr.WriteLine($"AnimalHaul: the screenshot could not be written to {path} (see {Path.Combine(run.DataFolder, FileLogSink.DefaultFileName)}).");
            return Launcher.Failure;
        }
        run.Stdout.WriteLine($"Saved {path} after {frames} frames of scene \"{host.Runtime.Scenes.Active.Name}\".");
        return Launcher.Success;
    }
}
