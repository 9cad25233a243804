using AnimalHaul.Game;

namespace AnimalHaul.Autopilot;

/// <summary>What the autopilot does with the walking controls for one frame: "Horizontal" to turn, "Vertical" to walk.</summary>
public readonly record struct WalkCommand(float Turn, float Forward)
{
    public static readonly WalkCommand Stand = new(0f, 0f);
}

/// <summary>
/// Walks an animal to a point with its two axes, as a thumb on the arrow buttons would: turn until it faces the
/// point, walk while it roughly does. The walking controller turns at one rate and only past a full push of the
/// stick, so the steering is on or off with a small dead band. It first plans the way on foot round what stands
/// between (<see cref="FootPlanner"/>: through gates, round pens and the truck) and walks it corner by corner;
/// where no way is found it heads straight for the point, looking ahead for solid things (a ray at chest height
/// from the animal's front) and stepping round them to the freer side. An animal that pushes on without moving for
/// a while steps aside and plans again.
/// </summary>
public sealed class AnimalWalker
{
    /// <summary>Facing the point this closely (degrees) counts as facing it.</summary>
    private const float DeadBand = 5f;

    /// <summary>Off by more than this (degrees), the animal turns on the spot before it walks on.</summary>
    private const float WalkWhileOff = 50f;

    private const float LookAhead = 2.2f;
    private const float DetourLength = 3.5f;
    private const float DetourSeconds = 2.5f;
    private const float StuckSeconds = 1.6f;

    /// <summary>A corner of the planned way this close counts as reached.</summary>
    private const float CornerReach = 1f;

    /// <summary>A goal that moves further than this from where the way was planned to is planned for again.</summary>
    private const float GoalMoved = 1.5f;

    /// <summary>After a search that found no way, how long to head straight for the goal before searching again.</summary>
    private const float RetryPlanSeconds = 3f;

    private readonly Human_Controller1 _animal;
    private readonly Rigidbody? _body;
    private Vector3? _detour;
    private float _detourLeft;
    private int _detours;
    private float _turning;
    private Vector3 _stuckFrom;
    private float _stuckFor;
    private readonly FootPlanner _planner;
    private List<Vector3>? _way;
    private int _corner;
    private Vector3 _plannedFor;
    private float _retryPlanIn;

    public AnimalWalker(Human_Controller1 animal)
    {
        _animal = animal;
        _body = animal.GetComponent<Rigidbody>();
        float halfWidth = 0.4f;
        if (HullOf(animal) is { } hull)
        {
            var size = ColliderBounds.Of(hull).Size;
            HalfLength = MathF.Max(0.3f, MathF.Max(size.X, size.Z) * 0.5f);
            halfWidth = MathF.Max(0.2f, MathF.Min(size.X, size.Z) * 0.5f);
            ChestHeight = Math.Clamp(size.Y * 0.55f, 0.3f, 1.5f);
        }
        // Room for the body to swing as it turns a corner, not its whole length: gates are narrower than a horse is long.
        _planner = new FootPlanner(animal.GameObject.Scene.Physics, halfWidth + 0.3f, _body);
        _stuckFrom = animal.Transform.Position;
    }

    public Human_Controller1 Animal => _animal;

    public float HalfLength { get; } = 1f;

    public float ChestHeight { get; } = 0.9f;

    /// <summary>How many times it has stepped round something.</summary>
    public int Detours => _detours;

    /// <summary>The way on foot it follows now, corner by corner to the goal; null while it heads straight there.</summary>
    public IReadOnlyList<Vector3>? Way => _way;

    /// <summary>The collider the triggers see of an animal: that of its first child that has one.</summary>
    public static Collider? HullOf(Human_Controller1 animal)
    {
        foreach (var child in animal.Transform.Children)
        {
            if (child.GameObject.GetComponent<Collider>() is { } collider)
                return collider;
        }
        return null;
    }

    public WalkCommand Update(Vector3 goal, float dt)
    {
        var t = _animal.Transform;
        Vector3 position = GroundPath.Flat(t.Position);
        Vector3 forward = Flat(t.Forward);

        if (_detour is { } detour)
        {
            _detourLeft -= dt;
            if (_detourLeft <= 0f || Vector3.Distance(position, detour) < 0.8f)
                _detour = null;
        }

        Vector3 next = NextOnWay(t, position, goal, dt);
        Vector3 aim = _detour ?? next;
        float heading = SignedAngle(forward, aim - position);
        // A planned way already goes round what stands about; only a straight run looks out for walls.
        bool blocked = _detour is null && _way is null && Blocked(t, forward, LookAhead) && Vector3.Distance(position, GroundPath.Flat(goal)) > HalfLength + 1f;
        if (blocked)
        {
            StartDetour(t, position, forward);
            aim = _detour!.Value;
            heading = SignedAngle(forward, aim - position);
        }

        // A small band of hysteresis keeps the on-off turning from dithering about the line.
        float band = _turning != 0f ? DeadBand * 0.4f : DeadBand;
        _turning = MathF.Abs(heading) > band ? MathF.Sign(heading) : 0f;
        bool walk = MathF.Abs(heading) < WalkWhileOff;
        var command = new WalkCommand(_turning, walk ? 1f : 0f);
        WatchForStuck(t, position, forward, command, dt);
        return command;
    }

