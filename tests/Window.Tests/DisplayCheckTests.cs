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
    public static TheoryData<string, string?, string?, string?> NamedButAbsent() => new()
    {
        // what, DISPLAY, WAYLAND_DISPLAY, XDG_RUNTIME_DIR
        { "a display name that is no name", ":abc", null, null },
        { "the path of no socket", "/tmp/animalhaul-no-such-socket-" + Guid.NewGuid().ToString("N")[..8], null, null },
        { "a Wayland name without its runtime folder", null, "wayland-0", null },
    };

    [Theory]
    [MemberData(nameof(NamedButAbsent))]
    public void A_display_that_is_named_but_not_there_gives_the_message_and_exit_1(string what, string? x11, string? wayland, string? runtimeDir)
    {
        _ = what;
        AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtimeDir });
    }

    [Fact]
    public void A_wayland_socket_without_an_x_server_behind_it_gives_the_message_and_exit_1()
    {
        using var temp = new TempFolder();
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(temp.File("wayland-7")));
        socket.Listen();

        AssertRefused(new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-7", ["XDG_RUNTIME_DIR"] = temp.Path });
    }

    [Fact]
    public void A_socket_that_accepts_and_says_nothing_gives_the_message_and_exit_1_instead_of_a_hang()
    {
        // X display n listens on TCP port 6000 + n; this one takes connections and never answers them.
        using var silent = ListenOnFreeDisplayPort(out int number);

        var run = AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = $"127.0.0.1:{number}" });
        Assert.Contains("did not finish within", run.Stderr);
    }

    [Fact]
    public void An_x_server_without_opengl_gives_the_message_and_exit_1()
    {
        using var noGlx = new VirtualDisplay("-extension", "GLX");

        AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = noGlx.Require() });
    }

    [Fact]
    public void An_x_server_that_refuses_us_gives_the_message_and_exit_1()
    {
        using var temp = new TempFolder();
        string cookies = temp.File("server.auth");
        File.WriteAllBytes(cookies, AuthorityEntry(RandomNumberGenerator.GetBytes(16)));
        using var guarded = new VirtualDisplay("-auth", cookies);

        // The game holds no cookie for it.
        AssertRefused(new Dictionary<string, string?> { ["DISPLAY"] = guarded.Require(), ["XAUTHORITY"] = temp.File("none") });
    }

    [Fact]
    public void A_good_display_passes_the_check_and_the_game_runs_and_the_next_start_there_skips_the_check()
    {
        using var temp = new TempFolder();
        string data = temp.File("data");
        string log = Path.Combine(data, "game.log");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Require() };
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
        Assert.DoesNotContain("Display check skipped", File.ReadAllText(log));
    }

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
            bytes.Add((byte)(field.Length >> 8));
            bytes.Add((byte)field.Length);
            bytes.AddRange(field);
        }
        return [.. bytes];
    }
}
