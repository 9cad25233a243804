namespace AnimalHaul.Kit.Cameras;

/// <summary>
/// A camera rig that stays behind its target at a horizontal <see cref="Distance"/> and a <see cref="Height"/>
/// above it, swinging round smoothly as the target turns and rising or sinking smoothly with it, and always
/// looking at it. It runs in LateUpdate, after everything has moved for the frame, so it never lags a frame
/// behind. Without a target it stays where it is. It may hang under the object it follows (a vehicle's own
/// camera, switched on and off with it): it then keeps its own idea of where it stands, so being dragged along
/// by its parent does not stiffen the smoothing.
/// <para>
/// It keeps its view (<see cref="KeepInView"/>): when a wall, a building, a tree canopy or a gate beam
/// (<see cref="ViewBlockers"/>) stands between it and the target, it pulls in along its line of sight in front of
/// it, quickly but without a jump, and eases back out once the way is clear; a <see cref="SeeThrough"/> in the
/// way fades instead. It never pulls in nearer than <see cref="LeastDistance"/>, which keeps it out of the
/// target's own body (a truck's bed, an animal's back) and far enough to see the target whole: where there is not
/// that much room behind (reversing against a wall, an animal pressed into a fence), it rises over the target
/// and looks down on it instead (<see cref="Rise"/>), and comes back down once there is room again; with no room
/// at any height (the truck's back under a canopy) it swings round to the nearest side that has it. A
/// <see cref="Shake"/> jolts it for a moment without disturbing where it settles.
/// </para>
/// </summary>
public sealed partial class SmoothFollow : Behaviour
{
    private readonly Func<Collider, bool> _ignore;
    private readonly BodyBox _body = new();
    private readonly List<Collider> _near = [];
    private Transform? _measured;
    private float _measuredAge;
    private float _rise;
    private float _riseRate;
    private float _swing;
    private float _swingRate;
    private Vector3 _placed;
    private Vector3 _written;
    private bool _hasPlaced;
    private float _pull = 1f;
    private float _pullRate;
    private float _shake;
    private float _shakeLeft;
    private float _shakeSeconds = 0.35f;
    private float _shakeTime;
    private bool _shakeEnabled = true;

    public SmoothFollow() => _ignore = Ignores;

    /// <summary>What to follow; null leaves the camera where it is.</summary>
    public Transform? Target { get; set; }

    /// <summary>Horizontal distance behind the target, in metres.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Height above the target, in metres.</summary>
    public float Height { get; set; } = 5f;

    /// <summary>How quickly the camera swings round to the target's heading; larger is stiffer, 0 never turns.</summary>
    public float RotationDamping { get; set; } = 3f;

    /// <summary>How quickly the camera follows the target's height; larger is stiffer, 0 keeps its height.</summary>
    public float HeightDamping { get; set; } = 2f;

    /// <summary>How far ahead of the target, along its heading, the camera looks; 0 looks at the target itself.</summary>
    public float LookAhead { get; set; }

    /// <summary>Height above the target of the point looked at.</summary>
    public float LookHeight { get; set; }

    /// <summary>
    /// When the camera finds itself further than this from where it belongs (the target was put somewhere new),
    /// it jumps there instead of sweeping across the world.
    /// </summary>
    public float SnapDistance { get; set; } = 60f;

    /// <summary>Pull in (or fade a <see cref="SeeThrough"/>) rather than look at scenery instead of the target.</summary>
    public bool KeepInView { get; set; } = true;

    /// <summary>Height above the target's origin of the point that must stay in sight: the middle of a truck or an animal.</summary>
    public float FocusHeight { get; set; } = 1f;

    /// <summary>Room the camera's eye keeps round it from anything solid, whatever its line of sight does, in metres.</summary>
    public float EyeRoom { get; set; } = 0.25f;

    /// <summary>Room kept between the camera and an obstacle it pulled in for, in metres.</summary>
    public float Clearance { get; set; } = 0.4f;

    /// <summary>How far round the line of sight the camera looks for obstacles coming, at its own end, in metres.</summary>
    public float ProbeRadius { get; set; } = 1.6f;

    /// <summary>Moving bodies lighter than this (kg) do not make the camera pull in.</summary>
    public float SolidBodyMass { get; set; } = 2000f;

    /// <summary>It never pulls in closer than this to the focus point, nor closer than the target's own body allows (<see cref="LeastDistance"/>).</summary>
    public float MinimumDistance { get; set; } = 1.5f;

