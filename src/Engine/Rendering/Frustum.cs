using System.Numerics;

namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// The six planes of a view volume, normals pointing inwards, taken from an OpenGL-style view-projection
/// matrix (row-vector convention, clip depth -1..1). Used to skip objects the camera cannot see.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // With row vectors, clip = (x, y, z, 1) · M: each clip coordinate is a dot with one column of M.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(
            Make(cw + cx), Make(cw - cx), Make(cw + cy), Make(cw - cy), Make(cw + cz), Make(cw - cz));
    }

    public Plane this[int index] => index switch
    {
        0 => _left,
        1 => _right,
        2 => _bottom,
        3 => _top,
        4 => _near,
        5 => _far,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>False only when the box lies wholly outside one plane; boxes near a corner may pass though unseen.</summary>
    public bool Intersects(in BoundingBox box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    /// <summary><see cref="Intersects(in BoundingBox)"/> for a box given as centre and half size.</summary>
    public bool Intersects(Vector3 center, Vector3 extent) =>
        Reaches(_left, center, extent) && Reaches(_right, center, extent) && Reaches(_bottom, center, extent) &&
        Reaches(_top, center, extent) && Reaches(_near, center, extent) && Reaches(_far, center, extent);

    public bool Contains(Vector3 point) =>
        Distance(_left, point) >= 0 && Distance(_right, point) >= 0 && Distance(_bottom, point) >= 0 &&
        Distance(_top, point) >= 0 && Distance(_near, point) >= 0 && Distance(_far, point) >= 0;

    private static Plane Make(Vector4 v)
    {
        float length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 0 ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0, 0, 0, 1);
    }

    private static float Distance(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    // The box reaches in front of the plane when its centre is behind it by less than its extent along the normal.
    private static bool Reaches(in Plane p, Vector3 center, Vector3 extent) =>
        Vector3.Dot(p.Normal, center) + p.D + Vector3.Dot(Vector3.Abs(p.Normal), extent) >= 0f;

    // The corner furthest along the plane's normal decides: if even it is behind, the whole box is.
    private static bool Inside(in Plane p, in BoundingBox box)
    {
        var far = new Vector3(
            p.Normal.X >= 0 ? box.Max.X : box.Min.X,
            p.Normal.Y >= 0 ? box.Max.Y : box.Min.Y,
            p.Normal.Z >= 0 ? box.Max.Z : box.Min.Z);
        return Distance(p, far) >= 0;
    }
}
