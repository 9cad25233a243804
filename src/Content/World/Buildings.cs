using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// Buildings written into a mesh builder at a foot point and a heading, their front facing the heading (local
/// -Z): houses with gable roofs, flat-roofed blocks with rows of windows, shops with awnings.
/// </summary>
internal static class Buildings
{
    /// <summary>A frame for a building standing at <paramref name="foot"/> and turned by <paramref name="yaw"/>, inside the builder's current placement.</summary>
    public static Matrix4x4 Frame(MeshBuilder b, Vector3 foot, float yaw) =>
        Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(foot) * b.Transform;

    /// <summary>A house of one or two floors: walls, windows, a door at the front, a gable roof with its ridge across the front and a chimney.</summary>
    public static void House(MeshBuilder b, Vector3 foot, float yaw, float width, float depth, int floors, Color32 wall, Color32 roof, bool chimneyLeft)
    {
        var saved = b.Transform;
        var frame = Frame(b, foot, yaw);
        b.Transform = frame;
        float height = 0.4f + (floors * 2.9f);
        b.Color = wall;
        Shapes.Block(b, Vector3.Zero, new Vector3(width, height, depth));
        b.Color = wall.Scaled(0.8f);
        Shapes.Block(b, Vector3.Zero, new Vector3(width + 0.1f, 0.4f, depth + 0.1f));
        var glass = WorldPalette.Window;
        Shapes.WindowRows(b, new Vector3(0, 0, -depth * 0.5f), -Vector3.UnitZ, width, floors, 2.9f, 1.9f, glass, pitch: 2.6f);
        Shapes.WindowRows(b, new Vector3(0, 0, depth * 0.5f), Vector3.UnitZ, width, floors, 2.9f, 1.9f, glass, pitch: 2.6f);
        Shapes.WindowRows(b, new Vector3(-width * 0.5f, 0, 0), -Vector3.UnitX, depth, floors, 2.9f, 1.9f, glass, pitch: 3.2f);
        Shapes.WindowRows(b, new Vector3(width * 0.5f, 0, 0), Vector3.UnitX, depth, floors, 2.9f, 1.9f, glass, pitch: 3.2f);
        Shapes.Pane(b, new Vector3(width * 0.18f, 1.25f, -depth * 0.5f), -Vector3.UnitZ, 1.1f, 2.1f, WorldPalette.Door);
        // The ridge runs across the front: the roof is laid in a frame turned a quarter round.
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * frame;
        float rise = MathF.Min(depth * 0.45f, 3.6f);
        Shapes.GableRoof(b, Vector3.Zero, depth, width, height, rise, 0.45f, roof, wall);
        b.Transform = frame;
        b.Color = WorldPalette.Brick;
        float cx = (chimneyLeft ? -1f : 1f) * width * 0.28f;
        b.AddBox(new Vector3(cx, height + (rise * 0.75f), depth * 0.18f), new Vector3(0.7f, rise * 0.9f, 0.7f));
        b.Transform = saved;
    }

    /// <summary>
    /// A block with a flat roof behind a low parapet, windows all round, floor by floor. Returns its height, so
    /// signs can go on top.
    /// </summary>
    public static float Block(MeshBuilder b, Vector3 foot, float yaw, float width, float depth, int floors, Color32 wall, Color32 roof, Color32 trim, float floorHeight = 3.2f)
    {
        var saved = b.Transform;
        b.Transform = Frame(b, foot, yaw);
        float height = (floors * floorHeight) + 0.6f;
        b.Color = wall;
        Shapes.Block(b, Vector3.Zero, new Vector3(width, height, depth));
        b.Color = roof;
        Shapes.Patch(b, 0, 0, width - 0.6f, depth - 0.6f, height + 0.02f);
        b.Color = trim;
        float t = 0.35f;
        b.AddBox(new Vector3(0, height + 0.3f, (-depth * 0.5f) + (t * 0.5f)), new Vector3(width, 0.6f, t));
        b.AddBox(new Vector3(0, height + 0.3f, (depth * 0.5f) - (t * 0.5f)), new Vector3(width, 0.6f, t));
        b.AddBox(new Vector3((-width * 0.5f) + (t * 0.5f), height + 0.3f, 0), new Vector3(t, 0.6f, depth - (2 * t)));
        b.AddBox(new Vector3((width * 0.5f) - (t * 0.5f), height + 0.3f, 0), new Vector3(t, 0.6f, depth - (2 * t)));
        var glass = WorldPalette.Window;
        Shapes.WindowRows(b, new Vector3(0, 0, -depth * 0.5f), -Vector3.UnitZ, width, floors, floorHeight, 1.5f, glass);
        Shapes.WindowRows(b, new Vector3(0, 0, depth * 0.5f), Vector3.UnitZ, width, floors, floorHeight, 1.5f, glass);
        Shapes.WindowRows(b, new Vector3(-width * 0.5f, 0, 0), -Vector3.UnitX, depth, floors, floorHeight, 1.5f, glass);
        Shapes.WindowRows(b, new Vector3(width * 0.5f, 0, 0), Vector3.UnitX, depth, floors, floorHeight, 1.5f, glass);
        b.Transform = saved;
        return height;
    }

    /// <summary>A shop: a flat-roofed block with a shop window and a striped awning over its front.</summary>
    public static void Shop(MeshBuilder b, Vector3 foot, float yaw, float width, float depth, int floors, Color32 wall, Color32 awning)
    {
        Block(b, foot, yaw, width, depth, floors, wall, WorldPalette.RoofFlat, wall.Scaled(0.85f));
        var saved = b.Transform;
        b.Transform = Frame(b, foot, yaw);
        Shapes.Pane(b, new Vector3(0, 1.5f, -depth * 0.5f), -Vector3.UnitZ, width * 0.7f, 2.2f, WorldPalette.Window.Scaled(1.15f));
        Awning(b, new Vector3(0, 3.1f, -depth * 0.5f), width * 0.85f, 1.8f, 0.6f, awning, WorldPalette.WallWhite);
        b.Transform = saved;
    }

