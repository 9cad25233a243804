/*
 * These tests check the static WorldMap data and the RoadGraph routing with plain geometry; no
 * scene is built and no time is stepped. Most of them walk over the real map's places, edges and
 * loops, while one builds small graphs by hand whose shortest routes can be worked out on paper.
 * Routes are judged by AssertOnRoads, which holds their points and leg middles against the nearest
 * centre line. Flat distances ignore height, and a negative DistanceFromRoad means a point on the
 * asphalt.
 */
using AnimalHaul.Content.World;

namespace AnimalHaul.Game.Tests.World;

/// <summary>
/// The map the world is built from and the way-finding the autopilot drives by: one connected network with loops,
/// every place reachable from every other along the roads, routes that never leave the road, places that stand
/// clear of the roads, traffic in the right-hand lane.
/// </summary>
public sealed class WorldMapTests
{
    /// <summary>
    /// This list is kept apart from the map on purpose: both are sorted and compared, so adding,
    /// dropping or duplicating a place on the map fails until the list agrees.
    /// </summary>
    private static readonly string[] AllPlaces =
    [
        WorldMap.Farm, WorldMap.CampArea, WorldMap.Zoo, WorldMap.AnimalMarket, WorldMap.VeterinaryHospital,
        WorldMap.Hospital, WorldMap.PoliceStation, WorldMap.TruckStation, WorldMap.CityFarm, WorldMap.WildArea,
    ];

    [Fact]
    public void The_roads_are_one_network_with_junctions_and_loops()
    {
        var roads = WorldMap.Roads;
        Assert.True(roads.IsConnected(), "some road cannot be reached from the others");
        // A node where three or more edges meet is a junction; a bend has two and a dead end one.
        int junctions = Enumerable.Range(0, roads.Nodes.Count).Count(n => roads.EdgesAt(n).Count >= 3);
        Assert.True(junctions >= 12, $"only {junctions} junctions");
        // Independent cycles of a connected graph: edges - nodes + 1.
        int loops = roads.Edges.Count - roads.Nodes.Count + 1;
        // The count is valid only because the network was shown to be connected above. A plain
        // square has 4 edges and 4 nodes, which gives 1 loop.
        Assert.True(loops >= 4, $"only {loops} loops");
        Assert.All(roads.Edges, e => Assert.True(e.Length > 0.5f && e.Width >= WorldMap.DrivewayWidth, $"edge {e.Index}: {e.Length} m long, {e.Width} m wide"));
        // The map is about 600 m across.
        float span = roads.Nodes.Max(n => n.Position.X) - roads.Nodes.Min(n => n.Position.X);
        // The span is measured between road nodes along X only.
        Assert.InRange(span, 400f, 600f);
    }

    [Fact]
    public void Every_place_is_reachable_from_every_other_along_the_roads()
    {
        Assert.Equal(AllPlaces.Order(), WorldMap.Places.Select(p => p.Name).Order());
        foreach (var from in WorldMap.Places)
        {
            foreach (var to in WorldMap.Places)
            {
                // The loops visit ordered pairs, so each way is tested there and back; only a
                // place paired with itself is skipped.
                if (from == to)
                    continue;
                var route = WorldMap.Route(from.Entrance, to.Entrance);
                string label = $"{from.Name} -> {to.Name}";
                // The entrances differ, so a route needs a start and an end; this also guards the
                // indexing below.
                Assert.True(route.Count >= 2, $"{label}: no route");
                Assert.True(Flat(route[0] - from.Entrance) < 0.01f, $"{label}: starts at {route[0]}");
                Assert.True(Flat(route[^1] - to.Entrance) < 0.01f, $"{label}: ends at {route[^1]}");
                AssertOnRoads(route, label);
                float length = RoadGraph.PathLength(route);
                // No route can be shorter than the straight line; the centimetre absorbs rounding.
                Assert.True(length >= Flat(to.Entrance - from.Entrance) - 0.01f, label);
                Assert.True(length < 1400f, $"{label}: {length} m is a detour");

                // Yard to yard: out along one driveway and in along the other.
                var yards = WorldMap.Route(from.Name, to.Name);
                // The overload taking names starts and ends at the yards instead of the entrances,
                // so it has to include both driveways.
                Assert.True(Flat(yards[0] - from.Yard.Position) < 0.01f && Flat(yards[^1] - to.Yard.Position) < 0.01f, label);
                AssertOnRoads(yards, label);
            }
        }
    }

