/*
 * Checks that a data folder admits one running game at a time, between real processes and within
 * the test process. The process test keeps a game alive through Start, watches its log to know
 * when the lock is held, then uses Run for the rival and for the start after the kill. The other
 * tests call InstanceLock.TryAcquire directly; it gives back a lock object or null, with a refusal
 * message and a warning as out values. Every test works in its own _folder, which Dispose deletes,
 * so processes and locks have to be let go before the test method ends.
 */
using System.Diagnostics;

namespace AnimalHaul.App.Tests;

/// <summary>
/// One game per data folder, with real processes: the game's own executable holding its folder, a second one
/// turned away, and the lock gone with a game killed outright.
/// </summary>
public sealed class InstanceLockTests : IDisposable
{
    /// <summary>
    /// An upper bound, not an expected duration: the waits end as soon as the log line or the exit
    /// comes.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Only a path; nothing is created here. xUnit builds a new instance for each test case, so
    /// cases never meet in one folder. The process test leaves making it to the game, the others
    /// make it themselves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "animalhaul-lock-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        // The folder may be missing if the first game failed before making it; deleting it
        // unchecked would then throw on top of the real failure.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_second_game_on_a_folder_in_use_exits_1_and_one_killed_outright_leaves_the_folder_free()
    {
        // Two billion frames, still within an int, keep this game running until the test kills it.
        using var first = Start("--headless", "--frames", "2000000000", "--data-dir", _folder);
        try
        {
            // The log's "Data folder" line comes once the lock is held and the store is loaded.
            string log = Path.Combine(_folder, FileLogSink.DefaultFileName);
            var deadline = Stopwatch.StartNew();
            // File.Exists has to come first, as ReadShared throws on a missing file.
            while (!(File.Exists(log) && ReadShared(log).Contains("Data folder:", StringComparison.Ordinal)))
            {
                // Checked on each turn so that a crash is reported at once instead of after the
                // full minute.
                Assert.False(first.HasExited, "the first game stopped on its own");
                Assert.True(deadline.Elapsed < Patience, "the first game did not start");
                await Task.Delay(50);
            }

            // One frame is enough: a rival wrongly let in would end with 0 and fail the next
            // assertion rather than run on.
            var (exit, errors) = await Run("--headless", "--frames", "1", "--data-dir", _folder);
            Assert.Equal(1, exit);
            Assert.Contains($"the game is already running with the data folder {_folder}", errors, StringComparison.Ordinal);
            // Turned away before touching anything: the first game's log is still the current one.
            Assert.False(File.Exists(log + ".1"));
        }
        finally
        {
            // In the finally block so that a failed assertion does not leave the endless game
            // behind. Kill returns before the process is gone, hence the wait: until then the lock
            // could still be held and the next start refused.
            first.Kill(); // SIGKILL: no clean-up of any kind
            await first.WaitForExitAsync();
        }

        var (again, againErrors) = await Run("--headless", "--frames", "1", "--data-dir", _folder);
        Assert.True(again == 0, againErrors);
    }

