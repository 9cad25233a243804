/*
 * Tests of the level selection screens, each run in a GameHost whose scene LevelSelectionFixture
 * builds. A test writes the store or settings first, then runs a frame in which the screen applies
 * its unlock key, then calls a button handler and lets game time pass. Choosing a level stores it
 * in the mode's level key and shows the loading panel; gameplay starts once the load reports 0.9
 * and the ten-second bar is full, or at 0.9 alone when the player has chosen to start as soon as
 * loaded. Tests that need to control the load replace BeginLoad with a SlowLoad whose progress
 * they set by hand.
 */
using AnimalHaul.Game.Tests.Flow;

namespace AnimalHaul.Game.Tests.Menus;

public sealed class LevelSelectionTests
{
    public static TheoryData<Type> Screens => new(LevelSelectionFixture.Screens);

    /// <summary>
    /// Each row holds the screen, the unlock key before the first frame, the key after it, and the
    /// levels then open.
    /// </summary>
    public static TheoryData<Type, int, int, int[]> Unlocks
    {
        get
        {
            var data = new TheoryData<Type, int, int, int[]>();
            foreach (var screen in LevelSelectionFixture.Screens)
            {
                // A key of 0 is a first visit: the frame raises it to 1, so level 1 can be played.
                data.Add(screen, 0, 1, [1]);
                data.Add(screen, 3, 3, [1, 2, 3]);
            }
            data.Add(typeof(LevelSelection3), 1, 1, [1]);
            // With all five open no locked level is left, so the test skips its refusal part for
            // this row.
            data.Add(typeof(LevelSelection), 5, 5, [1, 2, 3, 4, 5]);
            // A store edited by hand: more than five opens all five, nothing or less is a first visit.
            data.Add(typeof(LevelSelection2), 9, 9, [1, 2, 3, 4, 5]);
            data.Add(typeof(levelselectiondog), -2, 1, [1]);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void The_screen_opens_levels_up_to_the_unlock_key_and_only_those_play(Type type, int unlocked, int storedAfter, int[] open)
    {
        using var game = LevelSelectionFixture.Host(type);
        var screen = game.Screen();
        // Written before the first frame, because that frame corrects the key and sets the lock
        // overlays from it.
        game.Set(screen.UnlockKey, unlocked);

        game.Frame();

        Assert.Equal(storedAfter, game.Int(screen.UnlockKey));
        Assert.Equal(open, screen.OpenLevels());
        Assert.Equal(0, screen.lastno);

        // Try the first locked level: with 1 to 3 open that is level 4. A refusal must leave no
        // trace: no loading panel, no stored level, no event.
        if (open[^1] < 5)
        {
            screen.OnLevelSelect(open[^1] + 1);
            Assert.False(screen.Loading.ActiveSelf);
            Assert.Equal(0, game.Int(screen.LevelKey));
            Assert.Empty(game.Events);
        }
        screen.OnLevelSelect(open[^1]);
        Assert.True(screen.Loading.ActiveSelf);
        Assert.Equal(open[^1], game.Int(screen.LevelKey));
    }

    [Theory]
    [InlineData(typeof(LevelSelection), "HLevel")]
    [InlineData(typeof(LevelSelection1), "LLevel")]
    [InlineData(typeof(LevelSelection2), "SLevel")]
    [InlineData(typeof(LevelSelection3), "CLevel")]
    [InlineData(typeof(LevelSelection4), "DLevel")]
    [InlineData(typeof(levelselectiondog), "DogLevel")]
    public void Playing_level_two_stores_it_in_the_mode_s_level_key_and_reports_it(Type type, string levelKey)
    {
        using var game = LevelSelectionFixture.Host(type);
        var screen = game.Screen();
        game.Set(screen.UnlockKey, 2);
        game.Frame();

        screen.OnLevelSelect(2);

        Assert.Equal(2, screen.lastno);
        Assert.Equal(2, game.Int(levelKey));
        Assert.Equal(["Select_Level2"], game.Events);
        Assert.True(screen.Loading.ActiveSelf);
        Assert.True(game.Logged("level No2"));
        // The modes share one store, so a screen that wrote another mode's level key would change
        // where that mode continues.
        Assert.All(Progress.Modes.Where(m => m.LevelKey != levelKey), m => Assert.Equal(0, game.Int(m.LevelKey)));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_bar_fills_with_time_and_the_gameplay_scene_takes_over_once_it_is_full(Type type)
    {
        using var game = LevelSelectionFixture.Host(type);
        var screen = game.Screen();
        // Fetched now because Ads() searches the current scene, which is a different one by the
        // end of the test.
        var ads = game.Ads();
        game.Frame();
        screen.OnLevelSelect(1);

        game.Seconds(5);
        Assert.Equal("<size=35>50%</size>", screen.loadingText.Value);
        Assert.Equal(Progress.LevelSelectionScene, game.SceneName);

        // The five seconds already run are 300 frames at sixty a second. The limit of 1200 ends
        // the loop if the gameplay scene never comes.
        int frames = 300;
        while (game.SceneName != Progress.GamePlayScene && frames < 1200)
        {
            // Checked before each further frame, so the banner may be hidden only in the very
            // frame that changes the scene.
            Assert.DoesNotContain(ads.Calls, c => c.Operation == AdOperation.HideBanner);
            game.Frame();
            frames++;
        }

        Assert.Equal(Progress.GamePlayScene, game.SceneName);
        Assert.InRange(frames, 600, 602); // ten seconds at sixty frames a second, never sooner
        Assert.Equal("<size=35>100%</size>", screen.loadingText.Value);
        // The dog screen starts its level without hiding the banner; the other screens hide it
        // exactly once.
        bool hides = type != typeof(levelselectiondog);
        Assert.Equal(hides ? 1 : 0, ads.Calls.Count(c => c.Operation == AdOperation.HideBanner));
    }

    /// <summary>
    /// The percentage is rounded, not cut off: 0.995 is 99.5 and shows as 100, while 0.374 is 37.4
    /// and shows as 37.
    /// </summary>
    [Theory]
    [InlineData(0.374f, "37")]
    [InlineData(0.995f, "100")]
    [InlineData(0.004f, "0")]
    public void The_percentage_has_no_decimals(float value, string percent)
    {
        var slow = new SlowLoad { Progress = 0.1f };
        using var game = LevelSelectionFixture.Host(typeof(LevelSelection4), s => s.BeginLoad = _ => slow);
        var screen = game.Screen();
        game.Frame();
        screen.loadingSlider.Value = value;
        // At a tenth of the bar per second, two running frames would add about 0.0033 and turn
        // 0.374 into 38%.
        game.Runtime.Time.TimeScale = 0f; // hold the bar where it was put

        screen.OnLevelSelect(1);
        game.Frames(2);

        Assert.Equal($"<size=35>{percent}%</size>", screen.loadingText.Value);
    }

    [Fact]
    public void A_slow_load_holds_the_full_bar_until_it_is_ready()
    {
        var slow = new SlowLoad { Progress = 0.3f };
        using var game = LevelSelectionFixture.Host(typeof(LevelSelection1), s => s.BeginLoad = _ => slow);
        var screen = game.Screen();
        var ads = game.Ads();
        game.Frame();
        screen.OnLevelSelect(1);

        // Five seconds longer than the bar needs, so the bar must stop at 1 and the text at 100%.
        game.Seconds(15);
        // SlowLoad starts with activation allowed, so false here means the screen itself is
        // holding the scene back.
        Assert.False(slow.AllowSceneActivation);
        Assert.Equal(1f, screen.loadingSlider.Value);
        Assert.Equal("<size=35>100%</size>", screen.loadingText.Value);
        Assert.DoesNotContain(ads.Calls, c => c.Operation == AdOperation.HideBanner);

        // Progress of 0.9 counts as ready even though IsDone is still false. The bar is already
        // full, so a single frame is enough.
        slow.Progress = 0.9f;
        game.Frame();

        Assert.True(slow.AllowSceneActivation);
        Assert.Contains(ads.Calls, c => c.Operation == AdOperation.HideBanner);
    }

    [Fact]
    public void A_load_that_is_ready_early_still_waits_for_the_full_bar()
    {
        var ready = new SlowLoad { Progress = 0.9f };
        using var game = LevelSelectionFixture.Host(typeof(LevelSelection), s => s.BeginLoad = _ => ready);
        var screen = game.Screen();
        game.Frame();
        screen.OnLevelSelect(1);

        // 9.9 seconds falls just short of the full bar, and the next 0.2 goes past it.
        game.Seconds(9.9);
        Assert.False(ready.AllowSceneActivation);
        game.Seconds(0.2);
        Assert.True(ready.AllowSceneActivation);
    }

    /// <summary>
    /// The second value is when the scene may start, in seconds: with the setting on, just after
    /// the load turns ready at 2.9; with it off, when the bar fills at 10.
    /// </summary>
    [Theory]
    [InlineData(true, 3.0)]
    [InlineData(false, 10.0)]
    public void Starting_as_soon_as_loaded_skips_the_rest_of_the_wait_once_the_load_is_ready_and_only_when_chosen(bool chosen, double startsAt)
    {
        var load = new SlowLoad { Progress = 0.3f };
        using var game = LevelSelectionFixture.Host(typeof(LevelSelection2), s => s.BeginLoad = _ => load);
        game.Runtime.Settings.Set(PlaySettings.StartWhenLoaded, chosen);
        var screen = game.Screen();
        game.Frame();
        screen.OnLevelSelect(1);

        game.Seconds(2.9);
        Assert.False(load.AllowSceneActivation);
        load.Progress = 0.9f;
        // Adds nothing when the start is due at 3, and 7 seconds when it is due at 10, which
        // brings the clock to 9.9. The 0.3 seconds that follow then pass either mark.
        game.Seconds(startsAt - 3.0);
        Assert.False(load.AllowSceneActivation, "started before the scene was ready, or before the bar was full");
        game.Seconds(0.3);
        Assert.True(load.AllowSceneActivation);
        // The text reads 100% even when the start comes early, with the bar's time only about a
        // third gone.
        Assert.Equal("<size=35>100%</size>", screen.loadingText.Value);
        Assert.Contains(game.Ads().Calls, c => c.Operation == AdOperation.HideBanner);
    }

    [Fact]
    public void Back_shows_the_loading_screen_for_two_seconds_then_plays_the_stored_level_two_seconds_later()
    {
        using var game = LevelSelectionFixture.Host(typeof(LevelSelection3));
        var screen = game.Screen();
        game.Set("CLevel", 3);
        game.Frame();

        // The checks fall on both sides of each two-second step: the panel is up at 1.9 and gone
        // at 2.1, and the scene is unchanged at 3.9 and replaced at 4.1.
        screen.OnBack();
        game.Seconds(1.9);
        Assert.True(screen.Loading.ActiveSelf);
        game.Seconds(0.2);
        Assert.False(screen.Loading.ActiveSelf);
        game.Seconds(1.8);
        Assert.Equal(Progress.LevelSelectionScene, game.SceneName);
        game.Seconds(0.2);

        Assert.Equal(Progress.GamePlayScene, game.SceneName);
        Assert.Equal(3, game.Int("CLevel"));
        // Going back replays the stored level without selecting it, so no Select_Level event is
        // reported.
        Assert.Empty(game.Events);
    }

    [Fact]
    public void Back_plays_the_stored_level_at_once_for_a_player_who_starts_as_soon_as_loaded()
    {
        using var game = LevelSelectionFixture.Host(typeof(LevelSelection3));
        game.Runtime.Settings.Set(PlaySettings.StartWhenLoaded, true);
        var screen = game.Screen();
        game.Set("CLevel", 3);
        game.Frame();

        screen.OnBack();
        // One frame replaces both two-second waits when the setting is on.
        game.Frame();

        Assert.Equal(Progress.GamePlayScene, game.SceneName);
        Assert.Equal(3, game.Int("CLevel"));
    }

    /// <summary>
    /// 0 means no level was ever stored and 8 lies beyond the five levels; both end as level 1 in
    /// the store.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void Continuing_a_mode_with_no_level_chosen_plays_level_one(int stored)
    {
        // The gameplay scene is built here too, because the outcome shows there: the active mode
        // root and the event for the level started.
        using var game = new GameHost(
            (Progress.LevelSelectionScene, LevelSelectionFixture.Builder(typeof(levelselectiondog))),
            (Progress.GamePlayScene, GamePlayFixture.Build));
        game.Load(Progress.LevelSelectionScene);
        var screen = game.Screen();
        game.SetMode(GameMode.Dog, stored);
        game.Frame();

        screen.OnBack();
        // Just past the two waits of two seconds each that follow OnBack.
        game.Seconds(4.2);

        Assert.Equal(Progress.GamePlayScene, game.SceneName);
        Assert.Equal(["_dogMode"], game.Active(GamePlayFixture.RootNames));
        Assert.Equal(1, game.Int("DogLevel"));
        Assert.Equal(["Level_Started1"], game.Events);
    }

    [Fact]
    public void Play_without_a_chosen_level_plays_level_one()
    {
        using var game = LevelSelectionFixture.Host(typeof(LevelSelection2));
        var screen = game.Screen();
        game.Frame();

        // No level was chosen, so lastno is still 0; play then acts as a choice of level 1, with
        // the same event.
        screen.OnPlay();

        Assert.Equal(1, game.Int("SLevel"));
        Assert.Equal(["Select_Level1"], game.Events);
    }

    /// <summary>
    /// 0 and 6 are the nearest numbers outside the five buttons.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_level_button_that_does_not_exist_is_ignored(int no)
    {
        using var game = LevelSelectionFixture.Host(typeof(LevelSelection));
        var screen = game.Screen();
        // All levels are unlocked, so a refusal of 6 cannot come from the lock rule.
        game.Set(screen.UnlockKey, 5);
        game.Frame();

        screen.OnLevelSelect(no);

        Assert.False(screen.Loading.ActiveSelf);
        Assert.Empty(game.Events);
        Assert.Equal(0, game.Runtime.Logger.ErrorCount);
    }

    /// <summary>
    /// A null store keeps the default store address. The other row ends in a slash, which must not
    /// be doubled when the path is joined on.
    /// </summary>
    [Theory]
    [InlineData(null, "https://play.google.com/store/apps/developer?id=Velmora+Inc")]
    [InlineData("https://store.test.invalid/", "https://store.test.invalid/store/apps/developer?id=Velmora+Inc")]
    public void More_apps_opens_the_developer_page_in_the_store_and_not_the_main_menus_more_games(string? store, string expected)
    {
        using var game = LevelSelectionFixture.Host(typeof(LevelSelection4));
        game.Frame();
        var settings = KitServices.For(game.Runtime).AdSettings;
        // Set to a different address, so the test fails if the button opens this one instead of
        // the store page.
        settings.MoreAppsUrl = "https://maker.test.invalid/games";
        if (store is not null)
            settings.StoreUrl = store;

        game.Screen().OnMoreApps();

        Assert.Equal(expected, Assert.Single(((RecordingApplicationServices)game.Runtime.App).OpenedUrls));
    }
}
