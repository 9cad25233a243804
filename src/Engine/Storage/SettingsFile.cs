using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace AnimalHaul.Engine.Storage;

/// <summary>How <c>settings.json</c> was found when the game started.</summary>
public enum SettingsFileState
{
    /// <summary>Kept in memory only (tests, runs without a data folder).</summary>
    InMemory,

    /// <summary>There was none: one with every default was written for the player to find.</summary>
    Created,

    /// <summary>Read; each value is checked on its own as it is used.</summary>
    Read,

    /// <summary>Not JSON, or not an object of settings: it was set aside and a fresh one written.</summary>
    Damaged,

    /// <summary>It could not be opened (permissions): the game runs on the defaults and leaves the file alone.</summary>
    Unreadable,
}

/// <summary>
/// The player's settings, kept as one JSON object in <c>settings.json</c> in the data folder and read one
/// value at a time. A value of the wrong type or out of range falls back on its own, with one log line naming
/// the key; every other value stands. A key the game does not know is reported once and kept. A file that is
/// not JSON at all is set aside (<c>settings.json.damaged-TIME</c>), and one that cannot be opened is left
/// alone for the run; either way the settings that fail closed (the privacy switches) read their safe value,
/// and the log says so.
/// <para>
/// Changes are written back whole, at the end of the frame that made them, to a temporary file of a name
/// no other run uses that is forced to disk and renamed over the old file, so a game stopped at any moment
/// leaves the old settings or the new ones. Only what the player changed is rewritten: a hand-edited value,
/// good or bad, stays as it is until the options screen sets it.
/// </para>
/// Not thread-safe: the main loop owns it.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Logger? _logger;
    private readonly JsonObject _root;
    private bool _failedSave;
    private bool _leaveAlone;

    private SettingsFile(string? path, JsonObject root, SettingsFileState state, Logger? logger)
    {
        FilePath = path;
        _root = root;
        State = state;
        _logger = logger;
        // A file the game could not read, or could not move out of the way, must not be overwritten.
        _leaveAlone = state == SettingsFileState.Unreadable;
    }

    /// <summary>Raised after <see cref="Set{T}"/> changed a value.</summary>
    public event Action<Setting>? Changed;

    /// <summary>The file, or null for settings kept in memory.</summary>
    public string? FilePath { get; }

    public SettingsFileState State { get; }

    /// <summary>Whether changes can be written: not for settings in memory or a file that could not be opened.</summary>
    public bool CanSave => FilePath is not null && !_leaveAlone;

    /// <summary>A change is waiting for <see cref="Flush"/>.</summary>
    public bool IsDirty { get; private set; }

    private Logger Logger => _logger ?? Log.Current;

    /// <summary>Settings in memory, from <paramref name="json"/> when given (as a test writes a player's file).</summary>
    public static SettingsFile InMemory(string? json = null, Logger? logger = null)
    {
        if (json is null)
            return new SettingsFile(null, [], SettingsFileState.InMemory, logger);
        var (root, problem) = Parse(Encoding.UTF8.GetBytes(json), out _);
        var file = new SettingsFile(null, root ?? [], root is null ? SettingsFileState.Damaged : SettingsFileState.InMemory, logger);
        if (problem is not null)
            file.Logger.Write(LogLevel.Warning, $"Settings: the settings {problem}; every setting uses its default.");
        return file;
    }

    /// <summary>
    /// Opens <see cref="FileName"/> in <paramref name="folder"/>. <paramref name="known"/> are every setting of the
    /// game: a new file is written with their defaults, and keys of the file that are none of them are reported.
    /// </summary>
    public static SettingsFile Open(string folder, IReadOnlyCollection<Setting> known, Logger? logger = null) =>
        Open(folder, known, logger, File.ReadAllBytes);

    /// <param name="readAll">Reads the file; tests hand in one that fails as a file without read permission does.</param>
    internal static SettingsFile Open(string folder, IReadOnlyCollection<Setting> known, Logger? logger, Func<string, byte[]> readAll)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        var log = logger ?? Log.Current;
        RemoveUnfinishedSaves(path, log);
        byte[] bytes;
        try
        {
            // Only a plain file is read: a pipe would wait for ever, a device read without end, and a folder
            // can be neither read nor replaced; each counts as a file that cannot be read.
            if (RegularFileCheck.Look(path).Kind == FileNodeKind.Missing)
            {
                var created = new SettingsFile(path, Defaults(known, failClosed: false), SettingsFileState.Created, logger) { IsDirty = true };
                created.Flush();
                return created;
            }
            bytes = readAll(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Settings: {path} could not be read ({e.Message}); this run uses the default settings"
                + $"{ClosedNote(known, "")}, and leaves the file as it is (changes last until the game closes).");
            return new SettingsFile(path, [], SettingsFileState.Unreadable, logger);
        }

        var (root, problem) = Parse(bytes, out var repeated);
        if (root is not null)
        {
            var file = new SettingsFile(path, root, SettingsFileState.Read, logger);
            foreach (string key in repeated)
                log.Write(LogLevel.Warning, $"Settings: \"{key}\" is in {path} more than once; the last one counts.");
            file.ReportUnknownKeys(known);
            return file;
        }

        string aside = SetAside(path, out string? why);
        log.Write(LogLevel.Warning, $"Settings: {path} {problem}; "
            + (why is null ? $"it was set aside as {System.IO.Path.GetFileName(aside)}" : $"it could not be set aside ({why})")
            + $" and the game starts on the default settings{ClosedNote(known, " until switched on in the options")}.");
        var fresh = new SettingsFile(path, Defaults(known, failClosed: true), SettingsFileState.Damaged, logger)
        {
            IsDirty = why is null,
            _leaveAlone = why is not null,
        };
        fresh.Flush();
        return fresh;
    }

    /// <summary>
    /// The setting's value: what the file holds when that is usable, its default when the file does not hold it,
    /// and its fallback (with one log line per key) when the file holds something else or could not be read.
    /// </summary>
    public T Get<T>(Setting<T> setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        if (State == SettingsFileState.Unreadable || (State == SettingsFileState.Damaged && FilePath is null))
        {
            if (setting.FailsClosed)
                ReportOnce(setting, $"Settings: \"{setting.Key}\" is {setting.DescribeFallback()} because the settings could not be read.");
            return setting.Fallback;
        }
        var (parent, problem) = Find(setting.Path, create: false);
        if (problem is not null)
        {
            ReportOnce(setting, $"Settings: \"{setting.Key}\" cannot be read: {problem}; it is {setting.DescribeFallback()}.");
            return setting.Fallback;
        }
        if (parent is null || !parent.TryGetPropertyValue(setting.Path[^1], out var node))
        {
            // "Analytics" or " analytics " for "analytics": the player meant this switch, and whatever was meant,
            // a switch that guards privacy must not read as on because of a capital or a blank.
            if (setting.FailsClosed && parent is not null && NearKey(parent, setting.Path[^1]) is { } near)
            {
                ReportOnce(setting, $"Settings: \"{near}\" is not \"{setting.Path[^1]}\" (mind capitals and blanks); \"{setting.Key}\" is {setting.DescribeFallback()} until it is written as \"{setting.Path[^1]}\".");
                return setting.Fallback;
            }
            return setting.Default;
        }
        if (node is null)
        {
            ReportOnce(setting, $"Settings: \"{setting.Key}\" is null; it is {setting.DescribeFallback()}.");
            return setting.Fallback;
        }
        var (value, why) = setting.Read(node);
        if (why is null)
            return value;
        ReportOnce(setting, $"Settings: \"{setting.Key}\" holds {Shorten(node.ToJsonString())}, which {why}; it is {setting.DescribeFallback()}.");
        return setting.Fallback;
    }

    /// <summary>Stores a value; it is written at the next <see cref="Flush"/> (the end of the frame) and <see cref="Changed"/> is raised.</summary>
    public void Set<T>(Setting<T> setting, T value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var node = setting.Write(value);
        var (parent, _) = Find(setting.Path, create: true);
        if (parent!.TryGetPropertyValue(setting.Path[^1], out var old) && old is not null && JsonNode.DeepEquals(old, node))
            return;
        parent[setting.Path[^1]] = node;
        _reported.Remove(setting.Key);
        if (CanSave)
            IsDirty = true;
        Changed?.Invoke(setting);
    }

    /// <summary>Whether the file holds a value for the setting (usable or not).</summary>
    public bool Holds(Setting setting)
    {
        var (parent, problem) = Find(setting.Path, create: false);
        return problem is null && parent is not null && parent.ContainsKey(setting.Path[^1]);
    }

    /// <summary>Writes the settings if they changed; a failure is logged once and retried at the next change.</summary>
    public void Flush()
    {
        if (!IsDirty)
            return;
        IsDirty = false;
        if (!CanSave)
            return;
        string path = FilePath!;
        string temp = $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(_root.ToJsonString(WriteOptions) + "\n"));
                // Without this the rename can reach the disk before the data, and a power cut would leave an empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            if (_failedSave)
                Logger.Write(LogLevel.Info, $"Settings: saved {path} again.");
            _failedSave = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: a stray temporary file harms nothing.
            }
            if (!_failedSave)
                Logger.Write(LogLevel.Warning, $"Settings: could not save {path} ({e.Message}); the change holds until the game closes.");
            _failedSave = true;
        }
    }

    private static string? NearKey(JsonObject parent, string name)
    {
        foreach (var (key, _) in parent)
        {
            if (string.Equals(string.Concat(key.Where(c => !char.IsWhiteSpace(c))), name, StringComparison.OrdinalIgnoreCase))
                return key;
        }
        return null;
    }

    /// <summary>Removes the temporary files of saves stopped before their rename; the settings they were to replace are whole.</summary>
    private static void RemoveUnfinishedSaves(string path, Logger log)
    {
        string? folder = System.IO.Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return;
        try
        {
            // One game runs on a data folder at a time, so none of these is being written now.
            int removed = 0;
            foreach (string temp in Directory.EnumerateFiles(folder, FileName + ".*.tmp"))
            {
                if (!FileNode.TryOf(temp).IsRegular)
                    continue;
                File.Delete(temp);
                removed++;
            }
            if (removed > 0)
                log.Write(LogLevel.Info, $"Settings: removed {removed} unfinished save{(removed == 1 ? "" : "s")} of {FileName}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed cannot be saved in either; the save reports that.
        }
    }

    /// <summary>Reports, once each, the keys of the file that are no setting of <paramref name="known"/>; they stay in the file.</summary>
    public void ReportUnknownKeys(IReadOnlyCollection<Setting> known)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var groups = new HashSet<string>(StringComparer.Ordinal);
        foreach (var setting in known)
        {
            keys.Add(setting.Key);
            for (int i = 1; i < setting.Path.Length; i++)
                groups.Add(string.Join('.', setting.Path, 0, i));
        }
        Walk(_root, "");

        void Walk(JsonObject node, string prefix)
        {
            foreach (var (name, child) in node)
            {
                string key = prefix.Length == 0 ? name : $"{prefix}.{name}";
                if (keys.Contains(key))
                    continue;
                if (groups.Contains(key) && child is JsonObject group)
                    Walk(group, key);
                else if (!groups.Contains(key) && _reported.Add(key))
                    Logger.Write(LogLevel.Warning, $"Settings: \"{key}\" is no setting of this game (a typing mistake?); it is left in the file and does nothing.");
            }
        }
    }

    /// <summary>The object that holds the last part of <paramref name="path"/>, or why the path is blocked.</summary>
    private (JsonObject? Parent, string? Problem) Find(string[] path, bool create)
    {
        var node = _root;
        for (int i = 0; i < path.Length - 1; i++)
        {
            string name = path[i];
            if (!node.TryGetPropertyValue(name, out var child) || child is null)
            {
                if (!create)
                    return (null, null);
                var made = new JsonObject();
                node[name] = made;
                node = made;
                continue;
            }
            if (child is JsonObject group)
            {
                node = group;
                continue;
            }
            if (!create)
                return (null, $"\"{string.Join('.', path, 0, i + 1)}\" holds {Shorten(child.ToJsonString())} where a group of settings belongs");
            // The options screen sets a value under it: the broken group gives way to a real one.
            var replaced = new JsonObject();
            node[name] = replaced;
            node = replaced;
        }
        return (node, null);
    }

    private void ReportOnce(Setting setting, string message)
    {
        if (_reported.Add(setting.Key))
            Logger.Write(LogLevel.Warning, message);
    }

    private static (JsonObject? Root, string? Problem) Parse(byte[] bytes, out List<string> repeated)
    {
        repeated = [];
        ReadOnlyMemory<byte> json = bytes;
        // Editors on some systems put a byte-order mark in front of a file they save.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            json = json[3..];
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty)
            return (null, "is empty");
        try
        {
            // Read as a document first: unlike a node tree it takes a key written twice, which a hand edit
            // easily does, and that should cost the one key rather than the whole file.
            using var document = JsonDocument.Parse(json, ReadOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return (null, $"holds {Shorten(document.RootElement.GetRawText())} where an object of settings belongs");
            return ((JsonObject)ToNode(document.RootElement, "", repeated)!, null);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or DecoderFallbackException)
        {
            return (null, $"is not valid JSON ({e.Message})");
        }
    }

    private static JsonNode? ToNode(JsonElement element, string key, List<string> repeated)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var property in element.EnumerateObject())
                {
                    string child = key.Length == 0 ? property.Name : $"{key}.{property.Name}";
                    if (obj.ContainsKey(property.Name))
                        repeated.Add(child);
                    obj[property.Name] = ToNode(property.Value, child, repeated);
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                foreach (var item in element.EnumerateArray())
                    array.Add(ToNode(item, key, repeated));
                return array;
            case JsonValueKind.Null:
                return null;
            default:
                // A copy, since the document it came from is disposed once the file is read.
                return JsonValue.Create(element.Clone());
        }
    }

    private static JsonObject Defaults(IReadOnlyCollection<Setting> known, bool failClosed)
    {
        var root = new JsonObject();
        foreach (var setting in known)
        {
            var node = root;
            for (int i = 0; i < setting.Path.Length - 1; i++)
            {
                if (node[setting.Path[i]] is not JsonObject child)
                {
                    child = new JsonObject();
                    node[setting.Path[i]] = child;
                }
                node = child;
            }
            node[setting.Path[^1]] = failClosed ? setting.FallbackNode() : setting.DefaultNode();
        }
        return root;
    }

    /// <summary>", with "analytics" and "ads" off" for the settings that fail closed, or nothing when none does.</summary>
    private static string ClosedNote(IReadOnlyCollection<Setting> known, string until)
    {
        var names = known.Where(s => s.FailsClosed).Select(s => $"\"{s.Key}\"").ToList();
        return names.Count == 0 ? "" : $", with {string.Join(" and ", names)} off{until}";
    }

    private static string SetAside(string path, out string? why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            why = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        return aside;
    }

    private static string Shorten(string json) => json.Length <= 60 ? json : string.Concat(json.AsSpan(0, 57), "...");
}
