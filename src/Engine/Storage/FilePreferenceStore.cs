using System.Globalization;
using System.Text.Json;

namespace AnimalHaul.Engine;

/// <summary>
/// The preference store the desktop game keeps on disk: one JSON object in one file, each key holding a number
/// (an integer) or a string (a text). The whole map is loaded when the store is made and written whole by
/// <see cref="Flush"/>.
/// <para>
/// A save never leaves a half-written file in place of the last good one: the map goes to a temporary file
/// next to it, which is forced to disk and then renamed over the old file. A game killed mid-save therefore
/// finds either the previous save or the new one, plus perhaps a stray temporary file, which loading removes.
/// A file that cannot be read or understood at load is moved aside (so a player's progress can still be
/// recovered by hand), reported with one warning, and the store starts empty. Nothing here throws on a disk
/// problem: a failed save is logged and the changes stay pending until a later flush succeeds.
/// </para>
/// Not thread-safe: the main loop owns the store.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    private readonly PreferenceMap _map = new();
    private readonly Logger? _logger;
    private int _failedSaves;

    /// <param name="filePath">The store's file; its folder is created when missing.</param>
    /// <param name="logger">Where problems are reported; by default the log of the running runtime.</param>
    public FilePreferenceStore(string filePath, Logger? logger = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        TempPath = FilePath + ".tmp";
        _logger = logger;
        Load();
    }

    /// <summary>The store kept as <see cref="DefaultFileName"/> in <paramref name="folder"/> (usually <see cref="DataFolder"/>).</summary>
    public static FilePreferenceStore InFolder(string folder, Logger? logger = null) =>
        new(Path.Combine(folder, DefaultFileName), logger);

    public string FilePath { get; }

    /// <summary>Where a save is written before it replaces <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    public bool IsDirty => _map.IsDirty;

    /// <summary>How many keys the store holds.</summary>
    public int Count => _map.Count;

    private Logger Logger => _logger ?? Log.Current;

    public int GetInt(string key, int defaultValue = 0) => _map.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _map.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => _map.GetString(key, defaultValue);

    public void SetString(string key, string value) => _map.SetString(key, value);

    public bool HasKey(string key) => _map.HasKey(key);

    public void Flush()
    {
        if (!_map.IsDirty)
            return;
        try
        {
            WriteTemp();
            // A rename within one folder replaces the file in one step on every desktop file system.
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e)
        {
            TryDelete(TempPath);
            _failedSaves++;
            // The runtime retries every frame while the store is dirty; one line says it all.
            if (_failedSaves == 1)
                Logger.Write(LogLevel.Error, $"Preferences: could not save {FilePath} ({e.GetType().Name}: {e.Message}); the changes are kept and the save is retried.");
            return;
        }
        if (_failedSaves > 0)
        {
            Logger.Write(LogLevel.Info, $"Preferences: saved {FilePath} after {_failedSaves} failed attempts.");
            _failedSaves = 0;
        }
        _map.MarkSaved();
    }

    private void WriteTemp()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _map)
            {
                if (value.Text is { } text)
                    writer.WriteString(key, text);
                else
                    writer.WriteNumber(key, value.Number);
            }
            writer.WriteEndObject();
        }
        // Without this the rename can reach the disk before the data does, and a power cut would leave an
        // empty file where the last good save was.
        stream.Flush(flushToDisk: true);
    }

    private void Load()
    {
        if (File.Exists(TempPath))
        {
            // A save that was interrupted before its rename: the file it was meant to replace is still whole.
            TryDelete(TempPath);
            Logger.Write(LogLevel.Info, $"Preferences: removed an unfinished save ({Path.GetFileName(TempPath)}).");
        }

        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e)
        {
            SetAside($"could not be read ({e.GetType().Name}: {e.Message})");
            return;
        }

        string? problem = Parse(bytes);
        if (problem is not null)
        {
            _map.ClearLoaded();
            SetAside(problem);
        }
    }

    /// <summary>Fills the map from the file's bytes; returns what is wrong with them, or null when they are good.</summary>
    private string? Parse(byte[] bytes)
    {
        if (bytes.Length == 0)
            return "is empty";
        ReadOnlyMemory<byte> json = bytes;
        // Editors on some systems put a byte-order mark in front of a file they save.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            json = json[3..];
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
                    _map.Load(property.Name, PreferenceValue.FromText(value.GetString()!));
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
                    _map.Load(property.Name, PreferenceValue.FromInt(number));
                else
                    return $"holds {Describe(value.ValueKind)} {value.GetRawText()} under key \"{property.Name}\", which is neither an integer nor a text";
            }
            return null;
        }
        catch (Exception e)
        {
            // JsonException for broken syntax; other exceptions for invalid UTF-8 and the like.
            return $"is not valid JSON ({e.Message})";
        }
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

    private void SetAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            Logger.Write(LogLevel.Warning, $"Preferences: {FilePath} {problem}; it was set aside as {Path.GetFileName(aside)} and the game starts with no saved preferences.");
        }
        catch (Exception e)
        {
            Logger.Write(LogLevel.Warning, $"Preferences: {FilePath} {problem}, and it could not be set aside ({e.GetType().Name}: {e.Message}); the game starts with no saved preferences and the next save replaces it.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // Whatever stays behind is removed by the next load, and a save overwrites it anyway.
        }
    }
}
