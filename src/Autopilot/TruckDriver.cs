using AnimalHaul.Kit;

namespace AnimalHaul.Autopilot;

/// <summary>What the autopilot does with the truck's controls for one frame.</summary>
/// <param name="Steer">-1 full left to 1 full right ("Horizontal").</param>
/// <param name="Pedal">1 full throttle to -1 full brake, which reverses from a standstill ("Vertical").</param>
/// <param name="Handbrake">Pull the handbrake ("Handbrake").</param>
public readonly record struct DriveCommand(float Steer, float Pedal, bool Handbrake)
{
    public static readonly DriveCommand Hold = new(0f, 0f, true);
}

/// <summary>Where the truck is to go: a point, and the zone around it when there is one.</summary>
public readonly record struct DriveGoal(Vector3 Point, Zone? Zone)
{
    /// <summary>How fast to arrive: crawl into a parking zone (it freezes the truck on its edge), roll through a finish line, stop at a bare point.</summary>
    public float ArrivalSpeed => Zone?.Kind switch
    {
        null or ZoneKind.AnimalGoal => 0f,
        ZoneKind.Parking or ZoneKind.Park1 => 2.5f,
        ZoneKind.Finish => 6f,
        var other => throw new InvalidOperationException($"The driver has no arrival speed for a zone of kind {other}."),
    };

    public override string ToString() => Zone is { } z ? z.ToString() : $"the point ({Point.X:0}, {Point.Z:0})";
}

/// <summary>
/// Drives a truck along a path to a goal through its input axes: pure pursuit for the steering, a speed plan for
/// bends and the goal, and a look along the path ahead for traffic cars (touching one fails the level, so it stops
/// short of one). A car that stands in the way may be waiting for the truck, whose nose is in its sensor: the truck
/// backs off a little to let it go, and after a few tries goes round it. When the truck has pushed against
/// something for a couple of seconds without moving, it backs off with the wheels turned the other way, feels for
/// the end of the obstacle and makes its way round that end.
/// </summary>
public sealed class TruckDriver
{
    /// <summary>Pushing this long without getting anywhere means the truck is stuck.</summary>
    public const float StuckSeconds = 2.2f;

    /// <summary>How long one backing-off lasts.</summary>
    public const float ReverseSeconds = 2.0f;

    /// <summary>A car's body as far as the truck keeps from it: its half width, the truck's, and room between (metres).</summary>
    private const float TrafficClearance = 2.7f;

    /// <summary>Room left between the truck's nose and a car in the way when stopped for it.</summary>
    private const float TrafficGap = 1.8f;

    /// <summary>How far ahead (in seconds of its speed) a moving car is taken to claim its way.</summary>
    private const float TrafficForesight = 1.5f;

    /// <summary>
    /// The same for a car coming towards the truck or across its way: turning across its lane at a junction takes
    /// the slowed truck seconds, and the car will not stop for a truck at its side.
    /// </summary>
    private const float OncomingForesight = 3.5f;

    /// <summary>
    /// Waiting this long for a car that does not move means it waits for the truck (a car stops while the truck is in
    /// the sensor in front of it): the truck gives way by backing off a little.
    /// </summary>
    private const float GiveWaySeconds = 3f;

    private readonly TruckController _truck;
    private readonly IRoutePlanner _planner;
    private readonly Dictionary<Collider, Vector3> _carSeenAt = [];
    private readonly List<(Collider Car, Vector3 Position)> _carsNow = [];
    private SpeedPlan? _plan;
    private Vector3 _plannedTo;
    private float _progress;
    private float _stuckFor;
    private float _reverseLeft;
    private float _reverseSteer;
    private int _reverses;
    private float _heldFor;
    private bool _blockerStill;
    private int _givenWay;
    private float _givingWayLeft;
    private float _trafficRoom;

    public TruckDriver(TruckController truck, IRoutePlanner planner)
    {
        _truck = truck;
        _planner = planner;
        Model = TruckModel.Of(truck);
    }

    public TruckModel Model { get; }

    public TruckController Truck => _truck;

    /// <summary>The path being followed, once a goal is given.</summary>
    public GroundPath? Path { get; private set; }

    /// <summary>How far along <see cref="Path"/> the truck is.</summary>
    public float Progress => _progress;

    /// <summary>How many times it has had to back off and retry.</summary>
    public int Reverses => _reverses;

    /// <summary>True while it is stopped or slowing for a traffic car.</summary>
    public bool WaitingForTraffic { get; private set; }

