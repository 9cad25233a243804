namespace AnimalHaul.Autopilot;

/// <summary>What the autopilot does with the walking controls for one frame: "Horizontal" to turn, "Vertical" to walk.</summary>
public readonly record struct WalkCommand(float Turn, float Forward)
{
    public static readonly WalkCommand Stand = new(0f, 0f);
}

/// <summary>
/// Walks an animal to a point with its two axes, as a thumb on the arrow buttons would: turn until it faces the
/// point, walk while it roughly does. The walking controller turns at one rate and only past a full push of the
/// stick, so the steering is on or off with a small dead band. It looks ahead for solid things (a ray at chest
/// height from the animal's front) and steps round them to the freer side; an animal that pushes on without
/// moving for a while steps aside too.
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

    private readonly Human_Controller1 _animal;
    private readonly Rigidbody? _body;
    private Vector3? _detour;
    private float _detourLeft;
    private int _detours;
    private float _turning;
    private Vector3 _stuckFrom;
    private float _stuckFor;

    public AnimalWalker(Human_Controller1 animal)
    {
        _animal = animal;
        _body = animal.GetComponent<Rigidbody>();
        if (HullOf(animal) is { } hull)
        {
            // Measured in the animal's own frame: the world box of an animal standing at an angle is wider than it is.
            var size = hull is MeshCollider { Mesh: { } mesh } ? mesh.Bounds.Size * hull.Transform.LossyScale : ColliderBounds.Of(hull).Size;
            HalfLength = MathF.Max(0.3f, MathF.Max(size.X, size.Z) * 0.5f);
            HalfWidth = MathF.Max(0.25f, MathF.Min(size.X, size.Z) * 0.5f);
            ChestHeight = Math.Clamp(size.Y * 0.55f, 0.3f, 1.5f);
        }
        _stuckFrom = animal.Transform.Position;
    }

    public Human_Controller1 Animal => _animal;

    public float HalfLength { get; } = 1f;

    /// <summary>Half the animal's width across: how far from its middle a fence may pass.</summary>
    public float HalfWidth { get; } = 0.5f;

    public float ChestHeight { get; } = 0.9f;

    /// <summary>The collider the triggers see of an animal: that of its first child that has one (child 0, as a rule).</summary>
    public static Collider? HullOf(Human_Controller1 animal)
    {
        foreach (var child in animal.Transform.Children)
        {
            if (child.GameObject.GetComponent<Collider>() is { } collider)
                return collider;
        }
        return null;
    }

    /// <summary>How many times it has stepped round something.</summary>
    public int Detours => _detours;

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

        Vector3 aim = _detour ?? GroundPath.Flat(goal);
        float heading = SignedAngle(forward, aim - position);
        bool blocked = _detour is null && Blocked(t, forward, LookAhead) && Vector3.Distance(position, GroundPath.Flat(goal)) > HalfLength + 1f;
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
            StartDetour(t, position, forward);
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
