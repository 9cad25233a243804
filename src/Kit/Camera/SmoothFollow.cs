namespace AnimalHaul.Kit;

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
/// way fades instead. With a <see cref="Goal"/> it swings no further from the way to the goal than
/// <see cref="GoalSpread"/>, so the target and where it is going stay in the picture together. A
/// <see cref="Shake"/> jolts it for a moment without disturbing where it settles.
/// </para>
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    // Around the line of sight, the probes that see an obstacle coming before it covers the target.
    private static readonly Vector2[] ProbeOffsets = [new(0, 0), new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    private readonly Func<Collider, bool> _ignore;
    private Vector3 _placed;
    private Vector3 _written;
    private bool _hasPlaced;
    private float _pull = 1f;
    private float _pullRate;
    private float _shake;
    private float _shakeLeft;
    private float _shakeSeconds = 0.35f;
    private float _shakeTime;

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

    /// <summary>Room kept between the camera and an obstacle it pulled in for, in metres.</summary>
    public float Clearance { get; set; } = 0.4f;

    /// <summary>How far round the line of sight the camera looks for obstacles coming, at its own end, in metres.</summary>
    public float ProbeRadius { get; set; } = 1.6f;

    /// <summary>Moving bodies lighter than this (kg) do not make the camera pull in.</summary>
    public float SolidBodyMass { get; set; } = 2000f;

    /// <summary>It never pulls in closer than this to the focus point.</summary>
    public float MinimumDistance { get; set; } = 1.5f;

    /// <summary>How quickly it pulls in once something comes in the way (the spring's rate, per second); the line itself is never crossed.</summary>
    public float PullInRate { get; set; } = 10f;

    /// <summary>How quickly it eases back out once the way is clear (the spring's rate, per second).</summary>
    public float EaseOutRate { get; set; } = 2f;

    /// <summary>Where the target is going (a walking animal's goal); null follows the target's heading alone.</summary>
    public Transform? Goal { get; set; }

    /// <summary>With a <see cref="Goal"/>, the most the camera's heading strays from the way to it, in degrees.</summary>
    public float GoalSpread { get; set; } = 28f;

    /// <summary>The share of its distance the camera stands at now: 1 in the open, less while pulled in.</summary>
    public float PullIn => _pull;

    /// <summary>The point it keeps in sight: the target's origin raised by <see cref="FocusHeight"/>.</summary>
    public Vector3 FocusPoint => Target is null ? Transform.Position : Target.Position + new Vector3(0, FocusHeight, 0);

    /// <summary>Jolts the camera by up to <paramref name="amplitude"/> metres, dying away over <paramref name="seconds"/>: a hit.</summary>
    public void Shake(float amplitude, float seconds = 0.35f)
    {
        if (!(amplitude > 0f) || !(seconds > 0f))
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
        Transform.Position = position + ShakeOffset(dt);
        _written = Transform.Position;
        Transform.LookAt(LookPoint(yaw));
    }

    /// <summary>
    /// Where the camera may stand on its line of sight from the focus point to <paramref name="wanted"/>: in front of
    /// the first obstacle on the line itself at once, in front of what the probes round it see by a quick glide, and
    /// back out slowly once clear. Fades every <see cref="SeeThrough"/> the final line still crosses.
    /// </summary>
    private Vector3 Clear(Vector3 wanted, float dt, bool snap)
    {
        Vector3 focus = FocusPoint;
        Vector3 line = wanted - focus;
        float length = line.Length();
        if (length < 1e-4f)
            return wanted;
        Vector3 direction = line / length;
        Vector3 side = Vector3.Cross(direction, Vector3.UnitY);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        Vector3 lift = Vector3.Cross(side, direction);

        float hard = 1f, soft = 1f;
        foreach (var probe in ProbeOffsets)
        {
            // The probes run beside the line from end to end (narrower at the target), so what the line is about to
            // sweep onto, near the target or near the camera, is seen a moment before it covers the view.
            Vector3 offset = (side * (probe.X * ProbeRadius)) + (lift * (probe.Y * ProbeRadius));
            Vector3 start = focus + (offset * 0.5f);
            Vector3 end = wanted + offset;
            float clear = probe == Vector2.Zero ? ClearShare(focus, end) : ClearShare(start, end) * Vector3.Distance(start, end) / length;
            // The glide aims a little short of what the probes found, so the line itself rarely has to stop it.
            soft = MathF.Min(soft, clear < 1f ? clear - (Clearance / length) : 1f);
            if (probe == Vector2.Zero)
                hard = clear;
        }
        float least = MathUtil.Clamp01(MathF.Min(MinimumDistance, length) / length);
        hard = MathF.Max(hard, least);
        soft = MathF.Max(soft, least);

        if (snap)
        {
            _pull = soft;
            _pullRate = 0f;
        }
        else if (dt > 0f)
        {
            // A critically damped spring on the share: it gathers pace and settles, so a pull-in starts gently
            // instead of jumping the most in its first frame. Stiff going in, soft coming back out.
            float omega = soft < _pull ? PullInRate : EaseOutRate;
            float step = Math.Min(dt, 0.05f);
            for (float left = dt; left > 1e-6f; left -= step)
            {
                float h = Math.Min(step, left);
                _pullRate += ((omega * omega * (soft - _pull)) - (2f * omega * _pullRate)) * h;
                _pull += _pullRate * h;
            }
            _pull = Math.Clamp(_pull, least, 1f);
        }
        if (_pull > hard)
        {
            _pull = hard;
            _pullRate = MathF.Min(_pullRate, 0f);
        }

        Vector3 position = focus + (line * _pull);
        FadeBetween(position, focus);
        return position;
    }

    /// <summary>The share of the way from <paramref name="focus"/> to <paramref name="end"/> that is free, less the clearance.</summary>
    private float ClearShare(Vector3 focus, Vector3 end)
    {
        Vector3 ray = end - focus;
        float length = ray.Length();
        if (length < 1e-4f)
            return 1f;
        float nearest = length;
        if (GameObject.Scene.Physics.Raycast(focus, ray, length, _ignore, out var hit))
            nearest = hit.Distance;
        if (ViewBlockers.Of(GameObject.Scene).FirstHit(focus, end) is { } blocked)
            nearest = MathF.Min(nearest, blocked);
        if (nearest >= length)
            return 1f;
        return MathUtil.Clamp01((nearest - Clearance) / length);
    }

    /// <summary>
    /// Colliders the camera looks past: the target's own, the camera's, those of see-through things, and of bodies
    /// that come and go (traffic driven by code, animals, people: pulling in for a passing car would only pop).
    /// A heavy body (a truck beside the animal followed) still counts.
    /// </summary>
    public bool Ignores(Collider collider)
    {
        var t = collider.Transform;
        var body = collider.AttachedRigidbody;
        if (Target is { } target && (t.IsChildOf(target) || (body is not null && target.IsChildOf(body.Transform))))
            return true;
        if (t.IsChildOf(Transform))
            return true;
        if (body is { Enabled: true } && (body.IsKinematic || body.Mass < SolidBodyMass))
            return true;
        foreach (var seeThrough in SeeThrough.In(GameObject.Scene))
        {
            if (seeThrough.Owns(collider))
                return true;
        }
        return false;
    }

    private void FadeBetween(Vector3 camera, Vector3 focus)
    {
        var all = SeeThrough.In(GameObject.Scene);
        for (int i = 0; i < all.Count; i++)
        {
            // What the camera follows stays whole: a truck's own crane is part of the truck it shows.
            if (Target is { } target && all[i].Transform.IsChildOf(target))
                continue;
            if (Crosses(all[i].WorldBounds, camera, focus))
                all[i].Block();
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through a box.</summary>
    private static bool Crosses(BoundingBox box, Vector3 a, Vector3 b)
    {
        Vector3 d = b - a;
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float hi = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(v) < 1e-8f)
            {
                if (p < lo || p > hi)
                    return false;
                continue;
            }
            float t0 = (lo - p) / v, t1 = (hi - p) / v;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return false;
        }
        return true;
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

    /// <summary>The heading the camera makes for: the target's, kept within reach of the way to the goal.</summary>
    private float WantedYaw()
    {
        float yaw = HeadingOf(Target!);
        if (Goal is null || Goal.GameObject.IsDestroyed)
            return yaw;
        Vector3 toGoal = (Goal.Position - Target!.Position) with { Y = 0 };
        if (toGoal.LengthSquared() < 9f)
            return yaw;
        float bearing = MathF.Atan2(-toGoal.X, -toGoal.Z) * MathUtil.Rad2Deg;
        float off = MathUtil.DeltaAngle(bearing, yaw);
        return bearing + Math.Clamp(off, -GoalSpread, GoalSpread);
    }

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
