/*
 * Drives a truck into finish lines, fail objects and traffic cars and checks the outcome: which
 * panel shows, whether the clock and sound stop, and which unlock keys change. Level stores the
 * mode's unlock key and builds the truck, and the tests drive until the time scale drops to 0 or a
 * car's hazard lights come on. A finish or fail object ends the level at once, whereas a traffic
 * contact starts a 2 s wait on game time, which a stopped clock holds up. A separate class covers
 * what parking does to the cow manager's arrow places.
 */
namespace AnimalHaul.Game.Tests.Actors;

public sealed class TruckOutcomeTests
{
    /// <summary>
    /// The unlock key is passed apart from the level so that a replay can be set up, such as level
    /// 2 with level 4 already open. The caller disposes the yard.
    /// </summary>
    private static (ActorYard Yard, TruckYard Truck) Level(GameMode mode, int level, int unlocked)
    {
        var yard = new ActorYard();
        yard.Play(level, mode);
        yard.Prefs.SetInt(Progress.Info(mode).UnlockKey, unlocked);
        return (yard, TruckYard.Build(yard));
    }

    /// <summary>A parked car (its path is where it stands) 12 m down the road, its back to the truck.</summary>
    private static TrafficCar ParkedCar(string name, Vector3 at) => TrafficCar.Build(name, at, [at]);

    /// <summary>
    /// This clock stands still while the time scale is 0, so a difference between two readings
    /// leaves out paused time.
    /// </summary>
    private static double GameTime(ActorYard yard) => yard.Host.Runtime.Time.GameTime;

    // Unlock key before and after, and the bear mission key after.
    [Theory]
    [InlineData(GameMode.Horse, 2, 2, 3, 0)]
    [InlineData(GameMode.Horse, 2, 4, 4, 0)] // an old level replayed changes no key
    [InlineData(GameMode.Horse, 5, 5, 5, 0)] // no mission opens here but the bear's
    [InlineData(GameMode.Sheep, 3, 3, 4, 0)]
    [InlineData(GameMode.Cow, 4, 4, 5, 0)]
    [InlineData(GameMode.Lion, 1, 1, 2, 0)]
    [InlineData(GameMode.Deer, 3, 3, 4, 0)] // the drive to the zoo opens level 4
    [InlineData(GameMode.Deer, 3, 5, 5, 0)]
    [InlineData(GameMode.Deer, 5, 5, 5, 0)] // the last level ends in a cage, not here: a finish line opens no mode
    [InlineData(GameMode.Dog, 2, 2, 3, 0)]
    [InlineData(GameMode.Dog, 5, 5, 5, 2)]
    [InlineData(GameMode.Dog, 5, 3, 3, 2)]
    public void Driving_through_the_finish_completes_the_level_and_silences_the_game(GameMode mode, int level, int unlocked, int expectedUnlocked, int bearMission)
    {
        var (yard, truck) = Level(mode, level, unlocked);
        using var _ = yard;
        TruckYard.ZoneAhead("Finish");

        // A failure stops the clock too, so this condition just ends the drive; the panel checks
        // below tell which outcome it was.
        Assert.True(truck.DriveUntil(() => yard.TimeScale == 0f), "the truck never reached the finish");

        Assert.True(truck.Complete.ActiveSelf);
        Assert.False(truck.Failed.ActiveSelf);
        Assert.False(yard.Listener.Enabled);
        // Finishing raises the key when the next level was still locked: level 2 turns 2 into 3
        // but leaves 4 alone. Level 5 leaves the key as it was, even at 3.
        Assert.Equal(expectedUnlocked, yard.Unlocked(mode));
        Assert.Equal(bearMission, yard.Prefs.GetInt("BeerUnlockMission"));
        // The remaining mission keys must still read 0, so a finish that opened the wrong mission
        // is caught.
        foreach (var key in Progress.MissionUnlockKeys.Where(k => k != "BeerUnlockMission"))
            Assert.Equal(0, yard.Prefs.GetInt(key));
        Assert.Equal(0, yard.Host.Runtime.Logger.ErrorCount);
    }

    /// <summary>
    /// The two ways to meet a fail object: a trigger the truck drives into, and a solid box it
    /// collides with. They reach the truck through different physics callbacks.
    /// </summary>
    public enum FailKind
    {
        Zone,
        Wall,
    }

    [Theory]
    [InlineData(FailKind.Zone)]
    [InlineData(FailKind.Wall)]
    public void Entering_or_touching_a_fail_object_fails_the_level_at_once(FailKind kind)
    {
        var (yard, truck) = Level(GameMode.Sheep, 2, 2);
        using var _ = yard;
        if (kind == FailKind.Zone)
            TruckYard.ZoneAhead("Fail");
        else
            ActorYard.Box("Wall", TruckYard.Start + new Vector3(0f, 1.5f, -14f), new Vector3(10f, 3f, 1f), tag: "Fail");

        Assert.True(truck.DriveUntil(() => yard.TimeScale == 0f), "the truck never met the fail object");

        Assert.True(truck.Failed.ActiveSelf);
        Assert.False(truck.Complete.ActiveSelf);
        Assert.False(yard.Listener.Enabled);
        Assert.Equal(2, yard.Unlocked(GameMode.Sheep));
    }

