using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Game.Tests.Modes;

namespace AnimalHaul.Game.Tests.Hud;

/// <summary>
/// The screen never says two things: "Turn around" stays away while the truck drives the road route's way, on the
/// road or on the grass beside it, comes after a moment and a half of heading against it, and goes the moment the
/// truck turns back; at horse level 1's start, where the arrow points back at the farm and the road leads out
/// ahead, the arrow lies plain, a note says to follow the marks, and the marker on the view's edge stays away; the
/// minimap, one opaque square with one north mark, and the edge marker show the goal as the arrow does.
/// </summary>
public sealed class GuidanceAgreementTests
{
    public static TheoryData<GameMode, int, float> Drives => new()
    {
        // mode, level, metres off the road beside the way (0 on it)
        { GameMode.Horse, 1, 0f },
        { GameMode.Lion, 5, 0f },
        { GameMode.Deer, 3, 0f },
        { GameMode.Dog, 3, 0f },
        { GameMode.Horse, 1, 11f },
        { GameMode.Deer, 3, 11f },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void Turn_around_shows_only_after_heading_against_the_way_and_goes_at_once(GameMode mode, int number, float offRoad)
    {
        using var level = new LevelHost(mode, number, frames: 30);
        var guide = level.Game.Only<RouteGuide>();
        var hint = level.Game.Only<TurnAroundHint>();
        Assert.True(guide.HasRoute, $"{mode} level {number}: no road route");
        var body = level.Truck.GetComponent<Rigidbody>()!;

        // A stretch of the way well on from the start, and a spot on it or on open ground beside it.
        var (spot, way) = Spot(level, guide, offRoad);
        body.Position = spot with { Y = body.Position.Y };
        body.Rotation = MathUtil.LookRotation(way, Vector3.UnitY);
        body.Velocity = Vector3.Zero;
        level.Game.Frames(2);

        // Driving the way's way for three seconds: never a hint.
        level.Game.Input.SetAxis("Vertical", 0.6f);
        for (int f = 0; f < 180; f++)
        {
            level.Game.Frames(1);
            Assert.False(hint.IsShowing, $"{mode} level {number}: \"Turn around\" at {level.Truck.Transform.Position} while driving the way, {hint.OffHeading:0} degrees off it");
        }
        level.Game.Input.SetAxis("Vertical", 0f);

        // Turned against it, standing: not at once, but after about a second and a half.
        var at = level.Truck.Transform.Position;
        var (along, _) = guide.Project(at, guide.Progress - 20f, guide.Progress + 20f);
        var back = -(guide.At(along).Direction with { Y = 0 });
        body.Rotation = MathUtil.LookRotation(Vector3.Normalize(back), Vector3.UnitY);
        body.Velocity = Vector3.Zero;
        level.Game.Frames(70);
        Assert.False(hint.IsShowing, $"{mode} level {number}: the hint came before the truck had headed against the way for long");
        level.Game.Frames(35);
        Assert.True(hint.IsShowing, $"{mode} level {number}: no hint after 1.75 s against the way ({hint.OffHeading:0} degrees off it)");

        // Turned back to the way, it goes in the same moment.
        body.Rotation = MathUtil.LookRotation(-Vector3.Normalize(back), Vector3.UnitY);
        level.Game.Frames(2);
        Assert.False(hint.IsShowing, $"{mode} level {number}: the hint stayed after the truck turned to the way");
    }

    [Fact]
    public void At_horse_level_1_s_start_the_arrow_gives_way_to_the_route_and_a_note_says_so()
    {
        using var level = LevelHost.Horse(1, frames: 60);
        var guide = level.Game.Only<RouteGuide>();
        var hover = level.Object(GamePlayHud.GuideArrowName).GetComponent<HoverAbove>()!;
        var truck = level.Truck.Transform;

        // The target lies behind; the road leads out ahead: the arrow still points at the target, but plain and
        // low, the marks lead, the note says to follow them, and nothing else points back.
        var target = level.Game.Only<Compass>().Target!;
        Assert.True(Vector3.Dot(truck.Forward with { Y = 0 }, (target.Position - truck.Position) with { Y = 0 }) < 0f, "the target should lie behind");
        Assert.True(guide.LeadsAway, $"the way's lead is {guide.LeadAngle:0} degrees off the target's line");
        Assert.Equal(1f, hover.Plainness);
        Assert.True(hover.Transform.Position.Y - truck.Position.Y < hover.OverTruck - 0.3f, "the plain arrow should lie lower");
        // Plain is its own grey drawing, opaque: a dimmed see-through yellow read as a brown box on the cab.
        var bright = hover.Drawing.Single();
        var plain = hover.PlainDrawing!;
        Assert.False(bright.Visible);
        Assert.True(plain.Visible);
        var grey = MeshRenderer.Multiply(plain.Tint, plain.Mesh!.Colors[0]);
        Assert.Equal(255, grey.A);
        Assert.True(Math.Max(grey.R, Math.Max(grey.G, grey.B)) - Math.Min(grey.R, Math.Min(grey.G, grey.B)) < 24, $"the plain arrow is {grey}, not grey");
        Assert.True(level.Game.Only<RouteNote>().IsShowing);
        Assert.True(level.Game.Only<RouteLine>().Shown > 5);
        Assert.False(level.Game.Only<GoalEdgeMarker>().IsShowing);
        Assert.False(level.IsActive(GamePlayHud.TurnAroundName));

        // Further on, where the way heads for the target, the arrow is bright again and the note has gone.
        var body = level.Truck.GetComponent<Rigidbody>()!;
        var (near, way) = guide.At(guide.Length - 45f);
        body.Position = near with { Y = body.Position.Y };
        body.Rotation = MathUtil.LookRotation(way with { Y = 0 }, Vector3.UnitY);
        level.Game.Frames(40);
        Assert.False(guide.LeadsAway, $"the way's lead is {guide.LeadAngle:0} degrees off the target's line");
        Assert.Equal(0f, hover.Plainness);
        Assert.True(bright.Visible);
        Assert.False(plain.Visible);
        Assert.False(level.Game.Only<RouteNote>().IsShowing);
    }

    [Fact]
    public void The_minimap_is_opaque_and_has_one_north_mark()
    {
        using var level = LevelHost.Horse(1, frames: 30);
        var hud = level.Object(GamePlayHud.CanvasName);

        var norths = hud.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.PlainText.Trim() == "N").ToList();
        Assert.Single(norths);
        var map = level.Object(GamePlayHud.MinimapName).GetComponent<Image>()!;
        Assert.Equal(255, map.Color.A);
        Assert.Equal(255, map.DrawColor.A);
        // North sits on the map's rim, towards -Z on the turned map.
        var minimap = level.Game.Only<Minimap>();
        Assert.True(norths[0].Transform.IsChildOf(level.Object("MinimapNorth").Transform));
        var north = level.Object("MinimapNorth").GetComponent<UiRect>()!.AnchoredPosition;
        var towards = minimap.Map!.ToView(minimap.Map.Centre + new Vector2(0f, -100f));
        Assert.True(Vector2.Dot(Vector2.Normalize(north), Vector2.Normalize(towards)) > 0.99f, $"north at {north}, the map's north is towards {towards}");
    }

