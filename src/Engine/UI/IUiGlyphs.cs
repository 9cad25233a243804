using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// What <see cref="UiPainter"/> needs from a backend's fonts and pictures: text widths for layout, glyph quads
/// in the backend's font textures, and a picture's quad. Sizes are in window pixels here.
/// </summary>
public interface IUiGlyphs
{
    /// <summary>The gap between letters a style wants at a size, on top of each glyph's advance.</summary>
    float BaseSpacing(float size);

    /// <summary>The width measure texts are laid out with (in the text's own weight): one instance per weight, so layouts can cache against it.</summary>
    TextMeasure LayoutMeasure(bool bold);

    /// <summary>Width of a string at a size in one style, as drawn with <see cref="BaseSpacing"/>.</summary>
    float Measure(ReadOnlySpan<char> text, float size, bool bold, bool italic);

    /// <summary>Adds a string's glyphs: <paramref name="position"/> is the top left of the first glyph's box.</summary>
    void AddText(UiMesh mesh, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color32 color, bool bold, bool italic);

    /// <summary>Adds a picture stretched over a rectangle; false when the object is not a picture this backend draws.</summary>
    bool AddPicture(UiMesh mesh, object picture, RectF rect, Color32 color);
}
