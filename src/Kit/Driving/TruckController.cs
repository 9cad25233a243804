namespace AnimalHaul.Kit;

/// <summary>
/// Arcade driving for a truck on a dynamic rigid body: heavy and steady rather than twitchy. Everything it does
/// goes through forces, so the physics keeps it out of walls and other bodies:
/// <list type="bullet">
/// <item>the body floats on four damped springs cast down from its wheels (so ground friction never fights
/// the engine and bumps are soaked up), with a little downforce at speed;</item>
/// <item>the engine pushes along the truck's heading up to <see cref="MaxForwardSpeedKmh"/>; braking slows it,
/// and braking on from a standstill drives it backwards up to <see cref="MaxReverseSpeedKmh"/>;</item>
/// <item>a grip force removes sideways sliding (weaker with the handbrake on, so the rear lets go);</item>
/// <item>the turn rate follows the front wheels' angle like a real car, the angle shrinking as speed grows.</item>
/// </list>
/// Inputs come from the engine's input model (<see cref="TruckInput"/>): keys, gamepad, on-screen pedals and
/// scripts alike. It stops driving, with the brakes held, while its body is kinematic or its
/// <see cref="ControlsPanel"/> is switched off. It spins and steers its wheel objects, sets the pitch of its
/// engine sound from the speed, and owns the chase camera the game switches on and off.
/// <para>
/// Expected shape: the truck's root carries the rigid body, its solid collider(s) ending at least
/// <see cref="SuspensionHeight"/> above the root's origin (the origin is the ground point between the wheels),
/// and this component. Wheels are objects whose local X is their axle. <see cref="TruckRig"/> builds one.
/// </para>
/// </summary>
public sealed class TruckController : Behaviour
{
    private const float KmhPerMs = 3.6f;

    private readonly List<Quaternion> _wheelBase = [];
    private Vector3[] _probes = [];
    private float _wheelSpin;
    private float _steerAngle;
    private int _groundedProbes;

    /// <summary>The body driven; by default the one on this object.</summary>
    public Rigidbody? Body { get; set; }

    /// <summary>The on-screen controls of the truck; while it is switched off the truck does not drive.</summary>
    public GameObject? ControlsPanel { get; set; }

    /// <summary>The truck's chase camera object, which the game switches on and off.</summary>
    public GameObject? ChaseCamera { get; set; }

    /// <summary>The engine's sound, looped, its pitch following the speed.</summary>
    public AudioSource? EngineSound { get; set; }

    /// <summary>Every wheel, spun with the speed (front ones included).</summary>
    public List<Transform> Wheels { get; } = [];

    /// <summary>The wheels that turn with the steering.</summary>
    public List<Transform> SteeredWheels { get; } = [];

    public float WheelRadius { get; set; } = 0.5f;

    /// <summary>Distance between front and rear axles, in metres: longer turns wider.</summary>
    public float Wheelbase { get; set; } = 3.6f;

    public float MaxForwardSpeedKmh { get; set; } = 60f;

    public float MaxReverseSpeedKmh { get; set; } = 15f;

    /// <summary>Full-throttle acceleration, in m/s²; a loaded truck takes its time.</summary>
    public float EngineAcceleration { get; set; } = 4f;

    public float ReverseAcceleration { get; set; } = 3f;

    public float BrakeDeceleration { get; set; } = 9f;

    public float HandbrakeDeceleration { get; set; } = 6f;

    /// <summary>How quickly the truck slows with no pedal pressed, in m/s².</summary>
    public float RollingResistance { get; set; } = 0.8f;

    /// <summary>Front wheel angle at full lock when standing still, in degrees.</summary>
    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>Front wheel angle at full lock at top speed, in degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 6f;

    /// <summary>How fast the front wheels turn towards the asked-for angle, in degrees per second.</summary>
    public float SteerSpeed { get; set; } = 120f;

    /// <summary>How quickly sideways sliding is taken out, per second.</summary>
    public float LateralGrip { get; set; } = 10f;

