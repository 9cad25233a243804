namespace AnimalHaul.Kit.Driving;

/// <summary>
/// Arcade driving for a truck on a dynamic rigid body: heavy and steady rather than twitchy. Everything it does
/// goes through forces, so the physics keeps it out of walls and other bodies:
/// <list type="bullet">
/// <item>the body floats on four damped springs cast down from its wheels (so ground friction never fights
/// the engine and bumps are soaked up), with a little downforce at speed; a kerb lifts the wheel that climbs it;</item>
/// <item>the engine pushes along the truck's heading up to <see cref="MaxForwardSpeedKmh"/>, less on loose ground;
/// off the pedals the engine brakes and the tyres drag, so the truck rolls to a stop within a few tens of metres;
/// the brakes build up over <see cref="BrakeBuildUpSeconds"/> instead of biting at once, and braking on from a
/// standstill drives it backwards up to <see cref="MaxReverseSpeedKmh"/>;</item>
/// <item>a grip force removes sideways sliding (weaker on grass, and with the handbrake on, so the rear lets go);</item>
/// <item>the turn rate follows the front wheels' angle like a real car; the wheels answer a key at once and settle
/// without a swing; their lock is widest at a walking pace (so the truck turns round in little more than its own
/// length), and as speed grows it narrows only as far as keeps the turn within the tyres' grip, so a junction or a
/// bend of the town still makes at the speed a driver takes it;</item>
/// <item>pressed nose- or tail-first against something solid, the truck still turns with the steering, scraping its
/// corner round until it can drive along or away;</item>
/// <item>a glancing hit on a wall turns the nose along it and the truck scrapes on instead of sticking; a
/// <see cref="Breakaway"/> in its way is knocked over; a hit plays <see cref="ImpactSound"/> and shakes the chase
/// camera (<see cref="Bumped"/> tells anyone else).</item>
/// </list>
/// Inputs come from the engine's input model (<see cref="TruckInput"/>): keys, gamepad, on-screen pedals and
/// scripts alike. It stops driving, with the brakes held, while its body is kinematic or its
/// <see cref="ControlsPanel"/> is switched off. It spins and steers its wheel objects, sets the pitch of its
/// engine sound from the speed, and owns the chase camera the game switches on and off.
/// <para>
/// Expected shape: the truck's root carries the rigid body, its solid collider(s) ending at least
/// <see cref="SuspensionHeight"/> above the root's origin (the origin is the ground point between the wheels),
/// and this component. Wheels are objects whose local X is their axle. What the wheels roll on comes from a
/// <see cref="GroundSurfaces"/> on the collider they meet (asphalt without one). <see cref="TruckRig"/> builds one.
/// </para>
/// </summary>
public sealed class TruckController : Behaviour
{
    private const float KmhPerMs = 3.6f;

    /// <summary>Slower than this (m/s) the truck counts as standing: the brake pedal reverses, the accelerator drives.</summary>
    private const float Standstill = 0.5f;

    /// <summary>The highest step a surface may stand above its collider (a kerb): the wheels' rays reach that much further.</summary>
    private const float MaxLift = 0.25f;

    private readonly List<Quaternion> _wheelBase = [];
    private Vector3[] _probes = [];
    private bool _handbrakeToggles;
    private bool _handbrakeLatched;
    private bool _handbrakePulled;
    private float _wheelSpin;
    private float _steerAngle;
    private int _groundedProbes;
    private float _brakePressure;
    private float _surfaceGrip = 1f;
    private float _surfaceSpeed = 1f;
    private float _surfaceDrag;
    private GroundSurface _surface = GroundSurface.Asphalt;
    private Vector3 _footprint = new(TruckRig.Width * 0.5f, 0f, TruckRig.Length * 0.5f);
    private float _sinceBump = float.PositiveInfinity;
    private readonly List<(Collider Other, Vector3 Normal)> _touching = [];
    private readonly List<Collider> _nearby = [];
    private readonly Dictionary<Collider, GroundSurfaces?> _surfaceMaps = [];
    private GroundSurface?[] _under = [];
    private readonly Vector3[] _recentVelocity = new Vector3[12];
    private int _recentIndex;

