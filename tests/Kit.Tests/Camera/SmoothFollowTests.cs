/*
 * Checks the SmoothFollow camera in a headless host whose frames the tests step through Seconds
 * and Frame. The constructor builds a target and a camera that has no target yet; a test then sets
 * poses and camera settings, lets the host run until the camera settles, and compares world
 * positions or headings. The camera starts above and to one side, so a settled pose has to be
 * reached and is not there by chance. Yaw 0 faces -Z, so "behind" is +Z.
 */
namespace AnimalHaul.Kit.Tests.Camera;

public sealed class SmoothFollowTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host exists before the first
    /// GameObject is made.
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
        // Row one as an example: the target at (3, 1, -2) faces (0, 0, -1), so 10 m behind and 5 m
        // up is (3, 6, 8).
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
        // The mover joins after the camera has settled, so an error in the loop can come only from
        // the target's movement.
        var mover = _target.GameObject.AddComponent<Mover>();
        mover.Velocity = _target.Forward * 20f;

        for (int i = 0; i < 30; i++)
        {
            _host.Frame();
            Vector3 expected = _target.Position - (_target.Forward * _camera.Distance) + new Vector3(0, _camera.Height, 0);
            // At 20 m/s the target covers about a third of a metre a frame, so a camera placed
            // before the target's Update would miss this millimetre tolerance.
            AssertNear(expected, _camera.Transform.Position, 0.001f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_swings_round_smoothly_when_the_target_turns_even_when_it_hangs_under_the_target(bool child)
    {
        // As a child the camera would be carried round the full 90 degrees with its parent, so it
        // has to hold its heading in world space.
        if (child)
            _camera.Transform.SetParent(_target);
        _camera.Target = _target;
        _host.Seconds(5);

        _target.Rotation = MathUtil.FromEuler(0, 90, 0);
        _host.Frame();
        float afterOneFrame = HeadingFromTarget();
        _host.Seconds(5);

        // The lower bound shows the turn has begun, the upper one that it is spread over frames.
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
        float y = _camera.Transform.Position.Y;

        _target.Rotation = MathUtil.FromEuler(0, 90, 0);
        _target.Position = new Vector3(0, 3, 0);
        _host.Seconds(2);

        Assert.Equal(0f, HeadingFromTarget(), 2);
        Assert.Equal(y, _camera.Transform.Position.Y, 3);
        // Height is frozen while the target rises 3 m, so the distance is measured on the ground
        // plane.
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

        // The jump is about 707 m, so a camera still sweeping after one frame would be far outside
        // this distance.
        Vector3 flat = (_camera.Transform.Position - _target.Position) with { Y = 0 };
        Assert.Equal(_camera.Distance, flat.Length(), 2);
    }

    // The yaw of the target's forward at which the camera stands behind it.
    private float HeadingFromTarget()
    {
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
