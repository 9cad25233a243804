using System.Numerics;
using Raylib_cs;
using UiImage = AnimalHaul.Engine.Image;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Draws the scene's canvases over the 3D view, in the UI system's draw order: images as plain shapes
/// (rounded rectangles, ellipses, outlines, partial fills sideways, upwards or round like a clock hand,
/// or an icon), lines of vector images clipped to their rectangles, texts piece by piece in their markup styles with the system font. A control's state
/// (normal, hovered, pressed, disabled) reaches the screen through its target graphic's tinted colour; on
/// top of that a hovered button's face lightens a little, a pressed button's graphics sink by a pixel or
/// two, and the button the keyboard or gamepad has selected wears a white ring.
/// </summary>
public sealed unsafe partial class UiRenderer : IDisposable
{
    private readonly List<UiDrawItem> _items = [];
    private readonly Vector2[] _fan = new Vector2[400];
    private FontSet? _fonts;
    private bool _disposed;

    /// <summary>The UI's fonts (loaded with the first text drawn).</summary>
    public FontSet Fonts => _fonts ??= new FontSet();

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastItemCount { get; private set; }

    internal void Draw(Scene scene, int width, int height)
    {
        _ = width;
        _ = height;
        scene.Runtime.Ui.BuildDrawList(scene, _items);
        LastItemCount = _items.Count;
        if (_items.Count == 0)
            return;
        // Fills and sweeps are drawn in whichever winding falls out of their angles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in _items)
        {
            try
            {
                switch (item.Graphic)
                {
                    case UiImage image:
                        DrawImage(image, item);
                        break;
                    case Text text:
                        DrawText(text, item);
                        break;
                    case VectorImage vector:
                        DrawVector(vector, item);
                        break;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception($"UI drawing of '{item.Graphic.Name}'", e);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _fonts?.Dispose();
    }

    // ---- images -------------------------------------------------------------------------------------

    private void DrawImage(UiImage image, in UiDrawItem item)
    {
        var owner = OwnerOf(image);
        var face = image.DrawColor;
        bool target = owner is not null && IsTarget(owner, image);
        if (target && owner!.State == SelectionState.Highlighted)
        {
            // Tints can only darken; a face under the pointer also lightens a little, so hovering shows.
            face = Color32.Lerp(face, Color32.White.WithAlpha(face.A), 0.18f);
        }
        var color = RaylibRenderer.ToColor(face);
        var rect = Pressed(owner, item.ScreenRect, item.Scale);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;

        if (image.Texture is Texture2D texture && texture.Id != 0)
        {
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            Raylib_cs.Raylib.DrawTexturePro(texture, source, ToRectangle(rect), Vector2.Zero, 0f, color);
            return;
        }
        if (image.Icon != UiIcon.None)
        {
            if (color.A > 0)
                UiIcons.Draw(image.Icon, rect, color);
            return;
        }

        float radius = MathF.Min(image.CornerRadius * item.Scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (color.A > 0 && image.FillAmount > 0f)
        {
            if (image.FillAmount >= 1f)
                FillShape(image.Shape, rect, radius, color);
            else if (image.FillMethod == FillMethod.Radial360)
                FillRadial(image, rect, color);
            else
                FillPart(image, rect, radius, color);
        }
        if (image.OutlineWidth > 0f)
        {
            var outline = image.OutlineColor;
            var outlineColor = new Color(outline.R, outline.G, outline.B, (byte)(outline.A * image.DrawColor.A / 255));
            if (outlineColor.A > 0)
                Outline(image.Shape, rect, radius, MathF.Max(1f, image.OutlineWidth * item.Scale), outlineColor);
        }
        if (target && owner!.State == SelectionState.Selected)
        {
            // The keyboard or gamepad focus: a ring just outside the face.
            float ring = MathF.Max(2f, 3f * item.Scale);
            var around = rect.Inset(-ring * 1.5f);
            Outline(image.Shape, around, radius > 0f ? radius + (ring * 1.5f) : 0f, ring, new Color(255, 255, 255, 230));
        }
    }

    private static void FillShape(ImageShape shape, RectF rect, float radius, Color color)
    {
        if (shape == ImageShape.Ellipse)
        {
            var c = rect.Center;
            Raylib_cs.Raylib.DrawEllipse((int)MathF.Round(c.X), (int)MathF.Round(c.Y), rect.Width * 0.5f, rect.Height * 0.5f, color);
        }
        else if (radius >= 0.5f)
        {
            Raylib_cs.Raylib.DrawRectangleRounded(ToRectangle(rect), Roundness(rect, radius), Segments(radius), color);
        }
        else
        {
            Raylib_cs.Raylib.DrawRectangleRec(ToRectangle(rect), color);
        }
    }

    // A bar: the whole shape drawn through a window the size of the filled part, so rounded ends stay round.
    private static void FillPart(UiImage image, RectF rect, float radius, Color color)
    {
        var part = image.GetFilledRect(rect);
        if (part.Width <= 0f || part.Height <= 0f)
            return;
        if (image.Shape == ImageShape.Rectangle && radius < 0.5f)
        {
            Raylib_cs.Raylib.DrawRectangleRec(ToRectangle(part), color);
            return;
        }
        int x = (int)MathF.Floor(part.X), y = (int)MathF.Floor(part.Y);
        int w = (int)MathF.Ceiling(part.Right) - x, h = (int)MathF.Ceiling(part.Bottom) - y;
        Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
        FillShape(image.Shape, rect, radius, color);
        Raylib_cs.Raylib.EndScissorMode();
    }

    // A pie from the centre: along the ellipse for round images, along the border for rectangles.
    private void FillRadial(UiImage image, RectF rect, Color color)
    {
        image.GetRadialFill(out float start, out float sweep);
        if (MathF.Abs(sweep) < 0.01f)
            return;
        var fan = _fan;
        int n = 0;
        fan[n++] = rect.Center;
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / 4f), 1, 90);
        bool ellipse = image.Shape == ImageShape.Ellipse;
        float previous = start;
        for (int i = 0; i <= steps; i++)
        {
            float angle = start + (sweep * i / steps);
            if (!ellipse && i > 0)
            {
                // Keep the rectangle's corners that the sweep passes.
                float a = MathF.Atan2(rect.Height, rect.Width) * MathUtil.Rad2Deg;
                for (int k = -2; k <= 2; k++)
                {
                    float turn = k * 360f;
                    n = AddCorner(fan, n, rect, turn + a, previous, angle);
                    n = AddCorner(fan, n, rect, turn + 180f - a, previous, angle);
                    n = AddCorner(fan, n, rect, turn + 180f + a, previous, angle);
                    n = AddCorner(fan, n, rect, turn + 360f - a, previous, angle);
                }
            }
            fan[n++] = ellipse ? UiImage.PointOnEllipse(rect, angle) : OnRectangle(rect, angle);
            previous = angle;
        }
        fixed (Vector2* p = fan)
            Raylib_cs.Raylib.DrawTriangleFan(p, n, color);
    }

    private void Outline(ImageShape shape, RectF rect, float radius, float thickness, Color color)
    {
        if (shape == ImageShape.Ellipse)
        {
            // A strip between two ellipses, the outer one on the image's edge.
            var inner = rect.Inset(thickness);
            int segments = 72;
            var strip = _fan;
            int n = 0;
            for (int i = 0; i <= segments; i++)
            {
                float a = 360f * i / segments;
                strip[n++] = UiImage.PointOnEllipse(rect, a);
                strip[n++] = UiImage.PointOnEllipse(inner, a);
            }
            fixed (Vector2* p = strip)
                Raylib_cs.Raylib.DrawTriangleStrip(p, n, color);
            return;
        }
        if (radius >= 0.5f)
        {
            var inset = rect.Inset(thickness * 0.5f);
            Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(ToRectangle(inset), Roundness(inset, MathF.Max(0f, radius - (thickness * 0.5f))), Segments(radius), thickness, color);
        }
        else
        {
            Raylib_cs.Raylib.DrawRectangleLinesEx(ToRectangle(rect), thickness, color);
        }
    }

    // ---- texts --------------------------------------------------------------------------------------

    private void DrawText(Text text, in UiDrawItem item)
    {
        if (text.Value.Length == 0)
            return;
        var fonts = Fonts;
        var layout = text.GetLayout(item.CanvasRect.Size, text.Bold ? fonts.BoldMeasure : fonts.RegularMeasure);
        var pieces = layout.Pieces;
        if (pieces.Count == 0)
            return;
        var drawColor = text.DrawColor;
        var origin = Pressed(OwnerOf(text), item.ScreenRect, item.Scale).Position;
        float scale = item.Scale;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.Text.Length == 0)
                continue;
            var c = piece.Color is { } own ? own.WithAlpha((byte)(own.A * drawColor.A / 255)) : drawColor;
            if (c.A == 0)
                continue;
            var position = origin + (piece.Position * scale);
            position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
            float size = piece.Size * scale;
            float spacing = fonts.BaseSpacing(size);
            if (piece.Bold != text.Bold || piece.Italic)
            {
                // The layout measured this piece in the text's own weight; a bold or slanted face runs wider
                // or narrower, so close or open the gaps between its letters to land on the measured width.
                float natural = fonts.Measure(piece.Text, size, piece.Bold, piece.Italic);
                if (piece.Text.Length > 1)
                    spacing += ((piece.Width * scale) - natural) / (piece.Text.Length - 1);
            }
            fonts.Draw(piece.Text, position, size, RaylibRenderer.ToColor(c), piece.Bold, piece.Italic, spacing);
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

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static float Roundness(RectF rect, float radius)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    private static Vector2 OnRectangle(RectF rect, float degrees)
    {
        float radians = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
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
