/*
 * Plays the content's gameplay scene in a SceneFlowHost, with controller, panels, typed sentence
 * and clock wired together. A test picks a mode and level, or none, then finds objects by name,
 * clicks buttons and steps frames or seconds; the names in the strings must therefore match those
 * the scene gives its objects. The end of a level is not played out: tests switch the outcome
 * panels on themselves and set the time scale to 0 by hand. One test builds the scene twice, at
 * once and in steps, and compares the results.
 */
namespace AnimalHaul.Game.Tests.Flow.Scenes;

/// <summary>The gameplay scene as built: the controller's references, the stand-in mode roots, the panels and the countdown's start.</summary>
public sealed class GamePlaySceneTests
{
    public static TheoryData<GameMode, string, string> TruckAndRoot() => new()
    {
        { GameMode.Horse, "LifterTruck", "_HorseMode" },
        { GameMode.Lion, "simpleTruck", "_LionMode" },
        { GameMode.Sheep, "simpleTruck", "_SheepMode" },
        { GameMode.Cow, "LifterTruck", "_CowMode" },
        { GameMode.Deer, "simpleTruck", "_DeerMode" },
        { GameMode.Dog, "simpleTruck", "_dogMode" },
    };

    private static readonly string[] Roots = ["_HorseMode", "_LionMode", "_SheepMode", "_CowMode", "_DeerMode", "_dogMode"];

    [Theory]
    [MemberData(nameof(TruckAndRoot))]
    public void A_mode_brings_up_its_truck_and_its_root_and_a_mode_not_built_says_so(GameMode mode, string truck, string root)
    {
        using var game = SceneFlowHost.Level(mode, 2, frames: 5);

        // Filtering the full list of names, here and for the roots, also proves that the others
        // are off.
        Assert.Equal([truck], new[] { "simpleTruck", "LifterTruck" }.Where(game.IsActive));
        Assert.Equal([root], Roots.Where(game.IsActive));
        Assert.Equal(["Level_Started2"], game.Events);
        var notice = game.Object(root).GetComponentsInChildren<Text>().Select(t => t.PlainText);
        // Taken from the mode plans, so the checks below go both ways: a mode with a plan must
        // have a MissionManager and no notice, one without a plan the reverse. A newly planned
        // mode needs no change here.
        bool built = AnimalHaul.Content.Modes.ModePlans.Of(mode) is not null;
        Assert.Equal(!built, notice.Any(t => t.Contains("This mode's missions are not built yet", StringComparison.Ordinal)));
        Assert.Equal(built, game.Object(root).GetComponentInChildren<MissionManager>(includeInactive: true) is not null);
        if (!built)
            Assert.True(game.CanClick("_home"));
        // This notice is for a scene entered with no mode chosen, which is not the same as a mode
        // without missions.
        Assert.False(game.IsActive("NoModeNotice"));
    }

    [Fact]
    public void Built_a_step_a_frame_behind_a_loading_screen_the_scene_is_the_one_built_at_once()
    {
        // Every object in hierarchy order with its state and its components: the whole scene, not a sample of it.
        static List<string> Shape(Scene scene) => [.. scene.AllObjects().Select(o =>
            $"{o.Name} {o.ActiveSelf} {o.Transform.Position} [{string.Join(",", o.GetComponents<Component>().Select(c => c.GetType().Name))}]")];

        // Built in one go as the reference. The host starts without a scene so that the mode is
        // stored before the load.
        using var atOnce = new SceneFlowHost(startScene: null);
        atOnce.SetMode(GameMode.Horse, 1);
        var whole = Shape(atOnce.Load(Progress.GamePlayScene));

        using var stepped = new SceneFlowHost(startScene: null);
        stepped.SetMode(GameMode.Horse, 1);
        // With no time to spend, a frame does one build step and stops, which gives the finest
        // slicing.
        stepped.Runtime.Scenes.BuildBudgetMs = 0;
        var load = stepped.Runtime.Scenes.LoadSceneAsync(Progress.GamePlayScene)!;
        // Holds the finished scene back, so progress waits at 0.9 and the steps can be counted
        // before the switch.
        load.AllowSceneActivation = false;
        int frames = 0;
        // The limit of 1000 frames makes a stalled load fail at the next check instead of looping
        // forever.
        for (; load.Progress < 0.9f && frames < 1000; frames++)
            stepped.Frames(1);
        Assert.Equal(0.9f, load.Progress);
        // One step a frame: the world, the HUD, the trucks, the panels and each mode's levels come in many slices.
        Assert.True(load.StepsDone >= 30, $"{load.StepsDone} steps");
        // The loop takes one frame more than there are steps: 30 steps would take 31 frames.
        Assert.Equal(load.StepsDone + 1, frames);
        load.AllowSceneActivation = true;
        stepped.Frames(1);

        Assert.Equal(Progress.GamePlayScene, stepped.SceneName);
        // Lists are compared in order, so a step that adds the right objects in a different order
        // fails too.
        Assert.Equal(whole, Shape(stepped.Scene));
        Assert.Empty(stepped.Errors);
    }

