using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// The plain shapes the UI is made of, as triangles in a <see cref="UiMesh"/>: rounded rectangles, ellipses,
/// rings and arcs, thick lines, fans, strips and outlines. Angles are in degrees on screen: 0 points right and
/// they grow clockwise (Y is down). Curves take as many segments as a software rasteriser needs to look round
/// at UI sizes, and no more.
/// </summary>
public static class UiShapes
{
    /// <summary>How far a straight segment may stray inside the true curve, in pixels: a quarter pixel does not show.</summary>
    public const float Tolerance = 0.25f;

    /// <summary>
    /// Segments enough for an arc of <paramref name="degrees"/> on a radius of <paramref name="radius"/> pixels to look
    /// round: each chord within <see cref="Tolerance"/> of the curve. A 20 px corner takes 5, a 75 px circle 38, a
    /// 5 px dot 10; every triangle saved is one the rasteriser does not set up.
    /// </summary>
    public static int SegmentsFor(float radius, float degrees)
    {
        float sweep = MathF.Abs(degrees) * MathUtil.Deg2Rad;
        if (radius <= Tolerance * 2f)
            return Math.Max(1, (int)MathF.Ceiling(sweep / (MathF.PI / 2f)));
        float step = 2f * MathF.Acos(1f - (Tolerance / radius));
        return Math.Clamp((int)MathF.Ceiling(sweep / step), 1, 128);
    }

