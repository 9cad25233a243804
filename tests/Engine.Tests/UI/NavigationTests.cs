/*
 * Covers moving a selection between buttons with Tab, arrow keys and the directional pad, and
 * clicking the selected one by key or gamepad. Most tests lay out the buttons of `Grid`, start a
 * selection with `Select` or a first key press, and read `Selected` on the UI system afterwards. A
 * button takes part only if it is active, interactable and not covered by a panel.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.UI;

public sealed class NavigationTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>Four buttons in a 2 x 2 grid: a b on top, c d below.</summary>
    private (Button A, Button B, Button C, Button D) Grid() => (
        _ui.Button("a", new RectF(100, 100, 100, 50)),
        _ui.Button("b", new RectF(400, 100, 100, 50)),
        _ui.Button("c", new RectF(100, 300, 100, 50)),
        _ui.Button("d", new RectF(400, 300, 100, 50)));

    [Fact]
    public void Tab_steps_through_usable_buttons_in_draw_order_and_wraps_Shift_Tab_steps_back()
    {
        var (a, b, c, d) = Grid();
        // Leaves a and d as the only stops, so three tabs give a, d and then a again by wrapping.
        b.Interactable = false;
        c.GameObject.SetActive(false);

        var seen = new List<Selectable?>();
        for (int i = 0; i < 3; i++)
        {
            _ui.Tap(Key.Tab);
            seen.Add(_ui.Ui.Selected);
        }
        Assert.Equal([a, d, a], seen);

        // Shift is pressed and not released, so it still counts during the Tab. Going back from a,
        // the first stop, wraps to d.
        _ui.Input.Press(Key.LeftShift);
        _ui.Tap(Key.Tab);
        Assert.Same(d, _ui.Ui.Selected);
        Assert.Equal(SelectionState.Selected, d.State);
    }

    [Fact]
    public void Buttons_covered_by_a_panel_cannot_be_selected()
    {
        var (a, _, c, _) = Grid();
        // Spans x 300 to 700 and y 50 to 450, which covers the right column of the grid and leaves
        // the left one, ending at x = 200, free.
        var dialog = _ui.Panel("_exitpannel", new RectF(300, 50, 400, 400));
        var yes = _ui.Button("yes", new RectF(350, 200, 100, 50), dialog.Transform);

        var seen = new List<Selectable?>();
        for (int i = 0; i < 4; i++)
        {
            _ui.Tap(Key.Tab);
            seen.Add(_ui.Ui.Selected);
        }

        // b and d lie under the dialog.
        Assert.Equal([a, c, yes, a], seen);
    }

    /// <summary>
    /// All moves start at a, the top left corner. Nothing lies to its left or above it, so those
    /// arrows keep the selection where it is and do not wrap as Tab does.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, "b")]
    [InlineData(Key.Down, "c")]
    [InlineData(Key.Left, "a")]
    [InlineData(Key.Up, "a")]
    public void Arrow_keys_move_to_the_nearest_button_that_way(Key key, string expected)
    {
        var (a, _, _, _) = Grid();
        _ui.Ui.Select(a);

        _ui.Tap(key);

        Assert.Equal(expected, _ui.Ui.Selected?.Name);
    }

    [Fact]
    public void Enter_Space_and_the_gamepad_South_button_click_the_selected_button()
    {
        var (a, _, _, _) = Grid();
        _ui.Tap(Key.Enter);
        Assert.Equal(0, a.ClickCount); // nothing selected yet

        _ui.Ui.Select(a);
        _ui.Tap(Key.Enter);
        _ui.Tap(Key.Space);
        // The pad is tapped on the input itself, so a frame has to run before the click can count.
        _ui.Input.TapGamepad(GamepadButton.South);
        _ui.Host.Frame();

        Assert.Equal(3, a.ClickCount);
    }

    [Fact]
    public void The_directional_pad_starts_and_moves_a_selection()
    {
        var (a, b, _, _) = Grid();

        // With nothing selected the first press only picks a starting button: it gives a, not c
        // below it.
        _ui.Input.TapGamepad(GamepadButton.DPadDown);
        _ui.Host.Frame();
        Assert.Same(a, _ui.Ui.Selected);

        _ui.Input.TapGamepad(GamepadButton.DPadRight);
        _ui.Host.Frame();
        Assert.Same(b, _ui.Ui.Selected);
    }

    [Fact]
    public void On_a_canvas_where_the_arrows_steer_only_Tab_and_the_pad_navigate()
    {
        _ui.Canvas.ArrowKeysNavigate = false;
        var (a, _, _, _) = Grid();

        _ui.Tap(Key.Down);
        Assert.Null(_ui.Ui.Selected);

        // Tab selects a, and Right would then move to b if the arrows still navigated.
        _ui.Tap(Key.Tab);
        _ui.Tap(Key.Right);
        Assert.Same(a, _ui.Ui.Selected);
    }

    [Fact]
    public void Pressing_the_pointer_ends_the_keyboard_selection()
    {
        var (a, _, _, _) = Grid();
        _ui.Ui.Select(a);

        // Far from the grid, so no button takes the press; the selection must still go, or Enter
        // would click a.
        _ui.ClickAt(new Vector2(900, 600));
        _ui.Tap(Key.Enter);

        Assert.Null(_ui.Ui.Selected);
        Assert.Equal(0, a.ClickCount);
    }
}
