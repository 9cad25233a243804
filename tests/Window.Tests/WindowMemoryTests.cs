using System.Globalization;

namespace AnimalHaul.Window.Tests;

/// <summary>
/// In the window the gameplay scene also puts sounds on the sound device and meshes on the GPU, which the
/// garbage collector never sees. Twenty loads end with as many of each, and as much managed memory, as ten did.
/// The soak (bench/Soak) does the loading; an ALSA null sink gives it a sound device on a machine without one.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowMemoryTests(VirtualDisplay display)
{
    [Fact]
    public void Twenty_loads_of_the_gameplay_scene_leave_as_many_sounds_and_gpu_meshes_as_ten()
    {
        using var temp = new TempFolder();
        string alsa = temp.File("asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type null }\n");

        var run = GameProcess.RunAssembly(GameProcess.SoakAssembly,
            new Dictionary<string, string?> { ["DISPLAY"] = display.Require(), ["ALSA_CONFIG_PATH"] = alsa },
            "--window", "--loads", "20", "--every", "10", "--frames", "20");

        Assert.True(run.ExitCode == 0, run.ToString());
        var blocks = run.Stdout.Split('\n').Select(Block).OfType<SoakLine>().ToDictionary(b => b.Loads);
        Assert.True(blocks.ContainsKey(10) && blocks.ContainsKey(20), run.ToString());
        var (ten, twenty) = (blocks[10], blocks[20]);
        Assert.True(ten.Sounds > 0, $"no sound reached the device, so the count says nothing\n{run}");
        Assert.Equal(ten.Sounds, twenty.Sounds);
        Assert.Equal(ten.Meshes, twenty.Meshes);
        Assert.Equal(ten.Clips, twenty.Clips);
        Assert.True(twenty.HeapMb <= ten.HeapMb + 1, $"the managed heap grew from {ten.HeapMb} MB to {twenty.HeapMb} MB\n{run}");
    }

    private sealed record SoakLine(int Loads, double HeapMb, int Clips, int Sounds, int Meshes);

    /// <summary>A block line of the soak: loads, heap MB, rss MB, clips, shared, sounds, meshes.</summary>
    private static SoakLine? Block(string line)
    {
        string[] cells = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (cells.Length != 7 || !int.TryParse(cells[0], CultureInfo.InvariantCulture, out int loads))
            return null;
        return new SoakLine(loads, double.Parse(cells[1], CultureInfo.InvariantCulture), int.Parse(cells[3], CultureInfo.InvariantCulture),
            int.Parse(cells[5], CultureInfo.InvariantCulture), int.Parse(cells[6], CultureInfo.InvariantCulture));
    }
}