    public static void RoundedRect(UiMesh mesh, RectF rect, float radius, Color32 color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A == 0)
            return;
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius < 0.5f)
        {
            mesh.Rect(rect, color);
            return;
        }
        // The cross of three rectangles, then a quarter fan in each corner.
        mesh.Rect(new RectF(rect.X + radius, rect.Y, rect.Width - (2f * radius), rect.Height), color);
        mesh.Rect(new RectF(rect.X, rect.Y + radius, radius, rect.Height - (2f * radius)), color);
        mesh.Rect(new RectF(rect.Right - radius, rect.Y + radius, radius, rect.Height - (2f * radius)), color);
        int segments = SegmentsFor(radius, 90f);
        Sector(mesh, new Vector2(rect.X + radius, rect.Y + radius), radius, radius, 180f, 270f, segments, color);
        Sector(mesh, new Vector2(rect.Right - radius, rect.Y + radius), radius, radius, 270f, 360f, segments, color);
        Sector(mesh, new Vector2(rect.Right - radius, rect.Bottom - radius), radius, radius, 0f, 90f, segments, color);
        Sector(mesh, new Vector2(rect.X + radius, rect.Bottom - radius), radius, radius, 90f, 180f, segments, color);
    }

    /// <summary>
    /// The band between a rounded rectangle and the same grown by <paramref name="thickness"/> on every side:
    /// <paramref name="inner"/> is the hole, its corners of <paramref name="radius"/>.
    /// </summary>
    public static void RoundedBand(UiMesh mesh, RectF inner, float radius, float thickness, Color32 color)
    {
        if (thickness <= 0f || color.A == 0 || inner.Width < 0f || inner.Height < 0f)
            return;
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(inner.Width, inner.Height) * 0.5f));
        float outer = radius + thickness;
        float t = thickness;
        // Four straight sides between the corners.
        mesh.Rect(new RectF(inner.X + radius, inner.Y - t, inner.Width - (2f * radius), t), color);
        mesh.Rect(new RectF(inner.X + radius, inner.Bottom, inner.Width - (2f * radius), t), color);
        mesh.Rect(new RectF(inner.X - t, inner.Y + radius, t, inner.Height - (2f * radius)), color);
        mesh.Rect(new RectF(inner.Right, inner.Y + radius, t, inner.Height - (2f * radius)), color);
        int segments = SegmentsFor(outer, 90f);
        Ring(mesh, new Vector2(inner.X + radius, inner.Y + radius), radius, outer, 180f, 270f, segments, color);
        Ring(mesh, new Vector2(inner.Right - radius, inner.Y + radius), radius, outer, 270f, 360f, segments, color);
        Ring(mesh, new Vector2(inner.Right - radius, inner.Bottom - radius), radius, outer, 0f, 90f, segments, color);
        Ring(mesh, new Vector2(inner.X + radius, inner.Bottom - radius), radius, outer, 90f, 180f, segments, color);
    }

    /// <summary>A frame drawn inside <paramref name="rect"/>, <paramref name="thickness"/> wide.</summary>
    public static void RectOutline(UiMesh mesh, RectF rect, float thickness, Color32 color)
    {
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
            return;
        float t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) * 0.5f);
        mesh.Rect(new RectF(rect.X, rect.Y, rect.Width, t), color);
        mesh.Rect(new RectF(rect.X, rect.Bottom - t, rect.Width, t), color);
        mesh.Rect(new RectF(rect.X, rect.Y + t, t, rect.Height - (2f * t)), color);
        mesh.Rect(new RectF(rect.Right - t, rect.Y + t, t, rect.Height - (2f * t)), color);
    }

    public static void Ellipse(UiMesh mesh, Vector2 center, float rx, float ry, Color32 color) =>
        Sector(mesh, center, rx, ry, 0f, 360f, SegmentsFor(MathF.Max(rx, ry), 360f), color);

    /// <summary>A pie slice of an ellipse from one angle to another.</summary>
    public static void Sector(UiMesh mesh, Vector2 center, float rx, float ry, float from, float to, int segments, Color32 color)
    {
        if (rx <= 0f || ry <= 0f || color.A == 0 || from == to)
            return;
        float step = (to - from) / segments;
        var previous = center + OnEllipse(rx, ry, from);
        for (int i = 1; i <= segments; i++)
        {
            var next = center + OnEllipse(rx, ry, from + (step * i));
            mesh.Triangle(center, previous, next, color);
            previous = next;
        }
    }

    /// <summary>A band between two radii from one angle to another.</summary>
    public static void Ring(UiMesh mesh, Vector2 center, float inner, float outer, float from, float to, Color32 color) =>
        Ring(mesh, center, inner, outer, from, to, SegmentsFor(outer, to - from), color);

    public static void Ring(UiMesh mesh, Vector2 center, float inner, float outer, float from, float to, int segments, Color32 color)
    {
        if (outer <= inner || color.A == 0 || from == to)
            return;
        if (inner <= 0f)
        {
            Sector(mesh, center, outer, outer, from, to, segments, color);
            return;
        }
        float step = (to - from) / segments;
        var dir = Direction(from);
        for (int i = 1; i <= segments; i++)
        {
            var next = Direction(from + (step * i));
            mesh.Quad(center + (dir * inner), center + (dir * outer), center + (next * outer), center + (next * inner), color);
            dir = next;
        }
    }

    /// <summary>A straight stroke of a width between two points.</summary>
    public static void Line(UiMesh mesh, Vector2 a, Vector2 b, float thickness, Color32 color)
    {
        var along = b - a;
        float length = along.Length();
        if (length < 1e-4f || thickness <= 0f)
            return;
        var side = new Vector2(-along.Y, along.X) * (thickness * 0.5f / length);
        mesh.Quad(a + side, a - side, b - side, b + side, color);
    }

    /// <summary>Triangles from the first point to each following pair.</summary>
    public static void Fan(UiMesh mesh, ReadOnlySpan<Vector2> points, Color32 color)
    {
        for (int i = 1; i + 1 < points.Length; i++)
            mesh.Triangle(points[0], points[i], points[i + 1], color);
    }

    /// <summary>Each point with the two before it.</summary>
    public static void Strip(UiMesh mesh, ReadOnlySpan<Vector2> points, Color32 color)
    {
        for (int i = 2; i < points.Length; i++)
            mesh.Triangle(points[i - 2], points[i - 1], points[i], color);
    }

    /// <summary>The unit vector at a screen angle.</summary>
    public static Vector2 Direction(float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private static Vector2 OnEllipse(float rx, float ry, float degrees)
    {
        var d = Direction(degrees);
        return new Vector2(d.X * rx, d.Y * ry);
    }
}
