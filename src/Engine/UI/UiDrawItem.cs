namespace AnimalHaul.Engine.UI;

/// <summary>
/// One graphic to draw, in draw order: its rectangle in canvas space (reference pixels, for text layout),
/// the same rectangle in window pixels, and the canvas's scale (window pixels per reference pixel, for font
/// sizes, corner radii and outlines).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, RectF CanvasRect, RectF ScreenRect, float Scale, Canvas Canvas);
