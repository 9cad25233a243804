using System.Numerics;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.World;

/// <summary>
/// What the world's ground is made of where it is not grass, gathered while the world is built (yards, pavements,
/// asphalt) and laid on the ground collider's <see cref="GroundSurfaces"/> at the end, later layers over earlier
/// ones: a junction's asphalt covers the ends of its pavements.
/// </summary>
internal sealed class GroundPaint
{
    /// <summary>Half-metre cells: a kerb two and a half metres wide is five of them.</summary>
    public const float CellSize = 0.5f;

    private readonly List<(int Layer, GroundSurface Surface, Vector3[] Line, float From, float To)> _bands = [];
    private readonly List<(int Layer, GroundSurface Surface, Vector3 Centre, float Width, float Depth, float Yaw)> _rects = [];

    /// <summary>The layers, bottom first.</summary>
    public const int Yards = 0;
    public const int Pavements = 1;
    public const int Roads = 2;

    /// <summary>A band along a line between two sideways offsets (negative: left of the way it runs).</summary>
    public void Band(int layer, GroundSurface surface, IReadOnlyList<Vector3> line, float from, float to) =>
        _bands.Add((layer, surface, [.. line], MathF.Min(from, to), MathF.Max(from, to)));

    /// <summary>A rectangle standing at a world point, turned by a yaw (a yard, a car park).</summary>
    public void Rect(int layer, GroundSurface surface, Vector3 centre, float width, float depth, float yaw) =>
        _rects.Add((layer, surface, centre, width, depth, yaw));

    public int Count => _bands.Count + _rects.Count;

    /// <summary>Covers the ground and lays everything gathered on it, layer by layer.</summary>
    public void LayOn(GroundSurfaces ground, float halfSize)
    {
        ground.Default = GroundSurface.Grass;
        ground.Cover(new Vector2(-halfSize), new Vector2(halfSize), CellSize);
        for (int layer = Yards; layer <= Roads; layer++)
        {
            foreach (var rect in _rects)
            {
                if (rect.Layer == layer)
                    LayRect(ground, rect.Surface, rect.Centre, rect.Width, rect.Depth, rect.Yaw);
            }
            foreach (var band in _bands)
            {
                if (band.Layer == layer)
                    LayBand(ground, band.Surface, band.Line, band.From, band.To);
            }
        }
    }

    private static void LayRect(GroundSurfaces ground, GroundSurface surface, Vector3 centre, float width, float depth, float yaw)
    {
        float r = yaw * MathUtil.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float reach = 0.5f * MathF.Sqrt((width * width) + (depth * depth));
        var middle = new Vector2(centre.X, centre.Z);
        ground.Paint(surface, middle - new Vector2(reach), middle + new Vector2(reach), p =>
        {
            // Into the rectangle's own axes (a positive yaw turns -Z towards -X).
            Vector2 d = p - middle;
            float x = (d.X * c) - (d.Y * s);
            float z = (d.X * s) + (d.Y * c);
            return MathF.Abs(x) <= width * 0.5f && MathF.Abs(z) <= depth * 0.5f;
        });
    }

    private static void LayBand(GroundSurfaces ground, GroundSurface surface, Vector3[] line, float from, float to)
    {
        float reach = MathF.Max(MathF.Abs(from), MathF.Abs(to));
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = new Vector2(line[i].X, line[i].Z);
            var b = new Vector2(line[i + 1].X, line[i + 1].Z);
            Vector2 along = b - a;
            float length = along.Length();
            if (length < 1e-4f)
                continue;
            along /= length;
            // Right of the way the line runs, as the road graph reckons it.
            var right = new Vector2(-along.Y, along.X);
            ground.Paint(surface, Vector2.Min(a, b) - new Vector2(reach), Vector2.Max(a, b) + new Vector2(reach), p =>
            {
                Vector2 d = p - a;
                float s = Vector2.Dot(d, along);
                float side = Vector2.Dot(d, right);
                // Each stretch also covers the round of its joint with the next, so bends leave no gap.
                return s >= -reach && s <= length + reach && side >= from && side <= to && (s >= 0f && s <= length || Vector2.Distance(p, s < 0f ? a : b) <= reach);
            });
        }
    }
}
