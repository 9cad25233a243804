namespace AnimalHaul.Kit.Cameras;

/// <summary>
/// The space the body of something a camera follows fills: the box round the drawn parts of the truck or animal,
/// in that body's own axes, so a truck standing across the world is a long thin box and not the square round it.
/// A camera keeps out of it and far enough from it to see it whole; a follow target that is a marker on the body
/// (an animal's camera point) measures the body it rides on.
/// </summary>
public sealed class BodyBox
{
    private readonly List<Transform> _walk = [];
    private readonly List<MeshRenderer> _renderers = [];

    /// <summary>The body measured: the target itself or the nearest object above it with a rigid body.</summary>
    public Transform? Root { get; private set; }

    /// <summary>The box in <see cref="Root"/>'s own space; empty when nothing of it is drawn.</summary>
    public BoundingBox Local { get; private set; }

    public bool IsEmpty { get; private set; } = true;

    /// <summary>The object whose body a target belongs to: itself or the nearest one above it with a rigid body.</summary>
    public static Transform BodyOf(Transform target)
    {
        for (var t = target; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is not null)
                return t;
        }
        return target;
    }

    /// <summary>Measures the body of <paramref name="target"/> as it is drawn now.</summary>
    public void Measure(Transform target)
    {
        var root = BodyOf(target);
        Root = root;
        IsEmpty = true;
        _renderers.Clear();
        _walk.Clear();
        _walk.Add(root);
        // A walk of our own rather than a search that hands back a new list: the camera measures while it plays.
        for (int i = 0; i < _walk.Count; i++)
        {
            var t = _walk[i];
            if (!t.GameObject.ActiveInHierarchy)
                continue;
            // A camera hung under the body is no part of it.
            if (i > 0 && t.GameObject.GetComponent<Camera>() is not null)
                continue;
            if (t.GameObject.GetComponent<MeshRenderer>() is { Enabled: true, Visible: true, Mesh: not null } renderer)
                _renderers.Add(renderer);
            for (int c = 0; c < t.ChildCount; c++)
                _walk.Add(t.GetChild(c));
        }
        var toLocal = root.WorldToLocalMatrix;
        BoundingBox box = default;
        foreach (var renderer in _renderers)
        {
            var part = Bounds.Transform(renderer.Mesh!.Bounds, renderer.Transform.LocalToWorldMatrix * toLocal);
            box = IsEmpty ? part : Bounds.Union(box, part);
            IsEmpty = false;
        }
        Local = box;
        _walk.Clear();
    }

    /// <summary>Whether a point lies within <paramref name="margin"/> metres of the body.</summary>
    public bool Contains(Vector3 world, float margin = 0f)
    {
        if (IsEmpty || Root is null)
            return false;
        Vector3 p = Root.InverseTransformPoint(world);
        Vector3 m = new Vector3(margin) / Vector3.Max(Root.LossyScale, new Vector3(1e-4f));
        Vector3 lo = Local.Min - m, hi = Local.Max + m;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    /// <summary>How far the body's furthest corner lies from a point: its extent seen from there.</summary>
    public float Reach(Vector3 world)
    {
        if (IsEmpty || Root is null)
            return 0f;
        var toWorld = Root.LocalToWorldMatrix;
        float best = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? Local.Min.X : Local.Max.X, (i & 2) == 0 ? Local.Min.Y : Local.Max.Y, (i & 4) == 0 ? Local.Min.Z : Local.Max.Z);
            best = MathF.Max(best, Vector3.Distance(Vector3.Transform(corner, toWorld), world));
        }
        return best;
    }

    /// <summary>The middle of the body, in the world.</summary>
    public Vector3 Centre => Root is null || IsEmpty ? Root?.Position ?? Vector3.Zero : Root.TransformPoint((Local.Min + Local.Max) * 0.5f);

    /// <summary>The middle of the body's underside, a little raised: where its feet or wheels are, in the world.</summary>
    public Vector3 Foot => Root is null || IsEmpty
        ? Root?.Position ?? Vector3.Zero
        : Root.TransformPoint(new Vector3((Local.Min.X + Local.Max.X) * 0.5f, Local.Min.Y + 0.2f, (Local.Min.Z + Local.Max.Z) * 0.5f));

    /// <summary>Half the body's diagonal: the radius of the ball round its middle that holds all of it.</summary>
    public float Radius => Root is null || IsEmpty ? 0f : ((Local.Max - Local.Min) * Root.LossyScale).Length() * 0.5f;

    /// <summary>The body's length: the longer of its two sides on the ground, in metres.</summary>
    public float Length
    {
        get
        {
            if (IsEmpty || Root is null)
                return 0f;
            Vector3 size = (Local.Max - Local.Min) * Root.LossyScale;
            return MathF.Max(size.X, size.Z);
        }
    }

    /// <summary>
    /// Where the segment from <paramref name="from"/> to <paramref name="to"/> leaves the body, as a share of its
    /// length, for a segment that starts inside it (0 when it starts outside, 1 when it never leaves).
    /// </summary>
    public float Exit(Vector3 from, Vector3 to, float margin = 0f)
    {
        if (IsEmpty || Root is null || !Contains(from, margin))
            return 0f;
        Vector3 a = Root.InverseTransformPoint(from), d = Root.InverseTransformPoint(to) - a;
        Vector3 m = new Vector3(margin) / Vector3.Max(Root.LossyScale, new Vector3(1e-4f));
        Vector3 lo = Local.Min - m, hi = Local.Max + m;
        float exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(v) < 1e-8f)
                continue;
            float bound = v > 0 ? (axis == 0 ? hi.X : axis == 1 ? hi.Y : hi.Z) : (axis == 0 ? lo.X : axis == 1 ? lo.Y : lo.Z);
            exit = MathF.Min(exit, (bound - p) / v);
        }
        return MathUtil.Clamp01(exit);
    }
}