    /// <summary>Room kept between the camera and the target's body, beyond its furthest corner, in metres.</summary>
    public float BodyMargin { get; set; } = 0.5f;

    /// <summary>The steepest it rises to over the target when there is no room behind, in degrees above level.</summary>
    public float MaxElevation { get; set; } = 82f;

    /// <summary>How quickly it rises once the room behind runs short (the spring's rate, per second).</summary>
    public float RiseRate { get; set; } = 10f;

    /// <summary>How quickly it settles back down once there is room again (the spring's rate, per second).</summary>
    public float SettleRate { get; set; } = 1.5f;

    /// <summary>
    /// The nearest it comes to the focus point: <see cref="MinimumDistance"/>, the furthest corner of the target's
    /// drawn body from the focus and <see cref="BodyMargin"/> (so it is never inside the body), the body's own
    /// length, and as far as it takes for the whole body to fit in the picture, whichever is largest.
    /// </summary>
    public float LeastDistance
    {
        get
        {
            if (Target is null || _body.IsEmpty)
                return MinimumDistance;
            // Far enough for the ball round the body to fit inside the view's narrower half-angle, with a margin.
            float half = (GetComponent<Camera>()?.FieldOfView ?? 55f) * 0.5f * 0.85f * MathUtil.Deg2Rad;
            float fit = _body.Radius / MathF.Sin(half);
            return MathF.Max(MathF.Max(MinimumDistance, fit), MathF.Max(_body.Reach(FocusPoint) + BodyMargin, _body.Length));
        }
    }

    /// <summary>How many degrees above its set line of sight it has risen for want of room behind the target.</summary>
    public float Rise => _rise;

    /// <summary>How quickly it pulls in once something comes in the way (the spring's rate, per second); the line itself is never crossed.</summary>
    public float PullInRate { get; set; } = 10f;

    /// <summary>How quickly it eases back out once the way is clear (the spring's rate, per second).</summary>
    public float EaseOutRate { get; set; } = 2f;

    /// <summary>The share of its distance the camera stands at now: 1 in the open, less while pulled in.</summary>
    public float PullIn => _pull;

    /// <summary>The point it keeps in sight: the target's origin raised by <see cref="FocusHeight"/>.</summary>
    public Vector3 FocusPoint => Target is null ? Transform.Position : Target.Position + new Vector3(0, FocusHeight, 0);

    /// <summary>Whether <see cref="Shake"/> jolts the camera at all; switched off, a jolt under way stops at once.</summary>
    public bool ShakeEnabled
    {
        get => _shakeEnabled;
        set
        {
            _shakeEnabled = value;
            if (!value)
                _shakeLeft = 0f;
        }
    }

    /// <summary>Jolts the camera by up to <paramref name="amplitude"/> metres, dying away over <paramref name="seconds"/>: a hit.</summary>
    public void Shake(float amplitude, float seconds = 0.35f)
    {
        if (!_shakeEnabled || !(amplitude > 0f) || !(seconds > 0f))
            return;
        // A new jolt adds to what is left of the last, up to the larger of the two.
        float left = _shakeLeft > 0f ? _shake * (_shakeLeft / _shakeSeconds) : 0f;
        _shake = MathF.Max(amplitude, left);
        _shakeSeconds = seconds;
        _shakeLeft = seconds;
    }

    /// <summary>Puts the camera at its settled place behind the target at once.</summary>
    public void SnapToTarget()
    {
        if (Target is null)
            return;
        _pull = 1f;
        _pullRate = 0f;
        _swing = 0f;
        _swingRate = 0f;
        _measured = null;
        Place(WantedYaw(), Target.Position.Y + Height, 0f, snap: true);
    }

    protected override void OnEnable()
    {
        _hasPlaced = false;
        SnapToTarget();
    }

