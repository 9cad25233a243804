/*
 * Works the options panel by clicks, keys and gamepad in a hosted game, then checks both the
 * labels and what changed behind them: mixer, bindings, settings and UI scale. Main menu tests
 * mostly enter through OpenOptions, while level tests go through the pause panel of a LevelHost.
 * Bind presses a slot and a key, and Text and Hint read labels back. Each test has its own
 * temporary folder, but only the restart test hands it to its hosts.
 */
using AnimalHaul.Content.Scenes.Options;
using AnimalHaul.Game.Tests.Flow.Scenes;
using AnimalHaul.Game.Tests.Modes;

namespace AnimalHaul.Game.Tests.Menus;

/// <summary>The options screen as a player uses it, in the real scenes, with the settings kept in a real file where a restart matters.</summary>
public sealed class OptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("options-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already disposed
    /// the hosts that kept settings here.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A Text on the named object itself wins over one beneath it. Inactive children count too, so
    /// a hidden label can still be read; an object with no Text at all throws.
    /// </summary>
    private static string Text(SceneFlowHost game, string name) =>
        (game.Object(name).GetComponent<Text>() ?? game.Object(name).GetComponentInChildren<Text>(includeInactive: true))!.PlainText;

    /// <summary>The main menu's hint line as the player reads it: each badge's glyph, then its label.</summary>
    private static string Hint(SceneFlowHost game)
    {
        var hint = game.Object("Hint");
        var parts = new List<string>();
        // Numbering starts at 1 and the loop ends at the first missing badge, so a gap would drop
        // the ones after it. Each badge needs a hint of the same number, or the lookup throws.
        for (int i = 1; hint.Transform.Find($"Badge{i}") is { } badge; i++)
            parts.Add($"{badge.GameObject.GetComponentInChildren<Text>()!.PlainText} {hint.Transform.Find($"Hint{i}")!.GameObject.GetComponent<Text>()!.PlainText}");
        return string.Join(", ", parts);
    }

    private static void OpenOptions(SceneFlowHost game)
    {
        game.Frames(2);
        game.Click(OptionsNames.OpenButton);
        game.Frames(1);
        Assert.True(game.IsActive(OptionsNames.Panel));
    }

    /// <summary>Presses a slot, then the key, as a player does; the screen binds it on the frame after the press.</summary>
    private static void Bind(SceneFlowHost game, string slot, Key key)
    {
        game.Click(slot);
        game.Frames(1);
        game.Tap(key);
    }

    [Fact]
    public void Options_changed_on_the_screen_are_kept_across_a_restart()
    {
        // The block disposes the first host before the second opens the same folder, which is what
        // stands for the restart.
        using (var game = new SceneFlowHost(settingsFolder: _folder))
        {
            OpenOptions(game);
            // Two steps of ten percent bring the volume from full to 80%, read below as 0.8 in the
            // mixer and as 80% on the page.
            game.Click("MasterVolumeDown");
            game.Click("MasterVolumeDown");
            game.Click("Mute");
            game.Click("ScreenTab");
            game.Click("UiScaleNext");
            game.Click("FrameRateNext");
            game.Click("StartLevelNext");
            game.Click("GhostNext");
            game.Click("ControlsTab");
            // The page opens on another group of controls; the handbrake slots are in the next
            // one.
            game.Click("GroupNext");
            Bind(game, "Key_handbrake_1", Key.H);
            game.Click("PrivacyTab");
            game.Click("AnalyticsSwitch");
            game.Click("AccessTab");
            // One press per row switches each setting away from its default, which the second half
            // of the test relies on.
            foreach (var (row, _, _) in AccessRows)
                game.Click($"{row}Next");
            game.Click(OptionsNames.CloseButton);
            game.Frames(1);
            Assert.False(game.IsActive(OptionsNames.Panel));
            // Heard and felt at once, before any restart.
            Assert.Equal(0.8f, game.Runtime.Audio.Mixer.MasterVolume, 5);
            Assert.True(game.Runtime.Audio.Mixer.Muted);
            Assert.Equal(1.1f, game.Runtime.Ui.UserScale, 5);
        }

        using var next = new SceneFlowHost(settingsFolder: _folder);
        Assert.Equal(0.8f, next.Runtime.Audio.Mixer.MasterVolume, 5);
        Assert.True(next.Runtime.Audio.Mixer.Muted);
        // Slot names count from 1 and binding slots from 0, so Key_handbrake_1 is slot 0 here.
        Assert.Equal(Key.H, next.Runtime.Input.Bindings.KeyAt(InputActions.Handbrake, 0));
        Assert.False(next.Runtime.Settings.Get(KitSettings.Analytics));
        // The single FrameRateNext press shows up in two settings: vertical sync is off and the
        // frame cap is 30.
        Assert.False(next.Runtime.Settings.Get(EngineSettings.VSync));
        Assert.Equal(30, next.Runtime.Settings.Get(EngineSettings.FrameCap));
        Assert.True(next.Runtime.Settings.Get(PlaySettings.StartWhenLoaded));
        Assert.False(next.Runtime.Settings.Get(PlaySettings.Ghost));
        OpenOptions(next);
        next.Click("ScreenTab");
        Assert.Equal("As soon as it is loaded", Text(next, "StartLevel"));
        Assert.Equal("Hidden", Text(next, "Ghost"));
        next.Click("SoundTab");
        Assert.Equal("80%", Text(next, "MasterVolumeValue"));
        Assert.Equal("Sound is off", Text(next, "Mute"));
        next.Click("ControlsTab");
        next.Click("GroupNext");
        next.Frames(1);
        Assert.Equal("H", Text(next, "Key_handbrake_1"));
        next.Click("AccessTab");
        foreach (var (row, setting, shown) in AccessRows)
        {
            // Compared with the default and not with a fixed value, because the rows differ in
            // direction: switching CameraShake turns it off, while switching Subtitles turns it
            // on.
            Assert.True(next.Runtime.Settings.Get(setting) != setting.Default, $"{setting.Key} was not kept");
            Assert.Equal(shown, Text(next, row));
        }
        next.AssertNoErrors();
    }

    /// <summary>The access page's rows, the setting each switches, and what the row says once switched from the default.</summary>
    private static readonly (string Row, Setting<bool> Setting, string Shown)[] AccessRows =
    [
        ("Colours", AccessSettings.SafeColours, "Colour-blind safe"),
        ("CameraShake", AccessSettings.CameraShake, "Off"),
        ("BodySway", AccessSettings.BodySway, "Off"),
        ("HandbrakeMode", AccessSettings.ToggleHandbrake, "Toggle"),
        ("HeldButtons", AccessSettings.ToggleHeldButtons, "Toggle"),
        ("Subtitles", AccessSettings.Subtitles, "On"),
    ];

    /// <summary>
    /// Steps are ten percent from 100%: two give 120% and five give 150%. The sixth goes past the
    /// top and comes round to 80%, the smallest. At 150% the label adds that 120% fits, yet the UI
    /// system still holds the chosen 1.5.
    /// </summary>
    [Theory]
    [InlineData(2, "120%", 1.2f)]
    [InlineData(5, "150% (120% fits)", 1.5f)]
    [InlineData(6, "80%", 0.8f)]
    public void The_ui_scale_steps_up_to_150_and_says_how_much_of_it_the_menus_take_on_this_window(int steps, string shown, float scale)
    {
        using var game = new SceneFlowHost();
        // Set before the panel opens, since the share that fits, as the label gives it, depends on
        // the window.
        game.Runtime.ScreenSize = new System.Numerics.Vector2(1280, 720);
        OpenOptions(game);
        game.Click("ScreenTab");
        for (int i = 0; i < steps; i++)
            game.Click("UiScaleNext");
        game.Frames(1);
        Assert.Equal(shown, Text(game, "UiScale"));
        Assert.Equal(scale, game.Runtime.Ui.UserScale, 5);
    }

    [Fact]
    public void The_window_sizes_stop_at_the_desktop_and_at_the_smallest_and_never_go_round()
    {
        using var game = new SceneFlowHost();
        game.Runtime.DesktopSize = new WindowSize(1280, 720);
        OpenOptions(game);
        game.Click("ScreenTab");
        var sizes = new List<string>();
        // A 1280 x 720 desktop leaves two sizes within reach. The second Next stays on the larger,
        // the second Prev stays on 960 x 540, and the last Next goes up again, so neither end
        // wraps.
        foreach (string step in (string[])["Next", "Next", "Prev", "Prev", "Next"])
        {
            game.Click("WindowSize" + step);
            game.Frames(1);
            sizes.Add(Text(game, "WindowSize"));
        }

        Assert.Equal(["1280 x 720", "1280 x 720", "960 x 540", "960 x 540", "1280 x 720"], sizes);
        // The size is already at the desktop's limit, so this press changes nothing and the reason
        // appears as a message.
        game.Click("WindowSizeNext");
        Assert.Equal("1280 x 720 is the largest window that fits this desktop (1280 x 720).", Text(game, OptionsNames.Message));

        // Where the desktop is larger, the list goes on to its largest size, and stops there too.
        game.Runtime.DesktopSize = new WindowSize(2560, 1440);
        for (int i = 0; i < 8; i++)
            game.Click("WindowSizeNext");
        game.Frames(1);
        Assert.Equal("2560 x 1440", Text(game, "WindowSize"));
    }

    [Fact]
    public void Clearing_the_last_key_of_pause_is_refused_with_a_message_naming_it()
    {
        using var game = new SceneFlowHost();
        OpenOptions(game);
        game.Click("ControlsTab");
        // Pause starts with two keys. Emptying the first slot is allowed because P remains in the
        // second; emptying the second is refused. P then stays in its own slot and does not move
        // up, hence None followed by P.
        game.Click("Key_pause_1");
        game.Frames(1);
        game.Tap(Key.Delete);
        game.Click("Key_pause_2");
        game.Frames(1);
        game.Tap(Key.Delete);

        Assert.Equal("\"Pause\" needs at least one key: give it another key before clearing P.", Text(game, OptionsNames.Message));
        Assert.Equal([Key.None, Key.P], game.Runtime.Input.Bindings.KeysOf(InputActions.Pause));
    }

    [Fact]
    public void A_key_already_used_is_refused_with_a_message_and_nothing_changes()
    {
        using var game = new SceneFlowHost();
        OpenOptions(game);
        game.Click("ControlsTab");
        // Space belongs to the handbrake, which is in another group than pause, so the check for
        // duplicates reaches beyond the group on show.
        Bind(game, "Key_pause_2", Key.Space);

        Assert.Equal("Space is already used for \"Handbrake\" (driving). Change that one first, or choose another.", Text(game, OptionsNames.Message));
        Assert.Equal(Key.P, game.Runtime.Input.Bindings.KeyAt(InputActions.Pause, 1));
        Assert.Equal("P", Text(game, "Key_pause_2"));
        // The refusal must not take Space away from its owner either.
        Assert.True(game.Runtime.Input.Bindings.IsDefault(InputActions.Handbrake));
    }

    /// <summary>
    /// Escape means three things in turn: it ends the wait, then closes the panel, then opens the
    /// exit dialog. One press must do only one of them, which is why _exitpannel is checked to be
    /// hidden after each of the first two.
    /// </summary>
    [Fact]
    public void Escape_while_a_slot_waits_cancels_the_wait_and_leaves_the_screen_open()
    {
        using var game = new SceneFlowHost();
        OpenOptions(game);
        game.Click("ControlsTab");
        game.Click("Key_left_1");
        game.Frames(1);
        Assert.Equal("press...", Text(game, "Key_left_1"));
        // While it waits, the arrows bind rather than move the selection.
        Assert.True(game.Runtime.Ui.NavigationPaused);

        game.Tap(Key.Escape);
        Assert.True(game.IsActive(OptionsNames.Panel));
        Assert.False(game.IsActive("_exitpannel"));
        Assert.Equal("A", Text(game, "Key_left_1"));
        Assert.False(game.Runtime.Ui.NavigationPaused);

        // The next Escape closes the screen, and only the screen.
        game.Tap(Key.Escape);
        Assert.False(game.IsActive(OptionsNames.Panel));
        Assert.False(game.IsActive("_exitpannel"));
        game.Tap(Key.Escape);
        Assert.True(game.IsActive("_exitpannel"));
    }

    [Fact]
    public void Delete_empties_a_slot_and_reset_brings_every_default_back()
    {
        using var game = new SceneFlowHost();
        OpenOptions(game);
        game.Click("ControlsTab");
        game.Click("Key_forward_2");
        game.Frames(1);
        game.Tap(Key.Delete);
        Assert.Equal("-", Text(game, "Key_forward_2"));
        // The label "-" stands for Key.None. The first forward key is not touched, so the action
        // still has a key and the clearing is accepted.
        Assert.Equal(Key.None, game.Runtime.Input.Bindings.KeyAt(InputActions.Forward, 1));

        game.Click(OptionsNames.ResetControls);
        Assert.Equal("Up", Text(game, "Key_forward_2"));
        // Checks every action and not just the one changed, so a reset that covered only the group
        // on show could not hide a leftover.
        Assert.All(InputActions.All, a => Assert.True(game.Runtime.Input.Bindings.IsDefault(a)));
    }

    [Fact]
    public void A_gamepad_slot_takes_the_button_or_stick_pushed_next()
    {
        using var game = new SceneFlowHost();
        OpenOptions(game);
        game.Click("ControlsTab");
        game.Click("GroupNext");
        game.Click("Pad_handbrake");
        game.Frames(1);
        game.TapPad(GamepadButton.LeftShoulder);
        Assert.Equal(PadControl.Of(GamepadButton.LeftShoulder), game.Runtime.Input.Bindings.PadOf(InputActions.Handbrake));
        Assert.Equal("Left bumper", Text(game, "Pad_handbrake"));

        game.Click("Pad_accelerate");
        game.Frames(1);
        // The sign of the push is part of the binding: -0.9 on the axis is stored as its Minus
        // side.
        game.Input.SetGamepadAxis(GamepadAxis.RightY, -0.9f);
        game.Frames(1);
        Assert.Equal(PadControl.Minus(GamepadAxis.RightY), game.Runtime.Input.Bindings.PadOf(InputActions.Accelerate));
    }

    [Fact]
    public void A_rebound_key_drives_the_truck_and_the_old_one_no_longer_does()
    {
        using var level = LevelHost.Horse(1, frames: 10);
        var game = level.Game;
        var truck = level.Truck.GetComponent<TruckController>()!;
        // A precondition: if the truck could not be driven at all, the silence of the old key
        // below would prove nothing.
        Assert.True(truck.IsDriving);

        // From the pause panel, as a player would mid-level.
        game.Click("_pause");
        game.Frames(1);
        game.Click(OptionsNames.OpenButton);
        game.Frames(1);
        game.Click("ControlsTab");
        Bind(game, "Key_forward_1", Key.I);
        game.Click(OptionsNames.CloseButton);
        game.Frames(1);
        // Closing the options leads back to the pause panel and not into the game, so resuming
        // takes a further click before time runs.
        Assert.True(game.IsActive("_pausepannel"));
        game.Click("_resume");
        Assert.Equal(1f, game.TimeScale);

        // The old key is tried first, while the truck stands still. After the new key it would be
        // rolling, and the range around zero would fail whatever W did. The range leaves 1 km/h
        // either way for a truck that is not perfectly at rest.
        game.Input.Hold(Key.W, 1.5);
        game.Seconds(1.5);
        Assert.InRange(truck.SpeedKmh, -1f, 1f);

        game.Input.Hold(Key.I, 2);
        game.Seconds(2);
        Assert.True(truck.SpeedKmh > 5f, $"The truck should drive on the new key, found {truck.SpeedKmh:0.0} km/h.");
        game.AssertNoErrors();
    }

    [Fact]
    public void In_the_gameplay_scene_the_options_take_escape_and_start_from_the_game()
    {
        using var level = LevelHost.Horse(1, frames: 10);
        var game = level.Game;
        game.Click("_pause");
        game.Frames(1);
        game.Click(OptionsNames.OpenButton);
        game.Frames(1);

        // Start must not reach the paused game while the options are open: time stays stopped and
        // the panel stays up.
        game.TapPad(GamepadButton.Start);
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.IsActive(OptionsNames.Panel));
        game.Tap(Key.Escape);
        Assert.False(game.IsActive(OptionsNames.Panel));
        Assert.True(game.IsActive("_pausepannel"));
        Assert.Equal(0f, game.TimeScale);
        // The selection returns to the button that opened the options, so keyboard and gamepad
        // carry on from where they were.
        Assert.Equal(OptionsNames.OpenButton, game.Runtime.Ui.Selected?.GameObject.Name);
        // With the options gone, Escape belongs to the pause panel again and resumes the game.
        game.Tap(Key.Escape);
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void The_engine_and_the_animals_fall_silent_under_the_pause_and_the_wind_goes_on()
    {
        using var level = LevelHost.Horse(1, frames: 10);
        var game = level.Game;
        var backend = (NullAudioBackend)game.Runtime.Audio.Backend;
        var engine = level.Truck.GetComponentInChildren<AudioSource>()!;
        var wind = game.Object("Ambience").GetComponent<AudioSource>()!;
        Assert.Equal(AudioBus.Engine, engine.Bus);
        // Finds the voice by its clip and throws unless exactly one is playing it, so the clips
        // compared here must not be shared between sources.
        NullVoice Voice(AudioSource source) => backend.VoicesOf(source.Clip!).Single();
        Assert.False(Voice(engine).Paused);

        game.Click("_pause");
        game.Frames(2);
        // Sampled two frames after the click, once the pause has taken hold. Thirty frames later
        // the position must be exactly the same, so no tolerance is given.
        float held = engine.Time;
        game.Frames(30);
        Assert.True(Voice(engine).Paused);
        Assert.Equal(held, engine.Time);
        Assert.False(Voice(wind).Paused);

        game.Click("_resume");
        game.Frames(2);
        Assert.False(Voice(engine).Paused);
        // A voice can be marked as running and still stand still, so the position has to move as
        // well.
        Assert.True(engine.Time > held);
    }

    [Fact]
    public void The_sound_page_changes_the_mixer_at_once_and_a_dragged_bar_counts()
    {
        using var game = new SceneFlowHost();
        OpenOptions(game);
        var mixer = game.Runtime.Audio.Mixer;
        game.Click("EffectsVolumeDown");
        Assert.Equal(0.9f, mixer.EffectsVolume, 5);
        // The bar counts in percent and the mixer from 0 to 1, so 37 becomes 0.37. Setting the
        // value stands for a drag, and the mixer must follow without another frame.
        game.Object("MusicVolume").GetComponent<Slider>()!.Value = 37f;
        Assert.Equal(0.37f, mixer.MusicVolume, 5);
        Assert.Equal("37%", Text(game, "MusicVolumeValue"));
        // The button goes to the next multiple of ten: from 37 it lands on 40, not 47.
        game.Click("MusicVolumeUp");
        Assert.Equal(0.4f, mixer.MusicVolume, 5);
        // Twelve steps of ten percent are more than the whole range, so the volume must stop at
        // exactly 1.
        for (int i = 0; i < 12; i++)
            game.Click("MasterVolumeUp");
        Assert.Equal(1f, mixer.MasterVolume);
    }

    [Fact]
    public void The_hint_lines_follow_the_bindings_and_show_the_gamepad_while_it_is_in_use()
    {
        using var game = new SceneFlowHost();
        game.Frames(2);
        Assert.Equal("\u2191\u2193\u2190\u2192 move, Enter choose, Esc leave", Hint(game));
        // Rebinds directly and not through the options screen, so the hint has to pick up the
        // change from the bindings themselves. One frame is enough for that.
        game.Runtime.Input.Bindings.TryBindKey(InputActions.MenuBack, 0, Key.Backspace);
        game.Frames(1);
        Assert.Equal("\u2191\u2193\u2190\u2192 move, Enter choose, Backspace leave", Hint(game));

        // Using the pad swaps each badge to its gamepad control. Back reads B here, because the
        // rebinding above touched only the key.
        game.TapPad(GamepadButton.DPadDown);
        Assert.True(game.Runtime.Input.GamepadInUse);
        Assert.Equal("D-pad move, A choose, B leave", Hint(game));
        // A key press brings the keyboard badges back, with Backspace still in place of Esc.
        game.Tap(Key.Down);
        Assert.Equal("\u2191\u2193\u2190\u2192 move, Enter choose, Backspace leave", Hint(game));
    }
}
