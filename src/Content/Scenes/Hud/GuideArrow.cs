using System.Numerics;
using AnimalHaul.Content.Models;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>The pieces of a built guide arrow.</summary>
public sealed record GuideArrowParts(GameObject Root, ArrowTarget Arrow, HoverAbove Hover);

/// <summary>
/// The 3D guide arrows: a thick, bright arrow with a broad head that floats over the truck or a walking animal and
/// points at its target (<see cref="ArrowTarget"/> turns its object's -Z, the arrow's tip, at the target). Its
/// drawing, a child, is laid along that heading and turned to face the camera (<see cref="TurnToView"/>): ahead
/// reads up the screen, behind down it, a side across it. The drawing is one small mesh: an arrow costs one draw
/// call.
/// </summary>
public static class GuideArrow
{
    public static readonly Color32 GuideColor = Color32.FromHex("#ffc933");
    public static readonly Color32 LevelColor = Color32.FromHex("#5fe07a");

    /// <summary>
    /// The arrow's quiet form while the road leads elsewhere first: a light, cool grey of its own rather than the
    /// bright one dimmed, which only muddies yellow into brown.
    /// </summary>
    public static readonly Color32 PlainColor = Color32.FromHex("#c9ced6");

    private static readonly Dictionary<uint, Mesh> Meshes = [];

    public static GuideArrowParts Build(string name, Color32 color, float scale, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        // The hover first: it moves the arrow before the arrow turns from where it now is.
        var hover = go.AddComponent<HoverAbove>();
        var arrow = go.AddComponent<ArrowTarget>();
        var drawing = new GameObject("Drawing");
        drawing.Transform.SetParent(go.Transform, worldPositionStays: false);
        drawing.Transform.LocalScale = new Vector3(scale);
        drawing.AddComponent<TurnToView>().Arrow = go.Transform;
        drawing.AddComponent<MeshFilter>().Mesh = MeshOf(color);
        var look = drawing.AddComponent<PaletteMesh>();
        look.Standard = MeshOf(color);
        look.Safe = MeshOf(SafeColorOf(color));
        var renderer = drawing.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        // The plain form is a second mesh in the same place, shown instead of the bright one, so both stay opaque.
        var plain = new GameObject("Plain Drawing");
        plain.Transform.SetParent(drawing.Transform, worldPositionStays: false);
        plain.AddComponent<MeshFilter>().Mesh = MeshOf(PlainColor);
        var plainRenderer = plain.AddComponent<MeshRenderer>();
        plainRenderer.CastShadows = false;
        plainRenderer.Visible = false;
        hover.Arrow = arrow;
        hover.Drawing = [renderer];
        hover.PlainDrawing = plainRenderer;
        hover.DrawingRoot = drawing.Transform;
        hover.ScaleOverTruck = scale;
        hover.ScaleOverAnimal = scale;
        return new GuideArrowParts(go, arrow, hover);
    }

    /// <summary>An arrow's colour in the colour-blind safe palette: the way's sky blue, the level arrows' orange.</summary>
    public static Color32 SafeColorOf(Color32 color) => color == LevelColor ? ModelPalette.SafeGoal : ModelPalette.SafeWay;

    private static Mesh MeshOf(Color32 color)
    {
        uint key = ((uint)color.R << 24) | ((uint)color.G << 16) | ((uint)color.B << 8) | color.A;
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var mesh))
                Meshes[key] = mesh = ArrowMesh(color).MarkShared();
            return mesh;
        }
    }

    /// <summary>
    /// An arrow lying flat, its tip along -Z: a broad head and a shorter shaft, each a thick slab with a darker rim,
    /// so that even seen at a slant its outline and its thickness both show which end is the point.
    /// </summary>
    private static Mesh ArrowMesh(Color32 color)
    {
        var b = new MeshBuilder("Guide arrow");
        var rim = color.Scaled(0.55f);
        Vector2[] head = [new(0f, -1.7f), new(-1.15f, -0.2f), new(1.15f, -0.2f)];
        Vector2[] shaft = [new(-0.42f, -0.22f), new(-0.42f, 1.1f), new(0.42f, 1.1f), new(0.42f, -0.22f)];
        Slab(b, head, -0.22f, 0.22f, color, rim);
        Slab(b, shaft, -0.18f, 0.18f, color, rim);
        // Turned to face the camera, the arrow would fall into shade whenever the camera looks into the sun.
        return b.ToMesh().SelfLit();
    }

    /// <summary>A convex outline on the ground plane raised into a slab: top and bottom in one colour, the sides in another.</summary>
    private static void Slab(MeshBuilder b, Vector2[] outline, float y0, float y1, Color32 face, Color32 side)
    {
        var centre = Vector2.Zero;
        foreach (var p in outline)
            centre += p;
        centre /= outline.Length;
        var middle = new Vector3(centre.X, (y0 + y1) * 0.5f, centre.Y);

        var top = new Vector3[outline.Length];
        var bottom = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            top[i] = new Vector3(outline[i].X, y1, outline[i].Y);
            bottom[i] = new Vector3(outline[i].X, y0, outline[i].Y);
        }
        b.WithColor(face);
        Outward(b, top, middle);
        Outward(b, bottom, middle);
        b.WithColor(side);
        for (int i = 0; i < outline.Length; i++)
        {
            int j = (i + 1) % outline.Length;
            Outward(b, [top[i], top[j], bottom[j], bottom[i]], middle);
        }
    }

    /// <summary>Adds a face with its front away from <paramref name="inside"/>, whichever way its corners were listed.</summary>
    private static void Outward(MeshBuilder b, Vector3[] corners, Vector3 inside)
    {
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (Vector3.Dot(normal, corners[0] - inside) < 0f)
            Array.Reverse(corners);
        int first = b.VertexCount;
        foreach (var corner in corners)
            b.AddVertex(corner, Vector3.UnitY);
        for (int i = 1; i < corners.Length - 1; i++)
            b.AddTriangle(first, first + i, first + i + 1);
    }
}
