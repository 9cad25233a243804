/*
 * Checks the analytics service that writes events as JSON lines, both to real files in a temporary
 * folder and to a stream handed in by a factory. Events go in through the static
 * Analytics.LogEvent, so each test first installs the service on its host's runtime. Writing
 * happens away from the calling thread: a test either disposes the service before it reads the
 * file, or polls WrittenCount, DroppedCount or Failure up to a deadline. The helpers at the end
 * supply a fixed time, a component that logs many events in one frame, and a stream that blocks
 * its writer until released.
 */
using System.Globalization;
using System.Text.Json;

namespace AnimalHaul.Kit.Tests.Telemetry;

public sealed class JsonlAnalyticsServiceTests : IDisposable
{
    // Only guards against a hang in a faulty build; nothing here measures speed.
    private static readonly TimeSpan Deadlock = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The test class is constructed anew for each case, so every case gets a folder of its own and
    /// no lines left by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kit-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests that hand in a stream factory never create the folder, and deleting a missing
        // one would throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_event_becomes_one_json_line_with_its_utc_time_and_exact_name()
    {
        using var host = new HeadlessHost();
        // 21:07 at two hours ahead of UTC is 19:07 UTC, so a line stamped with the local time
        // would not match the text expected below.
        var clock = new FixedClock(new DateTimeOffset(2024, 3, 5, 21, 7, 9, 123, TimeSpan.FromHours(2)));
        // The inner block ends before the file is read: disposing the service has to finish the
        // queued lines, as nothing else here waits for them.
        using (var service = new JsonlAnalyticsService(_folder, clock: clock))
        {
            KitServices.For(host.Runtime).Analytics = service;
            Kit.Telemetry.Analytics.LogEvent("Exit ", "");
            Kit.Telemetry.Analytics.LogEvent("Select_Level", "2");
            Kit.Telemetry.Analytics.LogEvent("Say \"hi\"\\", "\u00fc");
        }

        var lines = File.ReadAllLines(Path.Combine(_folder, JsonlAnalyticsService.FileName));
        Assert.Equal(3, lines.Length);
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["Exit ", "Select_Level2", "Say \"hi\"\\\u00fc"], parsed.Select(e => e.GetProperty("name").GetString()));
        foreach (var e in parsed)
        {
            Assert.Equal(["time", "name"], e.EnumerateObject().Select(p => p.Name));
            string time = e.GetProperty("time").GetString()!;
            Assert.Equal("2024-03-05T19:07:09.123Z", time);
            // Without AdjustToUniversal the parsed value would be turned into the machine's local
            // time, and since DateTime equality compares ticks and ignores the kind, the test
            // would fail outside UTC.
            Assert.Equal(clock.Now.UtcDateTime, DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
        }
    }