    /// <summary>The body driven; by default the one on this object.</summary>
    public Rigidbody? Body { get; set; }

    /// <summary>The on-screen controls of the truck; while it is switched off the truck does not drive.</summary>
    public GameObject? ControlsPanel { get; set; }

    /// <summary>The truck's chase camera object, which the game switches on and off.</summary>
    public GameObject? ChaseCamera { get; set; }

    /// <summary>The engine's sound, looped, its pitch following the speed.</summary>
    public AudioSource? EngineSound { get; set; }

    /// <summary>Plays the thud of a hit; its clip is made if it has none.</summary>
    public AudioSource? ImpactSound { get; set; }

    /// <summary>
    /// A hit on something solid, with the speed at which the truck met it (m/s, along the contact normal), or a
    /// knocked-over <see cref="Breakaway"/> with a small figure.
    /// </summary>
    public event Action<float>? Bumped;

    /// <summary>Every wheel, spun with the speed (front ones included).</summary>
    public List<Transform> Wheels { get; } = [];

    /// <summary>The wheels that turn with the steering.</summary>
    public List<Transform> SteeredWheels { get; } = [];

    public float WheelRadius { get; set; } = 0.5f;

    /// <summary>Distance between front and rear axles, in metres: longer turns wider.</summary>
    public float Wheelbase { get; set; } = 3.6f;

    /// <summary>Where the engine stops pulling on asphalt; rolling resistance keeps the truck a little under it.</summary>
    public float MaxForwardSpeedKmh { get; set; } = 64f;

    public float MaxReverseSpeedKmh { get; set; } = 15f;

    /// <summary>Full-throttle acceleration, in m/s², before rolling resistance; a loaded truck takes its time.</summary>
    public float EngineAcceleration { get; set; } = 3.5f;

    public float ReverseAcceleration { get; set; } = 3f;

    /// <summary>What the brakes add at full pressure, in m/s², on top of the engine's braking.</summary>
    public float BrakeDeceleration { get; set; } = 2.9f;

    /// <summary>How long the brakes take to reach full pressure from a press of the pedal: they build up, they do not bite.</summary>
    public float BrakeBuildUpSeconds { get; set; } = 0.7f;

    public float HandbrakeDeceleration { get; set; } = 5.5f;

    /// <summary>How much the tyres drag all the time, in m/s² (more on loose ground).</summary>
    public float RollingResistance { get; set; } = 0.5f;

    /// <summary>How hard the engine holds the truck back when the accelerator is let go, in m/s².</summary>
    public float EngineBraking { get; set; } = 2.1f;

    /// <summary>Front wheel angle at full lock from <see cref="WalkingPaceKmh"/> on, before grip narrows it, in degrees.</summary>
    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>
    /// Front wheel angle at full lock up to a walking pace, in degrees: more than a real truck has, so that a driver
    /// who has stopped at a wall or missed a turn comes round without reversing.
    /// </summary>
    public float WalkingSteerAngle { get; set; } = 55f;

    /// <summary>Up to this speed the lock is <see cref="WalkingSteerAngle"/>.</summary>
    public float WalkingPaceKmh { get; set; } = 5f;

    /// <summary>Where the walking-pace lock has narrowed to <see cref="MaxSteerAngle"/>, in km/h.</summary>
    public float LockBlendKmh { get; set; } = 9f;

    /// <summary>
    /// The sideways acceleration a full-lock turn asks for at speed, in m/s²: the lock narrows with the square of the
    /// speed to keep to it, a little inside <see cref="MaxGripAcceleration"/>.
    /// </summary>
    public float TurnAcceleration { get; set; } = 10f;

    /// <summary>Front wheel angle at full lock at top speed and above, in degrees: the lock never narrows further.</summary>
    public float HighSpeedSteerAngle { get; set; } = 8f;

    /// <summary>How quickly the front wheels close on the asked-for angle, per second: a key shows in the wheels within a tenth of a second, with no overshoot.</summary>
    public float SteerResponse { get; set; } = 30f;

    /// <summary>How quickly sideways sliding is taken out, per second.</summary>
    public float LateralGrip { get; set; } = 10f;

