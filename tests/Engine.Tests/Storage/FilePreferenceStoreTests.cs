/*
 * Runs FilePreferenceStore against real files in a temporary folder: round trips, damaged content,
 * paths that cannot be read, failing saves and competing writers. A typical test puts bytes at
 * PrefsPath, opens a store on them, and then checks the values, the log entries and the file names
 * left in the folder. Saves happen on a writer thread, so a test calls FlushAndWait or disposes
 * the store before it looks at the disk. All stores of a test write to one log, so a count of
 * entries covers every store opened up to that point.
 */
using System.Text;
using System.Text.Json;

namespace AnimalHaul.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Upper limit for waits on other threads. Waits end as soon as the work is done, so the length
    /// costs time only when something is stuck.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();
    private readonly Logger _log = new();
    /// <summary>
    /// Filled by Track and emptied of its work in Dispose. Several stores may be open on one path
    /// at once, as when a test reloads what it has just saved.
    /// </summary>
    private readonly List<FilePreferenceStore> _stores = [];

    public FilePreferenceStoreTests() => PrefsPath = _folder.File(FilePreferenceStore.DefaultFileName);

    private string PrefsPath { get; }

    /// <summary>Files that are no JSON object of keys at all: nothing in them can be trusted.</summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "garbage", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0xC3, 0x28, 0x0A] },
        { "prose", Encoding.UTF8.GetBytes("coins = 12\n") },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "bare number", Encoding.UTF8.GetBytes("12") },
        { "null", Encoding.UTF8.GetBytes("null") },
    };

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Ends without its closing brace so that each row can append its own fault and decide how, or
    /// whether, the object ends. The comment row uses Good[1..] to drop the opening brace and put a
    /// comment right after its own.
    /// </summary>
    private const string Good = "{\n  \"HUnlockLevels\": 4,\n  \"Price\": 1400,\n  \"truck\": \"red\"";

    /// <summary>
    /// Files with one fault, by value or as a whole, in which "HUnlockLevels" 4, "Price" 1400 and "truck" "red"
    /// can still be read; the last column is the key that must go, or null.
    /// </summary>
    public static TheoryData<string, byte[], string?> SalvageableFiles => new()
    {
        { "nested too deep", Bytes(Good + ", \"deep\": [[[[[[[[[[[[1]]]]]]]]]]]]}"), "deep" },
        { "invalid UTF-8 in one text", [.. Bytes(Good + ", \"name\": \"Zo"), 0xC3, 0x28, .. Bytes("\"}")], "name" },
        { "a lone surrogate escape", Bytes(Good + ", \"name\": \"a\\ud800b\"}"), "name" },
        { "cut short inside a pair", Bytes(Good + ", \"MHorse\": 1"), "MHorse" },
        { "cut short inside a text", Bytes(Good + ",\n  \"name\": \"Zo"), "name" },
        { "a trailing comma", Bytes(Good + ",\n}"), null },
        { "a comment", Bytes("{ // progress\n" + Good[1..] + " /* end */ }"), null },
        { "NUL padding after the object", [.. Bytes(Good + "}"), .. new byte[4096]], null },
        { "a second object after the first", Bytes(Good + "}\n{\"MHorse\": 1}"), null },
        { "a number with a leading zero", Bytes(Good + ", \"MHorse\": 007}"), "MHorse" },
        { "NaN", Bytes(Good + ", \"MHorse\": NaN}"), "MHorse" },
        { "garbage between pairs", Bytes(Good + ", @@@, \"MHorse\": -}"), "MHorse" },
        { "UTF-16 with its byte-order mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Good + "}")], null },
    };

    /// <summary>Values of a kind the store does not hold, each under "HLevel" next to good keys.</summary>
    public static TheoryData<string> BadValues => new()
    {
        "2.5", "true", "false", "null", "4294967296", "-2147483649", "[1, 2]", "{\"colour\": \"red\"}",
    };

    /// <summary>
    /// The stores go first because disposing one saves its unflushed changes and makes a missing
    /// folder; after the folder's removal that could bring it back.
    /// </summary>
    public void Dispose()
    {
        foreach (var store in _stores)
            store.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_come_back_in_a_new_instance_on_the_same_file()
    {
        var store = Open();
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetInt("zero", 0);
        store.SetString("quotes", "say \"hi\"\\ and {braces}, commas");
        store.SetString("lines", "one\ntwo\r\n\tthree");
        store.SetString("unicode", "Zoë → 動物 🐄");
        store.SetString("ключ", "non-ASCII key");
        Assert.True(store.FlushAndWait(Wait));
        Assert.True(store.IsSaved);

        var reloaded = Open();

        Assert.Equal(7, reloaded.Count);
        Assert.Equal(int.MaxValue, reloaded.GetInt("max"));
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        // GetInt gives 0 for a missing key as well, so only HasKey shows that a stored zero
        // survived.
        Assert.True(reloaded.HasKey("zero"));
        Assert.Equal("say \"hi\"\\ and {braces}, commas", reloaded.GetString("quotes"));
        Assert.Equal("one\ntwo\r\n\tthree", reloaded.GetString("lines"));
        Assert.Equal("Zoë → 動物 🐄", reloaded.GetString("unicode"));
        Assert.Equal("non-ASCII key", reloaded.GetString("ключ"));
        Assert.False(reloaded.IsDirty);
        Assert.Empty(_log.Recent);
        // The exact list of names also proves that the save left no temporary file behind.
        Assert.Equal([FilePreferenceStore.DefaultFileName], _folder.FileNames());
    }

    [Fact]
    public void A_flush_with_nothing_changed_does_not_touch_the_disk()
    {
        var store = Open();
        // With nothing to save, either answer passes as long as no file appears.
        Assert.True(store.FlushAndWait(Wait) || !File.Exists(PrefsPath));
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("coins", 3);
        store.FlushAndWait(Wait);
        // With the file gone, any further write would show as a new file. Neither a flush without
        // changes nor setting coins to the 3 it already holds may cause one.
        File.Delete(PrefsPath);
        store.FlushAndWait(Wait);
        store.SetInt("coins", 3);
        store.FlushAndWait(Wait);

        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void Disposing_saves_what_was_not_flushed_and_a_missing_folder_is_made()
    {
        // Neither "new" nor "deeper" exists yet, and there is no flush before Dispose, so Dispose
        // alone has to make both folders and write the value.
        string path = Path.Combine(_folder.Path, "new", "deeper", FilePreferenceStore.DefaultFileName);
        var store = new FilePreferenceStore(path, _log);
        store.SetInt("coins", 1);
        store.Dispose();

        Assert.Equal(1, Open(path).GetInt("coins"));
        Assert.Empty(_log.Recent);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_no_object_of_keys_is_set_aside_with_one_warning_and_the_store_starts_empty(string name, byte[] content)
    {
        // The name only labels the case in the test results.
        _ = name;
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        // Starting empty after damage does not count as a change, so no empty file is written in
        // place of the one moved away.
        Assert.False(store.IsDirty);
        var entry = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(PrefsPath, entry.Message, StringComparison.Ordinal);
        // One name in the folder means the file was renamed and not copied: nothing is left at
        // PrefsPath.
        string aside = Assert.Single(_folder.FileNames());
        Assert.StartsWith(FilePreferenceStore.DefaultFileName + ".damaged-", aside, StringComparison.Ordinal);
        Assert.Contains(aside, entry.Message, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(_folder.File(aside)));

        // The store goes on working, and the damaged file stays for whoever wants to look at it.
        store.SetInt("coins", 4);
        Assert.True(store.FlushAndWait(Wait));
        Assert.Equal(4, Open().GetInt("coins"));
        Assert.Equal([FilePreferenceStore.DefaultFileName, aside], _folder.FileNames());
        // Still the one warning from the first load, so reopening the newly saved file added
        // nothing to the log.
        Assert.Single(_log.Recent);
    }

    [Theory]
    [MemberData(nameof(SalvageableFiles))]
    public void A_damaged_file_keeps_every_key_that_can_still_be_read_and_is_copied_aside(string name, byte[] content, string? bad)
    {
        _ = name;
        File.WriteAllBytes(PrefsPath, content);

        var store = Open();

        // These three values stand in every row, whatever the fault and wherever it comes.
        Assert.Equal((4, 1400, "red"), (store.GetInt("HUnlockLevels"), store.GetInt("Price"), store.GetString("truck")));
        // A null key means the fault costs no value. The row with a second object goes further:
        // its MHorse must be merged in with the keys of the first.
        if (bad is not null)
            Assert.False(store.HasKey(bad));
        else if (name.Contains("second object", StringComparison.Ordinal))
            Assert.Equal(1, store.GetInt("MHorse"));
        Assert.NotEmpty(_log.Recent);
        Assert.All(_log.Recent, e => Assert.Equal(LogLevel.Warning, e.Level));
        // A file that ends too early is reported as cut short; other faults are reported by the
        // key they cost.
        if (bad is not null)
            Assert.Contains(_log.Recent, e => e.Message.Contains(name.StartsWith("cut", StringComparison.Ordinal) ? "cut short" : $"\"{bad}\"", StringComparison.Ordinal));
        string copy = Assert.Single(_folder.FileNames(), n => n.StartsWith(FilePreferenceStore.DefaultFileName + ".damaged-", StringComparison.Ordinal));
        // The copy holds the faulty bytes exactly as they were, including what the store could not
        // read.
        Assert.Equal(content, File.ReadAllBytes(_folder.File(copy)));

        // The next save writes the readable keys as a clean file, which loads without a word.
        Assert.True(store.FlushAndWait(Wait));
        // The log already holds the warnings of the first load, so the reload is measured against
        // this count and not against zero.
        int warnings = _log.Recent.Count;
        var reloaded = Open();
        Assert.Equal(store.Count, reloaded.Count);
        Assert.Equal(1400, reloaded.GetInt("Price"));
        Assert.Equal(warnings, _log.Recent.Count);
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_of_the_wrong_kind_is_dropped_with_one_warning_naming_its_key_and_every_other_key_stays(string bad)
    {
        // Doubled braces give single ones in the text, so the case 2.5 yields a line "HLevel": 2.5
        // among three good keys. The cases 4294967296 and -2147483649 are whole numbers, but lie
        // outside the range of int.
        string content = $"{{\n  \"Price\": 1400,\n  \"HLevel\": {bad},\n  \"MHorse\": 1,\n  \"truck\": \"red\"\n}}";
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.Equal((3, 1400, 1, "red"), (store.Count, store.GetInt("Price"), store.GetInt("MHorse"), store.GetString("truck")));
        Assert.False(store.HasKey("HLevel"));
        var warning = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"HLevel\"", warning.Message, StringComparison.Ordinal);
        // The three are Price, MHorse and truck; the dropped key is not counted.
        Assert.Contains("other 3 keys are kept", warning.Message, StringComparison.Ordinal);
        // The player keeps the file as it was, and the next save writes the store without the bad value.
        string copy = Assert.Single(_folder.FileNames(), n => n.StartsWith(FilePreferenceStore.DefaultFileName + ".damaged-", StringComparison.Ordinal));
        Assert.Contains(copy, warning.Message, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(_folder.File(copy)));
        // Dropping a value at load marks the store as changed, which is why the flush below writes
        // a file although the test has set nothing.
        Assert.True(store.IsDirty);
        Assert.True(store.FlushAndWait(Wait));
        using var saved = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // The file had Price before MHorse; the saved one lists its keys in sorted order.
        Assert.Equal(["MHorse", "Price", "truck"], saved.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, Open().Count);
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void Each_bad_key_gets_its_own_warning_and_a_repeated_key_cannot_bring_back_a_value_that_was_dropped()
    {
        // Here c is first a good 3 and then a bad 1.5. The later value decides, and the store does
        // not fall back to the 3, so coins is the only key left.
        File.WriteAllText(PrefsPath, "{\"a\": true, \"coins\": 5, \"b\": null, \"c\": 3, \"c\": 1.5}");

        var store = Open();

        Assert.Equal(1, store.Count);
        Assert.Equal(5, store.GetInt("coins"));
        var warnings = _log.Recent.Select(e => e.Message).ToArray();
        Assert.Equal(3, warnings.Length);
        // Warnings come in the order of the keys in the file.
        Assert.Contains("\"a\"", warnings[0], StringComparison.Ordinal);
        Assert.Contains("\"b\"", warnings[1], StringComparison.Ordinal);
        Assert.Contains("\"c\"", warnings[2], StringComparison.Ordinal);
        // Three bad keys still make only one copy, since the file is copied as a whole.
        Assert.Single(_folder.FileNames(), n => n.Contains(".damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_read_as_an_integer_reads_as_the_default_and_is_logged_once_per_key()
    {
        // Text is a kind the store holds, so loading keeps both values without a word; the
        // mismatch shows only when GetInt asks for one.
        File.WriteAllText(PrefsPath, "{\"HLevel\": \"three\", \"LLevel\": \"x\"}");
        var store = Open();

        Assert.Equal(0, store.GetInt("HLevel"));
        // The caller's default is returned when there is one, and 0 otherwise. Three reads of this
        // key leave a single log entry.
        Assert.Equal(1, store.GetInt("HLevel", 1));
        Assert.Equal(0, store.GetInt("HLevel"));
        var warning = Assert.Single(_log.Recent);
        Assert.Contains("\"HLevel\"", warning.Message, StringComparison.Ordinal);
        Assert.Contains("\"three\"", warning.Message, StringComparison.Ordinal);

        store.GetInt("LLevel");
        Assert.Equal(2, _log.Recent.Count);
        // The failed reads as an integer have not changed the stored text.
        Assert.Equal("three", store.GetString("HLevel"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_nothing_is_saved_over_it()
    {
        byte[] progress = Encoding.UTF8.GetBytes("{\"Price\": 5000, \"HUnlockLevels\": 5}");
        File.WriteAllBytes(PrefsPath, progress);
        // The third argument replaces the reading of the file. Throwing from it gives the same
        // refusal on any platform and account, without changing permissions on the disk.
        var store = new FilePreferenceStore(PrefsPath, _log, _ => throw new UnauthorizedAccessException($"Access to the path '{PrefsPath}' is denied."));
        var found = new List<string>();
        // The store has finished loading by now, so this handler can hear only of problems raised
        // later, by the flush or by Dispose.
        store.SaveProblemFound += found.Add;

        store.SetInt("Price", 200);
        store.Flush();
        // Dispose would normally save the changed price. Here it must not, because 200 would
        // replace the 5000 that is still in the unread file.
        store.Dispose();

        Assert.False(store.CanSave);
        Assert.Equal(200, store.GetInt("Price"));
        Assert.Equal(progress, File.ReadAllBytes(PrefsPath));
        Assert.Equal([FilePreferenceStore.DefaultFileName], _folder.FileNames());
        // The message gives the file name without its folder and puts the exception into plain
        // words.
        Assert.Equal("prefs.json cannot be read (no permission to read it)", store.SaveProblem);
        var warning = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("saves nothing", warning.Message, StringComparison.Ordinal);
        Assert.Empty(found); // reported at load, where the game reads it
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to a device")]
    [InlineData("folder")]
    public async Task Anything_but_a_plain_file_is_not_read_nor_waited_on_and_is_left_alone(string what)
    {
        switch (what)
        {
            // Opening a named pipe to read blocks until something opens it to write, and nothing
            // does so here.
            case "named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [PrefsPath]))
                    await mkfifo.WaitForExitAsync();
                break;
            case "link to a device":
                // Reading this device never reaches an end, so a store that followed the link and
                // read to the end would not finish.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(PrefsPath);
                break;
        }

        // A wait here would hang the test run, so it is given a time limit.
        var store = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(store.CanSave);
        Assert.Equal(0, store.Count);
        Assert.Contains("not a file", store.SaveProblem, StringComparison.Ordinal);
        // This lists folders as well as files, so all three cases can be checked the same way: the
        // entry is still there under its own name and nothing was put beside it.
        Assert.Equal([FilePreferenceStore.DefaultFileName], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_store_above_a_megabyte_is_read_with_a_warning_and_one_far_larger_is_set_aside_unread()
    {
        // 1,200,000 letters put the file over a megabyte but well under MaxReadBytes, so it draws
        // a warning and is still loaded.
        File.WriteAllText(PrefsPath, $"{{\"Price\": 1400, \"note\": \"{new string('x', 1_200_000)}\"}}");
        var large = Open();
        Assert.Equal(1400, large.GetInt("Price"));
        Assert.Contains(_log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("where the game writes a few KB; it is read", StringComparison.Ordinal));
        large.SetInt("Price", 1600);
        Assert.True(large.FlushAndWait(Wait));

        // The note alone is MaxReadBytes long, so the JSON around it takes the file just over the
        // limit.
        byte[] huge = Encoding.UTF8.GetBytes($"{{\"Price\": 1400, \"note\": \"{new string('x', (int)FilePreferenceStore.MaxReadBytes)}\"}}");
        File.WriteAllBytes(PrefsPath, huge);
        var tooLarge = Open();
        Assert.Equal(0, tooLarge.Count);
        // Unlike a file that cannot be read, this one has been moved out of the way, so saving
        // cannot overwrite it.
        Assert.True(tooLarge.CanSave);
        string aside = Assert.Single(_folder.FileNames(), n => n.StartsWith(FilePreferenceStore.DefaultFileName + ".damaged-", StringComparison.Ordinal));
        Assert.Equal(huge.Length, new FileInfo(_folder.File(aside)).Length);
        Assert.Contains(_log.Recent, e => e.Message.Contains("set aside", StringComparison.Ordinal) && e.Message.Contains("8 MB", StringComparison.Ordinal));
    }

    [Fact]
    public void Damaged_files_set_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        // Plain words are no JSON, so each Open sets its file aside. The two loads usually fall
        // within one second, so a name built from the time alone would be the same for both.
        File.WriteAllText(PrefsPath, "first");
        _ = Open();
        File.WriteAllText(PrefsPath, "second");
        _ = Open();

        // Sorted by content, since the names do not have to follow the order of the loads. The
        // stores save nothing, so only the two set-aside files are there.
        var contents = _folder.FileNames().Select(n => File.ReadAllText(_folder.File(n))).Order(StringComparer.Ordinal);
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void A_file_saved_by_an_editor_with_a_byte_order_mark_still_loads()
    {
        File.WriteAllText(PrefsPath, "{\"coins\": 9, \"truck\": \"blue\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = Open();

        Assert.Equal(9, store.GetInt("coins"));
        Assert.Equal("blue", store.GetString("truck"));
        // A UTF-8 byte-order mark is accepted silently, whereas the UTF-16 row among the
        // salvageable files draws a warning.
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void Saves_interrupted_before_their_rename_leave_the_last_committed_values_and_are_cleared_away()
    {
        var store = Open();
        store.SetInt("coins", 12);
        store.SetString("truck", "red");
        Assert.True(store.FlushAndWait(Wait));
        // What writers killed halfway through their next saves leave behind, this build's and an older one's.
        File.WriteAllText(PrefsPath + ".4242-0badf00d.tmp", "{\n  \"coins\": 13,\n  \"truck\": \"gre");
        File.WriteAllText(PrefsPath + ".tmp", "{\n  \"coins\": 14");

        // Opening a store clears both leftovers, the one with an identifier in its name and the
        // plain .tmp, and reads neither: coins stays 12, not 13 or 14.
        var reloaded = Open();

        Assert.Equal(12, reloaded.GetInt("coins"));
        Assert.Equal("red", reloaded.GetString("truck"));
        Assert.DoesNotContain(_log.Recent, e => e.Level >= LogLevel.Warning);
        Assert.Equal([FilePreferenceStore.DefaultFileName], _folder.FileNames());
    }

    [Fact]
    public void A_failed_save_is_reported_once_keeps_the_changes_and_the_next_change_saves_them_all()
    {
        var store = Open();
        var found = new List<string>();
        store.SaveProblemFound += found.Add;
        store.SetInt("coins", 5);
        // A folder where the file should be: the save can write its temporary file but not rename it.
        Directory.CreateDirectory(PrefsPath);

        Assert.False(store.FlushAndWait(Wait));
        // A new change starts a second attempt, which fails for the same reason. It adds to the
        // count of failures but not to the log or the event.
        store.SetInt("coins", 6);
        Assert.False(store.FlushAndWait(Wait));

        var error = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.NotNull(Assert.Single(found));
        Assert.Equal(found[0], store.SaveProblem);
        Assert.Equal([FilePreferenceStore.DefaultFileName], _folder.FileNames()); // no temporary file left

        // With the folder gone the rename can succeed. The next change concerns only truck, yet
        // the save must also bring coins 6 from the failed attempts.
        Directory.Delete(PrefsPath);
        store.SetString("truck", "red");
        Assert.True(store.FlushAndWait(Wait));

        // A successful save clears the problem and logs one line at Info level with the number of
        // failures before it.
        Assert.Null(store.SaveProblem);
        Assert.Contains(_log.Recent, e => e.Level == LogLevel.Info && e.Message.Contains("after 2 failed attempts", StringComparison.Ordinal));
        var reloaded = Open();
        Assert.Equal(6, reloaded.GetInt("coins"));
        Assert.Equal("red", reloaded.GetString("truck"));
    }

    [Fact]
    public void A_store_whose_folder_cannot_be_made_still_works_in_memory_and_says_why_it_cannot_save()
    {
        // A plain file stands where the path needs a folder, so the folder cannot be made,
        // whatever the account's permissions.
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = Open(Path.Combine(blocker, FilePreferenceStore.DefaultFileName));

        store.SetInt("coins", 2);
        Assert.False(store.FlushAndWait(Wait));

        Assert.Equal(2, store.GetInt("coins"));
        Assert.False(store.IsSaved);
        Assert.NotNull(store.SaveProblem);
        // Opening the store logs no warning for a path that does not exist; the single entry comes
        // from the failed save.
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Recent).Level);
    }

    [Fact]
    public void Flush_hands_over_without_waiting_for_the_disk_and_the_last_state_handed_over_is_what_lands()
    {
        using var disk = new StalledDisk();
        // The fourth argument creates the temporary file for each save, so the test can stall the
        // writer there and count the saves.
        var store = Track(new FilePreferenceStore(PrefsPath, _log, File.ReadAllBytes, disk.Create));
        store.SetString("big", new string('x', 1 << 20));
        store.SetInt("coins", 1);

        store.Flush(); // the writer is now stuck on the first write
        // The loop may start only once the writer holds the state with coins 1. Otherwise the
        // writer could pick up a later state first and the number of writes would vary.
        Assert.True(disk.Started.Wait(Wait));
        // Sets 49 states, 2 to 50, while the writer is stuck. Each replaces the one waiting before
        // it, so 2 to 49 are never written.
        for (int coins = 2; coins <= 50; coins++)
        {
            store.SetInt("coins", coins);
            store.Flush();
        }
        Assert.False(store.IsSaved);
        // The event stays set, so the second write passes without stopping.
        disk.Release.Set();

        Assert.True(store.FlushAndWait(Wait));
        Assert.Equal(50, Open().GetInt("coins"));
        // One write for the state that was under way, one for the newest: the 48 in between were superseded.
        Assert.Equal(2, disk.Writes);
    }

    [Fact]
    public async Task Two_stores_saving_one_file_never_show_a_reader_an_empty_or_torn_file()
    {
        // Both stores load before the file exists and keep separate values in memory. Each save
        // writes its own store's whole content, so the file switches between the two and is never
        // a mixture.
        var first = Open();
        var second = Open();
        first.SetInt("coins", 0);
        // The reader opens the file at once and would fail if it were missing, so one save has to
        // land before it starts.
        Assert.True(first.FlushAndWait(Wait));
        using var stop = new CancellationTokenSource();
        // Only the reader task changes this, and the test looks at it after awaiting that task, so
        // a plain int is enough.
        int reads = 0;
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath)); // throws on an empty or torn file
                Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
                reads++;
            }
        });

        for (int i = 1; i <= 150; i++)
        {
            // The first store's file grows from 2001 letters of padding to 2150 while the second's
            // stays tiny. Writing one over the other in place would leave a cut or a tail that
            // does not parse.
            first.SetString("padding", new string('a', 2000 + i));
            first.SetInt("coins", i);
            second.SetInt("coins", -i);
            // Both writer threads at work at once, as two games on one folder would be.
            first.Flush();
            second.Flush();
            // Both writers finish before the next round, so each round sets off a new pair of
            // competing saves.
            first.FlushAndWait(Wait);
            second.FlushAndWait(Wait);
        }
        await stop.CancelAsync();
        // A parse error or failed assert inside the reader is rethrown here; without this await it
        // would go unnoticed.
        await reader.WaitAsync(Wait);

        // Guards against passing without a single read having taken place.
        Assert.True(reads > 0);
        Assert.Equal([FilePreferenceStore.DefaultFileName], _folder.FileNames());
        Assert.DoesNotContain(_log.Recent, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Uses the constructor that works on the real disk. Without a path it opens PrefsPath, so
    /// calling it again in a test reloads the same file.
    /// </summary>
    private FilePreferenceStore Open(string? path = null) => Track(new FilePreferenceStore(path ?? PrefsPath, _log));

    /// <summary>
    /// Returns the store it was given, so a constructor call with special arguments can be wrapped
    /// in place and is still disposed after the test.
    /// </summary>
    private FilePreferenceStore Track(FilePreferenceStore store)
    {
        _stores.Add(store);
        return store;
    }

    /// <summary>Temporary files whose first write blocks until released: a disk that stalls under the writer.</summary>
    private sealed class StalledDisk : IDisposable
    {
        private int _writes;

        /// <summary>
        /// Set by the first write and left set, so it tells the test that the writer has reached
        /// the disk.
        /// </summary>
        public ManualResetEventSlim Started { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public int Writes => Volatile.Read(ref _writes);

        /// <summary>
        /// Runs on the store's writer thread. The count goes up before the wait, so a stalled write
        /// is already included.
        /// </summary>
        public Stream Create(string path)
        {
            Interlocked.Increment(ref _writes);
            Started.Set();
            // The wait has a limit, so a test that never sets Release delays the writer but does
            // not hang it for good.
            Release.Wait(Wait);
            // CreateNew fails if the file exists, so each save has to come with an unused
            // temporary name.
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        }

        public void Dispose()
        {
            // If an assert fails before the test releases the disk, the writer is still waiting;
            // it is let go before the events are disposed.
            Release.Set();
            Started.Dispose();
            Release.Dispose();
        }
    }
}
