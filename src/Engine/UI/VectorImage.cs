using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>One line of a <see cref="VectorImage"/>: points joined in order.</summary>
public sealed class VectorStroke
{
    /// <summary>The points in the image's own units (for a map: metres on the ground, X east and Y south).</summary>
    public List<Vector2> Points { get; } = [];

    /// <summary>Width in reference pixels (the canvas scales it with the window).</summary>
    public float Width { get; set; } = 2f;

    public Color32 Color { get; set; } = Color32.White;

    public bool Visible { get; set; } = true;

    /// <summary>
    /// Rounds the joints and ends with a dot each, so bends of a long line do not gape; off for short lines whose
    /// ends meet others (a map's roads), where the dots would only cost.
    /// </summary>
    public bool RoundJoints { get; set; }
}

/// <summary>
/// Lines drawn inside the rectangle of its object and clipped to it: roads on a map, a route. The points are in the
/// image's own units; <see cref="Centre"/> lands in the middle of the rectangle, <see cref="Scale"/> gives the
/// reference pixels per unit, and <see cref="Rotation"/> turns the whole picture clockwise on screen, so a map can
/// follow its reader's heading while its data stays put. It catches no pointer unless asked.
/// </summary>
public sealed class VectorImage : Graphic
{
    public VectorImage() => RaycastTarget = false;

    public List<VectorStroke> Strokes { get; } = [];

    /// <summary>The point, in the image's units, shown in the middle of the rectangle.</summary>
    public Vector2 Centre { get; set; }

    /// <summary>Reference pixels per unit.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Degrees the picture is turned clockwise on screen about its middle.</summary>
    public float Rotation { get; set; }

    /// <summary>Where a point lands, in reference pixels from the middle of the rectangle (y down).</summary>
    public Vector2 ToView(Vector2 point)
    {
        Vector2 d = (point - Centre) * Scale;
        float r = Rotation * MathUtil.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        // Clockwise on a y-down screen is the usual counter-clockwise formula.
        return new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
    }

    /// <summary>The point, in the image's units, that lands at a place given in reference pixels from the middle.</summary>
    public Vector2 FromView(Vector2 view)
    {
        float r = -Rotation * MathUtil.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var d = new Vector2((view.X * c) - (view.Y * s), (view.X * s) + (view.Y * c));
        return Centre + (d / MathF.Max(Scale, 1e-6f));
    }
}
