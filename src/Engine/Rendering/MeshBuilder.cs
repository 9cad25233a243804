using System.Numerics;
using System.Runtime.InteropServices;

namespace AnimalHaul.Engine.Rendering;

/// <summary>How the faces of a round shape are lit.</summary>
public enum Shading
{
    /// <summary>Every face lit evenly, edges crisp: the faceted low-poly look.</summary>
    Flat,

    /// <summary>Normals shared around the shape, so it reads as round.</summary>
    Smooth,
}

/// <summary>One mesh placed into a combined mesh: where it goes and what colour multiplies its vertex colours.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color32 Tint);

/// <summary>
/// Builds low-poly meshes in code: boxes, cylinders, cones, spheres, capsules and planes with vertex colours,
/// and whole models made of many such shapes. Shapes go in at the current <see cref="Transform"/> and in the
/// current <see cref="Color"/>, so a model is a sequence of "move, colour, add". Triangles wind
/// counter-clockwise seen from outside, the front face the renderer keeps.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color32> _colors = [];
    private readonly List<int> _indices = [];
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;
    private bool _mirrored;

    public MeshBuilder(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Colour of the vertices added from now on.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Placement of the shapes and vertices added from now on (row-vector convention, like <see cref="Engine.Core.Transform"/>).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _normalTransform = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            _mirrored = Determinant3(value) < 0f;
        }
    }

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Sets <see cref="Transform"/> from a position, a rotation in Euler degrees and a scale.</summary>
    public MeshBuilder Place(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        Transform = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(eulerDegrees ?? Vector3.Zero))
            * Matrix4x4.CreateTranslation(position);
        return this;
    }

    /// <summary>Back to no transform.</summary>
    public MeshBuilder ResetPlacement()
    {
        Transform = Matrix4x4.Identity;
        return this;
    }

    public MeshBuilder WithColor(Color32 color)
    {
        Color = color;
        return this;
    }

    // ---- raw geometry -------------------------------------------------------------------------------

    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color);

    public int AddVertex(Vector3 position, Vector3 normal, Color32 color)
    {
        _positions.Add(Vector3.Transform(position, _transform));
        var n = Vector3.TransformNormal(normal, _normalTransform);
        float length = n.Length();
        _normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>A triangle of vertices already added, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        if (_mirrored)
        {
            _indices.Add(c);
            _indices.Add(b);
        }
        else
        {
            _indices.Add(b);
            _indices.Add(c);
        }
    }

    /// <summary>A flat face with its own vertices, corners counter-clockwise seen from its front (3 or more, convex).</summary>
    public MeshBuilder AddFace(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3)
            throw new ArgumentException("A face needs at least three corners.", nameof(corners));
        var normal = FaceNormal(corners);
        int first = VertexCount;
        foreach (var corner in corners)
            AddVertex(corner, normal);
        for (int i = 1; i < corners.Length - 1; i++)
            AddTriangle(first, first + i, first + i + 1);
        return this;
    }

    public MeshBuilder AddFace(Vector3 a, Vector3 b, Vector3 c) => AddFace([a, b, c]);

    public MeshBuilder AddFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddFace([a, b, c, d]);

    // ---- shapes -------------------------------------------------------------------------------------

    /// <summary>A box of the given full size centred on <paramref name="center"/>: 24 vertices, 12 triangles.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        Vector3 half = size * 0.5f;
        // Each face: its outward normal and one edge direction; the other edge is normal × edge, so the
        // corners below run counter-clockwise seen from outside.
        ReadOnlySpan<(Vector3 N, Vector3 U)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, -Vector3.UnitX),
        ];
        foreach (var (n, u) in faces)
        {
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = center + (n * Vector3.Abs(n * half).Length());
            Vector3 du = u * Vector3.Dot(Vector3.Abs(u), half);
            Vector3 dv = v * Vector3.Dot(Vector3.Abs(v), half);
            int first = VertexCount;
            AddVertex(c - du - dv, n);
            AddVertex(c + du - dv, n);
            AddVertex(c + du + dv, n);
            AddVertex(c - du + dv, n);
            AddTriangle(first, first + 1, first + 2);
            AddTriangle(first, first + 2, first + 3);
        }
        return this;
    }

    /// <summary>An upright cylinder (axis Y) centred on <paramref name="center"/>, with <paramref name="sides"/> sides and both caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int sides = 8, Shading shading = Shading.Flat) =>
        AddTruncatedCone(center, radius, radius, height, sides, shading);

    /// <summary>An upright cone: base of <paramref name="radius"/> at the bottom, point at the top, centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, int sides = 8, Shading shading = Shading.Flat) =>
        AddTruncatedCone(center, radius, 0f, height, sides, shading);

    /// <summary>An upright cone cut flat at the top (a cylinder when both radii match), with caps where the radius is not zero.</summary>
    public MeshBuilder AddTruncatedCone(Vector3 center, float bottomRadius, float topRadius, float height, int sides = 8, Shading shading = Shading.Flat)
    {
        if (sides < 3)
            throw new ArgumentOutOfRangeException(nameof(sides), "A round shape needs at least three sides.");
        float h = height * 0.5f;
        // The side's outward normal in the profile plane: perpendicular to the slanted edge.
        var slant = Vector2.Normalize(new Vector2(height, bottomRadius - topRadius));
        Span<ProfilePoint> profile =
        [
            new(topRadius, h, slant),
            new(bottomRadius, -h, slant),
        ];
        AddLathe(center, profile, sides, shading);
        if (topRadius > 0f)
            AddDisc(center + new Vector3(0, h, 0), topRadius, sides, up: true);
        if (bottomRadius > 0f)
            AddDisc(center - new Vector3(0, h, 0), bottomRadius, sides, up: false);
        return this;
    }

    /// <summary>A sphere of <paramref name="segments"/> slices around and <paramref name="rings"/> bands from pole to pole.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 8, int rings = 6, Shading shading = Shading.Smooth)
    {
        if (rings < 2)
            throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least two rings.");
        Span<ProfilePoint> profile = stackalloc ProfilePoint[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            float theta = MathF.PI * j / rings;
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile[j] = new ProfilePoint(radius * n.X, radius * n.Y, n);
        }
        profile[0] = profile[0] with { Radius = 0f };
        profile[rings] = profile[rings] with { Radius = 0f };
        AddLathe(center, profile, segments, shading);
        return this;
    }

    /// <summary>
    /// An upright capsule: a cylinder with a half sphere on each end, <paramref name="height"/> tall overall
    /// (at least twice the radius), centred on <paramref name="center"/>.
    /// </summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments = 8, int capRings = 2, Shading shading = Shading.Smooth)
    {
        if (capRings < 1)
            throw new ArgumentOutOfRangeException(nameof(capRings), "A capsule cap needs at least one ring.");
        float straight = MathF.Max(0f, (height * 0.5f) - radius);
        Span<ProfilePoint> profile = stackalloc ProfilePoint[(capRings + 1) * 2];
        int k = 0;
        for (int j = 0; j <= capRings; j++)
        {
            float theta = MathF.PI * 0.5f * j / capRings;
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile[k++] = new ProfilePoint(j == 0 ? 0f : radius * n.X, straight + (radius * n.Y), n);
        }
        // With no straight part the equator ring would repeat: start the lower cap one ring down.
        for (int j = straight > 0f ? 0 : 1; j <= capRings; j++)
        {
            float theta = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * j / capRings);
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile[k++] = new ProfilePoint(j == capRings ? 0f : radius * n.X, -straight + (radius * n.Y), n);
        }
        AddLathe(center, profile[..k], segments, shading);
        return this;
    }

    /// <summary>
    /// A flat rectangle facing up (+Y), <paramref name="width"/> along X and <paramref name="depth"/> along Z,
    /// cut into a grid. An optional height and colour per grid point make rolling ground.
    /// </summary>
    public MeshBuilder AddPlane(
        Vector3 center,
        float width,
        float depth,
        int subdivisionsX = 1,
        int subdivisionsZ = 1,
        Func<Vector2, float>? height = null,
        Func<Vector2, Color32>? color = null)
    {
        if (subdivisionsX < 1 || subdivisionsZ < 1)
            throw new ArgumentOutOfRangeException(nameof(subdivisionsX), "A plane has at least one cell each way.");
        float dx = width / subdivisionsX, dz = depth / subdivisionsZ;
        int first = VertexCount;
        for (int j = 0; j <= subdivisionsZ; j++)
        {
            for (int i = 0; i <= subdivisionsX; i++)
            {
                var xz = new Vector2(center.X - (width * 0.5f) + (i * dx), center.Z - (depth * 0.5f) + (j * dz));
                float y = center.Y + (height?.Invoke(xz) ?? 0f);
                Vector3 normal = Vector3.UnitY;
                if (height is not null)
                {
                    // Slope from the neighbouring heights, half a cell either way.
                    float hx = height(xz + new Vector2(dx * 0.5f, 0)) - height(xz - new Vector2(dx * 0.5f, 0));
                    float hz = height(xz + new Vector2(0, dz * 0.5f)) - height(xz - new Vector2(0, dz * 0.5f));
                    normal = Vector3.Normalize(new Vector3(-hx / dx, 1f, -hz / dz));
                }
                AddVertex(new Vector3(xz.X, y, xz.Y), normal, color?.Invoke(xz) ?? Color);
            }
        }
        int row = subdivisionsX + 1;
        for (int j = 0; j < subdivisionsZ; j++)
        {
            for (int i = 0; i < subdivisionsX; i++)
            {
                int p00 = first + (j * row) + i, p10 = p00 + 1, p01 = p00 + row, p11 = p01 + 1;
                AddTriangle(p00, p01, p10);
                AddTriangle(p10, p01, p11);
            }
        }
        return this;
    }

    /// <summary>Copies a whole mesh in, placed by <paramref name="transform"/> and then the current <see cref="Transform"/>, colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color32 tint)
    {
        var saved = _transform;
        Transform = transform * saved;
        bool white = tint == Color32.White;
        int first = VertexCount;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        for (int i = 0; i < vertices.Length; i++)
            AddVertex(vertices[i], normals[i], white ? colors[i] : MeshRenderer.Multiply(colors[i], tint));
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
            AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
        Transform = saved;
        return this;
    }

    public MeshBuilder AddMesh(Mesh mesh) => AddMesh(mesh, Matrix4x4.Identity, Color32.White);

    public Mesh ToMesh() => new(
        Name,
        [.. _positions],
        [.. _normals],
        [.. _colors],
        [.. _indices]);

    /// <summary>Empties the builder for the next mesh; name, colour and transform stay.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    // ---- one-line meshes ----------------------------------------------------------------------------

    public static Mesh Box(Vector3 size, Color32 color, string name = "Box") =>
        new MeshBuilder(name) { Color = color }.AddBox(Vector3.Zero, size).ToMesh();

    public static Mesh Cylinder(float radius, float height, Color32 color, int sides = 8, Shading shading = Shading.Flat, string name = "Cylinder") =>
        new MeshBuilder(name) { Color = color }.AddCylinder(Vector3.Zero, radius, height, sides, shading).ToMesh();

    public static Mesh Cone(float radius, float height, Color32 color, int sides = 8, Shading shading = Shading.Flat, string name = "Cone") =>
        new MeshBuilder(name) { Color = color }.AddCone(Vector3.Zero, radius, height, sides, shading).ToMesh();

    public static Mesh Sphere(float radius, Color32 color, int segments = 8, int rings = 6, Shading shading = Shading.Smooth, string name = "Sphere") =>
        new MeshBuilder(name) { Color = color }.AddSphere(Vector3.Zero, radius, segments, rings, shading).ToMesh();

    public static Mesh Capsule(float radius, float height, Color32 color, int segments = 8, int capRings = 2, Shading shading = Shading.Smooth, string name = "Capsule") =>
        new MeshBuilder(name) { Color = color }.AddCapsule(Vector3.Zero, radius, height, segments, capRings, shading).ToMesh();

    public static Mesh Plane(float width, float depth, Color32 color, int subdivisionsX = 1, int subdivisionsZ = 1, string name = "Plane") =>
        new MeshBuilder(name) { Color = color }.AddPlane(Vector3.Zero, width, depth, subdivisionsX, subdivisionsZ).ToMesh();

    /// <summary>One mesh holding all the parts, each placed and tinted: static scenery drawn in one call.</summary>
    public static Mesh Merge(string name, ReadOnlySpan<MeshPart> parts)
    {
        var builder = new MeshBuilder(name);
        foreach (var part in parts)
            builder.AddMesh(part.Mesh, part.Transform, part.Tint);
        return builder.ToMesh();
    }

    public static Mesh Merge(string name, List<MeshPart> parts) => Merge(name, CollectionsMarshal.AsSpan(parts));

    // ---- helpers ------------------------------------------------------------------------------------

    /// <summary>A point of a profile turned about the Y axis: its distance from the axis, height, and the outward normal in that plane (across, up).</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, Vector2 Normal);

    // Turns a profile (listed top to bottom) about the Y axis. Angle a puts a point at (r cos a, y, -r sin a),
    // so rising angles run counter-clockwise seen from above, and each band's quads face outwards.
    private void AddLathe(Vector3 center, ReadOnlySpan<ProfilePoint> profile, int segments, Shading shading)
    {
        if (segments < 3)
            throw new ArgumentOutOfRangeException(nameof(segments), "A round shape needs at least three sides.");
        Span<Vector2> ring = stackalloc Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            ring[i] = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        }
        Vector3 Point(in ProfilePoint p, Vector2 dir) => center + new Vector3(p.Radius * dir.X, p.Y, p.Radius * dir.Y);
        static Vector3 Normal(in ProfilePoint p, Vector2 dir) => new(p.Normal.X * dir.X, p.Normal.Y, p.Normal.X * dir.Y);

        if (shading == Shading.Smooth)
        {
            int first = VertexCount;
            foreach (var p in profile)
            {
                for (int i = 0; i < segments; i++)
                    AddVertex(Point(p, ring[i]), Normal(p, ring[i]));
            }
            for (int k = 0; k < profile.Length - 1; k++)
            {
                int upper = first + (k * segments), lower = upper + segments;
                for (int i = 0; i < segments; i++)
                {
                    int next = (i + 1) % segments;
                    if (profile[k + 1].Radius > 0f)
                        AddTriangle(lower + i, lower + next, upper + next);
                    if (profile[k].Radius > 0f)
                        AddTriangle(lower + i, upper + next, upper + i);
                }
            }
            return;
        }

        for (int k = 0; k < profile.Length - 1; k++)
        {
            var top = profile[k];
            var bottom = profile[k + 1];
            for (int i = 0; i < segments; i++)
            {
                Vector3 u0 = Point(top, ring[i]), u1 = Point(top, ring[i + 1]), l0 = Point(bottom, ring[i]), l1 = Point(bottom, ring[i + 1]);
                if (top.Radius <= 0f)
                    AddFace(l0, l1, u1);
                else if (bottom.Radius <= 0f)
                    AddFace(l0, u1, u0);
                else
                    AddFace(l0, l1, u1, u0);
            }
        }
    }

    private void AddDisc(Vector3 center, float radius, int sides, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int first = VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = 2f * MathF.PI * i / sides;
            AddVertex(center + new Vector3(radius * MathF.Cos(a), 0, -radius * MathF.Sin(a)), normal);
        }
        for (int i = 1; i < sides - 1; i++)
        {
            if (up)
                AddTriangle(first, first + i, first + i + 1);
            else
                AddTriangle(first, first + i + 1, first + i);
        }
    }

    private static Vector3 FaceNormal(ReadOnlySpan<Vector3> corners)
    {
        // Newell's method: robust for any convex polygon, even with a repeated corner.
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 a = corners[i], b = corners[(i + 1) % corners.Length];
            n += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }
        float length = n.Length();
        return length > 1e-12f ? n / length : Vector3.UnitY;
    }

    internal static float Determinant3(in Matrix4x4 m) =>
        (m.M11 * ((m.M22 * m.M33) - (m.M23 * m.M32)))
        - (m.M12 * ((m.M21 * m.M33) - (m.M23 * m.M31)))
        + (m.M13 * ((m.M21 * m.M32) - (m.M22 * m.M31)));
}
