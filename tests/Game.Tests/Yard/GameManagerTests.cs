/*
 * Runs GameManager in the real numbered-level scene. A YardHost stores a level number, loads the
 * scene and runs two frames before the test looks at it; only the stored-text test sets its scene
 * up itself. The tests then move game time on and read back the level objects, the clock, the time
 * scale and the stored key. GameManager's count, totalcount and percount are static, so they
 * outlive a scene, and some tests write percount directly to ask for a hand-over without walking
 * an animal in.
 */
using AnimalHaul.Content.Yard;

namespace AnimalHaul.Game.Tests.Yard;

/// <summary>The numbered-level controller in the real loading-yard scene: the level it opens, its clock, the hand-over and its controls.</summary>
public sealed class GameManagerTests
{
    [Theory]
    // level, minutes on the clock
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(7, 5)]
    [InlineData(10, 5)]
    public void Start_opens_the_level_puts_the_truck_on_its_spawn_and_starts_its_clock(int level, int minutes)
    {
        // Wrong values on purpose: the counters are static, so the (0, 2, 0) expected below proves
        // that opening the scene resets them, whatever ran before.
        GameManager.count = GameManager.percount = 3;
        GameManager.totalcount = 0;
        using var yard = new YardHost(level);

        // Comparing the whole list of active levels shows both that the asked level is on and that
        // the other nine are off.
        Assert.Equal([$"Level {level}"], Enumerable.Range(1, 10).Select(yard.Level).Where(l => l.ActiveSelf).Select(l => l.Name));
        // The spawn is found by position, as the level's first child, so the order of children in
        // the level matters here.
        var spawn = yard.Level(level).Transform.GetChild(0);
        Assert.True(Vector3.Distance(spawn.Position, yard.Truck.Transform.Position) < 0.01f);
        Assert.Equal(minutes, yard.Timer.Minutes);
        // The seconds are the scene's.
        Assert.Equal(0f, yard.Timer.Seconds);
        Assert.Equal((0, 2, 0), (GameManager.count, GameManager.totalcount, GameManager.percount));
        Assert.Equal(1f, yard.Game.TimeScale);
        // A new instance of the environment is alive; its template stays off.
        Assert.Equal(2, yard.Game.Scene.AllObjects(includeInactive: true).Count(o => o.Name == YardScene.EnvironmentName));
        Assert.NotNull(yard.Game.Scene.Find(TimeCounter.AllAudioSourcesName));

        // Just over one second takes the clock down a single step, for example from 4:00 to 3:59.
        yard.Game.Seconds(1.05);
        Assert.Equal($"{minutes - 1}:59", yard.Timer.TimerText.Value);
        yard.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-1)]
    public void A_stored_value_that_is_no_numbered_level_plays_level_one_and_the_key_says_so(int stored)
    {
        // 0 and 11 lie just outside the range 1 to 10. The key is checked as well as the level,
        // because the fallback must also be written back to it.
        using var yard = new YardHost(stored);

        Assert.True(yard.Level(1).ActiveSelf);
        Assert.Equal(1, yard.Game.Int(Progress.NumberedLevelKey));
        Assert.Equal(4f, yard.Timer.Minutes);
        Assert.Contains(yard.Game.Runtime.Logger.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("playing level 1", StringComparison.Ordinal));
        yard.Game.AssertNoErrors();
    }

    [Fact]
    public void A_stored_text_plays_level_one_too()
    {
        // YardHost only stores numbers, so the text goes into the store directly. It has to be
        // there before the load, since the level is picked as the scene opens.
        using var game = new Flow.Scenes.SceneFlowHost(startScene: null);
        game.Store.SetString(Progress.NumberedLevelKey, "seven");
        game.Load(Progress.NumberedLevelScene);
        game.Frames(2);

        Assert.True(game.Object("Level 1").ActiveSelf);
        Assert.Equal(1, game.Int(Progress.NumberedLevelKey));
        game.AssertNoErrors();
    }

    [Fact]
    public void No_animal_is_handed_over_in_the_first_four_seconds_of_game_time_and_then_within_one_frame()
    {
        using var yard = new YardHost(4);
        var second = yard.Animals[1].GetComponent<Human_Controller1>()!;
        Assert.True(yard.Animals[0].GetComponent<Human_Controller1>()!.Enabled);
        Assert.False(second.Enabled);

        // Acts as if the first animal were aboard: 1 is the second animal's index in the list, so
        // only the wait still holds it back.
        GameManager.percount = 1;
        // The wait is game time: five seconds with the game paused do not count towards it.
        yard.Game.Seconds(1);
        yard.Manager._pause();
        yard.Game.Seconds(5);
        yard.Manager._resume();
        // 1 + 2.8 gives 3.8 seconds of game time, still short of four. If the pause counted it
        // would be 8.8 and the hand-over would already be allowed.
        yard.Game.Seconds(2.8);
        Assert.False(yard.Manager.check, "the hand-over was allowed before four seconds of game time");
        Assert.False(second.Enabled);

        Assert.True(yard.Game.Host.RunUntil(() => yard.Manager.check, 0.5), "the hand-over was not allowed after four seconds of game time");
        // The flag may turn true after this frame's hand-over step has passed, so the animal gets
        // one more frame to be enabled.
        yard.Game.Frames(1);
        Assert.True(second.Enabled);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    public void A_count_with_no_animal_of_the_list_behind_it_enables_nothing(int percount)
    {
        using var yard = new YardHost(6);
        // Past the four-second wait, so that the count alone decides whether the second animal is
        // enabled.
        yard.Game.Seconds(4.2);

        // The list holds two animals, at 0 and 1, so 2 is the first index past its end.
        GameManager.percount = percount;
        yard.Game.Frames(3);

        Assert.Equal([true, false], yard.Animals.Select(a => a.GetComponent<Human_Controller1>()!.Enabled));
        yard.Game.AssertNoErrors();
    }

    [Fact]
    public void Pause_and_resume_switch_the_clock_and_the_panel_and_log_nothing()
    {
        using var yard = new YardHost(3);
        var panel = yard.Game.Object("_pausepannel");

        yard.Game.Click("_pause");
        Assert.Equal(0f, yard.Game.TimeScale);
        Assert.True(panel.ActiveSelf);
        yard.Game.Click("_resume");
        Assert.Equal(1f, yard.Game.TimeScale);
        Assert.False(panel.ActiveSelf);
        // The pause key does the same.
        yard.Game.Tap(Key.Escape);
        Assert.Equal(0f, yard.Game.TimeScale);
        yard.Game.Tap(Key.Escape);
        Assert.Equal(1f, yard.Game.TimeScale);
        Assert.Empty(yard.Game.Events);
    }

    /// <summary>
    /// Operation, scene it must lead to, and whether that scene is built in steps. The operation is
    /// looked up by name at run time, and nameof ties that name to a real method.
    /// </summary>
    public static TheoryData<string, string, bool> Leaving => new()
    {
        { nameof(GameManager._restart), Progress.NumberedLevelScene, false },
        { nameof(GameManager._Next), Progress.NumberedLevelScene, false },
        { nameof(GameManager._home), Progress.NumberedSelectionScene, false },
        // Built in steps behind the switch screen, as the window does.
        { nameof(GameManager._restart), Progress.NumberedLevelScene, true },
        { nameof(GameManager._home), Progress.NumberedSelectionScene, true },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Restart_next_and_home_lead_where_this_game_s_scene_list_says_with_the_clock_running(string operation, string scene, bool inSteps)
    {
        using var yard = new YardHost(7);
        var manager = yard.Manager;
        // Set after the host has loaded its own scene, so it affects only the load that the
        // operation starts.
        yard.Game.Runtime.Scenes.LoadInSteps = inSteps;
        // Stops the clock first, so the time scale of 1 checked below can only come from the
        // operation itself.
        manager._pause();
        // Restart and next load a scene with the same name as the one already open. The name alone
        // could not tell that a load happened, so the count is compared.
        int loads = yard.Game.Runtime.Scenes.LoadCount;

        typeof(GameManager).GetMethod(operation)!.Invoke(manager, null);
        Assert.Equal(1f, yard.Game.TimeScale);
        Assert.True(yard.Game.Host.RunUntil(() => yard.Game.Runtime.Scenes.LoadCount > loads, 5));
        yard.Game.UntilScene(scene);
        Assert.Equal(1f, yard.Game.TimeScale);

        // A scene without a GameManager gives null here, which passes as well.
        Assert.NotSame(manager, yard.Game.Scene.FindComponents<GameManager>().FirstOrDefault());
        // Next plays the same level number again.
        Assert.Equal(7, yard.Game.Int(Progress.NumberedLevelKey));
        if (scene == Progress.NumberedLevelScene)
            Assert.True(yard.Level(7).ActiveSelf);
        Assert.Empty(yard.Game.Events);
        yard.Game.AssertNoErrors();
    }
}
