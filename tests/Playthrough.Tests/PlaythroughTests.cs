using AnimalHaul.App;
using AnimalHaul.Game;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>The <c>--playthrough</c> run of the executable, headless, from a fresh install.</summary>
public sealed class PlaythroughTests
{
    /// <summary>The built modes in the chain's order, the coins after each one's last level, and the keys it leaves.</summary>
    private static readonly (string Mode, int Coins, string UnlockKey, string OpensMission)[] Chain =
    [
        // Deliveries pay 200; finish lines and completion zones nothing.
        ("horse", 600, "HUnlockLevels", "CamelUnlockMission"),
        ("cow", 1200, "CUnlockLevels", "TigerUnlockMission"),
        ("deer", 1800, "DUnlockLevels", "SheepUnlockMission"),
        ("sheep", 2400, "SUnlockLevels", "DogUnlockMission"),
        ("dog", 3000, "DogUnlockLevels", "BeerUnlockMission"),
    ];

    [Fact]
    public void A_playthrough_from_a_fresh_install_completes_every_built_mode_in_the_chain_s_order_and_opens_the_next()
    {
        string folder = Directory.CreateTempSubdirectory("playthrough-test-").FullName;
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int exit = Launcher.Run(["--playthrough", "--data-dir", folder], stdout, stderr);

            string[] lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.True(exit == Launcher.Success, $"exit {exit}\n{stdout}\n{stderr}");
            var store = FilePreferenceStore.InFolder(folder);
            foreach (var (mode, coins, unlockKey, opensMission) in Chain)
            {
                var levels = lines.Where(l => l.StartsWith(mode + " ", StringComparison.Ordinal)).ToList();
                Assert.Equal(5, levels.Count);
                for (int n = 1; n <= 5; n++)
                {
                    var line = System.Text.RegularExpressions.Regex.Match(levels[n - 1], $@"^{mode}\s+level {n}\s+completed\s+(\d+):(\d\d) of (\d+):(\d\d)\s+coins \d+$");
                    Assert.True(line.Success, levels[n - 1]);
                    int used = (int.Parse(line.Groups[1].Value) * 60) + int.Parse(line.Groups[2].Value);
                    int given = (int.Parse(line.Groups[3].Value) * 60) + int.Parse(line.Groups[4].Value);
                    Assert.True(used >= given * 0.15 && used <= given * 0.7, levels[n - 1]);
                }
                Assert.EndsWith($"coins {coins}", levels[4]);
                Assert.Equal(5, store.GetInt(unlockKey));
                Assert.Equal(Progress.MissionOpen, store.GetInt(opensMission));
            }
            Assert.Contains(lines, l => l.StartsWith("lion ", StringComparison.Ordinal) && l.Contains("no content", StringComparison.Ordinal));
            Assert.StartsWith("Playthrough: 25 of 25 levels completed, coins 3000", lines[^1]);
            Assert.Equal(1, store.GetInt("MLion"));
            Assert.Equal(3000, store.GetInt(Progress.CoinsKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_a_data_folder_it_plays_in_a_temporary_one_and_leaves_nothing_behind()
    {
        var stdout = new StringWriter();
        int exit = Launcher.Run(["--playthrough"], stdout, new StringWriter());

        string first = stdout.ToString().Split('\n')[0];
        var match = System.Text.RegularExpressions.Regex.Match(first, @"^Playthrough in (.+) \(a fresh temporary data folder");
        Assert.True(match.Success, first);
        Assert.Equal(Launcher.Success, exit);
        Assert.False(Directory.Exists(match.Groups[1].Value));
    }
}
