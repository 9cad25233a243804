using System.Globalization;
using AnimalHaul.Content.Scenes.Hud;

namespace AnimalHaul.Game.Tests.Horse;

/// <summary>
/// The gameplay HUD over the horse levels: its pieces stay apart and on screen at 1280x720 and at other window
/// sizes, the compass points where the arrows point, and the guide arrow floats over what the player steers.
/// </summary>
public sealed class HorseHudTests
{
    private static readonly string[] Always = ["Timer", "MissionPanel", "_pause", "CompassDistance", "Minimap", "Hint"];

    /// <summary>
    /// Expected on top of the shared pieces in level 1, which is driven. The layout test uses the
    /// walking list for its other level, 2.
    /// </summary>
    private static readonly string[] Driving = ["SteerLeft", "SteerRight", "Accelerator", "Brake", "Handbrake", "ParkingPanel", "firstmaterial", "Speedometer"];

    private static readonly string[] Walking = ["MoveForward", "MoveBack", "TurnLeft", "TurnRight", "_upmovehorse", "_idle", "_kickhorse", "firstmaterial"];

    /// <summary>
    /// The sizes cover both ways of being limited. 1024x768 is bound by width, min(0.8, 1.07) =
    /// 0.8, giving a pause button 60.8 wide; 2560x1080 is bound by height, min(2, 1.5) = 1.5,
    /// giving 114.
    /// </summary>
    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 1024, 768)]
    [InlineData(1, 2560, 1080)]
    [InlineData(2, 1280, 720)]
    [InlineData(2, 1920, 1200)]
    public void The_HUD_s_pieces_stay_apart_and_on_screen_and_scale_with_the_window(int number, int width, int height)
    {
        using var level = LevelHost.Horse(number, frames: 90);
        level.Game.Runtime.ScreenSize = new Vector2(width, height);
        // The gauge's panel shows while parking; it must find its place among the rest too.
        level.Object("ParkingPanel").SetActive(true);
        // Layout has to run once with the new window size and the opened panel before the
        // rectangles are read.
        level.Game.Frames(1);
        var names = Always.Concat(number == 1 ? Driving : Walking).ToArray();
        var screen = new RectF(0, 0, width, height);

        var rects = names.ToDictionary(n => n, n =>
        {
            var go = level.Object(n);
            Assert.True(go.ActiveInHierarchy, $"{n} is not on screen");
            return UiSystem.GetScreenRect(go);
        });

        foreach (var (name, rect) in rects)
            Assert.True(Inside(rect, screen), $"{name} {rect} leaves the {width}x{height} window");
        // The ordinal comparison takes each pair once and leaves out a piece paired with itself.
        // Collecting the clashes first lets one failure list them all.
        var clashes = (from a in names from b in names where string.CompareOrdinal(a, b) < 0 && Overlap(rects[a], rects[b]) select $"{a} {rects[a]} and {b} {rects[b]}").ToList();
        Assert.True(clashes.Count == 0, "Overlapping: " + string.Join("; ", clashes));
        // Everything grows with the window as the reference screen does: the smaller of the two ratios.
        float scale = MathF.Min(width / 1280f, height / 720f);
        Assert.Equal(76f * scale, rects["_pause"].Width, 0.5f);
    }

    [Fact]
    public void The_compass_follows_the_guide_arrow_s_target_and_gives_the_distance_along_the_road_route()
    {
        using var level = LevelHost.Horse(1, frames: 30);
        var compass = level.Game.Only<Compass>();
        var route = level.Game.Only<RouteGuide>();
        var target = level.HorseManager._assighntargets[0];
        var view = Camera.Main!.Transform;
        var truck = level.Truck.Transform.Position;

        Assert.Same(target, compass.Target);
        float expected = Compass.Angle(view.Forward with { Y = 0 }, (target.Position - truck) with { Y = 0 });
        Assert.Equal(expected, compass.Bearing!.Value, 1f);
        // The roads go round: the line gives what is left to drive, more than the straight distance.
        float straight = new Vector2(target.Position.X - truck.X, target.Position.Z - truck.Z).Length();
        Assert.True(route.Remaining > straight + 10f, $"{route.Remaining:0} m by road, {straight:0} m straight");
        int metres = (int)MathF.Round(route.Remaining);
        Assert.Equal($"{metres.ToString(CultureInfo.InvariantCulture)} m", compass.Distance!.PlainText);
    }

    [Theory]
    [InlineData(2, "Destination")]
    [InlineData(4, "DestinationPoint")]
    [InlineData(5, "HorsemanZone")]
    public void In_the_walking_levels_the_compass_shows_where_the_horse_is_to_go(int number, string goal)
    {
        using var level = LevelHost.Horse(number, frames: 10);
        var compass = level.Game.Only<Compass>();

        Assert.Equal(goal, compass.Target?.Name);
        Assert.True(level.IsActive("MinimapTarget"));
        Assert.EndsWith(" m", compass.Distance!.PlainText, StringComparison.Ordinal);
    }

    [Fact]
    public void With_nothing_to_point_at_the_compass_says_so()
    {
        using var level = LevelHost.Horse(4, frames: 10);
        level.Object("horsearrowlevel5").SetActive(false);
        level.Game.Frames(1);

        Assert.Null(level.Game.Only<Compass>().Target);
        Assert.False(level.IsActive("MinimapTarget"));
        Assert.Equal("no target", level.Game.Only<Compass>().Distance!.PlainText);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_guide_arrow_floats_over_the_truck_and_points_at_its_target(int number)
    {
        using var level = LevelHost.Horse(number, frames: 10);
        var arrow = level.Object("GuideArrow");
        var truck = level.Truck.Transform.Position;

        // One of its two forms shows (bright, or plain where the road leads off first), over the truck: the plain
        // one a little ahead, over the cab.
        Assert.Single(arrow.GetComponentsInChildren<MeshRenderer>(), r => r.Visible);
        Assert.InRange(arrow.Transform.Position.Y - truck.Y, 3.8f, 5f);
        Assert.True(Vector3.Distance(arrow.Transform.Position with { Y = 0 }, truck with { Y = 0 }) < 3f);
        var target = arrow.GetComponent<ArrowTarget>()!._target!.Position;
        Assert.InRange(Compass.Angle(arrow.Transform.Forward with { Y = 0 }, (target - arrow.Transform.Position) with { Y = 0 }), -1f, 1f);
    }

    /// <summary>
    /// An empty rectangle counts as outside, so a piece laid out with no size fails. Half a pixel
    /// over the edge is allowed for rounding.
    /// </summary>
    private static bool Inside(RectF r, RectF screen) =>
        r.Width > 0 && r.Height > 0 && r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.Right <= screen.Right + 0.5f && r.Bottom <= screen.Bottom + 0.5f;

    /// <summary>
    /// Touching edges and overlaps of up to half a pixel count as apart: with a ending at 100.4 and
    /// b starting at 100, the test 100 &lt; 99.9 is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