    [Fact]
    public void Lines_are_appended_to_what_earlier_runs_wrote()
    {
        using var host = new HeadlessHost();
        for (int run = 0; run < 2; run++)
        {
            // Disposed at the end of each pass, so the second service opens a file that the first
            // has already closed.
            using var service = new JsonlAnalyticsService(_folder);
            KitServices.For(host.Runtime).Analytics = service;
            Kit.Telemetry.Analytics.LogEvent("Run", run.ToString(CultureInfo.InvariantCulture));
        }

        var names = File.ReadAllLines(Path.Combine(_folder, JsonlAnalyticsService.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(["Run0", "Run1"], names);
    }

    [Fact]
    public async Task A_stalled_disk_never_holds_up_the_caller_and_overflow_is_dropped_and_counted()
    {
        using var host = new HeadlessHost();
        var sink = new StallingStream();
        // With 50 events and room for 4, 45 are dropped if the writer has already taken one line
        // out of the queue, and 46 if it has not yet taken any. That race is why the drop count is
        // checked as a range.
        const int capacity = 4, events = 50;
        using var service = new JsonlAnalyticsService(() => sink, capacity, clock: null);
        KitServices.For(host.Runtime).Analytics = service;

        // The events are logged from a game component, the way the game logs them: if a call waited for
        // the disk, the frame would never end.
        var logger = new GameObject("logger").AddComponent<EventSpammer>();
        logger.Count = events;
        // The frame runs on a pool thread so that the deadline can end the wait: a blocked
        // LogEvent then fails the test with a timeout instead of hanging it.
        await Task.Run(host.Frame).WaitAsync(Deadlock);
        Assert.Equal(events, logger.Logged);

        // One line is stuck in the stalled write, the queue holds the capacity, the rest were dropped.
        Assert.InRange(service.DroppedCount, events - capacity - 1, events - capacity);

        sink.Release();
        // Once written and dropped add up to all the events, no line is still on its way and the
        // sink can be counted.
        Assert.True(SpinWait.SpinUntil(() => service.WrittenCount + service.DroppedCount == events, Deadlock));
        Assert.Equal(events - service.DroppedCount, sink.Lines.Count);
        // The first event must survive, so overflow costs later events and not the oldest one.
        Assert.Equal("E0", JsonDocument.Parse(sink.Lines[0]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void A_failing_disk_is_reported_once_and_the_game_goes_on()
    {
        using var host = new HeadlessHost();
        using var service = new JsonlAnalyticsService(() => throw new IOException("disk full"), 16, clock: null);
        KitServices.For(host.Runtime).Analytics = service;

        Kit.Telemetry.Analytics.LogEvent("Play", "");
        // The failure shows up on the writer's side some time after the call. Waiting for it means
        // the next five events meet a service that has already failed, and they must add no second
        // warning.
        Assert.True(SpinWait.SpinUntil(() => service.Failure is not null, Deadlock));
        for (int i = 0; i < 5; i++)
            Kit.Telemetry.Analytics.LogEvent("Next", i.ToString(CultureInfo.InvariantCulture));

        var warnings = host.Runtime.Logger.Recent.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("disk full", StringComparison.Ordinal));
        Assert.Single(warnings);
        Assert.Equal(0, host.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void A_full_file_becomes_the_older_one_and_a_new_file_starts()
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(_folder, JsonlAnalyticsService.FileName);
        // A line takes about 60 bytes, so 40 of them come to some 2,400, more than two files of
        // 1,000 can hold. The file therefore fills more than once, and the older one has to be
        // replaced for just two to remain.
        using (var service = new JsonlAnalyticsService(_folder, maxFileBytes: 1000))
        {
            KitServices.For(host.Runtime).Analytics = service;
            for (int i = 0; i < 40; i++)
                Kit.Telemetry.Analytics.LogEvent("Level_Started", i.ToString(CultureInfo.InvariantCulture));
        }

        Assert.Equal([JsonlAnalyticsService.FileName, JsonlAnalyticsService.FileName + ".1"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(file).Length, 1, 1000);
        Assert.InRange(new FileInfo(file + ".1").Length, 1, 1000);
        // The newest events are in the file being written, and none is torn across the two.
        var last = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal("Level_Started39", last[^1]);
        Assert.All(File.ReadAllLines(file + ".1"), l => JsonDocument.Parse(l));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_in_place_of_the_file_is_moved_aside_and_nothing_is_written_through_it(bool hardLink)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(_folder);
        string outside = Path.Combine(Path.GetTempPath(), "kit-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "not the game's\n");
        string file = Path.Combine(_folder, JsonlAnalyticsService.FileName);
        if (hardLink)
        {
            // The hard link is made by the ln program, which must be on the path. Its exit code is
            // checked because without the link the test would only show a plain new file.
            using var ln = System.Diagnostics.Process.Start("ln", [outside, file]);
            ln.WaitForExit();
            Assert.Equal(0, ln.ExitCode);
        }
        else
        {
            File.CreateSymbolicLink(file, outside);
        }
        try
        {
            using (var service = new JsonlAnalyticsService(_folder))
            {
                KitServices.For(host.Runtime).Analytics = service;
                Kit.Telemetry.Analytics.LogEvent("Play", "");
                // Waiting for the first line makes the second a separate, later write. Both must
                // land in the same new file, with a single warning between them.
                Assert.True(SpinWait.SpinUntil(() => service.WrittenCount == 1, Deadlock));
                Kit.Telemetry.Analytics.LogEvent("Next", "");
            }

            Assert.Equal("not the game's\n", File.ReadAllText(outside));
            Assert.Null(new FileInfo(file).LinkTarget);
            Assert.Equal(2, File.ReadAllLines(file).Length);
            // LinkTarget is null for a hard link, so only the symbolic link can be recognised
            // after the move. For the hard link, the unchanged outside text is the proof.
            if (!hardLink)
                Assert.Equal(outside, new FileInfo(file + ".1").LinkTarget);
            Assert.Single(host.Runtime.Logger.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("was a link", StringComparison.Ordinal));
        }
        finally
        {
            // This file lies beside the test folder, not in it, so Dispose would leave it behind.
            File.Delete(outside);
        }
    }

    [Fact]
    public void Switched_off_it_writes_nothing()
    {
        using var host = new HeadlessHost();
        // Enabled is set before any event is logged, and disposing first means a line still queued
        // would have reached the file by the time it is looked for.
        using (var service = new JsonlAnalyticsService(_folder) { Enabled = false })
        {
            KitServices.For(host.Runtime).Analytics = service;
            Kit.Telemetry.Analytics.LogEvent("Play", "");
        }

        Assert.False(File.Exists(Path.Combine(_folder, JsonlAnalyticsService.FileName)));
    }

    private sealed class EventSpammer : Behaviour
    {
        public int Count;
        public int Logged;

        /// <summary>
        /// Logs everything still due in a single frame. Logged goes up only after a call returns,
        /// so it counts finished calls, and once it reaches Count later frames log nothing.
        /// </summary>
        protected override void Update()
        {
            for (; Logged < Count; Logged++)
                Kit.Telemetry.Analytics.LogEvent("E", Logged.ToString(CultureInfo.InvariantCulture));
        }
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>A disk that takes nothing until released, then keeps every line.</summary>
    private sealed class StallingStream : Stream
    {
        /// <summary>
        /// Starts closed. Being a manual-reset event that nothing resets, it lets every later write
        /// through once it is set.
        /// </summary>
        private readonly ManualResetEventSlim _gate = new(false);
        private readonly MemoryStream _data = new();

        public List<string> Lines
        {
            get
            {
                // The writer may be adding bytes on its own thread, so the copy is taken under the
                // lock that the writes use.
                lock (_data)
                    return System.Text.Encoding.UTF8.GetString(_data.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
            }
        }

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public void Release() => _gate.Set();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The wait comes before the lock, so Lines can still be read while a write is stalled.
            _gate.Wait();
            lock (_data)
                _data.Write(buffer, offset, count);
        }

        /// <summary>
        /// Blocks in the same way as the array overload, so the stall holds whichever one the
        /// writer calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            _gate.Wait();
            lock (_data)
                _data.Write(buffer);
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // Lets go a write still waiting if the stream is disposed before Release was called.
            _gate.Set();
            base.Dispose(disposing);
        }
    }
}
