/*
 * Exercises the way from a pointer position to a button click: which graphic lies on top at a
 * point, whether that graphic lets the pointer through, and whether the button under it accepts
 * the press and the release. The tests stack widgets in a fresh `UiFixture`, send pointer actions
 * through it, and read `ClickCount`, listener counters or `State`. Order of creation matters,
 * since a later sibling lies above an earlier one on the same canvas. Lookup by name and scripted
 * presses are checked against the same rules.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.UI;

public sealed class HitTestingTests : IDisposable
{
    /// <summary>
    /// Spans x 100 to 300 and y 100 to 180, which puts its centre at (200, 140); the two constants
    /// must change together.
    /// </summary>
    private static readonly RectF ButtonRect = new(100, 100, 200, 80);
    private static readonly Vector2 ButtonCenter = new(200, 140);

    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_panel_drawn_over_a_button_takes_the_click_unless_it_lets_the_pointer_through(bool raycastTarget, int expectedClicks)
    {
        var button = _ui.Button("_play", ButtonRect);
        // Created after the button, so it lies above it and covers it completely. Swapping the two
        // creations would make the test pass the wrong way.
        var panel = _ui.Panel("_exitpannel", new RectF(0, 0, 1280, 720));
        panel.RaycastTarget = raycastTarget;

        _ui.ClickAt(ButtonCenter);

        Assert.Equal(expectedClicks, button.ClickCount);
    }

    [Fact]
    public void Hiding_the_panel_on_top_lets_clicks_reach_the_button_again()
    {
        var button = _ui.Button("_play", ButtonRect);
        var panel = _ui.Panel("_exitpannel", new RectF(0, 0, 1280, 720));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _ui.ClickAt(ButtonCenter);
        Assert.Equal(0, clicks);

        // The counter stood at 0 before this, so the single click counted below comes from the
        // second attempt and the first one is not delivered late.
        panel.GameObject.SetActive(false);
        _ui.ClickAt(ButtonCenter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_later_sibling_is_on_top()
    {
        var first = _ui.Button("first", ButtonRect);
        var second = _ui.Button("second", new RectF(150, 120, 200, 80));
        // Inside both rectangles: the first ends at (300, 180) and the second starts at (150,
        // 120).
        var overlap = new Vector2(200, 150);

        _ui.ClickAt(overlap);
        Assert.Equal((0, 1), (first.ClickCount, second.ClickCount));

        // Index 0 puts the second button before the first, so the first is now on top. The counts
        // add up over both clicks, hence (1, 1) and not (1, 0).
        second.Transform.SetSiblingIndex(0);
        _ui.ClickAt(overlap);
        Assert.Equal((1, 1), (first.ClickCount, second.ClickCount));
    }

    [Fact]
    public void A_canvas_of_higher_sort_order_is_on_top_whatever_the_order_of_creation()
    {
        var overlay = UiFixture.NewCanvas("Overlay", sortOrder: 5);
        _ui.Panel("blocker", new RectF(0, 0, 1280, 720), overlay.Transform);
        // Made last, so order of creation alone would put it on top; the overlay's sort order of 5
        // against 0 has to outrank that.
        var button = _ui.Button("_play", ButtonRect); // on the first canvas, sort order 0

        _ui.ClickAt(ButtonCenter);
        Assert.Equal(0, button.ClickCount);

        overlay.SortOrder = -1;
        _ui.ClickAt(ButtonCenter);
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_fire_and_still_shields_what_lies_below()
    {
        var below = _ui.Button("below", ButtonRect);
        var locked = _ui.Button("camel", ButtonRect);
        // A locked button still catches the pointer. If it dropped out of hit testing, the click
        // would fall through to the button of the same size beneath it, and `below.ClickCount`
        // would be 1.
        locked.Interactable = false;
        int lockedClicks = 0;
        locked.OnClick.AddListener(() => lockedClicks++);

        _ui.ClickAt(ButtonCenter);
        // Scripted calls obey the same lock as the pointer: they return false and leave no press
        // behind that a later release could complete.
        Assert.False(locked.Click());
        Assert.False(locked.Press());
        Assert.False(locked.IsPressed);

        Assert.Equal(0, lockedClicks);
        Assert.Equal(0, below.ClickCount);
        Assert.Equal(SelectionState.Disabled, locked.State);

        locked.Interactable = true;
        _ui.ClickAt(ButtonCenter);
        Assert.Equal(1, lockedClicks);
    }

    [Fact]
    public void Becoming_non_interactable_while_pressed_cancels_the_click()
    {
        var button = _ui.Button("Level2", ButtonRect);

        _ui.PressAt(ButtonCenter);
        // Switched off and straight on again, so the button is usable at the moment of release.
        // The missing click can then only come from the press having been dropped when it was
        // switched off.
        button.Interactable = false;
        button.Interactable = true;
        _ui.ReleaseAt(ButtonCenter);

        Assert.Equal(0, button.ClickCount);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        var a = _ui.Button("a", new RectF(100, 100, 100, 50));
        var b = _ui.Button("b", new RectF(300, 100, 100, 50));
        var onA = new Vector2(150, 125);
        var onB = new Vector2(350, 125);
        var empty = new Vector2(700, 500);

        // Two incomplete pairs: pressed on one button and released on another, then pressed on
        // nothing and released on a button. The button that took the press has to be the one under
        // the release.
        _ui.PressAt(onA);
        _ui.ReleaseAt(onB);
        _ui.PressAt(empty);
        _ui.ReleaseAt(onA);
        Assert.Equal((0, 0), (a.ClickCount, b.ClickCount));

        // Sliding off and back before letting go still clicks.
        _ui.PressAt(onA);
        _ui.MoveTo(empty);
        _ui.MoveTo(onA);
        _ui.ReleaseAt(onA);
        Assert.Equal((1, 0), (a.ClickCount, b.ClickCount));
    }

    [Fact]
    public void A_button_inside_an_inactive_parent_is_out_of_hit_testing_and_of_reach()
    {
        var background = _ui.Button("background", new RectF(0, 0, 1280, 720));
        var group = _ui.Element("Levels", new RectF(0, 0, 1280, 720));
        var level = _ui.Button("Level1", ButtonRect, group.Transform);

        // Only the parent is switched off, yet the child must vanish from pointer hits, from
        // `Click` and from `FindButton`. The click lands on the background, which proves that the
        // hidden button no longer shields it.
        group.SetActive(false);
        _ui.ClickAt(ButtonCenter);

        Assert.Equal(0, level.ClickCount);
        Assert.Equal(1, background.ClickCount);
        Assert.False(level.Click());
        Assert.Null(UiSystem.FindButton(_ui.Scene, "Level1"));

        group.SetActive(true);
        _ui.ClickAt(ButtonCenter);
        Assert.Equal(1, level.ClickCount);
        Assert.Same(level, UiSystem.FindButton(_ui.Scene, "Level1"));
    }

    [Fact]
    public void A_switched_off_graphic_neither_draws_nor_catches_the_pointer()
    {
        var button = _ui.Button("_play", ButtonRect);
        var panel = _ui.Panel("cover", new RectF(0, 0, 1280, 720));
        // This switches off the component alone; its object stays active, unlike the hidden panel
        // in the tests above.
        panel.Enabled = false;

        _ui.ClickAt(ButtonCenter);

        Assert.Equal(1, button.ClickCount);
        // `HitTest` is given the point converted by `Pixels`. The point (900, 600) is inside the
        // cover but outside the button, so null means that nothing at all was hit.
        Assert.Null(_ui.Ui.HitTest(_ui.Scene, _ui.Pixels(new Vector2(900, 600))));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_other_listeners_still_run()
    {
        var button = _ui.Button("_rateus", ButtonRect);
        int after = 0;
        // The throwing listener is added first, so the counter moves only if the call goes on past
        // the exception. The second click shows that the button keeps working afterwards.
        button.OnClick.AddListener(() => throw new InvalidOperationException("store page down"));
        button.OnClick.AddListener(() => after++);

        _ui.ClickAt(ButtonCenter);
        _ui.ClickAt(ButtonCenter);

        Assert.Equal(2, after);
        Assert.True(_ui.Host.Runtime.Logger.Contains("store page down"));
    }

    [Fact]
    public void Hover_and_press_show_in_the_state_and_tint_of_the_button_face()
    {
        var button = _ui.Button("_play", ButtonRect);
        var face = button.GetComponent<Image>()!;
        face.Color = new Color32(200, 100, 50);
        // The tint multiplies each channel over 255: 200 x 128 / 255 is about 100.4, stored as
        // 100, and likewise 100 gives 50 and 50 gives 25.
        button.Colors = ColorBlock.Default with { Pressed = new Color32(128, 128, 128) };

        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(face.Color, face.DrawColor);

        _ui.MoveTo(ButtonCenter);
        Assert.Equal(SelectionState.Highlighted, button.State);

        _ui.PressAt(ButtonCenter);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(new Color32(100, 50, 25), face.DrawColor);

        // The pointer is still down here, but off the button, so the face goes back to Normal
        // before the release.
        _ui.MoveTo(new Vector2(900, 600));
        Assert.Equal(SelectionState.Normal, button.State);

        _ui.ReleaseAt(new Vector2(900, 600));
        button.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void Clicks_reach_listeners_while_the_game_clock_is_stopped()
    {
        var button = _ui.Button("resume", ButtonRect);
        // With a time scale of 0 game time stands still. Pointer input must not depend on it, or a
        // pause menu could never be left by its own button.
        _ui.Host.Runtime.Time.TimeScale = 0f;

        _ui.ClickAt(ButtonCenter);

        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void Scripts_find_buttons_by_name_and_learn_why_one_cannot_be_used()
    {
        var locked = _ui.Button("tiger", ButtonRect);
        locked.Interactable = false;
        var hidden = _ui.Button("Level3", ButtonRect);
        hidden.GameObject.SetActive(false);
        var live = _ui.Button("_horsemood", ButtonRect);

        Assert.Same(live, UiSystem.FindButton(_ui.Scene, "_horsemood"));
        // `FindButton` answers null for a locked and for a hidden button alike, so the reason has
        // to be read from `DescribeButton`, which also covers a name that does not exist.
        Assert.Null(UiSystem.FindButton(_ui.Scene, "tiger"));
        Assert.Null(UiSystem.FindButton(_ui.Scene, "Level3"));
        Assert.Contains("not interactable", UiSystem.DescribeButton(_ui.Scene, "tiger"));
        Assert.Contains("inactive", UiSystem.DescribeButton(_ui.Scene, "Level3"));
        Assert.Contains("no object named", UiSystem.DescribeButton(_ui.Scene, "Level9"));
    }

    [Fact]
    public void A_scripted_press_and_release_clicks_like_a_finger()
    {
        var button = _ui.Button("_pause", ButtonRect);

        Assert.True(button.Press());
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.True(button.Release());

        Assert.Equal(1, button.ClickCount);
        // The first release used up the press; with nothing held there is nothing to release, and
        // the call says so with false.
        Assert.False(button.Release());
    }
}
