using System.Diagnostics;
using System.Runtime.InteropServices;
using AnimalHaul.Engine.Raylib;

namespace AnimalHaul.App;

/// <summary>
/// Whether a window can really be opened, found out without risking the game. Opening a window on a display
/// that is not what it seems (a name that parses but leads nowhere, an X server that refuses us or has no
/// OpenGL, a Wayland socket without XWayland) does not fail politely: the native library kills the process
/// with a segmentation fault, which .NET cannot catch, or waits forever on a socket that never answers. So
/// before the first native call the game starts a copy of itself with <c>--probe-display</c>, which opens and
/// closes a small hidden window and exits 0; a crash, a failure or no answer in time means no usable display.
/// <para>
/// The probe runs while the game sets up its data folder and store, and is waited for just before the window
/// opens, so a good display costs little more than the probe's own start-up.
/// </para>
/// </summary>
internal sealed partial class DisplayProbe
{
    /// <summary>Starts the line in which the probe gives its own reason for refusing a display.</summary>
    public const string ReasonPrefix = "probe: ";

    public const string Option = "--probe-display";

    /// <summary>Printed by the probe just before its first native call, so start-up time does not count against it.</summary>
    public const string OpeningLine = "probe: opening a window";

    /// <summary>How long the probe may take to start up and reach the window: a loaded machine starts .NET slowly.</summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    /// <summary>How long opening and closing the window may take: a good display needs well under a second.</summary>
    private static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(4);

    private readonly Process? _process;
    private readonly Task<string?> _verdict;

    private DisplayProbe(Process process, string display)
    {
        _process = process;
        _verdict = Task.Run(() => Judge(process, display));
    }

    private DisplayProbe(string problem) => _verdict = Task.FromResult<string?>(problem);

    private DisplayProbe(string dataFolder, string identity, bool known)
    {
        _verdict = Task.FromResult<string?>(null);
        _dataFolder = dataFolder;
        _identity = identity;
        Skipped = known;
    }

    private string? _dataFolder;
    private string? _identity;

    /// <summary>The check was not run: this display served the game last time (<see cref="KnownDisplay"/>).</summary>
    public bool Skipped { get; }

    /// <summary>
    /// Starts the probe, unless the display served the game from this data folder last time; either way the
    /// display is remembered again once <see cref="WindowOpened"/> says the window is up.
    /// </summary>
    public static DisplayProbe StartUnlessKnown(Func<string, string?> environment, string dataFolder)
    {
        string identity = KnownDisplay.Identity(environment);
        if (KnownDisplay.Recall(dataFolder, identity))
            return new DisplayProbe(dataFolder, identity, known: true);
        var probe = Start(environment);
        probe._dataFolder = dataFolder;
        probe._identity = identity;
        return probe;
    }

    /// <summary>The game's window is open and drawing on this display: remember it for the next start.</summary>
    public void WindowOpened()
    {
        if (_dataFolder is not null && _identity is not null)
            KnownDisplay.Remember(_dataFolder, _identity);
    }

