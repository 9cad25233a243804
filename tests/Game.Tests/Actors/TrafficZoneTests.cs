namespace AnimalHaul.Game.Tests.Actors;

public sealed class TrafficZoneTests
{
    /// <summary>A car at the origin driving along -Z (its sensor 5 m ahead of it), with a far turning point.</summary>
    private static TrafficCar CarGoingNorth(bool withTires = true) =>
        TrafficCar.Build("Car", Vector3.Zero, [new Vector3(0f, 0f, -200f), new Vector3(0f, 0f, 200f)], withTires);

    /// <summary>A kinematic block tagged as the truck is, which a test moves in and out of the sensor.</summary>
    private static GameObject Blocker(string tag, Vector3 position)
    {
        var block = ActorYard.Box("Blocker " + tag, position, new Vector3(2f, 2f, 2f), tag: tag);
        block.AddComponent<Rigidbody>().IsKinematic = true;
        return block;
    }

    private static void Put(GameObject block, Vector3 position) => block.GetComponent<Rigidbody>()!.Position = position;

    [Theory]
    [InlineData("Player", true)]
    [InlineData("traffic", true)]
    [InlineData("Untagged", false)]
    [InlineData("animal", false)]
    public void The_car_stops_while_the_truck_or_another_car_stays_in_its_sensor_and_drives_on_when_it_leaves(string tag, bool stops)
    {
        using var yard = new ActorYard();
        var car = CarGoingNorth();
        // Parked on the car's road, the block meets the sensor once the car has driven 1.5 m.
        var block = Blocker(tag, new Vector3(0f, 1f, -10f));

        yard.Run(50);
        if (!stops)
        {
            Assert.True(car.Position.Z < -4f, $"car at {car.Position}");
            Assert.True(car.TiresTurning);
            return;
        }
        var stoppedAt = car.Position;
        Assert.True(stoppedAt.Z is < -1.4f and > -1.8f, $"car at {stoppedAt}");
        Assert.True(car.Follower.IsPaused);
        Assert.True(car.TiresStopped);

        // Paused again on every step it stays: still there seconds later.
        yard.Seconds(3);
        Assert.Equal(stoppedAt, car.Position);
        Assert.True(car.TiresStopped);

        Put(block, new Vector3(20f, 1f, -10f));
        yard.Run(20);
        Assert.False(car.Follower.IsPaused);
        Assert.True(car.TiresTurning);
        Assert.True(car.Position.Z < stoppedAt.Z - 1.5f, $"car at {car.Position}");
    }

    [Fact]
    public void A_car_waits_while_the_truck_stands_across_its_road_and_drives_on_once_the_truck_has_pulled_away()
    {
        using var yard = new ActorYard();
        var truck = TruckRig.Build("Truck", new Vector3(0f, 0f, 20f));
        truck.GameObject.Tag = "Player";
        // Coming from the left along +X, its sensor reaches the truck's side at x = -1.2.
        var car = TrafficCar.Build("Car", new Vector3(-30f, 0f, 20f), [new Vector3(300f, 0f, 20f), new Vector3(-300f, 0f, 20f)]);

        yard.Seconds(6);
        var waiting = car.Position;
        Assert.True(waiting.X is > -9.5f and < -8f, $"car at {waiting}");
        Assert.True(car.Follower.IsPaused);
        Assert.True(car.TiresStopped);

        // The truck pulls forward (along -Z) off the car's road.
        yard.Input.SetAxis(TruckInput.Pedals, 1f);
        Assert.True(yard.Host.RunUntil(() => !car.Follower.IsPaused, timeoutSeconds: 4), "the car never drove on");
        yard.Input.SetAxis(TruckInput.Pedals, 0f);
        Assert.True(truck.Transform.Position.Z < 16f, $"truck at {truck.Transform.Position}");
        yard.Seconds(3);

        Assert.True(car.TiresTurning);
        Assert.True(car.Position.X > 2f, $"car at {car.Position}");
    }

    [Fact]
    public void With_two_objects_inside_one_leaving_resumes_the_car_for_at_most_a_step()
    {
        using var yard = new ActorYard();
        var car = CarGoingNorth();
        var first = Blocker("Player", new Vector3(0.8f, 1f, -7.5f));
        var second = Blocker("traffic", new Vector3(-0.8f, 1f, -7.5f));
        yard.Run(50);
        var stoppedAt = car.Position;
        Assert.True(car.Follower.IsPaused);

        Put(first, new Vector3(30f, 1f, 0f));
        var paused = new List<bool>();
        for (int i = 0; i < 10; i++)
        {
            yard.Run(1);
            paused.Add(car.Follower.IsPaused);
        }

        // The exit resumes it, and the other's stay report of the same or the next step stops it again.
        Assert.True(paused.Count(p => !p) <= 1, string.Join(",", paused));
        Assert.True(paused[^1]);
        Assert.True(car.TiresStopped);
        Assert.Equal(stoppedAt.Z, car.Position.Z, 0.11f); // at 5 m/s one step is 0.1 m
    }

    [Fact]
    public void Without_wheel_spinners_only_the_path_follower_is_paused_and_resumed()
    {
        using var yard = new ActorYard();
        var car = CarGoingNorth(withTires: false);
        var block = Blocker("Player", new Vector3(0f, 1f, -8f));

        yard.Run(50);
        Assert.True(car.Follower.IsPaused);
        Put(block, new Vector3(20f, 1f, -8f));
        yard.Run(5);

        Assert.False(car.Follower.IsPaused);
        Assert.False(yard.Host.Runtime.Logger.Contains("trafficcontrold", LogLevel.Error));
    }

    [Fact]
    public void A_tilted_car_is_set_upright_on_the_next_frame_keeping_its_heading()
    {
        using var yard = new ActorYard();
        // No path: the follower leaves the car's pose alone, so only the sensor's correction acts on it.
        var car = TrafficCar.Build("Car", Vector3.Zero, []);
        yard.Run(5);

        car.Root.Transform.Rotation = MathUtil.FromEuler(12f, 90f, -20f);
        yard.Run(1);

        var euler = car.Root.Transform.EulerAngles;
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, euler.X), 0.01f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, euler.Z), 0.01f);
        Assert.Equal(90f, euler.Y, 0.01f);
    }

    [Fact]
    public void A_car_stopped_by_a_contact_drives_on_when_something_leaves_its_sensor()
    {
        using var yard = new ActorYard();
        var car = CarGoingNorth();
        car.Follower.Pause(0f); // as the truck's contact leaves it
        var block = Blocker("Player", new Vector3(0f, 1f, -5f));
        yard.Run(10);
        Assert.True(car.Follower.IsPaused);

        Put(block, new Vector3(20f, 1f, -5f));
        yard.Run(10);

        Assert.False(car.Follower.IsPaused);
        Assert.True(car.Position.Z < -0.5f);
    }
}
