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
/// way fades instead. It never pulls in nearer than <see cref="LeastDistance"/>, which keeps it out of the
/// target's own body (a truck's bed, an animal's back) and far enough to see the target whole: where there is not
/// that much room behind (reversing against a wall, an animal pressed into a fence), it rises over the target
/// and looks down on it instead (<see cref="Rise"/>), and comes back down once there is room again. A
/// <see cref="Shake"/> jolts it for a moment without disturbing where it settles.
/// </para>
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    // The sides it tries, nearest to straight behind first, when there is no room behind at any height.
    private static readonly float[] Swings = [45f, -45f, 90f, -90f, 135f, -135f, 180f];

    // Around the line of sight, the probes that see an obstacle coming before it covers the target.
    private static readonly Vector2[] ProbeOffsets = [new(0, 0), new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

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
        MeasureBody(dt);
        float nearest = MathF.Min(LeastDistance, length);

        // Risen by as much as it takes for the probes to find the least distance free behind the target, gliding
        // there; and at once by as much as the line itself needs, so it never stands in the wall it backs against.
        // Where no height behind has room (the truck's back under a canopy), it swings round to a side that has.
        Vector3 behind = line with { Y = 0f };
        behind = behind.LengthSquared() < 1e-8f ? -Flat(HeadingOf(Target!)) : Vector3.Normalize(behind);
        float level = MathF.Atan2(line.Y, MathF.Sqrt((line.X * line.X) + (line.Z * line.Z))) * MathUtil.Rad2Deg;
        float most = MathF.Max(0f, MaxElevation - level);
        float swingTo = SwingNeeded(focus, behind, level, length, nearest, most, out float neededBehind);
        if (snap)
        {
            _swing = swingTo;
            _swingRate = 0f;
        }
        else if (dt > 0f)
        {
            Spring(ref _swing, ref _swingRate, swingTo, RiseRate * 0.6f, dt);
        }
        Vector3 back = Turn(behind, _swing);
        float needed = _swing == 0f ? neededBehind : RiseNeeded(focus, back, level, length, nearest, most, from: 0f, soft: true, out _);
        if (snap)
        {
            _rise = needed;
            _riseRate = 0f;
        }
        else if (dt > 0f)
        {
            Spring(ref _rise, ref _riseRate, needed, needed > _rise ? RiseRate : SettleRate, dt);
            _rise = Math.Clamp(_rise, 0f, most);
        }
        float hard = 1f, soft = 1f;
        Vector3 direction = Raised(back, level + _rise);
        Probe(focus, focus + (direction * length), length, ref hard, ref soft);
        if (hard * length < nearest - 1e-3f)
        {
            float lift = RiseNeeded(focus, back, level, length, nearest, most, from: _rise, soft: false, out bool room);
            if (!room && swingTo != _swing)
            {
                // No height on this side will do: over to the side that has room at once.
                _swing = swingTo;
                _swingRate = 0f;
                back = Turn(behind, _swing);
                lift = RiseNeeded(focus, back, level, length, nearest, most, from: 0f, soft: false, out _);
                _rise = MathF.Min(_rise, lift);
            }
            if (lift > _rise || !room)
            {
                _rise = lift;
                _riseRate = MathF.Max(_riseRate, 0f);
            }
            direction = Raised(back, level + _rise);
            hard = soft = 1f;
            Probe(focus, focus + (direction * length), length, ref hard, ref soft);
        }
        line = direction * length;
        wanted = focus + line;

        // Nowhere with room even from above (under a roof): in front of what is in the way, nearer than it likes.
        float least = MathF.Min(MathUtil.Clamp01(nearest / length), hard);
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
            Spring(ref _pull, ref _pullRate, soft, soft < _pull ? PullInRate : EaseOutRate, dt);
            _pull = Math.Clamp(_pull, least, 1f);
        }
        if (_pull > hard)
        {
            _pull = hard;
            _pullRate = MathF.Min(_pullRate, 0f);
        }

        // The line may run clear and still graze a roof's edge or a wall it runs along: step in until the eye has
        // room round it, never nearer than the body allows.
        if (Crowded(focus + (line * _pull)))
        {
            float step = 0.25f / length;
            float t = _pull;
            while (t - step >= least && Crowded(focus + (line * t)))
                t -= step;
            if (t < _pull)
            {
                _pull = t;
                _pullRate = MathF.Min(_pullRate, 0f);
            }
            // Still grazing at the nearest it may come: higher, where the eye has room.
            if (Crowded(focus + (line * _pull)))
            {
                for (float rise = _rise + 3f; rise <= most + 1e-3f; rise += 3f)
                {
                    Vector3 up = Raised(back, level + rise);
                    float h = 1f, ignored = 1f;
                    Probe(focus, focus + (up * length), length, ref h, ref ignored);
                    float share = MathF.Max(least, MathF.Min(_pull, h));
                    if (!Crowded(focus + (up * length * share)))
                    {
                        _rise = rise;
                        _riseRate = MathF.Max(_riseRate, 0f);
                        line = up * length;
                        _pull = share;
                        break;
                    }
                }
            }
        }
        Vector3 position = focus + (line * _pull);
        FadeBetween(position, focus);
        return position;
    }

    /// <summary>A critically damped spring's step towards <paramref name="goal"/>, in slices short enough to stay stable.</summary>
    private static void Spring(ref float value, ref float rate, float goal, float omega, float dt)
    {
        float step = Math.Min(dt, 0.05f);
        for (float left = dt; left > 1e-6f; left -= step)
        {
            float h = Math.Min(step, left);
            rate += ((omega * omega * (goal - value)) - (2f * omega * rate)) * h;
            value += rate * h;
        }
    }

    /// <summary>
    /// The least rise, from <paramref name="from"/> degrees up in steps, at which the way behind the target is free
    /// for <paramref name="nearest"/> metres: by the probes round the line (<paramref name="soft"/>) or the line
    /// alone. With no such rise, the one that leaves the most room.
    /// </summary>
    private float RiseNeeded(Vector3 focus, Vector3 back, float level, float length, float nearest, float most, float from, bool soft, out bool found)
    {
        const float RiseStep = 6f;
        float best = from, bestRoom = -1f;
        found = true;
        for (float rise = from; ; rise += RiseStep)
        {
            float r = MathF.Min(rise, most);
            float hard = 1f, probes = 1f;
            // Without the probe under the line: low things by the target (a fence beside the animal) would
            // otherwise lift it to straight overhead, where a little higher clears them.
            Probe(focus, focus + (Raised(back, level + r) * length), length, ref hard, ref probes, below: false);
            float room = (soft ? MathF.Min(hard, probes + (Clearance / length)) : hard) * length;
            // The glide asks for a little more room than it must have, so it is on its way up before the line needs it.
            if (room >= (soft ? MathF.Min(nearest + 1f, length) : nearest) - 1e-3f)
                return r;
            if (room > bestRoom + 0.05f)
            {
                bestRoom = room;
                best = r;
            }
            if (r >= most)
            {
                found = false;
                return best;
            }
        }
    }

    /// <summary>
    /// How far round from straight behind it must swing to find room at some height: 0 while there is room behind,
    /// else the nearest side (in steps of 45 degrees) whose line is free for <paramref name="nearest"/> metres;
    /// with room nowhere, where it is.
    /// </summary>
    private float SwingNeeded(Vector3 focus, Vector3 behind, float level, float length, float nearest, float most, out float neededBehind)
    {
        neededBehind = RiseNeeded(focus, behind, level, length, nearest, most, from: 0f, soft: true, out bool room);
        if (!room)
            RiseNeeded(focus, behind, level, length, nearest, most, from: 0f, soft: false, out room);
        if (room)
            return 0f;
        // The side it is swung to already, if that still has room: it does not hunt from side to side.
        if (_swing != 0f)
        {
            RiseNeeded(focus, Turn(behind, MathF.Round(_swing / 45f) * 45f), level, length, nearest, most, from: 0f, soft: false, out room);
            if (room)
                return MathF.Round(_swing / 45f) * 45f;
        }
        foreach (float swing in Swings)
        {
            RiseNeeded(focus, Turn(behind, swing), level, length, nearest, most, from: 0f, soft: false, out room);
            if (room)
                return swing;
        }
        return _swing;
    }

    /// <summary>A direction on the ground turned about the vertical by <paramref name="degrees"/>.</summary>
    private static Vector3 Turn(Vector3 flat, float degrees)
    {
        if (degrees == 0f)
            return flat;
        float r = degrees * MathUtil.Deg2Rad;
        float c = MathF.Cos(r), sn = MathF.Sin(r);
        return new Vector3((flat.X * c) + (flat.Z * sn), 0f, (flat.Z * c) - (flat.X * sn));
    }

    /// <summary>The unit direction from the focus that runs back along <paramref name="back"/> and up at <paramref name="elevation"/> degrees.</summary>
    private static Vector3 Raised(Vector3 back, float elevation)
    {
        float e = elevation * MathUtil.Deg2Rad;
        return (back * MathF.Cos(e)) + new Vector3(0f, MathF.Sin(e), 0f);
    }

    /// <summary>Measures the target's body when the target changes and every half second, as parts of it come and go.</summary>
    private void MeasureBody(float dt)
    {
        _measuredAge += dt;
        if (_measured == Target && _measuredAge < 0.5f)
            return;
        _measured = Target;
        _measuredAge = 0f;
        _body.Measure(Target!);
    }

    /// <summary>
    /// Runs the probes from the focus to <paramref name="wanted"/>: <paramref name="hard"/> the share of the line
    /// itself that is free, <paramref name="soft"/> the share the probes round it leave, a little short of it.
    /// </summary>
    private void Probe(Vector3 focus, Vector3 wanted, float length, ref float hard, ref float soft, bool below = true)
    {
        Vector3 direction = (wanted - focus) / length;
        Vector3 side = Vector3.Cross(direction, Vector3.UnitY);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        Vector3 lift = Vector3.Cross(side, direction);
        foreach (var probe in ProbeOffsets)
        {
            if (!below && probe.Y < 0f)
                continue;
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
    }

    /// <summary>Whether anything the camera keeps out of comes within <see cref="EyeRoom"/> of a point.</summary>
    private bool Crowded(Vector3 point)
    {
        if (ViewBlockers.Of(GameObject.Scene).Contains(point))
            return true;
        GameObject.Scene.Physics.OverlapSphere(point, EyeRoom, _near);
        for (int i = 0; i < _near.Count; i++)
        {
            if (!Ignores(_near[i]))
                return true;
        }
        return false;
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
    /// that come and go (traffic, animals, people: pulling in for a passing car would only pop). A heavy body (a
    /// truck beside the animal followed, held still or not) still counts.
    /// </summary>
    public bool Ignores(Collider collider)
    {
        var t = collider.Transform;
        var body = collider.AttachedRigidbody;
        if (Target is { } target && (t.IsChildOf(target) || (body is not null && target.IsChildOf(body.Transform))))
            return true;
        if (t.IsChildOf(Transform))
            return true;
        // A truck held still while its animal walks is kinematic but as solid as ever.
        if (body is { Enabled: true } && body.Mass < SolidBodyMass)
            return true;
        // By index: this runs for every collider a probe meets, and an interface's enumerator is an object on the heap.
        var all = SeeThrough.In(GameObject.Scene);
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Owns(collider))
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