    /// <summary>Forgets the path, so the next frame plans afresh (after a goal changed or the truck was moved).</summary>
    public void Replan() => Path = null;

    public DriveCommand Update(DriveGoal goal, IEnumerable<Collider> traffic, float dt)
    {
        var body = _truck.Transform;
        Vector3 position = GroundPath.Flat(body.Position);
        Vector3 forward = FlatForward(body);
        Vector3 right = new(-forward.Z, 0f, forward.X);
        float speed = _truck.SpeedKmh / 3.6f;

        if (Path is null || Vector3.Distance(GroundPath.Flat(goal.Point), _plannedTo) > 2f)
            PlanTo(goal, position);
        var path = Path!;
        var plan = _plan!;

        Vector3 rearAxle = position - (forward * (Model.Wheelbase * 0.5f));
        _progress = path.Project(rearAxle, _progress, from: 4f, ahead: 30f);
        float remaining = path.Length - _progress;

        float lookahead = Math.Clamp(3f + (0.7f * MathF.Abs(speed)), 5f, 14f);
        Vector3 aimPoint = path.PointAt(_progress + lookahead);
        Vector3 toAim = aimPoint - rearAxle;
        var aim = new Vector2(Vector3.Dot(toAim, right), Vector3.Dot(toAim, forward));

        if (_reverseLeft > 0f)
        {
            _reverseLeft -= dt;
            // Something came up behind: stop backing off here.
            if (!ClearBehind(position, forward))
                _reverseLeft = 0f;
            if (_reverseLeft <= 0f)
            {
                _stuckFor = 0f;
                // Round the end of whatever stopped it, if it can see one; else back on the path from here.
                if (Sidestep(goal, position, forward, right) is { } detour)
                {
                    SetPath(detour, goal);
                    Log.Info($"autopilot: going round an obstacle, {detour.Length:0} m");
                }
                else
                {
                    _progress = path.Project(rearAxle, _progress, from: 30f, ahead: 30f);
                }
            }
            WaitingForTraffic = false;
            return new DriveCommand(_reverseSteer, -1f, false);
        }

        // Beyond a bare point's end there is nothing to do but stand.
        float toGoal = Vector3.Distance(position, GroundPath.Flat(goal.Point));
        if (goal.Zone is null && (remaining < 1.5f || toGoal < 2f))
        {
            _stuckFor = 0f;
            return Pedals(0f, speed, 0f);
        }

        float steer = Model.Steer(aim, speed);
        float target = plan.Allowed(_progress);
        // Facing away from the aim: slow to a crawl while the wheels bring the nose round.
        float off = MathF.Abs(MathF.Atan2(aim.X, aim.Y)) * MathUtil.Rad2Deg;
        if (off > 25f)
            target = MathF.Min(target, MathUtil.Lerp(Model.CruiseSpeed * 0.5f, Model.CrawlSpeed, (off - 25f) / 45f));
        float clear = TrafficLimit(traffic, path, position, forward, dt);
        WaitingForTraffic = clear < target;
        target = MathF.Min(target, clear);
        if (GiveWay(speed, dt, position, forward))
            return new DriveCommand(0f, -1f, false);
        if (_givenWay >= 2 && WaitingForTraffic && _blockerStill && MathF.Abs(speed) < 0.5f)
        {
            // Given way twice and it still stands: it waits for something else (or nothing). Go round it.
            _givenWay = 0;
            if (Sidestep(goal, position, forward, right) is { } round)
            {
                SetPath(round, goal);
                Log.Info("autopilot: going round a car that does not move");
                return Pedals(0f, speed, 0f);
            }
        }

        var command = Pedals(steer, speed, target);
        if (WaitingForTraffic && speed > 0.8f && speed > clear + 0.3f)
        {
            // Stopping for a car is no place for a gentle brake: the brakes build up, so press them fully now, and
            // pull the handbrake as well when the room left asks more than the plan's braking.
            float need = speed * speed / (2f * MathF.Max(_trafficRoom, 0.1f));
            command = new DriveCommand(steer, -1f, need > Model.PlannedBraking);
        }
        WatchForStuck(command, speed, aim, position, forward, dt);
        return command;
    }

    private void PlanTo(DriveGoal goal, Vector3 position)
    {
        SetPath(_planner.Plan(position, goal.Point), goal);
        Log.Info($"autopilot: driving to {goal}, {Path!.Length:0} m by {Path.Count} points");
    }

