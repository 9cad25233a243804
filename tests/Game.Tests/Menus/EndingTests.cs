using AnimalHaul.Content;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Game.Tests.Flow.Scenes;
using AnimalHaul.Content.Scenes.Ending;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Game.Tests.Menus;

/// <summary>
/// The ending on the mode selection: the summary of the whole run read from the store, the ribbon that opens it
/// once every mission is done, the celebration's sting, and the credits, which every way of skipping ends without
/// leaving the mission list.
/// </summary>
public sealed class EndingTests
{
    private static readonly GameMode[] AllModes = [GameMode.Horse, GameMode.Lion, GameMode.Sheep, GameMode.Cow, GameMode.Deer, GameMode.Dog];

    /// <summary>A run with every level of every mode finished, as the unlock rule and the chain leave the store.</summary>
    private static void FinishedRun(SceneFlowHost game)
    {
        foreach (var info in Progress.Modes)
            game.Set(info.UnlockKey, Progress.LastLevel);
        foreach (var key in Progress.MissionUnlockKeys)
            game.Set(key, Progress.MissionOpen);
        game.Set(Progress.AllMissionsDoneKey, 1);
    }

    private static SceneFlowHost Selection(Action<SceneFlowHost> store)
    {
        var game = new SceneFlowHost(startScene: null);
        store(game);
        game.Load(Progress.LevelSelectionScene);
        game.Frames(2);
        return game;
    }

    private static string Figure(SceneFlowHost game, params string[] path)
    {
        var t = game.Object(EndingNames.Summary).Transform.Find("Box")!;
        foreach (var name in path)
            t = t.Find(name) ?? throw new Xunit.Sdk.XunitException($"No \"{name}\" under \"{t.GameObject.Name}\".");
        return t.GameObject.GetComponent<Text>()!.PlainText;
    }

    private static bool EndingOpen(SceneFlowHost game) => game.IsActive(EndingNames.Root);

    private static int Seconds(GameMode mode, int level) => 50 + (17 * (int)mode) + (3 * level);

    [Fact]
    public void The_summary_adds_up_the_run_the_store_holds()
    {
        using var game = Selection(g =>
        {
            FinishedRun(g);
            g.Set(Progress.CoinsKey, 6200);
            foreach (var mode in AllModes)
            {
                for (int level = 1; level <= 5; level++)
                {
                    g.Set(LevelSummary.BestTimeKey(mode, level), Seconds(mode, level));
                    g.Set(Medals.Key(mode, level), level switch { 1 => 3, 2 => 2, 3 => 1, _ => 0 });
                }
            }
            // Finished before best times were kept, and a time a damaged store holds: both done, neither adds time.
            g.Set(LevelSummary.BestTimeKey(GameMode.Horse, 3), 0);
            g.Set(Medals.Key(GameMode.Horse, 3), 0);
            g.Set(LevelSummary.BestTimeKey(GameMode.Lion, 2), -40);
            g.Set(Medals.Key(GameMode.Dog, 1), 7); // not a medal
        });
        Assert.False(EndingOpen(game));
        game.Click("AllMissionsDone");
        game.Frames(2);
        Assert.True(EndingOpen(game));

        int total = AllModes.Sum(m => Enumerable.Range(1, 5).Sum(l => Seconds(m, l))) - Seconds(GameMode.Horse, 3) - Seconds(GameMode.Lion, 2);
        Assert.Equal("30 / 30", Figure(game, "LevelsDone", "Value"));
        Assert.Equal("6,200", Figure(game, "Coins", "Value"));
        Assert.Equal(LevelSummary.Clock(total), Figure(game, "TotalTime", "Value"));
        Assert.Equal(["5", "6", "5"], new[] { "Gold", "Silver", "Bronze" }.Select(m => Figure(game, "MedalsHeld", $"{m}Count")));

        Assert.Equal("0:53", Figure(game, "BestTimes", "Horse", "Level1", "Time"));
        Assert.Equal("done", Figure(game, "BestTimes", "Horse", "Level3", "Time"));
        Assert.Equal("done", Figure(game, "BestTimes", "Lion", "Level2", "Time"));
        Assert.Equal("1:22", Figure(game, "BestTimes", "Lion", "Level5", "Time"));
        // Horse: 53 + 56 + 62 + 65 seconds, level 3 having no time.
        Assert.Equal("3:56", Figure(game, "BestTimes", "Horse", "ModeTotal"));
        var badges = game.Object("BestTimes").Transform.Find("Dog")!.GameObject.GetComponentsInChildren<MedalBadge>().Select(b => b.Shown);
        Assert.Equal([Medal.None, Medal.Silver, Medal.Bronze, Medal.None, Medal.None], badges);
        game.AssertNoErrors();
    }

    public static TheoryData<string, Dictionary<string, int>, string, string> PartRuns() => new()
    {
        // Only the record of the chain's end: the lion's last level, nothing else.
        { "lion 5 alone", new() { [Progress.AllMissionsDoneKey] = 1 }, "1 / 30", "-" },
        // Horse: unlock key 5 (levels 1 to 4) and the camel mission open (level 5); cow level 1 by its unlock key;
        // deer 3 by its medal, sheep 1 by its best time; plus the lion's last.
        {
            "mixed signs",
            new()
            {
                [Progress.AllMissionsDoneKey] = 1, ["HUnlockLevels"] = 5, ["CamelUnlockMission"] = 2, ["CUnlockLevels"] = 2,
                [Medals.Key(GameMode.Deer, 3)] = 1, [LevelSummary.BestTimeKey(GameMode.Sheep, 1)] = 40,
                // Open is 2: a mission key holding 1 says nothing.
                ["TigerUnlockMission"] = 1,
            },
            "9 / 30",
            "0:40"
        },
        // A run of over an hour shows its hours.
        { "one slow level", new() { [Progress.AllMissionsDoneKey] = 1, [LevelSummary.BestTimeKey(GameMode.Dog, 2)] = 3725 }, "2 / 30", "1:02:05" },
    };

