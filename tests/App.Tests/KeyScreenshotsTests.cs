namespace AnimalHaul.App.Tests;

/// <summary>
/// The screenshot key's pictures: the window library writes each run's from number 0 into the incoming folder, and
/// each is moved up into the screenshots folder under the number after the highest there, so no earlier picture is
/// ever written over.
/// </summary>
public sealed class KeyScreenshotsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("keyshots").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    public static TheoryData<string[], string[], string[]> Folders() => new()
    {
        // Already there, written by the library this run, what the folder then holds.
        { [], ["screenshot000.png"], ["screenshot000.png"] },
        { ["screenshot000.png", "screenshot001.png"], ["screenshot000.png"], ["screenshot000.png", "screenshot001.png", "screenshot002.png"] },
        // Numbered on from the highest, gaps and other files left alone.
        { ["screenshot007.png", "holiday.png", "screenshot-old.png"], ["screenshot000.png", "screenshot001.png"], ["holiday.png", "screenshot-old.png", "screenshot007.png", "screenshot008.png", "screenshot009.png"] },
        { ["screenshot999.png"], ["screenshot000.png"], ["screenshot1000.png", "screenshot999.png"] },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Pictures_are_numbered_on_from_the_highest_and_none_is_written_over(string[] there, string[] written, string[] after)
    {
        string incoming = KeyScreenshots.IncomingFolder(_data)!;
        string folder = Path.GetDirectoryName(incoming)!;
        foreach (string name in there)
            File.WriteAllText(Path.Combine(folder, name), "before " + name);
        var start = DateTime.UtcNow.AddMinutes(-1);
        for (int i = 0; i < written.Length; i++)
        {
            string path = Path.Combine(incoming, written[i]);
            File.WriteAllText(path, "new " + i);
            File.SetLastWriteTimeUtc(path, start.AddSeconds(i));
        }

        var moved = KeyScreenshots.Collect(folder);

        Assert.Equal(after, Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFiles(incoming));
        foreach (string name in there)
            Assert.Equal("before " + name, File.ReadAllText(Path.Combine(folder, name)));
        // Oldest first, each under the next number.
        Assert.Equal(written.Length, moved.Count);
        for (int i = 0; i < moved.Count; i++)
            Assert.Equal("new " + i, File.ReadAllText(moved[i]));
    }

    [Fact]
    public void Pictures_left_in_the_incoming_folder_by_an_earlier_run_are_moved_up_at_the_next_start()
    {
        string incoming = KeyScreenshots.IncomingFolder(_data)!;
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(incoming)!, "screenshot000.png"), "kept");
        File.WriteAllText(Path.Combine(incoming, "screenshot000.png"), "left");

        _ = new KeyScreenshots(_data);

        string folder = Path.Combine(_data, KeyScreenshots.FolderName);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "screenshot000.png")));
        Assert.Equal("left", File.ReadAllText(Path.Combine(folder, "screenshot001.png")));
    }
}
