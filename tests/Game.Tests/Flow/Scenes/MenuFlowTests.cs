/*
 * Plays the menu scenes headless and checks what a press leaves behind: the active objects, the
 * stored integers, the current scene and the ordered event list. Apart from the script test, which
 * runs a parsed script on a bare HeadlessHost, the tests work through a SceneFlowHost of their
 * own, whose in-memory store is shared by the scenes loaded in it. Stored keys that a scene should
 * see are therefore set before that scene is loaded. The lock, card and button tables feed the
 * theories, and CardOf turns a mode into the card to press.
 */
using AnimalHaul.Scripting;
using AnimalHaul.Content;
using AnimalHaul.Content.Scenes;

namespace AnimalHaul.Game.Tests.Flow.Scenes;

/// <summary>The road from the main menu to a level and back, through the real scene builders, from a fresh store.</summary>
public sealed class MenuFlowTests
{
    [Fact]
    public void A_fresh_install_plays_horse_level_1_and_returns_home()
    {
        using var game = new SceneFlowHost();
        game.Frames(5);
        Assert.Equal(Progress.MainMenuScene, game.SceneName);

        Step("Play, then the horse card", () =>
        {
            game.Click("_play");
            game.UntilScene(Progress.LevelSelectionScene);
            // CanClick is true only when a usable button of that name is found, so a locked card
            // counts as absent here even though it is drawn.
            Assert.False(game.CanClick("_cowmood"), "the cow card can be pressed on a fresh install");
            game.Click("_horsemood");
            // No frame runs between the click and this read, so the card has to write its key
            // while the press is handled, not on a later update.
            Assert.Equal(1, game.Int("MHorse"));
            Assert.True(game.IsActive("LevelSelection"), "the horse levels are not shown");
            Assert.False(game.IsActive("ModeSelection"), "the mode cards are still shown");
        });

        Step("level 1 and its loading bar", () =>
        {
            game.Click("Level1");
            Assert.True(game.IsActive("Loading"), "no loading panel");
            Assert.Equal(1, game.Int("HLevel"));
            var slider = game.Object("loadingSlider").GetComponent<Slider>()!;
            var percent = game.Object("loadingText").GetComponent<Text>()!;
            // Half of the ten-second load: the text must read exactly 50%, while the slider gets a
            // margin of 0.01 for the rounding of summed frame times.
            game.Seconds(5);
            Assert.Equal("<size=35>50%</size>", percent.Value);
            Assert.InRange(slider.Value, 0.49f, 0.51f);
            // Never before the bar is full, ten seconds after the level was chosen.
            game.Seconds(4.9);
            Assert.Equal(Progress.LevelSelectionScene, game.SceneName);
            // 5 + 4.9 seconds have passed, so the change of scene has to fall in the one second
            // after 9.9.
            game.UntilScene(Progress.GamePlayScene, seconds: 1);
        });

        Step("pause and resume in the level", () =>
        {
            Assert.Contains("Level_Started1", game.Events);
            Assert.True(game.IsActive("LifterTruck"), "the horse mode's truck is not out");
            Assert.True(game.IsActive("_HorseMode"), "the horse mode is not on");
            game.Click("_pause");
            Assert.Equal(0f, game.TimeScale);
            Assert.True(game.IsActive("_pausepannel"), "no pause panel");
            game.Frames(3);
            game.Click("_resume");
            Assert.Equal(1f, game.TimeScale);
            Assert.False(game.IsActive("_pausepannel"), "the pause panel stayed");
        });

        Step("home from the pause panel", () =>
        {
            game.Click("_pause");
            game.Click("_home");
            // The flag is static and the main menu clears it on starting, so it must be read
            // before UntilScene runs any frames. Read afterwards, it would be false whether or not
            // home had set it.
            Assert.True(MainMenu._backads, "home did not set the flag for the menu");
            game.UntilScene(Progress.MainMenuScene, seconds: 1);
            Assert.False(MainMenu._backads, "the main menu did not clear the flag as it started");
            Assert.Equal(1f, game.TimeScale);
        });
        // The whole list is compared in order, so a missing, doubled or extra event fails.
        // GP_Pause1 stands twice because the pause button is pressed twice, once before resume and
        // once before home.
        Assert.Equal(
            ["Play", "Mission1", "Select_Level1", "Level_Started1", "GP_Pause1", "GP_Resume", "GP_Pause1", "GP_Home"],
            game.Events);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_menu_script_passes_headless()
    {
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), new MemoryPreferenceStore(), 1f / 60f);
        var runner = new ScriptRunner(new HeadlessScriptHost(host));
        // The second registry serves only to look up the name of the first scene in build order;
        // the host keeps the one it was given.
        host.Load(GameScenes.CreateRegistry().NameAt(0));
        var script = ScriptParser.ParseFile(RepoFiles.MenuScript);
        // Checked before the run, so that a script that does not parse is reported by its parse
        // errors and not by a failed step.
        Assert.Empty(script.Errors);

        var result = runner.Run(script);