    /// <summary>Sideways grip while the handbrake is on.</summary>
    public float HandbrakeGrip { get; set; } = 1.5f;

    /// <summary>The most sideways acceleration the tyres give, in m/s²: beyond it the truck slides.</summary>
    public float MaxGripAcceleration { get; set; } = 12f;

    /// <summary>How quickly the turn rate follows the wheels, per second.</summary>
    public float YawResponse { get; set; } = 16f;

    /// <summary>
    /// The speed, in m/s, at which a truck pressed against something solid turns with the steering, as if it were
    /// still rolling at that pace: it scrapes round instead of standing with its wheels turned.
    /// </summary>
    public float PinnedTurnSpeed { get; set; } = 1.5f;

    /// <summary>Downward acceleration per m/s of speed, keeping the truck planted.</summary>
    public float Downforce { get; set; } = 0.05f;

    /// <summary>Height of the spring tops above the root's origin; the body's colliders must end above it.</summary>
    public float SuspensionHeight { get; set; } = 0.55f;

    /// <summary>Natural frequency of the springs, in Hz: lower is softer.</summary>
    public float SuspensionFrequency { get; set; } = 1.6f;

    /// <summary>0 bounces for ever, 1 settles without a bounce.</summary>
    public float SuspensionDamping { get; set; } = 0.85f;

    /// <summary>
    /// A wall met at up to this angle (degrees between the heading and the wall) turns the truck along it; steeper
    /// hits stop it.
    /// </summary>
    public float GlancingAngle { get; set; } = 50f;

    /// <summary>A hit slower than this (m/s along the contact) makes no thud.</summary>
    public float BumpThreshold { get; set; } = 1.2f;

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

    /// <summary>
    /// Whether the handbrake toggles: each press (key, gamepad button or the button on the screen, which all feed
    /// one axis) puts it on or takes it off, instead of it holding only while pressed.
    /// </summary>
    public bool HandbrakeToggles
    {
        get => _handbrakeToggles;
        set
        {
            _handbrakeToggles = value;
            _handbrakeLatched = false;
        }
    }

    /// <summary>True while the truck is going backwards under power.</summary>
    public bool IsReversing { get; private set; }

    /// <summary>True when any wheel touches the ground.</summary>
    public bool IsGrounded => _groundedProbes > 0;

    /// <summary>What most of the wheels roll on.</summary>
    public GroundSurface Surface => _surface;

    /// <summary>How far the brakes have built up, 0 to 1.</summary>
    public float BrakePressure => _brakePressure;

    /// <summary>True while the truck scrapes along a wall it met at a glancing angle.</summary>
    public bool IsScraping { get; private set; }

    /// <summary>True while the truck pushes, nose or tail first, against something solid that holds it.</summary>
    public bool IsPinned { get; private set; }

