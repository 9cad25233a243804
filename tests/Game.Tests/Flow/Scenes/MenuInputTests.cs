/*
 * Drives the screens by keyboard and gamepad through SceneFlowHost, where a tap runs two frames,
 * and checks what opens, closes or is selected. The first tests cover going back with Escape and
 * its gamepad counterparts, and compare event lists to catch a press handled twice. The two
 * reachability theories share the Screens table: Open brings up the screen a row names, the test
 * collects the controls that get selected, and the collected names must equal the row's list. A
 * control added to a listed screen therefore has to be added to its row.
 */
namespace AnimalHaul.Game.Tests.Flow.Scenes;

/// <summary>
/// Keyboard and gamepad: every control of a screen can be reached and pressed without the mouse, and Escape
/// (or the gamepad's back button) goes back one step, once.
/// </summary>
public sealed class MenuInputTests
{
    [Fact]
    public void Escape_on_the_main_menu_opens_the_exit_panel_and_closes_it_again()
    {
        using var game = new SceneFlowHost();
        game.Frames(2);
        game.Tap(Key.Escape);
        Assert.True(game.IsActive("_exitpannel"));
        game.Tap(Key.Escape);
        Assert.False(game.IsActive("_exitpannel"));
        // One event per tap: had a single Escape both opened and closed the panel, there would be
        // more than these two entries.
        Assert.Equal(["Exit ", "Exit_No"], game.Events);
    }

    [Fact]
    public void Escape_closes_the_privacy_notice_without_opening_the_exit_panel()
    {
        using var game = new SceneFlowHost();
        game.Frames(2);
        game.Click("_privacy");
        game.Frames(2);
        game.Tap(Key.Escape);
        Assert.False(game.IsActive("PrivacyPanel"));
        Assert.False(game.IsActive("_exitpannel"));
        // With the notice gone, Escape is the menu's again.
        game.Tap(Key.Escape);
        Assert.True(game.IsActive("_exitpannel"));
        // The first Escape leaves no Exit event, which shows that the notice kept the key from the
        // menu beneath it.
        Assert.Equal(["Privacy", "Exit "], game.Events);
    }

    [Fact]
    public void Escape_in_the_selection_scene_steps_back_from_a_level_screen_to_the_cards_to_the_main_menu()
    {
        using var game = new SceneFlowHost(Progress.LevelSelectionScene);
        game.Frames(2);
        game.Click("_horsemood");
        game.Frames(2);

        game.Tap(Key.Escape);
        Assert.True(game.IsActive("ModeSelection"));
        Assert.Equal(Progress.LevelSelectionScene, game.SceneName);
        game.Tap(Key.Escape);
        game.UntilScene(Progress.MainMenuScene);
        // Each Escape adds one back event: Level_Back for leaving the level screen, then
        // Mission_Back for leaving the cards. Mission1 comes from the horse card.
        Assert.Equal(["Mission1", "Level_Back", "Mission_Back"], game.Events);
    }

    [Fact]
    public void Escape_does_nothing_while_the_loading_screen_is_up()
    {
        using var game = new SceneFlowHost(Progress.LevelSelectionScene);
        game.Frames(2);
        game.Click("_horsemood");
        game.Click("Level1");
        game.Tap(Key.Escape);
        game.TapPad(GamepadButton.East);
        Assert.True(game.IsActive("Loading"));
        Assert.True(game.IsActive("LevelSelection"));
        Assert.DoesNotContain("Level_Back", game.Events);
        // Eleven seconds cover the ten-second loading bar, and arriving shows that the ignored
        // presses did not cancel the load.
        game.UntilScene(Progress.GamePlayScene, seconds: 11);
    }

