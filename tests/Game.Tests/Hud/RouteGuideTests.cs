using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.World;

namespace AnimalHaul.Game.Tests.Hud;

/// <summary>
/// The way along the roads, in every level of every built mode: from where the truck starts it follows the roads
/// and ends at what the guide points at; it is planned again when the truck leaves it; the marks on the road lie
/// on it ahead of the truck, pointing on; and the minimap draws it with the target's mark where the target is.
/// </summary>
public sealed class RouteGuideTests
{
    public static TheoryData<GameMode, int> Levels()
    {
        var data = new TheoryData<GameMode, int>();
        foreach (var mode in Progress.Modes.Select(m => m.Mode).Where(m => ModePlans.Of(m) is not null))
        {
            foreach (var level in Enumerable.Range(1, 5))
                data.Add(mode, level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void From_the_start_of_each_level_the_way_follows_the_roads_to_the_target(GameMode mode, int number)
    {
        using var level = new LevelHost(mode, number, frames: 40);
        var guide = level.Game.Only<RouteGuide>();
        var compass = level.Game.Only<Compass>();
        if (level.Focus.IsWalking || compass.Target is null)
        {
            // A level that starts on foot has no road route; the minimap still shows the goal.
            Assert.False(guide.HasRoute);
            return;
        }

        Assert.True(guide.HasRoute, $"{mode} level {number}: no way to {compass.Target.Name}");
        var points = guide.Points;
        Vector3 truck = level.Truck.Transform.Position with { Y = 0 };
        Vector3 target = compass.Target.Position with { Y = 0 };
        Assert.True(Vector3.Distance(points[0], truck) < guide.OnRoad + 1f, $"{mode} level {number}: starts at {points[0]}, the truck is at {truck}");
        Assert.True(Vector3.Distance(points[^1], target) < 0.5f, $"{mode} level {number}: ends at {points[^1]}, the target is at {target}");

        // Between the legs off the road at either end, every stretch runs on a road.
        var roads = WorldMap.Roads;
        for (int i = 1; i + 1 < points.Count; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.25f)
            {
                Vector3 p = Vector3.Lerp(points[i], points[Math.Min(i + 1, points.Count - 2)], t);
                var on = roads.NearestPoint(p);
                float half = roads.Edges[on.Edge].Width * 0.5f;
                Assert.True(on.Distance <= half + 0.5f, $"{mode} level {number}: {p} is {on.Distance:0.0} m from the nearest road");
            }
        }
        Assert.True(guide.Length >= Vector3.Distance(truck, target) - 1f);
    }

    [Fact]
    public void A_truck_that_leaves_the_way_gets_a_new_one_from_where_it_is()
    {
        using var level = LevelHost.Horse(1, frames: 40);
        var guide = level.Game.Only<RouteGuide>();
        int plans = guide.Plans;
        var body = level.Truck.GetComponent<Rigidbody>()!;
        var away = WorldMap.Roads.Nodes.OrderByDescending(n => Vector3.Distance(n.Position, guide.Points[0])).First().Position;

        body.Position = away with { Y = body.Position.Y };
        level.Game.Frames(2);

        Assert.Equal(plans + 1, guide.Plans);
        Assert.True(Vector3.Distance(guide.Points[0], away with { Y = 0 }) < guide.OnRoad + 1f);
        Assert.Equal(0f, guide.Progress, 1);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(45f, false)]
    public void A_way_on_ahead_wins_over_a_turn_unless_the_turn_saves_much(float targetBack, bool ahead)
    {
        using var level = LevelHost.Horse(1, frames: 40);
        var truck = level.Truck.Transform;
        Vector3 forward = Vector3.Normalize(truck.Forward with { Y = 0 }), side = new(-forward.Z, 0f, forward.X);
        Vector3 at = truck.Position with { Y = 0 };
        // A block the truck stands beside: its road runs 50 m on either side of the truck; the target is on the far
        // side of the block, some way back. Round ahead is 40 m longer for the near target, 90 m for the far one.
        var roads = new RoadGraph();
        int a = roads.AddNode(at - (forward * 50f));
        int b = roads.AddNode(at + (forward * 50f));
        int c = roads.AddNode(at + (forward * 50f) + (side * 60f));
        int d = roads.AddNode(at - (forward * 50f) + (side * 60f));
        roads.AddEdge(a, b, 10f, RoadKind.Avenue);
        roads.AddEdge(b, c, 10f, RoadKind.Avenue);
        roads.AddEdge(c, d, 10f, RoadKind.Avenue);
        roads.AddEdge(d, a, 10f, RoadKind.Avenue);
        var target = new GameObject("Test Target").Transform;
        target.Position = at - (forward * targetBack) + (side * 60f);
        var guide = level.Game.Only<RouteGuide>();
        guide.Roads = roads;
        level.Object(GamePlayHud.GuideArrowName).GetComponent<ArrowTarget>()!._target = target;
        level.Game.Frames(100);

        var (_, way) = guide.At(1f);
        Assert.Equal(ahead, Vector3.Dot(way, forward) > 0.9f);
        Assert.Equal(!ahead, level.Game.Only<TurnAroundHint>().IsShowing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Off_the_road_the_way_joins_the_road_ahead_that_the_truck_can_reach(bool wallInFront)
    {
        using var level = LevelHost.Horse(1, frames: 40);
        var truck = level.Truck.Transform;
        Vector3 forward = Vector3.Normalize(truck.Forward with { Y = 0 }), side = new(-forward.Z, 0f, forward.X);
        Vector3 at = truck.Position with { Y = 0 };
        // Two roads across the truck's way: one 12 m behind it, one 18 m ahead, joined far off to the right, where
        // the target is.
        var roads = new RoadGraph();
        int backLeft = roads.AddNode(at - (forward * 12f) - (side * 100f));
        int backRight = roads.AddNode(at - (forward * 12f) + (side * 100f));
        int aheadLeft = roads.AddNode(at + (forward * 18f) - (side * 100f));
        int aheadRight = roads.AddNode(at + (forward * 18f) + (side * 100f));
        roads.AddEdge(backLeft, backRight, 8f, RoadKind.Avenue);
        roads.AddEdge(aheadLeft, aheadRight, 8f, RoadKind.Avenue);
        roads.AddEdge(backRight, aheadRight, 8f, RoadKind.Avenue);
        if (wallInFront)
        {
            // A wall between the truck and the road ahead: that road cannot be reached straight.
            var wall = new GameObject("Test Wall");
            wall.Transform.SetPositionAndRotation(at + (forward * 9f) + new Vector3(0f, 1.5f, 0f), truck.Rotation);
            wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 3f, 0.5f);
        }
        var target = new GameObject("Test Target").Transform;
        target.Position = at + (side * 100f) + (forward * 3f);
        var guide = level.Game.Only<RouteGuide>();
        guide.Roads = roads;
        level.Object(GamePlayHud.GuideArrowName).GetComponent<ArrowTarget>()!._target = target;
        level.Game.Frames(2);

        // The leg off the road goes straight from the truck to the road it joins.
        Assert.True(Vector3.Distance(guide.Points[0], at) < 0.5f, $"starts at {guide.Points[0]}");
        float joined = Vector3.Dot(guide.Points[1] - at, forward);
        if (wallInFront)
            Assert.True(joined < -10f, $"joins the road {joined:0} m ahead, through the wall");
        else
            Assert.True(joined > 16f, $"joins the road {joined:0} m ahead, behind the truck rather than ahead");
    }

    [Fact]
    public void The_marks_on_the_road_lie_on_the_way_ahead_of_the_truck_pointing_on_and_go_while_walking()
    {
        using var level = LevelHost.Horse(1, frames: 40);
        var guide = level.Game.Only<RouteGuide>();
        var line = level.Game.Only<RouteLine>();

        Assert.True(line.Shown > 5, $"{line.Shown} marks");
        float expected = MathF.Min(guide.Remaining - 1f, line.Ahead);
        Assert.InRange(line.Shown, (int)(expected / line.Spacing) - 2, (int)(expected / line.Spacing) + 1);
        for (int i = 0; i < line.Shown; i++)
        {
            var mark = line.Marks[i];
            Assert.True(mark.Visible);
            var (point, direction) = Nearest(guide, mark.Transform.Position);
            Assert.True(Vector3.Distance(point, mark.Transform.Position with { Y = 0 }) < 0.05f, $"mark {i} at {mark.Transform.Position} is off the way");
            Assert.True(Vector3.Dot(mark.Transform.Forward with { Y = 0 }, direction) > 0.98f, $"mark {i} points {mark.Transform.Forward}");
        }
        Assert.All(line.Marks.Skip(line.Shown), m => Assert.False(m.Visible));

        level.Focus.AnimalPanels[0].SetActive(true);
        level.Game.Frames(2);
        Assert.Equal(0, line.Shown);
        Assert.All(line.Marks, m => Assert.False(m.Visible));
    }

    [Fact]
    public void The_minimap_draws_the_roads_and_the_way_and_marks_the_target_where_it_lies()
    {
        using var level = LevelHost.Horse(1, frames: 40);
        var minimap = level.Game.Only<Minimap>();
        var map = minimap.Map!;
        var target = level.Game.Only<Compass>().Target!;

        // Every road is a line, and each way is one more (the road's, and the one on foot, hidden while driving): the
        // road's starts where the truck is.
        Assert.Equal(WorldMap.Roads.Edges.Count + 3, map.Strokes.Count);
        var ways = minimap.WayStrokes.ToList();
        var route = ways[0];
        Assert.True(route.Visible);
        Assert.False(ways[1].Visible);
        Assert.True(Vector2.Distance(map.ToView(route.Points[0]), Vector2.Zero) < 8f);
        Assert.True(level.IsActive("TruckMark"));
        Assert.False(level.IsActive("AnimalMark"));

        // The mark sits where the target is on the turned map, or on the edge towards it when it lies beyond.
        var (offset, onEdge) = minimap.TargetPlace;
        Vector2 exact = map.ToView(new Vector2(target.Position.X, target.Position.Z));
        if (onEdge)
            Assert.True(Vector2.Dot(Vector2.Normalize(offset), Vector2.Normalize(exact)) > 0.999f);
        else
            Assert.True(Vector2.Distance(offset, exact) < 0.01f);
        Assert.Equal(offset, level.Object("MinimapTarget").GetComponent<UiRect>()!.AnchoredPosition);
        // Up the map is the way the view looks.
        var camera = Camera.Main!.Transform;
        Vector3 ahead = camera.Position + (camera.Forward with { Y = 0 }) * 50f;
        Vector2 up = map.ToView(new Vector2(ahead.X, ahead.Z)) - map.ToView(new Vector2(camera.Position.X, camera.Position.Z));
        Assert.True(Vector2.Dot(Vector2.Normalize(up), -Vector2.UnitY) > 0.99f, $"ahead goes {up} on the map");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Walking_the_minimap_shows_the_animal_and_its_goal(int number)
    {
        using var level = LevelHost.Horse(number, frames: 40);
        Assert.True(level.Focus.IsOnAnimal, "the level starts on foot");
        var minimap = level.Game.Only<Minimap>();

        Assert.True(level.IsActive("AnimalMark"));
        Assert.False(level.IsActive("TruckMark"));
        // No road route on foot; the way on foot instead, from the animal.
        var ways = minimap.WayStrokes.ToList();
        Assert.False(ways[0].Visible);
        Assert.True(ways[1].Visible, "the way on foot is not on the map");
        Assert.True(Vector2.Distance(minimap.Map!.ToView(ways[1].Points[0]), Vector2.Zero) < 8f);
        var goal = level.Game.Only<Compass>().Target!;
        Assert.True(level.IsActive("MinimapTarget"));
        var (offset, onEdge) = minimap.TargetPlace;
        Vector2 exact = minimap.Map!.ToView(new Vector2(goal.Position.X, goal.Position.Z));
        Assert.True(onEdge ? Vector2.Dot(Vector2.Normalize(offset), Vector2.Normalize(exact)) > 0.999f : Vector2.Distance(offset, exact) < 0.01f);
    }

    private static (Vector3 Point, Vector3 Direction) Nearest(RouteGuide guide, Vector3 at)
    {
        at.Y = 0;
        (Vector3, Vector3) best = default;
        float bestDistance = float.MaxValue;
        for (float s = 0f; s <= guide.Length; s += 0.05f)
        {
            var (p, d) = guide.At(s);
            float distance = Vector3.Distance(p, at);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = (p, d);
            }
        }
        return best;
    }
}