    /// <summary>
    /// A striped awning hanging from a wall that faces -Z: from <paramref name="top"/> it slopes out
    /// <paramref name="reach"/> metres and down by <paramref name="drop"/>, stripes running outwards.
    /// </summary>
    public static void Awning(MeshBuilder b, Vector3 top, float width, float reach, float drop, Color32 a, Color32 c)
    {
        int stripes = Math.Max(2, (int)MathF.Round(width / 0.8f));
        float step = width / stripes;
        for (int i = 0; i < stripes; i++)
        {
            float x0 = top.X - (width * 0.5f) + (i * step), x1 = x0 + step;
            b.Color = i % 2 == 0 ? a : c;
            Vector3 p0 = new(x0, top.Y, top.Z), p1 = new(x1, top.Y, top.Z);
            Vector3 p2 = new(x1, top.Y - drop, top.Z - reach), p3 = new(x0, top.Y - drop, top.Z - reach);
            Shapes.Face(b, new Vector3(0, 1, -0.4f), p0, p1, p2, p3);
            Shapes.Face(b, new Vector3(0, -1, 0.4f), p0, p1, p2, p3);
            // The valance along the front edge.
            Shapes.Face(b, -Vector3.UnitZ, p3, p2, p2 - new Vector3(0, 0.35f, 0), p3 - new Vector3(0, 0.35f, 0));
        }
    }

    /// <summary>A board on two posts facing -Z with a word in block letters, its bottom edge at <paramref name="boardBottom"/>.</summary>
    public static void SignBoard(MeshBuilder b, Vector3 foot, float yaw, string text, float pixel, float boardBottom, Color32 board, Color32 letters, Color32 post)
    {
        var saved = b.Transform;
        b.Transform = Frame(b, foot, yaw);
        float width = BlockFont.Width(text, pixel) + (pixel * 4f);
        float height = BlockFont.Height(pixel) + (pixel * 3f);
        b.Color = post;
        Shapes.Block(b, new Vector3((-width * 0.5f) + 0.2f, 0, 0.12f), new Vector3(0.25f, boardBottom + height, 0.25f));
        Shapes.Block(b, new Vector3((width * 0.5f) - 0.2f, 0, 0.12f), new Vector3(0.25f, boardBottom + height, 0.25f));
        b.Color = board;
        b.AddBox(new Vector3(0, boardBottom + (height * 0.5f), 0), new Vector3(width, height, 0.15f));
        BlockFont.Write(b, text, new Vector3(0, boardBottom + (height * 0.5f), -0.1f), pixel, 0.08f, letters);
        b.Transform = saved;
    }

    /// <summary>
    /// An arch over a gateway facing -Z: two pillars and a beam that carries a word. Returns the beam's box in the
    /// builder's frame, for the cameras to keep clear of.
    /// </summary>
    public static Beam GateArch(MeshBuilder b, Vector3 foot, float yaw, float opening, float height, string text, float pixel, Color32 pillar, Color32 beam, Color32 letters)
    {
        var saved = b.Transform;
        var frame = Frame(b, foot, yaw);
        b.Transform = frame;
        float half = opening * 0.5f;
        b.Color = pillar;
        Shapes.Block(b, new Vector3(-half - 0.5f, 0, 0), new Vector3(1f, height, 1f));
        Shapes.Block(b, new Vector3(half + 0.5f, 0, 0), new Vector3(1f, height, 1f));
        float beamHeight = BlockFont.Height(pixel) + (pixel * 3f);
        var centre = new Vector3(0, height + (beamHeight * 0.5f) - 0.4f, 0);
        var size = new Vector3(opening + 3f, beamHeight, 0.6f);
        b.Color = beam;
        b.AddBox(centre, size);
        BlockFont.Write(b, text, new Vector3(0, height + (beamHeight * 0.5f) - 0.4f, -0.35f), pixel, 0.12f, letters);
        b.Transform = saved;
        return new Beam(Vector3.Transform(centre, frame), size, yaw);
    }

    /// <summary>A box overhead that nothing drives into but a camera could look through: a gate's beam, a canopy's roof.</summary>
    public readonly record struct Beam(Vector3 Centre, Vector3 Size, float Yaw);

    /// <summary>A cross of two bars lying on a roof or standing on a wall facing -Z.</summary>
    public static void Cross(MeshBuilder b, Vector3 center, float size, float thickness, Color32 color, bool flat)
    {
        float bar = size / 3f;
        b.Color = color;
        if (flat)
        {
            b.AddBox(center, new Vector3(size, thickness, bar));
            b.AddBox(center, new Vector3(bar, thickness, size));
        }
        else
        {
            b.AddBox(center, new Vector3(size, bar, thickness));
            b.AddBox(center, new Vector3(bar, size, thickness));
        }
    }

    /// <summary>A flagpole with a flag flying towards +X.</summary>
    public static void Flagpole(MeshBuilder b, Vector3 foot, float height, Color32 flag, Color32 stripe)
    {
        b.Color = WorldPalette.Steel;
        Shapes.Block(b, foot, new Vector3(0.14f, height, 0.14f));
        b.Color = flag;
        b.AddBox(foot + new Vector3(1.2f, height - 0.9f, 0), new Vector3(2.2f, 1.4f, 0.05f));
        b.Color = stripe;
        b.AddBox(foot + new Vector3(1.2f, height - 0.9f, 0), new Vector3(2.22f, 0.35f, 0.06f));
    }
}