    [Fact]
    public void Headless_in_the_same_process_a_second_start_is_refused_with_the_same_message()
    {
        Directory.CreateDirectory(_folder);
        // A block rather than a using declaration, so that the lock is released before the last
        // acquire below.
        using (var held = InstanceLock.TryAcquire(_folder, out _, out _))
        {
            Assert.NotNull(held);
            Assert.Null(InstanceLock.TryAcquire(_folder, out string? message, out _));
            Assert.Contains("already running", message, StringComparison.Ordinal);

            var stderr = new StringWriter();
            // The environment lookup answers null for every name, which a headless start has to
            // cope with. The message from the direct call above is reused, so both ways in must
            // word the refusal alike.
            int exit = Launcher.Run(["--headless", "--frames", "1", "--data-dir", _folder], new StringWriter(), stderr, Content.GameScenes.CreateRegistry(), _ => null);
            Assert.Equal(Launcher.Failure, exit);
            Assert.Equal($"AnimalHaul: {message}", stderr.ToString().Trim());
        }

        using var free = InstanceLock.TryAcquire(_folder, out _, out _);
        Assert.True(free is { IsHeld: true });
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("dangling link")]
    [InlineData("named pipe")]
    public void Something_else_in_the_lock_files_place_is_moved_aside_and_the_folder_is_still_kept_to_one_game(string what)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, InstanceLock.FileName);
        // The directory "elsewhere" is never made, so the link points at nothing.
        string target = Path.Combine(_folder, "elsewhere", "planted");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, target);
                break;
            default:
                MakeFifo(path);
                break;
        }

        using var first = InstanceLock.TryAcquire(_folder, out string? refusal, out string? warning);
        Assert.True(first is { IsHeld: true }, refusal);
        Assert.Contains("moved aside", warning, StringComparison.Ordinal);
        // The path must now hold an ordinary file, not the folder, link or pipe put there above.
        Assert.True(FileNode.Of(path).IsRegular);
        Assert.False(File.Exists(target));
        // File system entries rather than files, since the thing moved aside may be a directory.
        Assert.Single(Directory.GetFileSystemEntries(_folder, InstanceLock.FileName + ".aside-*"));

        Assert.Null(InstanceLock.TryAcquire(_folder, out string? second, out _));
        Assert.Contains("already running", second, StringComparison.Ordinal);
    }

    [Fact]
    public void A_lock_file_this_user_may_not_write_is_locked_read_only_and_one_it_may_not_open_refuses_the_start()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, InstanceLock.FileName);
        File.WriteAllBytes(path, []);
        // As a file left by a run under sudo: it exists, and writing it is refused.
        FileStream ReadOnly(string file, FileAccess access) => access == FileAccess.Read
            ? new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.None)
            : throw new UnauthorizedAccessException($"Access to the path '{file}' is denied.");

        // ReadOnly stands in for the file opener and throws for anything but read access, so a
        // held lock here proves the fall-back to reading. FileShare.None in it is what shuts out
        // the second attempt.
        using (var first = InstanceLock.TryAcquire(_folder, ReadOnly, out string? refusal, out _))
        {
            Assert.True(first is { IsHeld: true }, refusal);
            Assert.Null(InstanceLock.TryAcquire(_folder, ReadOnly, out string? second, out _));
            Assert.Contains("already running", second, StringComparison.Ordinal);
            // A game that can write the file is kept out by the same lock.
            Assert.Null(InstanceLock.TryAcquire(_folder, out string? third, out _));
            Assert.Contains("already running", third, StringComparison.Ordinal);
        }

        FileStream Denied(string file, FileAccess access) => throw new UnauthorizedAccessException($"Access to the path '{file}' is denied.");
        // The file exists but opens for neither access, so nobody can tell whether a game holds
        // it: the result is null, with a refusal and no warning.
        Assert.Null(InstanceLock.TryAcquire(_folder, Denied, out string? denied, out string? noWarning));
        Assert.Null(noWarning);
        Assert.Contains($"cannot open {path} (no permission; it may belong to another user)", denied, StringComparison.Ordinal);
        Assert.Contains("--data-dir", denied, StringComparison.Ordinal);

        // Only a folder where the lock file cannot even be made runs unlocked, and says that nothing is saved.
        File.Delete(path);
        // The opener is the same as before and only the file is gone, which turns the refusal into
        // a lock object with IsHeld false plus a warning.
        using var unlocked = InstanceLock.TryAcquire(_folder, Denied, out string? none, out string? readOnly);
        Assert.True(unlocked is { IsHeld: false }, none);
        Assert.Contains("progress is not saved", readOnly, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns while the game is still running; the caller has to kill, await and dispose it.
    /// </summary>
    private static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "AnimalHaul.dll"));
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        // The output is read and thrown away: a redirected pipe that nobody empties fills up and
        // would block the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Runs a game to its end and returns its exit code and stderr; a run longer than Patience
    /// throws a TimeoutException.
    /// </summary>
    private static async Task<(int Exit, string Errors)> Run(params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "AnimalHaul.dll"));
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        // Both reads start before the wait, as a child stuck on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(Patience);
        await output;
        return (process.ExitCode, await errors);
    }

    private static string ReadShared(string path)
    {
        // Sharing for write and delete lets the log be read while the game has it open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Runs the mkfifo command, which must be on the path. The exit code is checked so that a case
    /// cannot go on without its pipe.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Takes the host named by DOTNET_HOST_PATH if it is set, not empty and an existing file;
    /// otherwise "dotnet" is looked up on the path.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