    [Theory]
    [InlineData(60f, 0f, false)]
    [InlineData(0f, 60f, true)]
    [InlineData(-60f, 0f, true)]
    [InlineData(-20f, -60f, true)]
    public void Walking_the_edge_marker_points_to_a_goal_off_screen(float ahead, float right, bool shown)
    {
        using var level = LevelHost.Horse(2, frames: 60);
        Assert.True(level.Focus.IsOnAnimal);
        var view = Camera.Main!.Transform;
        Vector3 forward = Vector3.Normalize(view.Forward with { Y = 0 });
        Vector3 side = new(-forward.Z, 0f, forward.X);
        var animal = level.Focus.WalkingAnimal!;
        var goal = new GameObject("Test Goal").Transform;
        goal.Position = (animal.Position + (forward * ahead) + (side * right)) with { Y = 0 };
        level.Game.Only<Compass>().Arrows[0]._target = goal;
        level.Object(GamePlayHud.GuideArrowName).SetActive(true);
        foreach (var other in level.Game.Only<Compass>().Arrows.Skip(1))
            other.GameObject.SetActive(false);
        level.Game.Frames(2);

        var marker = level.Game.Only<GoalEdgeMarker>();
        Assert.Same(goal, level.Game.Only<Compass>().Target);
        Assert.Equal(shown, marker.IsShowing);
        if (!shown)
            return;
        // It points the way the goal lies: right on screen for the right, down for behind.
        Vector2 expected = Vector2.Normalize(new Vector2(right, ahead < 0f ? 1f : -ahead));
        if (MathF.Abs(right) > 1f)
            Assert.Equal(MathF.Sign(right), MathF.Sign(marker.Pointing.X));
        else
            Assert.True(marker.Pointing.Y > 0.7f, $"a goal behind, the marker points {marker.Pointing}");
        var rect = UiSystem.GetScreenRect(level.Object(GamePlayHud.EdgeMarkerName));
        var screen = level.Game.Runtime.ScreenSize;
        Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= screen.X && rect.Y + rect.Height <= screen.Y, $"the marker {rect} leaves the screen");
        Assert.True(Vector2.Dot(marker.Pointing, expected) > 0.3f, $"points {marker.Pointing}, expected about {expected}");
    }

    /// <summary>A point of the way 60 m on (or half way), moved off the road onto open ground when asked, and the way there.</summary>
    private static (Vector3 Spot, Vector3 Way) Spot(LevelHost level, RouteGuide guide, float offRoad)
    {
        var (point, way) = guide.At(MathF.Min(60f, guide.Length * 0.5f));
        way = Vector3.Normalize(way with { Y = 0 });
        if (offRoad <= 0f)
            return (point, way);
        Vector3 side = new(-way.Z, 0f, way.X);
        var found = new List<Collider>();
        foreach (float along in new[] { 0f, 15f, 30f, -15f, 45f })
        {
            foreach (float sign in new[] { 1f, -1f })
            {
                var (p, w) = guide.At(MathF.Min(60f + along, guide.Length - 1f));
                w = Vector3.Normalize(w with { Y = 0 });
                Vector3 s = new(-w.Z, 0f, w.X);
                Vector3 spot = p + (s * sign * offRoad);
                // Open ground: nothing solid round the truck's length there, nor in the 12 m it drives on.
                bool clear = true;
                for (float ahead = -4f; ahead <= 16f && clear; ahead += 2f)
                {
                    level.Scene.Physics.OverlapSphere(spot + (w * ahead) + new Vector3(0f, 2f, 0f), 1.8f, found);
                    clear = found.All(c => c.IsTrigger || c.Transform.IsChildOf(level.Truck.Transform));
                }
                if (clear)
                    return (spot, w);
            }
        }
        throw new InvalidOperationException($"no open ground {offRoad} m beside the way of {level.Mode} level {level.Level}");
    }
}
