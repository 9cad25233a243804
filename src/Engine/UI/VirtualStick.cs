using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// An on-screen thumb stick: pressing inside it and dragging feeds the offset from its centre into two
/// input axes, right and up positive, each -1..1 (the offset is limited to a circle of <see cref="Radius"/>).
/// The <see cref="Handle"/>, if set, follows the thumb. Letting go returns both axes to 0.
/// </summary>
public sealed class VirtualStick : Selectable
{
    public string HorizontalAxis { get; set; } = "Horizontal";

    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>How far the thumb travels, in reference pixels; 0 for half the stick's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Offsets shorter than this fraction of the radius read 0.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>The knob, moved by its anchored position.</summary>
    public UiRect? Handle { get; set; }

    /// <summary>What the stick feeds now: X right, Y up.</summary>
    public Vector2 Value { get; private set; }

    protected override void OnPressed(Vector2? canvasPoint)
    {
        if (canvasPoint is { } p)
            Track(p);
    }

    protected override void OnDragged(Vector2 canvasPoint) => Track(canvasPoint);

    protected override void OnReleased(bool activate)
    {
        Value = Vector2.Zero;
        GameObject.Scene.Runtime.Input.ClearVirtualAxes(this);
        if (Handle is { } handle)
            handle.AnchoredPosition = Vector2.Zero;
    }

    private void Track(Vector2 canvasPoint)
    {
        var rect = CanvasRect;
        float radius = Radius > 0f ? Radius : MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (radius <= 0f)
            return;
        Vector2 offset = (canvasPoint - rect.Center) / radius;
        if (offset.LengthSquared() > 1f)
            offset = Vector2.Normalize(offset);
        if (Handle is { } handle)
            handle.AnchoredPosition = offset * radius;
        Vector2 value = offset.Length() < DeadZone ? Vector2.Zero : new Vector2(offset.X, -offset.Y);
        Value = value;
        var input = GameObject.Scene.Runtime.Input;
        input.SetVirtualAxis(HorizontalAxis, value.X, this);
        input.SetVirtualAxis(VerticalAxis, value.Y, this);
    }
}
