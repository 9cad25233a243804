using System.Collections.Immutable;
using System.Diagnostics;
using System.Text.Json;

namespace AnimalHaul.Engine.Storage;

/// <summary>What the writer has to tell the main thread since it last asked.</summary>
/// <param name="Failure">The first failure after a good save (or since the start), or null.</param>
/// <param name="RecoveredAfter">Failed attempts before the save that worked again, or 0.</param>
internal readonly record struct WriterNews(Exception? Failure, int RecoveredAfter)
{
    /// <summary>A save worked again after failing.</summary>
    public bool Recovered => RecoveredAfter > 0;
}

/// <summary>
/// The file store's writer thread. The main loop hands it the store's values as an immutable snapshot (which
/// costs nothing to take) and goes on with its frame; the writer serialises the newest snapshot it has to a
/// temporary file of its own name, forces it to disk and renames it over the store's file. Snapshots that
/// arrive while it writes replace one another, so the file always ends up with the last state handed over
/// (last write wins) and a burst of changes costs one write, not one per change.
/// <para>
/// A failed write keeps its snapshot and is tried again after a pause that grows from 2 to 60 s, or at once
/// when a newer snapshot arrives. The writer never logs (the log belongs to the main thread): it keeps what
/// happened for <see cref="TakeNews"/>.
/// </para>
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LastRetry = TimeSpan.FromSeconds(60);

    private readonly object _gate = new();
    private readonly string _filePath;
    private readonly Thread _thread;
    private readonly Func<string, Stream> _createTemp;
    private ImmutableDictionary<string, PreferenceValue>? _pending;
    private ImmutableDictionary<string, PreferenceValue>? _failed;
    private bool _writing;
    private bool _stopping;
    private int _failedAttempts;
    private Exception? _unreportedFailure;
    private int _unreportedRecovery;
    private volatile bool _hasNews;
    private TimeSpan _retryDelay = FirstRetry;
    private long _retryAt;
    private long _pendingSince;

    private static readonly long SettleTicks = Stopwatch.Frequency / 1000;

    /// <param name="filePath">The store's file.</param>
    /// <param name="createTemp">Opens a new temporary file for writing; tests pass one that stalls or fails.</param>
    public PreferenceWriter(string filePath, Func<string, Stream>? createTemp = null)
    {
        _filePath = filePath;
        _createTemp = createTemp ?? CreateTemp;
        // Running from the start: the first save after a level's end must not wait for a thread to start.
        _thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
        _thread.Start();
    }

    /// <summary>Something happened that the main thread has not heard of yet (a failure, a recovery).</summary>
    public bool HasNews => _hasNews;

    /// <summary>True while everything handed over is on disk: nothing waiting, nothing being written, nothing failed.</summary>
    public bool IsSaved
    {
        get
        {
            lock (_gate)
                return _pending is null && _failed is null && !_writing;
        }
    }

    /// <summary>Hands over the values to write; a snapshot still waiting is replaced, never written.</summary>
    public void Post(ImmutableDictionary<string, PreferenceValue> snapshot)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            if (_pending is null)
                _pendingSince = Stopwatch.GetTimestamp();
            _pending = snapshot;
            // A newer state makes the failed one moot, and is worth trying at once.
            _failed = null;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until the writer has nothing left to do (the last snapshot written, or its write failed), at most
    /// <paramref name="timeout"/>. True when everything handed over is on disk.
    /// </summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            // A failed snapshot waits for its retry: only what is pending or being written counts as work here.
            while (_pending is not null || _writing)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                    return false;
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
            }
            return _failed is null;
        }
    }

    /// <summary>What happened since the last call: the first failure of a run of failures, and the recovery after one.</summary>
    public WriterNews TakeNews()
    {
        lock (_gate)
        {
            _hasNews = false;
            var news = new WriterNews(_unreportedFailure, _unreportedRecovery);
            _unreportedFailure = null;
            _unreportedRecovery = 0;
            return news;
        }
    }

    /// <summary>Writes what is still waiting (one more try for a failed snapshot), then ends the thread; gives up after <paramref name="timeout"/>.</summary>
    public bool Close(TimeSpan timeout)
    {
        lock (_gate)
        {
            if (!_stopping)
            {
                _pending ??= _failed;
                _failed = null;
                _stopping = true;
                Monitor.PulseAll(_gate);
            }
        }
        // A stalled disk must not keep the game from closing: the thread is a background one and dies with it.
        bool ended = _thread.Join(timeout);
        lock (_gate)
            return ended && _pending is null && _failed is null;
    }

    public void Dispose() => Close(TimeSpan.FromSeconds(5));

    private void Run()
    {
        WarmUp();
        while (true)
        {
            ImmutableDictionary<string, PreferenceValue> snapshot;
            lock (_gate)
            {
                while (true)
                {
                    if (_pending is not null)
                    {
                        // The changes of one moment come one key at a time (the coins, then the unlock): a
                        // millisecond's grace puts them in one write instead of writing the first alone.
                        long settle = _pendingSince + SettleTicks - Stopwatch.GetTimestamp();
                        if (settle > 0 && !_stopping)
                        {
                            Monitor.Wait(_gate, TimeSpan.FromSeconds((double)settle / Stopwatch.Frequency));
                            continue;
                        }
                        snapshot = _pending;
                        _pending = null;
                        break;
                    }
                    // Close moved a failed snapshot to pending for its last try, so there is nothing left.
                    if (_stopping)
                        return;
                    if (_failed is not null)
                    {
                        long left = _retryAt - Environment.TickCount64;
                        if (left <= 0)
                        {
                            snapshot = _failed;
                            _failed = null;
                            break;
                        }
                        Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left));
                        continue;
                    }
                    Monitor.Wait(_gate);
                }
                _writing = true;
            }

            Exception? failure = null;
            try
            {
                Write(snapshot);
            }
            catch (Exception e)
            {
                failure = e;
            }

            lock (_gate)
            {
                _writing = false;
                if (failure is null)
                {
                    if (_failedAttempts > 0)
                    {
                        _unreportedRecovery = _failedAttempts;
                        _hasNews = true;
                    }
                    _failedAttempts = 0;
                    _retryDelay = FirstRetry;
                }
                else
                {
                    if (_failedAttempts++ == 0)
                    {
                        _unreportedFailure = failure;
                        _hasNews = true;
                    }
                    // Kept for a retry unless something newer came in meanwhile.
                    if (_pending is null)
                        _failed = snapshot;
                    _retryAt = Environment.TickCount64 + (long)_retryDelay.TotalMilliseconds;
                    _retryDelay = TimeSpan.FromTicks(Math.Min(LastRetry.Ticks, _retryDelay.Ticks * 2));
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// Runs the save's code once while the game starts, on nothing: compiled on its first use, the first real
    /// save took some 15 ms longer, which is how long a level completed just before a crash stayed off the disk.
    /// The file is opened as a save opens its temporary file, but on the folder's own name, which exists, so the
    /// open fails and no file is made.
    /// </summary>
    private void WarmUp()
    {
        var sample = ImmutableDictionary.Create<string, PreferenceValue>(StringComparer.Ordinal)
            .SetItem("number", PreferenceValue.FromInt(1))
            .SetItem("text", PreferenceValue.FromText("text"));
        Serialize(sample, Stream.Null);
        PreferenceWarmUp.Run();
        string? folder = Path.GetDirectoryName(_filePath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return;
        try
        {
            using var stream = CreateTemp(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // As it should: the name is taken.
        }
    }

    private string TempName() => $"{_filePath}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}.tmp";

    private void Write(ImmutableDictionary<string, PreferenceValue> snapshot)
    {
        string? folder = Path.GetDirectoryName(_filePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // A name of its own: two writers (two games on one folder, a test next to a game) never share a
        // temporary file, and CreateNew neither follows a link planted there nor reuses a stranger's file.
        string temp = TempName();
        try
        {
            using (var stream = _createTemp(temp))
            {
                Serialize(snapshot, stream);
                // Without this the rename can reach the disk before the data does, and a power cut would leave
                // an empty file where the last good save was.
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            // A rename within one folder replaces the file in one step on every desktop file system.
            File.Move(temp, _filePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static FileStream CreateTemp(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1 << 16);

    internal static void Serialize(ImmutableDictionary<string, PreferenceValue> snapshot, Stream stream)
    {
        // In key order, so that two saves of the same values are the same file.
        var keys = snapshot.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        foreach (string key in keys)
        {
            var value = snapshot[key];
            if (value.Text is { } text)
                writer.WriteString(key, text);
            else
                writer.WriteNumber(key, value.Number);
        }
        writer.WriteEndObject();
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // Whatever stays behind is removed by the next load.
        }
    }
}
