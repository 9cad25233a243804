/*
 * Starts the game as a separate process against displays that fail in different ways, and against
 * working ones, and reads its exit code, error output and log. Most refusals go through
 * AssertRefused, which checks what they have in common and returns the run so that the test can
 * check its own reason. The broken displays are made here from plain sockets, TCP listeners and
 * virtual X servers with special arguments, and each must stay open until the game has exited. The
 * test for core files starts the game through a shell instead, because it needs a raised core
 * limit and a working folder of its own.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace AnimalHaul.Window.Tests;

/// <summary>
/// Displays that are there by name but cannot carry the game's window. Each used to end in a segmentation
/// fault (or a hang) inside the native library; the game's display check in a process of its own turns each
/// into the clear message and exit 1.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DisplayCheckTests(VirtualDisplay display)
{
    /// <summary>
    /// The random tail on the socket path keeps a file left by anything else from turning the
    /// absent socket into a present one.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> NamedButAbsent() => new()
    {
        // what, DISPLAY, WAYLAND_DISPLAY, XDG_RUNTIME_DIR, the reason given
        { "a display name that is no name", ":abc", null, null, "DISPLAY :abc is not a display name" },
        { "the path of no socket", "/tmp/animalhaul-no-such-socket-" + Guid.NewGuid().ToString("N")[..8], null, null, "cannot be opened" },
        { "a Wayland name without its runtime folder", null, "wayland-0", null, "XWayland" },
    };

    [Theory]
    [MemberData(nameof(NamedButAbsent))]
    public void A_display_that_is_named_but_not_there_gives_the_message_and_exit_1(string what, string? x11, string? wayland, string? runtimeDir, string reason)
    {
        // The label only tells the cases apart in the test list; the discard counts as a use,
        // since xUnit's analyser objects to theory parameters that are never read.
        _ = what;
        var run = AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtimeDir });
        Assert.Contains(reason, run.Stderr);
        Assert.DoesNotContain("crashed", run.Stderr);
    }

    [Fact]
    public void A_wayland_socket_without_an_x_server_behind_it_gives_the_message_and_exit_1()
    {
        using var temp = new TempFolder();
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // A Wayland client looks for the name in WAYLAND_DISPLAY inside XDG_RUNTIME_DIR, so the
        // socket is bound in the temporary folder under the very name the game is given.
        socket.Bind(new UnixDomainSocketEndPoint(temp.File("wayland-7")));
        socket.Listen();

        var run = AssertRefused(new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-7", ["XDG_RUNTIME_DIR"] = temp.Path });
        Assert.Contains("the window needs X11 (XWayland under Wayland)", run.Stderr);
    }

    [Fact]
    public void A_socket_that_accepts_and_says_nothing_gives_the_message_and_exit_1_instead_of_a_hang()
    {
        // X display n listens on TCP port 6000 + n; this one takes connections and never answers them.
        using var silent = ListenOnFreeDisplayPort(out int number);

        // The system completes the connection from the listener's backlog although nothing here
        // accepts it, so the game connects and then waits for a reply. Only the check's own time
        // limit can end that, hence the words looked for below.
        var run = AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = $"127.0.0.1:{number}" });
        Assert.Contains("did not finish within", run.Stderr);
    }

    [Fact]
    public void An_x_server_without_opengl_gives_the_message_and_exit_1()
    {
        // The arguments go to the X server, where -extension switches the named extension off; the
        // display itself opens as usual.
        using var noGlx = new VirtualDisplay("-extension", "GLX");

        var run = AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = noGlx.Require() });
        Assert.Contains("has no OpenGL (its GLX extension is missing)", run.Stderr);
    }

    [Fact]
    public void An_x_server_of_8_bit_colour_gives_a_reason_and_exit_1()
    {
        // The last number of the screen size is the colour depth, here 8 bits. The test asks only
        // that the reason mentions OpenGL and is not a crash, not for one exact sentence.
        using var eightBit = new VirtualDisplay("-screen", "0", "640x480x8");

        var run = AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = eightBit.Require() });
        Assert.Contains("OpenGL", run.Stderr);
        Assert.DoesNotContain("crashed", run.Stderr);
    }

    [Fact]
    public async Task A_display_that_hangs_up_at_once_gives_the_reason_and_leaves_no_core_file_where_core_dumps_are_on()
    {
        using var temp = new TempFolder();
        // An X display port that takes each connection and closes it straight away: the window library used to
        // crash on it, leaving a core file of the whole runtime in the working folder.
        using var closing = ListenOnFreeDisplayPort(out int number);
        using var stop = new CancellationTokenSource();
        // Runs beside the game and closes each client as soon as it is accepted, because the using
        // ends with the try block. It loops since the game may connect more than once, and
        // cancellation returns normally so that awaiting the task later does not throw.
        var hangUp = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var client = await closing.AcceptTcpClientAsync(stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        });
        // The dotnet command sets DOTNET_HOST_PATH for the processes it starts, so the game runs
        // on the same host as the tests; if it is missing or empty, the one on the PATH is used.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // The core limit belongs to a process and is inherited, so a shell raises it before the
        // game starts. The temporary working folder is where a relative core file name would land,
        // and also where the relative data folder is made.
        var info = new System.Diagnostics.ProcessStartInfo("sh")
        {
            WorkingDirectory = temp.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // After the script, sh takes the next arguments as $0 and $1, here the dotnet host and the
        // game's assembly, so paths with spaces need no escaping. exec replaces the shell with the
        // game, which makes the exit code read below the game's own. The cast gives the collection
        // expression a type, which foreach cannot infer.
        foreach (string arg in (string[])["-c", "ulimit -c unlimited && exec \"$0\" \"$1\" --frames 3 --data-dir data", dotnet, GameProcess.AppAssembly])
            info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = $"127.0.0.1:{number}";
        // The child inherits this process's environment, and a Wayland session on the developer's
        // machine would otherwise offer the game a second display.
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var game = System.Diagnostics.Process.Start(info)!;
        // Standard output is drained while standard error is being read; left unread, a full pipe
        // would block the game and neither read would end.
        var output = game.StandardOutput.ReadToEndAsync();
        string errors = await game.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(90));
        await game.WaitForExitAsync();
        await output;
        // The accept loop is stopped and awaited before the using declarations dispose the token
        // source and the listener it works with.
        await stop.CancelAsync();
        await hangUp;

        Assert.True(game.ExitCode == 1, errors);
        Assert.Contains($"the X display 127.0.0.1:{number} cannot be opened", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("crashed", errors, StringComparison.Ordinal);
        // The pattern matches both a plain core and one with a process number after it, such as
        // core.1234.
        Assert.Empty(Directory.GetFiles(temp.Path, "core*"));
    }

    [Fact]
    public void An_x_server_that_refuses_us_gives_the_message_and_exit_1()
    {
        using var temp = new TempFolder();
        string cookies = temp.File("server.auth");
        // The server gets a random 16-byte cookie, while the game is pointed at an authority file
        // that is never created, so it has nothing to present.
        File.WriteAllBytes(cookies, AuthorityEntry(RandomNumberGenerator.GetBytes(16)));
        using var guarded = new VirtualDisplay("-auth", cookies);

        // The game holds no cookie for it.
        var run = AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = guarded.Require(), ["XAUTHORITY"] = temp.File("none") });
        Assert.Contains("the X server refused this game (authorisation", run.Stderr);
    }

    [Fact]
    public void A_good_display_passes_the_check_and_the_game_runs_and_the_next_start_there_skips_the_check()
    {
        using var temp = new TempFolder();
        string data = temp.File("data");
        string log = Path.Combine(data, "game.log");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Require() };
        // All three runs share one data folder, because that is where a passed check is
        // remembered; the second run is on the same display and may skip it.
        var run = GameProcess.RunWith(environment, "--frames", "3", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("no usable display", run.Stderr);
        Assert.DoesNotContain("Display check skipped", File.ReadAllText(log));

        var again = GameProcess.RunWith(environment, "--frames", "3", "--data-dir", data);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Contains("Display check skipped", File.ReadAllText(log));
        Assert.Contains("First frame on screen", File.ReadAllText(log));

        // Another display is checked: what was remembered is this one.
        using var other = new VirtualDisplay();
        var elsewhere = GameProcess.RunWith(new Dictionary<string, string?> { ["DISPLAY"] = other.Require() }, "--frames", "3", "--data-dir", data);
        Assert.True(elsewhere.ExitCode == 0, elsewhere.ToString());
        // The second run wrote the skip line to this same path, so its absence now also relies on
        // the log holding only the latest run.
        Assert.DoesNotContain("Display check skipped", File.ReadAllText(log));
    }

    /// <summary>
    /// Shared part of the refusals: exit code 1, the common message with both ways out (xvfb-run
    /// and --headless), and no unhandled exception. Each call gets a fresh data folder, so no
    /// display remembered from another run can make the game skip the check.
    /// </summary>
    private static GameRun AssertRefused(IReadOnlyDictionary<string, string?> environment)
    {
        using var temp = new TempFolder();
        var run = GameProcess.RunWith(environment, "--frames", "3", "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("AnimalHaul: no usable display", run.Stderr);
        Assert.Contains("xvfb-run", run.Stderr);
        Assert.Contains("--headless", run.Stderr);
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        return run;
    }

    /// <summary>
    /// The out parameter is the loop counter itself, so on return it names the display whose port
    /// was taken: with 6060 and 6061 in use, number is 62 and the listener holds 6062. A listener
    /// that fails to start is disposed before the next try; the one returned is the caller's to
    /// dispose.
    /// </summary>
    private static TcpListener ListenOnFreeDisplayPort(out int number)
    {
        for (number = 60; number < 200; number++)
        {
            var listener = new TcpListener(IPAddress.Loopback, 6000 + number);
            try
            {
                listener.Start();
                return listener;
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }
        throw new InvalidOperationException("no free X display port between 6060 and 6199");
    }

    /// <summary>One entry of an X authority file: any local display, MIT-MAGIC-COOKIE-1 with the given secret.</summary>
    private static byte[] AuthorityEntry(byte[] cookie)
    {
        var bytes = new List<byte> { 0x01, 0x00 }; // FamilyLocal
        foreach (byte[] field in new[] { Encoding.ASCII.GetBytes("localhost"), Encoding.ASCII.GetBytes("0"), Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"), cookie })
        {
            // Each field is preceded by its length in two bytes, high byte first: localhost has 9
            // letters and gives 0 and 9. With a 16-byte cookie the whole entry comes to 2 + 11 + 3
            // + 20 + 18 = 54 bytes.
            bytes.Add((byte)(field.Length >> 8));
            bytes.Add((byte)field.Length);
            bytes.AddRange(field);
        }
        return [.. bytes];
    }
}