    private void SetPath(GroundPath path, DriveGoal goal)
    {
        _plannedTo = GroundPath.Flat(goal.Point);
        Path = path;
        _plan = new SpeedPlan(path, Model, goal.ArrivalSpeed);
        _progress = 0f;
        _stuckFor = 0f;
    }

    /// <summary>
    /// After backing off from something in the way: feel along it with rays straight ahead, from further and further
    /// out to either side, for where it ends, and make a way past that end and on to the goal. Null when straight
    /// ahead is clear (what stopped the truck was not in front of it) or no end is within reach.
    /// </summary>
    private GroundPath? Sidestep(DriveGoal goal, Vector3 position, Vector3 forward, Vector3 right)
    {
        const float Reach = 25f;
        const float Step = 2f;
        const int Steps = 9;
        Vector3 nose = position + (forward * (Model.HalfLength + 0.3f)) + (Vector3.UnitY * 1.0f);
        float ahead = Ray(nose, forward, Reach);
        if (ahead >= Reach)
            return null;
        int first = _reverses % 2 == 0 ? 1 : -1;
        for (int k = 1; k <= Steps; k++)
        {
            foreach (int sign in (ReadOnlySpan<int>)[first, -first])
            {
                float lateral = sign * k * Step;
                if (Ray(nose + (right * lateral), forward, Reach) < ahead + 3f)
                    continue;
                // Past the end with room for the truck's half width and some.
                Vector3 side = right * (lateral + (sign * (Model.HalfWidth + 1.5f)));
                Vector3 beside = position + side + (forward * MathF.Max(1f, ahead * 0.5f));
                Vector3 past = position + side + (forward * (ahead + Model.HalfLength + 4f));
                var onward = _planner.Plan(past, goal.Point);
                return new GroundPath(GroundPath.Rounded([position, beside, past, .. onward.Points.Skip(1)], 6f));
            }
        }
        return null;
    }

    /// <summary>How far a ray goes before it meets something solid, up to <paramref name="reach"/>.</summary>
    private float Ray(Vector3 origin, Vector3 direction, float reach) =>
        _truck.GameObject.Scene.Physics.Raycast(origin, direction, reach, out var hit) ? hit.Distance : reach;

    /// <summary>Throttle up to the target speed, brake above it, and the handbrake to hold a stop (the brake pedal would reverse).</summary>
    private static DriveCommand Pedals(float steer, float speed, float target)
    {
        if (target < 0.3f)
            return MathF.Abs(speed) > 0.8f ? new DriveCommand(steer, speed > 0f ? -1f : 1f, false) : new DriveCommand(steer, 0f, true);
        float error = target - speed;
        if (error > 0f)
            return new DriveCommand(steer, Math.Clamp(0.35f + (0.5f * error), 0f, 1f), false);
        if (error < -0.8f && speed > 0.8f)
            return new DriveCommand(steer, -Math.Clamp(-error * 0.35f, 0.15f, 1f), false);
        return new DriveCommand(steer, 0f, false);
    }

    /// <summary>
    /// Pushing with the throttle while the truck hardly moves for <see cref="StuckSeconds"/> starts a backing-off, the
    /// wheels turned away from the aim so that the nose swings towards it.
    /// </summary>
    private void WatchForStuck(DriveCommand command, float speed, Vector2 aim, Vector3 position, Vector3 forward, float dt)
    {
        if (command.Pedal > 0.3f && MathF.Abs(speed) < 0.4f)
            _stuckFor += dt;
        else
            _stuckFor = 0f;
        if (_stuckFor < StuckSeconds || !ClearBehind(position, forward))
            return;
        _reverses++;
        _reverseLeft = ReverseSeconds;
        _stuckFor = 0f;
        float side = MathF.Abs(aim.X) > 0.5f ? MathF.Sign(aim.X) : (_reverses % 2 == 0 ? 1f : -1f);
        _reverseSteer = -side;
        Log.Info($"autopilot: the truck is stuck; backing off (time {_reverses})");
    }

