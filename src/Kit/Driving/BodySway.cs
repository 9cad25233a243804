namespace AnimalHaul.Kit.Driving;

/// <summary>
/// The look of a heavy body on soft springs: the truck's body (not its wheels, not its physics) dips its nose
/// under braking, squats when it pulls away and leans out of turns, on a spring that settles in a moment. It only
/// turns the drawn parts, so nothing of it can tip the truck over. The parts turn about a point at axle height,
/// so the body rocks on its wheels rather than about its roof.
/// </summary>
public sealed class BodySway : Behaviour
{
    private readonly List<(Transform Part, Vector3 Position, Quaternion Rotation)> _parts = [];
    private Vector3 _lastVelocity;
    private bool _hasLast;
    private Vector2 _wanted;   // pitch, roll in degrees
    private Vector2 _angle;
    private Vector2 _rate;

    /// <summary>The truck whose motion it follows; by default the one on this object.</summary>
    public TruckController? Truck { get; set; }

    /// <summary>The drawn parts that sway together: the cab, the load box, whatever rides on the springs.</summary>
    public List<Transform> Parts { get; } = [];

    /// <summary>Nose-up degrees per m/s² of acceleration along the heading (so braking dips the nose).</summary>
    public float PitchPerAcceleration { get; set; } = 0.55f;

    /// <summary>Degrees the body leans out of a turn per m/s² of sideways acceleration.</summary>
    public float RollPerAcceleration { get; set; } = 0.7f;

    public float MaxPitch { get; set; } = 3.5f;

    public float MaxRoll { get; set; } = 4.5f;

    /// <summary>The spring's natural frequency, in Hz.</summary>
    public float Frequency { get; set; } = 1.6f;

    /// <summary>0 rocks for ever, 1 settles without overshoot.</summary>
    public float Damping { get; set; } = 0.55f;

    /// <summary>Height above the truck's origin that the parts rock about.</summary>
    public float PivotHeight { get; set; } = 0.5f;

    /// <summary>Nose-up tilt now, in degrees (negative: nose down).</summary>
    public float Pitch => _angle.X;

    /// <summary>Lean now, in degrees: positive lifts the right side (leaning out of a right-hand turn).</summary>
    public float Roll => _angle.Y;

    protected override void Start()
    {
        Truck ??= GetComponent<TruckController>();
        foreach (var part in Parts)
            _parts.Add((part, part.LocalPosition, part.LocalRotation));
    }

    protected override void OnEnable()
    {
        _hasLast = false;
        _angle = _rate = _wanted = Vector2.Zero;
    }

    /// <summary>Switched off (the player wants a steady body), the parts go back to rest at once.</summary>
    protected override void OnDisable()
    {
        _angle = _rate = _wanted = Vector2.Zero;
        foreach (var (part, position, rotation) in _parts)
        {
            if (part.GameObject.IsDestroyed)
                continue;
            part.LocalRotation = rotation;
            part.LocalPosition = position;
        }
    }

    protected override void FixedUpdate()
    {
        var body = Truck?.Body;
        if (body is null || Truck is not { IsGrounded: true })
        {
            _wanted = Vector2.Zero;
            _hasLast = false;
            return;
        }
        Vector3 velocity = body.Velocity;
        if (!_hasLast)
        {
            _lastVelocity = velocity;
            _hasLast = true;
            return;
        }
        Vector3 acceleration = (velocity - _lastVelocity) / Time.DeltaTime;
        _lastVelocity = velocity;
        Vector3 forward = Transform.Forward with { Y = 0 };
        if (forward.LengthSquared() < 1e-6f)
            return;
        forward = Vector3.Normalize(forward);
        Vector3 right = new(-forward.Z, 0f, forward.X);
        float along = Vector3.Dot(acceleration, forward);
        float side = Vector3.Dot(acceleration, right);
        // A hit's jolt is not a lean: the spring only sees what tyres can give.
        along = Math.Clamp(along, -12f, 12f);
        side = Math.Clamp(side, -12f, 12f);
        _wanted = new Vector2(
            Math.Clamp(along * PitchPerAcceleration, -MaxPitch, MaxPitch),
            Math.Clamp(side * RollPerAcceleration, -MaxRoll, MaxRoll));
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || _parts.Count == 0)
            return;
        float omega = MathF.Tau * Frequency;
        // A damped spring, stepped in small pieces so a long frame cannot make it ring.
        int steps = Math.Max(1, (int)MathF.Ceiling(dt / 0.01f));
        float h = dt / steps;
        for (int i = 0; i < steps; i++)
        {
            Vector2 pull = (omega * omega * (_wanted - _angle)) - (2f * Damping * omega * _rate);
            _rate += pull * h;
            _angle += _rate * h;
        }
        var tilt = MathUtil.FromEuler(_angle.X, 0f, _angle.Y);
        Vector3 pivot = new(0f, PivotHeight, 0f);
        foreach (var (part, position, rotation) in _parts)
        {
            if (part.GameObject.IsDestroyed)
                continue;
            part.LocalRotation = tilt * rotation;
            part.LocalPosition = pivot + Vector3.Transform(position - pivot, tilt);
        }
    }
}
