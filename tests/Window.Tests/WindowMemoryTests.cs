using System.Globalization;

namespace AnimalHaul.Window.Tests;

/// <summary>
/// In the window the gameplay scene also puts sounds on the sound device and meshes on the GPU, which the
/// garbage collector never sees. The soak (bench/Soak) loads every level of every mode with missions in turn, and
/// each level has its own animals to upload: two rounds of loads end with as many of each, and as much managed
/// memory, as one round did. An ALSA null sink gives the soak a sound device on a machine without one.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowMemoryTests(VirtualDisplay display)
{
    [Fact]
    public void Two_rounds_of_loads_of_the_gameplay_scene_leave_as_many_sounds_and_gpu_meshes_as_one()
    {
        // Compared where the same level is up: after one round of every level of every built mode, and after two.
        int round = AnimalHaul.Content.Modes.ModePlans.All.Count * AnimalHaul.Game.Flow.Progress.LastLevel;
        using var temp = new TempFolder();
        string alsa = temp.File("asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type null }\n");

        var run = GameProcess.RunAssembly(GameProcess.SoakAssembly,
            new Dictionary<string, string?> { ["DISPLAY"] = display.Require(), ["ALSA_CONFIG_PATH"] = alsa },
            "--window", "--loads", (2 * round).ToString(CultureInfo.InvariantCulture), "--every", round.ToString(CultureInfo.InvariantCulture), "--frames", "20");

        Assert.True(run.ExitCode == 0, run.ToString());
        var blocks = run.Stdout.Split('\n').Select(Block).OfType<SoakLine>().ToDictionary(b => b.Loads);
        Assert.True(blocks.ContainsKey(round) && blocks.ContainsKey(2 * round), run.ToString());
        var (one, two) = (blocks[round], blocks[2 * round]);
        Assert.True(one.Sounds > 0, $"no sound reached the device, so the count says nothing\n{run}");
        Assert.Equal(one.Sounds, two.Sounds);
        Assert.Equal(one.Meshes, two.Meshes);
        Assert.Equal(one.Clips, two.Clips);
        Assert.True(two.HeapMb <= one.HeapMb + 1, $"the managed heap grew from {one.HeapMb} MB to {two.HeapMb} MB\n{run}");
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
