/*
 * Checks when solid colliders begin and end a contact, what the contact data holds and which
 * objects hear of it. Each test builds its scene with PhysicsFixture, hangs a Recorder on the
 * objects of interest before the first step, runs a fixed number of steps and then reads the logs.
 * Where only the order of events matters, entries are cut at the '@'; where the step matters,
 * StepsOf reads it.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Simulation;

public class ContactTests
{
    [Fact]
    public void A_contact_begins_once_per_touch_and_ends_when_the_bodies_part()
    {
        using var f = new PhysicsFixture();
        var ground = PhysicsFixture.Ground();
        var groundLog = ground.AddComponent<Recorder>();
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        PhysicsFixture.Body(crate);
        var crateLog = crate.AddComponent<Recorder>();

        f.Run(200); // lands, settles and falls asleep: still one contact
        Assert.Equal(["Begin:Ground"], crateLog.Log.Select(e => e[..e.IndexOf('@')]));
        Assert.Equal(["Begin:Crate"], groundLog.Log.Select(e => e[..e.IndexOf('@')]));
        // The ground's top is at y = 0 and the crate is 1 m high, so its centre comes to rest near
        // 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.51f);

        var landing = crateLog.Contacts[0];
        Assert.Same(ground, landing.GameObject);
        Assert.Same(ground.GetComponent<BoxCollider>(), landing.Collider);
        Assert.Null(landing.Rigidbody);
        Assert.True(landing.Normal.Y > 0.99f, $"normal {landing.Normal} should point from the ground to the crate");
        // This is the other side's velocity as seen from the receiver: the ground stands still
        // while the crate falls, so Y is positive.
        Assert.True(landing.RelativeVelocity.Y > 5f, $"the ground came at the falling crate: {landing.RelativeVelocity}");
        Assert.InRange(landing.Point.Y, -0.2f, 0.05f);
        Assert.True(groundLog.Contacts[0].Normal.Y < -0.99f);

        crate.Transform.Position = new Vector3(0f, 3f, 0f); // game code lifts it: the body follows
        f.Run(120);
        Assert.Equal(["Begin:Ground", "End:Ground", "Begin:Ground"], crateLog.Log.Select(e => e[..e.IndexOf('@')]));
        // The lift comes after step 200, so the old contact ends in step 201, the first to see the
        // new position.
        Assert.Equal(201, crateLog.StepsOf("End").Single());
    }

    [Theory]
    [InlineData(false, false, true)] // dynamic into static
    [InlineData(false, true, true)]  // dynamic into dynamic
    [InlineData(true, true, true)]   // kinematic into dynamic
    [InlineData(true, false, false)] // kinematic into static: passes through, no contact
    public void Contacts_need_a_dynamic_body(bool moverKinematic, bool targetHasBody, bool expectContact)
    {
        using var f = new PhysicsFixture();
        var target = PhysicsFixture.Box("Target", Vector3.Zero, Vector3.One);
        if (targetHasBody)
            PhysicsFixture.Body(target, gravity: false);
        var targetLog = target.AddComponent<Recorder>();
        var mover = PhysicsFixture.Box("Mover", new Vector3(-3f, 0f, 0f), Vector3.One);
        var body = PhysicsFixture.Body(mover, kinematic: moverKinematic, gravity: false);
        // At 4 m/s the mover covers 4.8 m in 60 steps of 0.02 s: it reaches the target at x = -1
        // after about 25 steps and, if nothing stops it, ends near x = 1.8.
        body.Velocity = new Vector3(4f, 0f, 0f);

        f.Run(60);

        Assert.Equal(expectContact ? 1 : 0, targetLog.Count("Begin"));
        if (!expectContact)
            Assert.True(mover.Transform.Position.X > 1f, "a kinematic body is not stopped by static colliders");
    }

    [Fact]
    public void A_contact_of_a_child_collider_reaches_its_body_object_and_ends_once_when_the_wall_goes()
    {
        using var f = new PhysicsFixture();
        var wall = PhysicsFixture.Box("Fail", new Vector3(0f, 0f, -5f), new Vector3(10f, 4f, 1f));
        var truck = new GameObject("Truck");
        var body = PhysicsFixture.Body(truck, gravity: false);
        var truckLog = truck.AddComponent<Recorder>();
        truckLog.Enabled = false; // a switched-off handler hears contacts all the same
        // The bumper's front is at z = -1.5 and the wall's face at z = -4.5, so at 3 m/s they meet
        // after about 50 of the 60 steps.
        var bumper = PhysicsFixture.Box("Bumper", new Vector3(0f, 0f, -1f), new Vector3(2f, 1f, 1f), parent: truck.Transform);
        var bumperLog = bumper.AddComponent<Recorder>();
        body.Velocity = new Vector3(0f, 0f, -3f);

        f.Run(60);
        Assert.Equal(["Begin:Fail"], truckLog.Log.Select(e => e[..e.IndexOf('@')]));
        Assert.Equal(truckLog.Log, bumperLog.Log);
        Assert.Same(wall, truckLog.Contacts[0].GameObject);

        wall.SetActive(false);
        f.Run(5);
        Assert.Equal(["Begin:Fail", "End:Fail"], truckLog.Log.Select(e => e[..e.IndexOf('@')]));
        Assert.Equal(61, truckLog.StepsOf("End").Single());
    }
}
