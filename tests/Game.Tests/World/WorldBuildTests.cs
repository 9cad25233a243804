using AnimalHaul.Content;
using AnimalHaul.Content.World;

namespace AnimalHaul.Game.Tests.World;

/// <summary>
/// The built world, headless: it builds from the registered preview scene without a complaint, names every place
/// and spot where the map says, costs a handful of draw calls, is solid where a truck must stop and open where a
/// truck or an animal must pass, and its traffic keeps going round and waits for the truck.
/// </summary>
public sealed class WorldBuildTests
{
    [Fact]
    public void The_preview_builds_headless_without_a_complaint_and_names_every_place_and_spot()
    {
        // Lookups go through WorldStage.Object, which throws when the name is missing, so fetching
        // an object is itself the check that it exists.
        using var world = new WorldStage();
        // Five frames run before the log is read, so warnings from the first updates count as well
        // as those raised while building.
        world.Host.Frames(5);
        world.AssertNoComplaints();

        var root = world.Object(WorldBuilder.RootName);
        Assert.Null(root.Transform.Parent);
        Assert.NotNull(world.Object("Preview Camera").GetComponent<Camera>());
        foreach (var place in WorldMap.Places)
        {
            var go = world.Object(place.Name);
            // Places must hang directly under the places node; the parent is compared by name
            // only.
            Assert.Equal(WorldBuilder.PlacesName, go.Transform.Parent!.Name);
            AssertAt(place.Center, go.Transform.Position, place.Name);
            AssertAt(place.Entrance, world.Object($"{place.Name} Entrance").Transform.Position, place.Name);
            foreach (var anchor in place.AnchorNames)
            {
                // A spot's object is named after its place and anchor, joined by a space, and must
                // carry the anchor's world position and heading.
                var spot = world.Object($"{place.Name} {anchor}").Transform;
                AssertAt(place.Anchor(anchor).Position, spot.Position, $"{place.Name} {anchor}");
                // Only X and Z of the heading are compared, to three decimals; a tilt in Y is not
                // looked at here.
                Assert.Equal(place.Anchor(anchor).Forward.X, spot.Forward.X, 3);
                Assert.Equal(place.Anchor(anchor).Forward.Z, spot.Forward.Z, 3);
            }
        }
        foreach (var spawn in WorldMap.SpawnPoints)
            AssertAt(spawn.Pose.Position, world.Object(spawn.Name).Transform.Position, spawn.Name);
        // Exactly one enabled light may be in the whole scene; a second one, or none, fails.
        Assert.Single(world.Scene.FindComponents<Light>(), l => l.Enabled);
        Assert.NotEqual(FogMode.Off, RenderSettings.Of(world.Scene).FogMode);
    }

    [Fact]
    public void The_static_world_is_merged_into_tiles_each_drawn_in_one_form_and_no_bigger_than_its_tile()
    {
        using var world = new WorldStage();
        var root = world.Object(WorldBuilder.RootName);
        var traffic = world.Object(TrafficSpawner.RootName).Transform;
        var all = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && !r.Transform.IsChildOf(traffic)).ToList();
        // Street lamps and benches stand alone, so a truck can knock one over; each kind is copies of one mesh, drawn as one batch.
        var lamps = all.Where(r => r.GetComponent<Breakaway>() is not null).ToList();
        Assert.Equal(["Bench", "Street Lamp"], lamps.Select(r => r.Name).Distinct().Order());
        Assert.All(lamps.GroupBy(r => r.Name), kind => Assert.Single(kind.Select(r => r.Mesh).Distinct()));
        Assert.All(lamps, r => Assert.True(r.Mesh!.IsShared, r.Name));
        // What turns (the windmill's sails) is drawn on its own too.
        var still = all.Except(lamps).Where(r => r.Name != "Windmill Sails").ToList();
        Assert.All(still, r => Assert.True(r.Mesh!.Vertices.Length <= MeshBatcher.MaxVerticesPerMesh, r.Mesh.Name));
        int vertices = still.Sum(r => r.Mesh!.Vertices.Length);
        Assert.True(vertices < 450_000, $"{vertices} vertices in the static world, all its forms together");
        // Every place's furniture is in the tiles, not drawn thing by thing.
        Assert.All(WorldMap.Places, p => Assert.Empty(world.Object(p.Name).GetComponentsInChildren<MeshRenderer>()));

