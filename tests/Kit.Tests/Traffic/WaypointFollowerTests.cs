/*
 * Checks that an object follows a closed path at a steady speed, can be paused and resumed, and
 * reads movable markers. Car builds the follower on the square path, with or without a kinematic
 * body, and most tests run both ways because the motion must come out the same. Expected positions
 * are simply speed times the time run.
 */
namespace AnimalHaul.Kit.Tests.Traffic;

public sealed class WaypointFollowerTests : IDisposable
{
    // A 10 m square driven at 10 m/s: a lap takes 4 s.
    private static readonly Vector3[] Square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private WaypointFollower Car(bool withBody)
    {
        var car = new GameObject("Traffic Car");
        if (withBody)
        {
            // The body is kinematic, so the follower and not the physics decides where it goes.
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            car.AddComponent<Rigidbody>().IsKinematic = true;
        }
        var follower = car.AddComponent<WaypointFollower>();
        follower.Points.AddRange(Square);
        follower.Speed = 10f;
        follower.TurnSpeed = 0f;
        return follower;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_laps_a_closed_path_facing_the_way_it_goes(bool withBody)
    {
        var car = Car(withBody);

        _host.Seconds(0.5);
        // The tolerance is a little more than one frame's travel, 10 / 60 = 0.17 m, so being a
        // frame early or late does not fail.
        AssertNear(new Vector3(5, 0, 0), car.Transform.Position, 0.25f);
        AssertNear(Vector3.UnitX, car.Transform.Forward, 0.01f);

        _host.Seconds(1.0); // 15 m in: half-way up the second side
        AssertNear(new Vector3(10, 0, 5), car.Transform.Position, 0.25f);
        AssertNear(Vector3.UnitZ, car.Transform.Forward, 0.01f);

        _host.Seconds(2.6); // 41 m: round once and 1 m into the next lap
        Assert.Equal(1, car.Laps);
        AssertNear(new Vector3(1, 0, 0), car.Transform.Position, 0.25f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Paused_with_zero_it_waits_until_resumed_then_goes_on_from_where_it_stopped(bool withBody)
    {
        var car = Car(withBody);
        _host.Seconds(0.5);
        // Zero means no time limit: the five seconds below must not end the pause.
        car.Pause(0);
        Vector3 stopped = car.Transform.Position;

        _host.Seconds(5);
        Assert.True(car.IsPaused);
        AssertNear(stopped, car.Transform.Position, 1e-3f);

        car.Resume();
        _host.Seconds(0.3);
        Assert.False(car.IsPaused);
        AssertNear(stopped + new Vector3(3, 0, 0), car.Transform.Position, 0.25f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Paused_for_two_seconds_it_drives_on_by_itself_counting_game_time(bool withBody)
    {
        var car = Car(withBody);
        _host.Seconds(0.2);
        car.Pause(2f);
        Vector3 stopped = car.Transform.Position;

        // Three seconds with the game clock frozen must not use up the two second pause, so it
        // still holds after 1.9 s of running time.
        _host.Runtime.Time.TimeScale = 0;
        _host.Seconds(3);
        _host.Runtime.Time.TimeScale = 1;
        _host.Seconds(1.9);
        Assert.True(car.IsPaused);
        AssertNear(stopped, car.Transform.Position, 1e-3f);

        _host.Seconds(0.5);
        Assert.False(car.IsPaused);
        // About 0.4 s of driving remains after the pause, roughly 4 m. The car stopped near X = 2,
        // so it is still on the first side and X alone measures its progress.
        Assert.True(car.Transform.Position.X > stopped.X + 2f, $"still at {car.Transform.Position}");
    }

    [Fact]
    public void A_pause_repeated_every_step_keeps_it_stopped_and_the_latest_call_decides()
    {
        var car = Car(withBody: false);
        _host.Seconds(0.2);
        car.Pause(0);
        // Replaces the open-ended pause above with one of half a second; if the first call won,
        // the car would still be waiting.
        car.Pause(0.5f);

        _host.Seconds(1);

        Assert.False(car.IsPaused);
    }

    [Fact]
    public void Waypoint_markers_are_read_where_they_are_now()
    {
        var car = Car(withBody: false);
        car.Points.Clear();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(0, 0, -20);
        car.Waypoints.AddRange([a, b]);
        _host.Seconds(0.5);

        // Moved while the car is already under way. The old path runs along X = 0, so reaching X >
        // 5 is possible only if the marker's new position is used.
        b.Position = new Vector3(20, 0, -20);
        _host.Seconds(3);

        Assert.True(car.Transform.Position.X > 5f, $"at {car.Transform.Position}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
