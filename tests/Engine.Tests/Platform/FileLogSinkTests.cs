/*
 * Checks the log file sink: lines reach the disk at once, older logs are numbered and dropped, a
 * link in the log's place is not followed, and failures to open or write do not throw. Real files
 * live in a temporary folder that is removed after each test, while a full disk is played by a
 * memory stream that can be told to fail. Some tests go through a logger with a fixed clock,
 * others hand entries straight to the sink. Opening a sink is what moves the earlier logs aside,
 * so the tests on old logs open one sink per run and close it before looking.
 */
using AnimalHaul.Engine.Tests.Storage;

namespace AnimalHaul.Engine.Tests.Platform;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_line_is_in_the_file_as_soon_as_it_is_written()
    {
        using var sink = FileLogSink.InFolder(_folder.Path);
        // The clock stands still at 1.5 s, so each line's time stamp is known in advance.
        var logger = new Logger { Clock = () => 1.5 };
        logger.AddSink(sink);

        logger.Write(LogLevel.Info, "scene AnimalMainMenu loaded");
        logger.Write(LogLevel.Error, "Truck.Update: boom");
        // A component's diagnostic line says where it came from.
        logger.Write(LogLevel.Debug, "check", "playerscript");

        // Read while the sink is still open, so a line that waited in a buffer for the close would
        // be missing.
        string[] lines = ReadShared(sink.FilePath);
        Assert.StartsWith("# log started ", lines[0], StringComparison.Ordinal);
        // The range skips the header line. The time is padded to eight places and the level to
        // five, which is why "info" is followed by two spaces and "ERROR" by one.
        Assert.Equal(["[    1.50] info  scene AnimalMainMenu loaded", "[    1.50] ERROR Truck.Update: boom", "[    1.50] debug playerscript: check"], lines[1..]);
    }

    [Fact]
    public void The_logs_of_the_last_five_runs_are_kept_and_older_ones_are_dropped()
    {
        string log = _folder.File(FileLogSink.DefaultFileName);
        for (int run = 1; run <= 7; run++)
        {
            // Disposed at the end of each pass, so the file is closed before the next run moves it
            // aside.
            using var sink = new FileLogSink(log);
            sink.Write(new LogEntry(0, LogLevel.Info, $"run {run}"));
        }

        Assert.Equal(["game.log", "game.log.1", "game.log.2", "game.log.3", "game.log.4"], _folder.FileNames());
        string[] runs = ["game.log", "game.log.1", "game.log.2", "game.log.3", "game.log.4"];
        // Takes the last five characters of each file's last line, such as "run 7". A higher
        // number means an older run, and runs 1 and 2 are gone.
        Assert.Equal(["run 7", "run 6", "run 5", "run 4", "run 3"], runs.Select(n => File.ReadAllLines(_folder.File(n))[^1][^5..]));
    }

    [Fact]
    public void A_link_in_place_of_the_log_is_moved_aside_and_nothing_is_written_through_it()
    {
        using var outside = new TempFolder();
        string target = outside.File("precious.txt");
        File.WriteAllText(target, "the player's own file");
        string log = _folder.File(FileLogSink.DefaultFileName);
        // On Windows this call needs the right to create links, or developer mode, and throws
        // without it.
        File.CreateSymbolicLink(log, target);

        using (var sink = new FileLogSink(log))
            sink.Write(new LogEntry(0, LogLevel.Info, "a line of this run"));

        Assert.Equal("the player's own file", File.ReadAllText(target));
        Assert.Null(new FileInfo(log).LinkTarget);
        string[] lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("was a link to " + target, StringComparison.Ordinal));
        Assert.EndsWith("a line of this run", lines[^1], StringComparison.Ordinal);
        // The link itself was renamed like any older log and still points to the same file, which
        // kept its text.
        Assert.Equal(target, new FileInfo(log + ".1").LinkTarget);
    }

    [Fact]
    public void A_log_that_cannot_be_written_goes_quiet_without_throwing()
    {
        var disk = new FailingStream();
        var sink = new FileLogSink(disk, "full disk");
        Assert.True(sink.IsOpen);

        // Switched on only after the sink was built, so the failure hits a log that had opened
        // normally.
        disk.Fail = true;
        sink.Write(new LogEntry(0, LogLevel.Info, "first"));
        // Not compared with a fixed number, as one entry may lead to more than one attempt. What
        // counts is that neither the second entry nor the dispose adds another.
        int failures = disk.FailedWrites;
        sink.Write(new LogEntry(0, LogLevel.Info, "second"));
        sink.Dispose();

        Assert.False(sink.IsOpen);
        Assert.True(failures > 0);
        Assert.Equal(failures, disk.FailedWrites);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_does_not_throw_and_writes_nothing()
    {
        // A plain file where a folder is expected makes the path below it impossible to open.
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");

        using var sink = new FileLogSink(Path.Combine(blocker, FileLogSink.DefaultFileName));
        sink.Write(new LogEntry(0, LogLevel.Info, "nowhere to go"));

        Assert.False(sink.IsOpen);
    }

    [Fact]
    public void Writing_after_dispose_is_ignored()
    {
        var sink = FileLogSink.InFolder(_folder.Path);
        sink.Dispose();

        sink.Write(new LogEntry(0, LogLevel.Info, "late"));

        Assert.DoesNotContain(ReadShared(sink.FilePath), l => l.Contains("late", StringComparison.Ordinal));
    }

    private static string[] ReadShared(string path)
    {
        // The sink may still have the file open for writing. The sharing flags allow for that;
        // File.ReadAllLines shares for reading only and would be refused on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // Dropping empty entries removes the one after the final line break, so the last element
        // is a real line.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>A stream that fails the way a full disk does, once told to.</summary>
    private sealed class FailingStream : MemoryStream
    {
        public bool Fail { get; set; }

        public int FailedWrites { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            Check();
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Both overloads are overridden because a writer may use either, and one left out would
        /// let writes through on a "full" disk.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Check();
            base.Write(buffer);
        }

        private void Check()
        {
            if (!Fail)
                return;
            // Counted before the throw, or failed attempts would go unrecorded.
            FailedWrites++;
            throw new IOException("No space left on device");
        }
    }
}
