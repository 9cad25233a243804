/*
 * Checks that keys and gamepad controls can be rebound per action, that a choice clashing with
 * another action is refused with a readable reason, and that the change shows in what the input
 * system reports. Every test starts from a headless host with a scripted input source attached to
 * its runtime, so a binding changed in one test does not reach the next. The usual path is to
 * bind, script a press or an axis value, run a frame and only then read the axis or action,
 * because scripted input is picked up by the frame. A bind attempt answers null when it was
 * accepted and the refusal text otherwise. The name parsing tests at the end need neither frame
 * nor binding.
 */
namespace AnimalHaul.Engine.Tests.Inputs;

public sealed class BindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script;

    public BindingTests() => _script = ScriptedInput.AttachTo(_host.Runtime);

    private InputSystem Input => _host.Runtime.Input;

    private InputBindings Bindings => Input.Bindings;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_rebound_key_feeds_the_axis_and_the_old_one_no_longer_does()
    {
        Assert.Null(Bindings.TryBindKey(InputActions.Left, 0, Key.J));
        _script.Press(Key.J);
        _host.Frame();
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));

        // J is let go before A is pressed, so a steering value other than 0 could come only from A
        // still being bound.
        _script.Release(Key.J);
        _script.Press(Key.A);
        _host.Frame();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));

        // The second slot kept its key.
        _script.Release(Key.A);
        _script.Press(Key.Left);
        _host.Frame();
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// Each row holds the action, the slot, the key tried and the exact refusal, or null where the
    /// choice must be accepted. Rows do not build on each other: xUnit makes a new instance of the
    /// class, and so a new host with default bindings, for each one.
    /// </summary>
    public static TheoryData<InputAction, int, Key, string?> Choices => new()
    {
        // Space is the handbrake while driving: not also the pause, which serves while driving too...
        { InputActions.Pause, 0, Key.Space, "Space is already used for \"Handbrake\" (driving)" },
        // ...but it may make the animal run, which is never done while driving,
        { InputActions.Run, 0, Key.Space, null },
        // and in the menus it is taken by "choose".
        { InputActions.MenuBack, 0, Key.Space, "Space is already used for \"Choose\" (menus)" },
        { InputActions.Pause, 1, Key.W, "W is already used for \"Drive / walk forward\" (driving and walking)" },
        { InputActions.Left, 0, Key.Left, "Left is already the other key of \"Steer / turn left\"" },
        { InputActions.Handbrake, 0, Key.F11, "F11 is kept for the desktop (it switches fullscreen)" },
        { InputActions.Handbrake, 0, Key.Tab, "Tab is kept for the desktop (it moves to the next control)" },
        // One of two keys may be cleared; the last one may not, whichever action it is.
        { InputActions.Pause, 1, Key.None, null },
        { InputActions.Handbrake, 0, Key.None, "\"Handbrake\" needs at least one key: give it another key before clearing Space." },
    };

    [Fact]
    public void Pause_keeps_its_last_key_however_its_keys_are_cleared_and_that_key_still_pauses()
    {
        // Clearing slot 0 is accepted because P is still in slot 1. That leaves P as the last key,
        // which is why the next refusal names it.
        Assert.Null(Bindings.TryBindKey(InputActions.Pause, 0, Key.None));
        Assert.Equal("\"Pause\" needs at least one key: give it another key before clearing P.",
            Bindings.TryBindKey(InputActions.Pause, 1, Key.None));
        // Moved to another slot first, the last key is just as safe.
        Assert.Null(Bindings.TryBindKey(InputActions.Pause, 0, Key.F5));
        // P may go now that F5 sits in slot 0; F5 is then the last key and is refused in turn.
        Assert.Null(Bindings.TryBindKey(InputActions.Pause, 1, Key.None));
        Assert.NotNull(Bindings.TryBindKey(InputActions.Pause, 0, Key.None));

        _script.Tap(Key.F5);
        _host.Frame();
        Assert.True(Input.GetActionDown(InputActions.Pause));
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_key_is_refused_where_it_already_does_something_in_the_same_situation(InputAction action, int slot, Key key, string? refusal)
    {
        // Copied before the attempt, so that the refused case compares with the keys as they were
        // and not with a view that may have changed.
        var before = Bindings.KeysOf(action).ToArray();
        Assert.Equal(refusal, Bindings.TryBindKey(action, slot, key));
        if (refusal is null)
            Assert.Equal(key, Bindings.KeyAt(action, slot));
        else
            Assert.Equal(before, Bindings.KeysOf(action));
    }

    [Fact]
    public void Gamepad_controls_are_rebound_and_checked_the_same_way()
    {
        Assert.Equal(
            "A (bottom) is already used for \"Handbrake\" (driving)",
            Bindings.TryBindPad(InputActions.Accelerate, PadControl.Of(GamepadButton.South)));
        // Moving Handbrake to the shoulder button succeeds, and from here South should drive
        // nothing on that axis.
        Assert.Null(Bindings.TryBindPad(InputActions.Handbrake, PadControl.Of(GamepadButton.RightShoulder)));

        _script.PressGamepad(GamepadButton.South);
        _host.Frame();
        Assert.Equal(0f, Input.GetAxisRaw("Handbrake"));
        // South is still held from the frame before, so the axis going from 0 to 1 is the shoulder
        // button's doing alone.
        _script.PressGamepad(GamepadButton.RightShoulder);
        _host.Frame();
        Assert.Equal(1f, Input.GetAxisRaw("Handbrake"));

        // A stick direction bound to an action reads through the dead zone like the axis it came from.
        Assert.Null(Bindings.TryBindPad(InputActions.Forward, PadControl.Minus(GamepadAxis.RightY)));
        _script.SetGamepadAxis(GamepadAxis.RightY, -0.6f);
        // The minus direction turns a negative reading into a positive action value. The expected
        // 0.5 fits a dead zone of 0.2 with the rest stretched to the full range: (0.6 - 0.2) / (1
        // - 0.2) = 0.5.
        _host.Frame();
        Assert.Equal(0.5f, Input.GetAxisRaw("Vertical"), 5);
    }

    [Fact]
    public void Resetting_brings_back_every_default()
    {
        Bindings.TryBindKey(InputActions.Handbrake, 0, Key.H);
        Bindings.TryBindPad(InputActions.Pause, PadControl.Of(GamepadButton.Back));
        // Shows that the key change really took hold, so the reset below has something to undo.
        Assert.False(Bindings.IsDefault(InputActions.Handbrake));
        Bindings.ResetToDefaults();
        // The action's id is passed as the message, so a failure names the action that was not
        // restored.
        Assert.All(InputActions.All, a => Assert.True(Bindings.IsDefault(a), a.Id));
        _script.Press(Key.Space);
        _host.Frame();
        Assert.Equal(1f, Input.GetAxisRaw("Handbrake"));
    }

    [Fact]
    public void The_defaults_give_no_key_or_control_twice_in_one_situation()
    {
        foreach (var action in InputActions.All)
        {
            // The action itself has to be excepted, or each default key would be found on its own
            // action and the check would fail at once.
            foreach (var key in action.DefaultKeys)
                Assert.Null(Bindings.ActionWithKey(key, action.Contexts, except: action));
            // An action may have no default gamepad control; "none" is skipped because it is no
            // control that two actions could share.
            if (!action.DefaultPad.IsNone)
                Assert.Null(Bindings.ActionWithPad(action.DefaultPad, action.Contexts, except: action));
        }
    }

    [Fact]
    public void An_action_goes_down_once_by_key_or_by_gamepad_and_the_two_are_told_apart()
    {
        _script.Tap(Key.P);
        _host.Frame();
        Assert.True(Input.GetActionDown(InputActions.Pause));
        Assert.True(Input.GetActionKeyDown(InputActions.Pause));
        Assert.False(Input.GetActionPadDown(InputActions.Pause));
        // A second frame without new input shows that the down state lasts one frame and does not
        // repeat.
        _host.Frame();
        Assert.False(Input.GetActionDown(InputActions.Pause));

        _script.TapGamepad(GamepadButton.Start);
        _host.Frame();
        Assert.True(Input.GetActionPadDown(InputActions.Pause));
        Assert.False(Input.GetActionKeyDown(InputActions.Pause));

        // A trigger counts once pushed past halfway.
        _script.SetGamepadAxis(GamepadAxis.RightTrigger, 0.4f);
        _host.Frame();
        Assert.False(Input.GetAction(InputActions.Accelerate));
        // Going from 0.4 to 0.7 crosses the halfway point in this frame, so the action reads as
        // just started and not merely as held.
        _script.SetGamepadAxis(GamepadAxis.RightTrigger, 0.7f);
        _host.Frame();
        Assert.True(Input.GetActionDown(InputActions.Accelerate));
    }

    [Fact]
    public void The_device_in_use_is_the_one_touched_last()
    {
        _host.Frame();
        Assert.False(Input.GamepadInUse);
        _script.TapGamepad(GamepadButton.South);
        // The tap is over after the first of these frames, so the remaining ones pass without
        // gamepad input and the flag has to hold by itself.
        _host.Frames(3);
        Assert.True(Input.GamepadInUse); // stays after the button is let go
        _script.Tap(Key.W);
        _host.Frame();
        Assert.False(Input.GamepadInUse);
        _script.SetGamepadAxis(GamepadAxis.LeftX, 0.9f);
        _host.Frame();
        Assert.True(Input.GamepadInUse);
        // No key is touched from here on, so the flag has to drop without the keyboard taking
        // over.
        _script.GamepadConnected = false;
        _script.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        _script.Reset();
        _host.Frame();
        Assert.False(Input.GamepadInUse); // unplugged
    }

    /// <summary>
    /// Names are read whatever their case and written back in one spelling, so "lefty+" becomes
    /// "LeftY+". A stick axis keeps its sign, while a trigger is written without one, so
    /// "RightTrigger+" loses its plus.
    /// </summary>
    [Theory]
    [InlineData("South", "South")]
    [InlineData("start", "Start")]
    [InlineData("LeftX-", "LeftX-")]
    [InlineData("lefty+", "LeftY+")]
    [InlineData("RightTrigger", "RightTrigger")]
    [InlineData("RightTrigger+", "RightTrigger")]
    [InlineData("None", "None")]
    [InlineData("", "None")]
    public void Gamepad_control_names_read_back_as_written(string text, string written)
    {
        Assert.True(PadControl.TryParse(text, out var control));
        Assert.Equal(written, control.ToString());
    }

    /// <summary>
    /// A trigger has no minus side and a stick axis needs a sign. The bare numbers are here because
    /// .NET's enum parsing accepts numeric text, which must not pass as a control name.
    /// </summary>
    [Theory]
    [InlineData("RightTrigger-")]
    [InlineData("Triangle")]
    [InlineData("0")]
    [InlineData("LeftX")]
    [InlineData("3+")]
    public void Gamepad_control_names_that_mean_nothing_are_refused(string text) =>
        Assert.False(PadControl.TryParse(text, out _));
}