    [Fact]
    public void Escape_pauses_the_level_and_resumes_it_each_exactly_once()
    {
        using var game = SceneFlowHost.Level(GameMode.Sheep, 1);

        game.Tap(Key.Escape);
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.IsActive("_pausepannel"));
        // Time scale is 0 at this point, so this tap works only if input is still handled while
        // game time stands still.
        game.Tap(Key.Escape);
        Assert.Equal(1f, game.TimeScale);
        game.TapPad(GamepadButton.Start);
        Assert.Equal(0f, game.TimeScale);
        game.TapPad(GamepadButton.Start);
        Assert.Equal(1f, game.TimeScale);
        // Two pauses and two resumes for four presses. A press acted on by two listeners would add
        // an entry or undo itself.
        Assert.Equal(["Level_Started1", "GP_Pause1", "GP_Resume", "GP_Pause1", "GP_Resume"], game.Events);
    }

    [Fact]
    public void Escape_on_the_spin_wheel_goes_back_to_the_main_menu()
    {
        using var game = new SceneFlowHost(Progress.SpinWheelScene);
        game.Frames(2);
        game.Tap(Key.Escape);
        game.UntilScene(Progress.MainMenuScene);
    }

    [Fact]
    public void The_gamepad_back_button_works_like_escape_on_the_menus()
    {
        using var game = new SceneFlowHost();
        game.Frames(2);
        game.TapPad(GamepadButton.East);
        Assert.True(game.IsActive("_exitpannel"));
        game.TapPad(GamepadButton.East);
        Assert.False(game.IsActive("_exitpannel"));
        game.Click("_play");
        game.UntilScene(Progress.LevelSelectionScene);
        game.Click("_horsemood");
        game.TapPad(GamepadButton.East);
        Assert.True(game.IsActive("ModeSelection"));
    }

    /// <summary>
    /// The tab buttons stand in both options rows of Screens, since they must stay reachable
    /// whichever tab is open.
    /// </summary>
    private static readonly string[] OptionTabs = ["SoundTab", "ScreenTab", "ControlsTab", "PrivacyTab", "AccessTab"];

    /// <summary>
    /// Gives three names per action, two for keys and one for the gamepad: "left" becomes
    /// Key_left_1, Key_left_2 and Pad_left. The five actions make 15 names.
    /// </summary>
    private static readonly string[] MovingSlots =
        [.. new[] { "left", "right", "forward", "back", "pause" }.SelectMany(id => new[] { $"Key_{id}_1", $"Key_{id}_2", $"Pad_{id}" })];

    /// <summary>A screen as the player finds it, and the buttons on it that must be reachable.</summary>
    public static TheoryData<string, string[]> Screens() => new()
    {
        { "main menu", ["_play", "GotoSpin", "Options", "LoadingYard", "_rateus", "_moregame", "_privacy", "_exit"] },
        { "options", [.. OptionTabs, "MasterVolumeDown", "MasterVolumeUp", "MusicVolumeDown", "MusicVolumeUp", "EffectsVolumeDown", "EffectsVolumeUp", "Mute", "CloseOptions"] },
        { "options controls", [.. OptionTabs, "GroupPrev", "GroupNext", "ResetControls", .. MovingSlots, "CloseOptions"] },
        { "exit panel", ["no", "yes"] },
        { "privacy notice", ["ClosePrivacy"] },
        { "mode selection", ["_horsemood", "_back", "_SpinMood"] },
        { "level screen", ["Level1", "Level2", "Level3", "Level4", "Level5", "OnBack", "Back", "OnMoreApps"] },
        { "gameplay", ["_pause", "firstmaterial"] },
        { "pause panel", ["_resume", "_restart", "Options", "_home"] },
        { "spin wheel", ["Spin", "Home"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_reaches_every_control_of_a_screen_and_nothing_behind_it(string screen, string[] expected)
    {
        using var game = Open(screen);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Twice the expected count plus two goes well past one round, so a Tab order that leaks to
        // controls behind a panel gets the chance to show it. The exit panel has two buttons and
        // gets six taps.
        for (int i = 0; i < expected.Length * 2 + 2; i++)
        {
            game.Tap(Key.Tab);
            if (game.Runtime.Ui.Selected is { } selected)
                seen.Add(selected.GameObject.Name);
        }
        // Sorted because a set has no order to rely on. Equality works both ways: a control never
        // reached fails, and so does one that should not be reachable.
        Assert.Equal(expected.Order(StringComparer.Ordinal), seen.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_gamepad_pad_reaches_every_control_of_a_screen(string screen, string[] expected)
    {
        using var game = Open(screen);
        var ui = game.Runtime.Ui;
        // The walk needs a starting control, and this first press must leave one selected; the
        // search below spreads from there.
        game.TapPad(GamepadButton.DPadDown);
        Assert.NotNull(ui.Selected);
        // Walk the pad's moves from every control found so far until nothing new turns up.
        var found = new Dictionary<string, Selectable> { [ui.Selected!.GameObject.Name] = ui.Selected };
        var queue = new Queue<Selectable>(found.Values);
        GamepadButton[] moves = [GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight];
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var move in moves)
            {
                // The previous move may have shifted the selection, so it is put back before each
                // direction is tried. Without this, the four moves would form one path instead of
                // four separate steps from the same control.
                ui.Select(from);
                game.TapPad(move);
                // TryAdd refuses a name already found, so each name is queued once and the walk
                // ends, after four taps per control. Controls are told apart by object name only,
                // so two that share a name count as one.
                if (ui.Selected is { } to && found.TryAdd(to.GameObject.Name, to))
                    queue.Enqueue(to);
            }
        }
        // A control that no chain of moves leads to is missing from the found names, even if Tab
        // can reach it.
        Assert.Equal(expected.Order(StringComparer.Ordinal), found.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Enter_presses_the_selected_control_and_a_screen_starts_on_its_main_one()
    {
        using var game = new SceneFlowHost();
        game.Frames(2);
        // Nothing has been pressed yet, so the screen itself must have made this selection within
        // its first two frames.
        Assert.Equal("_play", game.Runtime.Ui.Selected?.GameObject.Name);
        game.Tap(Key.Enter);
        game.UntilScene(Progress.LevelSelectionScene);
        // UntilScene runs two frames after the change of scene, which gives the new scene time to
        // choose its own first control.
        Assert.Equal("_horsemood", game.Runtime.Ui.Selected?.GameObject.Name);
        game.Tap(Key.Enter);
        Assert.True(game.IsActive("LevelSelection"));
        Assert.Equal("Level1", game.Runtime.Ui.Selected?.GameObject.Name);
        game.Tap(Key.Enter);
        Assert.True(game.IsActive("Loading"));
    }

    /// <summary>
    /// Brings up the screen named by a row of Screens and hands the running host to the caller, who
    /// must dispose of it. Names that share a scene share a case, and the extra clicks then open
    /// the panel wanted.
    /// </summary>
    private static SceneFlowHost Open(string screen)
    {
        // No scene at first, because the gameplay screens need mode and level in the store before
        // their scene is loaded.
        var game = new SceneFlowHost(startScene: null);
        switch (screen)
        {
            case "main menu":
            case "exit panel":
            case "privacy notice":
            case "options":
                game.Load(Progress.MainMenuScene);
                game.Frames(2);
                if (screen == "exit panel")
                    game.Click("_exit");
                if (screen == "privacy notice")
                    game.Click("_privacy");
                if (screen == "options")
                    game.Click("Options");
                break;
            case "mode selection":
            case "level screen":
                game.Load(Progress.LevelSelectionScene);
                game.Frames(2);
                if (screen == "level screen")
                {
                    // A level played before, so "Continue" is offered.
                    game.Set("HLevel", 2);
                    // HLevel is set after the scene has loaded but before this click, so OnBack
                    // appears only if the level screen reads the store as it opens.
                    game.Click("_horsemood");
                }
                break;
            case "gameplay":
            case "pause panel":
            case "options controls":
                game.SetMode(GameMode.Horse, 1);
                game.Load(Progress.GamePlayScene);
                game.Frames(2);
                // The options controls are reached through the pause panel, so that screen takes
                // this click as well and then goes on below.
                if (screen != "gameplay")
                    game.Click("_pause");
                if (screen == "options controls")
                {
                    game.Click("Options");
                    // Gives the options screen a frame before one of its tabs is pressed.
                    game.Frames(1);
                    game.Click("ControlsTab");
                }
                break;
            // Meant for "spin wheel", but a mistyped name ends here too and shows up only as a
            // mismatch in the list of controls.
            default:
                game.Load(Progress.SpinWheelScene);
                break;
        }
        // Lets a panel that was just opened settle before the caller sends its first key or pad
        // press.
        game.Frames(2);
        return game;
    }
}