    [Fact]
    public void Routes_between_any_two_points_keep_to_the_roads_and_the_right_hand_lane()
    {
        // The fixed seed gives the same 200 pairs on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            // Coordinates fall between -250 and 250 m, mostly off the roads, so the route has to
            // begin and end at the nearest road points.
            var from = new Vector3((float)((random.NextDouble() * 500) - 250), 0, (float)((random.NextDouble() * 500) - 250));
            var to = new Vector3((float)((random.NextDouble() * 500) - 250), 0, (float)((random.NextDouble() * 500) - 250));
            var route = WorldMap.Route(from, to);
            // A single point is allowed, as both ends may snap to the same spot.
            Assert.True(route.Count >= 1);
            Assert.True(Flat(route[0] - WorldMap.NearestRoadPoint(from).Position) < 0.01f);
            Assert.True(Flat(route[^1] - WorldMap.NearestRoadPoint(to).Position) < 0.01f);
            AssertOnRoads(route, $"{from} -> {to}");

            // In the right-hand lane the line stays on the asphalt, right of the centre line.
            var lane = WorldMap.Route(from, to, laneOffset: 2.2f);
            // Lane and centre route must match point for point, because the heading of lane leg k
            // is taken from route leg k below.
            Assert.Equal(route.Count, lane.Count);
            for (int k = 0; k + 1 < lane.Count; k++)
            {
                // Short legs by a junction sit as near the crossing road as their own.
                if (Flat(route[k + 1] - route[k]) < 10f)
                    continue;
                var mid = (lane[k] + lane[k + 1]) * 0.5f;
                // The middle of the leg is tested rather than its ends, which lie at corners where
                // the offset belongs to two directions.
                Assert.True(WorldMap.DistanceFromRoad(mid) < -0.5f, $"lane point {mid} is off the road");
                var centre = WorldMap.NearestRoadPoint(mid).Position;
                var heading = Vector3.Normalize(route[k + 1] - route[k]);
                // A positive dot product with the right-hand vector means the lane lies to the
                // right of the centre line as one drives.
                Assert.True(Vector3.Dot(mid - centre, RoadGraph.RightOf(heading)) > 0f, $"lane point {mid} is left of the centre line");
            }
        }
    }

    [Fact]
    public void A_route_takes_the_shorter_way_and_works_along_a_single_road()
    {
        // A square of roads, 100 m a side, with the start and the goal on the same side and on opposite sides.
        var g = new RoadGraph();
        int a = g.AddNode(new Vector3(0, 0, 0)), b = g.AddNode(new Vector3(100, 0, 0));
        int c = g.AddNode(new Vector3(100, 0, 100)), d = g.AddNode(new Vector3(0, 0, 100));
        g.AddEdge(a, b, 8, RoadKind.Ring);
        g.AddEdge(b, c, 8, RoadKind.Ring);
        g.AddEdge(c, d, 8, RoadKind.Ring);
        g.AddEdge(d, a, 8, RoadKind.Ring);

        // Both points are off the road by 3 m and 2 m and snap onto AB. They share one edge, so
        // the route has just those two points and passes no node.
        var along = g.Route(new Vector3(20, 0, 3), new Vector3(70, 0, -2));
        AssertPoints([new Vector3(20, 0, 0), new Vector3(70, 0, 0)], along);

        // From 10 m along AB to 20 m along DC: by A and D it is 10 + 100 + 20 m, by B and C 90 + 100 + 80 m.
        var round = g.Route(new Vector3(10, 0, 0), new Vector3(20, 0, 100));
        // The corner nodes A and D must appear in driving order, between the two snapped ends.
        AssertPoints([new Vector3(10, 0, 0), new Vector3(0, 0, 0), new Vector3(0, 0, 100), new Vector3(20, 0, 100)], round);
        Assert.Equal(10f + 100f + 20f, RoadGraph.PathLength(round), 3);

        // Cut the square open: the only way left goes the long way round.
        var open = new RoadGraph();
        int p = open.AddNode(new Vector3(0, 0, 0)), q = open.AddNode(new Vector3(100, 0, 0)), r = open.AddNode(new Vector3(100, 0, 100)), s = open.AddNode(new Vector3(0, 0, 100));
        open.AddEdge(p, q, 8, RoadKind.Ring);
        open.AddEdge(q, r, 8, RoadKind.Ring);
        open.AddEdge(r, s, 8, RoadKind.Ring);
        var longWay = open.Route(new Vector3(10, 0, 0), new Vector3(20, 0, 100));
        // Without side DA the same trip grows from 130 m to 270 m.
        Assert.Equal(90f + 100f + 80f, RoadGraph.PathLength(longWay), 3);

        // Two roads that never meet: no way at all.
        var apart = new RoadGraph();
        apart.AddEdge(apart.AddNode(new Vector3(0, 0, 0)), apart.AddNode(new Vector3(50, 0, 0)), 8, RoadKind.Country);
        apart.AddEdge(apart.AddNode(new Vector3(0, 0, 80)), apart.AddNode(new Vector3(50, 0, 80)), 8, RoadKind.Country);
        // An unreachable goal gives an empty list, not an exception or a partial route.
        Assert.Empty(apart.Route(new Vector3(10, 0, 0), new Vector3(10, 0, 80)));
        Assert.False(apart.IsConnected());
    }

    [Theory]
    [InlineData(7f, -50f, 0f, -50f)]      // beside the north avenue
    [InlineData(-40f, 3f, -40f, 0f)]      // beside the west avenue
    [InlineData(0f, -260f, 0f, -230f)]    // north of the country road, where the avenue's line ends
    public void The_nearest_road_point_is_on_the_centre_line_beside_a_point(float x, float z, float expectedX, float expectedZ)
    {
        var point = WorldMap.NearestRoadPoint(new Vector3(x, 0, z));
        Assert.Equal(expectedX, point.Position.X, 2);
        Assert.Equal(expectedZ, point.Position.Z, 2);
        // The reported distance must agree with the expected point: 7 m, 3 m and 30 m for the
        // three cases.
        Assert.Equal(Flat(new Vector3(x - expectedX, 0, z - expectedZ)), point.Distance, 2);
    }

    [Fact]
    public void Places_stand_clear_of_the_roads_and_of_each_other_inside_the_world()
    {
        var roads = WorldMap.Roads;
        foreach (var place in WorldMap.Places)
        {
            // Single demands exactly one node at the entrance, so a missing or doubled node fails
            // here.
            var entrance = roads.Nodes.Single(n => Flat(n.Position - place.Entrance) < 0.01f);
            // At least one road other than a driveway must meet the entrance, or the place would
            // not open onto the network.
            Assert.Contains(roads.EdgesAt(entrance.Index), e => roads.Edges[e].Kind != RoadKind.Driveway);
            var yard = roads.Node($"{place.Name} Yard");
            Assert.True(place.Contains(yard.Position), $"{place.Name}: its yard is outside it");
            foreach (var anchor in place.AnchorNames)
                Assert.True(place.Contains(place.Anchor(anchor).Position, -0.5f), $"{place.Name} {anchor} is outside the place");
            // Corners have to keep 10 m away from the drivable limit on both axes.
            Assert.All(place.Corners(), c => Assert.True(MathF.Abs(c.X) < WorldMap.DrivableHalfSize - 10 && MathF.Abs(c.Z) < WorldMap.DrivableHalfSize - 10, $"{place.Name} reaches the edge"));

            foreach (var edge in roads.Edges)
            {
                // The place's own driveway leads into its yard and has to cross its border, so it
                // alone is exempt.
                if (edge.Kind == RoadKind.Driveway && (edge.A == yard.Index || edge.B == yard.Index))
                    continue;
                Vector3 a = roads.Nodes[edge.A].Position, b = roads.Nodes[edge.B].Position;
                // The step is half a metre expressed as a fraction of the edge: 0.005 for 100 m.
                // Edges under a metre are treated as one metre long, which gives three samples.
                for (float t = 0f; t <= 1f; t += 0.5f / MathF.Max(1f, edge.Length))
                {
                    // Taking off half the width turns the distance to the centre line into the gap
                    // to the asphalt: 6 m from the centre of an 8 m road leaves 2 m.
                    float clearance = place.DistanceOutside(Vector3.Lerp(a, b, t)) - (edge.Width * 0.5f);
                    Assert.True(clearance > 1f, $"{place.Name} is {clearance:0.0} m from the edge of road {edge.Index} ({edge.Kind})");
                }
            }
            foreach (var other in WorldMap.Places)
            {
                // Corners are tested against the other place's area; the outer loop later swaps
                // the two, so each is tried against the other.
                if (other != place)
                    Assert.All(other.Corners(), c => Assert.True(place.DistanceOutside(c) > 3f, $"{place.Name} and {other.Name} overlap"));
            }
        }
    }

    [Fact]
    public void Traffic_loops_are_closed_lanes_on_the_main_roads_that_never_meet_another_loop()
    {
        Assert.InRange(WorldMap.TrafficLoops.Count, 2, 3);
        foreach (var loop in WorldMap.TrafficLoops)
        {
            Assert.True(loop.Cars > 0 && loop.Speed > 3f, loop.Name);
            var points = loop.Points;
            // PathLength adds up an open path, so the first point is repeated to count the closing
            // leg.
            Assert.True(RoadGraph.PathLength([.. points, points[0]]) > 600f, $"{loop.Name} is short");
            for (int i = 0; i < points.Count; i++)
            {
                // The modulo joins the last point to the first, so the closing leg is checked like
                // the others.
                Vector3 a = points[i], b = points[(i + 1) % points.Count];
                var mid = (a + b) * 0.5f;
                var centre = WorldMap.NearestRoadPoint(mid);
                var edge = WorldMap.Roads.Edges[centre.Edge];
                Assert.True(edge.Kind is RoadKind.Ring or RoadKind.Country, $"{loop.Name} runs along a {edge.Kind}");
                Assert.True(WorldMap.DistanceFromRoad(mid) < -1f, $"{loop.Name} leaves the asphalt at {mid}");
                // The right-hand side follows from the order of the points, so reversing a loop's
                // points would put it in the wrong lane.
                Assert.True(Vector3.Dot(mid - centre.Position, RoadGraph.RightOf(Vector3.Normalize(b - a))) > 1f, $"{loop.Name} is not in the right-hand lane at {mid}");
            }
        }
        // Cars of different loops pass in opposite lanes at most; their lanes never come within a car's width.
        var loops = WorldMap.TrafficLoops;
        for (int i = 0; i < loops.Count; i++)
        {
            // Starting at i + 1 takes each pair of loops once and never compares a loop with
            // itself.
            for (int j = i + 1; j < loops.Count; j++)
            {
                foreach (var p in loops[i].Points)
                    Assert.True(DistanceToLoop(loops[j].Points, p) > 3.5f, $"{loops[i].Name} meets {loops[j].Name} at {p}");
            }
        }
    }

    [Fact]
    public void Spawn_points_stand_in_the_yards_facing_out_to_the_road()
    {
        foreach (var place in WorldMap.Places)
        {
            var spawn = WorldMap.Spawn(WorldMap.SpawnName(place.Name)).Pose;
            Assert.True(place.Contains(spawn.Position), place.Name);
            var toEntrance = Vector3.Normalize(place.Entrance - spawn.Position);
            // A dot product above 0.99 allows about 8 degrees between the spawn's heading and the
            // line to the entrance.
            Assert.True(Vector3.Dot(spawn.Forward, toEntrance) > 0.99f, $"{place.Name} spawn faces {spawn.Forward}");
        }
        var centre = WorldMap.Spawn(WorldMap.TownCentreSpawn).Pose;
        // The town centre spawn is the exception: it stands on a road, over 2 m inside the edge.
        Assert.True(WorldMap.DistanceFromRoad(centre.Position) < -2f);
    }

    /// <summary>
    /// An empty route passes without any check, so callers look at the count or the end points as
    /// well.
    /// </summary>
    private static void AssertOnRoads(List<Vector3> route, string label)
    {
        // Every point and every middle of a leg lies on a road's centre line: the way never cuts across the grass.
        for (int k = 0; k < route.Count; k++)
        {
            Assert.True(WorldMap.NearestRoadPoint(route[k]).Distance < 0.01f, $"{label}: {route[k]} is off the roads");
            if (k + 1 < route.Count)
            {
                var mid = (route[k] + route[k + 1]) * 0.5f;
                // Ends on a road do not prove the leg is: a diagonal across a 100 m square has
                // both ends on roads, but its middle is 50 m from the nearest one.
                Assert.True(WorldMap.NearestRoadPoint(mid).Distance < 0.01f, $"{label}: the leg through {mid} cuts across");
            }
        }
    }

    private static void AssertPoints(Vector3[] expected, List<Vector3> actual)
    {
        // Comparing the counts first keeps the loop from running past the shorter list.
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-3f, $"point {i}: {actual[i]}, not {expected[i]}");
    }

    /// <summary>
    /// The shortest flat distance from a point to any leg of the closed loop; a loop with no points
    /// gives float.MaxValue.
    /// </summary>
    private static float DistanceToLoop(IReadOnlyList<Vector3> loop, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < loop.Count; i++)
        {
            Vector3 a = loop[i], b = loop[(i + 1) % loop.Count];
            Vector3 ab = b - a;
            // The projection is clamped to the leg: from (0, 0) to (10, 0), the point (13, 4)
            // gives t = 1.3, cut to 1, and so a distance of 5 to the end. The lower bound on the
            // divisor makes a leg of no length count as its start point.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
            best = MathF.Min(best, Flat(p - (a + (ab * t))));
        }
        return best;
    }

    /// <summary>
    /// Dropping Y makes this a distance on the map, so differences in height never fail a check
    /// that uses it.
    /// </summary>
    private static float Flat(Vector3 v) => (v with { Y = 0 }).Length();
}
