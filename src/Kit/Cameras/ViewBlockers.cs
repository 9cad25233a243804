using System.Runtime.CompilerServices;

namespace AnimalHaul.Kit.Cameras;

/// <summary>
/// Scenery that hides what a camera follows without being anything a body bumps into: tree canopies, the beams of
/// gate arches. The world's builders put their shapes here (they are drawn as merged scenery, so nothing can fade
/// them), and the follow camera pulls in in front of them as it does in front of colliders. One set per scene;
/// shapes are kept in a grid over the ground, so a query looks only at what stands near the ray.
/// </summary>
public sealed class ViewBlockers
{
    private const float CellSize = 16f;

    private static readonly ConditionalWeakTable<Scene, ViewBlockers> Sets = [];

    private readonly List<Shape> _shapes = [];
    private readonly Dictionary<long, List<int>> _cells = [];
    private int[] _seen = [];
    private int _query;

    /// <summary>How many shapes there are.</summary>
    public int Count => _shapes.Count;

    public static ViewBlockers Of(Scene scene) => Sets.GetValue(scene, static _ => new ViewBlockers());

    /// <summary>A round shape: a canopy.</summary>
    public void AddSphere(Vector3 centre, float radius)
    {
        if (!(radius > 0f))
            return;
        Add(new Shape(centre, new Vector3(radius), 0f, 0f, Round: true));
    }

    /// <summary>A box of full extents <paramref name="size"/>, turned by <paramref name="yawDegrees"/> about the vertical: a beam.</summary>
    public void AddBox(Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        float r = yawDegrees * MathUtil.Deg2Rad;
        Add(new Shape(centre, size * 0.5f, MathF.Cos(r), MathF.Sin(r), Round: false));
    }

    public void Clear()
    {
        _shapes.Clear();
        _cells.Clear();
    }

    /// <summary>
    /// The distance from <paramref name="from"/> along the segment to <paramref name="to"/> at which it first enters a
    /// shape, or null when it runs clear. A shape that holds <paramref name="from"/> itself does not count: the
    /// camera's subject standing under a tree is not hidden by it.
    /// </summary>
    public float? FirstHit(Vector3 from, Vector3 to)
    {
        if (_shapes.Count == 0)
            return null;
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-5f)
            return null;
        if (_seen.Length < _shapes.Count)
            _seen = new int[Math.Max(_shapes.Count, _seen.Length * 2)];
        _query++;
        float best = float.PositiveInfinity;
        int c0 = Cell(MathF.Min(from.X, to.X)), c1 = Cell(MathF.Max(from.X, to.X));
        int r0 = Cell(MathF.Min(from.Z, to.Z)), r1 = Cell(MathF.Max(from.Z, to.Z));
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                if (!_cells.TryGetValue(Key(c, r), out var list))
                    continue;
                foreach (int i in list)
                {
                    if (_seen[i] == _query)
                        continue;
                    _seen[i] = _query;
                    if (Enter(_shapes[i], from, d) is { } t && t < best)
                        best = t;
                }
            }
        }
        return float.IsPositiveInfinity(best) ? null : best * length;
    }

    /// <summary>Whether a point lies inside any shape.</summary>
    public bool Contains(Vector3 point)
    {
        if (!_cells.TryGetValue(Key(Cell(point.X), Cell(point.Z)), out var list))
            return false;
        foreach (int i in list)
        {
            if (Inside(_shapes[i], point))
                return true;
        }
        return false;
    }

    private void Add(Shape shape)
    {
        int index = _shapes.Count;
        _shapes.Add(shape);
        float reach = shape.Round ? shape.Half.X : MathF.Sqrt((shape.Half.X * shape.Half.X) + (shape.Half.Z * shape.Half.Z));
        for (int r = Cell(shape.Centre.Z - reach); r <= Cell(shape.Centre.Z + reach); r++)
        {
            for (int c = Cell(shape.Centre.X - reach); c <= Cell(shape.Centre.X + reach); c++)
            {
                long key = Key(c, r);
                if (!_cells.TryGetValue(key, out var list))
                    _cells[key] = list = [];
                list.Add(index);
            }
        }
    }

    /// <summary>The fraction of <paramref name="d"/> at which the segment from <paramref name="o"/> enters the shape, if it does from outside.</summary>
    private static float? Enter(in Shape s, Vector3 o, Vector3 d)
    {
        if (s.Round)
        {
            Vector3 m = o - s.Centre;
            float rr = s.Half.X * s.Half.X;
            float c = Vector3.Dot(m, m) - rr;
            if (c <= 0f)
                return null; // starts inside
            float a = Vector3.Dot(d, d);
            float b = Vector3.Dot(m, d);
            if (b >= 0f)
                return null;
            float disc = (b * b) - (a * c);
            if (disc < 0f)
                return null;
            float t = (-b - MathF.Sqrt(disc)) / a;
            return t <= 1f ? t : null;
        }
        // A box turned about Y: work in its own axes.
        Vector3 lo = Local(s, o - s.Centre);
        Vector3 ld = Local(s, d);
        float enter = 0f, exit = 1f;
        bool inside = true;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? lo.X : axis == 1 ? lo.Y : lo.Z;
            float v = axis == 0 ? ld.X : axis == 1 ? ld.Y : ld.Z;
            float h = axis == 0 ? s.Half.X : axis == 1 ? s.Half.Y : s.Half.Z;
            if (MathF.Abs(p) > h)
                inside = false;
            if (MathF.Abs(v) < 1e-8f)
            {
                if (MathF.Abs(p) > h)
                    return null;
                continue;
            }
            float t0 = (-h - p) / v, t1 = (h - p) / v;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return null;
        }
        return inside ? null : enter;
    }

    private static bool Inside(in Shape s, Vector3 point)
    {
        Vector3 m = point - s.Centre;
        if (s.Round)
            return m.LengthSquared() <= s.Half.X * s.Half.X;
        Vector3 l = Local(s, m);
        return MathF.Abs(l.X) <= s.Half.X && MathF.Abs(l.Y) <= s.Half.Y && MathF.Abs(l.Z) <= s.Half.Z;
    }

    // Undoes the box's yaw (a positive yaw turns -Z towards -X).
    private static Vector3 Local(in Shape s, Vector3 v) =>
        new((v.X * s.Cos) - (v.Z * s.Sin), v.Y, (v.X * s.Sin) + (v.Z * s.Cos));

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int c, int r) => ((long)c << 32) | (uint)r;

    private readonly record struct Shape(Vector3 Centre, Vector3 Half, float Cos, float Sin, bool Round);
}
