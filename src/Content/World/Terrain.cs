using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// The ground of the world: flat where the town and the fields are, rising into rolling hills past the fence
/// round the edge. One plane mesh (tiles would leave specks at their seams), coloured in patches of green.
/// The surfaces that lie on it keep a few centimetres apart so that none flickers through another.
/// </summary>
internal static class Terrain
{
    /// <summary>The grass, a little below the roads, so the truck's wheels (resting on y = 0) meet the asphalt.</summary>
    public const float GrassLevel = -0.08f;

    /// <summary>The wide grounds of places and fields, lying on the grass.</summary>
    public const float BaseLevel = -0.055f;

    /// <summary>Yards, lots and paths, lying on a place's ground.</summary>
    public const float LotLevel = -0.03f;

    /// <summary>The road surface: where the ground's collider has its top.</summary>
    public const float RoadLevel = 0f;

    /// <summary>Lines painted on the roads.</summary>
    public const float MarkLevel = 0.025f;

    /// <summary>Half the side of the ground plane; fog hides its edge.</summary>
    public const float HalfExtent = 540f;

    /// <summary>Where the hills begin to rise, measured on a rounded square from the centre.</summary>
    public const float HillStart = 294f;

    private const int Cells = 60;

    /// <summary>The ground's height above the grass level at a point: zero in the flat middle, up to some fifty metres on the hills.</summary>
    public static float Height(float x, float z)
    {
        float d = EdgeDistance(x, z);
        float angle = MathF.Atan2(z, x);
        float start = HillStart + (7f * MathF.Sin((angle * 5f) + 0.7f)) + (4f * MathF.Sin((angle * 11f) + 2.1f));
        float rise = SmoothStep(start, start + 130f, d);
        if (rise <= 0f)
            return 0f;
        float swell = 0.5f + (0.3f * MathF.Sin((angle * 7f) + 1.3f)) + (0.2f * MathF.Sin((x * 0.021f) - (z * 0.017f)));
        float bumps = 4f * MathF.Sin(x * 0.043f) * MathF.Sin(z * 0.037f);
        return rise * ((26f + (30f * swell)) + (bumps * rise));
    }

    /// <summary>
    /// The height of the ground mesh itself at a point, grass level included: the plane's triangles between its
    /// grid points, not the smooth hills they sample, so that what stands on the hills stands on what is drawn.
    /// </summary>
    public static float SurfaceY(float x, float z)
    {
        float cell = HalfExtent * 2f / Cells;
        float fx = (x + HalfExtent) / cell, fz = (z + HalfExtent) / cell;
        int i = Math.Clamp((int)MathF.Floor(fx), 0, Cells - 1), j = Math.Clamp((int)MathF.Floor(fz), 0, Cells - 1);
        float u = fx - i, v = fz - j;
        float x0 = -HalfExtent + (i * cell), z0 = -HalfExtent + (j * cell);
        float h00 = Height(x0, z0), h10 = Height(x0 + cell, z0), h01 = Height(x0, z0 + cell), h11 = Height(x0 + cell, z0 + cell);
        // Each cell is cut along the diagonal from (i+1, j) to (i, j+1), as the plane builder cuts it.
        float h = u + v <= 1f
            ? h00 + (u * (h10 - h00)) + (v * (h01 - h00))
            : h11 + ((1f - u) * (h01 - h11)) + ((1f - v) * (h10 - h11));
        return GrassLevel + h;
    }

    public static Mesh BuildMesh()
    {
        var builder = new MeshBuilder("Ground");
        float size = HalfExtent * 2f;
        builder.AddPlane(new Vector3(0, GrassLevel, 0), size, size, Cells, Cells, p => Height(p.X, p.Y), p => ColorAt(p.X, p.Y));
        return builder.ToMesh();
    }

