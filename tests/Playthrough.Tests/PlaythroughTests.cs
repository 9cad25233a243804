using System.Text.RegularExpressions;
using AnimalHaul.App;
using AnimalHaul.Content.Modes;
using Chain = AnimalHaul.Autopilot.Playthrough;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The <c>--playthrough</c> run of the executable, headless, from a fresh install. It plays the mission chain in
/// order for as long as the modes have their missions, and passes only when all thirty levels were completed; the
/// expectations follow the modes that are built, so the test says the same thing whichever of them are.
/// </summary>
public sealed class PlaythroughTests
{
    /// <summary>The modes a playthrough reaches and plays: those built, from the chain's start up to the first that is not.</summary>
    private static readonly List<GameMode> Played = [.. Chain.MissionChain.TakeWhile(m => ModePlans.Of(m) is not null)];

    private static bool WholeChain => Played.Count == Chain.MissionChain.Count;

    [Fact]
    public void A_playthrough_from_a_fresh_install_plays_the_chain_in_order_and_passes_only_when_every_level_is_completed()
    {
        string folder = Directory.CreateTempSubdirectory("playthrough-test-").FullName;
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int exit = Launcher.Run(["--playthrough", "--data-dir", folder], stdout, stderr);

            string[] lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.True(exit == (WholeChain ? Launcher.Success : Launcher.Failure), $"exit {exit}\n{stdout}\n{stderr}");
            var levels = lines.Where(l => Regex.IsMatch(l, @"^[a-z]+\s+level \d")).ToList();
            int row = 0;
            foreach (var mode in Played)
            {
                for (int n = 1; n <= Progress.LastLevel; n++)
                    Assert.Matches($@"^{Chain.ModeWord(mode)}\s+level {n}\s+completed\s+\d+:\d\d of \d+:\d\d\s+coins \d+$", levels[row++]);
            }
            // Horse coins after each level: deliveries in levels 1, 2 and 4; the finish line and the horseman pay nothing.
            Assert.EndsWith("coins 200", levels[0]);
            Assert.EndsWith("coins 400", levels[2]);
            Assert.EndsWith("coins 600", levels[4]);

            var store = FilePreferenceStore.InFolder(folder);
            int coins = store.GetInt(Progress.CoinsKey);
            // The medal times ask a person for 1.4 times the autopilot's own finish, so it earns gold wherever it plays.
            foreach (var mode in Played)
            {
                for (int n = 1; n <= Progress.LastLevel; n++)
                    Assert.True(store.GetInt(Medals.Key(mode, n)) == (int)Medal.Gold, $"{mode} level {n}: medal {store.GetInt(Medals.Key(mode, n))}, not gold");
            }
            if (WholeChain)
            {
                Assert.Equal(Chain.ChainLevels, levels.Count);
                Assert.Equal($"Playthrough: 30 of 30 levels completed, coins {coins}; every mission is done.", lines[^1]);
            }
            else
            {
                // The first mode still to be built says so, and the run ends there as a failure.
                string next = Chain.ModeWord(Chain.MissionChain[Played.Count]);
                Assert.Equal(row + 1, levels.Count);
                Assert.Matches($@"^{next}\s+level 1\s+no content", levels[row]);
                Assert.Equal($"Playthrough: {row} of 30 levels completed, coins {coins}; FAILED: the {next} mode has no content yet.", lines[^1]);
                Assert.Contains($"the {next} mode has no content yet", stderr.ToString(), StringComparison.Ordinal);
            }

            foreach (var mode in Played)
            {
                var info = Progress.Info(mode);
                Assert.Equal(5, store.GetInt(info.UnlockKey));
                if (info.OpensMissionKey is { } opens)
                    Assert.Equal(Progress.MissionOpen, store.GetInt(opens));
            }
            Assert.Equal(WholeChain ? 1 : 0, store.GetInt(Progress.AllMissionsDoneKey));
            Assert.True(coins >= 600, $"the run earned {coins} coins");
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
            Assert.All(Enumerable.Range(1, 10), n => Assert.Equal((int)Medal.Gold, store.GetInt(Medals.YardKey(n))));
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
        var match = Regex.Match(first, @"^Playthrough in (.+) \(a fresh temporary data folder");
        Assert.True(match.Success, first);
        Assert.Equal(WholeChain ? Launcher.Success : Launcher.Failure, exit);
        Assert.False(Directory.Exists(match.Groups[1].Value), $"the temporary folder {match.Groups[1].Value} is still there");
    }
}
