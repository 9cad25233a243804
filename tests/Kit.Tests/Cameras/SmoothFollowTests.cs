/*
 * Checks how the SmoothFollow camera settles behind its target and what it does when something
 * spoils the view. The constructor builds a target and a camera without one; tests assign the
 * target, let the headless host run until the view is steady, then bring in an obstacle and step
 * frames. Obstacles reach the camera in two ways, as colliders in the scene's physics and as
 * shapes in the scene's ViewBlockers, and AssertClear looks for both along the line from the
 * camera to its FocusPoint. PullIn is 1 at full distance and drops as the camera comes nearer,
 * while Rise is how many degrees it has climbed.
 */
namespace AnimalHaul.Kit.Tests.Cameras;

public sealed class SmoothFollowTests : IDisposable
{
    /// <summary>
    /// The host has to exist before the constructor body makes GameObjects, which the field
    /// initialiser ensures.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Transform _target;
    private readonly SmoothFollow _camera;

    public SmoothFollowTests()
    {
        _target = new GameObject("Truck").Transform;
        _camera = new GameObject("Camera").AddComponent<SmoothFollow>();
        _camera.Transform.Position = new Vector3(5, 10, 20);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 10f, 5f)]
    [InlineData(90f, 6f, 2.5f)]
    [InlineData(-135f, 14f, 8f)]
    [InlineData(180f, 3f, 0f)]
    public void After_settling_it_sits_behind_the_target_at_its_distance_and_height_looking_at_it(float yaw, float distance, float height)
    {
        _target.SetPositionAndRotation(new Vector3(3, 1, -2), MathUtil.FromEuler(0, yaw, 0));
        _camera.Distance = distance;
        _camera.Height = height;
        _camera.Target = _target;

        _host.Seconds(6);

        Vector3 forward = _target.Forward;
        // With yaw 90 the target faces -X, so at 6 m and 2.5 m up the camera belongs at (9, 3.5,
        // -2).
        Vector3 expected = _target.Position - (forward * distance) + new Vector3(0, height, 0);
        AssertNear(expected, _camera.Transform.Position, 0.01f);
        Vector3 toTarget = Vector3.Normalize(_target.Position - _camera.Transform.Position);
        AssertNear(toTarget, _camera.Transform.Forward, 0.001f);
    }

    [Fact]
    public void Without_a_target_it_stays_exactly_where_it_is()
    {
        var pose = (_camera.Transform.Position, _camera.Transform.Rotation);
        _camera.Transform.Rotation = MathUtil.FromEuler(10, 20, 0);
        // The saved pose takes over the tilted rotation, so the test also shows that an arbitrary
        // rotation is left alone, not just the starting one.
        pose.Rotation = _camera.Transform.Rotation;

        _host.Seconds(1);

        Assert.Equal(pose, (_camera.Transform.Position, _camera.Transform.Rotation));
    }

    [Fact]
    public void It_places_itself_after_the_frames_movement_so_a_moving_target_is_not_lagged()
    {
        _target.Rotation = MathUtil.FromEuler(0, 40, 0);
        _camera.Target = _target;
        _host.Seconds(5);
        var mover = _target.GameObject.AddComponent<Mover>();
        // The speed is set along the forward of a target that no longer turns, so the heading
        // stays settled and the loop tests position alone.
        mover.Velocity = _target.Forward * 20f;

        for (int i = 0; i < 30; i++)
        {
            _host.Frame();
            Vector3 expected = _target.Position - (_target.Forward * _camera.Distance) + new Vector3(0, _camera.Height, 0);
            // One frame of lag would show as roughly 0.33 m, well over the tolerance.
            AssertNear(expected, _camera.Transform.Position, 0.001f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_swings_round_smoothly_when_the_target_turns_even_when_it_hangs_under_the_target(bool child)
    {
        // Hung under the target, the camera inherits its turn, and the swing must come out the
        // same as when it stands free.
        if (child)
            _camera.Transform.SetParent(_target);
        _camera.Target = _target;
        _host.Seconds(5);

        _target.Rotation = MathUtil.FromEuler(0, 90, 0);
        _host.Frame();
        float afterOneFrame = HeadingFromTarget();
        _host.Seconds(5);

        // A rigidly carried camera would read 90 here and one that had not reacted would read 0.
        Assert.InRange(afterOneFrame, 1f, 15f);
        Assert.Equal(90f, HeadingFromTarget(), 1);
    }

    [Fact]
    public void Damping_zero_keeps_heading_and_height_while_still_keeping_its_distance()
    {
        _camera.Target = _target;
        _host.Seconds(5);
        _camera.RotationDamping = 0;
        _camera.HeightDamping = 0;
        // Taken once the camera has settled and before the target moves, as the height that must
        // survive the 3 m lift.
        float y = _camera.Transform.Position.Y;

        _target.Rotation = MathUtil.FromEuler(0, 90, 0);
        _target.Position = new Vector3(0, 3, 0);
        _host.Seconds(2);

        Assert.Equal(0f, HeadingFromTarget(), 2);
        Assert.Equal(y, _camera.Transform.Position.Y, 3);
        Vector3 flat = (_camera.Transform.Position - _target.Position) with { Y = 0 };
        Assert.Equal(_camera.Distance, flat.Length(), 3);
    }

    [Fact]
    public void A_target_put_far_away_is_jumped_to_rather_than_swept_to()
    {
        _camera.Target = _target;
        _host.Seconds(3);

        _target.Position = new Vector3(500, 0, 500);
        _host.Frame();

        Vector3 flat = (_camera.Transform.Position - _target.Position) with { Y = 0 };
        Assert.Equal(_camera.Distance, flat.Length(), 2);
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below; a name it does not know falls to
    /// the gate beam, the default branch.
    /// </summary>
    public static TheoryData<string> Obstacles => ["wall", "tree crown", "gate beam"];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Something_coming_between_it_and_the_target_makes_it_glide_in_front_of_it_and_back_out_once_gone(string what)
    {
        // Target at the origin facing north: the camera settles 10 m south and 5 m up. The obstacle comes in from
        // the side, as a wall or a tree does when the truck drives past it, and stops on the line of sight.
        _target.Position = Vector3.Zero;
        _camera.Target = _target;
        _host.Seconds(2);
        var blockers = ViewBlockers.Of(_host.Scene);
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 10, 0.5f);
        // The wall is a collider, the other two are view blockers. Switching it off for those
        // cases keeps a second obstacle out of the way.
        wall.SetActive(what == "wall");

        float closest = float.MaxValue, worstStep = 0f;
        // Distances are measured to FocusPoint, not to the target's position, because that is the
        // point the line of sight runs to.
        float last = Vector3.Distance(_camera.Transform.Position, _camera.FocusPoint);
        for (int i = 0; i < 240; i++)
        {
            // 3 m/s across the line, about how fast a tree beside the road slides across the view in a bend.
            float x = MathF.Max(-1f, 8f - (i * (3f / 60f)));
            // The moving edge of the wall lies at x: its centre is 3 + x and it is 6 m wide. It
            // starts at 8, crosses the sight line at 0 on frame 160 and rests at -1 from frame
            // 180, which leaves 60 frames with the obstacle standing still.
            switch (what)
            {
                case "wall":
                    wall.Transform.Position = new Vector3(3 + x, 5, 6);
                    break;
                case "tree crown":
                    // A blocker is moved by clearing the set and adding the shape again at its new
                    // place; without the clear, the shapes of earlier frames would pile up across
                    // the view.
                    blockers.Clear();
                    blockers.AddSphere(new Vector3(x, 3.5f, 6), 2f);
                    break;
                default:
                    blockers.Clear();
                    blockers.AddBox(new Vector3(x + 6, 3.8f, 6), new Vector3(12, 1, 0.6f));
                    break;
            }
            _host.Frame();
            float distance = Vector3.Distance(_camera.Transform.Position, _camera.FocusPoint);
            worstStep = MathF.Max(worstStep, MathF.Abs(distance - last));
            last = distance;
            closest = MathF.Min(closest, distance);
            // Checked after each frame and not just at the end, so gliding may not cost even one
            // frame of blocked view.
            AssertClear();
        }

        // The lower bound keeps the camera from collapsing onto the target, the upper one proves
        // it really came in front of the obstacle.
        Assert.InRange(closest, 1.5f, 7.5f);
        // 0.6 m a frame is 36 m/s at 60 frames a second, which allows a quick glide but not a cut
        // from full distance to the near side.
        Assert.True(worstStep < 0.6f, $"jumped {worstStep:F2} m in a frame");
        Assert.True(_camera.PullIn < 0.75f, $"pulled in to {_camera.PullIn:F2}");

        // Both kinds of obstacle are removed whichever case ran, then the camera gets four seconds
        // to glide back to its full 10 m.
        wall.SetActive(false);
        blockers.Clear();
        _host.Seconds(4);
        Assert.Equal(1f, _camera.PullIn, 2);
        Assert.Equal(10f, ((_camera.Transform.Position - _target.Position) with { Y = 0 }).Length(), 1);
    }

    [Fact]
    public void Something_that_suddenly_stands_on_the_line_is_never_looked_through()
    {
        _target.Position = Vector3.Zero;
        _camera.Target = _target;
        _host.Seconds(2);
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 10, 0.5f);
        wall.Transform.Position = new Vector3(0, 5, 6);

        // A single frame is allowed, so a slow glide would not do here: the camera must already be
        // on the near side of the wall.
        _host.Frame();

        AssertClear();
    }

    [Fact]
    public void A_see_through_part_in_the_way_fades_instead_and_comes_back_once_clear()
    {
        _target.Position = Vector3.Zero;
        _camera.Target = _target;
        _host.Seconds(2);
        var crane = new GameObject("Crane");
        crane.Transform.Position = new Vector3(0, 3.5f, 6);
        // The collider matters: the arm lies in the way for physics too, yet PullIn must stay at 1
        // because SeeThrough makes it fade instead.
        crane.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 1);
        crane.AddComponent<MeshFilter>().Mesh = new MeshBuilder("Arm").AddBox(Vector3.Zero, new Vector3(4, 1, 1)).ToMesh();
        var renderer = crane.AddComponent<MeshRenderer>();
        var seeThrough = crane.AddComponent<SeeThrough>();
        // One that never stands in the way stays whole from the start.
        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(40, 3.5f, 6);
        sign.AddComponent<MeshFilter>().Mesh = new MeshBuilder("Sign").AddBox(Vector3.Zero, new Vector3(4, 1, 1)).ToMesh();
        var signRenderer = sign.AddComponent<MeshRenderer>();
        var signSeeThrough = sign.AddComponent<SeeThrough>();

        _host.Seconds(1);

        Assert.False(signSeeThrough.IsBlocking);
        Assert.Equal(255, signRenderer.Color.A);

        Assert.Equal(1f, _camera.PullIn, 2);
        Assert.True(seeThrough.IsBlocking);
        Assert.Equal(seeThrough.FadedAlpha, seeThrough.Alpha, 2);
        // Alpha runs to 255, so the fade must reach the renderer's own colour and not just the
        // SeeThrough value.
        Assert.True(renderer.Color.A < 100, $"alpha {renderer.Color.A}");

        // Moved 30 m aside, the arm no longer crosses the view and has one second to become fully
        // opaque again.
        crane.Transform.Position = new Vector3(30, 3.5f, 6);
        _host.Seconds(1);
        Assert.False(seeThrough.IsBlocking);
        Assert.Equal(255, renderer.Color.A);
    }

    [Fact]
    public void Passing_traffic_and_animals_do_not_make_it_pull_in()
    {
        _target.Position = Vector3.Zero;
        _camera.Target = _target;
        _host.Seconds(2);
        var car = new GameObject("Car");
        car.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 2);
        // The car and the sheep carry a Rigidbody, unlike the walls in the other tests, and that
        // covers both a kinematic body and a simulated one.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.Transform.Position = new Vector3(0, 3, 6);
        var sheep = new GameObject("Sheep");
        sheep.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1.4f);
        sheep.AddComponent<Rigidbody>().Mass = 60f;
        sheep.Transform.Position = new Vector3(0, 2.2f, 3);

        _host.Seconds(1);

        Assert.Equal(1f, _camera.PullIn, 2);
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(3f)]
    [InlineData(0.3f)]
    public void A_wall_close_behind_a_long_body_makes_it_rise_and_look_down_never_nearer_than_the_body_allows(float gap)
    {
        // A drawn body as long as a truck, facing north; a wall across its back, gap metres behind it.
        _target.Position = Vector3.Zero;
        _target.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        // The body has no collider, so its length of 6.4 m can be learnt only from the drawn mesh.
        // It reaches from -3.2 to 3.2 along Z.
        _target.GameObject.AddComponent<MeshFilter>().Mesh = new MeshBuilder("Body").AddBox(new Vector3(0, 1.5f, 0), new Vector3(2.4f, 3f, 6.4f)).ToMesh();
        _target.GameObject.AddComponent<MeshRenderer>();
        _camera.Target = _target;
        _camera.Distance = 12f;
        _host.Seconds(2);
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 8, 0.5f);
        // Half the wall's 0.5 m thickness is added so that its near face, not its centre, lies gap
        // metres behind the body. With a gap of 3 the face is at 6.2 and the centre at 6.45.
        wall.Transform.Position = new Vector3(0, 4, 3.2f + gap + 0.25f);

        float closest = float.MaxValue, worstStep = 0f;
        float last = Vector3.Distance(_camera.Transform.Position, _camera.FocusPoint);
        for (int i = 0; i < 180; i++)
        {
            _host.Frame();
            float distance = Vector3.Distance(_camera.Transform.Position, _camera.FocusPoint);
            closest = MathF.Min(closest, distance);
            worstStep = MathF.Max(worstStep, MathF.Abs(distance - last));
            last = distance;
            AssertClear();
            // The camera may be in front of the near face or above the wall's top at 8 m; anything
            // else counts as inside or behind it.
            Assert.True(_camera.Transform.Position.Z < wall.Transform.Position.Z - 0.25f || _camera.Transform.Position.Y > 8f, $"frame {i}: in the wall at {_camera.Transform.Position}");
        }

        // Never nearer than the body's length, and never inside it.
        Assert.True(closest >= 6.4f - 0.01f, $"came to {closest:F2} m");
        var eye = _camera.Transform.Position;
        Assert.False(MathF.Abs(eye.X) < 1.2f && eye.Y < 3f && MathF.Abs(eye.Z) < 3.2f, $"inside the body at {eye}");
        // Gaps of 3 and 0.3 leave 6.2 m and 3.5 m from the target to the wall, less than the 6.4 m
        // minimum, so the camera has to climb. A gap of 8 leaves 11.2 m, where coming nearer is
        // enough, so no rise is demanded.
        if (gap < 6f)
            Assert.True(_camera.Rise > 10f, $"rose only {_camera.Rise:F0}°");
        // Looking down at the body, not past it.
        Assert.True(Vector3.Dot(_camera.Transform.Forward, Vector3.Normalize(_camera.FocusPoint - eye)) > 0.9f);

        wall.SetActive(false);
        _host.Seconds(6);
        Assert.True(_camera.Rise < 1f, $"still {_camera.Rise:F1}° up once clear");
    }

    [Fact]
    public void Under_a_roof_with_a_wall_behind_it_swings_round_to_a_side_with_room()
    {
        // The truck-long body backed against a wall, its back end under a roof that stops the view from rising.
        _target.Position = Vector3.Zero;
        _target.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        _target.GameObject.AddComponent<MeshFilter>().Mesh = new MeshBuilder("Body").AddBox(new Vector3(0, 1.5f, 0), new Vector3(2.4f, 3f, 6.4f)).ToMesh();
        _target.GameObject.AddComponent<MeshRenderer>();
        _camera.Target = _target;
        _camera.Distance = 12f;
        _host.Seconds(2);
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 12, 0.5f);
        // The near face is at 3.35, only 0.15 m behind the body, and the wall is 12 m high.
        wall.Transform.Position = new Vector3(0, 6, 3.6f);
        ViewBlockers.Of(_host.Scene).AddBox(new Vector3(0, 4.2f, 1.5f), new Vector3(8f, 0.4f, 5f));

        for (int i = 0; i < 240; i++)
        {
            _host.Frame();
            AssertClear();
            Assert.True(Vector3.Distance(_camera.Transform.Position, _camera.FocusPoint) >= 6.4f - 0.01f, $"frame {i}: came to {Vector3.Distance(_camera.Transform.Position, _camera.FocusPoint):F2} m");
            // No exception for height here, unlike a wall that can be looked over: the camera has
            // to stay on the truck's side of the near face.
            Assert.True(_camera.Transform.Position.Z < 3.35f, $"frame {i}: in the wall at {_camera.Transform.Position}");
        }
        Vector3 side = (_camera.Transform.Position - _target.Position) with { Y = 0f };
        // A sideways offset larger than the one along Z means the camera has swung more than 45
        // degrees from straight behind.
        Assert.True(MathF.Abs(side.X) > MathF.Abs(side.Z), $"still behind at {_camera.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_keeps_out_of_a_truck_beside_the_animal_it_follows_to_its_drawn_edges_even_with_the_animal_hung_under_it(bool hung)
    {
        // A heavy truck whose drawn body (cab roof, mirrors) reaches past its colliders, and an animal standing
        // beside it facing away, so the camera's place behind the animal lies over the truck.
        var truck = new GameObject("Truck");
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        truck.GetComponent<Rigidbody>()!.Mass = 3500f;
        truck.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 6.4f);
        truck.GetComponent<BoxCollider>()!.Center = new Vector3(0, 1f, 0);
        // The drawn box is wider than the collider by 0.5 m a side, higher by 1 m and longer by
        // 0.3 m at each end. A camera that kept clear of the collider alone could still stand
        // inside the picture of the truck.
        truck.AddComponent<MeshFilter>().Mesh = new MeshBuilder("Body").AddBox(new Vector3(0, 1.5f, 0), new Vector3(3f, 3f, 7f)).ToMesh();
        truck.AddComponent<MeshRenderer>();
        _target.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        _target.GameObject.GetComponent<Rigidbody>()!.Mass = 60f;
        _target.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 1.2f);
        // Yaw -90 faces +X, away from the truck. With the distance of 4.5 and height of 2.2 set
        // below, the camera's free place is at X -1.3 and 2.2 m up: outside the collider but
        // inside the drawn body.
        _target.SetPositionAndRotation(new Vector3(3.2f, 0, 0), MathUtil.FromEuler(0, -90, 0));
        // Hung under the truck, the animal shares its hierarchy, so whatever the camera disregards
        // as its target's own must not take in the truck. Keeping the world position makes both
        // cases start from the same layout.
        if (hung)
            _target.SetParent(truck.Transform, worldPositionStays: true);
        _camera.Target = _target;
        _camera.Distance = 4.5f;
        _camera.Height = 2.2f;
        var drawn = new BodyBox();

        for (int i = 0; i < 240; i++)
        {
            _host.Frame();
            drawn.Measure(truck.Transform);
            Assert.False(drawn.Contains(_camera.Transform.Position, 0.1f), $"frame {i}: in the truck at {_camera.Transform.Position}");
            AssertClear();
        }
    }

    /// <summary>
    /// Fails if the camera cannot see its focus point. The ray uses the camera's own Ignores, so
    /// what it disregards on purpose does not count, and view blockers need a separate query
    /// because they are not colliders.
    /// </summary>
    private void AssertClear()
    {
        Vector3 eye = _camera.Transform.Position, focus = _camera.FocusPoint;
        // The message is built even when the ray hits nothing, hence the null check on the
        // collider.
        Assert.False(_host.Scene.Physics.Raycast(eye, focus - eye, Vector3.Distance(eye, focus), _camera.Ignores, out var hit), $"blocked by {hit.Collider?.Name}");
        Assert.Null(ViewBlockers.Of(_host.Scene).FirstHit(eye, focus));
    }

    // The yaw of the target's forward at which the camera stands behind it.
    private float HeadingFromTarget()
    {
        // Dropping Y makes the angle independent of height. A camera straight towards +X from the
        // target gives 90, one towards +Z gives 0.
        Vector3 back = (_camera.Transform.Position - _target.Position) with { Y = 0 };
        return MathF.Atan2(back.X, back.Z) * MathUtil.Rad2Deg;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;

        protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }
}
