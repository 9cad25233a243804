namespace AnimalHaul.Engine.UI;

/// <summary>
/// Something a canvas draws: an image or a text. A switched-off graphic is neither drawn nor hit by the
/// pointer. A graphic that is a raycast target catches the pointer: it hands presses to the nearest control
/// (button, slider, stick) on its object or above it, and keeps them from whatever lies beneath.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Selectable? _tintSource;

    public Color32 Color { get; set; } = Color32.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// The colour to draw with: <see cref="Color"/> tinted by the state of the control that uses this graphic
    /// as its target (normal, hovered, pressed, selected, disabled).
    /// </summary>
    public Color32 DrawColor
    {
        get
        {
            var source = TintSource;
            return source is null ? Color : Multiply(Color, source.CurrentTint);
        }
    }

    /// <summary>The root canvas this graphic is drawn on, if it is under one.</summary>
    public Canvas? Canvas => IsAttached ? UiSystem.GetRootCanvas(GameObject) : null;

    /// <summary>This graphic's rectangle in canvas space (reference pixels).</summary>
    public RectF CanvasRect => UiSystem.GetCanvasRect(GameObject);

    /// <summary>This graphic's rectangle in window pixels.</summary>
    public RectF ScreenRect => UiSystem.GetScreenRect(GameObject);

    internal void BindTint(Selectable? source) => _tintSource = source;

    private Selectable? TintSource
    {
        get
        {
            if (_tintSource is { } bound && bound.EffectiveTarget == this && !bound.IsDestroyed)
                return bound;
            if (!IsAttached)
                return null;
            var components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s && s.Enabled && s.EffectiveTarget == this)
                    return s;
            }
            return null;
        }
    }

    public static Color32 Multiply(Color32 a, Color32 b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));
}
