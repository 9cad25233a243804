/*
 * Drives MoodManager in the small scene that GamePlayFixture builds. The tests go through the
 * Start helper, which stores a mode, loads the scene and runs one frame; they then call the
 * manager's handlers directly or tap Escape, and read the outcome from the GameHost as time scale,
 * active objects, stored keys, build counts and the ordered event list. A scene change takes
 * effect in a later frame, so tests step frames between asking for one and checking it.
 */
namespace AnimalHaul.Game.Tests.Flow;

public sealed class MoodManagerTests : IDisposable
{
    /// <summary>
    /// Loading the gameplay scene runs the fixture's Build again, so a restart gets fresh objects,
    /// and BuildCounts tells a reload from a scene that stayed.
    /// </summary>
    private readonly GameHost _game = new((Progress.GamePlayScene, GamePlayFixture.Build));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The keys go in before the load because the manager reads them when it starts. With a null
    /// mode nothing is written and the level is ignored, so the store as the test left it decides.
    /// </summary>
    private MoodManager Start(GameMode? mode, int level)
    {
        if (mode is { } m)
            _game.SetMode(m, level);
        _game.Load(Progress.GamePlayScene);
        _game.Runtime.Time.TimeScale = 0f; // a frozen scene left behind must not carry over
        // This frame runs the manager's Start. Time was frozen after the load, so a scale of 1
        // afterwards can only come from this frame.
        _game.Frame();
        return _game.Manager();
    }

