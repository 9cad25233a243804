/*
 * Turns an icon value into triangles appended to a UiMesh. Add fits a square Box into the given
 * rectangle, then its switch either places primitives on that box or passes it to a helper for
 * shapes that need turning, mirroring or a loop. Icon coordinates stay in unit space until Box
 * maps them, just before they go to UiMesh or UiShapes, so each point must pass through At exactly
 * once. Nothing is kept between calls: Box is a value, and a turned part works on a copy with
 * another Rotation.
 */
using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// The UI's symbols, drawn from plain shapes in one colour so they need no picture files. Each is designed
/// on a unit square (0,0 top left, 1,1 bottom right) placed in the middle of the image's rectangle.
/// </summary>
public static class UiIconShapes
{
    /// <summary>
    /// Does not call BeginItem, so the caller decides which mesh item the symbol belongs to. An
    /// icon with no case adds nothing.
    /// </summary>
    public static void Add(UiMesh mesh, UiIcon icon, RectF rect, Color32 color)
    {
        // The shorter side sets the size, so symbols keep their proportions: an 80 by 40 rectangle
        // at (0,0) gives side 40 and origin (20,0).
        float side = MathF.Min(rect.Width, rect.Height);
        var box = new Box(mesh, rect.Center - new Vector2(side * 0.5f), side, color);
        switch (icon)
        {
            case UiIcon.ArrowUp: Arrow(box, 0f); break;
            case UiIcon.ArrowRight: Arrow(box, 90f); break;
            case UiIcon.ArrowDown: Arrow(box, 180f); break;
            case UiIcon.ArrowLeft: Arrow(box, 270f); break;
            case UiIcon.TurnLeft: Turn(box, left: true); break;
            case UiIcon.TurnRight: Turn(box, left: false); break;
            case UiIcon.Play:
                box.Triangle(new(0.28f, 0.15f), new(0.28f, 0.85f), new(0.85f, 0.5f));
                break;
            case UiIcon.Pause:
                box.Rect(0.24f, 0.15f, 0.18f, 0.7f);
                box.Rect(0.58f, 0.15f, 0.18f, 0.7f);
                break;
            case UiIcon.Home:
                box.Triangle(new(0.5f, 0.1f), new(0.08f, 0.48f), new(0.92f, 0.48f));
                box.Rect(0.2f, 0.46f, 0.6f, 0.42f);
                break;
            case UiIcon.Restart:
                // Leaves an 80 degree gap at the top, from 220 to 300 degrees; the triangle below
                // sits over the end at -60 as the arrowhead.
                box.Arc(new(0.5f, 0.52f), 0.27f, 0.36f, -60f, 220f);
                box.Triangle(new(0.62f, 0.05f), new(0.9f, 0.3f), new(0.56f, 0.36f));
                break;
            case UiIcon.Next:
                box.Triangle(new(0.15f, 0.18f), new(0.15f, 0.82f), new(0.55f, 0.5f));
                box.Triangle(new(0.47f, 0.18f), new(0.47f, 0.82f), new(0.87f, 0.5f));
                break;
            case UiIcon.Back:
                box.Line(new(0.62f, 0.15f), new(0.3f, 0.5f), 0.13f);
                box.Line(new(0.3f, 0.5f), new(0.62f, 0.85f), 0.13f);
                // Rounds the corner where the two strokes meet; the radius is half their thickness
                // of 0.13.
                box.Circle(new(0.3f, 0.5f), 0.065f);
                break;
            case UiIcon.Close:
                box.Line(new(0.2f, 0.2f), new(0.8f, 0.8f), 0.14f);
                box.Line(new(0.8f, 0.2f), new(0.2f, 0.8f), 0.14f);
                break;
            case UiIcon.Check:
                box.Line(new(0.14f, 0.52f), new(0.4f, 0.78f), 0.14f);
                box.Line(new(0.4f, 0.78f), new(0.88f, 0.24f), 0.14f);
                box.Circle(new(0.4f, 0.78f), 0.07f);
                break;
            case UiIcon.Lock:
                box.Arc(new(0.5f, 0.42f), 0.16f, 0.25f, 180f, 360f);
                // The legs continue the half ring downwards: x 0.25 to 0.34 is the centre 0.5
                // minus the radii 0.25 and 0.16. They end at 0.5, inside the body that starts at
                // 0.46.
                box.Rect(0.25f, 0.4f, 0.09f, 0.1f);
                box.Rect(0.66f, 0.4f, 0.09f, 0.1f);
                box.Rect(0.16f, 0.46f, 0.68f, 0.44f);
                break;
            case UiIcon.Star: Star(box); break;
            case UiIcon.Coin:
                box.Arc(new(0.5f, 0.5f), 0.32f, 0.42f, 0f, 360f);
                box.Circle(new(0.5f, 0.5f), 0.24f);
                break;
            case UiIcon.Settings: Gear(box); break;
            case UiIcon.Sound:
                Speaker(box);
                box.Arc(new(0.5f, 0.5f), 0.17f, 0.24f, -45f, 45f);
                box.Arc(new(0.5f, 0.5f), 0.32f, 0.39f, -50f, 50f);
                break;
            case UiIcon.Muted:
                Speaker(box);
                box.Line(new(0.64f, 0.36f), new(0.9f, 0.64f), 0.09f);
                box.Line(new(0.9f, 0.36f), new(0.64f, 0.64f), 0.09f);
                break;
            case UiIcon.Hoof:
                // Runs 260 degrees, past 360 to 400, which leaves the opening from 40 to 140
                // degrees, centred on the bottom.
                box.Arc(new(0.5f, 0.48f), 0.22f, 0.38f, 140f, 400f);
                break;
            case UiIcon.Paw:
                box.Ellipse(new(0.5f, 0.66f), 0.22f, 0.18f);
                box.Ellipse(new(0.2f, 0.42f), 0.09f, 0.12f);
                box.Ellipse(new(0.38f, 0.22f), 0.09f, 0.12f);
                box.Ellipse(new(0.62f, 0.22f), 0.09f, 0.12f);
                box.Ellipse(new(0.8f, 0.42f), 0.09f, 0.12f);
                break;
            case UiIcon.Steering:
                box.Arc(new(0.5f, 0.5f), 0.34f, 0.44f, 0f, 360f);
                box.Circle(new(0.5f, 0.5f), 0.1f);
                box.Line(new(0.1f, 0.45f), new(0.9f, 0.45f), 0.08f);
                box.Line(new(0.5f, 0.5f), new(0.5f, 0.92f), 0.08f);
                break;
        }
    }

