namespace AnimalHaul.Kit.Cameras;

/// <summary>
/// Where the follow camera finds room: along its line of sight in front of what is in the way, higher over the
/// target where there is none behind it, round to a side where there is none at any height, and never nearer than
/// the target's body allows; and what it fades or looks past on the way.
/// </summary>
public sealed partial class SmoothFollow
{
    // Around the line of sight, the probes that see an obstacle coming before it covers the target.
    private static readonly Vector2[] ProbeOffsets = [new(0, 0), new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];

    // The sides it tries, nearest to straight behind first, when there is no room behind at any height.
    private static readonly float[] Swings = [45f, -45f, 90f, -90f, 135f, -135f, 180f];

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
            if (!room && RiseBelow(focus, back, level, length, nearest) is { } lower)
            {
                // Something overhead (a crown over the truck): down to the nearest height under it that has room.
                lift = lower;
                room = true;
            }
            if (!room && swingTo != _swing)
            {
                // No height on this side will do (the line would cross a roof or a wall whatever it does): over to
                // the side that has room at once, the one cut it makes rather than stand in the truck.
                _swing = swingTo;
                _swingRate = 0f;
                back = Turn(behind, _swing);
                lift = RiseNeeded(focus, back, level, length, nearest, most, from: 0f, soft: false, out _);
                _rise = MathF.Min(_rise, lift);
            }
            if (lift != _rise)
            {
                _riseRate = lift > _rise ? MathF.Max(_riseRate, 0f) : MathF.Min(_riseRate, 0f);
                _rise = lift;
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
        // Coarse for the glide's aim, fine for the step it must take at once, so that step is small.
        float step = soft ? 6f : 3f;
        float best = from, bestRoom = -1f;
        found = true;
        for (float rise = from; ; rise += step)
        {
            float r = MathF.Min(rise, most);
            float hard = 1f, probes = 1f;
            // Without the probe under the line: low things by the target (a fence beside the animal) would
            // otherwise lift it to straight overhead, where a little higher clears them.
            Probe(focus, focus + (Raised(back, level + r) * length), length, ref hard, ref probes, below: false);
            float room = (soft ? MathF.Min(hard, probes + (Clearance / length)) : hard) * length;
            // The glide asks for a little more room than it must have, so it is on its way up before the line needs it,
            // and for a clear sight of the target's feet from there: a rail across the animal's legs is in the way too.
            if (room >= (soft ? MathF.Min(nearest + 1f, length) : nearest) - 1e-3f && (!soft || SeesFoot(focus + (Raised(back, level + r) * MathF.Min(room, length)))))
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

    /// <summary>The nearest height under the present one at which the line is free for <paramref name="nearest"/> metres, if any.</summary>
    private float? RiseBelow(Vector3 focus, Vector3 back, float level, float length, float nearest)
    {
        for (float r = _rise - 3f; r > -3f; r -= 3f)
        {
            float rise = MathF.Max(r, 0f);
            float hard = 1f, ignored = 1f;
            Probe(focus, focus + (Raised(back, level + rise) * length), length, ref hard, ref ignored, below: false);
            if (hard * length >= nearest - 1e-3f)
                return rise;
        }
        return null;
    }

    /// <summary>Whether nothing solid stands between a camera at <paramref name="eye"/> and the underside of the target's body.</summary>
    private bool SeesFoot(Vector3 eye)
    {
        if (_body.IsEmpty)
            return true;
        Vector3 foot = _body.Foot;
        Vector3 ray = eye - foot;
        float length = ray.Length();
        return length < 1e-3f || !GameObject.Scene.Physics.Raycast(foot, ray, length, _ignore, out _);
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
}
