using System.Numerics;

namespace AnimalHaul.Content.Models;

/// <summary>
/// Builds one part's mesh from shapes given in the model's own space (metres, origin on the ground under the
/// model, looking along -Z), shifted so the part's pivot ends up at the mesh origin. Model builders can then
/// describe a whole animal in one frame of reference and still cut it into parts that turn about their
/// joints. Shapes are flat shaded unless told otherwise: the faceted low-poly look.
/// </summary>
internal sealed class Sculpt
{
    private readonly MeshBuilder _builder;
    private readonly Vector3 _pivot;

    public Sculpt(string name, Vector3 pivot)
    {
        _builder = new MeshBuilder(name);
        _pivot = pivot;
    }

    public Vector3 Pivot => _pivot;

    public Sculpt Color(Color32 color)
    {
        _builder.Color = color;
        return this;
    }

    public Sculpt Box(Vector3 center, Vector3 size, Vector3? euler = null)
    {
        _builder.Place(center - _pivot, euler);
        _builder.AddBox(Vector3.Zero, size);
        return this;
    }

    /// <summary>A stretched sphere: <paramref name="radii"/> are the half sizes along the (turned) axes.</summary>
    public Sculpt Ellipsoid(Vector3 center, Vector3 radii, Vector3? euler = null, int segments = 8, int rings = 5, Shading shading = Shading.Flat)
    {
        _builder.Place(center - _pivot, euler, radii);
        _builder.AddSphere(Vector3.Zero, 1f, segments, rings, shading);
        return this;
    }

    /// <summary>A cylinder whose axis is local Y before <paramref name="euler"/> turns it.</summary>
    public Sculpt Cylinder(Vector3 center, float radius, float height, Vector3? euler = null, int sides = 8)
    {
        _builder.Place(center - _pivot, euler);
        _builder.AddCylinder(Vector3.Zero, radius, height, sides);
        return this;
    }

    /// <summary>A cone cut flat at the top, axis local Y before <paramref name="euler"/> turns it.</summary>
    public Sculpt Frustum(Vector3 center, float bottomRadius, float topRadius, float height, Vector3? euler = null, int sides = 8)
    {
        _builder.Place(center - _pivot, euler);
        _builder.AddTruncatedCone(Vector3.Zero, bottomRadius, topRadius, height, sides);
        return this;
    }

    public Sculpt Cone(Vector3 center, float radius, float height, Vector3? euler = null, int sides = 8)
    {
        _builder.Place(center - _pivot, euler);
        _builder.AddCone(Vector3.Zero, radius, height, sides);
        return this;
    }

    /// <summary>
    /// A limb running from <paramref name="from"/> to <paramref name="to"/>, tapering from one radius to the
    /// other: legs, necks, tails, horns.
    /// </summary>
    public Sculpt Limb(Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides = 6)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        if (length < 1e-5f)
            return this;
        // The cone's own axis is +Y with the bottom radius at the bottom: turn +Y onto from→to.
        Quaternion turn = FromTo(Vector3.UnitY, axis / length);
        _builder.Transform = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(((from + to) * 0.5f) - _pivot);
        _builder.AddTruncatedCone(Vector3.Zero, fromRadius, toRadius, length, sides);
        return this;
    }

    public Mesh ToMesh() => _builder.ToMesh();

    /// <summary>The shortest rotation taking unit vector <paramref name="a"/> onto unit vector <paramref name="b"/>.</summary>
    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Vector3.Dot(a, b);
        if (dot > 0.99999f)
            return Quaternion.Identity;
        if (dot < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
