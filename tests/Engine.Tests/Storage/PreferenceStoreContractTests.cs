/*
 * Runs one set of assertions against two IPreferenceStore implementations, so that code using the
 * interface gets the same answers from either. A theory takes a kind from Stores, builds a store
 * with Create, and passes it through Reopen, in most cases after writing to it and before reading
 * back. The file store lives in a TempFolder owned by the test instance, and xUnit makes a new
 * instance for each case, so no case sees another's file. After Reopen, use only the returned
 * reference, because a file store passed in has been disposed.
 */
namespace AnimalHaul.Engine.Tests.Storage;

/// <summary>
/// The rules every preference store keeps. Each case runs on the memory store and on the file store; for the
/// file store, <see cref="Reopen"/> saves and loads the file in a new instance, so each rule also has to survive
/// the trip through the disk.
/// </summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_read_as_zero_empty_or_the_given_default(string kind)
    {
        // Nothing has been written, so a save and load in between must neither invent a key nor
        // leave the new store dirty.
        var store = Reopen(Create(kind));

        Assert.False(store.HasKey("score"));
        Assert.Equal(0, store.GetInt("score"));
        Assert.Equal(7, store.GetInt("score", 7));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal("guest", store.GetString("name", "guest"));
        Assert.False(store.IsDirty);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive(string kind)
    {
        var store = Create(kind);
        store.SetInt("Level", 3);
        store.SetString("level", "lower");
        // The trailing space belongs to the key: "LEVEL " holds 5 while "LEVEL" stays absent, so a
        // store that trimmed or case-folded its keys would fail below.
        store.SetInt("LEVEL ", 5);

        store = Reopen(store);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal("lower", store.GetString("level"));
        Assert.Equal(0, store.GetInt("level"));
        Assert.Equal(5, store.GetInt("LEVEL "));
        Assert.False(store.HasKey("LEVEL"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_last_write_decides_whether_a_key_holds_an_integer_or_a_text(string kind)
    {
        var store = Create(kind);
        store.SetInt("toText", 5);
        store.SetString("toText", "five");
        store.SetString("toInt", "six");
        store.SetInt("toInt", 6);

        store = Reopen(store);

        Assert.Equal("five", store.GetString("toText"));
        // GetInt treats a key that holds a text as if it had no integer and returns the caller's
        // default, 0 or the -1 passed next, while HasKey still reports true.
        Assert.Equal(0, store.GetInt("toText"));
        Assert.Equal(-1, store.GetInt("toText", -1));
        Assert.Equal(6, store.GetInt("toInt"));
        Assert.Equal("", store.GetString("toInt"));
        Assert.True(store.HasKey("toText"));
        Assert.True(store.HasKey("toInt"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Only_a_real_change_makes_the_store_dirty(string kind)
    {
        var store = Create(kind);
        store.SetInt("coins", 10);
        store.SetString("truck", "red");
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("coins", 10);
        store.SetString("truck", "red");
        Assert.False(store.IsDirty);

        // The same number as a text is a different value.
        store.SetString("coins", "10");
        Assert.True(store.IsDirty);
        store.Flush();

        store.SetString("empty", "");
        Assert.True(store.IsDirty);
        store = Reopen(store);
        Assert.True(store.HasKey("empty"));
        Assert.Equal("", store.GetString("empty", "default"));
    }

    private IPreferenceStore Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        "file" => new FilePreferenceStore(_folder.File(FilePreferenceStore.DefaultFileName), new Logger()),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static IPreferenceStore Reopen(IPreferenceStore store)
    {
        if (store is not FilePreferenceStore file)
            return store;
        // The save has to be complete before the new instance loads the same path, or it could
        // read older contents. A false result here means the save did not finish in 30 seconds.
        Assert.True(file.FlushAndWait(TimeSpan.FromSeconds(30)));
        file.Dispose();
        return new FilePreferenceStore(file.FilePath, new Logger());
    }
}
