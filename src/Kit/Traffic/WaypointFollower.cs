namespace AnimalHaul.Kit.Traffic;

/// <summary>
/// Drives its object round a closed path at a steady speed, facing the way it goes: traffic cars and the like.
/// The path is a list of waypoint transforms (read live, so a moved marker moves the path) or, when there are
/// none, a list of points. An object with a rigid body is moved through the body (kinematic move-position and
/// move-rotation on each physics step), so what it drives into is pushed and reported; otherwise its transform is
/// moved every frame. It can be paused for a while or until resumed, and goes on from where it stopped.
/// </summary>
public sealed class WaypointFollower : Behaviour
{
    private float _pauseLeft;
    private bool _pausedUntilResumed;

    /// <summary>The path as markers in the scene, visited in order and back to the first.</summary>
    public List<Transform> Waypoints { get; } = [];

    /// <summary>The path as world points, used when <see cref="Waypoints"/> is empty.</summary>
    public List<Vector3> Points { get; } = [];

    /// <summary>Metres per second along the path.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>How fast the object turns to face its way, in degrees per second; 0 turns at once.</summary>
    public float TurnSpeed { get; set; } = 180f;

    /// <summary>Index of the waypoint being driven to.</summary>
    public int TargetIndex { get; set; }

    /// <summary>How many times the object has come back round to the first waypoint.</summary>
    public int Laps { get; private set; }

    /// <summary>True while paused, timed or until resumed.</summary>
    public bool IsPaused => _pausedUntilResumed || _pauseLeft > 0f;

    public int Count => Waypoints.Count > 0 ? Waypoints.Count : Points.Count;

    public Vector3 PointAt(int index) => Waypoints.Count > 0 ? Waypoints[index].Position : Points[index];

    /// <summary>
    /// Stops the object where it is for <paramref name="seconds"/> of game time, or until <see cref="Resume"/> when
    /// it is 0 (or less). The latest call decides: pausing again replaces the pause under way.
    /// </summary>
    public void Pause(float seconds)
    {
        if (seconds > 0f)
        {
            _pausedUntilResumed = false;
            _pauseLeft = seconds;
        }
        else
        {
            _pausedUntilResumed = true;
            _pauseLeft = 0f;
        }
        Hold();
    }

    /// <summary>Drives on along the path from where the object stopped.</summary>
    public void Resume()
    {
        _pausedUntilResumed = false;
        _pauseLeft = 0f;
    }

    protected override void FixedUpdate()
    {
        if (Body() is { } body)
            Advance(body, Time.DeltaTime);
    }

    protected override void Update()
    {
        if (Body() is null)
            Advance(null, Time.DeltaTime);
    }

    private void Advance(Rigidbody? body, float dt)
    {
        if (dt <= 0f)
            return;
        if (IsPaused)
        {
            if (!_pausedUntilResumed)
                _pauseLeft = Math.Max(0f, _pauseLeft - dt);
            Hold();
            return;
        }
        int count = Count;
        if (count == 0)
            return;
        if ((uint)TargetIndex >= (uint)count)
            TargetIndex = 0;

        Vector3 position = body?.Position ?? Transform.Position;
        Quaternion rotation = body?.Rotation ?? Transform.Rotation;
        float travel = Speed * dt;
        Vector3 heading = Vector3.Zero;
        // A short hop may pass several close waypoints in one step; the guard stops a path of
        // identical points from spinning forever.
        for (int guard = 0; guard <= count && travel > 0f; guard++)
        {
            Vector3 goal = PointAt(TargetIndex);
            Vector3 toGoal = goal - position;
            float distance = toGoal.Length();
            if (distance > 1e-5f)
                heading = toGoal / distance;
            if (distance > travel)
            {
                position += heading * travel;
                break;
            }
            position = goal;
            travel -= distance;
            TargetIndex++;
            if (TargetIndex >= count)
            {
                TargetIndex = 0;
                Laps++;
            }
        }

        Vector3 flat = heading with { Y = 0 };
        if (flat.LengthSquared() > 1e-8f)
        {
            Quaternion facing = MathUtil.LookRotation(flat);
            rotation = TurnSpeed <= 0f ? facing : MathUtil.RotateTowards(rotation, facing, TurnSpeed * dt);
        }

        if (body is not null)
        {
            body.MovePosition(position);
            body.MoveRotation(rotation);
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>Keeps a body from drifting on while paused: a kinematic body keeps whatever velocity it had.</summary>
    private void Hold()
    {
        if (Body() is { } body)
        {
            body.MovePosition(body.Position);
            body.MoveRotation(body.Rotation);
        }
    }

    private Rigidbody? Body()
    {
        var body = GetComponent<Rigidbody>();
        return body is { IsActiveAndEnabled: true } ? body : null;
    }
}
