/*
 * Scripts whole presses that begin and end before the next frame, then checks what that frame
 * makes of them. Raw keys, mouse buttons and pad buttons, the actions bound to them, and UI
 * buttons are each covered. Input is queued first and delivered by running the host's frame, so
 * every reading describes the latest frame only. The UI tests run one frame after adding their
 * button and before they click.
 */
using System.Numerics;
using AnimalHaul.Engine.Tests.UI;

namespace AnimalHaul.Engine.Tests.Inputs;

/// <summary>A press and its release both between two frames: never held, yet one press and one release.</summary>
public sealed class TapBetweenFramesTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private InputSystem Input => _ui.Host.Runtime.Input;

    [Fact]
    public void A_key_a_mouse_button_and_a_pad_button_tapped_between_frames_each_go_down_and_up_in_one_frame_only()
    {
        string Seen()
        {
            // Each device lists held, down and up in that order; the pause action lists only held
            // and down.
            return $"key {Input.GetKey(Key.P)} {Input.GetKeyDown(Key.P)} {Input.GetKeyUp(Key.P)}; "
                + $"mouse {Input.GetPointerButton(PointerButton.Left)} {Input.GetPointerButtonDown(PointerButton.Left)} {Input.GetPointerButtonUp(PointerButton.Left)}; "
                + $"pad {Input.GetGamepadButton(GamepadButton.Start)} {Input.GetGamepadButtonDown(GamepadButton.Start)} {Input.GetGamepadButtonUp(GamepadButton.Start)}; "
                + $"pause {Input.GetAction(InputActions.Pause)} {Input.GetActionDown(InputActions.Pause)}";
        }

        _ui.Input.TapBetweenFrames(Key.P);
        _ui.Input.ClickBetweenFrames(new Vector2(5, 5));
        _ui.Input.TapGamepadBetweenFrames(GamepadButton.Start);
        _ui.Host.Frame();
        Assert.Equal("key False True True; mouse False True True; pad False True True; pause False True", Seen());

        // With nothing new scripted, this frame must clear both the press and the release.
        _ui.Host.Frame();
        Assert.Equal("key False False False; mouse False False False; pad False False False; pause False False", Seen());
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void Pause_taps_between_frames_start_the_action_by_key_and_by_pad_but_not_while_another_of_its_keys_is_held(string device)
    {
        var input = _ui.Input;
        void Tap()
        {
            if (device == "key")
                input.TapBetweenFrames(Key.Escape);
            else
                input.TapGamepadBetweenFrames(GamepadButton.Start);
        }

        Tap();
        _ui.Host.Frame();
        Assert.True(device == "key" ? Input.GetActionKeyDown(InputActions.Pause) : Input.GetActionPadDown(InputActions.Pause));

        input.Press(Key.P);
        // This frame uses up the start that P itself causes, so the check below can only be
        // tripped by the tap that follows.
        _ui.Host.Frame();
        Tap();
        _ui.Host.Frame();
        Assert.False(Input.GetActionDown(InputActions.Pause), "a tap while P holds pause already is no new start");
    }

    [Fact]
    public void Ten_clicks_each_quicker_than_a_frame_click_a_button_ten_times_on_consecutive_and_spaced_frames()
    {
        var button = _ui.Button("_play", new RectF(100, 100, 200, 80));
        _ui.Host.Frame();
        for (int i = 0; i < 10; i++)
        {
            // The middle of the button: 100 + 200 / 2 = 200 across and 100 + 80 / 2 = 140 down.
            _ui.Input.ClickBetweenFrames(new Vector2(200, 140));
            _ui.Host.Frame();
            // An idle frame follows every second click, so the gap between clicks alternates
            // between one frame and two.
            if (i % 2 == 1)
                _ui.Host.Frame();
        }

        Assert.Equal(10, button.ClickCount);
    }

    [Fact]
    public void A_quick_click_that_lands_off_a_button_clicks_nothing_and_leaves_no_press_behind()
    {
        var button = _ui.Button("_play", new RectF(100, 100, 200, 80));
        _ui.Host.Frame();
        _ui.Input.ClickBetweenFrames(new Vector2(600, 600));
        _ui.Host.Frame();
        // The pointer now moves onto the button with nothing pressed. A press left over from the
        // click outside would show here as a click or as a pressed element.
        _ui.Input.SetPointer(200, 140);
        _ui.Host.Frame();

        Assert.Equal(0, button.ClickCount);
        Assert.Null(_ui.Ui.Pressed);
    }
}
