/*
 * Checks how canvas geometry follows the window: its scale, the placing of elements, hit testing
 * and the order of drawing. A UiFixture supplies a window of a given size with one canvas, laid
 * out against a reference of 1280x720; tests hang elements under it and read rectangles back or
 * tap on them. Two spaces are in play, canvas units and window pixels, and a canvas rectangle
 * times the canvas scale gives the window one. In both, x grows to the right and y downward.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas size is the window
    /// divided by it. For 2560x1080 the ratios are 2 and 1.5, so the scale is 1.5 and the canvas
    /// 2560 / 1.5 = 1706.667 wide and 720 high.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.5, 1280, 720)]
    [InlineData(640, 360, 0.5, 1280, 720)]
    [InlineData(1280, 720, 1.0, 1280, 720)]
    [InlineData(2560, 1080, 1.5, 1706.667, 720)] // wider than the reference: the canvas grows sideways
    [InlineData(1280, 1024, 1.0, 1280, 1024)]    // taller: it grows downward
    public void The_canvas_scales_uniformly_by_the_smaller_ratio_and_covers_the_window(
        float width, float height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);

        Assert.Equal(scale, ui.Canvas.Scale, 3);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 2);
        // The far corner is divided here and not taken from the rounded columns, because the
        // vectors are compared without a tolerance.
        Assert.Equal(new Vector2(width, height) / scale, ui.Canvas.ScreenToCanvas(new Vector2(width, height)));
    }

    /// <summary>
    /// The wanted scale is the plain fit times the player's scale, limited to what still leaves the
    /// room inside the window, and that limit is never less than the plain fit. On 1920x1080 the
    /// fit is 1.5 and the wish 2.25, but 1920 / 1066.667 holds it at 1.8. A room of 1400x800 on
    /// 1280x720 would give a limit of 0.9, which is raised to 1. A player's scale below 1 still
    /// shrinks the canvas.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.5, 0, 0, 1.5)]              // no room asked: the player's whole scale
    [InlineData(1280, 720, 1.5, 1066.667, 600, 1.2)]     // a dialog's room: held where the window still holds it
    [InlineData(1920, 1080, 1.5, 1066.667, 600, 1.8)]    // the same on a larger window: the fit times 1.2
    [InlineData(1280, 720, 1.1, 1066.667, 600, 1.1)]     // a scale that leaves the room is not touched
    [InlineData(1280, 720, 0.8, 1066.667, 600, 0.8)]     // nor a smaller one
    [InlineData(1280, 720, 1.5, 1400, 800, 1.0)]         // a room larger than the window: never below the plain fit
    public void A_canvas_that_needs_room_grows_with_the_ui_scale_only_as_far_as_the_window_holds_it(
        float width, float height, float userScale, float roomWidth, float roomHeight, float scale)
    {
        using var ui = new UiFixture(width, height);
        ui.Host.Runtime.Ui.UserScale = userScale;
        // Room and player's scale are set after the canvas exists, and the scale read next must
        // already follow them without a frame in between.
        ui.Canvas.LayoutRoom = new Vector2(roomWidth, roomHeight);

        Assert.Equal(scale, ui.Canvas.Scale, 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(640, 360)]
    public void Window_pixels_map_to_reference_coordinates_for_hit_testing(float width, float height)
    {
        using var ui = new UiFixture(width, height);
        // The width alone gives the scale because both windows have the shape of the reference:
        // 1.5 and 0.5.
        float scale = width / 1280f;
        // A small button, so that a point that was not scaled misses it.
        var button = ui.Button("Level1", new RectF(600, 400, 40, 40));

        // At scale 1.5 the button covers 900 to 960 by 600 to 660 pixels, at 0.5 it covers 300 to
        // 320 by 200 to 220. The point (620, 420) lies outside both.
        Assert.Equal(new RectF(600 * scale, 400 * scale, 40 * scale, 40 * scale), button.ScreenRect);

        ui.Input.TapPointer(new Vector2(620, 420)); // reference coordinates used as pixels: wrong place
        ui.Host.Frames(2);
        Assert.Equal(0, button.ClickCount);

        ui.Input.TapPointer(new Vector2(620 * scale, 420 * scale));
        ui.Host.Frames(2);
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void An_element_anchored_to_a_corner_follows_the_window_corner_on_a_wide_window()
    {
        // The canvas is 1706.667 units wide here. A corner taken from the reference width would
        // land at 1280 * 1.5 = 1920 pixels and not at 2560.
        using var ui = new UiFixture(2560, 1080);
        var go = new GameObject("_pause");
        go.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        go.AddComponent<UiRect>().Place(UiRect.BottomRight, new Vector2(-20, -20), new Vector2(100, 60));

        var screen = UiSystem.GetScreenRect(go);

        // At scale 1.5 the offset of 20 units is 30 pixels and the width of 100 is 150. The offset
        // reaches the element's own corner, since Place without a pivot uses the anchor point for
        // it.
        Assert.Equal(2560 - 30, screen.Right, 2);
        Assert.Equal(1080 - 30, screen.Bottom, 2);
        Assert.Equal(150, screen.Width, 2);
    }

    /// <summary>
    /// Expected rectangles are in units of a 1280x720 canvas. For the right half, the left edge is
    /// 640 + 10 = 650 and the width 640 - 10 - 10 = 620. The centred parent of 400x200 starts at
    /// (440, 260), and insets of 10 leave its child 380x180. The names also choose the case in the
    /// test below, so both must be changed together.
    /// </summary>
    public static TheoryData<string, RectF> Placements => new()
    {
        // anchors at the centre, default pivot and size
        { "default", new RectF(590, 310, 100, 100) },
        { "stretch with margins", new RectF(10, 20, 1280 - 10 - 30, 720 - 20 - 40) },
        { "top-left corner", new RectF(16, 16, 200, 50) },
        { "bottom-centre, pivot at its top", new RectF(540, 620, 200, 80) },
        { "right half, inset", new RectF(650, 0, 620, 720) },
        { "child of a centred parent", new RectF(440 + 10, 260 + 10, 380, 180) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_an_element_in_its_parent(string placement, RectF expected)
    {
        using var ui = new UiFixture();
        var go = new GameObject(placement);
        go.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        var rect = go.AddComponent<UiRect>();
        // "default" has no case: its rectangle is measured just as AddComponent left it.
        switch (placement)
        {
            case "stretch with margins":
                rect.Stretch(left: 10, top: 20, right: 30, bottom: 40);
                break;
            case "top-left corner":
                rect.Place(UiRect.TopLeft, new Vector2(16, 16), new Vector2(200, 50));
                break;
            case "bottom-centre, pivot at its top":
                // The anchor is at (640, 720) and the offset lifts the pivot to y = 620. With the
                // pivot at the top, the element hangs down from there to 700; x starts at 640 -
                // 100 = 540.
                rect.Place(UiRect.Bottom, new Vector2(0, -100), new Vector2(200, 80), pivot: UiRect.Top);
                break;
            case "right half, inset":
                rect.AnchorMin = new Vector2(0.5f, 0f);
                rect.AnchorMax = Vector2.One;
                // OffsetMin moves the corner set by AnchorMin and OffsetMax the one set by
                // AnchorMax, so an inset on the right needs a negative value.
                rect.OffsetMin = new Vector2(10, 0);
                rect.OffsetMax = new Vector2(-10, 0);
                break;
            case "child of a centred parent":
                rect.SizeDelta = new Vector2(400, 200);
                var child = new GameObject("child");
                child.Transform.SetParent(go.Transform, worldPositionStays: false);
                // The shared checks below measure go, so it must now point at the child and not at
                // the parent.
                go = child;
                child.AddComponent<UiRect>().Stretch(10, 10, 10, 10);
                break;
        }

        var actual = UiSystem.GetCanvasRect(go);

        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Fact]
    public void The_draw_list_walks_canvases_by_sort_order_then_parents_before_children_in_window_pixels()
    {
        using var ui = new UiFixture(1920, 1080);
        // This canvas gets its element before the other canvas does, yet must be drawn last, so
        // the order has to come from sortOrder and not from creation.
        var top = UiFixture.NewCanvas("Hud", sortOrder: 1);
        var hudTimer = ui.Panel("TimerBack", new RectF(0, 0, 100, 40), top.Transform);
        var panel = ui.Panel("Panel", new RectF(100, 100, 400, 300));
        // A second graphic on the same object comes after the panel added first and before any
        // child.
        var label = panel.GameObject.AddComponent<Text>();
        var inner = ui.Panel("Inner", new RectF(10, 10, 50, 50), panel.Transform);
        var hidden = ui.Panel("Hidden", new RectF(0, 0, 10, 10));
        hidden.GameObject.SetActive(false);
        var items = new List<UiDrawItem>();

        ui.Ui.BuildDrawList(ui.Scene, items);

        Assert.Equal(new Graphic[] { panel, label, inner, hudTimer }, items.Select(i => i.Graphic));
        // Inner sits at 10 within a panel at 100, so at 110 in canvas units and at 110 * 1.5 = 165
        // pixels.
        var innerItem = items[2];
        Assert.Equal(new RectF(110, 110, 50, 50), innerItem.CanvasRect);
        Assert.Equal(new RectF(165, 165, 75, 75), innerItem.ScreenRect);
        Assert.Equal(1.5f, innerItem.Scale);
    }

    [Fact]
    public void Switching_a_canvas_off_hides_its_whole_tree()
    {
        using var ui = new UiFixture();
        var button = ui.Button("_play", new RectF(0, 0, 200, 200));
        var items = new List<UiDrawItem>();

        ui.Canvas.Enabled = false;
        ui.Ui.BuildDrawList(ui.Scene, items);
        // The point is the middle of the button, so with the canvas on it would hit. Drawing and
        // hit testing must both skip the tree.
        ui.ClickAt(new Vector2(100, 100));

        Assert.Empty(items);
        Assert.Equal(0, button.ClickCount);
    }
}