    /// <summary>
    /// The speed that keeps the truck out of the traffic cars on the stretch of path ahead. A car claims the ground its
    /// body covers and, while it moves, the way it will cover in the next moment; the truck must be able to stop with
    /// its nose <see cref="TrafficGap"/> short of the first path point inside such a claim. A car's sensor needs no
    /// room of its own: a car stops for the truck in front of it.
    /// </summary>
    private float TrafficLimit(IEnumerable<Collider> cars, GroundPath path, Vector3 position, Vector3 forward, float dt)
    {
        _carsNow.Clear();
        foreach (var car in cars)
            _carsNow.Add((car, GroundPath.Flat(ColliderBounds.Of(car).Center)));
        const float Horizon = 45f;
        float nose = Model.Wheelbase * 0.5f + Model.HalfLength;
        Vector3 rearAxle = position - (forward * (Model.Wheelbase * 0.5f));
        float limit = float.PositiveInfinity;
        _blockerStill = false;
        foreach (var (car, at) in _carsNow)
        {
            if (Vector3.Distance(at, position) > Horizon + 15f)
                continue;
            Vector3 velocity = dt > 0f && _carSeenAt.TryGetValue(car, out var before) ? (at - before) / dt : Vector3.Zero;
            if (velocity.LengthSquared() > 900f)
                velocity = Vector3.Zero;
            Vector3 heading = GroundPath.Flat(car.Transform.Forward);
            heading = heading.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(heading);
            float half = (Content.Models.TrafficCarModel.Length * 0.5f) + 0.2f;
            Vector3 back = at - (heading * half);
            float foresight = Vector3.Dot(heading, forward) < 0.5f ? OncomingForesight : TrafficForesight;
            Vector3 front = at + (heading * (half + (velocity.Length() * foresight)));
            // Walk the path ahead from the rear axle a metre at a time; the truck's nose is ahead of it by `nose`.
            for (float d = 0f; d <= Horizon; d += 1f)
            {
                if (_progress + d > path.Length + 0.5f)
                    break;
                Vector3 p = path.PointAt(_progress + d);
                if (DistanceToSegment(p, back, front) >= TrafficClearance)
                    continue;
                // Behind the truck's rear axle: it follows the truck, and braking would only hold it up (a car
                // stops for what is in front of it). Beside the truck, where the truck's way turns into it, the
                // truck stops at once rather than scrape it.
                if (Vector3.Dot(at - rearAxle, forward) < 0f)
                    break;
                float gap = d - nose - TrafficGap;
                float allowed = gap <= 0f ? 0f : MathF.Sqrt(2f * Model.PlannedBraking * gap);
                if (allowed < limit)
                {
                    limit = allowed;
                    _trafficRoom = gap;
                    _blockerStill = velocity.Length() < 0.3f;
                }
                break;
            }
        }
        _carSeenAt.Clear();
        foreach (var (car, at) in _carsNow)
            _carSeenAt[car] = at;
        return limit;
    }

    /// <summary>
    /// Held at a standstill by a car that stands still itself for <see cref="GiveWaySeconds"/>: back off, straight and
    /// slowly, out of its sensor, so it drives on. Not with something close behind.
    /// </summary>
    private bool GiveWay(float speed, float dt, Vector3 position, Vector3 forward)
    {
        if (_reverseLeft > 0f)
            return false;
        if (_givingWayLeft > 0f)
        {
            _givingWayLeft -= dt;
            return ClearBehind(position, forward);
        }
        if (WaitingForTraffic && _blockerStill && MathF.Abs(speed) < 1f)
        {
            _heldFor += dt;
        }
        else
        {
            _heldFor = 0f;
            if (!WaitingForTraffic)
                _givenWay = 0;
        }
        if (_heldFor < GiveWaySeconds || !ClearBehind(position, forward))
            return false;
        _heldFor = 0f;
        _givenWay++;
        _givingWayLeft = 1.5f;
        Log.Info("autopilot: giving way to a car that waits for the truck");
        return true;
    }

    /// <summary>Whether the truck can back off: nothing solid within a few metres behind it.</summary>
    private bool ClearBehind(Vector3 position, Vector3 forward)
    {
        Vector3 tail = position - (forward * (Model.HalfLength + 0.3f)) + (Vector3.UnitY * 0.8f);
        var right = new Vector3(-forward.Z, 0f, forward.X);
        foreach (float side in (ReadOnlySpan<float>)[0f, -0.9f, 0.9f])
        {
            if (Ray(tail + (right * side), -forward, 5f) < 5f)
                return false;
        }
        return true;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }

    private static Vector3 FlatForward(Transform t)
    {
        Vector3 f = t.Forward with { Y = 0f };
        return f.LengthSquared() < 1e-8f ? -Vector3.UnitZ : Vector3.Normalize(f);
    }
}
