using AnimalHaul.App;
using AnimalHaul.Game;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>The <c>--playthrough</c> run of the executable, headless, from a fresh install.</summary>
public sealed class PlaythroughTests
{
    [Fact]
    public void A_playthrough_from_a_fresh_install_completes_the_horse_and_cow_levels_and_opens_the_deer_mode()
    {
        string folder = Directory.CreateTempSubdirectory("playthrough-test-").FullName;
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int exit = Launcher.Run(["--playthrough", "--data-dir", folder], stdout, stderr);

            string[] lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.True(exit == Launcher.Success, $"exit {exit}\n{stdout}\n{stderr}");
            var levels = lines.Where(l => l.StartsWith("horse ", StringComparison.Ordinal)).ToList();
            Assert.Equal(5, levels.Count);
            for (int n = 1; n <= 5; n++)
            {
                Assert.Matches($@"^horse\s+level {n}\s+completed\s+\d+:\d\d of \d+:\d\d\s+coins \d+$", levels[n - 1]);
            }
            // Coins after each: deliveries in levels 1, 2 and 4; the finish line and the horseman pay nothing.
            Assert.EndsWith("coins 200", levels[0]);
            Assert.EndsWith("coins 400", levels[2]);
            Assert.EndsWith("coins 600", levels[4]);
            var camels = lines.Where(l => l.StartsWith("cow ", StringComparison.Ordinal)).ToList();
            Assert.Equal(5, camels.Count);
            Assert.All(camels, l => Assert.Contains("completed", l, StringComparison.Ordinal));
            // Camels: the market's walk-ins (1, 2) and the paddock delivery (4) pay; the finish line and the last walk do not.
            Assert.EndsWith("coins 1200", camels[4]);
            Assert.Contains(lines, l => l.StartsWith("deer ", StringComparison.Ordinal) && l.Contains("no content", StringComparison.Ordinal));
            Assert.StartsWith("Playthrough: 10 of 10 levels completed, coins 1200", lines[^1]);

            var store = FilePreferenceStore.InFolder(folder);
            Assert.Equal(Progress.MissionOpen, store.GetInt("CamelUnlockMission"));
            Assert.Equal(5, store.GetInt("HUnlockLevels"));
            Assert.Equal(1, store.GetInt("MDeer"));
            Assert.Equal(Progress.MissionOpen, store.GetInt("TigerUnlockMission"));
            Assert.Equal(5, store.GetInt("CUnlockLevels"));
            Assert.Equal(1200, store.GetInt(Progress.CoinsKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_loading_yard_playthrough_plays_the_ten_numbered_levels_from_the_main_menu()
    {
        string folder = Directory.CreateTempSubdirectory("yard-playthrough-test-").FullName;
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int exit = Launcher.Run(["--playthrough", "loading-yard", "--data-dir", folder], stdout, stderr);

            Assert.True(exit == Launcher.Success, $"exit {exit}\n{stdout}\n{stderr}");
            string[] lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var levels = lines.Where(l => l.StartsWith("loading yard level", StringComparison.Ordinal)).ToList();
            Assert.Equal(10, levels.Count);
            for (int n = 1; n <= 10; n++)
                Assert.Matches($@"^loading yard level {n}\s+completed\s+\d+:\d\d of {(n <= 2 ? 4 : 5)}:00$", levels[n - 1]);
            Assert.Equal("Loading yard: 10 of 10 levels completed.", lines[^1]);

            var store = FilePreferenceStore.InFolder(folder);
            Assert.All(Enumerable.Range(1, 10), n => Assert.Equal(1, store.GetInt(YardProgress.DoneKey(n))));
            Assert.Equal(10, store.GetInt(Progress.NumberedLevelKey));
            // The numbered levels are none of the modes' levels: no mode was chosen, nothing was earned or opened.
            Assert.All(Progress.Modes, m => Assert.Equal((0, 0, 0), (store.GetInt(m.Flag), store.GetInt(m.LevelKey), store.GetInt(m.UnlockKey))));
            Assert.Equal(0, store.GetInt(Progress.CoinsKey));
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
