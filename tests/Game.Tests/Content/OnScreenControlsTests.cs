/*
 * Builds the on-screen controls on a canvas inside a ModelStage and checks them as objects,
 * without the trigger logic. Each test passes a build callback that stores the built parts in a
 * local, which is set once the stage's constructor has loaded the scene. The tests then press,
 * click or show the parts and read the result from the input axes, a click counter or the canvas
 * rectangles.
 */
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Modes;

namespace AnimalHaul.Game.Tests.Content;

/// <summary>
/// The controls the triggers switch: the driving panel's hold-buttons feed the truck's axes, each mode's animal
/// panel carries arrows past the walking controller's turn threshold and action buttons named after the
/// operations they are bound to, the gauge and its backing panel are separate and start hidden, and nothing
/// leaves the 1280x720 screen or covers another control.
/// </summary>
public sealed class OnScreenControlsTests
{
    /// <summary>
    /// Taken from the enum itself, so a mode added later is tested without a change here.
    /// </summary>
    public static TheoryData<GameMode> Modes() => [.. Enum.GetValues<GameMode>()];

    [Theory]
    [InlineData(TruckControls.Accelerator, "Vertical", 1f)]
    [InlineData(TruckControls.Brake, "Vertical", -1f)]
    [InlineData(TruckControls.SteerLeft, "Horizontal", -1f)]
    [InlineData(TruckControls.SteerRight, "Horizontal", 1f)]
    [InlineData(TruckControls.Handbrake, "Handbrake", 1f)]
    public void A_driving_control_feeds_its_axis_while_held_and_lets_go_on_release(string control, string axis, float value)
    {
        // Filled by the callback while the stage is being constructed, so it must not be used
        // before the next statement is done.
        GameObject panel = null!;
        using var stage = new ModelStage(() => panel = TruckControls.Build(Canvas().Transform));
        var input = stage.Host.Runtime.Input;
        var button = panel.Transform.Find(control)!.GameObject.GetComponent<AxisHoldButton>()!;

        Assert.True(button.Press());
        // A frame is run after the press and again after the release, so each axis value is read
        // once the input has had an update.
        stage.Frames(1);
        Assert.Equal(value, input.GetAxisRaw(axis));
        Assert.True(button.Release());
        stage.Frames(1);
        Assert.Equal(0f, input.GetAxisRaw(axis));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void An_animal_panel_starts_hidden_with_arrows_past_the_turn_threshold_and_action_buttons_named_for_their_operations(GameMode mode)
    {
        AnimalControlsPanel controls = null!;
        var look = ModePlans.Controls(mode);
        using var stage = new ModelStage(() => controls = AnimalControls.Build(Canvas().Transform, look));
        Assert.False(controls.Panel.ActiveSelf);
        Assert.Equal(look.PanelName, controls.Panel.Name);

        var (up, kick) = (look.UpName, look.KickName);
        Assert.Equal(up, controls.Up.GameObject.Name);
        Assert.Equal("_idle", controls.Idle.GameObject.Name);
        Assert.Equal(kick, controls.Kick.GameObject.Name);
        // Spelled out here rather than taken from the look, since the checks above would still
        // pass if the plan and the panel shared a wrong name. Lion and Dog share one name; Sheep,
        // Cow and Deer fall through to the last.
        string expectedUp = mode switch { GameMode.Horse => "_upmovehorse", GameMode.Lion or GameMode.Dog => "_upmoveLion", _ => "_upmoveSheep" };
        Assert.Equal(expectedUp, up);

        // The panel is still hidden at this point, so a search of active objects alone would find
        // no arrows.
        var arrows = controls.Panel.GetComponentsInChildren<AxisHoldButton>(includeInactive: true);
        Assert.Equal(4, arrows.Count);
        Assert.Contains(arrows, a => a.Axis == "Vertical" && a.Value == 1f);
        Assert.Contains(arrows, a => a.Axis == "Vertical" && a.Value == -1f);
        // The comparison is strict, so an arrow exactly at the threshold fails. The absolute value
        // lets one check serve both left and right.
        Assert.All(arrows.Where(a => a.Axis == "Horizontal"), a => Assert.True(MathF.Abs(a.Value) > Human_Controller1.TurnThreshold));
        Assert.Equal(2, arrows.Count(a => a.Axis == "Horizontal"));

        int clicks = 0;
        controls.Kick.OnClick.AddListener(() => clicks++);
        controls.Panel.SetActive(true);
        Assert.True(controls.Kick.Click());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_gauge_and_its_backing_panel_are_separate_objects_that_start_hidden_with_an_empty_bar_over_the_track()
    {
        ParkingGaugeParts gauge = null!;
        using var stage = new ModelStage(() => gauge = ParkingGauge.Build(Canvas().Transform));
        Assert.NotSame(gauge.Panel, gauge.Gauge.GameObject);
        // If the bar were a child of the panel, hiding the panel would hide it too, and the two
        // could not be switched separately.
        Assert.False(gauge.Gauge.Transform.IsChildOf(gauge.Panel.Transform));
        Assert.False(gauge.Panel.ActiveSelf);
        Assert.False(gauge.Gauge.GameObject.ActiveSelf);
        Assert.Equal(0f, gauge.Gauge.FillAmount);
        Assert.Equal(FillMethod.Horizontal, gauge.Gauge.FillMethod);

        gauge.Panel.SetActive(true);
        gauge.Gauge.GameObject.SetActive(true);
        var track = gauge.Panel.Transform.Find("Track")!.GameObject;
        // Equal rectangles mean that a full bar covers the track exactly.
        Assert.Equal(UiSystem.GetCanvasRect(track), UiSystem.GetCanvasRect(gauge.Gauge.GameObject));
        // The fill is clamped when set, so 1.5 reads back as 1 and code that adds past the end
        // cannot overfill the bar.
        gauge.Gauge.FillAmount = 1.5f;
        Assert.Equal(1f, gauge.Gauge.FillAmount);
    }

    [Fact]
    public void Every_control_fits_the_screen_and_none_covers_another_in_the_same_panel()
    {
        var panels = new List<GameObject>();
        using var stage = new ModelStage(() =>
        {
            var canvas = Canvas();
            var hud = TruckHud.Build(canvas.Transform);
            panels.Add(hud.Controls);
            foreach (var mode in Enum.GetValues<GameMode>())
                panels.Add(AnimalControls.Build(canvas.Transform, ModePlans.Controls(mode)).Panel);
        });
        var screen = new RectF(0f, 0f, 1280f, 720f);
        foreach (var panel in panels)
        {
            // Panels are shown one at a time because the search below skips inactive objects, and
            // because controls of different panels may share the same place on screen.
            panel.SetActive(true);
            var rects = panel.GetComponentsInChildren<Selectable>().Select(s => (s.Name, Rect: s.CanvasRect)).ToList();
            Assert.NotEmpty(rects);
            foreach (var (name, rect) in rects)
            {
                Assert.True(rect.X >= screen.X && rect.Y >= screen.Y && rect.Right <= screen.Right && rect.Bottom <= screen.Bottom, $"{panel.Name}/{name} at {rect} leaves the screen");
                Assert.True(rect.Width >= 90f && rect.Height >= 90f, $"{panel.Name}/{name} is too small for a thumb: {rect}");
            }
            for (int i = 0; i < rects.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a control with itself.
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var (a, b) = (rects[i].Rect, rects[j].Rect);
                    // Two rectangles overlap only if they do so on both axes. The comparisons are
                    // strict, so neighbours that share an edge pass: one ending at X 200 does not
                    // cover one starting at 200.
                    bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                    Assert.False(overlap, $"{panel.Name}: {rects[i].Name} {a} covers {rects[j].Name} {b}");
                }
            }
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Called from within the build callbacks, so that the canvas is made as part of the stage's
    /// scene.
    /// </summary>
    private static GameObject Canvas()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }
}