    [Theory]
    [MemberData(nameof(PartRuns))]
    public void Levels_count_as_done_by_any_sign_the_store_keeps_of_them(string run, Dictionary<string, int> keys, string done, string time)
    {
        using var game = Selection(g =>
        {
            foreach (var (key, value) in keys)
                g.Set(key, value);
            g.Set(EndingNames.DueKey, 1);
        });
        Assert.True(EndingOpen(game), run);
        Assert.Equal(done, Figure(game, "LevelsDone", "Value"));
        // The store's coin total was never written.
        Assert.Equal("0", Figure(game, "Coins", "Value"));
        Assert.Equal(time, Figure(game, "TotalTime", "Value"));
    }

    private static readonly Dictionary<string, Action<SceneFlowHost>> NotDoneRuns = new()
    {
        ["fresh store"] = _ => { },
        // Every mode open and the lion's last level open, but not yet finished.
        ["lion 5 still to play"] = g =>
        {
            FinishedRun(g);
            g.Set(Progress.AllMissionsDoneKey, 0);
        },
        ["ending asked for without the record"] = g => g.Set(EndingNames.DueKey, 1),
    };

    public static TheoryData<string> NotDone => new([.. NotDoneRuns.Keys]);

    [Theory]
    [MemberData(nameof(NotDone))]
    public void Until_every_mission_is_done_there_is_no_ribbon_and_no_ending(string run)
    {
        using var game = Selection(NotDoneRuns[run]);
        Assert.False(game.CanClick("AllMissionsDone"), run);
        Assert.True(game.IsActive("Hint"));
        Assert.False(EndingOpen(game));
    }

    [Fact]
    public void Once_every_mission_is_done_the_ribbon_opens_the_ending_as_often_as_asked_and_escape_closes_only_the_ending()
    {
        using var game = Selection(FinishedRun);
        // Not due: the mission list comes up as it is.
        Assert.False(EndingOpen(game));
        var sting = game.Scene.FindComponents<AudioSource>().Single(s => s.Name == "Sting");
        Assert.Equal(0, sting.VoiceCount);

        for (int time = 0; time < 2; time++)
        {
            game.Click("AllMissionsDone");
            game.Frames(2);
            Assert.True(EndingOpen(game));
            Assert.True(game.IsActive(EndingNames.Summary));
            Assert.Equal(1, sting.VoiceCount);
            game.Click("CloseEnding");
            game.Frames(2);
            Assert.False(EndingOpen(game));
            Assert.True(game.CanClick("_horsemood"));
            game.Seconds(4); // the sting rings out
        }

        game.Click("AllMissionsDone");
        game.Frames(2);
        game.Tap(Key.Escape);
        game.Frames(3);
        Assert.False(EndingOpen(game));
        Assert.Equal(Progress.LevelSelectionScene, game.SceneName);
        // With the ending gone, Escape goes back to the main menu as before.
        game.Tap(Key.Escape);
        game.UntilScene(Progress.MainMenuScene);
        game.AssertNoErrors();
    }

    private static readonly Dictionary<string, Action<SceneFlowHost>> SkipWays = new()
    {
        ["Escape"] = g => g.Tap(Key.Escape),
        ["Enter"] = g => g.Tap(Key.Enter),
        ["the skip button"] = g => { g.Click("SkipCredits"); g.Frames(2); },
        ["a click anywhere"] = g => { g.Input.TapPointer(new Vector2(300, 300)); g.Frames(3); },
        ["the gamepad's back button"] = g => g.TapPad(GamepadButton.East),
    };

    public static TheoryData<string> Skips => new([.. SkipWays.Keys]);

    [Theory]
    [MemberData(nameof(Skips))]
    public void The_credits_roll_until_skipped_and_skipping_returns_to_the_mission_list(string way)
    {
        var skip = SkipWays[way];
        using var game = Selection(FinishedRun);
        game.Click("AllMissionsDone");
        game.Frames(2);
        // Enter on the focused "Roll the credits" starts them; the same press does not skip them.
        game.Tap(Key.Enter);
        game.Frames(2);
        Assert.True(game.IsActive(EndingNames.Credits), way);
        Assert.False(game.IsActive(EndingNames.Summary));
        float Top() => game.Object("Line0").GetComponent<UiRect>()!.AnchoredPosition.Y;
        float before = Top();
        game.Seconds(2);
        Assert.True(Top() < before - 100f, $"the credits did not move: {before} then {Top()}");

        skip(game);
        Assert.False(EndingOpen(game), way);
        game.Frames(3);
        Assert.Equal(Progress.LevelSelectionScene, game.SceneName);
        Assert.True(game.CanClick("AllMissionsDone"));
        game.AssertNoErrors();
    }

    [Fact]
    public void Left_alone_the_credits_roll_to_their_end_and_close_the_ending()
    {
        using var game = Selection(FinishedRun);
        game.Click("AllMissionsDone");
        game.Frames(2);
        game.Click("RollCredits");
        game.Seconds(20);
        Assert.True(game.IsActive(EndingNames.Credits));
        game.Seconds(40);
        Assert.False(EndingOpen(game));
        Assert.Equal(Progress.LevelSelectionScene, game.SceneName);
    }
}
