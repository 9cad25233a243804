using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace AnimalHaul.Kit;

/// <summary>
/// The desktop analytics service: appends one JSON line per event, <c>{"time":"…","name":"…"}</c> with the time
/// in ISO-8601 UTC, to <c>analytics.jsonl</c> in the data folder. Lines are written by a background thread from
/// a bounded queue, so a slow or stalled disk never holds up a frame: when the queue is full the event is
/// dropped and counted. A failed write is reported once in the log (on the main thread, the next time an event
/// is logged) and later events are still tried, in case the disk recovers.
/// </summary>
public sealed class JsonlAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly BlockingCollection<string> _queue;
    private readonly Thread _worker;
    private readonly Func<Stream> _open;
    private readonly TimeProvider _clock;
    private Stream? _stream;
    private long _dropped;
    private long _written;
    private string? _failure;
    private bool _failureReported;
    private bool _disposed;

    /// <param name="dataFolder">The game's data folder; the file is created in it on the first event.</param>
    /// <param name="capacity">Events that may wait for the disk before new ones are dropped.</param>
    /// <param name="clock">Where event times come from; the system clock by default.</param>
    public JsonlAnalyticsService(string dataFolder, int capacity = 1024, TimeProvider? clock = null)
        : this(OpenAppend(Path.Combine(dataFolder, FileName)), capacity, clock)
    {
        FilePath = Path.Combine(dataFolder, FileName);
    }

    /// <summary>Writes to whatever stream <paramref name="open"/> gives; tests pass one that stalls or fails.</summary>
    internal JsonlAnalyticsService(Func<Stream> open, int capacity, TimeProvider? clock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _open = open;
        _clock = clock ?? TimeProvider.System;
        _queue = new BlockingCollection<string>(capacity);
        _worker = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics writer" };
        _worker.Start();
    }

    /// <summary>The file the events go to, when the service writes to a file.</summary>
    public string? FilePath { get; }

    /// <summary>Off: events are ignored (the player's setting).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Events dropped because the queue was full.</summary>
    public long DroppedCount => Interlocked.Read(ref _dropped);

    /// <summary>Lines written to the file so far.</summary>
    public long WrittenCount => Interlocked.Read(ref _written);

    /// <summary>The first write failure, if any.</summary>
    public string? Failure => Volatile.Read(ref _failure);

    public void Deliver(string eventName)
    {
        ReportFailureOnce();
        if (!Enabled || _disposed)
            return;
        string line = FormatLine(_clock.GetUtcNow(), eventName);
        if (!_queue.TryAdd(line))
            Interlocked.Increment(ref _dropped);
    }

    /// <summary>One line of the file, without its line break.</summary>
    internal static string FormatLine(DateTimeOffset time, string eventName)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, JsonOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", eventName);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Stops taking events and gives the writer a short while to put the waiting ones on disk. A writer stuck
    /// on a stalled disk is left behind rather than waited for: it is a background thread and dies with the game.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _queue.CompleteAdding();
        _worker.Join(TimeSpan.FromSeconds(2));
        ReportFailureOnce();
    }

    private void ReportFailureOnce()
    {
        if (_failureReported)
            return;
        string? failure = Volatile.Read(ref _failure);
        if (failure is null)
            return;
        _failureReported = true;
        Log.Warning($"Analytics events could not be written{(FilePath is null ? "" : $" to {FilePath}")}: {failure}. The game goes on without them.");
    }

    private void WriteLoop()
    {
        foreach (string line in _queue.GetConsumingEnumerable())
        {
            try
            {
                _stream ??= _open();
                byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
                _stream.Write(bytes);
                _stream.Flush();
                Interlocked.Increment(ref _written);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                Interlocked.CompareExchange(ref _failure, $"{e.GetType().Name}: {e.Message}", null);
                // Open afresh for the next event: the folder may have come back.
                try
                {
                    _stream?.Dispose();
                }
                catch (IOException)
                {
                }
                _stream = null;
            }
        }
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
        }
    }

    private static Func<Stream> OpenAppend(string path) =>
        () =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        };
}