        Assert.True(result.Passed, result.ToString());
        Assert.Equal(Progress.MainMenuScene, host.Scene.Name);
    }

    /// <summary>
    /// Spreads the enum's values, so a new mode joins the theory by itself; it also needs an arm in
    /// CardOf, or it would press the dog card.
    /// </summary>
    public static TheoryData<GameMode> Modes() => [.. Enum.GetValues<GameMode>()];

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_card_opens_its_own_level_screen_which_stores_its_own_level_key(GameMode mode)
    {
        using var game = new SceneFlowHost(Progress.LevelSelectionScene);
        foreach (var key in Progress.MissionUnlockKeys)
            game.Set(key, Progress.MissionOpen);
        // Loaded a second time because the scene built by the constructor started on a store
        // without the open missions.
        game.Load(Progress.LevelSelectionScene);
        game.Frames(2);
        var info = Progress.Info(mode);

        game.Click(CardOf(mode));

        Assert.Equal(mode, Progress.ActiveMode());
        // Single throws on none or on several, so this also proves that exactly one level screen
        // is found once the card is pressed.
        var screen = game.Scene.FindComponents<LevelSelectionScreen>().Single();
        Assert.Equal(mode, screen.Mode);
        Assert.Equal(LevelSelectionScene.ScreenName(mode), screen.GameObject.Name);
        // Buttons are pressed by name alone. If a second mode's Level1 were found as well, the
        // click below could land on the wrong screen and store the wrong key.
        Assert.Single(game.Scene.FindComponents<Button>(), b => b.GameObject.Name == "Level1");
        game.Frames(2);
        game.Click("Level1");
        Assert.Equal(1, game.Int(info.LevelKey));
        Assert.Equal(1, game.Int(info.UnlockKey));
        Assert.True(game.IsActive("Loading"));
    }

    [Fact]
    public void Continue_is_offered_only_once_a_level_of_the_mode_was_chosen()
    {
        using var game = new SceneFlowHost(startScene: null);
        game.Load(Progress.LevelSelectionScene);
        game.Frames(2);
        game.Click("_horsemood");
        game.Frames(1);
        Assert.False(game.IsActive("OnBack"));
        Assert.False(game.IsActive("ContinueHint"));

        game.Click("Level1");
        Assert.Equal(1, game.Int("HLevel"));
        // The click has stored HLevel, but its ten-second load has had no frames to finish.
        // Loading the selection scene again returns to the cards with the stored level kept.
        game.Load(Progress.LevelSelectionScene);
        game.Frames(2);
        game.Click("_horsemood");
        game.Frames(1);
        Assert.True(game.CanClick("OnBack"));
        Assert.True(game.IsActive("ContinueHint"));
        // Other modes still have nothing to continue.
        game.Click("Back");
        // MissionLocks pairs this key with the cow card, which would otherwise stay locked. HLevel
        // is still 1 from the horse level, so a hidden OnBack shows that the offer depends on the
        // mode's own level.
        game.Set("CamelUnlockMission", 2);
        game.Load(Progress.LevelSelectionScene);
        game.Frames(2);
        game.Click("_cowmood");
        game.Frames(1);
        Assert.False(game.IsActive("OnBack"));
    }

    [Fact]
    public void A_level_screen_goes_back_to_the_cards_and_its_continue_plays_the_stored_level()
    {
        using var game = SceneFlowHost.Menu(Progress.LevelSelectionScene, ("HUnlockLevels", 3), ("HLevel", 3));
        game.Click("_horsemood");
        game.Frames(2);

        game.Click("Back");
        Assert.True(game.IsActive("ModeSelection"));
        Assert.False(game.IsActive("LevelSelection"));
        Assert.Contains("Level_Back", game.Events);
        Assert.Equal(Progress.LevelSelectionScene, game.SceneName);

        game.Click("_horsemood");
        game.Frames(2);
        var label = game.Scene.Find("OnBack")!.GetComponentInChildren<Text>()!;
        Assert.Equal("Continue", label.PlainText);
        game.Click("OnBack");
        // Continue has a shorter wait than a level button: still here at 3.9 seconds and gone
        // within the next 0.5, against about ten seconds for Level1.
        game.Seconds(3.9);
        Assert.Equal(Progress.LevelSelectionScene, game.SceneName);
        game.UntilScene(Progress.GamePlayScene, seconds: 0.5);
        // The 3 comes from the HLevel put in the store at the top. UntilScene runs two more frames
        // after the scene changes, which gives the level time to record its start.
        Assert.Contains("Level_Started3", game.Events);
    }

    /// <summary>
    /// Each row holds the stored key, the lock object and the card. Key and card often name
    /// different animals: Camel opens _cowmood, Tiger opens _Deermood and Beer opens _lionemood.
    /// The horse card has no row, as it works without a key.
    /// </summary>
    public static TheoryData<string, string, string> MissionLocks() => new()
    {
        { "CamelUnlockMission", "camellock", "_cowmood" },
        { "TigerUnlockMission", "tigerlock", "_Deermood" },
        { "SheepUnlockMission", "sheeplock", "_sheepemood" },
        { "DogUnlockMission", "doglock", "_Dogmood" },
        { "BeerUnlockMission", "beerlock", "_lionemood" },
    };

    [Theory]
    [MemberData(nameof(MissionLocks))]
    public void A_mission_unlock_key_opens_only_its_own_card(string key, string lockName, string card)
    {
        using var game = SceneFlowHost.Menu(Progress.LevelSelectionScene, (key, Progress.MissionOpen));

        string[] locks = ["camellock", "tigerlock", "sheeplock", "doglock", "beerlock"];
        // Where keeps the array's order on both sides, so no sorting is needed. For camellock the
        // expected rest is tigerlock, sheeplock, doglock, beerlock.
        Assert.Equal(locks.Where(l => l != lockName), locks.Where(game.IsActive));
        // Both sides are sorted because the pair is written horse first, while Cards has an order
        // of its own.
        Assert.Equal(new[] { "_horsemood", card }.Order(StringComparer.Ordinal), Cards.Where(game.CanClick).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void On_a_fresh_install_every_lock_shows_and_only_the_horse_card_works()
    {
        using var game = new SceneFlowHost(Progress.LevelSelectionScene);
        game.Frames(2);
        Assert.All(new[] { "camellock", "tigerlock", "sheeplock", "doglock", "beerlock" }, l => Assert.True(game.IsActive(l), l));
        Assert.Equal(["_horsemood"], Cards.Where(game.CanClick));
    }

    /// <summary>
    /// Pairs a button's object name with the event it records. The space at the end of "Exit "
    /// belongs to the event name, and the comparison is exact.
    /// </summary>
    public static TheoryData<string, string> MainMenuButtons() => new()
    {
        { "_rateus", "Rate" },
        { "_moregame", "More" },
        { "_privacy", "Privacy" },
        { "_exit", "Exit " },
        { "GotoSpin", "GotoSpin" },
    };

    [Theory]
    [MemberData(nameof(MainMenuButtons))]
    public void Each_main_menu_button_calls_the_operation_it_is_named_after(string button, string expectedEvent)
    {
        using var game = new SceneFlowHost();
        game.Frames(2);
        game.Click(button);
        game.Frames(2);

        // Events are read through the runtime and not the scene, so the GotoSpin event can still
        // be read after the wheel scene has replaced the menu.
        Assert.Equal([expectedEvent], game.Events);
        // Looked up in the scene that is current after the click, which for GotoSpin is no longer
        // the main menu. A null is therefore allowed here, and only the two arms that need the
        // service dereference it.
        var ads = game.Scene.FindComponents<AdService>().SingleOrDefault();
        switch (button)
        {
            case "_rateus":
                Assert.Contains(ads!.Calls, c => c.Operation == AdOperation.RateUs);
                Assert.Single(((RecordingApplicationServices)game.Runtime.App).OpenedUrls);
                break;
            case "_moregame":
                Assert.Contains(ads!.Calls, c => c.Operation == AdOperation.MoreApps);
                break;
            case "_privacy":
                Assert.True(game.IsActive("PrivacyPanel"));
                var text = game.Object("PrivacyPanel").GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Body").PlainText;
                Assert.Contains(JsonlAnalyticsService.FileName, text, StringComparison.Ordinal);
                Assert.Contains("Nothing is sent anywhere", text, StringComparison.Ordinal);
                break;
            case "_exit":
                Assert.True(game.IsActive("_exitpannel"));
                break;
            // Reached by GotoSpin. A new row in MainMenuButtons without a case of its own lands
            // here too and is expected to open the spin wheel.
            default:
                Assert.Equal(Progress.SpinWheelScene, game.SceneName);
                break;
        }
    }

    [Fact]
    public void The_exit_panel_quits_on_yes_and_closes_on_no()
    {
        using var game = new SceneFlowHost();
        game.Frames(2);
        game.Click("_exit");
        game.Click("no");
        Assert.False(game.IsActive("_exitpannel"));
        Assert.False(game.Runtime.App.QuitRequested);
        // The panel has to be opened again because "no" closed it. Going through "no" first shows
        // that closing does not request a quit.
        game.Click("_exit");
        game.Click("yes");
        Assert.True(game.Runtime.App.QuitRequested);
        Assert.Equal(["Exit ", "Exit_No", "Exit ", "Exit_Yes"], game.Events);
    }

    /// <summary>
    /// The lock tests look only at the names listed here, so a new mode card goes unchecked until
    /// it is added.
    /// </summary>
    private static readonly string[] Cards = ["_horsemood", "_cowmood", "_Deermood", "_sheepemood", "_Dogmood", "_lionemood"];

    /// <summary>
    /// The last arm takes any mode not named above it, so a new mode gets the dog card without a
    /// compile error or an exception.
    /// </summary>
    private static string CardOf(GameMode mode) => mode switch
    {
        GameMode.Horse => "_horsemood",
        GameMode.Lion => "_lionemood",
        GameMode.Sheep => "_sheepemood",
        GameMode.Cow => "_cowmood",
        GameMode.Deer => "_Deermood",
        _ => "_Dogmood",
    };
}