    [Fact]
    public void With_no_mode_chosen_the_scene_says_so_and_offers_the_way_home()
    {
        using var game = new SceneFlowHost(Progress.GamePlayScene);
        game.Frames(5);

        Assert.True(game.IsActive("NoModeNotice"));
        Assert.DoesNotContain(Roots, game.IsActive);
        Assert.False(game.IsActive(AnimalHaul.Content.Controls.TruckControls.PanelName)); // no pedals without a truck
        Assert.Empty(game.Events);
        // Without a mode there is no level to play, so the way home must not depend on one.
        game.Click("_home");
        game.UntilScene(Progress.MainMenuScene);
    }

    [Fact]
    public void The_countdown_starts_once_by_itself_when_the_sentence_has_been_typed()
    {
        using var game = SceneFlowHost.Level(GameMode.Horse, 1);
        var timer = game.Only<TimeCounter>();
        var typing = game.Object("MissionText").GetComponent<TypingText>()!;
        var text = game.Object("TimerText").GetComponent<Text>()!;

        // What a level script does: a time, then its sentence.
        timer.Minutes = 0;
        // Replaces the level's own time with three seconds, so the test can watch the whole
        // countdown.
        timer.Seconds = 3;
        typing.CharactersPerSecond = 20f;
        typing.Type("Take the horse to the stable.");
        // The sentence has 29 characters and takes 1.45 s at 20 a second, so at 1.2 s it is still
        // being typed and the clock must not have moved.
        game.Seconds(1.2);
        Assert.True(typing.IsTyping);
        Assert.Equal("0:03", text.Value);

        Assert.True(game.Host.RunUntil(() => !typing.IsTyping, 2));
        game.Frames(2);
        // A second sentence in the same level does not start a second chain of ticks.
        typing.Type("Now open the gate.");
        // These 18 characters take 0.9 s, so the second sentence is finished within this wait and
        // would have started its own ticks by now.
        game.Seconds(1.05);
        Assert.Equal("0:02", text.Value);
        game.Seconds(1);
        // A second chain would have ticked once more by this point and the clock would read 0:00.
        Assert.Equal("0:01", text.Value);
        game.Seconds(1.1);

        // Reaching zero does three things together: it shows the panel, stops time and switches
        // the sound off.
        Assert.True(game.IsActive("timeup"));
        Assert.Equal(0f, game.TimeScale);
        Assert.False(game.IsActive("All Audio Sources"));
        Assert.Equal("0:00", text.Value);
    }

    [Fact]
    public void A_clock_the_level_never_set_is_not_started()
    {
        using var game = SceneFlowHost.Level(GameMode.Horse, 2);
        // A sentence typed out with the clock at 0:00, as a level that sets no time leaves it.
        var timer = game.Only<TimeCounter>();
        timer.Minutes = 0;
        timer.Seconds = 0;
        game.Seconds(5);
        Assert.Equal("0:00", game.Object("TimerText").GetComponent<Text>()!.Value);
        // Had the clock started at 0:00, it would have run out within the five seconds, shown this
        // panel and frozen the level.
        Assert.False(game.IsActive("timeup"));
        Assert.Equal(1f, game.TimeScale);
    }

    [Theory]
    [InlineData("LevelComplete", "GP_Success4")]
    [InlineData("levelfail", "GP_Fail4")]
    public void The_outcome_panels_report_the_level_when_they_show(string panel, string expected)
    {
        using var game = SceneFlowHost.Level(GameMode.Cow, 4);

        // Showing the panel is all the test does, so the report must come from the panel itself
        // and not from the mission code.
        game.Object(panel).SetActive(true);
        game.Frames(1);

        Assert.Equal(["Level_Started4", expected], game.Events);
        Assert.True(game.CanClick("_restart"));
        Assert.True(game.CanClick("_home"));
    }

    [Fact]
    public void Next_on_the_level_complete_panel_moves_on_to_the_next_level()
    {
        using var game = SceneFlowHost.Level(GameMode.Horse, 2);
        game.Object("LevelComplete").SetActive(true);
        // Stands for the freeze at the end of a level; the button has to undo it, or the next
        // level would start with time stopped.
        Time.TimeScale = 0f;

        game.Click("_Next");
        game.Frames(3);

        Assert.Equal(3, game.Int("HLevel"));
        Assert.Equal(Progress.GamePlayScene, game.SceneName);
        Assert.Contains("Level_Started3", game.Events);
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void Restart_on_the_time_up_panel_plays_the_same_level_again()
    {
        using var game = SceneFlowHost.Level(GameMode.Dog, 5);
        game.Object("timeup").SetActive(true);
        Time.TimeScale = 0f;

        game.Click("_restart");
        game.Frames(3);

        Assert.Equal(5, game.Int("DogLevel"));
        // The second Level_Started5 shows that the scene was loaded anew, so the time-up panel is
        // gone because a fresh scene has it off.
        Assert.Equal(["Level_Started5", "GP_Restart", "Level_Started5"], game.Events);
        Assert.False(game.IsActive("timeup"));
        Assert.Equal(1f, game.TimeScale);
    }
}
