using System.Diagnostics;
using System.Reflection;

namespace AnimalHaul.Window.Tests;

/// <summary>The outcome of one run of the game's executable.</summary>
public sealed record GameRun(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}

/// <summary>Starts the built game (<c>dotnet AnimalHaul.dll</c>) as its own process and collects what it prints.</summary>
public static class GameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The executable next to its dependencies in the game's build output.</summary>
    public static string AppAssembly => Built("AppAssembly");

    /// <summary>The soak (bench/Soak) in its build output.</summary>
    public static string SoakAssembly => Built("SoakAssembly");

    private static string Built(string key)
    {
        string path = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == key).Value!;
        Assert.True(File.Exists(path), $"{Path.GetFileName(path)} is not built at {path} (the test project's references build it).");
        return path;
    }

    /// <param name="display">The X display, or null to run with no display at all.</param>
    public static GameRun Run(string? display, params string[] args) =>
        RunWith(new Dictionary<string, string?> { ["DISPLAY"] = display }, args);

    /// <summary>
    /// Runs the game with these environment variables set (a null value removes one); WAYLAND_DISPLAY is removed
    /// unless given, and so is DISPLAY.
    /// </summary>
    public static GameRun RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunAssembly(AppAssembly, environment, args);

    public static GameRun RunAssembly(string assembly, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunAssembly(assembly, environment, Timeout, args);

    /// <summary>Runs the game, allowed <paramref name="timeout"/> to exit (a run through every level takes its time).</summary>
    public static GameRun RunAssembly(string assembly, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, params string[] args)
    {
        // The dotnet that runs the tests runs the game too; the SDK says which one it is.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assembly);
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment)
        {
            if (value is null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        }
        // No sound device here: raylib's audio stays silent, and ALSA's complaints go to stderr.
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not exit within {timeout.TotalSeconds} s: dotnet {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new GameRun(process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A folder for one test's files, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "animalhaul-window-" + Guid.NewGuid().ToString("N")[..12]);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
