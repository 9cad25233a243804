using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace AnimalHaul.Kit.Telemetry;

/// <summary>
/// The desktop analytics service: appends one JSON line per event, <c>{"time":"…","name":"…"}</c> with the time
/// in ISO-8601 UTC, to <c>analytics.jsonl</c> in the data folder. Lines are written by a background thread from
/// a bounded queue, so a slow or stalled disk never holds up a frame: when the queue is full the event is
/// dropped and counted. A failed write is reported once in the log (on the main thread, the next time an event
/// is logged) and later events are still tried, in case the disk recovers.
/// <para>
/// The file stays in the data folder and stays small: once it reaches <see cref="DefaultMaxFileBytes"/> it
/// becomes <c>analytics.jsonl.1</c> (replacing the one before) and a new file starts; a link found in its place
/// is moved aside the same way and never written through (see <see cref="DataFiles"/>).
/// </para>
/// </summary>
public sealed class JsonlAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size at which the file is set aside and a new one begun: some 60,000 events.</summary>
    public const long DefaultMaxFileBytes = 4 << 20;

    /// <summary>Full files kept besides the one being written.</summary>
    private const int KeptFiles = 1;

    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly BlockingCollection<string> _queue;
    private readonly Thread _worker;
    private readonly Func<Stream> _open;
    private readonly TimeProvider _clock;
    private readonly long _maxFileBytes;
    private Stream? _stream;
    private long _length;
    private string? _movedLink;
    private bool _movedLinkReported;
    private long _dropped;
    private long _written;
    private string? _failure;
    private bool _failureReported;
    private bool _disposed;

    /// <param name="dataFolder">The game's data folder; the file is created in it on the first event.</param>
    /// <param name="capacity">Events that may wait for the disk before new ones are dropped.</param>
    /// <param name="clock">Where event times come from; the system clock by default.</param>
    /// <param name="maxFileBytes">The size at which the file is set aside and a new one begun.</param>
    public JsonlAnalyticsService(string dataFolder, int capacity = 1024, TimeProvider? clock = null, long maxFileBytes = DefaultMaxFileBytes)
        : this(null, capacity, clock, maxFileBytes, Path.Combine(dataFolder, FileName))
    {
    }

    /// <summary>Writes to whatever stream <paramref name="open"/> gives; tests pass one that stalls or fails.</summary>
    internal JsonlAnalyticsService(Func<Stream> open, int capacity, TimeProvider? clock)
        : this(open, capacity, clock, long.MaxValue, null)
    {
    }

    private JsonlAnalyticsService(Func<Stream>? open, int capacity, TimeProvider? clock, long maxFileBytes, string? filePath)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        FilePath = filePath;
        _maxFileBytes = maxFileBytes;
        _open = open ?? OpenFile;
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
        if (!_movedLinkReported && Volatile.Read(ref _movedLink) is { } link)
        {
            _movedLinkReported = true;
            Log.Warning($"Analytics: {FilePath} was a link to {link}; it was moved aside as {FileName}.1 and the events go to a file of their own in the data folder.");
        }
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
                byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
                if (_stream is not null && FilePath is not null && _length > 0 && _length + bytes.Length > _maxFileBytes)
                {
                    // Full: this file becomes the older one and the next line starts a new file.
                    _stream.Dispose();
                    _stream = null;
                    DataFiles.Rotate(FilePath, KeptFiles);
                }
                if (_stream is null)
                {
                    _stream = _open();
                    _length = _stream.CanSeek ? _stream.Length : 0;
                }
                _stream.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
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

    private FileStream OpenFile()
    {
        string path = FilePath!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string? link = DataFiles.IsLink(path) ? new FileInfo(path).LinkTarget : null;
        var stream = DataFiles.OpenAppend(path, _maxFileBytes, KeptFiles, FileShare.ReadWrite, out bool movedLink);
        if (movedLink)
            Volatile.Write(ref _movedLink, link ?? "(a link)");
        return stream;
    }
}
