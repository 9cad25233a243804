using System.Text;

namespace AnimalHaul.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Logger _log = new();

    public FilePreferenceStoreTests() => PrefsPath = _folder.File(FilePreferenceStore.DefaultFileName);

    private string PrefsPath { get; }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "garbage", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0xC3, 0x28, 0x0A] },
        { "prose", Encoding.UTF8.GetBytes("coins = 12\n") },
        { "torn half-write", Encoding.UTF8.GetBytes("{\n  \"coins\": 12,\n  \"truck\": \"re") },
        { "cut after a value", Encoding.UTF8.GetBytes("{\"coins\": 12") },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "bare number", Encoding.UTF8.GetBytes("12") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "nested object", Encoding.UTF8.GetBytes("{\"coins\": 12, \"truck\": {\"colour\": \"red\"}}") },
        { "fraction", Encoding.UTF8.GetBytes("{\"coins\": 1.5}") },
        { "beyond int", Encoding.UTF8.GetBytes("{\"coins\": 4294967296}") },
        { "boolean", Encoding.UTF8.GetBytes("{\"sound\": true}") },
    };

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_come_back_in_a_new_instance_on_the_same_file()
    {
        var store = new FilePreferenceStore(PrefsPath, _log);
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetInt("zero", 0);
        store.SetString("quotes", "say \"hi\"\\ and {braces}, commas");
        store.SetString("lines", "one\ntwo\r\n\tthree");
        store.SetString("unicode", "Zoë → 動物 🐄");
        store.SetString("ключ", "non-ASCII key");
        store.Flush();

        var reloaded = new FilePreferenceStore(PrefsPath, _log);

        Assert.Equal(7, reloaded.Count);
        Assert.Equal(int.MaxValue, reloaded.GetInt("max"));
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        Assert.True(reloaded.HasKey("zero"));
        Assert.Equal("say \"hi\"\\ and {braces}, commas", reloaded.GetString("quotes"));
        Assert.Equal("one\ntwo\r\n\tthree", reloaded.GetString("lines"));
        Assert.Equal("Zoë → 動物 🐄", reloaded.GetString("unicode"));
        Assert.Equal("non-ASCII key", reloaded.GetString("ключ"));
        Assert.False(reloaded.IsDirty);
        Assert.Empty(_log.Recent);
        Assert.Equal([FilePreferenceStore.DefaultFileName], _folder.FileNames());
    }

    [Fact]
    public void A_flush_with_nothing_changed_does_not_touch_the_disk()
    {
        var store = new FilePreferenceStore(PrefsPath, _log);
        store.Flush();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("coins", 3);
        store.Flush();
        File.Delete(PrefsPath);
        store.Flush();
        store.SetInt("coins", 3);
        store.Flush();

        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_missing_folder_is_created_on_the_first_save()
    {
        string path = Path.Combine(_folder.Path, "new", "deeper", FilePreferenceStore.DefaultFileName);
        var store = new FilePreferenceStore(path, _log);
        store.SetInt("coins", 1);
        store.Flush();

        Assert.Equal(1, new FilePreferenceStore(path, _log).GetInt("coins"));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_one_warning_and_the_store_starts_empty(string name, byte[] content)
    {
        _ = name;
        File.WriteAllBytes(PrefsPath, content);

        var store = new FilePreferenceStore(PrefsPath, _log);

        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.False(store.IsDirty);
        var entry = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains(PrefsPath, entry.Message, StringComparison.Ordinal);
        string aside = Assert.Single(_folder.FileNames());
        Assert.StartsWith(FilePreferenceStore.DefaultFileName + ".damaged-", aside, StringComparison.Ordinal);
        Assert.Contains(aside, entry.Message, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(_folder.File(aside)));

        // The store goes on working, and the damaged file stays for whoever wants to look at it.
        store.SetInt("coins", 4);
        store.Flush();
        Assert.Equal(4, new FilePreferenceStore(PrefsPath, _log).GetInt("coins"));
        Assert.Equal([FilePreferenceStore.DefaultFileName, aside], _folder.FileNames());
        Assert.Single(_log.Recent);
    }

    [Fact]
    public void Damaged_files_set_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        File.WriteAllText(PrefsPath, "first");
        _ = new FilePreferenceStore(PrefsPath, _log);
        File.WriteAllText(PrefsPath, "second");
        _ = new FilePreferenceStore(PrefsPath, _log);

        var contents = _folder.FileNames().Select(n => File.ReadAllText(_folder.File(n))).Order(StringComparer.Ordinal);
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void A_file_saved_by_an_editor_with_a_byte_order_mark_still_loads()
    {
        File.WriteAllText(PrefsPath, "{\"coins\": 9, \"truck\": \"blue\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new FilePreferenceStore(PrefsPath, _log);

        Assert.Equal(9, store.GetInt("coins"));
        Assert.Equal("blue", store.GetString("truck"));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_save_interrupted_before_its_rename_leaves_the_last_committed_values()
    {
        var store = new FilePreferenceStore(PrefsPath, _log);
        store.SetInt("coins", 12);
        store.SetString("truck", "red");
        store.Flush();
        // What a writer killed halfway through its next save leaves behind.
        File.WriteAllText(store.TempPath, "{\n  \"coins\": 13,\n  \"truck\": \"gre");

        var reloaded = new FilePreferenceStore(PrefsPath, _log);

        Assert.Equal(12, reloaded.GetInt("coins"));
        Assert.Equal("red", reloaded.GetString("truck"));
        Assert.False(File.Exists(reloaded.TempPath));
        Assert.DoesNotContain(_log.Recent, e => e.Level >= LogLevel.Warning);
        Assert.Equal([FilePreferenceStore.DefaultFileName], _folder.FileNames());
    }

    [Fact]
    public void A_failed_save_is_logged_once_keeps_the_changes_and_a_later_flush_retries()
    {
        var store = new FilePreferenceStore(PrefsPath, _log);
        store.SetInt("coins", 5);
        // A folder where the file should be: the save can write its temporary file but not rename it.
        Directory.CreateDirectory(PrefsPath);

        store.Flush();
        store.Flush();

        Assert.True(store.IsDirty);
        var error = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.False(File.Exists(store.TempPath));

        Directory.Delete(PrefsPath);
        store.SetString("truck", "red");
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.DoesNotContain(_log.Recent, e => e.Level == LogLevel.Error && e != error);
        var reloaded = new FilePreferenceStore(PrefsPath, _log);
        Assert.Equal(5, reloaded.GetInt("coins"));
        Assert.Equal("red", reloaded.GetString("truck"));
    }

    [Fact]
    public void A_store_whose_folder_cannot_be_made_still_works_in_memory()
    {
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new FilePreferenceStore(Path.Combine(blocker, FilePreferenceStore.DefaultFileName), _log);

        store.SetInt("coins", 2);
        store.Flush();

        Assert.Equal(2, store.GetInt("coins"));
        Assert.True(store.IsDirty);
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Recent).Level);
    }
}
