/*
 * Checks how the guide arrow and the follow camera get their targets. AssignArrowTarget hands its
 * own transform to an ArrowTarget on activation, before any Start runs, and ArrowTarget turns to
 * its target frame by frame. AssignCamTarget aims a SmoothFollow twice, on its first frame and
 * again two seconds of game time later, and the timed tests steal the camera in between to make
 * the second aim visible. CamRig builds the camera and vehicle for those tests.
 */
namespace AnimalHaul.Game.Tests.Helpers;

public sealed class TargetingTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Compares unit vectors, so the distance to the target does not matter. The target must not
    /// sit at the arrow's own position, where normalizing gives no direction and the check fails.
    /// </summary>
    private static void AssertPointsAt(Transform arrow, Vector3 target)
    {
        var expected = Vector3.Normalize(target - arrow.Position);
        Assert.True(Vector3.Distance(expected, arrow.Forward) < 1e-4f, $"forward {arrow.Forward}, wanted {expected}");
    }

    [Fact]
    public void An_arrow_without_a_target_keeps_its_direction_and_turns_to_a_target_on_its_next_frame()
    {
        var arrow = new GameObject("Arrow").AddComponent<ArrowTarget>();
        arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var before = arrow.Transform.Rotation;
        _game.Frames(3);
        Assert.Equal(before, arrow.Transform.Rotation);

        var goal = new GameObject("Goal");
        goal.Transform.Position = new Vector3(30, 4, -12);
        arrow._target = goal.Transform;
        _game.Frame();
        AssertPointsAt(arrow.Transform, goal.Transform.Position);

        goal.Transform.Position = new Vector3(-5, 0, 40);
        _game.Frame();
        AssertPointsAt(arrow.Transform, goal.Transform.Position);
    }

    [Fact]
    public void An_arrow_target_is_assigned_as_soon_as_its_object_comes_alive()
    {
        var arrow = new GameObject("Arrow").AddComponent<ArrowTarget>();
        var place = new GameObject("Place");
        // The object stays inactive while it is wired, so the assignment cannot run before
        // arrowTarget is set. The later SetActive triggers it at once, with no frame in between.
        place.SetActive(false);
        place.AddComponent<AssignArrowTarget>().arrowTarget = arrow;
        Assert.Null(arrow._target);

        place.SetActive(true);

        Assert.Same(place.Transform, arrow._target);
    }

    [Fact]
    public void In_a_loaded_scene_the_arrow_has_its_target_before_anything_starts()
    {
        Transform? seenAtStart = null;
        using var game = new GameHost((Progress.GamePlayScene, _ =>
        {
            var arrow = new GameObject("Arrow").AddComponent<ArrowTarget>();
            // The probe's object is created before the one that assigns the target, yet its Start
            // already sees the target. Creation order therefore does not matter here: assignment
            // belongs to an earlier phase than Start.
            new GameObject("Early").AddComponent<Probe>().OnStart = () => seenAtStart = arrow._target;
            new GameObject("Place").AddComponent<AssignArrowTarget>().arrowTarget = arrow;
        }));
        game.Load(Progress.GamePlayScene);
        game.Frame();

        Assert.NotNull(seenAtStart);
        Assert.Equal("Place", seenAtStart!.GameObject.Name);
    }

    /// <summary>
    /// Builds the vehicle inactive so that all fields are set before AssignCamTarget comes alive. A
    /// second call reuses the camera in _cam, which lets two vehicles compete for it; a test that
    /// needs other starting values fills _cam first.
    /// </summary>
    private (SmoothFollow Cam, AssignCamTarget Assign) CamRig(bool setThisValues, string name = "Truck")
    {
        var cam = _cam ??= new GameObject("Camera").AddComponent<SmoothFollow>();
        var vehicle = new GameObject(name);
        vehicle.SetActive(false);
        var assign = vehicle.AddComponent<AssignCamTarget>();
        assign.cam = cam;
        assign.setThisValues = setThisValues;
        assign.distance = 7.5f;
        assign.height = 3.25f;
        vehicle.SetActive(true);
        return (cam, assign);
    }

    private SmoothFollow? _cam;

    [Theory]
    [InlineData(true, 7.5f, 3.25f)]
    [InlineData(false, 12f, 6f)]
    public void The_camera_follows_the_object_from_its_first_frame_with_its_own_values_only_when_asked(bool setThisValues, float distance, float height)
    {
        _cam = new GameObject("Camera").AddComponent<SmoothFollow>();
        _cam.Distance = 12f;
        _cam.Height = 6f;
        var (cam, assign) = CamRig(setThisValues);

        _game.Frame();

        Assert.Same(assign.Transform, cam.Target);
        Assert.Equal((distance, height), (cam.Distance, cam.Height));
    }

    /// <summary>
    /// The first aim applies 7.5 and 3.25, the second only the target. At 1 + 0.9 = 1.9 s the
    /// camera still follows the other object; at 2.1 s it is back, with the 4 and 2 set in the
    /// meantime untouched even though setThisValues is on.
    /// </summary>
    [Fact]
    public void Two_seconds_later_the_camera_comes_back_and_keeps_the_distance_and_height_it_has_then()
    {
        var (cam, assign) = CamRig(setThisValues: true);
        _game.Frame();
        var other = new GameObject("Animal").Transform;

        _game.Seconds(1);
        cam.Target = other;
        cam.Distance = 4f;
        cam.Height = 2f;
        _game.Seconds(0.9);
        Assert.Same(other, cam.Target);

        _game.Seconds(0.2);

        Assert.Same(assign.Transform, cam.Target);
        Assert.Equal((4f, 2f), (cam.Distance, cam.Height));
    }

    /// <summary>
    /// Game time runs for 1 + 0.9 = 1.9 s around the three paused seconds, so the second aim is
    /// still due. Another 0.2 s brings it.
    /// </summary>
    [Fact]
    public void A_pause_delays_the_second_aim_by_its_length()
    {
        var (cam, assign) = CamRig(setThisValues: false);
        _game.Frame();
        var other = new GameObject("Animal").Transform;
        cam.Target = other;

        _game.Seconds(1);
        _game.Runtime.Time.TimeScale = 0f;
        _game.Seconds(3);
        _game.Runtime.Time.TimeScale = 1f;
        _game.Seconds(0.9);
        Assert.Same(other, cam.Target);

        _game.Seconds(0.2);
        Assert.Same(assign.Transform, cam.Target);
    }

    [Fact]
    public void Of_two_that_start_together_the_second_wins_both_times()
    {
        var (cam, _) = CamRig(setThisValues: false, "First");
        var (_, second) = CamRig(setThisValues: false, "Second");
        _game.Frame();
        Assert.Same(second.Transform, cam.Target);

        // Clearing the target shows that the second round of aiming really happens, and that it
        // keeps the order of the first.
        cam.Target = null;
        _game.Seconds(2.1);

        Assert.Same(second.Transform, cam.Target);
    }

    [Fact]
    public void A_destroyed_object_does_not_take_the_camera_back()
    {
        var (cam, assign) = CamRig(setThisValues: false);
        _game.Frame();
        var other = new GameObject("Animal").Transform;
        cam.Target = other;

        EngineObject.Destroy(assign.GameObject);
        // Three seconds is well past the two-second mark, so a wait that outlived its object would
        // have shown by now.
        _game.Seconds(3);

        Assert.Same(other, cam.Target);
    }

    /// <summary>
    /// Reports the moment its Start runs. The callback can be attached after AddComponent because
    /// Start waits for a frame, and a null callback is ignored.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Action? OnStart;

        protected override void Start() => OnStart?.Invoke();
    }
}