    /// <summary>
    /// The point to walk to now: the next corner of the planned way, planned afresh when there is none or the goal
    /// moved; the goal itself when no way could be found.
    /// </summary>
    private Vector3 NextOnWay(Transform t, Vector3 position, Vector3 goal, float dt)
    {
        Vector3 flatGoal = GroundPath.Flat(goal);
        if (_way is not null && Vector3.Distance(_plannedFor, flatGoal) > GoalMoved)
            _way = null;
        _retryPlanIn -= dt;
        if (_way is null && _retryPlanIn <= 0f)
        {
            _way = _planner.Plan(t.Position, t.Forward, goal);
            _corner = 0;
            _plannedFor = flatGoal;
            if (_way is null)
                _retryPlanIn = RetryPlanSeconds;
            else
                Log.Info($"autopilot: {_animal.GameObject.Name} walks a way of {_way.Count} legs, {Length(position, _way):0} m");
        }
        if (_way is null)
            return flatGoal;
        // On past each corner reached, or already left behind on the way to the one after it.
        while (_corner < _way.Count - 1)
        {
            Vector3 corner = GroundPath.Flat(_way[_corner]);
            Vector3 after = GroundPath.Flat(_way[_corner + 1]);
            bool reached = Vector3.Distance(position, corner) < CornerReach;
            bool passed = Vector3.Distance(position, corner) < CornerReach * 2.5f && Vector3.Dot(position - corner, after - corner) > 0f;
            if (!reached && !passed)
                break;
            _corner++;
        }
        return GroundPath.Flat(_way[_corner]);
    }

    private static float Length(Vector3 from, List<Vector3> way)
    {
        float length = 0f;
        Vector3 at = from;
        foreach (var p in way)
        {
            length += Vector3.Distance(GroundPath.Flat(at), GroundPath.Flat(p));
            at = p;
        }
        return length;
    }

    /// <summary>Whether something solid stands within <paramref name="distance"/> in front of the animal's chest.</summary>
    private bool Blocked(Transform t, Vector3 direction, float distance)
    {
        Vector3 origin = t.Position + (Vector3.UnitY * ChestHeight) + (Flat(t.Forward) * (HalfLength + 0.1f));
        if (!_animal.GameObject.Scene.Physics.Raycast(origin, direction, distance, out var hit))
            return false;
        // The ground rising ahead is no wall; nor is the animal itself.
        return hit.Normal.Y < 0.6f && (_body is null || hit.Rigidbody != _body);
    }

    private void StartDetour(Transform t, Vector3 position, Vector3 forward)
    {
        Vector3 left = Rotate(forward, -45f), rightDir = Rotate(forward, 45f);
        bool leftFree = !Blocked(t, left, DetourLength);
        bool rightFree = !Blocked(t, rightDir, DetourLength);
        // Free on both sides or on neither: take turns, so a wall met head-on is tried both ways.
        float side = leftFree == rightFree ? (_detours % 2 == 0 ? 1f : -1f) : (rightFree ? 1f : -1f);
        _detour = position + (Rotate(forward, side * 65f) * DetourLength);
        _detourLeft = DetourSeconds;
        _detours++;
    }

    private void WatchForStuck(Transform t, Vector3 position, Vector3 forward, WalkCommand command, float dt)
    {
        if (command.Forward <= 0f)
        {
            _stuckFrom = position;
            _stuckFor = 0f;
            return;
        }
        _stuckFor += dt;
        if (Vector3.Distance(position, _stuckFrom) > 0.4f)
        {
            _stuckFrom = position;
            _stuckFor = 0f;
        }
        else if (_stuckFor > StuckSeconds)
        {
            // Something the plan did not know of (or a corner cut too fine): step aside, then plan from there.
            StartDetour(t, position, forward);
            _way = null;
            _retryPlanIn = DetourSeconds;
            _stuckFrom = position;
            _stuckFor = 0f;
        }
    }

    /// <summary>Positive when <paramref name="to"/> lies to the right of <paramref name="forward"/>, in degrees.</summary>
    public static float SignedAngle(Vector3 forward, Vector3 to)
    {
        Vector3 right = new(-forward.Z, 0f, forward.X);
        to = Flat(to);
        if (to.LengthSquared() < 1e-8f)
            return 0f;
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * MathUtil.Rad2Deg;
    }

    /// <summary>A ground heading turned by <paramref name="degrees"/> to the right.</summary>
    public static Vector3 Rotate(Vector3 heading, float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        Vector3 right = new(-heading.Z, 0f, heading.X);
        return Vector3.Normalize((heading * MathF.Cos(r)) + (right * MathF.Sin(r)));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? -Vector3.UnitZ : Vector3.Normalize(v);
    }
}