    /// <summary>Starts the probe in a process of its own; <see cref="Wait"/> gives its verdict.</summary>
    public static DisplayProbe Start(Func<string, string?> environment)
    {
        string display = Describe(environment);
        var info = SelfStart();
        info.ArgumentList.Add(Option);
        // The probe looks at the display the game was told about, which in tests is not always the process's own.
        foreach (string name in (ReadOnlySpan<string>)["DISPLAY", "WAYLAND_DISPLAY", "XDG_RUNTIME_DIR"])
        {
            if (environment(name) is { Length: > 0 } value)
                info.Environment[name] = value;
            else
                info.Environment.Remove(name);
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.RedirectStandardInput = true;
        info.UseShellExecute = false;
        try
        {
            var process = Process.Start(info);
            return process is null ? new DisplayProbe($"the display check could not be started ({info.FileName})") : new DisplayProbe(process, display);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new DisplayProbe($"the display check could not be started ({e.Message})");
        }
    }

    /// <summary>Null when a window opened and closed in the probe, else what is wrong, in words for the player.</summary>
    public string? Wait() => _verdict.GetAwaiter().GetResult();

    /// <summary>Stops a probe that is no longer wanted (the game gave up before opening its window).</summary>
    public void Abandon()
    {
        try
        {
            if (_process is { HasExited: false })
                _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
    }

    /// <summary>
    /// The probe's side, in the child process: open a small hidden window, draw one frame, close it. Exit 0 when
    /// that worked; a failure the library reports politely exits 1 with its reason; anything worse kills the
    /// process, which is what the parent is there to see.
    /// </summary>
    public static int RunChild(TextWriter stdout, TextWriter stderr)
    {
        // A crash here is expected on a bad display, and must not leave a core file of the whole runtime
        // (some 70 MB) in the player's working folder.
        TurnOffCoreDumps();
        stdout.WriteLine(OpeningLine);
        stdout.Flush();
        if (DisplayPreCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            stderr.WriteLine(ReasonPrefix + problem);
            return Launcher.Failure;
        }
        try
        {
            using var window = DesktopWindow.Open(new DesktopWindowOptions
            {
                Title = "AnimalHaul display check",
                Width = 64,
                Height = 64,
                Hidden = true,
                Resizable = false,
                VSync = false,
            });
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib_cs.Raylib.EndDrawing();
            return Launcher.Success;
        }
        catch (DisplayUnavailableException e)
        {
            stderr.WriteLine(ReasonPrefix + e.Message);
            return Launcher.Failure;
        }
    }

    private static void TurnOffCoreDumps()
    {
        if (!OperatingSystem.IsLinux())
            return;
        const int CoreSize = 4, SetDumpable = 4;
        var none = new CoreLimit(0, 0);
        _ = SetLimit(CoreSize, ref none);
        // Also for a core pattern that pipes dumps to a collector, which the size limit does not stop.
        _ = ProcessControl(SetDumpable, 0, 0, 0, 0);
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct CoreLimit(ulong Current, ulong Maximum);

    [LibraryImport("libc", EntryPoint = "setrlimit")]
    private static partial int SetLimit(int resource, ref CoreLimit limit);

    [LibraryImport("libc", EntryPoint = "prctl")]
    private static partial int ProcessControl(int option, ulong arg2, ulong arg3, ulong arg4, ulong arg5);

    private static async Task<string?> Judge(Process process, string display)
    {
        using (process)
        {
            process.StandardInput.Close();
            var errors = process.StandardError.ReadToEndAsync();
            string? first;
            try
            {
                first = await process.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                Kill(process);
                return $"{display}, but the display check did not start within {StartTimeout.TotalSeconds:0} s";
            }
            // Whatever else it prints must be read, or a chatty library could fill the pipe and stall it.
            var rest = process.StandardOutput.ReadToEndAsync();
            if (!await Exited(process, OpenTimeout).ConfigureAwait(false))
            {
                Kill(process);
                return $"{display}, but opening a window there did not finish within {OpenTimeout.TotalSeconds:0} s (is a display server really listening there?)";
            }
            string output = await rest.ConfigureAwait(false);
            string complaints = await errors.ConfigureAwait(false);
            int code = process.ExitCode;
            if (code == Launcher.Success && first == OpeningLine)
                return null;
            // The window library prints its errors on stdout, Xlib on stderr: both are read.
            string detail = Reason(output + "\n" + complaints);
            string how = code > 128 ? $"the test window crashed (signal {code - 128})" : $"the test window could not be opened (exit {code})";
            return $"{display}, but {how}{(detail.Length > 0 ? $": {detail}" : "")}";
        }
    }

    private static async Task<bool> Exited(Process process, TimeSpan timeout)
    {
        try
        {
            await process.WaitForExitAsync().WaitAsync(timeout).ConfigureAwait(false);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>
    /// Why the probe failed, from what it printed: its own reason when it gave one, else the window library's
    /// last error in words ("no such display", "authorisation refused", "no GLX or OpenGL"), else the last line of
    /// a complaint.
    /// </summary>
    internal static string Reason(string printed)
    {
        var lines = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string all = string.Join('\n', lines);
        bool refused = Has(all, "Authorization required", "No protocol specified", "Invalid MIT-MAGIC-COOKIE");
        string? own = lines.LastOrDefault(l => l.StartsWith(ReasonPrefix, StringComparison.Ordinal) && l != OpeningLine);
        if (own is not null)
        {
            // Xlib says on stderr why a display would not open; the probe cannot tell a refusal from no server.
            return refused
                ? "the X server refused this game (authorisation: no or a wrong cookie; see XAUTHORITY and xauth)"
                : Shorten(own[ReasonPrefix.Length..]);
        }
        string? cause =
            refused ? "the X server refused this game (authorisation: no or a wrong cookie; see XAUTHORITY and xauth)"
            : Has(all, "GLX: GLX extension not found", "GLX: No GLXFBConfigs", "GLX: Failed to", "GLX version", "Failed to find a suitable pixel format", "Failed to find a suitable FBConfig", "Failed to initialize OpenGL") ? "no usable GLX or OpenGL on that display"
            : Has(all, "Failed to open display", "Failed to open X display", "cannot open display") ? "no such display, or it cannot be opened"
            : Has(all, "Wayland: Failed to connect", "Failed to connect to the Wayland display", "compositor") ? "no Wayland compositor answers"
            : null;
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            if (lines[i].Contains("GLFW", StringComparison.Ordinal) || lines[i].Contains("Xlib", StringComparison.Ordinal) || lines[i].Contains("WARNING", StringComparison.Ordinal))
                return cause is null ? Shorten(lines[i]) : $"{cause} ({Shorten(lines[i])})";
        }
        return cause ?? "";
    }

    private static bool Has(string text, params ReadOnlySpan<string> words)
    {
        foreach (string word in words)
        {
            if (text.Contains(word, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    private static string Shorten(string line) => line.Length > 200 ? line[..200] + "..." : line;

    private static string Describe(Func<string, string?> environment)
    {
        string? x11 = environment("DISPLAY");
        string? wayland = environment("WAYLAND_DISPLAY");
        return (string.IsNullOrEmpty(x11), string.IsNullOrEmpty(wayland)) switch
        {
            (false, true) => $"DISPLAY is {x11}",
            (true, false) => $"WAYLAND_DISPLAY is {wayland}",
            (false, false) => $"DISPLAY is {x11} and WAYLAND_DISPLAY is {wayland}",
            _ => "no display is named",
        };
    }

    /// <summary>
    /// How to start the game's executable again: its app host when that is what runs, else dotnet with the
    /// game's assembly (also when the launcher runs inside another process, as in the tests).
    /// </summary>
    private static ProcessStartInfo SelfStart()
    {
        string assembly = typeof(DisplayProbe).Assembly.Location;
        string? host = Environment.ProcessPath;
        string name = Path.GetFileNameWithoutExtension(assembly);
        if (host is not null && Path.GetFileNameWithoutExtension(host).Equals(name, StringComparison.OrdinalIgnoreCase))
            return new ProcessStartInfo(host);
        string dotnet = host is not null && Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? host
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } sdkHost ? sdkHost : "dotnet";
        var info = new ProcessStartInfo(dotnet);
        info.ArgumentList.Add(assembly);
        return info;
    }
}