        // Each form with the side of its squares, in near tiles: half tiles near, whole tiles in the middle and far
        // forms, blocks of two by two tiles in the distance and stretches of two by two blocks towards the horizon.
        var forms = new[] { "Scenery [", "Scenery mid [", "Scenery far [", "Scenery distant [", "Scenery horizon [" };
        int[] perSide = [1, 2, 2, 4, 8];
        var byForm = forms.Select(f => still.Where(r => r.Name.StartsWith(f, StringComparison.Ordinal)).ToList()).ToArray();
        Assert.Empty(still.Where(r => !forms.Any(f => r.Name.StartsWith(f, StringComparison.Ordinal))).Select(r => r.Name));
        Assert.InRange(byForm[0].Count, 100, 1600);

        // A tile's box is its tile, give or take the triangles that cross its edges (none wider than a tile): the
        // scenery once went by regions whose boxes reached 565 m, after the long meshes that started in them.
        const float Tile = WorldBuilder.SceneryTileSize;
        foreach (var r in still)
        {
            int form = Array.FindIndex(forms, f => r.Name.StartsWith(f, StringComparison.Ordinal));
            float side = perSide[form] * Tile / 2f;
            var size = r.WorldBounds.Max - r.WorldBounds.Min;
            Assert.True(size.X <= side + Tile && size.Z <= side + Tile, $"{r.Mesh!.Name} spans {size}");
        }
        // Each form is plainer than the one before it; the horizon's is the distant one with coarser ground.
        var triangles = byForm.Select(f => f.Sum(r => r.Mesh!.TriangleCount)).ToArray();
        for (int i = 1; i < 4; i++)
            Assert.True(triangles[i] < triangles[i - 1] * 0.9f, $"{forms[i]}: {triangles[i]} triangles against {triangles[i - 1]} of the form before");
        Assert.True(triangles[4] < triangles[3], $"{forms[4]}: {triangles[4]} triangles against {triangles[3]} of the distant form");

