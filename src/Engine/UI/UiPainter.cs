using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// Turns the UI system's draw list into one <see cref="UiMesh"/>: images as plain shapes (rounded rectangles,
/// ellipses, outlines, partial fills sideways, upwards or round like a clock hand, or an icon), texts piece by
/// piece in their markup styles, the lines of vector images clipped to their rectangles. A control's state (normal, hovered, pressed, disabled) reaches the screen through
/// its target graphic's tinted colour; on top of that a hovered button's face lightens a little, a pressed
/// button's graphics sink by a pixel or two, and the button the keyboard or gamepad has selected wears a white ring.
/// </summary>
public sealed class UiPainter
{
    private readonly Vector2[] _points = new Vector2[400];

    /// <summary>Appends <paramref name="items"/> (bottom first) to <paramref name="mesh"/> and puts it in drawing order.</summary>
    public void Paint(IReadOnlyList<UiDrawItem> items, UiMesh mesh, IUiGlyphs glyphs)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            mesh.BeginItem();
            try
            {
                switch (item.Graphic)
                {
                    case Image image:
                        PaintImage(image, item, mesh, glyphs);
                        break;
                    case Text text:
                        PaintText(text, item, mesh, glyphs);
                        break;
                    case VectorImage vector:
                        PaintVector(vector, item, mesh);
                        break;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                mesh.EndClip();
                Log.Exception($"UI drawing of '{item.Graphic.Name}'", e);
            }
        }
        mesh.Finish();
    }

    // ---- images -------------------------------------------------------------------------------------

    private void PaintImage(Image image, in UiDrawItem item, UiMesh mesh, IUiGlyphs glyphs)
    {
        var owner = OwnerOf(image);
        var face = image.DrawColor;
        bool target = owner is not null && IsTarget(owner, image);
        if (target && owner!.State == SelectionState.Highlighted)
        {
            // Tints can only darken; a face under the pointer also lightens a little, so hovering shows.
            face = Color32.Lerp(face, Color32.White.WithAlpha(face.A), 0.18f);
        }
        var rect = Pressed(owner, item.ScreenRect, item.Scale);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;

        if (image.Texture is { } picture && glyphs.AddPicture(mesh, picture, rect, face))
            return;
        if (image.Icon != UiIcon.None)
        {
            if (face.A > 0)
                UiIconShapes.Add(mesh, image.Icon, rect, face);
            return;
        }

        float radius = MathF.Min(image.CornerRadius * item.Scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (face.A > 0 && image.FillAmount > 0f)
        {
            if (image.FillAmount >= 1f)
                FillShape(mesh, image.Shape, rect, radius, face);
            else if (image.FillMethod == FillMethod.Radial360)
                FillRadial(mesh, image, rect, face);
            else
                FillPart(mesh, image, rect, radius, face);
        }
        if (image.OutlineWidth > 0f)
        {
            var outline = image.OutlineColor;
            var color = outline.WithAlpha((byte)(outline.A * image.DrawColor.A / 255));
            if (color.A > 0)
                Outline(mesh, image.Shape, rect, radius, MathF.Max(1f, image.OutlineWidth * item.Scale), color);
        }
        if (target && owner!.State == SelectionState.Selected)
        {
            // The keyboard or gamepad focus: a ring just outside the face.
            float ring = MathF.Max(2f, 3f * item.Scale);
            var around = rect.Inset(-ring * 1.5f);
            Outline(mesh, image.Shape, around, radius > 0f ? radius + (ring * 1.5f) : 0f, ring, new Color32(255, 255, 255, 230));
        }
    }

    private static void FillShape(UiMesh mesh, ImageShape shape, RectF rect, float radius, Color32 color)
    {
        if (shape == ImageShape.Ellipse)
            UiShapes.Ellipse(mesh, rect.Center, rect.Width * 0.5f, rect.Height * 0.5f, color);
        else
            UiShapes.RoundedRect(mesh, rect, radius, color);
    }

    // A bar: the whole shape cut to the filled part, so rounded ends stay round.
    private static void FillPart(UiMesh mesh, Image image, RectF rect, float radius, Color32 color)
    {
        var part = image.GetFilledRect(rect);
        if (part.Width <= 0f || part.Height <= 0f)
            return;
        if (image.Shape == ImageShape.Rectangle && radius < 0.5f)
        {
            mesh.Rect(part, color);
            return;
        }
        mesh.BeginClip(part);
        FillShape(mesh, image.Shape, rect, radius, color);
        mesh.EndClip();
    }

    // A pie from the centre: along the ellipse for round images, along the border for rectangles.
    private void FillRadial(UiMesh mesh, Image image, RectF rect, Color32 color)
    {
        image.GetRadialFill(out float start, out float sweep);
        if (MathF.Abs(sweep) < 0.01f)
            return;
        var fan = _points;
        int n = 0;
        fan[n++] = rect.Center;
        int steps = Math.Min(UiShapes.SegmentsFor(MathF.Max(rect.Width, rect.Height) * 0.5f, sweep), 90);
        bool ellipse = image.Shape == ImageShape.Ellipse;
        float previous = start;
        float corner = MathF.Atan2(rect.Height, rect.Width) * MathUtil.Rad2Deg;
        for (int i = 0; i <= steps; i++)
        {
            float angle = start + (sweep * i / steps);
            if (!ellipse && i > 0)
            {
                // Keep the rectangle's corners that the sweep passes.
                for (int k = -2; k <= 2; k++)
                {
                    float turn = k * 360f;
                    n = AddCorner(fan, n, rect, turn + corner, previous, angle);
                    n = AddCorner(fan, n, rect, turn + 180f - corner, previous, angle);
                    n = AddCorner(fan, n, rect, turn + 180f + corner, previous, angle);
                    n = AddCorner(fan, n, rect, turn + 360f - corner, previous, angle);
                }
            }
            fan[n++] = ellipse ? Image.PointOnEllipse(rect, angle) : OnRectangle(rect, angle);
            previous = angle;
        }
        UiShapes.Fan(mesh, fan.AsSpan(0, n), color);
    }

    private void Outline(UiMesh mesh, ImageShape shape, RectF rect, float radius, float thickness, Color32 color)
    {
        if (shape == ImageShape.Ellipse)
        {
            // A strip between two ellipses, the outer one on the image's edge.
            var inner = rect.Inset(thickness);
            int segments = UiShapes.SegmentsFor(MathF.Max(rect.Width, rect.Height) * 0.5f, 360f);
            var strip = _points;
            int n = 0;
            for (int i = 0; i <= segments; i++)
            {
                float a = 360f * i / segments;
                strip[n++] = Image.PointOnEllipse(rect, a);
                strip[n++] = Image.PointOnEllipse(inner, a);
            }
            UiShapes.Strip(mesh, strip.AsSpan(0, n), color);
            return;
        }
        if (radius >= 0.5f)
        {
            // A rounded line runs along the image's edge, half of it inside and half outside.
            var inset = rect.Inset(thickness * 0.5f);
            UiShapes.RoundedBand(mesh, inset, MathF.Max(0f, radius - (thickness * 0.5f)), thickness, color);
        }
        else
        {
            UiShapes.RectOutline(mesh, rect, thickness, color);
        }
    }

    // ---- vector images ------------------------------------------------------------------------------

    /// <summary>
    /// A vector image's strokes, each segment a thick line (with a dot at every joint for strokes that ask, so bends
    /// stay round), clipped to the image's rectangle; segments wholly outside it are skipped before anything is added.
    /// </summary>
    private static void PaintVector(VectorImage image, in UiDrawItem item, UiMesh mesh)
    {
        var rect = item.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f || image.Strokes.Count == 0)
            return;
        var tint = image.DrawColor;
        Vector2 middle = rect.Center;
        float scale = item.Scale;
        mesh.BeginClip(rect);
        foreach (var stroke in image.Strokes)
        {
            if (!stroke.Visible || stroke.Points.Count == 0)
                continue;
            var color = Graphic.Multiply(stroke.Color, tint);
            if (color.A == 0)
                continue;
            float width = MathF.Max(1f, stroke.Width * scale);
            var points = stroke.Points;
            Vector2 previous = middle + (image.ToView(points[0]) * scale);
            bool previousIn = Near(rect, previous, width);
            if (points.Count == 1 && previousIn)
                Dot(mesh, previous, width * 0.5f, color);
            for (int i = 1; i < points.Count; i++)
            {
                Vector2 next = middle + (image.ToView(points[i]) * scale);
                bool nextIn = Near(rect, next, width);
                if (previousIn || nextIn || Crosses(rect, previous, next))
                {
                    UiShapes.Line(mesh, previous, next, width, color);
                    if (stroke.RoundJoints && width > 2.5f)
                    {
                        Dot(mesh, previous, width * 0.5f, color);
                        Dot(mesh, next, width * 0.5f, color);
                    }
                }
                previous = next;
                previousIn = nextIn;
            }
        }
        mesh.EndClip();
    }

    // An octagon is round at these sizes, at a fifth of a circle's triangles.
    private static void Dot(UiMesh mesh, Vector2 centre, float radius, Color32 color) =>
        UiShapes.Sector(mesh, centre, radius, radius, 0f, 360f, 8, color);

    private static bool Near(RectF rect, Vector2 p, float margin) =>
        p.X >= rect.X - margin && p.X <= rect.Right + margin && p.Y >= rect.Y - margin && p.Y <= rect.Bottom + margin;

    // A long segment may cross the rectangle with both ends outside it: compare the boxes round both.
    private static bool Crosses(RectF rect, Vector2 a, Vector2 b) =>
        MathF.Max(a.X, b.X) >= rect.X && MathF.Min(a.X, b.X) <= rect.Right && MathF.Max(a.Y, b.Y) >= rect.Y && MathF.Min(a.Y, b.Y) <= rect.Bottom;

    // ---- texts --------------------------------------------------------------------------------------

    private static void PaintText(Text text, in UiDrawItem item, UiMesh mesh, IUiGlyphs glyphs)
    {
        if (text.Source.IsEmpty)
            return;
        var layout = text.GetLayout(item.CanvasRect.Size, glyphs.LayoutMeasure(text.Bold));
        var pieces = layout.Pieces;
        if (pieces.Count == 0)
            return;
        var drawColor = text.DrawColor;
        var origin = Pressed(OwnerOf(text), item.ScreenRect, item.Scale).Position;
        float scale = item.Scale;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var chars = layout.TextOf(piece);
            if (chars.IsEmpty)
                continue;
            var c = piece.Color is { } own ? own.WithAlpha((byte)(own.A * drawColor.A / 255)) : drawColor;
            if (c.A == 0)
                continue;
            var position = origin + (piece.Position * scale);
            position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
            float size = piece.Size * scale;
            float spacing = glyphs.BaseSpacing(size);
            if (piece.Bold != text.Bold || piece.Italic)
            {
                // The layout measured this piece in the text's own weight; a bold or slanted face runs wider
                // or narrower, so close or open the gaps between its letters to land on the measured width.
                float natural = glyphs.Measure(chars, size, piece.Bold, piece.Italic);
                if (chars.Length > 1)
                    spacing += ((piece.Width * scale) - natural) / (chars.Length - 1);
            }
            glyphs.AddText(mesh, chars, position, size, spacing, c, piece.Bold, piece.Italic);
        }
    }

    // ---- helpers ------------------------------------------------------------------------------------

    /// <summary>The button (or hold button) a graphic belongs to, nearest first, below the canvas.</summary>
    private static Selectable? OwnerOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s and (Button or AxisHoldButton) && s.Enabled)
                    return s;
            }
            if (t.GameObject.GetComponent<Canvas>() is not null)
                break;
        }
        return null;
    }

    private static bool IsTarget(Selectable owner, Graphic graphic) =>
        ReferenceEquals(owner.TargetGraphic ?? owner.GetComponent<Graphic>(), graphic);

    private static RectF Pressed(Selectable? owner, RectF rect, float scale) =>
        owner is { State: SelectionState.Pressed } ? rect with { Y = rect.Y + MathF.Max(1f, 2f * scale) } : rect;

    private static Vector2 OnRectangle(RectF rect, float degrees)
    {
        var d = UiShapes.Direction(degrees);
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return rect.Center + (d * MathF.Min(tx, ty));
    }

    private static int AddCorner(Vector2[] fan, int n, RectF rect, float corner, float from, float to)
    {
        if (Between(corner, from, to))
            fan[n++] = OnRectangle(rect, corner);
        return n;
    }

    private static bool Between(float x, float from, float to) =>
        from < to ? x > from && x < to : x < from && x > to;
}
