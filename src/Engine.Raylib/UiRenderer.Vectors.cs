using System.Numerics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

public sealed unsafe partial class UiRenderer
{
    /// <summary>
    /// A vector image's strokes, each segment a thick line (with a dot at every joint for strokes that ask, so bends
    /// stay round), clipped to the image's rectangle; segments wholly outside it are skipped before anything is drawn.
    /// </summary>
    private static void DrawVector(VectorImage image, in UiDrawItem item)
    {
        var rect = item.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f || image.Strokes.Count == 0)
            return;
        var tint = image.DrawColor;
        Vector2 middle = rect.Center;
        float scale = item.Scale;
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        foreach (var stroke in image.Strokes)
        {
            if (!stroke.Visible || stroke.Points.Count == 0)
                continue;
            var color = RaylibRenderer.ToColor(Graphic.Multiply(stroke.Color, tint));
            if (color.A == 0)
                continue;
            float width = MathF.Max(1f, stroke.Width * scale);
            float reach = width;
            var points = stroke.Points;
            Vector2 previous = middle + (image.ToView(points[0]) * scale);
            bool previousIn = Near(rect, previous, reach);
            if (points.Count == 1 && previousIn)
                Raylib_cs.Raylib.DrawPoly(previous, 8, width * 0.5f, 0f, color);
            for (int i = 1; i < points.Count; i++)
            {
                Vector2 next = middle + (image.ToView(points[i]) * scale);
                bool nextIn = Near(rect, next, reach);
                if (previousIn || nextIn || Crosses(rect, previous, next))
                {
                    Raylib_cs.Raylib.DrawLineEx(previous, next, width, color);
                    if (stroke.RoundJoints && width > 2.5f)
                    {
                        // An octagon is round at these sizes, at a fifth of a circle's triangles.
                        Raylib_cs.Raylib.DrawPoly(previous, 8, width * 0.5f, 0f, color);
                        Raylib_cs.Raylib.DrawPoly(next, 8, width * 0.5f, 0f, color);
                    }
                }
                previous = next;
                previousIn = nextIn;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndScissorMode();
    }

    private static bool Near(RectF rect, Vector2 p, float margin) =>
        p.X >= rect.X - margin && p.X <= rect.Right + margin && p.Y >= rect.Y - margin && p.Y <= rect.Bottom + margin;

    // A long segment may cross the rectangle with both ends outside it: compare the boxes round both.
    private static bool Crosses(RectF rect, Vector2 a, Vector2 b) =>
        MathF.Max(a.X, b.X) >= rect.X && MathF.Min(a.X, b.X) <= rect.Right && MathF.Max(a.Y, b.Y) >= rect.Y && MathF.Min(a.Y, b.Y) <= rect.Bottom;
}
