/*
 * Checks the life of a trigger pair: one enter, a stay in each later step, and one exit when the
 * two part or one side is taken away. Recorders on both sides log the callbacks with their step
 * numbers, and most expectations are exact steps counted from the fixture's start, so an added or
 * dropped Run call shifts them. The later tests cover what happens when a collider or object is
 * removed between steps or from inside a handler, and which pairs are reported at all.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Simulation;

public class TriggerTests
{
    // A body starting at x = -3.05 and moving +0.1 m per step overlaps the 2 m zone at the origin
    // (|x| < 1.5 with its 0.5 m radius) after steps 16 to 45: enter at 16, stay 17..45, exit at 46.
    private const long FirstInside = 16;
    /// <summary>
    /// Starting at -3.05 keeps the ball 0.05 m clear of the edge at each crossing, so rounding
    /// can't move a step: it is at -1.55 after step 15, -1.45 after 16, 1.45 after 45 and 1.55
    /// after 46.
    /// </summary>
    private const long LastInside = 45;

    public enum Mover
    {
        KinematicVelocity,
        KinematicMovePosition,
        DynamicWithoutGravity,
        TriggerRidingOnBody,
    }

    /// <summary>Moves its body 0.1 m along +X each physics step.</summary>
    private sealed class Pusher : Behaviour
    {
        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // The target is taken from the body's current position, so the moves add up. The 0.1 m
            // equals 5 m/s for 0.02 s, which lets this case share the expected steps of the
            // velocity cases.
            body.MovePosition(body.Position + new Vector3(0.1f, 0f, 0f));
        }
    }

    [Theory]
    [InlineData(Mover.KinematicVelocity)]
    [InlineData(Mover.KinematicMovePosition)]
    [InlineData(Mover.DynamicWithoutGravity)]
    [InlineData(Mover.TriggerRidingOnBody)]
    public void Passing_through_enters_once_stays_every_later_step_and_exits_once(Mover mover)
    {
        using var f = new PhysicsFixture();
        bool ridingTrigger = mover == Mover.TriggerRidingOnBody;
        // Exactly one side is a trigger. In the riding case the roles swap: the zone is a solid
        // static box and the ball carries the trigger on its body.
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: !ridingTrigger);
        var zoneLog = zone.AddComponent<Recorder>();
        var ball = PhysicsFixture.Sphere("Ball", new Vector3(-3.05f, 0f, 0f), 0.5f, trigger: ridingTrigger);
        // Gravity is off in all cases, so the dynamic ball also keeps to the line through the
        // zone's centre.
        var body = PhysicsFixture.Body(ball, kinematic: mover != Mover.DynamicWithoutGravity, gravity: false);
        var ballLog = ball.AddComponent<Recorder>();
        if (mover == Mover.KinematicMovePosition)
            ball.AddComponent<Pusher>();
        else
            body.Velocity = new Vector3(5f, 0f, 0f);

        f.Run(60);

        foreach (var log in new[] { zoneLog, ballLog })
        {
            Assert.Equal([FirstInside], log.StepsOf("Enter"));
            // The range starts at 17 and holds 45 - 16 = 29 numbers, so it ends at 45; the step of
            // the enter brings no stay.
            Assert.Equal(Enumerable.Range((int)FirstInside + 1, (int)(LastInside - FirstInside)).Select(s => (long)s), log.StepsOf("Stay"));
            Assert.Equal([LastInside + 1], log.StepsOf("Exit"));
        }
        Assert.All(zoneLog.Log, e => Assert.Contains(":Ball@", e));
        Assert.All(ballLog.Log, e => Assert.Contains(":Zone@", e));
    }

    [Fact]
    public void A_kinematic_body_parked_in_a_trigger_keeps_staying_and_does_not_fall()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Parking", Vector3.Zero, new Vector3(6f, 2f, 6f), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var truck = PhysicsFixture.Box("Truck", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f));
        // Gravity stays on here, by the helper's default, so the unchanged position below shows
        // that a kinematic body ignores it.
        var body = PhysicsFixture.Body(truck, kinematic: true);

        f.Run(300); // long past the time after which a resting body falls asleep

        Assert.Equal(1, zoneLog.Count("Enter"));
        // One enter in step 1 leaves 300 - 1 = 299 steps with a stay; a body dropping out of the
        // reports as it sleeps would lower the count.
        Assert.Equal(299, zoneLog.Count("Stay"));
        Assert.Equal(0, zoneLog.Count("Exit"));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), truck.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Switched_off_components_still_hear_triggers_and_a_child_collider_reports_to_its_body()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        zoneLog.Enabled = false;

        var truck = new GameObject("Truck");
        PhysicsFixture.Body(truck, kinematic: true);
        var truckLog = truck.AddComponent<Recorder>();
        truckLog.Enabled = false;
        // The cab sits 10 m ahead of the truck, outside the zone's 2 m reach, so the first step
        // reports nothing although the truck's own origin is at the zone's centre: the truck has
        // no collider there.
        var cab = PhysicsFixture.Box("Cab", new Vector3(0f, 0f, 10f), Vector3.One, parent: truck.Transform);
        var cabLog = cab.AddComponent<Recorder>();

        f.Run(1);
        Assert.Empty(zoneLog.Log);
        truck.Transform.Position = new Vector3(0f, 0f, -10f); // the cab now sits at the zone's centre
        f.Run(2);

        // The zone is told of the cab, the collider that touched it, and not of the truck that
        // owns the body.
        Assert.Equal(["Enter:Cab@2", "Stay:Cab@3"], zoneLog.Log);
        Assert.Equal(["Enter:Zone@2", "Stay:Zone@3"], truckLog.Log);
        Assert.Equal(["Enter:Zone@2", "Stay:Zone@3"], cabLog.Log);
        Assert.Same(truck.GetComponent<Rigidbody>(), cab.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    public enum Removal
    {
        SwitchColliderOff,
        DeactivateObject,
        DestroyCollider,
        DestroyObject,
    }

    /// <summary>
    /// Applies one way of ending a pair to the given object. The collider is looked up by its base
    /// type, so the helper isn't tied to boxes, and the default branch handles DestroyObject.
    /// </summary>
    private static void Remove(GameObject go, Removal how)
    {
        switch (how)
        {
            case Removal.SwitchColliderOff: go.GetComponent<Collider>()!.Enabled = false; break;
            case Removal.DeactivateObject: go.SetActive(false); break;
            case Removal.DestroyCollider: EngineObject.Destroy(go.GetComponent<Collider>()); break;
            default: EngineObject.Destroy(go); break;
        }
    }

    [Theory]
    [InlineData(Removal.SwitchColliderOff, false)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyCollider, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.SwitchColliderOff, true)]
    [InlineData(Removal.DeactivateObject, true)]
    [InlineData(Removal.DestroyCollider, true)]
    [InlineData(Removal.DestroyObject, true)]
    public void Removing_either_side_ends_the_pair_with_one_exit_and_no_further_stay(Removal how, bool removeTheTrigger)
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var animal = PhysicsFixture.Box("Animal", Vector3.Zero, Vector3.One);
        PhysicsFixture.Body(animal, kinematic: true);
        var animalLog = animal.AddComponent<Recorder>();
        f.Run(5);

        // The checks read the log of the side that stays, since the removed side may be inactive
        // or destroyed and can't be relied on to hear the exit.
        var (removed, remaining, remainingLog) = removeTheTrigger ? (zone, animal, animalLog) : (animal, zone, zoneLog);
        Remove(removed, how);
        f.Run(10);

        // Steps 1 to 5 give one enter and four stays, and the ten steps after the removal add just
        // the exit.
        Assert.Equal(["Enter", "Stay", "Stay", "Stay", "Stay", "Exit"], remainingLog.Log.Select(e => e[..e.IndexOf(':')]));
        Assert.Equal(6, remainingLog.StepsOf("Exit").Single()); // with the first step after the removal
        if (how == Removal.SwitchColliderOff)
        {
            // The object is still active, so its behaviours hear the end of the pair too; switching the collider
            // back on starts a new pair.
            var removedLog = removed.GetComponent<Recorder>()!;
            Assert.Equal(6, removedLog.StepsOf("Exit").Single());
            removed.GetComponent<Collider>()!.Enabled = true;
            f.Run(2);
            // 15 steps have passed when the collider comes back, so the new pair enters in step 16
            // and stays in 17. Skip(1) and Skip(4) pass over the entries of the first pair.
            Assert.Equal([16L], remainingLog.StepsOf("Enter").Skip(1));
            Assert.Equal([17L], remainingLog.StepsOf("Stay").Skip(4));
        }
        _ = remaining;
    }

    [Fact]
    public void A_handler_that_deactivates_its_own_zone_ends_its_pairs_at_once_and_drops_those_not_yet_reported()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("DogPoint", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        // The zone is switched off while the step is still delivering its reports, and only on
        // enter, after the Recorder has logged that event.
        zoneLog.OnEvent = (what, _) =>
        {
            if (what == "Enter")
                zone.SetActive(false);
        };
        var dog = PhysicsFixture.Box("Dog", Vector3.Zero, Vector3.One);
        PhysicsFixture.Body(dog, kinematic: true);
        var dogLog = dog.AddComponent<Recorder>();
        // The cat spans x 0.5 to 1.5, well inside the zone, so its pair is due in the same step.
        // The dog was created first and its pair is reported first.
        var other = PhysicsFixture.Box("Cat", new Vector3(1f, 0f, 0f), Vector3.One);
        PhysicsFixture.Body(other, kinematic: true);
        var catLog = other.AddComponent<Recorder>();

        f.Run(5);

        // The zone logs no exit of its own, as it is already inactive by then, and the four later
        // steps add nothing on any side.
        Assert.Equal(["Enter:Dog@1"], zoneLog.Log);
        Assert.Equal(["Enter:DogPoint@1", "Exit:DogPoint@1"], dogLog.Log); // the report in hand reaches both sides
        Assert.Empty(catLog.Log); // the zone left before the cat's pair was reported: neither enter nor exit
    }

    [Fact]
    public void Only_pairs_with_a_rigid_body_are_reported_and_each_pair_once_per_step()
    {
        using var f = new PhysicsFixture();
        var zoneA = PhysicsFixture.Box("ZoneA", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneALog = zoneA.AddComponent<Recorder>();
        PhysicsFixture.Box("Wall", Vector3.Zero, Vector3.One);                      // static: no pair with a static zone
        PhysicsFixture.Box("ZoneB", new Vector3(1f, 0f, 0f), new Vector3(4f), trigger: true); // static trigger: no pair either
        // The sensor spans x -1 to 0 and so overlaps both zones and the wall, giving three pairs
        // that each have its body on one side.
        var sensor = PhysicsFixture.Box("Sensor", new Vector3(-0.5f, 0f, 0f), Vector3.One, trigger: true);
        PhysicsFixture.Body(sensor, kinematic: true);                              // a trigger on a body meets both zones
        var sensorLog = sensor.AddComponent<Recorder>();

        f.Run(2);

        // The wall and ZoneB overlap ZoneA as well, but neither side of those pairs has a body, so
        // only the sensor appears.
        Assert.Equal(["Enter:Sensor@1", "Stay:Sensor@2"], zoneALog.Log);
        string[] expected = ["Enter:ZoneA@1", "Enter:Wall@1", "Enter:ZoneB@1", "Stay:ZoneA@2", "Stay:Wall@2", "Stay:ZoneB@2"];
        Assert.Equal(expected, sensorLog.Log); // by the creation order of the other collider
    }
}
