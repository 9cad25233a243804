using System.Globalization;
using System.Net.Sockets;

namespace AnimalHaul.App;

/// <summary>
/// Whether a window can be opened at all. Opening one with no display does not fail politely: the native
/// library kills the process with a segmentation fault, which .NET cannot catch. That happens both with no
/// display named and with one named that nobody serves (a stale DISPLAY, an Xvfb that has exited), so the
/// executable knocks on the display server's socket before anything native runs.
/// </summary>
internal static class Display
{
    internal const string Advice =
        "Run it under a virtual display with xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/App, "
        + "or without a window with --headless.";

    /// <summary>Null when a window can be opened, else what is wrong and what to do.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        string? x11 = environment("DISPLAY");
        string? wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return $"no display to open the game's window on (neither DISPLAY nor WAYLAND_DISPLAY is set). {Advice}";
        if (!string.IsNullOrEmpty(x11) && CanReachX11(x11) != false)
            return null;
        if (!string.IsNullOrEmpty(wayland) && CanReachWayland(wayland, environment("XDG_RUNTIME_DIR")) != false)
            return null;
        string which = !string.IsNullOrEmpty(x11) ? $"DISPLAY is {x11}" : $"WAYLAND_DISPLAY is {wayland}";
        return $"no display server answers ({which}, but nothing listens there). {Advice}";
    }

    /// <summary>True or false when the display could be tried; null when its name is of a form not checked here.</summary>
    internal static bool? CanReachX11(string display)
    {
        // [host]:number[.screen]; an empty host or "unix" is this machine's socket.
        int colon = display.LastIndexOf(':');
        if (colon < 0)
            return null;
        string host = display[..colon];
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
            number = number[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            return null;
        if (host.Length == 0 || host == "unix")
        {
            // X servers on Linux listen on an abstract socket and on the file; either will do.
            return TryUnix("\0/tmp/.X11-unix/X" + n) || TryUnix("/tmp/.X11-unix/X" + n);
        }
        if (host.Contains('/', StringComparison.Ordinal))
            return null;
        return TryTcp(host, 6000 + n);
    }

    internal static bool? CanReachWayland(string name, string? runtimeDir)
    {
        string path = Path.IsPathRooted(name) ? name : string.IsNullOrEmpty(runtimeDir) ? "" : Path.Combine(runtimeDir, name);
        return path.Length == 0 ? null : TryUnix(path);
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool TryTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }
}
