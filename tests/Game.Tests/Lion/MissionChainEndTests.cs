using AnimalHaul.Content;
using AnimalHaul.Content.Modes.Lion;
using AnimalHaul.Game.Tests.Flow.Scenes;
using AnimalHaul.Content.Scenes.Ending;

namespace AnimalHaul.Game.Tests.Lion;

/// <summary>
/// The end of the mission chain: completing the last lion level opens no mode, the level-complete panel says every
/// mission is done and offers the mission list rather than a next mission, and the mission list says so as well.
/// Every other completion keeps its own words and leaves the record alone.
/// </summary>
public sealed class MissionChainEndTests
{
    private const string CompleteHeading = "Level complete!";
    private const string CompleteText = "Well done: the animals got there safely.";
    private const string CompleteNext = "Next level";
    private const string ModeDoneText = "Every level of this mode is done: a new mission waits.";
    private const string ModeDoneNext = "Next mission";
    private const string AllDoneHeading = "Every mission done!";
    private const string AllDoneText = "Every mode is complete: replay any level.";
    private const string AllDoneNext = "Mission list";

    private static string Words(SceneFlowHost game, string path) =>
        game.Object("LevelComplete").Transform.Find("Box")!.Find(path)!.GameObject.GetComponent<Text>()!.PlainText;

    private static string NextLabel(SceneFlowHost game) =>
        game.Object("_Next").Transform.GetChild(0).GameObject.GetComponent<Text>()!.PlainText;

    [Fact]
    public void Completing_the_last_lion_level_says_every_mission_is_done_and_the_mission_list_says_so_too()
    {
        using var game = SceneFlowHost.Level(
            GameMode.Lion, 5, frames: 2, [("LUnlockLevels", 5), .. Progress.MissionUnlockKeys.Select(key => (key, Progress.MissionOpen))]);
        // Loading the level is not finishing it.
        Assert.Equal(0, game.Int(Progress.AllMissionsDoneKey));

        Step("drive over the hospital's finish line", () =>
        {
            var truck = game.Object("simpleTruck").Transform;
            truck.Position = game.Object(LionPlan.VetFinish).Transform.Position + new Vector3(0f, 0.6f, 0f);
            game.Frames(3);

            Assert.True(game.IsActive("LevelComplete"), "no level complete panel");
            Assert.Equal(AllDoneHeading, Words(game, "Heading"));
            Assert.Equal(AllDoneText, Words(game, "Text"));
            Assert.Equal(AllDoneNext, NextLabel(game));
            Assert.Equal(1, game.Int(Progress.AllMissionsDoneKey));
            // Nothing opens: no mission key changed, and the lion's unlock key stays at its last level.
            Assert.Equal(5, game.Int("LUnlockLevels"));
        });

        Step("Next, to the mission list and its ending", () =>
        {
            game.Click("_Next");
            game.UntilScene(Progress.LevelSelectionScene);
            // The mission list opens on the ending, once: coming back to the list later shows the list itself.
            Assert.True(game.IsActive(EndingNames.Summary), "the ending's summary is not shown");
            Assert.Equal(0, game.Int(EndingNames.DueKey));
        });

        Step("close the ending", () =>
        {
            game.Click("CloseEnding");
            game.Frames(2);
            Assert.False(game.IsActive(EndingNames.Root), "the ending is still shown");
            Assert.True(game.IsActive("AllMissionsDone"), "the list does not say every mission is done");
            Assert.False(game.IsActive("Hint"), "the list still shows its hint");
            Assert.All(new[] { "_horsemood", "_cowmood", "_Deermood", "_sheepemood", "_Dogmood", "_lionemood" }, card => Assert.True(game.CanClick(card), card));
        });

        Step("back to the list later", () =>
        {
            game.Load(Progress.LevelSelectionScene);
            game.Frames(2);
            Assert.False(game.IsActive(EndingNames.Root), "the ending opened again");
        });
        game.AssertNoErrors();
    }

    public static TheoryData<GameMode, int, string, string> OtherCompletions() => new()
    {
        // Before the last level the words follow what the level was doing: lion 4 begins with a drive to the zoo,
        // horse 2 with the horse walked to the truck.
        { GameMode.Lion, 4, "Well done: the truck reached the zoo.", CompleteNext },
        { GameMode.Horse, 2, "Well done: the horse is aboard the truck.", CompleteNext },
        // A mode's last level leads back to the mission list too, where the next mode is open.
        { GameMode.Horse, 5, ModeDoneText, ModeDoneNext },
        { GameMode.Cow, 5, ModeDoneText, ModeDoneNext },
    };

    [Theory]
    [MemberData(nameof(OtherCompletions))]
    public void Any_other_completion_keeps_the_panel_s_own_words_and_records_nothing(GameMode mode, int level, string text, string next)
    {
        using var game = SceneFlowHost.Level(mode, level);

        game.Object("LevelComplete").SetActive(true);
        game.Frames(1);

        Assert.Equal(CompleteHeading, Words(game, "Heading"));
        Assert.Equal(text, Words(game, "Text"));
        Assert.Equal(next, NextLabel(game));
        Assert.Equal(0, game.Int(Progress.AllMissionsDoneKey));
        Assert.Equal(0, game.Int(EndingNames.DueKey));
    }

    [Fact]
    public void The_mission_list_shows_its_key_hint_until_every_mission_is_done()
    {
        using var game = new SceneFlowHost(Progress.LevelSelectionScene);
        game.Frames(2);

        Assert.True(game.IsActive("Hint"));
        Assert.False(game.IsActive("AllMissionsDone"));
    }
}