    /// <summary>
    /// The ground in cells twice as wide, for the view from a few hundred metres off, cut into squares of side
    /// <paramref name="block"/>. Where such a square meets ground drawn finer, the two edges part a little on the
    /// hills (the finer one follows the slope between the coarse points), so each square hangs a strip of ground down
    /// from its edges, facing out, to close the gap.
    /// </summary>
    public static Mesh BuildCoarseMesh(float block)
    {
        const int coarse = Cells / 2;
        var builder = new MeshBuilder("Ground coarse");
        float size = HalfExtent * 2f;
        float cell = size / coarse;
        float CoarseY(float x, float z) => GrassLevel + Height(x, z);
        builder.AddPlane(new Vector3(0, GrassLevel, 0), size, size, coarse, coarse, p => Height(p.X, p.Y), p => ColorAt(p.X, p.Y));
        // Lines between the squares, a centimetre inside each square so each strip goes to its own square.
        for (float line = MathF.Ceiling(-HalfExtent / block) * block; line < HalfExtent; line += block)
        {
            for (float t = -HalfExtent; t < HalfExtent - 0.01f; t += cell)
            {
                float u = t + cell;
                foreach (float side in (ReadOnlySpan<float>)[-0.01f, 0.01f])
                {
                    float x = line + side;
                    builder.Color = ColorAt(x, t + (cell * 0.5f));
                    // Along a line of constant x, then of constant z; the strip faces out of its square.
                    Skirt(builder, new Vector3(x, CoarseY(line, t), t), new Vector3(x, CoarseY(line, u), u), new Vector3(-MathF.Sign(side), 0, 0));
                    Skirt(builder, new Vector3(t, CoarseY(t, line), x), new Vector3(u, CoarseY(u, line), x), new Vector3(0, 0, -MathF.Sign(side)));
                }
            }
        }
        return builder.ToMesh();
    }

    // How far a strip hangs below the coarse edge: more than the coarse and fine edges part anywhere on the hills.
    private const float SkirtDepth = 4f;

    private static void Skirt(MeshBuilder b, Vector3 a, Vector3 c, Vector3 outward)
    {
        if (a.Y <= GrassLevel + 0.01f && c.Y <= GrassLevel + 0.01f)
            return;
        Shapes.Face(b, outward, a, c, c - new Vector3(0, SkirtDepth, 0), a - new Vector3(0, SkirtDepth, 0));
    }

    private static Color32 ColorAt(float x, float z)
    {
        float h = Height(x, z);
        float patch = 0.5f + (0.25f * MathF.Sin((x * 0.031f) + (z * 0.012f))) + (0.25f * MathF.Sin((z * 0.027f) - (x * 0.018f) + 1.7f));
        if (h <= 0.01f)
        {
            var c = Color32.Lerp(WorldPalette.GrassDark, WorldPalette.Grass, patch);
            return Color32.Lerp(c, WorldPalette.GrassLight, MathF.Max(0f, (patch - 0.75f) * 2.5f));
        }
        var hill = Color32.Lerp(WorldPalette.HillGrass, WorldPalette.HillTop, MathUtil.Clamp01(h / 55f));
        // Darker woods and paler meadows in broad patches, so the hills do not read as one green wall.
        float meadow = 0.5f + (0.5f * MathF.Sin((x * 0.013f) + (z * 0.021f) + 0.6f) * MathF.Sin((z * 0.011f) - (x * 0.008f)));
        hill = Color32.Lerp(hill, WorldPalette.PineDark.Scaled(1.25f), MathUtil.Clamp01((patch - 0.55f) * 2.2f));
        return Color32.Lerp(hill, WorldPalette.Meadow, MathUtil.Clamp01((meadow - 0.62f) * 2.5f));
    }

    /// <summary>A rounded square "radius": near max(|x|, |z|), but with soft corners so the hills curve round.</summary>
    internal static float EdgeDistance(float x, float z)
    {
        float ax = MathF.Abs(x) / 100f, az = MathF.Abs(z) / 100f;
        float ax2 = ax * ax, az2 = az * az;
        float ax8 = ax2 * ax2 * ax2 * ax2, az8 = az2 * az2 * az2 * az2;
        return MathF.Pow(ax8 + az8, 0.125f) * 100f;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = MathUtil.Clamp01((x - a) / (b - a));
        return t * t * (3f - (2f * t));
    }
}
