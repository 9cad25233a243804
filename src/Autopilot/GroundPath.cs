namespace AnimalHaul.Autopilot;

/// <summary>
/// A line of points on the ground with the distance along it at every point: what the truck follows. Heights are
/// ignored everywhere, so a path over a hill measures the same as its map.
/// </summary>
public sealed class GroundPath
{
    private readonly Vector3[] _points;
    private readonly float[] _along;

    public GroundPath(IReadOnlyList<Vector3> points)
    {
        var kept = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            var flat = Flat(p);
            // Points on top of one another give a heading of nothing; drop them.
            if (kept.Count == 0 || Vector3.DistanceSquared(kept[^1], flat) > 1e-4f)
                kept.Add(flat);
        }
        if (kept.Count == 0)
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        _points = [.. kept];
        _along = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
            _along[i] = _along[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    public int Count => _points.Length;

    public IReadOnlyList<Vector3> Points => _points;

    public float Length => _along[^1];

    public Vector3 End => _points[^1];

    /// <summary>Distance along the path at point <paramref name="index"/>.</summary>
    public float DistanceAt(int index) => _along[index];

    /// <summary>The point <paramref name="s"/> metres along the path, clamped to its ends.</summary>
    public Vector3 PointAt(float s)
    {
        if (s <= 0f || _points.Length == 1)
            return _points[0];
        if (s >= Length)
            return _points[^1];
        int i = SegmentAt(s);
        float span = _along[i + 1] - _along[i];
        return Vector3.Lerp(_points[i], _points[i + 1], span <= 0f ? 0f : (s - _along[i]) / span);
    }

    /// <summary>The unit heading of the path at <paramref name="s"/> metres along it.</summary>
    public Vector3 HeadingAt(float s)
    {
        if (_points.Length == 1)
            return -Vector3.UnitZ;
        int i = Math.Min(SegmentAt(Math.Clamp(s, 0f, Length)), _points.Length - 2);
        return Vector3.Normalize(_points[i + 1] - _points[i]);
    }

    /// <summary>
    /// Where along the path the point nearest <paramref name="p"/> lies, looking only from <paramref name="from"/>
    /// metres back to <paramref name="ahead"/> metres forward of <paramref name="hint"/>: a path that passes the
    /// same crossing twice must not make the follower jump to its second visit.
    /// </summary>
    public float Project(Vector3 p, float hint = 0f, float from = 5f, float ahead = float.MaxValue)
    {
        p = Flat(p);
        if (_points.Length == 1)
            return 0f;
        float lo = hint - from, hi = ahead == float.MaxValue ? float.MaxValue : hint + ahead;
        float best = hint, bestDistance = float.MaxValue;
        for (int i = 0; i < _points.Length - 1; i++)
        {
            if (_along[i + 1] < lo || _along[i] > hi)
                continue;
            Vector3 a = _points[i], b = _points[i + 1];
            Vector3 ab = b - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            float d = Vector3.DistanceSquared(p, a + (ab * t));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = _along[i] + (t * (_along[i + 1] - _along[i]));
            }
        }
        return best;
    }

    /// <summary>How far <paramref name="p"/> is from the path's line, on the ground.</summary>
    public float DistanceFrom(Vector3 p, float s) => Vector3.Distance(Flat(p), PointAt(s));

    /// <summary>How sharply the path turns at point <paramref name="index"/>, in radians (0 at the ends).</summary>
    public float TurnAt(int index)
    {
        if (index <= 0 || index >= _points.Length - 1)
            return 0f;
        Vector3 inDir = Vector3.Normalize(_points[index] - _points[index - 1]);
        Vector3 outDir = Vector3.Normalize(_points[index + 1] - _points[index]);
        return MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
    }

    /// <summary>The shorter of the two stretches that meet at point <paramref name="index"/>.</summary>
    public float ShorterSideAt(int index)
    {
        float before = index > 0 ? _along[index] - _along[index - 1] : float.MaxValue;
        float after = index < _points.Length - 1 ? _along[index + 1] - _along[index] : float.MaxValue;
        return MathF.Min(before, after);
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>
    /// The same line with its corners rounded: each corner sharper than a few degrees becomes an arc of
    /// <paramref name="radius"/> (smaller where the stretches beside it are short), drawn as points a few degrees
    /// apart. A truck following the arc turns where a driver would, instead of cutting the corner.
    /// </summary>
    public static List<Vector3> Rounded(IReadOnlyList<Vector3> points, float radius)
    {
        var result = new List<Vector3>(points.Count * 3);
        if (points.Count < 3)
        {
            result.AddRange(points.Select(Flat));
            return result;
        }
        result.Add(Flat(points[0]));
        for (int i = 1; i < points.Count - 1; i++)
        {
            Vector3 a = Flat(points[i - 1]), p = Flat(points[i]), b = Flat(points[i + 1]);
            Vector3 inDir = p - a, outDir = b - p;
            float inLength = inDir.Length(), outLength = outDir.Length();
            if (inLength < 1e-3f || outLength < 1e-3f)
                continue;
            inDir /= inLength;
            outDir /= outLength;
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            if (turn < 4f * MathUtil.Deg2Rad || turn > 175f * MathUtil.Deg2Rad)
            {
                result.Add(p);
                continue;
            }
            // Where the arc meets the two stretches: no further back than part of each, so neighbours' arcs do not overlap.
            float tangent = MathF.Min(radius * MathF.Tan(turn * 0.5f), 0.45f * MathF.Min(inLength, outLength));
            float r = tangent / MathF.Tan(turn * 0.5f);
            Vector3 start = p - (inDir * tangent);
            // -1 turning right (clockwise seen from above), 1 turning left; the arc's centre is on the inside.
            float side = MathF.Sign((inDir.Z * outDir.X) - (inDir.X * outDir.Z));
            Vector3 normal = new Vector3(-inDir.Z, 0f, inDir.X) * -side;
            Vector3 center = start + (normal * r);
            int steps = Math.Max(2, (int)MathF.Ceiling(turn / (8f * MathUtil.Deg2Rad)));
            Vector3 from = start - center;
            for (int k = 0; k <= steps; k++)
            {
                float angle = side * turn * k / steps;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                // Turning about the vertical: positive angles turn counter-clockwise seen from above (X towards -Z).
                result.Add(center + new Vector3((from.X * cos) + (from.Z * sin), 0f, (-from.X * sin) + (from.Z * cos)));
            }
        }
        result.Add(Flat(points[^1]));
        return result;
    }

    private int SegmentAt(float s)
    {
        int i = Array.BinarySearch(_along, s);
        if (i < 0)
            i = ~i - 1;
        return Math.Clamp(i, 0, _points.Length - 2);
    }
}
