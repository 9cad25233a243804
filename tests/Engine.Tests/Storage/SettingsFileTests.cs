/*
 * Checks how the player's settings file is created, read, kept and saved, using real files in a
 * temporary folder. A test puts raw text or some other entry at FilePath, opens it through Open or
 * OpenWith, then looks at the values returned, the warnings logged and what is on disk. The test
 * framework builds a new instance for each case, so folder and log start empty. Within one case
 * the log gathers the lines of repeated opens, and the counts of warnings depend on that. Read and
 * Fallback let one theory handle settings of different types.
 */
using System.Text.Json.Nodes;

namespace AnimalHaul.Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Default and fallback differ on purpose here: an absent key gives true, an unreadable value
    /// gives false. A test can therefore tell from the value alone which of the two paths was
    /// taken.
    /// </summary>
    private static readonly Setting<bool> Privacy = Setting.Switch("privacy", defaultValue: true, failClosed: true);

    private readonly TempFolder _folder = new();
    private readonly Logger _log = new();

    /// <summary>
    /// Holds the engine's settings together with Privacy, so a row of bad values can name a key of
    /// either kind and find its setting here.
    /// </summary>
    private static IReadOnlyCollection<Setting> Known => [.. EngineSettings.All, Privacy];

    private string FilePath => _folder.File(SettingsFile.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Reads whatever is at FilePath at that moment. A second call within one test stands for the
    /// next start of the game, and both write to the same log.
    /// </summary>
    private SettingsFile Open() => SettingsFile.Open(_folder.Path, Known, _log);

    /// <summary>
    /// Replaces the text of an existing file, so a second call in a test starts from the given JSON
    /// and not from what the first open left behind.
    /// </summary>
    private SettingsFile OpenWith(string json)
    {
        File.WriteAllText(FilePath, json);
        return Open();
    }

    /// <summary>
    /// Filtered from the log again at each access, so it covers the opens made so far. The level
    /// must be exactly Warning; entries of another level are not counted.
    /// </summary>
    private string[] Warnings => _log.Recent.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    [Fact]
    public void A_missing_file_is_written_with_every_default_for_the_player_to_find()
    {
        var settings = Open();
        Assert.Equal(SettingsFileState.Created, settings.State);
        // Parsed with JsonNode and not through SettingsFile, so the layout itself is checked: the
        // dots in a key are nested objects, with "sound.master" found under "sound" and then
        // "master".
        var root = JsonNode.Parse(File.ReadAllText(FilePath))!;
        Assert.Equal(100, (int)root["sound"]!["master"]!);
        Assert.Equal("1280x720", (string)root["screen"]!["windowSize"]!);
        // A key binding is stored as an array even when it holds a single key, while a pad binding
        // is a plain string.
        Assert.Equal("[\"Space\"]", root["controls"]!["keys"]!["handbrake"]!.ToJsonString());
        Assert.Equal("South", (string)root["controls"]!["pad"]!["handbrake"]!);
        Assert.True((bool)root["privacy"]!);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Each row is a piece of JSON without its outer braces, and the key the warning must name. The
    /// rows cover wrong types, numbers out of range, a fraction for a whole number, null, and names
    /// or list lengths that are refused. Where "sound" is 7 the whole group is wrong, and the key
    /// is the setting the test then reads.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "\"sound\": {\"master\": \"loud\"}", "sound.master" },
        { "\"sound\": {\"master\": 101}", "sound.master" },
        { "\"sound\": {\"music\": -1}", "sound.music" },
        { "\"sound\": {\"mute\": \"yes\"}", "sound.mute" },
        { "\"sound\": {\"effects\": null}", "sound.effects" },
        { "\"sound\": 7", "sound.master" },
        { "\"screen\": {\"windowSize\": \"big\"}", "screen.windowSize" },
        { "\"screen\": {\"windowSize\": \"100x100\"}", "screen.windowSize" },
        { "\"screen\": {\"uiScale\": 300}", "screen.uiScale" },
        { "\"screen\": {\"frameCap\": 12}", "screen.frameCap" },
        { "\"screen\": {\"frameCap\": 60.5}", "screen.frameCap" },
        { "\"controls\": {\"keys\": {\"left\": \"A\"}}", "controls.keys.left" },
        { "\"controls\": {\"keys\": {\"left\": [\"A\", \"B\", \"C\"]}}", "controls.keys.left" },
        { "\"controls\": {\"keys\": {\"left\": [\"Banana\"]}}", "controls.keys.left" },
        { "\"controls\": {\"keys\": {\"left\": [\"F11\"]}}", "controls.keys.left" },
        { "\"controls\": {\"pad\": {\"pause\": \"Triangle\"}}", "controls.pad.pause" },
        { "\"privacy\": \"no\"", "privacy" },
        { "\"privacy\": 0", "privacy" },
    };

    /// <summary>
    /// Puts the bad entry beside a good one from another group, so damage that spread past its own
    /// key would show in the good value.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_falls_back_alone_with_one_log_line_naming_its_key(string entry, string key)
    {
        bool sound = key.StartsWith("sound", StringComparison.Ordinal);
        // The good entry must come from a different group, or the JSON would hold the same group
        // twice. A bad "sound" entry is paired with "screen"; rows for screen, controls and
        // privacy are paired with "sound".
        string other = sound ? "\"screen\": {\"uiScale\": 90}" : "\"sound\": {\"master\": 40}";
        // Doubled braces are literal ones in an interpolated string, so the second row becomes
        // {"sound": {"master": 101}, "screen": {"uiScale": 90}}.
        var settings = OpenWith($"{{{entry}, {other}}}");
        // Single throws unless exactly one setting has this key, so a misspelt row fails here and
        // not in a later comparison.
        var setting = Known.Single(s => s.Key == key);

        object? value = Read(settings, setting);
        // Reading again must give the same value without logging again; the single warning
        // asserted below covers both reads.
        object? again = Read(settings, setting);

        Assert.Equal(Fallback(setting), value);
        Assert.Equal(value, again);
        string line = Assert.Single(Warnings);
        Assert.Contains($"\"{key}\"", line, StringComparison.Ordinal);
        // The rest of the file stands.
        if (sound)
            Assert.Equal(90, settings.Get(EngineSettings.UiScale));
        else
            Assert.Equal(40, settings.Get(EngineSettings.MasterVolume));
        // One bad value does not block saving, unlike a file that could not be read at all, where
        // CanSave is false.
        Assert.True(settings.CanSave);
    }

    [Fact]
    public void A_switch_that_fails_closed_reads_off_when_unreadable_but_on_when_absent()
    {
        // Without the key nothing is unreadable, so the default applies and no fallback is
        // involved.
        Assert.True(OpenWith("{}").Get(Privacy));
        Assert.False(OpenWith("{\"privacy\": \"yes\"}").Get(Privacy));
        Assert.Contains(Warnings, w => w.Contains("\"privacy\"", StringComparison.Ordinal) && w.EndsWith("it is off.", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_keys_are_reported_once_and_kept_when_the_file_is_written_again()
    {
        var settings = OpenWith("{\"sound\": {\"master\": 50, \"bass\": 3}, \"analytcs\": false}");
        // One warning for each unknown key, nested or at the top level. A nested key is named by
        // its full dotted path.
        Assert.Equal(2, Warnings.Length);
        Assert.Contains(Warnings, w => w.Contains("\"sound.bass\"", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("\"analytcs\"", StringComparison.Ordinal));

        // The change gives Flush something to write. "music" was not in the text above, so finding
        // 30 there proves that the file was written again and that the unknown keys came through a
        // real save.
        settings.Set(EngineSettings.MusicVolume, 30);
        settings.Flush();
        var root = JsonNode.Parse(File.ReadAllText(FilePath))!;
        Assert.Equal(3, (int)root["sound"]!["bass"]!);
        Assert.False((bool)root["analytcs"]!);
        Assert.Equal(30, (int)root["sound"]!["music"]!);
        Assert.Equal(50, (int)root["sound"]!["master"]!);
    }

    [Fact]
    public void Saving_rewrites_what_changed_and_leaves_a_hand_edited_bad_value_as_it_was()
    {
        // Sets up three cases for one save: "master" is present but bad, "vsync" is present and
        // good, and "effects" is absent until it is set.
        var settings = OpenWith("{\"sound\": {\"master\": \"loud\"}, \"screen\": {\"vsync\": false}}");
        settings.Set(EngineSettings.EffectsVolume, 25);
        Assert.True(settings.IsDirty);
        settings.Flush();

        var root = JsonNode.Parse(File.ReadAllText(FilePath))!;
        // Reading "master" would give its fallback, but the save must not write that over the text
        // the player typed.
        Assert.Equal("loud", (string)root["sound"]!["master"]!);
        Assert.Equal(25, (int)root["sound"]!["effects"]!);
        Assert.False((bool)root["screen"]!["vsync"]!);
        Assert.Equal([SettingsFile.FileName], _folder.FileNames()); // no temporary file left behind
    }

    [Fact]
    public void Values_set_in_one_run_are_read_in_the_next()
    {
        var first = Open();
        first.Set(EngineSettings.MasterVolume, 35);
        // The values set here differ from the defaults (35 against 100, 1600x900 against 1280x720,
        // H against Space, off against on), so one that was not saved would come back as its
        // default and fail below.
        first.Set(EngineSettings.Size, new WindowSize(1600, 900));
        first.Set(EngineSettings.KeysOf(InputActions.Handbrake), [Key.H]);
        first.Set(Privacy, false);
        first.Flush();

        var next = Open();
        Assert.Equal(SettingsFileState.Read, next.State);
        Assert.Equal(35, next.Get(EngineSettings.MasterVolume));
        Assert.Equal(new WindowSize(1600, 900), next.Get(EngineSettings.Size));
        Assert.Equal([Key.H], next.Get(EngineSettings.KeysOf(InputActions.Handbrake)));
        Assert.False(next.Get(Privacy));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Covers text that is no JSON, valid JSON whose root is an array, an empty file, and an object
    /// cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"sound\": ")]
    public void A_file_that_is_not_an_object_of_settings_is_set_aside_and_privacy_starts_off(string content)
    {
        File.WriteAllText(FilePath, content);
        var settings = Open();

        Assert.Equal(SettingsFileState.Damaged, settings.State);
        Assert.False(settings.Get(Privacy));
        Assert.Equal(100, settings.Get(EngineSettings.MasterVolume));
        // Only the start of the new name is fixed, so the file is found by its prefix. Its content
        // must be exactly what the player had.
        var aside = Assert.Single(_folder.FileNames(), n => n.StartsWith(SettingsFile.FileName + ".damaged-", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));
        // The fresh file keeps privacy off on the next start too, until the player switches it on.
        Assert.False(Open().Get(Privacy));
        // Counts both opens: the damage is reported once, and the second start reads the fresh
        // file without adding a line.
        string line = Assert.Single(Warnings);
        Assert.Contains("\"privacy\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_left_alone_and_privacy_stays_off()
    {
        File.WriteAllText(FilePath, "{\"privacy\": true}");
        // The last argument stands in for opening the file and throws, so no permissions need
        // changing. The file says privacy is true, so reading false can come only from failing
        // closed.
        var settings = SettingsFile.Open(_folder.Path, Known, _log, _ => throw new UnauthorizedAccessException("Access to the path is denied."));

        Assert.Equal(SettingsFileState.Unreadable, settings.State);
        Assert.False(settings.CanSave);
        Assert.False(settings.Get(Privacy));
        Assert.Equal(100, settings.Get(EngineSettings.MasterVolume));
        // Setting a value and flushing must leave the file's text untouched while CanSave is
        // false.
        settings.Set(EngineSettings.MasterVolume, 10);
        settings.Flush();
        Assert.Equal("{\"privacy\": true}", File.ReadAllText(FilePath));
        Assert.Contains(Warnings, w => w.Contains("could not be read", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("\"privacy\" is off", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opening a named pipe that has no writer can block, and /dev/zero has no end to read to. Open
    /// therefore runs on a pool thread: called directly, it would block before the time limit could
    /// apply.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("named pipe")]
    [InlineData("link to a device")]
    public async Task Anything_but_a_plain_file_is_not_read_nor_waited_on_and_privacy_stays_off(string what)
    {
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(FilePath);
                break;
            case "named pipe":
                // Needs the mkfifo command, and the link below needs /dev/zero, so these two rows
                // depend on a Unix-like system. Waiting for the exit makes sure the pipe exists
                // before the open.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FilePath]))
                    mkfifo.WaitForExit();
                break;
            default:
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
        }

        // A wait here would hang the test run, so it is given a time limit.
        var settings = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(SettingsFileState.Unreadable, settings.State);
        Assert.False(settings.Get(Privacy));
        Assert.Contains(Warnings, w => w.Contains("not a file", StringComparison.Ordinal));
    }

    /// <summary>
    /// A near miss is neither accepted as the key nor treated as absent, since an absent key would
    /// read as on. Even the row that says true reads off.
    /// </summary>
    [Theory]
    [InlineData("{\"Privacy\": false}")]
    [InlineData("{\" privacy\": false}")]
    [InlineData("{\"PRIVACY \": true}")]
    public void A_privacy_switch_written_with_other_capitals_or_blanks_reads_off(string json)
    {
        Assert.False(OpenWith(json).Get(Privacy));
        Assert.Contains(Warnings, w => w.Contains("mind capitals and blanks", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_of_saves_stopped_before_their_rename_are_removed_at_start()
    {
        File.WriteAllText(FilePath, "{\"privacy\": false}");
        // Named as a save names its temporary file: the settings file's name, a middle part, then
        // ".tmp". The other file shares just the ending and must survive.
        File.WriteAllText(FilePath + ".4242-0123456789abcdef.tmp", "{\"privacy\": tr");
        File.WriteAllText(_folder.File("notes.tmp"), "the player's");

        Assert.False(Open().Get(Privacy));
        // FileNames sorts by ordinal order, which fixes the order expected here.
        Assert.Equal(["notes.tmp", SettingsFile.FileName], _folder.FileNames());
    }

    /// <summary>
    /// The later of the two values counts, 60 and not 20. The file still has the state Read, and
    /// its neighbour "privacy" is unaffected.
    /// </summary>
    [Fact]
    public void A_key_written_twice_costs_only_itself()
    {
        var settings = OpenWith("{\"sound\": {\"master\": 20, \"master\": 60}, \"privacy\": true}");
        Assert.Equal(SettingsFileState.Read, settings.State);
        Assert.Equal(60, settings.Get(EngineSettings.MasterVolume));
        Assert.True(settings.Get(Privacy));
        Assert.Contains(Warnings, w => w.Contains("\"sound.master\" is in", StringComparison.Ordinal));
    }

    [Fact]
    public void Comments_a_byte_order_mark_and_trailing_commas_of_a_hand_edit_are_accepted()
    {
        // Written as bytes so that the three of the UTF-8 byte order mark stand exactly at the
        // start. Strict JSON allows neither the comment nor the trailing commas.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{ // quieter\n \"sound\": {\"master\": 30,},\n}")]);
        Assert.Equal(30, Open().Get(EngineSettings.MasterVolume));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Get is typed by its setting, so the type is matched here to return the value as an object.
    /// Key arrays are joined into one string so that they compare by content. A setting of another
    /// type throws with its key, and then needs an arm both here and in Fallback.
    /// </summary>
    private static object? Read(SettingsFile file, Setting setting) => setting switch
    {
        Setting<int> i => file.Get(i),
        Setting<bool> b => file.Get(b),
        Setting<WindowSize> w => file.Get(w),
        Setting<Key[]> k => string.Join(",", file.Get(k)),
        Setting<PadControl> p => file.Get(p),
        _ => throw new ArgumentException(setting.Key),
    };

    /// <summary>
    /// Must cover the same types as Read and join keys in the same way, or equal values would
    /// compare as different.
    /// </summary>
    private static object? Fallback(Setting setting) => setting switch
    {
        Setting<int> i => i.Fallback,
        Setting<bool> b => b.Fallback,
        Setting<WindowSize> w => w.Fallback,
        Setting<Key[]> k => string.Join(",", k.Fallback),
        Setting<PadControl> p => p.Fallback,
        _ => throw new ArgumentException(setting.Key),
    };
}
