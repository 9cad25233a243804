namespace AnimalHaul.Engine.Tests.Storage;

/// <summary>The ghost files in the data folder: replaced whole, read back as written, and nothing outside the folder reachable by a name.</summary>
public sealed class FileGhostStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Logger _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_written_ghost_reads_back_at_once_and_from_disk_replaces_the_old_one_whole_and_leaves_no_temporary_file()
    {
        using (var store = FileGhostStore.InFolder(_folder.Path, _log))
        {
            Assert.Null(store.Read("Horse-1"));
            store.Write("Horse-1", [1, 2, 3]);
            // Asked for before the worker is done, the ghost being written is the answer.
            Assert.Equal([1, 2, 3], store.Read("Horse-1"));
            store.Write("Horse-1", [.. Enumerable.Repeat((byte)9, 5000)]);
            store.Flush();
        }

        // What a save killed halfway leaves behind is cleared at the next start.
        File.WriteAllBytes(Path.Combine(_folder.Path, FileGhostStore.FolderName, "Horse-1.ghost.123-abc.tmp"), [7]);
        using var next = FileGhostStore.InFolder(_folder.Path, _log);
        Assert.Equal(5000, next.Read("Horse-1")!.Length);
        Assert.Equal(["Horse-1.ghost"], Directory.GetFiles(Path.Combine(_folder.Path, FileGhostStore.FolderName)).Select(Path.GetFileName));
        Assert.DoesNotContain(_log.Recent, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a.ghost")]
    [InlineData("")]
    [InlineData("C:evil")]
    public void A_name_that_could_lead_outside_the_folder_is_refused(string name)
    {
        using var store = FileGhostStore.InFolder(_folder.Path, _log);
        Assert.Throws<ArgumentException>(() => store.Write(name, [1]));
        Assert.Throws<ArgumentException>(() => store.Read(name));
        Assert.Throws<ArgumentException>(() => new MemoryGhostStore().Write(name, [1]));
    }

    [Fact]
    public void A_file_too_large_to_be_a_ghost_is_ignored_with_a_line_in_the_log()
    {
        string folder = Path.Combine(_folder.Path, FileGhostStore.FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "Lion-5.ghost"), new byte[IGhostStore.MaxBytes + 1]);
        using var store = FileGhostStore.InFolder(_folder.Path, _log);

        Assert.Null(store.Read("Lion-5"));
        Assert.Single(_log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("Lion-5.ghost", StringComparison.Ordinal));
    }
}