        // From anywhere, each piece of ground is drawn in exactly one of its forms.
        var named = still.Where(r => !r.Name.Contains('#', StringComparison.Ordinal)).ToDictionary(r => r.Name);
        MeshRenderer? Form(int form, int x, int z) =>
            named.GetValueOrDefault($"{forms[form]}{(int)MathF.Floor(x / (float)perSide[form])},{(int)MathF.Floor(z / (float)perSide[form])}]");
        var eyes = new[]
        {
            new Vector3(0, 5, 0), new Vector3(150, 5, -220), new Vector3(-310, 40, 260), new Vector3(37, 3, 95), new Vector3(-500, 60, -480),
            new Vector3(-181, 5, -162), new Vector3(260, 5, 20), new Vector3(90, 30, -400),
        };
        foreach (var eye in eyes)
        {
            foreach (var tile in byForm[0].Where(r => named.ContainsKey(r.Name)))
            {
                var (x, z) = Cell(tile.Name);
                var present = Enumerable.Range(0, forms.Length).Select(f => Form(f, x, z)).ToArray();
                int drawn = present.Count(r => r is not null && r.Range.Contains(eye));
                if (present.All(r => r is not null))
                    Assert.True(drawn == 1, $"{tile.Name} from {eye}: {drawn} forms drawn");
                else
                    Assert.True(drawn <= 1, $"{tile.Name} from {eye}: {drawn} forms drawn");
            }
        }
    }

    private static (int X, int Z) Cell(string name)
    {
        var inside = name[(name.IndexOf('[', StringComparison.Ordinal) + 1)..name.IndexOf(']', StringComparison.Ordinal)].Split(',');
        return (int.Parse(inside[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(inside[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Buildings_walls_and_the_edge_are_solid_and_every_way_in_is_open()
    {
        using var world = new WorldStage();
        world.Host.Frames(2);
        var root = world.Object(WorldBuilder.RootName);
        var traffic = world.Object(TrafficSpawner.RootName).Transform;
        int colliders = root.GetComponentsInChildren<Collider>().Count(c => !c.Transform.IsChildOf(traffic));
        // A trunk each for the trees in the open: a physics step of the whole world stays a fifth of a millisecond.
        Assert.InRange(colliders, 150, 1400);

        foreach (var place in WorldMap.Places)
        {
            // The truck drives in from the road to the yard: nothing in the way, and the ground under the yard is at road level.
            var from = place.Entrance + new Vector3(0, 1f, 0);
            var to = place.Yard.Position + new Vector3(0, 1f, 0);
            world.AssertClear(from, to, $"{place.Name}: the driveway");
            Assert.True(world.Physics.Raycast(to, -Vector3.UnitY, 5f, out var ground), place.Name);
            Assert.Equal(0f, ground.Point.Y, 2);
        }

        // Animals walk in through gates and cage doors; the rest of a cage or a building is shut.
        var farm = WorldMap.Place(WorldMap.Farm);
        world.AssertClear(farm.ToWorld(new Vector3(12, 1, -6)), farm.ToWorld(new Vector3(12, 1, 6)), "the farm's paddock gate");
        world.AssertBlocked(farm.ToWorld(new Vector3(30, 1, 20)), farm.ToWorld(new Vector3(30, 1, 31)), "the farm's paddock fence", 8f);
        var cityFarm = WorldMap.Place(WorldMap.CityFarm);
        world.AssertClear(cityFarm.ToWorld(new Vector3(12, 1, -9)), cityFarm.ToWorld(new Vector3(12, 1, 2)), "the city farm's paddock gate");
        var market = WorldMap.Place(WorldMap.AnimalMarket);
        world.AssertClear(market.ToWorld(new Vector3(0, 1, -2)), market.ToWorld(new Vector3(0, 1, 10)), "the market pen's gate");
        var zoo = WorldMap.Place(WorldMap.Zoo);
        world.AssertClear(zoo.ToWorld(new Vector3(0, 1, -48)), zoo.ToWorld(new Vector3(0, 1, 40)), "the zoo's gate and main path");
        for (int i = 1; i <= 4; i++)
        {
            var cage = zoo.LocalAnchor($"Cage {i}").Position;
            float door = cage.X < 0 ? 1f : -1f;
            var centre = zoo.ToWorld(cage + new Vector3(0, 1, 0));
            var pathSide = zoo.ToWorld(cage + new Vector3(door * 13f, 1, 0));
            // The cheetahs' cage (cage 1) is entered by the keepers' door at its back, away from the path.
            if (i == 1)
            {
                world.AssertClear(zoo.ToWorld(cage + new Vector3(0, 1, 12f)), centre, "the keepers' door of cage 1");
                world.AssertBlocked(centre, pathSide, "cage 1's bars towards the path", 7f);
            }
            else
            {
                world.AssertClear(pathSide, centre, $"cage {i}'s door");
                world.AssertBlocked(centre, zoo.ToWorld(cage + new Vector3(0, 1, 10f)), $"cage {i}'s front bars", 7f);
            }
            world.AssertBlocked(centre, zoo.ToWorld(cage + new Vector3(0, 1, -10f)), $"cage {i}'s back bars", 7f);
        }
        foreach (var name in new[] { WorldMap.Hospital, WorldMap.PoliceStation, WorldMap.VeterinaryHospital })
        {
            var place = WorldMap.Place(name);
            var door = place.LocalAnchor("Door").Position;
            world.AssertBlocked(place.ToWorld(door + new Vector3(0, 1, 0)), place.ToWorld(door + new Vector3(0, 1, 6)), $"the {name}'s front wall", 0f);
        }
        foreach (var direction in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var start = (direction * (WorldMap.DrivableHalfSize - 8f)) + new Vector3(0, 1f, 0);
            world.AssertBlocked(start, start + (direction * 16f), $"the edge towards {direction}", 0f);
        }
    }

    [Fact]
    public void No_solid_stands_on_a_road_or_a_driveway()
    {
        using var world = new WorldStage();
        var traffic = world.Object(TrafficSpawner.RootName).Transform;
        var ground = world.Object(WorldBuilder.GroundName);
        // The ground lies under the roads and triggers stop nothing, so both are excluded along
        // with the moving cars.
        var boxes = world.Object(WorldBuilder.RootName).GetComponentsInChildren<BoxCollider>()
            .Where(b => !b.Transform.IsChildOf(traffic) && b.GameObject != ground && !b.IsTrigger).ToList();
        Assert.NotEmpty(boxes);
        foreach (var box in boxes)
        {
            // The box's footprint, sampled a metre apart, edges included: every road is wider than that.
            var m = box.Transform.LocalToWorldMatrix;
            // One more step than the rounded-up size keeps samples less than a metre apart in the
            // box's own units: 2.4 m gives 4 steps of 0.6 m. It also keeps the divisor at least 1
            // for a box with no extent.
            int nx = 1 + (int)MathF.Ceiling(box.Size.X / 1f), nz = 1 + (int)MathF.Ceiling(box.Size.Z / 1f);
            for (int i = 0; i <= nx; i++)
            {
                for (int k = 0; k <= nz; k++)
                {
                    // The fraction runs from -0.5 to 0.5, so the first and last samples lie
                    // exactly on the box's edges.
                    var local = box.Center + new Vector3(box.Size.X * ((float)i / nx - 0.5f), 0, box.Size.Z * ((float)k / nz - 0.5f));
                    var p = Vector3.Transform(local, m);
                    // DistanceFromRoad is negative on the asphalt and positive beside it, so each
                    // sample must lie more than 5 cm off the road.
                    Assert.True(WorldMap.DistanceFromRoad(p) > 0.05f, $"a collider of {box.Name} stands on the road at {p}");
                }
            }
        }
    }

    [Fact]
    public void Traffic_keeps_driving_round_its_loops_on_the_roads()
    {
        using var world = new WorldStage();
        var cars = world.Scene.FindComponents<WaypointFollower>().ToList();
        Assert.Equal(WorldMap.TrafficLoops.Sum(l => l.Cars), cars.Count);
        // Distance is summed from one-second steps rather than from start to end, because a car
        // going round a loop may end near where it began.
        var travelled = new float[cars.Count];
        var last = cars.Select(c => c.Transform.Position).ToArray();
        for (int second = 0; second < 30; second++)
        {
            world.Host.Seconds(1);
            for (int i = 0; i < cars.Count; i++)
            {
                var p = cars[i].Transform.Position;
                travelled[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
                // The car's position must stay at least half a metre inside the road's edge at
                // every sample.
                Assert.True(WorldMap.DistanceFromRoad(p) < -0.5f, $"{cars[i].Name} left the road at {p}");
            }
        }
        // The straight line between two samples cuts bends short, so 90 % of the nominal distance
        // is enough: a car at 10 m/s must show more than 270 m.
        for (int i = 0; i < cars.Count; i++)
            Assert.True(travelled[i] > cars[i].Speed * 30f * 0.9f, $"{cars[i].Name} went {travelled[i]:0} m in 30 s");
        world.AssertNoComplaints();
    }

    [Fact]
    public void A_traffic_car_waits_behind_the_truck_and_drives_on_when_it_leaves()
    {
        using var world = new WorldStage();
        world.Host.Frames(2);
        var car = world.Scene.FindComponents<WaypointFollower>().First(f => f.Name.StartsWith("Country Road", StringComparison.Ordinal));
        // The truck is placed along the car's path rather than straight ahead of it, so it blocks
        // the lane even if the road bends within 18 m.
        var ahead = Ahead(car, 18f);
        var truck = new GameObject("Stand-in truck") { Tag = "Player" };
        truck.Transform.Position = ahead;
        truck.Transform.Rotation = car.Transform.Rotation;
        var box = truck.AddComponent<BoxCollider>();
        // The box is 6.4 m long and centred lengthwise, so its rear face is 3.2 m behind the
        // truck's position.
        box.Size = new Vector3(2.4f, 2f, 6.4f);
        box.Center = new Vector3(0, 1.6f, 0);

        // Four seconds let the car drive up and stop; the fifth shows that it really stands still.
        world.Host.Seconds(4);
        var stopped = car.Transform.Position;
        world.Host.Seconds(1);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.05f, "the car did not stop");
        // With the rear face 3.2 m back, more than 6 m between the positions leaves over 2.8 m
        // from the car's origin to the truck.
        Assert.True(Vector3.Distance(car.Transform.Position, ahead) > 6f, "the car drove into the truck");
        Assert.All(car.GameObject.GetComponentsInChildren<WheelSpinner>(), w => Assert.False(w.Enabled));

        truck.SetActive(false);
        world.Host.Seconds(2);
        // In two seconds the car must get further than one second at full speed would take it,
        // which leaves time to pull away.
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) > car.Speed, "the car did not drive on");
        Assert.All(car.GameObject.GetComponentsInChildren<WheelSpinner>(), w => Assert.True(w.Enabled));
    }

    /// <summary>The point a distance ahead of a car along its path.</summary>
    private static Vector3 Ahead(WaypointFollower car, float distance)
    {
        var p = car.Transform.Position;
        int target = car.TargetIndex;
        while (true)
        {
            var next = car.PointAt(target);
            float leg = Vector3.Distance(p, next);
            // The remaining distance stays above zero, so a leg of no length is stepped over and
            // never normalised.
            if (leg >= distance)
                return p + (Vector3.Normalize(next - p) * distance);
            // The finished leg is used up before going on: with 18 m to go and the next point 5 m
            // away, 13 m remain from that point. The index wraps because the path is a closed
            // loop.
            distance -= leg;
            p = next;
            target = (target + 1) % car.Count;
        }
    }

    /// <summary>
    /// The distance is taken in all three axes, so an object at the wrong height fails as well; the
    /// tolerance is 1 cm.
    /// </summary>
    private static void AssertAt(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{what} is at {actual}, not {expected}");

    /// <summary>The registered "WorldPreview" scene in a headless host.</summary>
    [Fact]
    public void The_ground_tells_the_wheels_where_it_is_road_pavement_yard_or_grass()
    {
        using var world = new WorldStage();
        var ground = world.Object(WorldBuilder.GroundName).GetComponent<GroundSurfaces>()!;
        var roads = WorldMap.Roads;
        // An avenue over 40 m long has its middle more than 20 m from either end node, away from
        // the surfaces of a junction.
        var avenue = roads.Edges.First(e => e.Kind == RoadKind.Avenue && e.Length > 40f);
        Vector3 a = roads.Nodes[avenue.A].Position, b = roads.Nodes[avenue.B].Position;
        Vector3 middle = (a + b) * 0.5f;
        Vector3 right = RoadGraph.RightOf(Vector3.Normalize((b - a) with { Y = 0 }));

        Assert.Equal(GroundSurface.Asphalt, ground.At(middle));
        // Half a metre inside the edge is still asphalt: 4.5 m from the centre of a 10 m avenue.
        Assert.Equal(GroundSurface.Asphalt, ground.At(middle + (right * (avenue.Width * 0.5f - 0.5f))));
        // Half the road plus half the pavement lands in the middle of the pavement, clear of both
        // its borders.
        Assert.Equal(GroundSurface.Kerb, ground.At(middle + (right * ((avenue.Width * 0.5f) + (WorldMap.PavementWidth * 0.5f)))));
        Assert.Equal(GroundSurface.Dirt, ground.At(world.Object($"{WorldMap.Farm} Yard").Transform.Position));
        // Far out in the fields, away from every road and place.
        Vector3 field = new(WorldMap.DrivableHalfSize - 5f, 0f, WorldMap.DrivableHalfSize - 5f);
        // This checks the test's own assumption: if a road were ever laid near this corner, the
        // grass check below would no longer mean anything.
        Assert.True(roads.NearestPoint(field).Distance > 20f);
        Assert.Equal(GroundSurface.Grass, ground.At(field));
    }

    [Theory]
    [InlineData("Street Lamp")]
    [InlineData("Bench")]
    public void A_truck_knocks_street_furniture_over_and_drives_on(string name)
    {
        using var world = new WorldStage();
        var prop = world.Scene.FindComponents<Breakaway>().First(b => b.Name == name);
        Vector3 foot = prop.Transform.Position;
        // A lamp along the pavement; a bench head on, from the square in front of it: at 30 km/h, the pedal down.
        Vector3 along = Vector3.Normalize((name == "Bench" ? -prop.Transform.Forward : prop.Transform.Right) with { Y = 0 });
        var truck = TruckRig.Build("Test Truck", foot - (along * (name == "Bench" ? 9f : 16f)) with { Y = 0.2f });
        var input = ScriptedInput.AttachTo(world.Host.Runtime);
        world.Host.Frames(2);
        truck.Body!.Rotation = MathUtil.LookRotation(along);
        truck.Body.Velocity = along * (30f / 3.6f);
        input.Press(Key.W);

        Assert.True(world.Host.RunUntil(() => Vector3.Dot(truck.Transform.Position - foot, along) > 6f, 6), $"stopped at {truck.Transform.Position}, {truck.SpeedKmh:F1} km/h");

        Assert.True(prop.IsKnockedOver);
        Assert.True(truck.SpeedKmh > 20f, $"{truck.SpeedKmh:F1} km/h after the {name}");
        Assert.True(world.Host.RunUntil(() => prop.HasLanded, 3));
        Assert.All(prop.GameObject.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
    }

    /// <summary>
    /// Owns the host for one test and adds lookups and assertions whose messages say what was
    /// expected where.
    /// </summary>
    private sealed class WorldStage : IDisposable
    {
        public WorldStage()
        {
            Host = new HeadlessHost(GameScenes.CreateRegistry(), new MemoryPreferenceStore());
            Host.Load(WorldPreviewScene.Name);
        }

        public HeadlessHost Host { get; }

        public Scene Scene => Host.Scene;

        public PhysicsWorld Physics => Host.Scene.Physics;

        /// <summary>
        /// Inactive objects are found too, so a hit says that the object exists, not that it is
        /// shown.
        /// </summary>
        public GameObject Object(string name) =>
            Scene.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"No object \"{name}\" in the world.");

        public void AssertNoComplaints()
        {
            // Anything logged at warning level or above counts as a complaint, and the messages
            // are listed in the failure.
            var complaints = Host.Runtime.Logger.Recent.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
            Assert.True(complaints.Count == 0, "Logged:\n" + string.Join("\n", complaints));
        }

        /// <summary>
        /// The ray ends at the target point, so solids beyond it do not matter. The two points must
        /// differ, or there is no direction to normalise.
        /// </summary>
        public void AssertClear(Vector3 from, Vector3 to, string what)
        {
            var d = to - from;
            bool hit = Physics.Raycast(from, Vector3.Normalize(d), d.Length(), out var h);
            // The message is put together even when the way is clear, so the collider's name is
            // read only after a hit.
            Assert.False(hit, $"{what} is shut: the way from {from} to {to} meets {(hit ? h.Collider.Name : "")} at {h.Point}");
        }

        /// <summary>The way from one point to the other meets a solid, no nearer than <paramref name="notBefore"/> metres.</summary>
        public void AssertBlocked(Vector3 from, Vector3 to, string what, float notBefore)
        {
            var d = to - from;
            Assert.True(Physics.Raycast(from, Vector3.Normalize(d), d.Length(), out var h), $"{what} is open: nothing from {from} to {to}");
            // The nearest hit must not come too early, or an unrelated obstacle could pass for the
            // wall under test.
            Assert.True(h.Distance >= notBefore, $"{what}: met {h.Collider.Name} after only {h.Distance:0.0} m");
        }

        public void Dispose() => Host.Dispose();
    }
}
