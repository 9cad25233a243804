using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace AnimalHaul.Engine.Storage;

/// <summary>
/// The preference store the desktop game keeps on disk: one JSON object in one file, each key holding a number
/// (an integer) or a text. The whole map is loaded when the store is made; <see cref="Flush"/> hands the values
/// to a writer thread (see <see cref="PreferenceWriter"/>), so a frame never waits for the disk however large
/// the store is, and <see cref="Dispose"/> waits for the last save on the way out.
/// <para>
/// A save never leaves a half-written file in place of the last good one: the values go to a temporary file of
/// their own name next to it, which is forced to disk and then renamed over the old file. A game killed mid-save
/// therefore finds either the previous save or the new one, plus perhaps a stray temporary file, which loading
/// removes.
/// </para>
/// <para>
/// Loading keeps all it can. A value of a kind the store does not hold (a fraction, a boolean, null, a number
/// beyond 32 bits, a list) is dropped with one warning naming its key, every other key is kept, and the file as
/// it was is copied aside for the player (<c>prefs.json.damaged-&lt;time&gt;</c>). A file damaged as a whole
/// (cut short, padded, hand-edited) keeps every pair that is still whole (see <see cref="PreferenceSalvage"/>),
/// with a warning for each fault and the same copy. A file that holds no JSON object at all, or far more than the
/// game ever writes, is moved aside and the store starts empty; only a plain file is read at all. A file that exists but cannot be read (no
/// permission) is left alone: the store starts empty and does not save, so it can never overwrite progress it
/// could not see, and <see cref="SaveProblem"/> says why.
/// </para>
/// Nothing here throws on a disk problem: a failed save is logged once, kept and tried again, and
/// <see cref="SaveProblemFound"/> tells the game so that it can tell the player. Not thread-safe: the main loop
/// owns the store.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    /// <summary>How long <see cref="Dispose"/> waits for the last save before it gives up on a stalled disk.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(5);

    /// <summary>A store larger than this is read with a warning: the game's own keys take a few KB.</summary>
    public const long WarnBytes = 1 << 20;

    /// <summary>A store larger than this is set aside unread: it could not be read and saved again in good time.</summary>
    public const long MaxReadBytes = 8 << 20;

    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    private readonly PreferenceMap _map;
    private readonly Logger? _logger;
    private readonly PreferenceWriter? _writer;
    private bool _disposed;

    /// <param name="filePath">The store's file; its folder is created when missing.</param>
    /// <param name="logger">Where problems are reported; by default the log of the running runtime.</param>
    public FilePreferenceStore(string filePath, Logger? logger = null)
        : this(filePath, logger, File.ReadAllBytes)
    {
    }

    /// <summary>
    /// Reads the file through <paramref name="readFile"/> and opens temporary files through
    /// <paramref name="createTemp"/>; tests use them to stand in for a file they may not read or a disk that stalls.
    /// </summary>
    internal FilePreferenceStore(string filePath, Logger? logger, Func<string, byte[]> readFile, Func<string, Stream>? createTemp = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _logger = logger;
        _map = new PreferenceMap(message => Logger.Write(LogLevel.Warning, message));
        if (Load(readFile))
            _writer = new PreferenceWriter(FilePath, createTemp);
    }

    /// <summary>The store kept as <see cref="DefaultFileName"/> in <paramref name="folder"/> (usually <see cref="DataFolder"/>).</summary>
    public static FilePreferenceStore InFolder(string folder, Logger? logger = null) =>
        new(Path.Combine(folder, DefaultFileName), logger);

    public string FilePath { get; }

    /// <summary>
    /// Raised on the main thread (from <see cref="Flush"/>) when saving stops working, with the reason in a few
    /// words (<see cref="SaveProblem"/>); once per run of failures, again only after a save has worked in between.
    /// </summary>
    public event Action<string>? SaveProblemFound;

    /// <summary>
    /// Why progress cannot be saved right now, in words for the player ("the folder ... is read-only"), or null
    /// while saving works. Set from the start when the file could not be read.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>False when the file could not be read: the store then never writes it.</summary>
    public bool CanSave => _writer is not null;

    /// <summary>True when <see cref="Flush"/> has work: changes to hand to the writer, or news from it to report.</summary>
    public bool IsDirty => _map.IsDirty || (_writer?.HasNews ?? false);

    /// <summary>True when every change is on disk.</summary>
    public bool IsSaved => !_map.IsDirty && (_writer?.IsSaved ?? false);

    /// <summary>How many keys the store holds.</summary>
    public int Count => _map.Count;

    private Logger Logger => _logger ?? Log.Current;

    public int GetInt(string key, int defaultValue = 0) => _map.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _map.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => _map.GetString(key, defaultValue);

    public void SetString(string key, string value) => _map.SetString(key, value);

    public bool HasKey(string key) => _map.HasKey(key);

    /// <summary>Hands the changes to the writer thread, and reports what it has to say; returns at once.</summary>
    public void Flush()
    {
        ReportWriterNews();
        if (!_map.IsDirty)
            return;
        if (_writer is null || _disposed)
        {
            // Nothing may be written: the changes live for this run only (the problem was reported at load).
            _map.MarkSaved();
            return;
        }
        _writer.Post(_map.Snapshot);
        _map.MarkSaved();
    }

    /// <summary>Flushes and waits until the writer has put everything on disk, at most <paramref name="timeout"/>. True when it has.</summary>
    public bool FlushAndWait(TimeSpan timeout)
    {
        Flush();
        bool saved = _writer?.WaitUntilIdle(timeout) ?? false;
        ReportWriterNews();
        return saved;
    }

    /// <summary>Saves what is left and waits for it (at most <see cref="CloseTimeout"/>); the store saves nothing afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        Flush();
        _disposed = true;
        if (_writer is null)
            return;
        bool saved = _writer.Close(CloseTimeout);
        ReportWriterNews();
        if (!saved)
            Logger.Write(LogLevel.Error, $"Preferences: the last changes could not be saved to {FilePath} before the game closed.");
    }

    private void ReportWriterNews()
    {
        if (_writer is null || !_writer.HasNews)
            return;
        var news = _writer.TakeNews();
        if (news.Failure is { } e)
        {
            Logger.Write(LogLevel.Error, $"Preferences: could not save {FilePath} ({e.GetType().Name}: {e.Message}); the changes are kept and saving is retried.");
            SaveProblem = Describe(e);
            if (!news.Recovered)
                SaveProblemFound?.Invoke(SaveProblem);
        }
        if (news.Recovered)
        {
            Logger.Write(LogLevel.Info, $"Preferences: saved {FilePath} after {news.RecoveredAfter} failed attempt{(news.RecoveredAfter == 1 ? "" : "s")}.");
            SaveProblem = null;
        }
    }

    /// <summary>A failed write in words for the player: what is wrong with the folder, not the exception's name.</summary>
    private string Describe(Exception e)
    {
        string folder = Path.GetDirectoryName(FilePath) ?? FilePath;
        const int NoSpace = 28, ReadOnlyFileSystem = 30;
        if (Directory.Exists(FilePath))
            return $"{FilePath} is a folder, where the progress file should be";
        // .NET on Unix carries the errno as the exception's HResult; Windows has its own code for a full disk.
        return e switch
        {
            UnauthorizedAccessException => $"no permission to write in {folder}",
            IOException io when io.HResult == NoSpace || io.HResult == unchecked((int)0x80070070) => $"the disk holding {folder} is full",
            IOException io when io.HResult == ReadOnlyFileSystem => $"{folder} is on a read-only disk",
            _ => e.Message,
        };
    }

    /// <summary>Reads the file into the map; false when it exists but cannot be read, so that it must never be written.</summary>
    private bool Load(Func<string, byte[]> readFile)
    {
        RemoveUnfinishedSaves();

        byte[] bytes;
        try
        {
            var node = RegularFileCheck.Look(FilePath);
            if (node.Kind == FileNodeKind.Missing)
                return true;
            long size = new FileInfo(FilePath).Length;
            if (size > MaxReadBytes)
            {
                // Reading and saving a map of that size would hold up the start for seconds and miss the close's
                // timeout; the file is kept whole for whoever wants what is in it.
                SetAside($"holds {size / (1 << 20)} MB, where the game writes a few KB (nothing it writes comes near {MaxReadBytes >> 20} MB)");
                return true;
            }
            if (size > WarnBytes)
                Logger.Write(LogLevel.Warning, $"Preferences: {FilePath} holds {size / 1024} KB, where the game writes a few KB; it is read, but starting and saving take longer.");
            bytes = readFile(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be perfectly good (a permission set wrong, a disk that comes back): setting it aside
            // or saving over it could lose the player's progress, so the store leaves it alone for this run.
            string reason = e is UnauthorizedAccessException ? "no permission to read it" : e.Message;
            SaveProblem = $"{Path.GetFileName(FilePath)} cannot be read ({reason})";
            Logger.Write(LogLevel.Warning, $"Preferences: {FilePath} cannot be read ({e.GetType().Name}: {e.Message}); the game starts without the saved progress and saves nothing this run, so the file is left as it is.");
            return false;
        }

        var values = PreferenceMap.NewBuilder();
        var dropped = new List<string>();
        var damage = new List<string>();
        string? problem = Parse(bytes, values, dropped, damage);
        if (problem is not null)
        {
            SetAside(problem);
            return true;
        }
        _map.Load(values);
        if (dropped.Count > 0 || damage.Count > 0)
        {
            string? copy = CopyAside(bytes);
            string kept = values.Count switch
            {
                0 => "no key could be read",
                1 => dropped.Count > 0 ? "the other key is kept" : "its one readable key is kept",
                _ => dropped.Count > 0 ? $"the other {values.Count} keys are kept" : $"its {values.Count} readable keys are kept",
            };
            string where = copy is null ? "" : $"; the file as it was is copied to {copy}";
            foreach (string fault in damage.Distinct(StringComparer.Ordinal))
                Logger.Write(LogLevel.Warning, $"Preferences: {FilePath} is damaged: {fault}; {kept}{where}.");
            foreach (string drop in dropped)
                Logger.Write(LogLevel.Warning, $"Preferences: {FilePath}: {drop}; it is dropped and {kept}{where}.");
            // What is on disk still holds the damage: the first save writes the store without it.
            _map.MarkDirty();
        }
        return true;
    }

    private void RemoveUnfinishedSaves()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return;
        string name = Path.GetFileName(FilePath);
        try
        {
            // Saves that were interrupted before their rename: the file each was meant to replace is still whole.
            // (One game runs on a data folder at a time, so none of these is being written right now.)
            int removed = 0;
            foreach (string temp in Directory.EnumerateFiles(folder, name + ".*tmp"))
            {
                string tail = Path.GetFileName(temp)[name.Length..];
                if (tail == ".tmp" || tail.EndsWith(".tmp", StringComparison.Ordinal))
                {
                    PreferenceWriter.TryDelete(temp);
                    removed++;
                }
            }
            if (removed > 0)
                Logger.Write(LogLevel.Info, $"Preferences: removed {removed} unfinished save{(removed == 1 ? "" : "s")} of {name}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed cannot be saved in either; the save reports that.
        }
    }

    /// <summary>
    /// Fills <paramref name="values"/> from the file's bytes, with a line for each value dropped and each fault of
    /// the file as a whole that was read past; returns what is wrong when nothing in it can be trusted, or null.
    /// </summary>
    private static string? Parse(byte[] bytes, ImmutableDictionary<string, PreferenceValue>.Builder values, List<string> dropped, List<string> damage)
    {
        if (bytes.Length == 0)
            return "is empty";
        ReadOnlyMemory<byte> json = bytes;
        // Editors on some systems put a byte-order mark in front of a file they save, some in UTF-16.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            json = json[3..];
        }
        else if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
        {
            var utf16 = bytes[0] == 0xFF ? Encoding.Unicode : Encoding.BigEndianUnicode;
            json = Encoding.UTF8.GetBytes(utf16.GetString(bytes, 2, bytes.Length - 2));
            damage.Add("it is written in UTF-16, where UTF-8 was expected; it is read, and saved as UTF-8");
        }
        string strictProblem;
        try
        {
            using var document = JsonDocument.Parse(json, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return $"holds a JSON {Describe(root.ValueKind)} where an object of keys was expected";
            foreach (var property in root.EnumerateObject())
            {
                var value = property.Value;
                if (value.ValueKind == JsonValueKind.String)
                {
                    values[property.Name] = PreferenceValue.FromText(value.GetString()!);
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
                {
                    values[property.Name] = PreferenceValue.FromInt(number);
                }
                else
                {
                    // A later duplicate of the key must not bring back an earlier good value: the key goes.
                    values.Remove(property.Name);
                    string raw = value.GetRawText();
                    if (raw.Length > 40)
                        raw = raw[..40] + "...";
                    dropped.Add($"key \"{property.Name}\" holds {Describe(value.ValueKind)} {raw}, which is neither a 32-bit integer nor a text");
                }
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // JsonException for broken syntax or nesting too deep; ArgumentException for invalid UTF-8 and the like.
            strictProblem = e.Message;
        }

        // One bad value or a torn end must not cost every other key: read what is still whole.
        values.Clear();
        dropped.Clear();
        if (!PreferenceSalvage.Read(json.Span, values, dropped, damage))
            return $"is not valid JSON ({strictProblem})";
        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>A free name for a damaged copy: <c>prefs.json.damaged-&lt;UTC time&gt;</c>, numbered when taken.</summary>
    private string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{FilePath}.damaged-{stamp}-{n}";
        return aside;
    }

    private void SetAside(string problem)
    {
        string aside = AsideName();
        try
        {
            File.Move(FilePath, aside);
            Logger.Write(LogLevel.Warning, $"Preferences: {FilePath} {problem}; it was set aside as {Path.GetFileName(aside)} and the game starts with no saved preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Write(LogLevel.Warning, $"Preferences: {FilePath} {problem}, and it could not be set aside ({e.GetType().Name}: {e.Message}); the game starts with no saved preferences and the next save replaces it.");
        }
    }

    /// <summary>Copies the file's bytes as they were read to a damaged copy; the name of the copy, or null when it could not be made.</summary>
    private string? CopyAside(byte[] bytes)
    {
        string aside = AsideName();
        try
        {
            using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Write(LogLevel.Warning, $"Preferences: could not copy {FilePath} aside before dropping its bad keys ({e.GetType().Name}: {e.Message}).");
            return null;
        }
    }
}