    /// <summary>Sideways grip while the handbrake is on.</summary>
    public float HandbrakeGrip { get; set; } = 1.5f;

    /// <summary>The most sideways acceleration the tyres give, in m/s²: beyond it the truck slides.</summary>
    public float MaxGripAcceleration { get; set; } = 10f;

    /// <summary>How quickly the turn rate follows the wheels, per second.</summary>
    public float YawResponse { get; set; } = 8f;

    /// <summary>Downward acceleration per m/s of speed, keeping the truck planted.</summary>
    public float Downforce { get; set; } = 0.05f;

    /// <summary>Height of the spring tops above the root's origin; the body's colliders must end above it.</summary>
    public float SuspensionHeight { get; set; } = 0.55f;

    /// <summary>Natural frequency of the springs, in Hz: lower is softer.</summary>
    public float SuspensionFrequency { get; set; } = 1.6f;

    /// <summary>0 bounces for ever, 1 settles without a bounce.</summary>
    public float SuspensionDamping { get; set; } = 0.85f;

    /// <summary>Keep the truck from tipping or pitching (it only turns about the vertical).</summary>
    public bool KeepUpright { get; set; } = true;

    /// <summary>Engine sound pitch at rest and at top speed.</summary>
    public float IdlePitch { get; set; } = 0.7f;

    public float TopPitch { get; set; } = 1.8f;

    // ---- what it is doing -------------------------------------------------------------------------

    /// <summary>Speed along the truck's heading in km/h; negative while reversing.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>The accelerator as read this step, 0 to 1.</summary>
    public float Throttle { get; private set; }

    /// <summary>The brake pedal as read this step, 0 to 1 (it drives backwards from a standstill).</summary>
    public float Brake { get; private set; }

    /// <summary>The steering as read this step, -1 (left) to 1 (right).</summary>
    public float Steer { get; private set; }

    public bool HandbrakeOn { get; private set; }

    /// <summary>True while the truck is going backwards under power.</summary>
    public bool IsReversing { get; private set; }

    /// <summary>True when any wheel touches the ground.</summary>
    public bool IsGrounded => _groundedProbes > 0;

    /// <summary>False while the body is kinematic or the controls panel is off.</summary>
    public bool IsDriving => Body is { IsKinematic: false } && (ControlsPanel is null || ControlsPanel.ActiveInHierarchy);

    protected override void Awake()
    {
        Body ??= GetComponent<Rigidbody>();
        TruckInput.DefineAxes(GameObject.Scene.Runtime.Input);
    }

    protected override void Start()
    {
        Body ??= GetComponent<Rigidbody>();
        if (Body is not null)
        {
            Body.ContinuousCollision = true;
            if (KeepUpright)
                Body.Constraints |= RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        }
        FitWheels();
        if (EngineSound is { } sound)
        {
            sound.Loop = true;
            sound.Clip ??= EngineClip.Shared();
            sound.Pitch = IdlePitch;
            if (!sound.IsPlaying)
                sound.Play();
        }
    }

