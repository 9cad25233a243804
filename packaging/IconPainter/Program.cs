using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace AnimalHaul.Packaging;

/// <summary>
/// The game's icon: its red truck with a horse riding in the wooden bed, on a road under a sky and a green hill.
/// It is painted large, on a 256-unit canvas scaled up, and shrunk to each size, which smooths its edges.
/// Usage: IconPainter OUTPUT_FOLDER [SIZE...]; writes animalhaul-SIZE.png for each size.
/// </summary>
internal static class Program
{
    private const int Canvas = 256;
    private const int Oversample = 4;
    private static readonly int[] DefaultSizes = [16, 24, 32, 48, 64, 128, 256];

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: IconPainter OUTPUT_FOLDER [SIZE...]");
            return 2;
        }
        var sizes = args.Length > 1 ? args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : DefaultSizes;
        Directory.CreateDirectory(args[0]);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var master = Paint(Canvas * Oversample);
        try
        {
            foreach (int size in sizes)
            {
                var copy = Raylib.ImageCopy(master);
                Raylib.ImageResize(ref copy, size, size);
                string path = Path.Combine(args[0], $"animalhaul-{size}.png");
                bool written = Raylib.ExportImage(copy, path);
                Raylib.UnloadImage(copy);
                if (!written)
                {
                    Console.Error.WriteLine($"IconPainter: could not write {path}");
                    return 1;
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(master);
        }
        return 0;
    }

    private static Image Paint(int pixels)
    {
        var image = Raylib.GenImageColor(pixels, pixels, new Color(0, 0, 0, 0));
        var pen = new Pen(image, pixels / (float)Canvas);

        // A rounded tile: the sky, the sun, the hill and the road stay inside it.
        pen.RoundedRect(8, 8, 240, 240, 44, Rgb(0x8fc9ef));
        pen.Circle(194, 64, 26, Rgb(0xfff6c8));
        pen.Circle(70, 330, 200, Rgb(0x6cbf4a), clipTop: 140, clip: Tile);
        pen.Circle(230, 360, 220, Rgb(0x5eb040), clipTop: 134, clip: Tile);
        pen.Rect(8, 180, 240, 68, Rgb(0x5b5f66), clip: Tile);
        foreach (float x in new[] { 20f, 112f, 204f })
            pen.Rect(x, 218, 34, 6, Rgb(0xf2f2f2), clip: Tile);

        // The horse looks out over the bed's rails towards the cab.
        pen.Polygon([new(92, 118), new(104, 86), new(120, 76), new(132, 82), new(130, 94), new(116, 98), new(112, 120)], Rgb(0x8a5230));
        pen.Polygon([new(104, 88), new(100, 70), new(110, 80)], Rgb(0x8a5230));
        pen.Polygon([new(106, 84), new(94, 98), new(96, 118), new(104, 102)], Rgb(0x3b2214));
        pen.Circle(122, 84, 2.5f, Rgb(0x1c1c1e));

        // The bed: a dark frame with three light rails.
        pen.Rect(40, 108, 122, 68, Rgb(0x7b4d2a));
        foreach (float y in new[] { 116f, 134f, 152f })
            pen.Rect(46, y, 110, 10, Rgb(0xb07a48));

        // The cab, its window and the chassis.
        pen.Polygon([new(160, 116), new(200, 116), new(224, 146), new(224, 176), new(160, 176)], Rgb(0xc8312a));
        pen.Polygon([new(170, 124), new(196, 124), new(213, 146), new(170, 146)], Rgb(0x3d5f86));
        pen.Rect(36, 170, 192, 12, Rgb(0x2d2f33));
        pen.Rect(218, 156, 8, 8, Rgb(0xffd34d));

        foreach (float x in new[] { 74f, 120f, 196f })
        {
            pen.Circle(x, 188, 20, Rgb(0x1c1c1e));
            pen.Circle(x, 188, 8, Rgb(0xb9bcc2));
        }
        return pen.Image;
    }

    private static readonly Tile Tile = new(8, 8, 240, 240, 44);

    private static Color Rgb(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
}

/// <summary>The rounded square the icon's ground is cut to.</summary>
internal readonly record struct Tile(float X, float Y, float Width, float Height, float Radius)
{
    public bool Contains(float x, float y)
    {
        if (x < X || y < Y || x >= X + Width || y >= Y + Height)
            return false;
        float cx = Math.Clamp(x, X + Radius, X + Width - Radius);
        float cy = Math.Clamp(y, Y + Radius, Y + Height - Radius);
        float dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= Radius * Radius;
    }
}

/// <summary>Fills shapes given in canvas units into the image, pixel by pixel (the icon is small; speed does not matter).</summary>
internal sealed class Pen(Image image, float scale)
{
    private Image _image = image;

    public Image Image => _image;

    public void RoundedRect(float x, float y, float w, float h, float r, Color color) =>
        Fill(x, y, x + w, y + h, color, (px, py) => new Tile(x, y, w, h, r).Contains(px, py));

    public void Rect(float x, float y, float w, float h, Color color, Tile? clip = null) =>
        Fill(x, y, x + w, y + h, color, (px, py) => clip is not { } t || t.Contains(px, py));

    public void Circle(float cx, float cy, float r, Color color, float clipTop = float.MinValue, Tile? clip = null) =>
        Fill(cx - r, Math.Max(cy - r, clipTop), cx + r, cy + r, color, (px, py) =>
            (px - cx) * (px - cx) + (py - cy) * (py - cy) <= r * r && (clip is not { } t || t.Contains(px, py)));

    public void Polygon(Vector2[] points, Color color)
    {
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X);
        float minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        Fill(minX, minY, maxX, maxY, color, (px, py) => Inside(points, px, py));
    }

    private static bool Inside(Vector2[] points, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private void Fill(float x0, float y0, float x1, float y1, Color color, Func<float, float, bool> covers)
    {
        int left = Math.Max(0, (int)(x0 * scale)), right = Math.Min(_image.Width, (int)Math.Ceiling(x1 * scale));
        int top = Math.Max(0, (int)(y0 * scale)), bottom = Math.Min(_image.Height, (int)Math.Ceiling(y1 * scale));
        for (int py = top; py < bottom; py++)
        {
            for (int px = left; px < right; px++)
            {
                if (covers((px + 0.5f) / scale, (py + 0.5f) / scale))
                    Raylib.ImageDrawPixel(ref _image, px, py, color);
            }
        }
    }
}
