using System.Numerics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Draws the runtime's screen notice (<see cref="ScreenNotices"/>) as one line on a dark bar at the top of
/// the window, over the scene and its canvases, sized against the 720-pixel reference height like the UI.
/// Text too wide for the window is cut with an ellipsis.
/// </summary>
internal static class NoticeBar
{
    private const float ReferenceHeight = 720f;
    private const float TextSize = 22f;
    private const float Padding = 14f;
    private const float Top = 12f;

    private static readonly Color Fill = new(24, 22, 20, 225);
    private static readonly Color Ink = new(255, 214, 120, 255);

    public static void Draw(FontSet fonts, string? notice, int width, int height)
    {
        if (string.IsNullOrEmpty(notice) || width <= 0 || height <= 0)
            return;
        float scale = height / ReferenceHeight;
        float size = TextSize * scale;
        float pad = Padding * scale;
        float room = width - (4f * pad);
        string line = Fit(fonts, notice, size, room);
        float textWidth = fonts.Measure(line, size, bold: false, italic: false);
        var bar = new Rectangle((width - textWidth) * 0.5f - pad, Top * scale, textWidth + (2f * pad), size + pad);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.DrawRectangleRounded(bar, 0.35f, 8, Fill);
        fonts.Draw(line, new Vector2(MathF.Round(bar.X + pad), MathF.Round(bar.Y + (pad * 0.5f))), size, Ink, bold: false, italic: false);
        Rlgl.DrawRenderBatchActive();
    }

    private static string Fit(FontSet fonts, string text, float size, float room)
    {
        if (fonts.Measure(text, size, bold: false, italic: false) <= room)
            return text;
        int keep = text.Length;
        while (keep > 1 && fonts.Measure(string.Concat(text.AsSpan(0, keep), "…"), size, bold: false, italic: false) > room)
            keep = keep * 9 / 10;
        return string.Concat(text.AsSpan(0, keep).TrimEnd(), "…");
    }
}
