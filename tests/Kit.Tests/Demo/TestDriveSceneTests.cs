/*
 * Runs the whole test drive scene in a headless host and checks it as a player would meet it: a
 * clean build, traffic on its loop, a wall that stops the truck, on-screen pedals and street
 * furniture that falls over. The constructor loads the scene afresh for each test case, and the
 * tests then drive it with scripted keys, a pressed button or a pose set on the truck's body.
 * World X grows to the east and the truck faces -Z at yaw 0.
 */
namespace AnimalHaul.Kit.Tests.Demo;

public sealed class TestDriveSceneTests : IDisposable
{
    /// <summary>
    /// The scene is registered under its name together with its build method, which is what lets
    /// the constructor load it by name.
    /// </summary>
    private readonly HeadlessHost _host = new(new SceneRegistry().Add(TestDriveScene.Name, TestDriveScene.Build));

    public TestDriveSceneTests() => _host.Load(TestDriveScene.Name);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use; Single throws unless the scene holds exactly one truck, so the tests
    /// also rest on that.
    /// </summary>
    private TruckController Truck => _host.Scene.FindComponents<TruckController>().Single();

    [Fact]
    public void It_builds_cleanly_and_shows_the_truck_from_its_chase_camera()
    {
        _host.Seconds(1);

        Assert.Equal(0, _host.Runtime.Logger.ErrorCount);
        Assert.DoesNotContain(_host.Runtime.Logger.Recent, e => e.Level >= LogLevel.Warning);
        // A bare Camera would bind to the AnimalHaul.Kit.Tests.Camera namespace here, so the type
        // needs its longer name.
        Assert.Same(Truck.ChaseCamera!.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main);
        Assert.True(Truck.IsGrounded);
        Assert.True(Truck.IsDriving);
        Assert.Single(_host.Scene.FindComponents<Light>());
    }

    [Fact]
    public void The_traffic_cars_keep_to_the_road_loop_and_go_round_it()
    {
        var cars = _host.Scene.FindComponents<WaypointFollower>();
        Assert.Equal(2, cars.Count);

        // 45 seconds at 60 frames each, with the position checked after every frame so that a
        // corner cut between two laps is caught.
        for (int i = 0; i < 60 * 45; i++)
        {
            _host.Frame();
            foreach (var car in cars)
                Assert.True(OnRoad(car.Transform.Position), $"{car.Name} left the road at {car.Transform.Position}");
        }

        Assert.All(cars, car => Assert.True(car.Laps >= 1, $"{car.Name}: {car.Laps} laps"));
    }

    [Fact]
    public void Driven_straight_ahead_the_truck_stops_at_the_first_wall()
    {
        var input = ScriptedInput.AttachTo(_host.Runtime);
        input.Press(Key.W);

        _host.Seconds(8);

        // Driving ahead lowers Z, so the front bumper is half a length below the centre.
        float front = Truck.Transform.Position.Z - (TruckRig.Length / 2);
        Assert.InRange(front, -11.75f, -10f);
        // W is still held, so standing still here means the wall is holding the truck.
        Assert.InRange(Truck.SpeedKmh, -1f, 1f);
    }

    [Fact]
    public void Its_on_screen_pedals_drive_the_truck()
    {
        var accelerator = _host.Scene.FindIncludingInactive("Accelerator")!.GetComponent<AxisHoldButton>()!;
        Assert.True(accelerator.Press());

        _host.Seconds(2);

        Assert.True(Truck.SpeedKmh > 10f, $"{Truck.SpeedKmh:F1} km/h");
    }

    [Theory]
    [InlineData("Lamp Post", 0)]
    [InlineData("Sign", 1)]
    [InlineData("Bin", 2)]
    public void Street_furniture_goes_over_when_the_truck_hits_it_and_barely_slows_it(string name, int index)
    {
        var prop = _host.Scene.Find(name)!.GetComponent<Breakaway>()!;
        Vector3 at = TestDriveScene.Course.Furniture[index];
        // Guards the pairing of name and index in the test data, since the run-up below is aimed
        // from the course's table.
        Assert.Equal(at.X, prop.Transform.Position.X, 2);
        var input = ScriptedInput.AttachTo(_host.Runtime);
        var body = Truck.Body!;
        // Along the kerb, heading east (a positive yaw turns left from north) at 30 km/h, straight at it.
        body.Position = new Vector3(at.X - 25f, 0f, at.Z);
        body.Rotation = MathUtil.FromEuler(0f, -90f, 0f);
        // 30 km/h is 8.33 m/s. The 30 m from the start to 5 m past the prop take about 3.6 s at
        // that speed, inside the limit of 6.
        body.Velocity = new Vector3(30f / 3.6f, 0f, 0f);
        input.Press(Key.W);
        _host.Frame();

        Assert.True(_host.RunUntil(() => Truck.Transform.Position.X > at.X + 5f, 6), $"stopped at {Truck.Transform.Position}, {Truck.SpeedKmh:F1} km/h");
        Assert.True(prop.IsKnockedOver);
        Assert.True(Truck.SpeedKmh > 24f, $"slowed to {Truck.SpeedKmh:F1} km/h");
        Assert.True(_host.RunUntil(() => prop.HasLanded, 3));
        // It lies on the ground, fallen the way the truck was going.
        Vector3 up = prop.Transform.Up;
        // The top must point towards +X, the way the truck was heading, and lie nearly level.
        Assert.True(up.Y < 0.2f && up.X > 0.9f, $"lies with its top towards {up}");
        Assert.All(prop.GameObject.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
    }

    // Between the inside and the outside edge of the road band round the loop.
    private static bool OnRoad(Vector3 p)
    {
        // The band is 6 m to either side of a centre line shaped as a rounded rectangle, 120 by 80
        // m with corners of radius 14.
        const float halfX = 60f, halfZ = 40f, radius = 14f, halfWidth = 6f;
        float dx = Math.Max(MathF.Abs(p.X) - (halfX - radius), 0f);
        float dz = Math.Max(MathF.Abs(p.Z) - (halfZ - radius), 0f);
        // Distance to the rounded rectangle's centre line.
        float inside = Math.Min(Math.Max(MathF.Abs(p.X) - (halfX - radius), MathF.Abs(p.Z) - (halfZ - radius)), 0f);
        // Signed distance from the centre line, negative inside the loop. At (60, 0) it is 14 - 14
        // = 0, on the line; at (50, 0) it is 4 - 14 = -10, off the road. Height is ignored.
        float distance = MathF.Sqrt((dx * dx) + (dz * dz)) + inside - radius;
        return MathF.Abs(distance) <= halfWidth;
    }
}
