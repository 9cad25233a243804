using System.Numerics;

namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// Triangle geometry in managed memory: positions, normals, per-vertex colours and indices. Built in code
/// (see <see cref="MeshBuilder"/>); the renderer uploads it on first use and again after <see cref="MarkChanged"/>.
/// Colliders read the same vertices.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color32[] colors, int[] indices)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': normals and colours must match the {vertices.Length} vertices.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.");
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} is outside the {vertices.Length} vertices.");
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Bounds = BoundingBox.Of(vertices);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Color32[] Colors { get; }

    public int[] Indices { get; }

    public BoundingBox Bounds { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Rises when the geometry changed in place and must be uploaded again.</summary>
    public int Revision { get; private set; }

    /// <summary>Opaque slot for the renderer's uploaded copy.</summary>
    public object? RendererData { get; set; }

    /// <summary>A normal this long (or longer) marks its vertex as self-lit; the renderer's lighting reads only its direction otherwise.</summary>
    public const float SelfLitNormalLength = 2f;

    /// <summary>Whether the renderer draws a vertex in its own colour, unlit (see <see cref="SelfLit"/>).</summary>
    public bool IsSelfLit(int vertex) => Normals[vertex].LengthSquared() >= 1.5f * 1.5f;

    /// <summary>
    /// Makes every vertex self-lit: drawn in its own colour whatever the sun and the sky do (fog still veils it),
    /// for what must read the same from every side and in every light, such as a guide arrow. The mark travels in
    /// the normals' length, so merged and instanced copies keep it.
    /// </summary>
    public Mesh SelfLit()
    {
        for (int i = 0; i < Normals.Length; i++)
        {
            float length = Normals[i].Length();
            Normals[i] = length > 1e-6f ? Normals[i] * (SelfLitNormalLength / length) : Vector3.UnitY * SelfLitNormalLength;
        }
        MarkChanged();
        return this;
    }

    /// <summary>
    /// True for a mesh kept for the whole run (see <see cref="SharedAssets"/>): its GPU copy survives scene
    /// loads. The GPU copy of any other mesh is freed when a scene unloads (and made again if it is drawn later).
    /// </summary>
    public bool IsShared { get; private set; }

    /// <summary>Keeps the mesh's GPU copy across scene loads; for meshes held by a cache for the whole run.</summary>
    public Mesh MarkShared()
    {
        IsShared = true;
        return this;
    }

    public void MarkChanged()
    {
        Bounds = BoundingBox.Of(Vertices);
        Revision++;
    }

    public override string ToString() => $"Mesh '{Name}' ({Vertices.Length} vertices, {TriangleCount} triangles)";
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
            return new BoundingBox(Vector3.Zero, Vector3.Zero);
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }

    /// <summary>The box around this one after a transform.</summary>
    public BoundingBox Transformed(Matrix4x4 m)
    {
        Span<Vector3> corners =
        [
            new(Min.X, Min.Y, Min.Z), new(Max.X, Min.Y, Min.Z), new(Min.X, Max.Y, Min.Z), new(Max.X, Max.Y, Min.Z),
            new(Min.X, Min.Y, Max.Z), new(Max.X, Min.Y, Max.Z), new(Min.X, Max.Y, Max.Z), new(Max.X, Max.Y, Max.Z),
        ];
        for (int i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(corners[i], m);
        return Of(corners);
    }

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;
}

/// <summary>An 8-bit RGBA colour, the form vertex colours and the palette take.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color32 FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
            throw new FormatException($"'{hex}' is not a colour like #rrggbb.");
        byte Part(int i) => byte.Parse(s.AsSpan(i * 2, 2), System.Globalization.NumberStyles.HexNumber, null);
        return new Color32(Part(0), Part(1), Part(2), s.Length == 8 ? Part(3) : (byte)255);
    }

    public Color32 WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Multiplies the colour channels (not alpha) by a factor, for shading variants of one palette entry.</summary>
    public Color32 Scaled(float factor) => new(
        (byte)Math.Clamp(R * factor, 0, 255), (byte)Math.Clamp(G * factor, 0, 255), (byte)Math.Clamp(B * factor, 0, 255), A);

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new Color32(
            (byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), (byte)(a.A + ((b.A - a.A) * t)));
    }

    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
