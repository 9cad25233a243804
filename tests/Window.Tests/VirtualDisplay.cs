using System.Diagnostics;

namespace AnimalHaul.Window.Tests;

/// <summary>
/// An Xvfb server of the tests' own, on a display number the server picks itself (so parallel runs and a
/// developer's own display do not collide), with a 1280x720 screen like the game's default window.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    public VirtualDisplay()
        : this([])
    {
    }

    /// <param name="extraArguments">More of Xvfb's options, for a display that lacks something ("-extension", "GLX").</param>
    /// <remarks>Not public: a collection fixture may have one public constructor only.</remarks>
    internal VirtualDisplay(params string[] extraArguments)
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Problem = "Xvfb is not installed, and the window tests need it to open the game's window: "
                + "install it (Debian: apt-get install -y xvfb) and run the tests again.";
            return;
        }
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd writes the display number it chose to that file descriptor once it accepts clients.
        string[] arguments = ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset", .. extraArguments];
        foreach (string arg in arguments)
            info.ArgumentList.Add(arg);
        _server = Process.Start(info)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Problem = $"Xvfb ({xvfb}) did not report a display within 20 s (exited: {_server.HasExited}).";
            return;
        }
        Display = ":" + line.Result.Trim();
    }

    /// <summary>The X display to hand to the game, like ":99".</summary>
    public string? Display { get; }

    /// <summary>Why there is no display, when there is none.</summary>
    public string? Problem { get; }

    /// <summary>Fails the calling test with the reason when there is no display.</summary>
    public string Require()
    {
        Assert.True(Display is not null, Problem);
        return Display!;
    }

    public void Dispose()
    {
        if (_server is null)
            return;
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }

    private static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "virtual display";
}