    protected override void LateUpdate()
    {
        if (Target is null || Target.GameObject.IsDestroyed)
            return;
        float dt = Time.DeltaTime;
        Vector3 targetPosition = Target.Position;
        // Where it stands, as far as the smoothing goes: its settled place (not where a pull-in or a jolt put it),
        // unless something else has moved it since.
        Vector3 current = _hasPlaced && (Transform.Parent is not null || Transform.Position == _written) ? _placed : Transform.Position;

        float wantedYaw = WantedYaw();
        float wantedHeight = targetPosition.Y + Height;
        if (Vector3.Distance(current, PlaceFor(wantedYaw, wantedHeight)) > SnapDistance)
        {
            _pull = 1f;
            _pullRate = 0f;
            Place(wantedYaw, wantedHeight, dt, snap: true);
            return;
        }

        // The camera's own heading is where it stands relative to the target, so it stays continuous
        // whatever the camera was looking at before.
        Vector3 offset = current - targetPosition;
        float currentYaw = offset.X * offset.X + offset.Z * offset.Z > 1e-8f
            ? MathF.Atan2(offset.X, offset.Z) * MathUtil.Rad2Deg
            : wantedYaw;
        float yaw = MathUtil.LerpAngle(currentYaw, wantedYaw, Smoothing(RotationDamping, dt));
        float height = MathUtil.Lerp(current.Y, wantedHeight, Smoothing(HeightDamping, dt));
        Place(yaw, height, dt, snap: false);
    }

    // Frame-rate independent: the same damping gives the same motion at 30 or 144 frames a second.
    private static float Smoothing(float damping, float dt) => damping <= 0f ? 0f : 1f - MathF.Exp(-damping * dt);

    private void Place(float yaw, float height, float dt, bool snap)
    {
        _placed = PlaceFor(yaw, height);
        _hasPlaced = true;
        Vector3 position = KeepInView ? Clear(_placed, dt, snap) : _placed;
        // A jolt never shakes it into what it stands in front of.
        Vector3 jolt = ShakeOffset(dt);
        if (KeepInView && jolt != Vector3.Zero && GameObject.Scene.Physics.Raycast(position, jolt, jolt.Length() + Clearance, _ignore, out _))
            jolt = Vector3.Zero;
        Transform.Position = position + jolt;
        _written = Transform.Position;
        // Risen over the target or pulled in near it, a point looked at far ahead would leave the target at the
        // picture's edge: look more at the target the nearer and steeper the view.
        float down = KeepInView ? MathUtil.Clamp01(MathF.Max(MathF.Max(_rise / 15f, MathF.Abs(_swing) / 30f), (1f - _pull) * 3f)) : 0f;
        Vector3 at = LookPoint(yaw);
        // Pulled in, it looks at the target; risen, at the middle of its body, so the steeper view holds all of it.
        Vector3 near = Target!.Position + new Vector3(0, LookHeight, 0);
        if (!_body.IsEmpty && _body.Root is not null && _rise > 0f)
            near = Vector3.Lerp(near, _body.Centre, MathUtil.Clamp01(_rise / 15f));
        Transform.LookAt(down > 0f ? Vector3.Lerp(at, near, down) : at);
    }

    /// <summary>A jolt that dies away: two wobbles at unrelated rates on each axis, so it never reads as a swing.</summary>
    private Vector3 ShakeOffset(float dt)
    {
        if (_shakeLeft <= 0f)
            return Vector3.Zero;
        _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
        _shakeTime += dt;
        float fade = _shakeLeft / _shakeSeconds;
        float a = _shake * fade * fade;
        float t = _shakeTime * MathF.Tau;
        return new Vector3(
            a * ((0.6f * MathF.Sin(t * 13f)) + (0.4f * MathF.Sin(t * 29f))),
            a * ((0.6f * MathF.Sin((t * 17f) + 1.3f)) + (0.4f * MathF.Sin((t * 31f) + 0.4f))),
            a * 0.5f * MathF.Sin((t * 11f) + 2.1f));
    }

    /// <summary>The heading the camera makes for: the target's own, so it ends up behind it.</summary>
    private float WantedYaw() => HeadingOf(Target!);

    private Vector3 PlaceFor(float yaw, float height)
    {
        Vector3 behind = Target!.Position - (Flat(yaw) * Distance);
        return behind with { Y = height };
    }

    private Vector3 LookPoint(float yaw) =>
        Target!.Position + (Flat(yaw) * LookAhead) + new Vector3(0, LookHeight, 0);

    /// <summary>The unit vector on the ground pointing along heading <paramref name="yaw"/> (degrees, as Euler yaw).</summary>
    private static Vector3 Flat(float yaw)
    {
        float r = yaw * MathUtil.Deg2Rad;
        return new Vector3(-MathF.Sin(r), 0, -MathF.Cos(r));
    }

    /// <summary>The yaw of the target's forward direction on the ground; a target looking straight up keeps yaw 0.</summary>
    private static float HeadingOf(Transform target)
    {
        Vector3 f = target.Forward;
        return f.X * f.X + f.Z * f.Z < 1e-8f ? 0f : MathF.Atan2(-f.X, -f.Z) * MathUtil.Rad2Deg;
    }
}