    protected override void FixedUpdate()
    {
        if (_wheelBase.Count != Wheels.Count)
            FitWheels();
        var body = Body;
        if (body is null || body.IsKinematic)
        {
            ClearControls();
            SpeedKmh = body is null ? 0f : Vector3.Dot(body.Velocity, FlatForward()) * KmhPerMs;
            return;
        }
        float dt = Time.DeltaTime;
        Vector3 up = Transform.Up;
        Vector3 forward = FlatForward();
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));

        Suspend(body, up);

        Vector3 velocity = body.Velocity;
        float forwardSpeed = Vector3.Dot(velocity, forward);
        float sideSpeed = Vector3.Dot(velocity, right);
        SpeedKmh = forwardSpeed * KmhPerMs;

        if (IsDriving)
            ReadControls();
        else
            HoldBrakes();

        if (!IsGrounded)
            return;

        float along = Drive(forwardSpeed, dt);
        // A parked truck keeps full grip: its brakes hold, nothing should let its rear slide.
        float grip = HandbrakeOn && IsDriving ? HandbrakeGrip : LateralGrip;
        float sideways = Math.Clamp(-sideSpeed * grip, -MaxGripAcceleration, MaxGripAcceleration);
        sideways = Math.Clamp(sideways, -MathF.Abs(sideSpeed) / dt, MathF.Abs(sideSpeed) / dt);
        Vector3 push = (forward * along) + (right * sideways) - (up * (Downforce * MathF.Abs(forwardSpeed)));
        body.AddForce(push, ForceMode.Acceleration);

        Turn(body, forwardSpeed, dt);
    }

    protected override void Update()
    {
        if (_wheelBase.Count != Wheels.Count)
            FitWheels();
        float dt = Time.DeltaTime;
        // Read again after the frame's physics, so a speedometer shows the latest step.
        if (Body is { } body)
            SpeedKmh = Vector3.Dot(body.Velocity, FlatForward()) * KmhPerMs;
        float forwardSpeed = SpeedKmh / KmhPerMs;
        _wheelSpin -= forwardSpeed / Math.Max(WheelRadius, 0.05f) * dt;
        _wheelSpin %= MathF.Tau;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _wheelSpin);
        for (int i = 0; i < Wheels.Count && i < _wheelBase.Count; i++)
        {
            var wheel = Wheels[i];
            int steered = SteeredWheels.IndexOf(wheel);
            var steer = steered >= 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_steerAngle * MathUtil.Deg2Rad) : Quaternion.Identity;
            wheel.LocalRotation = steer * spin * _wheelBase[i];
        }
        if (EngineSound is { } sound)
        {
            float top = forwardSpeed >= 0 ? MaxForwardSpeedKmh : MaxReverseSpeedKmh;
            float fraction = MathUtil.Clamp01(MathF.Abs(SpeedKmh) / Math.Max(top, 1f));
            float rev = IsDriving ? 0.1f * Math.Max(Throttle, Brake) : 0f;
            sound.Pitch = MathUtil.Lerp(IdlePitch, TopPitch, fraction) + rev;
        }
    }

    /// <summary>The acceleration along the heading for this step, from the pedals and the speed.</summary>
    private float Drive(float forwardSpeed, float dt)
    {
        float maxForward = MaxForwardSpeedKmh / KmhPerMs;
        float maxReverse = MaxReverseSpeedKmh / KmhPerMs;
        const float Standstill = 0.5f;
        float engine = 0f;
        float braking = 0f;
        IsReversing = false;

        if (Throttle > 0f)
        {
            if (forwardSpeed < -Standstill)
                braking += Throttle * BrakeDeceleration;
            else
                engine += Throttle * EngineAcceleration * Taper(forwardSpeed, maxForward);
        }
        if (Brake > 0f)
        {
            if (forwardSpeed > Standstill)
            {
                braking += Brake * BrakeDeceleration;
            }
            else if (Throttle <= 0f)
            {
                engine -= Brake * ReverseAcceleration * Taper(-forwardSpeed, maxReverse);
                IsReversing = true;
            }
        }
        if (HandbrakeOn)
        {
            braking += HandbrakeDeceleration;
            engine = 0f;
        }
        if (engine == 0f)
            braking += RollingResistance;

        // Brakes slow the truck to a stop and no further within a step.
        float stop = Math.Min(braking, MathF.Abs(forwardSpeed) / dt);
        return engine - (MathF.Sign(forwardSpeed) * stop);
    }

    /// <summary>Full push until 80 % of top speed, then less and less, none at top speed.</summary>
    private static float Taper(float speed, float top) => MathUtil.Clamp01((top - speed) / (0.2f * top));

    private void Turn(Rigidbody body, float forwardSpeed, float dt)
    {
        float maxForward = MaxForwardSpeedKmh / KmhPerMs;
        float lockAngle = MathUtil.Lerp(MaxSteerAngle, HighSpeedSteerAngle, MathF.Abs(forwardSpeed) / maxForward);
        _steerAngle = MathUtil.MoveTowards(_steerAngle, Steer * lockAngle, SteerSpeed * dt);
        // A car turns about the point its rear axle points at: rate = speed * tan(angle) / wheelbase.
        // Positive yaw turns left, so steering right (+) with forward speed gives a negative rate.
        float wanted = -forwardSpeed * MathF.Tan(_steerAngle * MathUtil.Deg2Rad) / Math.Max(Wheelbase, 0.5f);
        Vector3 angular = body.AngularVelocity;
        angular.Y += (wanted - angular.Y) * (1f - MathF.Exp(-YawResponse * dt));
        body.AngularVelocity = angular;
    }

    private void Suspend(Rigidbody body, Vector3 up)
    {
        _groundedProbes = 0;
        float omega = MathF.Tau * SuspensionFrequency;
        // At rest each spring holds up its share of the weight: it sits compressed by g / omega².
        float rest = SuspensionHeight + (GameObject.Scene.Physics.Gravity.Length() / (omega * omega));
        float share = body.Mass / Math.Max(_probes.Length, 1);
        foreach (var local in _probes)
        {
            Vector3 origin = Transform.TransformPoint(local);
            if (!GameObject.Scene.Physics.Raycast(origin, -up, rest, out var hit) || hit.Collider.AttachedRigidbody == body)
                continue;
            _groundedProbes++;
            float compression = rest - hit.Distance;
            float rising = Vector3.Dot(body.GetPointVelocity(origin), up);
            float acceleration = (omega * omega * compression) - (2f * SuspensionDamping * omega * rising);
            if (acceleration > 0f)
                body.AddForceAtPosition(up * (acceleration * share), origin, ForceMode.Force);
        }
    }

    private void ReadControls()
    {
        float pedals = Input.GetAxis(TruckInput.Pedals);
        Throttle = Math.Max(Math.Max(pedals, 0f), Input.GetAxis(TruckInput.Throttle));
        Brake = Math.Max(Math.Max(-pedals, 0f), Input.GetAxis(TruckInput.Brake));
        Steer = Math.Clamp(Input.GetAxis(TruckInput.Steering), -1f, 1f);
        HandbrakeOn = Input.GetAxisRaw(TruckInput.Handbrake) > 0.5f;
    }

    /// <summary>Not driving: pedals and steering let go, and the brakes hold the truck where it stops.</summary>
    private void HoldBrakes()
    {
        ClearControls();
        HandbrakeOn = true;
    }

    private void ClearControls()
    {
        Throttle = Brake = Steer = 0f;
        HandbrakeOn = false;
        IsReversing = false;
    }

    private Vector3 FlatForward()
    {
        Vector3 f = Transform.Forward with { Y = 0 };
        return f.LengthSquared() < 1e-8f ? -Vector3.UnitZ : Vector3.Normalize(f);
    }

    /// <summary>Takes the wheels' resting poses and puts a spring above each; again whenever wheels are added.</summary>
    private void FitWheels()
    {
        _wheelBase.Clear();
        foreach (var wheel in Wheels)
            _wheelBase.Add(wheel.LocalRotation);
        _probes = ProbePoints();
    }

    /// <summary>Where the springs sit: above the wheels, or at the corners of a default footprint without wheels.</summary>
    private Vector3[] ProbePoints()
    {
        var points = new List<Vector3>();
        foreach (var wheel in Wheels)
        {
            Vector3 local = Transform.InverseTransformPoint(wheel.Position);
            points.Add(new Vector3(local.X, SuspensionHeight, local.Z));
        }
        if (points.Count == 0)
        {
            float halfBase = Wheelbase / 2f;
            foreach (var (x, z) in new[] { (-1f, -halfBase), (1f, -halfBase), (-1f, halfBase), (1f, halfBase) })
                points.Add(new Vector3(x, SuspensionHeight, z));
        }
        return [.. points];
    }
}