    [Fact]
    public void Touching_a_traffic_car_stops_it_lights_its_hazards_and_fails_the_level_2_seconds_later()
    {
        var (yard, truck) = Level(GameMode.Cow, 2, 2);
        using var _ = yard;
        var car = ParkedCar("Car", TruckYard.Start + new Vector3(0f, 0f, -12f));

        Assert.True(truck.DriveUntil(() => car.Hazard.ActiveSelf), "the truck never touched the car");
        double touched = GameTime(yard);
        Assert.True(car.Follower.IsPaused);

        // 1.9 s and then 2.1 s bracket the delay, and the time scale of 1 shows that play goes on
        // in between.
        yard.Seconds(1.9);
        Assert.False(truck.Failed.ActiveSelf);
        Assert.Equal(1f, yard.TimeScale);
        yard.Seconds(0.2);

        Assert.True(truck.Failed.ActiveSelf);
        Assert.Equal(0f, yard.TimeScale);
        // Failing stops the game clock, so the difference records the moment of failure and not
        // the time the test waited.
        Assert.InRange(GameTime(yard) - touched, 2.0, 2.1);
        Assert.True(yard.Listener.Enabled); // a traffic failure leaves the sound on
    }

    [Fact]
    public void Two_traffic_contacts_within_2_seconds_each_fail_the_level()
    {
        var (yard, truck) = Level(GameMode.Cow, 2, 2);
        using var _ = yard;
        var first = ParkedCar("First car", TruckYard.Start + new Vector3(0f, 0f, -12f));
        // Placed 40 m to the side, so the drive to the first car cannot touch it.
        var second = ParkedCar("Second car", new Vector3(40f, 0f, 0f));

        Assert.True(truck.DriveUntil(() => first.Hazard.ActiveSelf));
        // Put the truck just behind the second car and touch it too.
        truck.Body.Position = second.Position + new Vector3(0f, 0f, 2f + (TruckRig.Length / 2) + 0.3f);
        // The truck was set with its front 0.3 m behind the car, so that the second contact comes
        // within the first one's 2 s. The time scale condition ends the drive if the failure comes
        // first.
        Assert.True(truck.DriveUntil(() => second.Hazard.ActiveSelf || yard.TimeScale == 0f));
        Assert.True(second.Hazard.ActiveSelf);
        Assert.False(truck.Failed.ActiveSelf);

        Assert.True(yard.Host.RunUntil(() => truck.Failed.ActiveSelf, timeoutSeconds: 2.1));
        // The player resumes (as the pause panel's resume does): the second contact's routine still fails the level.
        truck.Failed.SetActive(false);
        // The second routine also waits on game time, so without this it would stay suspended and
        // the panel would not return.
        yard.TimeScale = 1f;
        Assert.True(yard.Host.RunUntil(() => truck.Failed.ActiveSelf, timeoutSeconds: 2.1));
        Assert.Equal(0f, yard.TimeScale);
        Assert.True(first.Follower.IsPaused);
        Assert.True(second.Follower.IsPaused);
    }

    [Fact]
    public void A_completion_before_the_traffic_failure_freezes_it_until_the_clock_runs_again()
    {
        var (yard, truck) = Level(GameMode.Horse, 2, 2);
        using var _ = yard;
        var car = ParkedCar("Car", TruckYard.Start + new Vector3(0f, 0f, -12f));
        // The finish lies 60 m off the truck's road, so it cannot be reached before the car is
        // touched.
        ActorYard.Zone("Finish", new Vector3(60f, 2f, 0f), new Vector3(8f, 4f, 10f));

        Assert.True(truck.DriveUntil(() => car.Hazard.ActiveSelf));
        yard.Seconds(0.5);
        truck.Body.Position = new Vector3(60f, 0f, 0f);
        Assert.True(yard.Host.RunUntil(() => truck.Complete.ActiveSelf, timeoutSeconds: 0.2));
        Assert.Equal(0f, yard.TimeScale);

        // Ten seconds with the clock stopped must not count towards the 2 s delay.
        yard.Seconds(10);
        Assert.False(truck.Failed.ActiveSelf);

        yard.TimeScale = 1f;
        // About 0.5 s had passed before the finish, so 1.4 s more stays just short of 2 s and the
        // next 0.2 s goes past it.
        yard.Seconds(1.4);
        Assert.False(truck.Failed.ActiveSelf);
        yard.Seconds(0.2);
        Assert.True(truck.Failed.ActiveSelf);
    }
}

public sealed class CowParkingTests
{
    [Fact]
    public void Parking_in_cow_level_1_shows_the_next_destination_and_hides_the_cow_managers_first_arrow_place()
    {
        using var yard = new ActorYard();
        yard.Play(1, GameMode.Cow);
        // Lion key 5 does not bring up the next destination by itself, so its appearance below
        // comes from cow level 1.
        yard.Prefs.SetInt("LLevel", 5);
        // Active from the start, so that finding it hidden later proves the parking switched it
        // off.
        var place = ActorYard.Panel("Camel market", active: true);
        var manager = new GameObject("Cow mode").AddComponent<CowManager>();
        manager._assighntargets = [place.Transform];
        // The manager has to be registered before the parking completes, and this confirms that
        // adding the component is enough.
        Assert.Same(manager, CowManager.instance);
        var truck = TruckYard.Build(yard);
        truck.ZoneHere("parking");

        Assert.True(yard.Host.RunUntil(() => truck.MainCamera.ActiveSelf, timeoutSeconds: 6));

        Assert.True(truck.Next.ActiveSelf);
        Assert.False(place.ActiveSelf);
        Assert.True(truck.Animal.Controller.Enabled);
        // In this level the cow stays attached to the truck, unlike cow level 5, where parking
        // detaches it.
        Assert.Same(truck.Root.Transform, truck.Animal.Root.Transform.Parent);
    }
}