    /// <summary>The front wheels' angle as they stand, in degrees (positive to the right).</summary>
    public float SteerAngle => _steerAngle;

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
            // Slick against walls: a glancing hit scrapes along instead of the paint gripping the wall. The
            // springs carry the truck, so the body's own friction never meets the road.
            Body.Friction = 0f;
            if (KeepUpright)
                Body.Constraints |= RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        }
        FitWheels();
        FitFootprint();
        if (ImpactSound is { } impact)
            impact.Clip ??= ImpactClip.SharedThud();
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
        _sinceBump += Time.DeltaTime;
        var body = Body;
        if (body is null || body.IsKinematic)
        {
            ClearControls();
            _brakePressure = 0f;
            IsScraping = false;
            IsPinned = false;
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
        _recentVelocity[_recentIndex] = velocity;
        _recentIndex = (_recentIndex + 1) % _recentVelocity.Length;

        if (IsDriving)
            ReadControls();
        else
            HoldBrakes();
        BuildBrakes(forwardSpeed, dt);
        KnockAside(body, velocity, forward, right, dt);

        if (!IsGrounded)
        {
            IsScraping = false;
            IsPinned = false;
            return;
        }

        float along = Drive(forwardSpeed, dt);
        float deflect = Deflect(forward, forwardSpeed);
        IsPinned = Pinned(forward, forwardSpeed);
        // A parked truck keeps full grip: its brakes hold, nothing should let its rear slide.
        float grip = (HandbrakeOn && IsDriving ? HandbrakeGrip : LateralGrip) * _surfaceGrip;
        // Scraping along a wall, the truck goes where the wall lets it, not where its nose points.
        if (IsScraping)
            grip *= 0.25f;
        float maxGrip = MaxGripAcceleration * _surfaceGrip;
        float sideways = Math.Clamp(-sideSpeed * grip, -maxGrip, maxGrip);
        sideways = Math.Clamp(sideways, -MathF.Abs(sideSpeed) / dt, MathF.Abs(sideSpeed) / dt);
        Vector3 push = (forward * along) + (right * sideways) - (up * (Downforce * MathF.Abs(forwardSpeed)));
        body.AddForce(push, ForceMode.Acceleration);

        Turn(body, forwardSpeed, deflect, dt);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Vector3 normal = collision.Normal;
        _touching.Add((collision.Collider, normal));
        // The solver slows a body for a few steps before the surfaces are reported touching, so the speed of the
        // hit is the fastest the truck closed on it over the last quarter second, not the speed at the touch.
        Vector3 other = collision.Rigidbody?.Velocity ?? Vector3.Zero;
        float closing = Vector3.Dot(collision.RelativeVelocity, normal);
        foreach (var before in _recentVelocity)
            closing = MathF.Max(closing, Vector3.Dot(other - before, normal));
        // Springs keep the body off the ground: what it meets from below is a bump, not a crash.
        if (closing < BumpThreshold || normal.Y > 0.7f)
            return;
        Bump(closing);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        for (int i = _touching.Count - 1; i >= 0; i--)
        {
            if (_touching[i].Other == collision.Collider)
                _touching.RemoveAt(i);
        }
    }

    protected override void OnDisable()
    {
        _touching.Clear();
        Array.Clear(_recentVelocity);
        IsScraping = false;
        IsPinned = false;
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

    /// <summary>The acceleration along the heading for this step, from the pedals, the brakes' pressure, the ground and the speed.</summary>
    private float Drive(float forwardSpeed, float dt)
    {
        float maxForward = MaxForwardSpeedKmh / KmhPerMs * _surfaceSpeed;
        float maxReverse = MaxReverseSpeedKmh / KmhPerMs * _surfaceSpeed;
        float engine = 0f;
        IsReversing = false;

        if (Throttle > 0f && forwardSpeed >= -Standstill)
            engine += Throttle * EngineAcceleration * Taper(forwardSpeed, maxForward);
        if (Brake > 0f && forwardSpeed <= Standstill && Throttle <= 0f)
        {
            engine -= Brake * ReverseAcceleration * Taper(-forwardSpeed, maxReverse);
            IsReversing = true;
        }
        // Braking goes through the tyres, so loose ground takes some of it away; its drag does not.
        float braking = _brakePressure * BrakeDeceleration;
        if (HandbrakeOn)
        {
            braking += HandbrakeDeceleration;
            engine = 0f;
        }
        if (engine == 0f)
            braking += EngineBraking * MathUtil.Clamp01(MathF.Abs(forwardSpeed) / 2f);
        braking = (braking * MathF.Max(_surfaceGrip, 0.5f)) + RollingResistance + _surfaceDrag;

        // Brakes slow the truck to a stop and no further within a step.
        float stop = Math.Min(braking, MathF.Abs(forwardSpeed) / dt);
        return engine - (MathF.Sign(forwardSpeed) * stop);
    }

    /// <summary>
    /// The brakes' pressure follows the pedal that brakes (the brake going forward, the accelerator going
    /// backwards): it builds up over <see cref="BrakeBuildUpSeconds"/> and lets go quickly.
    /// </summary>
    private void BuildBrakes(float forwardSpeed, float dt)
    {
        float wanted = 0f;
        if (forwardSpeed > Standstill)
            wanted = Brake;
        else if (forwardSpeed < -Standstill)
            wanted = Throttle;
        if (!IsDriving)
            wanted = 1f;
        float rate = wanted > _brakePressure ? 1f / Math.Max(BrakeBuildUpSeconds, 0.01f) : 6f;
        _brakePressure = MathUtil.MoveTowards(_brakePressure, wanted, rate * dt);
    }

    /// <summary>
    /// The turn rate a wall adds when the truck meets it at a glancing angle: the nose is pushed round along the
    /// wall, fast at speed and not at all once the truck runs parallel to it. Sets <see cref="IsScraping"/>.
    /// </summary>
    private float Deflect(Vector3 forward, float forwardSpeed)
    {
        IsScraping = false;
        if (_touching.Count == 0 || MathF.Abs(forwardSpeed) < 0.3f)
            return 0f;
        Vector3 travel = forwardSpeed >= 0f ? forward : -forward;
        float maxInto = MathF.Sin(GlancingAngle * MathUtil.Deg2Rad);
        float rate = 0f;
        foreach (var (other, normal) in _touching)
        {
            if (other.IsDestroyed || !other.Enabled)
                continue;
            Vector3 wall = normal with { Y = 0 };
            if (wall.LengthSquared() < 0.25f)
                continue; // ground or a roof, not a wall
            wall = Vector3.Normalize(wall);
            float into = -Vector3.Dot(travel, wall);
            if (into <= 0.02f || into > maxInto)
                continue;
            Vector3 tangent = Vector3.Normalize(travel + (wall * into));
            // Turning the body turns its travel with it: yaw towards the wall's line.
            float side = MathF.Sign(Vector3.Dot(Vector3.Cross(Vector3.UnitY, travel), tangent));
            float wanted = side * MathF.Abs(forwardSpeed) * into / (Math.Max(Wheelbase, 0.5f) * 1.3f);
            if (MathF.Abs(wanted) > MathF.Abs(rate))
                rate = wanted;
            IsScraping = true;
        }
        return rate;
    }

    /// <summary>Knocks over any <see cref="Breakaway"/> the truck is about to touch, so a lamp post does not stop it dead.</summary>
    private void KnockAside(Rigidbody body, Vector3 velocity, Vector3 forward, Vector3 right, float dt)
    {
        Vector3 flat = velocity with { Y = 0 };
        float speed = flat.Length();
        if (speed < 0.3f)
            return;
        Vector3 centre = body.Position + (Transform.Up * 1f);
        float reach = speed * dt * 3f + 0.4f;
        float radius = MathF.Sqrt((_footprint.X * _footprint.X) + (_footprint.Z * _footprint.Z)) + reach;
        if (GameObject.Scene.Physics.OverlapSphere(centre, radius, _nearby) == 0)
            return;
        Vector3 direction = flat / speed;
        foreach (var collider in _nearby)
        {
            if (collider.AttachedRigidbody == body || collider.GetComponentInParent<Breakaway>() is not { IsKnockedOver: false } prop)
                continue;
            if (speed < prop.MinimumSpeed)
                continue;
            // In the truck's frame: within its footprint grown by this step's travel, on the side it moves to.
            Vector3 offset = (prop.Transform.Position - body.Position) with { Y = 0 };
            float ahead = Vector3.Dot(offset, forward);
            float across = Vector3.Dot(offset, right);
            float along = Vector3.Dot(offset, direction);
            if (along <= 0f)
                continue;
            if (MathF.Abs(ahead) > _footprint.Z + reach + 0.3f || MathF.Abs(across) > _footprint.X + reach + 0.3f)
                continue;
            prop.KnockOver(flat);
            body.AddForce(-flat * prop.SpeedLoss, ForceMode.VelocityChange);
            Bump(0.4f * speed * prop.SpeedLoss * 4f);
        }
    }

    private void Bump(float strength)
    {
        // One thud for a hit, not one per contact point of it.
        if (_sinceBump < 0.15f)
            return;
        _sinceBump = 0f;
        if (ImpactSound is { } sound)
            sound.PlayOneShot(sound.Clip, MathUtil.Clamp01(0.25f + (strength * 0.12f)));
        ChaseCamera?.GetComponent<SmoothFollow>()?.Shake(MathF.Min(0.08f + (strength * 0.04f), 0.45f));
        Bumped?.Invoke(strength);
    }

    /// <summary>
    /// The front wheels' angle at full lock at a speed (m/s, either way), in degrees: <see cref="WalkingSteerAngle"/>
    /// at a walking pace, <see cref="MaxSteerAngle"/> a little faster, and from there as much as keeps a full-lock turn
    /// within <see cref="TurnAcceleration"/>, never less than <see cref="HighSpeedSteerAngle"/>.
    /// </summary>
    public float LockDegrees(float speed) =>
        SteeringLock(speed, Wheelbase, WalkingSteerAngle, MaxSteerAngle, HighSpeedSteerAngle, WalkingPaceKmh / KmhPerMs, LockBlendKmh / KmhPerMs, TurnAcceleration);

    /// <summary>The lock curve of <see cref="LockDegrees"/> from its settings, for anyone who models the truck (speeds in m/s).</summary>
    public static float SteeringLock(float speed, float wheelbase, float walkingLock, float lockAngle, float highSpeedLock, float walkingPace, float blendSpeed, float turnAcceleration)
    {
        float v = MathF.Abs(speed);
        float low = v <= walkingPace
            ? walkingLock
            : MathUtil.Lerp(walkingLock, lockAngle, MathUtil.Clamp01((v - walkingPace) / MathF.Max(blendSpeed - walkingPace, 0.01f)));
        if (v < 0.1f)
            return low;
        // Sideways acceleration on a circle of radius wheelbase / tan(angle): v² tan(angle) / wheelbase.
        float grip = MathF.Atan(turnAcceleration * wheelbase / (v * v)) * MathUtil.Rad2Deg;
        return MathF.Max(MathF.Min(low, grip), MathF.Min(highSpeedLock, low));
    }

    /// <summary>
    /// Whether the truck is pushing into something solid that holds it: a wall-like contact ahead of the way the
    /// pedal drives it, and hardly any speed that way.
    /// </summary>
    private bool Pinned(Vector3 forward, float forwardSpeed)
    {
        if (_touching.Count == 0 || MathF.Abs(forwardSpeed) > 2f || !IsDriving || HandbrakeOn)
            return false;
        float push = Throttle > 0f ? 1f : Brake > 0f && forwardSpeed <= Standstill ? -1f : 0f;
        if (push == 0f)
            return false;
        Vector3 travel = forward * push;
        foreach (var (other, normal) in _touching)
        {
            if (other.IsDestroyed || !other.Enabled)
                continue;
            Vector3 wall = normal with { Y = 0 };
            if (wall.LengthSquared() < 0.25f)
                continue;
            // The contact normal points from the other body towards the truck: against the push, it holds the truck.
            if (Vector3.Dot(travel, Vector3.Normalize(wall)) < -0.3f)
                return true;
        }
        return false;
    }

    /// <summary>Full push until 80 % of top speed, then less and less, none at top speed.</summary>
    private static float Taper(float speed, float top) => MathUtil.Clamp01((top - speed) / (0.2f * top));

    private void Turn(Rigidbody body, float forwardSpeed, float deflect, float dt)
    {
        // Held against a wall the wheels still push: the truck turns as if it crept on at a walking pace, the way the
        // pedal pushes it, and its corner scrapes round.
        float rolling = forwardSpeed;
        if (IsPinned)
        {
            float push = Throttle > 0f ? 1f : -1f;
            rolling = push * MathF.Max(MathF.Abs(forwardSpeed), PinnedTurnSpeed * Math.Max(Throttle, Brake));
        }
        float lockAngle = LockDegrees(rolling);
        // The wheels close on the asked-for angle along a smooth curve: at once at first, then settling, never past it.
        _steerAngle += ((Steer * lockAngle) - _steerAngle) * (1f - MathF.Exp(-SteerResponse * dt));
        // A car turns about the point its rear axle points at: rate = speed * tan(angle) / wheelbase.
        // Positive yaw turns left, so steering right (+) with forward speed gives a negative rate.
        float wanted = (-rolling * MathF.Tan(_steerAngle * MathUtil.Deg2Rad) / Math.Max(Wheelbase, 0.5f)) + deflect;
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
        float grip = 0f, speed = 0f, drag = 0f;
        for (int p = 0; p < _probes.Length; p++)
        {
            _under[p] = null;
            Vector3 origin = Transform.TransformPoint(_probes[p]);
            // The ray reaches a little further than the spring, so a wheel up on a kerb still finds the road below.
            if (!GameObject.Scene.Physics.Raycast(origin, -up, rest + MaxLift, out var hit) || hit.Collider.AttachedRigidbody == body)
                continue;
            var surface = SurfaceOf(hit);
            float compression = rest - hit.Distance + surface.Lift;
            if (compression <= 0f)
                continue;
            _groundedProbes++;
            _under[p] = surface;
            grip += surface.Grip;
            speed += surface.SpeedFactor;
            drag += surface.Drag;
            float rising = Vector3.Dot(body.GetPointVelocity(origin), up);
            float acceleration = (omega * omega * compression) - (2f * SuspensionDamping * omega * rising);
            if (acceleration > 0f)
                body.AddForceAtPosition(up * (acceleration * share), origin, ForceMode.Force);
        }
        if (_groundedProbes == 0)
            return;
        _surfaceGrip = grip / _groundedProbes;
        _surfaceSpeed = speed / _groundedProbes;
        _surfaceDrag = drag / _groundedProbes;
        _surface = MostCommon();
    }

    /// <summary>The surface under the most wheels; a tie goes to the front ones.</summary>
    private GroundSurface MostCommon()
    {
        GroundSurface best = _surface;
        int bestCount = 0;
        for (int i = 0; i < _under.Length; i++)
        {
            if (_under[i] is not { } candidate)
                continue;
            int count = 0;
            foreach (var other in _under)
            {
                if (other == candidate)
                    count++;
            }
            if (count > bestCount)
            {
                best = candidate;
                bestCount = count;
            }
        }
        return best;
    }

    /// <summary>What the ground a wheel's ray met is made of: the collider's own map, or asphalt without one.</summary>
    private GroundSurface SurfaceOf(in RaycastHit hit)
    {
        var collider = hit.Collider;
        if (!_surfaceMaps.TryGetValue(collider, out var map))
        {
            map = collider.GetComponentInParent<GroundSurfaces>();
            _surfaceMaps[collider] = map;
        }
        return map is null || map.IsDestroyed ? GroundSurface.Asphalt : map.At(hit.Point);
    }

    private void ReadControls()
    {
        // Raw: a key reads 1 the frame it goes down. The truck smooths what needs smoothing itself (the wheels close
        // on their angle, the brakes build up), the same for keys, sticks, pedals on screen and scripts.
        float pedals = Input.GetAxisRaw(TruckInput.Pedals);
        Throttle = Math.Max(Math.Max(pedals, 0f), Input.GetAxisRaw(TruckInput.Throttle));
        Brake = Math.Max(Math.Max(-pedals, 0f), Input.GetAxisRaw(TruckInput.Brake));
        Steer = Math.Clamp(Input.GetAxisRaw(TruckInput.Steering), -1f, 1f);
        bool pulled = Input.GetAxisRaw(TruckInput.Handbrake) > 0.5f;
        if (HandbrakeToggles)
        {
            if (pulled && !_handbrakePulled)
                _handbrakeLatched = !_handbrakeLatched;
            HandbrakeOn = _handbrakeLatched;
        }
        else
        {
            HandbrakeOn = pulled;
        }
        _handbrakePulled = pulled;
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
        // Handed back later, the truck starts with the handbrake off whatever it was left at.
        _handbrakeLatched = false;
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
        _under = new GroundSurface?[_probes.Length];
    }

    /// <summary>The half width and half length of the solid body seen from above, from its box colliders.</summary>
    private void FitFootprint()
    {
        float halfX = 0f, halfZ = 0f;
        foreach (var box in GameObject.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger || box.AttachedRigidbody != Body)
                continue;
            Vector3 centre = Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
            halfX = MathF.Max(halfX, MathF.Abs(centre.X) + (box.Size.X * 0.5f));
            halfZ = MathF.Max(halfZ, MathF.Abs(centre.Z) + (box.Size.Z * 0.5f));
        }
        if (halfX > 0f && halfZ > 0f)
            _footprint = new Vector3(halfX, 0f, halfZ);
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