    public static TheoryData<GameMode, int, string, string> Modes => new()
    {
        { GameMode.Horse, 1, "LifterTruck", "_HorseMode" },
        { GameMode.Lion, 3, "simpleTruck", "_LionMode" },
        { GameMode.Sheep, 2, "simpleTruck", "_SheepMode" },
        { GameMode.Cow, 5, "LifterTruck", "_CowMode" },
        { GameMode.Deer, 4, "simpleTruck", "_DeerMode" },
        { GameMode.Dog, 1, "simpleTruck", "_dogMode" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Start_brings_up_only_the_mode_s_truck_and_root_and_reports_the_level(GameMode mode, int level, string truck, string root)
    {
        Start(mode, level);

        // The fixture leaves both trucks on and the roots off, so this pair shows one truck
        // switched off and one root switched on. The truck comes first because
        // ActiveTrucksAndRoots asks in that order.
        Assert.Equal([truck, root], _game.ActiveTrucksAndRoots());
        Assert.Equal(["Level_Started" + level], _game.Events);
        Assert.Equal(1f, _game.TimeScale);
    }

    [Fact]
    public void Without_a_mode_start_leaves_everything_off_and_reports_nothing()
    {
        Start(null, 0);

        // Both trucks started active, so an empty list means the manager switched them off
        // although no mode was found.
        Assert.Empty(_game.ActiveTrucksAndRoots());
        Assert.Empty(_game.Events);
        Assert.Equal(1f, _game.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-3)]
    public void A_mode_without_a_level_plays_level_one_and_the_key_says_so(int stored)
    {
        var manager = Start(GameMode.Deer, stored);

        Assert.Equal(["simpleTruck", "_DeerMode"], _game.ActiveTrucksAndRoots());
        Assert.Equal(1, _game.Int("DLevel"));
        Assert.Equal(["Level_Started1"], _game.Events);

        // Shows that the corrected level was stored, not just used. With 6 left in the key _Next
        // would go nowhere, and with 0 it would only reach level 1.
        manager._Next();
        _game.Frames(2);
        Assert.Equal(2, _game.Int("DLevel"));
        Assert.Equal("Level_Started2", _game.Events[^1]);
    }

    [Fact]
    public void With_two_flags_up_the_earlier_mode_wins()
    {
        // Dog is written first, so the order of writing can't explain Horse winning. The different
        // levels, 4 and 2, show that the level comes from the winning mode's key.
        _game.Set("MDog", 1);
        _game.Set("DogLevel", 4);
        _game.Set("MHorse", 1);
        _game.Set("HLevel", 2);

        Start(null, 0);

        Assert.Equal(["LifterTruck", "_HorseMode"], _game.ActiveTrucksAndRoots());
        Assert.Equal(["Level_Started2"], _game.Events);
    }

    [Fact]
    public void The_mode_root_s_components_start_after_the_truck_is_chosen_and_time_runs()
    {
        Start(GameMode.Sheep, 1);

        // The probe records the scene at its own Start. Had time been reset only after the root's
        // components started, TimeScaleAtStart would be the 0 that the helper set.
        var probe = _game.Host.Scene.FindIncludingInactive("_SheepMode probe")!.GetComponent<StartProbe>()!;
        Assert.True(probe.Started);
        Assert.True(probe.TrucksChosenFirst);
        Assert.Equal(1f, probe.TimeScaleAtStart);
        var idle = _game.Host.Scene.FindIncludingInactive("_LionMode probe")!.GetComponent<StartProbe>()!;
        // A component under an inactive root does not start, so the other modes' scripts stay
        // quiet.
        Assert.False(idle.Started);
    }

    [Fact]
    public void Pause_freezes_and_shows_the_panel_and_resume_undoes_it()
    {
        var manager = Start(GameMode.Deer, 4);
        // Drops Level_Started4, so the list checked at the end holds only the pause and the
        // resume.
        _game.ClearEvents();

        manager._pause();
        Assert.Equal(0f, _game.TimeScale);
        Assert.True(manager._pausepannel.ActiveSelf);

        manager._resume();
        Assert.Equal(1f, _game.TimeScale);
        Assert.False(manager._pausepannel.ActiveSelf);
        Assert.Equal(["GP_Pause4", "GP_Resume"], _game.Events);
    }

    [Fact]
    public void Pause_without_a_mode_still_pauses_but_reports_nothing()
    {
        var manager = Start(null, 0);

        manager._pause();

        Assert.Equal(0f, _game.TimeScale);
        Assert.True(manager._pausepannel.ActiveSelf);
        // The pause event carries the level number, and without a mode there is none to report;
        // freezing and the panel don't depend on it.
        Assert.Empty(_game.Events);
    }

    [Fact]
    public void Resume_without_a_pause_runs_time_and_keeps_the_panel_hidden()
    {
        var manager = Start(GameMode.Horse, 1);

        manager._resume();

        Assert.Equal(1f, _game.TimeScale);
        Assert.False(manager._pausepannel.ActiveSelf);
        Assert.Equal("GP_Resume", _game.Events[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // built in steps behind the switch screen, as the window does
    public void Restart_replays_the_same_level_unfrozen(bool inSteps)
    {
        var manager = Start(GameMode.Cow, 3);
        _game.Runtime.Scenes.LoadInSteps = inSteps;
        // The stand-in scenes build in one step; a budget no machine's load can run out of keeps the frame count exact.
        _game.Runtime.Scenes.BuildBudgetMs = 1000;
        manager._pause();

        manager._restart();
        // Time runs again within the call, before the new scene is in.
        Assert.Equal(1f, _game.TimeScale);
        _game.Frame();
        // After one frame the direct load is done while the stepped one is still switching; the
        // two frames that follow bring both to the same end.
        Assert.Equal(inSteps, _game.Runtime.Scenes.IsSwitching);
        _game.Frames(2);

        Assert.Equal(2, _game.BuildCounts[Progress.GamePlayScene]);
        Assert.Equal(3, _game.Int("CLevel"));
        Assert.Equal(["Level_Started3", "GP_Pause3", "GP_Restart", "Level_Started3"], _game.Events);
    }

    [Fact]
    public void Home_raises_the_return_flag_and_goes_to_the_main_menu()
    {
        // The flag is static and outlives the host, so it is cleared before the test to make the
        // check mean something, and again at the end for later tests.
        MainMenu._backads = false;
        var manager = Start(GameMode.Horse, 2);
        manager._pause();

        manager._home();
        _game.Frame();

        Assert.True(MainMenu._backads);
        Assert.Equal(Progress.MainMenuScene, _game.SceneName);
        Assert.Equal(1f, _game.TimeScale);
        Assert.Equal("GP_Home", _game.Events[^1]);
        MainMenu._backads = false;
    }

    /// <summary>
    /// The count includes the first load. Level 4 becomes 5 and the scene is built a second time; 5
    /// is the last level, so the key stays and the selection opens.
    /// </summary>
    [Theory]
    [InlineData(4, 5, Progress.GamePlayScene, 2, false)]
    [InlineData(4, 5, Progress.GamePlayScene, 2, true)]
    [InlineData(1, 2, Progress.GamePlayScene, 2, false)]
    [InlineData(0, 1, Progress.GamePlayScene, 2, false)]
    [InlineData(5, 5, Progress.LevelSelectionScene, 1, false)]
    [InlineData(5, 5, Progress.LevelSelectionScene, 1, true)]
    [InlineData(6, 6, Progress.GamePlayScene, 1, false)] // nowhere to go: the scene stays, not reloaded
    [InlineData(6, 6, Progress.GamePlayScene, 1, true)]
    public void Next_moves_to_the_next_level_or_back_to_the_selection(int level, int stored, string scene, int gamePlayLoads, bool inSteps)
    {
        var manager = Start(GameMode.Lion, 1);
        _game.Runtime.Scenes.LoadInSteps = inSteps;
        // The stand-in scenes build in one step; a budget no machine's load can run out of keeps the frame count exact.
        _game.Runtime.Scenes.BuildBudgetMs = 1000;
        // Written after Start, which would have corrected a 0 or a 6 to 1. This way _Next meets
        // the raw value, and has to read the key when it is called.
        _game.Set("LLevel", level);
        manager._pause();

        manager._Next();
        Assert.Equal(1f, _game.TimeScale);
        _game.Frames(inSteps ? 3 : 1);
        Assert.False(_game.Runtime.Scenes.IsSwitching);
        Assert.Equal(1f, _game.TimeScale);

        Assert.Equal(stored, _game.Int("LLevel"));
        Assert.Equal(scene, _game.SceneName);
        Assert.Equal(gamePlayLoads, _game.BuildCounts[Progress.GamePlayScene]);
        Assert.Contains("GP_Next", _game.Events);
    }

    [Fact]
    public void Next_without_a_mode_reports_and_stays()
    {
        var manager = Start(null, 0);
        manager._pause();

        manager._Next();
        _game.Frames(2);

        // The pause before it reported nothing for want of a mode, so GP_Next stands alone.
        Assert.Equal(["GP_Next"], _game.Events);
        Assert.Equal(1f, _game.TimeScale);
        Assert.Equal(1, _game.BuildCounts[Progress.GamePlayScene]);
        Assert.Equal(Progress.GamePlayScene, _game.SceneName);
    }

    [Fact]
    public void Escape_pauses_a_running_level_and_resumes_a_paused_one_but_leaves_an_ended_level_frozen()
    {
        var manager = Start(GameMode.Dog, 2);
        var keys = ScriptedInput.AttachTo(_game.Runtime);

        keys.Tap(Key.Escape);
        _game.Frame();
        Assert.Equal(0f, _game.TimeScale);
        Assert.True(manager._pausepannel.ActiveSelf);

        // A frame without a tap keeps the two presses of Escape apart.
        _game.Frame();
        keys.Tap(Key.Escape);
        _game.Frame();
        Assert.Equal(1f, _game.TimeScale);
        Assert.False(manager._pausepannel.ActiveSelf);

        _game.Frame();
        _game.Runtime.Time.TimeScale = 0f; // a completion panel froze the level
        keys.Tap(Key.Escape);
        _game.Frame();
        // The scale is 0 but the panel is hidden, so this freeze is not the manager's own pause.
        // Going by the time scale alone would set a finished level running again.
        Assert.Equal(0f, _game.TimeScale);
        Assert.False(manager._pausepannel.ActiveSelf);
        Assert.Equal(["Level_Started2", "GP_Pause2", "GP_Resume"], _game.Events);
    }
}
