using System.Diagnostics;
using System.Text;
using AnimalHaul.StoreWriter;

namespace AnimalHaul.Engine.Tests.Storage;

/// <summary>
/// Kills a real process that saves preferences in a loop (tests/StoreWriter) and checks that what it leaves on
/// disk is one whole committed save. A store that wrote its file in place would be caught with a half-written
/// file here; one that mixed two saves would fail the counter check.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan RunTime = TimeSpan.FromMilliseconds(300);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_writer_killed_in_the_middle_of_its_save_loop_leaves_a_committed_state()
    {
        string path = _folder.File(FilePreferenceStore.DefaultFileName);
        int previousCounter = 0;

        // Each run starts from what the killed one left, so loading after a kill is exercised by the writer too.
        for (int run = 1; run <= 5; run++)
        {
            await RunAndKillWriter(path);

            var log = new Logger();
            var store = new FilePreferenceStore(path, log);

            Assert.DoesNotContain(log.Recent, e => e.Level >= LogLevel.Warning);
            Assert.Equal(run, store.GetInt(StoreWriterKeys.Runs));
            int counter = store.GetInt(StoreWriterKeys.Counter);
            Assert.True(counter > previousCounter, $"run {run}: counter {counter} after {previousCounter}");
            Assert.Equal(counter, store.GetInt(StoreWriterKeys.Check));
            for (int k = 0; k < StoreWriterKeys.TextCount; k++)
                Assert.StartsWith($"{counter}:{k}:", store.GetString(StoreWriterKeys.Text(k)), StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
            previousCounter = counter;
        }
    }

    private static async Task RunAndKillWriter(string path)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "AnimalHaul.StoreWriter.dll"));
        info.ArgumentList.Add(path);

        using var writer = Process.Start(info) ?? throw new InvalidOperationException("the writer did not start");
        var errors = new StringBuilder();
        writer.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
                errors.AppendLine(e.Data);
        };
        writer.BeginErrorReadLine();
        try
        {
            // Start-up time varies a lot between machines; the clock starts once the first save is on disk.
            string? line = await writer.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout);
            if (line != StoreWriterKeys.Ready)
            {
                await writer.WaitForExitAsync().WaitAsync(StartTimeout);
                lock (errors)
                    Assert.Fail($"the writer said \"{line}\" and exited with {writer.ExitCode}: {errors}");
            }
            await Task.Delay(RunTime);
            Assert.False(writer.HasExited, "the writer stopped on its own");
        }
        finally
        {
            if (!writer.HasExited)
                writer.Kill(entireProcessTree: true);
            await writer.WaitForExitAsync();
        }
    }

    /// <summary>The dotnet executable that runs this test, so the writer runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }
}
