/*
 * Pins down how an image's fill amount and a slider's value are clamped, turned into rectangles or
 * angles, and passed on to whatever follows them. Each test builds its widgets in a fresh
 * `UiFixture`, sets properties or moves the pointer, then reads the result back. The slider tests
 * go through `NewSlider`, and several depend on its starting range ending at 1. Exact float
 * comparisons are deliberate where clamping must land on the limit itself.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.UI;

public sealed class FillAndSliderTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_zero_to_one(float given, float read)
    {
        var image = _ui.Panel("_parkingimg", new RectF(0, 0, 100, 20));

        image.FillAmount = given;

        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void A_gauge_filled_in_small_steps_reaches_exactly_one_only_by_clamping()
    {
        var gauge = _ui.Panel("_parkingimg", new RectF(0, 0, 100, 20));
        gauge.FillAmount = 0f;

        // In exact arithmetic 200 x 0.005 is 1, but float rounding leaves the sum a little short.
        // The next step overshoots, and the clamp turns that into exactly 1, so code waiting for a
        // full gauge can compare with 1.
        for (int i = 0; i < 200; i++)
            gauge.FillAmount += 0.005f;
        Assert.True(gauge.FillAmount < 1f, "200 float additions of 0.005 stay just below 1");

        gauge.FillAmount += 0.005f;
        Assert.Equal(1f, gauge.FillAmount);
    }

    /// <summary>
    /// A quarter of the 100 x 20 box is 25 wide or 5 high. Y grows downward, so a Bottom fill
    /// starts at 20 - 5 = 15, and a Right fill starts at 100 - 25 = 75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0, 0, 25, 20)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 75, 0, 25, 20)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0, 15, 100, 5)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0, 0, 100, 5)]
    public void A_linear_fill_covers_its_share_of_the_rectangle_from_its_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var image = _ui.Panel("bar", new RectF(0, 0, 100, 20));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        Assert.Equal(new RectF(x, y, w, h), image.GetFilledRect(new RectF(0, 0, 100, 20)));
    }

    [Fact]
    public void A_radial_fill_sweeps_its_share_of_a_turn_from_its_origin()
    {
        var image = _ui.Panel("dial", new RectF(0, 0, 100, 100));
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = 0.25f;

        // Angles are in degrees with the top at 270; a quarter turn is 0.25 x 360 = 90.
        // Counterclockwise shows only in the sign of the sweep.
        image.GetRadialFill(out float start, out float sweep);
        Assert.Equal((270f, 90f), (start, sweep));

        image.FillClockwise = false;
        image.GetRadialFill(out _, out sweep);
        Assert.Equal(-90f, sweep);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 1f, false, 3f, 1f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(10f, 20f, false, 5f, 10f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12f, 10f)]
    public void Slider_values_are_clamped_to_the_range(float min, float max, bool whole, float given, float read)
    {
        var slider = NewSlider();
        // The range goes in before the value, because the value is clamped against the limits. For
        // the 10 to 20 case the minimum briefly stands above the starting maximum of 1, and the
        // setters have to bear that.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = given;

        Assert.Equal(read, slider.Value);
    }

    [Fact]
    public void A_loading_bar_filled_each_frame_stops_at_exactly_its_maximum()
    {
        var slider = NewSlider();
        // 700 steps of 1/600 add up to about 1.17, so the last hundred or so push against the
        // maximum and must leave it at exactly 1.
        for (int frame = 0; frame < 700; frame++)
            slider.Value += (1f / 60f) * 0.1f;

        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, slider.Normalized);
    }

    [Fact]
    public void Listeners_hear_each_real_change_once()
    {
        var slider = NewSlider();
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // The five assignments and the shrunken range give three calls: the repeated 0.5 is no
        // change, 2 is heard as the clamped 1, 3 clamps to the same 1, and 0.2 is set silently.
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 2f;
        slider.Value = 3f;
        slider.SetValueWithoutNotify(0.2f);
        slider.MaxValue = 0.1f; // shrinking the range moves the value

        Assert.Equal([0.5f, 1f, 0.1f], heard);
    }

    [Fact]
    public void The_fill_and_the_handle_follow_the_value()
    {
        var slider = NewSlider();
        var fill = _ui.Element("Fill", new RectF(0, 0, 0, 0), slider.Transform).GetComponent<UiRect>()!;
        // Stretched over its parent, the fill takes its size from its anchors, so a value of 0.25
        // makes it 0.25 x 400 = 100 wide.
        fill.Stretch();
        var handle = _ui.Element("Handle", new RectF(0, 0, 20, 20), slider.Transform).GetComponent<UiRect>()!;
        var bar = _ui.Panel("FillImage", new RectF(0, 0, 400, 20), slider.Transform);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.FillImage = bar;

        slider.Value = 0.25f;

        Assert.Equal(new RectF(100, 300, 100, 20), fill.CanvasRect);
        Assert.Equal(new Vector2(0.25f, 0f), handle.AnchorMin);
        Assert.Equal(0.25f, bar.FillAmount);
    }

    [Fact]
    public void Dragging_over_an_interactable_slider_sets_its_value()
    {
        var slider = NewSlider();
        // The track runs from x = 100 to 500, so x = 200 gives 100 / 400 = 0.25 and x = 400 gives
        // 0.75.
        _ui.PressAt(new Vector2(200, 310));
        Assert.Equal(0.25f, slider.Value, 3);

        _ui.MoveTo(new Vector2(400, 310));
        Assert.Equal(0.75f, slider.Value, 3);

        _ui.ReleaseAt(new Vector2(400, 310));
        slider.Interactable = false;
        // The left end would set 0 on a live slider, so an unchanged 0.75 shows that the click was
        // ignored.
        _ui.ClickAt(new Vector2(100, 310));
        Assert.Equal(0.75f, slider.Value, 3);
    }

    /// <summary>A 400 x 20 slider at (100, 300), with a background image to catch the pointer.</summary>
    private Slider NewSlider()
    {
        var go = _ui.Element("loadingSlider", new RectF(100, 300, 400, 20));
        go.AddComponent<Image>();
        return go.AddComponent<Slider>();
    }
}
