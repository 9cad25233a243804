using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>How a partly filled image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>A bar growing sideways from <see cref="FillOrigin.Left"/> or <see cref="FillOrigin.Right"/>.</summary>
    Horizontal,

    /// <summary>A bar growing from <see cref="FillOrigin.Bottom"/> or <see cref="FillOrigin.Top"/>.</summary>
    Vertical,

    /// <summary>A pie slice that sweeps round from the origin side, clockwise unless told otherwise.</summary>
    Radial360,
}

/// <summary>Where the fill of an image starts. Horizontal fills read Left or Right, vertical ones Bottom or Top.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>The outline of an image; the renderer draws plain shapes.</summary>
public enum ImageShape
{
    Rectangle,
    Ellipse,
}

/// <summary>A symbol the renderer draws in an image's rectangle, in its colour, instead of filling it.</summary>
public enum UiIcon
{
    None,
    ArrowUp,
    ArrowDown,
    ArrowLeft,
    ArrowRight,
    TurnLeft,
    TurnRight,
    Play,
    Pause,
    Home,
    Restart,
    Next,
    Back,
    Close,
    Check,
    Lock,
    Star,
    Coin,
    Settings,
    Sound,
    Muted,
    Hoof,
    Paw,
    Steering,
}

/// <summary>
/// A filled rectangle or shape on a canvas: a panel, a button's face, a bar, a gauge. No textures are
/// needed; the renderer draws the shape in <see cref="Graphic.DrawColor"/> with the optional rounded corners
/// and outline, and draws only the filled part when <see cref="FillAmount"/> is below 1.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>How much of the image is drawn, 0 to 1. Values outside are clamped (no rounding), NaN reads 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>For radial fills: sweep clockwise on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Radius of rounded corners, in reference pixels; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of the outline, in reference pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color32 OutlineColor { get; set; } = Color32.Black;

    public UiIcon Icon { get; set; }

    /// <summary>A picture a renderer may put in the rectangle instead of the plain shape; opaque to the engine.</summary>
    public object? Texture { get; set; }

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill covers (the whole rectangle for a
    /// radial fill, which <see cref="GetRadialFill"/> describes).
    /// </summary>
    public RectF GetFilledRect(RectF rect)
    {
        float f = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                float w = rect.Width * f;
                return FillOrigin == FillOrigin.Right
                    ? new RectF(rect.Right - w, rect.Y, w, rect.Height)
                    : new RectF(rect.X, rect.Y, w, rect.Height);
            case FillMethod.Vertical:
                float h = rect.Height * f;
                return FillOrigin == FillOrigin.Top
                    ? new RectF(rect.X, rect.Y, rect.Width, h)
                    : new RectF(rect.X, rect.Bottom - h, rect.Width, h);
            default:
                return rect;
        }
    }

    /// <summary>
    /// The slice a radial fill shows, in degrees on screen: 0 points right and angles grow clockwise (Y is
    /// down), so the origin Top starts at 270. The sweep is negative for an anticlockwise fill.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        sweepDegrees = 360f * _fillAmount * (FillClockwise ? 1f : -1f);
    }

    /// <summary>The point on an ellipse around <paramref name="rect"/> at a screen angle, for drawing radial fills.</summary>
    public static Vector2 PointOnEllipse(RectF rect, float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        return rect.Center + new Vector2(MathF.Cos(radians) * rect.Width * 0.5f, MathF.Sin(radians) * rect.Height * 0.5f);
    }
}

/// <summary>
/// A backdrop that groups controls (a pause panel, a dialog): an image by another name, which also catches
/// the pointer, so whatever lies beneath it cannot be clicked while it is shown.
/// </summary>
public sealed class Panel : Image
{
    public Panel() => Color = new Color32(0, 0, 0, 160);
}
