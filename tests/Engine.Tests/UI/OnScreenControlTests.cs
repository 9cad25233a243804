/*
 * Drives the on-screen controls, AxisHoldButton and VirtualStick, in a headless runtime and reads
 * the result back as input axes. Most checks put a scripted pointer on a control through the
 * UiFixture, which runs one frame for each press, move or release, and then compare GetAxis or
 * GetAxisRaw with the expected value. Others call Press, Release, SetActive or Latches directly
 * and read the axis with no frame between, so those changes have to take effect within the call
 * itself.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.UI;

public sealed class OnScreenControlTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no pressed button, axis
    /// value or pointer state carries over from one to the next.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// This is the runtime's own input, where the axes are read; the fixture's Input is the
    /// scripted pointer that feeds it.
    /// </summary>
    private InputSystem Input => _ui.Host.Runtime.Input;

    private AxisHoldButton HoldButton(string name, RectF rect, string axis, float value, Transform? parent = null)
    {
        var go = _ui.Element(name, rect, parent);
        go.AddComponent<Image>();
        var hold = go.AddComponent<AxisHoldButton>();
        hold.Axis = axis;
        hold.Value = value;
        return hold;
    }

    [Fact]
    public void A_hold_button_feeds_its_axis_while_pressed_and_calls_its_listeners_at_both_ends()
    {
        var accelerate = HoldButton("_forwad", new RectF(1000, 500, 100, 100), "Vertical", 1f);
        var events = new List<string>();
        accelerate.OnPress.AddListener(() => events.Add("press"));
        accelerate.OnRelease.AddListener(() => events.Add("release"));

        _ui.PressAt(new Vector2(1050, 550));
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        // No pointer event arrives in these ten frames, so the value has to last as long as the
        // finger stays down.
        _ui.Host.Frames(10);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));

        _ui.ReleaseAt(new Vector2(300, 300)); // sliding off before letting go still lets go
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.Equal(["press", "release"], events);
    }

    [Fact]
    public void Hiding_the_controls_panel_while_a_button_is_held_lets_go_of_the_axis()
    {
        // The panel starts at the canvas origin, so the child's rectangle, given in the panel's
        // pixels, has the same numbers on the canvas and (100, 550) is the button's centre.
        var panel = _ui.Element("AnimalControls", new RectF(0, 0, 1280, 720));
        HoldButton("left", new RectF(50, 500, 100, 100), "Horizontal", -1f, panel.Transform);

        _ui.PressAt(new Vector2(100, 550));
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));

        // The pointer is still down and no frame follows: deactivating the parent must itself
        // clear the child's contribution.
        panel.SetActive(false);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_latching_button_holds_from_one_tap_to_the_next_and_gives_way_to_another_of_its_axis()
    {
        var forward = HoldButton("forward", new RectF(50, 300, 100, 100), "Vertical", 1f);
        var back = HoldButton("back", new RectF(50, 500, 100, 100), "Vertical", -1f);
        var turn = HoldButton("turn", new RectF(200, 500, 100, 100), "Horizontal", 1f);
        var events = new List<string>();
        forward.OnPress.AddListener(() => events.Add("press"));
        forward.OnRelease.AddListener(() => events.Add("release"));
        foreach (var b in new[] { forward, back, turn })
            b.Latches = true;

        // (what is tapped, then Vertical, Horizontal and whether forward is held)
        var taps = new (AxisHoldButton? Tap, float Vertical, float Horizontal, bool ForwardHeld)[]
        {
            (forward, 1f, 0f, true),
            (turn, 1f, 1f, true),       // another axis: both held
            (back, -1f, 1f, false),     // the same axis: forward lets go
            (back, 0f, 1f, false),      // a second tap lets go
            (forward, 1f, 1f, true),
        };
        // Each row starts from the state the row before it left, so their order matters. When back
        // is tapped in the third row, Vertical goes from 1 to -1, not to the sum 0, because
        // forward has let go.
        foreach (var (tap, vertical, horizontal, held) in taps)
        {
            var centre = tap!.ScreenRect.Center;
            _ui.PressAt(centre);
            _ui.ReleaseAt(centre);
            _ui.Host.Frames(3);
            Assert.Equal((vertical, horizontal, held), (Input.GetAxisRaw("Vertical"), Input.GetAxisRaw("Horizontal"), forward.IsHeld));
        }
        Assert.Equal(SelectionState.Pressed, forward.State);

        // Hidden or set back to holding, a latched button lets go.
        turn.GameObject.SetActive(false);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        forward.Latches = false;
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        Assert.False(forward.IsHeld);
        // The first press is row one, its release comes when back takes the axis in row three, the
        // second press is row five, and the last release is from clearing Latches.
        Assert.Equal(["press", "release", "press", "release"], events);

        // A finger slid off before letting go is a hold, not a tap: nothing latches.
        _ui.PressAt(back.ScreenRect.Center);
        _ui.ReleaseAt(new Vector2(900, 100));
        Assert.False(back.IsLatched);
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Two_controls_on_one_axis_keep_separate_contributions()
    {
        var left = HoldButton("left", new RectF(50, 500, 100, 100), "Horizontal", -1f);
        var right = HoldButton("right", new RectF(200, 500, 100, 100), "Horizontal", 0.5f);

        right.Press();
        left.Press();
        // The contributions are not summed, which would give -0.5.
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));

        left.Release();
        // Right was never released, so its 0.5 must come back; a single value shared by the axis
        // would have been cleared by left.
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"));
    }

    [Theory]
    [InlineData(100, 0, 1, 0)]
    [InlineData(0, -100, 0, 1)]     // dragged up the screen: Vertical is positive
    [InlineData(-50, 0, -0.5, 0)]
    [InlineData(300, 0, 1, 0)]      // beyond the rim: held at full
    [InlineData(5, 5, 0, 0)]        // inside the dead zone
    public void A_virtual_stick_feeds_its_offset_into_Horizontal_and_Vertical(float dx, float dy, float horizontal, float vertical)
    {
        var go = _ui.Element("Joystick", new RectF(100, 400, 200, 200));
        go.AddComponent<Image>();
        var stick = go.AddComponent<VirtualStick>();
        var knob = _ui.Element("Knob", new RectF(0, 0, 60, 60), go.Transform).GetComponent<UiRect>()!;
        stick.Handle = knob;
        // The centre of a 200 pixel square at (100, 400). Full deflection is half its width, 100
        // pixels, so a drag of -50 gives -0.5, 300 is cut to 1, and (5, 5), about 7 pixels long,
        // gives 0.
        var center = new Vector2(200, 500);

        _ui.PressAt(center);
        _ui.MoveTo(center + new Vector2(dx, dy));

        Assert.Equal(horizontal, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(vertical, Input.GetAxis("Vertical"), 3);

        _ui.ReleaseAt(center);
        Assert.Equal((0f, 0f), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }
}
