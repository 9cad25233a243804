using System.Numerics;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Draws the runtime's screen notice (<see cref="ScreenNotices"/>) as one line on a dark bar at the top of
/// the window, over the scene and its canvases, sized against the 720-pixel reference height like the UI.
/// Text too wide for the window is cut with an ellipsis. The bar is one small mesh drawn like the UI.
/// </summary>
internal sealed class NoticeBar
{
    private const float ReferenceHeight = 720f;
    private const float TextSize = 22f;
    private const float Padding = 14f;
    private const float Top = 12f;

    private static readonly Color32 Fill = new(24, 22, 20, 225);
    private static readonly Color32 Ink = new(255, 214, 120, 255);

    private readonly UiMesh _mesh = new();

    // The line last fitted, so a notice on show costs no new string a frame.
    private string? _notice;
    private float _room;
    private string _line = "";

    public void Draw(FontSet fonts, UiMeshRenderer renderer, string? notice, int width, int height)
    {
        if (string.IsNullOrEmpty(notice) || width <= 0 || height <= 0)
            return;
        float scale = height / ReferenceHeight;
        float size = TextSize * scale;
        float pad = Padding * scale;
        float room = width - (4f * pad);
        if (!ReferenceEquals(notice, _notice) || room != _room)
        {
            _notice = notice;
            _room = room;
            _line = Fit(fonts, notice, size, room);
        }
        float textWidth = fonts.Measure(_line, size, bold: false, italic: false);
        var bar = new RectF(((width - textWidth) * 0.5f) - pad, Top * scale, textWidth + (2f * pad), size + pad);
        _mesh.Clear();
        _mesh.BeginItem();
        UiShapes.RoundedRect(_mesh, bar, MathF.Min(bar.Width, bar.Height) * 0.175f, Fill);
        _mesh.BeginItem();
        fonts.AddText(_mesh, _line, new Vector2(MathF.Round(bar.X + pad), MathF.Round(bar.Y + (pad * 0.5f))), size, fonts.BaseSpacing(size), Ink, bold: false, italic: false);
        _mesh.Finish();
        renderer.Draw(_mesh, width, height);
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