    private static void Arrow(in Box box, float degrees)
    {
        // The shape points up at 0 degrees. At 90 the tip (0.5, 0.1) lands on (0.9, 0.5), pointing
        // right.
        var b = box with { Rotation = degrees };
        b.Triangle(new(0.5f, 0.1f), new(0.12f, 0.52f), new(0.88f, 0.52f));
        b.Quad(new(0.37f, 0.5f), new(0.37f, 0.9f), new(0.63f, 0.9f), new(0.63f, 0.5f));
    }

    // A bent arrow: up the stem, round a quarter turn, and pointing off to the side.
    private static void Turn(in Box box, bool left)
    {
        // Mirrors x for the right turn. Angles are not mirrored by this, so the arc below needs
        // its own range for each side.
        Vector2 P(float x, float y) => new(left ? x : 1f - x, y);
        box.Quad(P(0.52f, 0.55f), P(0.52f, 0.92f), P(0.74f, 0.92f), P(0.74f, 0.55f));
        // The radii meet the stem's edges: 0.36 + 0.16 = 0.52 and 0.36 + 0.38 = 0.74. Change the
        // stem and the arc together.
        box.Arc(P(0.36f, 0.55f), 0.16f, 0.38f, left ? 270f : 180f, left ? 360f : 270f);
        box.Triangle(P(0.06f, 0.28f), P(0.38f, 0.54f), P(0.38f, 0.02f));
    }

    private static void Star(in Box box)
    {
        // One centre and eleven rim points; the rim's last point, at 270 degrees, repeats the
        // first at -90 to close the outline.
        Span<Vector2> points = stackalloc Vector2[12];
        points[0] = box.At(new(0.5f, 0.54f));
        for (int i = 0; i <= 10; i++)
        {
            float a = (-90f + (i * 36f)) * MathUtil.Deg2Rad;
            // Even steps are the five tips, odd ones the notches between them.
            float r = i % 2 == 0 ? 0.46f : 0.19f;
            points[i + 1] = box.At(new Vector2(0.5f, 0.54f) + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r));
        }
        UiShapes.Fan(box.Mesh, points, box.Color);
    }

    private static void Gear(in Box box)
    {
        // Teeth reach down to y 0.26 while the ring's top edge is at 0.18, so they overlap it and
        // stay attached at every angle.
        for (int i = 0; i < 8; i++)
            (box with { Rotation = i * 45f }).Rect(0.41f, 0.06f, 0.18f, 0.2f);
        box.Arc(new(0.5f, 0.5f), 0.14f, 0.32f, 0f, 360f);
    }

    private static void Speaker(in Box box)
    {
        box.Rect(0.1f, 0.38f, 0.16f, 0.24f);
        box.Quad(new(0.24f, 0.38f), new(0.24f, 0.62f), new(0.5f, 0.84f), new(0.5f, 0.16f));
    }

    /// <summary>The unit square on screen, optionally turned about its centre.</summary>
    private readonly record struct Box(UiMesh Mesh, Vector2 Origin, float Side, Color32 Color, float Rotation = 0f)
    {
        public Vector2 At(Vector2 unit)
        {
            // With y pointing down, a positive angle turns clockwise on screen, which agrees with
            // the direction Arc uses when it adds Rotation to its angles.
            if (Rotation != 0f)
            {
                float r = Rotation * MathUtil.Deg2Rad;
                var d = unit - new Vector2(0.5f);
                unit = new Vector2(0.5f) + new Vector2((d.X * MathF.Cos(r)) - (d.Y * MathF.Sin(r)), (d.X * MathF.Sin(r)) + (d.Y * MathF.Cos(r)));
            }
            return Origin + (unit * Side);
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 c) => Mesh.Triangle(At(a), At(b), At(c), Color);

        /// <summary>
        /// Corners must follow the outline in order, since the shape is split along the diagonal
        /// from a to c.
        /// </summary>
        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Rect(float x, float y, float w, float h) =>
            Quad(new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y));

        public void Line(Vector2 a, Vector2 b, float thickness) =>
            UiShapes.Line(Mesh, At(a), At(b), thickness * Side, Color);

        public void Circle(Vector2 center, float radius)
        {
            if (radius > 0f)
                UiShapes.Ellipse(Mesh, At(center), radius * Side, radius * Side, Color);
        }

        /// <summary>
        /// Rotation moves only the centre; the radii stay along the screen axes, so an ellipse in a
        /// turned box is not itself tilted.
        /// </summary>
        public void Ellipse(Vector2 center, float rx, float ry)
        {
            UiShapes.Ellipse(Mesh, At(center), rx * Side, ry * Side, Color);
        }

        /// <summary>A band between two radii, from one angle to another (degrees, 0 to the right, clockwise on screen).</summary>
        public void Arc(Vector2 center, float inner, float outer, float from, float to) =>
            UiShapes.Ring(Mesh, At(center), inner * Side, outer * Side, from + Rotation, to + Rotation, Color);
    }
}
