/*
 * Checks rigid bodies by running a physics world for a set number of steps and comparing poses,
 * velocities and contacts with values worked out by hand. Each test creates its own fixture,
 * builds boxes and bodies through it, and lets small driver components push, move or turn a body
 * in FixedUpdate, as game code does. Changes made between runs, such as a new position or a
 * switched-off body, take part in the steps that follow. Positions are mostly checked against
 * narrow ranges, because resting bodies sink in slightly, while values that must not change at all
 * are compared exactly.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Simulation;

public class BodyTests
{
    /// <summary>Drives its body toward -Z at a set speed every physics step, as an arcade car controller does.</summary>
    private sealed class Driver : Behaviour
    {
        public float Speed { get; set; } = 20f;

        public bool UseForce { get; set; }

        public float FrontMost { get; private set; } = float.MaxValue;

        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // The truck is 4 m long, so its front is 2 m ahead of its middle. Keeping the smallest
            // z records the deepest point even if the body is pushed back out later.
            FrontMost = MathF.Min(FrontMost, body.Position.Z - 2f);
            // The force is mass times missing speed divided by the step time, so one step makes up
            // the whole difference. At 12 m/s of the wanted 20, the bracket is 20 - 12 = 8 m/s.
            if (UseForce)
                body.AddForce(new Vector3(0f, 0f, -(Speed + body.Velocity.Z) * body.Mass / Time.FixedDeltaTime)); // holds the speed
            else
                body.Velocity = new Vector3(0f, 0f, -Speed);
        }
    }

    /// <summary>
    /// The last value is how far the front may sink into the wall. Without the sweep that is the
    /// wall's own thickness, so reaching the far side fails; with it, 1 cm.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, false, 0.1f)] // without the sweep it sinks in, but not through
    [InlineData(1f, false, false, 1f)]
    [InlineData(0.3f, false, true, 0.01f)] // with it, it stops at the face
    [InlineData(0.3f, true, true, 0.01f)]
    public void A_body_driven_into_a_wall_at_truck_speed_does_not_pass_through(float wallThickness, bool useForce, bool sweep, float deepest)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Wall", new Vector3(0f, 1f, -10f), new Vector3(20f, 4f, wallThickness));
        var truck = PhysicsFixture.Box("Truck", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.5f, 4f));
        var body = PhysicsFixture.Body(truck, gravity: false);
        body.Mass = 1500f;
        body.ContinuousCollision = sweep;
        var driver = truck.AddComponent<Driver>();
        driver.UseForce = useForce;
        var log = truck.AddComponent<Recorder>();

        f.Run(150); // reaches the wall after about 20 steps, then keeps pushing

        // The face toward the truck. For a wall 0.3 m thick it lies at -10 + 0.15 = -9.85.
        float wallFront = -10f + (wallThickness / 2f);
        Assert.True(driver.FrontMost > wallFront - deepest, $"the truck's front reached {driver.FrontMost}, {wallFront - driver.FrontMost} m into the wall");
        // Where the front ends up after the long push: at most 2 cm inside the face or 5 mm short
        // of it.
        Assert.InRange(truck.Transform.Position.Z - 2f, wallFront - 0.02f, wallFront + 0.005f);
        // One begin and no end means the contact held throughout; a truck that bounced off and
        // came back would log more.
        Assert.Equal(1, log.Count("Begin"));
        Assert.Equal(0, log.Count("End"));
    }

    /// <summary>Moves and turns its body toward fixed targets in the physics step it is told to.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3? Target { get; set; }

        public Quaternion? Turn { get; set; }

        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            if (Target is { } target)
                body.MovePosition(target);
            if (Turn is { } turn)
                body.MoveRotation(turn);
            // Cleared after use, so a target given once moves the body in a single step and later
            // steps get no order at all.
            Target = null;
            Turn = null;
        }
    }

    [Fact]
    public void Move_position_and_rotation_of_a_kinematic_body_land_in_the_next_step_and_leave_it_still()
    {
        using var f = new PhysicsFixture();
        var animal = PhysicsFixture.Box("Animal", new Vector3(1f, 0.5f, 2f), Vector3.One);
        var body = PhysicsFixture.Body(animal, kinematic: true);
        var mover = animal.AddComponent<Mover>();
        body.CenterOfMass = new Vector3(0f, 0.3f, 0.2f); // an off-centre pivot must not shift the landing point

        Quaternion turn = MathUtil.FromEuler(new Vector3(0f, 90f, 0f));
        mover.Target = new Vector3(1.5f, 0.5f, 1f);
        mover.Turn = turn;
        f.Run(1);

        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.5f, 1f), animal.Transform.Position) < 1e-4f, $"{animal.Transform.Position}");
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, animal.Transform.Rotation)) > 1f - 1e-6f, $"{animal.Transform.EulerAngles}");
        // Ten steps without a target: a body that kept a velocity from its move would drift on
        // here.
        f.Run(10);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.5f, 1f), animal.Transform.Position) < 1e-4f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    /// <summary>Walks its body forward 0.04 m per step, as the walking animals do.</summary>
    private sealed class Walker : Behaviour
    {
        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // Each step aims from where the body now is, not from a planned path, so a walker that
            // was held up does not try to catch up.
            body.MovePosition(body.Position + new Vector3(0.04f, 0f, 0f));
        }
    }

    [Fact]
    public void A_knock_against_its_walk_does_not_hold_a_walking_body_back()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var animal = PhysicsFixture.Box("Animal", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = PhysicsFixture.Body(animal);
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // Lets the box settle on the ground first, so that the walk starts from rest.
        f.Run(10);
        animal.AddComponent<Walker>();
        // Bounced back off a post as it set out.
        body.Velocity = new Vector3(-3f, 0f, 0f);

        f.Run(50); // 2 m in 50 steps, less the one step the knock lasts

        // 50 steps of 0.04 m make 2 m. The lower bound leaves 0.15 m for what the knock costs; a
        // knock that outlasted its step would cost far more.
        Assert.InRange(animal.Transform.Position.X, 1.85f, 2.02f);
        Assert.True(body.Velocity.X > -0.05f, $"the knock outlasted the walk: {body.Velocity}");
    }

    [Fact]
    public void Move_position_of_a_dynamic_body_walks_it_along_the_ground_stops_at_walls_and_leaves_no_momentum()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Fence", new Vector3(3f, 1f, 0f), new Vector3(0.2f, 2f, 10f));
        var animal = PhysicsFixture.Box("Animal", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = PhysicsFixture.Body(animal);
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        f.Run(10);
        var walker = animal.AddComponent<Walker>();

        f.Run(25); // 1 m in 25 steps
        Assert.InRange(animal.Transform.Position.X, 0.95f, 1.02f);
        Assert.InRange(animal.Transform.Position.Y, 0.47f, 0.51f);

        // 100 steps would cover 4 m, well beyond the fence, so the walker spends most of them
        // pushing against it.
        f.Run(100); // walks into the fence, which stands 2.4 m from its face
        // The fence's near face is at 3 - 0.1 = 2.9, and half the animal's width is 0.5, so its
        // middle stops at 2.4.
        Assert.InRange(animal.Transform.Position.X, 2.38f, 2.42f);

        // With the walker off nothing moves the body any more, so speed left over from the walk
        // would carry it away from the fence.
        walker.Enabled = false;
        f.Run(20);
        Assert.InRange(animal.Transform.Position.X, 2.38f, 2.42f);
        Assert.True(body.Velocity.Length() < 0.05f, $"the walk left momentum: {body.Velocity}");
        Assert.True(MathF.Abs(animal.Transform.EulerAngles.X) < 0.1f && MathF.Abs(animal.Transform.EulerAngles.Z) < 0.1f);
    }

    [Fact]
    public void A_kinematic_body_is_moved_by_neither_gravity_nor_contacts_and_switching_stops_or_frees_it()
    {
        using var f = new PhysicsFixture();
        var platform = PhysicsFixture.Box("Platform", new Vector3(0f, 5f, 0f), new Vector3(4f, 0.5f, 4f));
        PhysicsFixture.Body(platform, kinematic: true);
        var crate = PhysicsFixture.Box("Crate", new Vector3(0f, 8f, 0f), Vector3.One);
        var body = PhysicsFixture.Body(crate);
        body.Mass = 50f;

        f.Run(100);
        Assert.Equal(new Vector3(0f, 5f, 0f), platform.Transform.Position);
        // The platform's top is at 5 + 0.25 and the crate's middle half a metre higher, at 5.75,
        // less a little sinking in.
        Assert.InRange(crate.Transform.Position.Y, 5.72f, 5.76f); // resting on it

        crate.Transform.Position = new Vector3(10f, 8f, 0f); // off the platform, in the air
        f.Run(20);
        // Makes sure the crate is really falling, so the zero velocity after the switch below is a
        // change and not the state it was in.
        Assert.True(body.Velocity.Y < -2f);
        body.IsKinematic = true;
        // Read before another step runs: the switch itself clears the velocity.
        Assert.Equal(Vector3.Zero, body.Velocity);
        float frozenAt = crate.Transform.Position.Y;
        f.Run(20);
        // Compared exactly, as a kinematic body that nobody moves must not shift even slightly.
        Assert.Equal(frozenAt, crate.Transform.Position.Y);

        body.IsKinematic = false;
        f.Run(10);
        Assert.True(crate.Transform.Position.Y < frozenAt - 0.1f, "a body made dynamic again falls");
    }

    [Fact]
    public void Rotation_locks_keep_a_body_upright_but_let_it_turn_about_the_free_axis()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var horse = PhysicsFixture.Box("Horse", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var body = PhysicsFixture.Body(horse);
        body.Mass = 100f;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        f.Run(20);

        // The push and the torque are given again before each step, so they act over ten steps and
        // not just one.
        for (int i = 0; i < 10; i++)
        {
            body.AddForceAtPosition(new Vector3(1500f, 0f, 0f), horse.Transform.Position + new Vector3(0f, 1f, 0f)); // would tip it over
            body.AddTorque(new Vector3(0f, 200f, 0f));
            f.Run(1);
        }
        f.Run(20);

        Vector3 up = horse.Transform.Up;
        // An up vector with y above 0.9999 allows a tilt of less than one degree.
        Assert.True(up.Y > 0.9999f, $"tilted: up is {up}");
        Assert.True(MathF.Abs(horse.Transform.EulerAngles.Y) > 1f, "a torque about the free axis turns it");
        Assert.True(horse.Transform.Position.X > 0.1f, "the push still moves it");
    }

    [Fact]
    public void Colliders_of_child_objects_form_one_compound_body_sized_by_world_scale()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var cart = new GameObject("Cart");
        cart.Transform.Position = new Vector3(0f, 3f, 0f);
        // The cart has a body but no collider of its own; the two boxes added under it afterwards
        // have to join that body.
        var body = PhysicsFixture.Body(cart);
        var left = PhysicsFixture.Box("Left", new Vector3(-1.5f, 3f, 0f), Vector3.One, parent: cart.Transform);
        var right = PhysicsFixture.Box("Right", new Vector3(1.5f, 3f, 0f), Vector3.One, parent: cart.Transform);
        // Scaled after the box was attached, so the body's shape has to follow the change. The box
        // now reaches 1 m to each side in z instead of half a metre.
        right.Transform.LocalScale = new Vector3(1f, 1f, 2f); // twice as long
        f.Run(150);

        Assert.InRange(cart.Transform.Position.Y, 0.48f, 0.51f); // level on both boxes
        Assert.True(MathF.Abs(cart.Transform.Up.Y) > 0.999f);
        // A ray straight down at z = 0.9 meets the long box, which ends at 1, but passes the short
        // one, which ends at 0.5.
        Assert.True(f.Host.Scene.Physics.Raycast(new Vector3(1.5f, 5f, 0.9f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(right.GetComponent<BoxCollider>(), hit.Collider);
        // The hit names the child's collider, yet the body is the one on the parent.
        Assert.Same(body, hit.Rigidbody);
        Assert.InRange(hit.Point.Y, 0.97f, 1.01f);
        Assert.True(f.Host.Scene.Physics.Raycast(new Vector3(-1.5f, 5f, 0.9f), -Vector3.UnitY, 10f, out hit));
        Assert.Equal("Ground", hit.GameObject.Name); // the short box does not reach z = 0.9
        Assert.True(f.Host.Scene.Physics.Raycast(new Vector3(-1.5f, 5f, 0f), -Vector3.UnitY, 10f, out hit));
        Assert.Same(left.GetComponent<BoxCollider>(), hit.Collider);

        // The long box holds two thirds of the volume: the centre of mass sits at x = (-1.5 + 2 * 1.5) / 3.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 0f), body.CenterOfMass) < 1e-4f, $"{body.CenterOfMass}");
    }

    [Fact]
    public void An_instantiated_copy_has_a_body_of_its_own_and_a_switched_off_body_leaves_its_colliders_static()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var template = new GameObject("Cow");
        template.Transform.Position = new Vector3(0f, 2f, 0f);
        var templateBody = PhysicsFixture.Body(template);
        PhysicsFixture.Box("Hull", new Vector3(0f, 2f, 0f), Vector3.One, parent: template.Transform);
        // Copied together with its child, before any step has run. The copy is then moved aside so
        // that the two fall separately.
        var copy = EngineObject.Instantiate(template);
        copy.Transform.Position = new Vector3(5f, 4f, 0f);
        f.Run(100);

        Assert.InRange(template.Transform.Position.Y, 0.48f, 0.51f);
        Assert.InRange(copy.Transform.Position.Y, 0.48f, 0.51f);
        Assert.InRange(copy.Transform.Position.X, 4.99f, 5.01f);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        Assert.NotSame(templateBody, copyBody);
        // The copied collider must belong to the copy's own body; bound to the template's, it
        // would move with the wrong object.
        Assert.Same(copyBody, copy.Transform.GetChild(0).GameObject.GetComponent<BoxCollider>()!.AttachedRigidbody);

        copy.Transform.Position = new Vector3(5f, 4f, 0f);
        copyBody.Enabled = false; // no body: the collider stays where it is, static
        f.Run(50);
        // Exact, because with the body off there is nothing left to let it fall from where it was
        // put.
        Assert.Equal(4f, copy.Transform.Position.Y);
        Assert.Null(copy.Transform.GetChild(0).GameObject.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The collider has to remain in the world even without a body: its top is at 4 + 0.5.
        Assert.True(f.Host.Scene.Physics.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.InRange(hit.Point.Y, 4.49f, 4.51f);

        copyBody.Enabled = true;
        // Switched on again, the body takes its collider back and falls to the ground as before.
        f.Run(100);
        Assert.InRange(copy.Transform.Position.Y, 0.48f, 0.51f);
    }

    /// <summary>
    /// Says what the child brings along: only a collider, which belongs to the truck's body while
    /// attached, or a kinematic body of its own.
    /// </summary>
    public enum Detached
    {
        ColliderOnly,
        ChildWithItsOwnKinematicBody,
    }

    /// <summary>Drives its kinematic body along +Z.</summary>
    private sealed class Convoy : Behaviour
    {
        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            body.MovePosition(body.Position + new Vector3(0f, 0f, 0.1f));
        }
    }

    [Theory]
    [InlineData(Detached.ColliderOnly)]
    [InlineData(Detached.ChildWithItsOwnKinematicBody)]
    public void Detaching_a_child_keeps_its_world_pose_and_physics_agrees(Detached what)
    {
        using var f = new PhysicsFixture();
        var truck = PhysicsFixture.Box("Truck", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f));
        PhysicsFixture.Body(truck, kinematic: true);
        truck.AddComponent<Convoy>();
        var sheep = PhysicsFixture.Box("Sheep", new Vector3(0f, 3f, -1f), Vector3.One, parent: truck.Transform);
        sheep.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 30f, 0f));
        // Null in the collider-only case, and the checks below rely on that: null stands for "no
        // body of its own".
        Rigidbody? own = what == Detached.ChildWithItsOwnKinematicBody ? PhysicsFixture.Body(sheep, kinematic: true) : null;
        var collider = sheep.GetComponent<BoxCollider>()!;
        f.Run(20);
        // It starts at z = -1 and the truck moves 0.1 m per step: -1 + 20 * 0.1 = 1.
        Assert.InRange(sheep.Transform.Position.Z, 0.95f, 1.05f); // rode along 2 m
        Assert.Same(own ?? truck.GetComponent<Rigidbody>(), collider.AttachedRigidbody);

        // Taken just before the detaching, so that the check covers both the change of parent and
        // the 20 steps after it.
        Vector3 position = sheep.Transform.Position;
        Quaternion rotation = sheep.Transform.Rotation;
        sheep.Transform.SetParent(null);
        f.Run(20);

        Assert.True(Vector3.Distance(position, sheep.Transform.Position) < 1e-5f, $"moved from {position} to {sheep.Transform.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, sheep.Transform.Rotation)) > 1f - 1e-6f);
        // Without a body of its own the detached collider ends up with none, so it must no longer
        // count as part of the truck.
        Assert.Same(own, collider.AttachedRigidbody);
        // The truck drives on for 40 steps in all, 4 m, so a sheep still tied to it would have
        // been carried along.
        Assert.InRange(truck.Transform.Position.Z, 3.95f, 4.05f);
        // Asks the physics world and not the transform: the ray must meet the collider at the
        // detached place, half a metre above its middle.
        Assert.True(f.Host.Scene.Physics.Raycast(position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.InRange(hit.Point.Y, position.Y + 0.49f, position.Y + 0.51f);
    }

    [Fact]
    public void Two_identical_runs_give_identical_poses_and_callbacks_after_a_thousand_steps()
    {
        var first = Simulate();
        var second = Simulate();
        Assert.Equal(first.Poses, second.Poses);
        Assert.Equal(first.Callbacks, second.Callbacks);
        // Guards against an empty comparison, as two runs with no contacts would also be equal.
        Assert.True(first.Callbacks.Count > 10);
    }

    private static (List<string> Poses, List<string> Callbacks) Simulate()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var zone = PhysicsFixture.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Three columns and two rows, each body 1.2 m higher than the last, so they fall onto
            // one another in turn. Body 5, for example, starts at (1.8, 7, 0.4).
            var position = new Vector3((i % 3) * 0.9f, 1f + (i * 1.2f), (i % 2) * 0.4f);
            var go = i % 3 == 0
                ? PhysicsFixture.Sphere($"Ball{i}", position, 0.5f)
                : PhysicsFixture.Box($"Crate{i}", position, new Vector3(1f, 0.8f, 1.2f));
            // Bodies 1, 5 and 9 get a second collider above their middle, so compound bodies take
            // part as well.
            if (i % 4 == 1)
                go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.5f, 0f);
            go.Transform.Rotation = MathUtil.FromEuler(new Vector3(i * 13f, i * 7f, i * 3f));
            var body = PhysicsFixture.Body(go);
            body.Velocity = new Vector3(i % 2 == 0 ? 1f : -1f, 0f, 0.5f);
            bodies.Add(body);
        }
        f.Run(1000);

        var poses = bodies.Select(b =>
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            // The raw bits of each number are compared, so even a difference in the last place
            // counts and no rounding can hide it.
            return string.Join(",", new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }.Select(BitConverter.SingleToInt32Bits));
        }).ToList();
        // The "Stay" entries are dropped; the other callbacks are compared in the order they were
        // logged.
        return (poses, zoneLog.Log.Where(e => !e.StartsWith("Stay", StringComparison.Ordinal)).ToList());
    }
    /// <summary>
    /// The second value is the least distance the crate must slide; with friction the code below
    /// adds an upper limit of 4 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(0.6f, 0.5f)]
    public void A_body_slides_along_a_wall_as_its_own_friction_lets_it(float friction, float alongAtLeast)
    {
        // A box pushed along a wall, pressed against it: static colliders bring no friction of their own.
        using var f = new PhysicsFixture();
        // The wall's face is at -1.5 + 0.5 = -1, just where the crate's side lies, so the two
        // touch from the start.
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 0f, -1.5f), new Vector3(40f, 4f, 1f));
        var crate = PhysicsFixture.Box("Crate", Vector3.Zero, new Vector3(2f));
        var body = PhysicsFixture.Body(crate);
        // With no weight and no ground, the only friction comes from being pressed against the
        // wall.
        body.UseGravity = false;
        body.Friction = friction;
        body.Mass = 100f;
        // With friction 0.6 the 2000 N push slows 100 kg by 0.6 * 2000 / 100 = 12 m/s², which
        // stops 6 m/s after about 36 / 24 = 1.5 m. That lies between the limits of 0.5 and 4.
        body.Velocity = new Vector3(6f, 0f, 0f);
        for (int i = 0; i < 50; i++)
        {
            body.AddForce(new Vector3(0f, 0f, -2000f));
            f.Run(1);
        }

        Assert.Equal(friction, body.Friction);
        float along = crate.Transform.Position.X;
        Assert.True(along >= alongAtLeast, $"friction {friction}: slid {along:F2} m");
        if (friction > 0f)
            Assert.True(along < 4f, $"friction {friction}: slid {along:F2} m, as if there were none");
        GC.KeepAlive(wall);
    }
}
