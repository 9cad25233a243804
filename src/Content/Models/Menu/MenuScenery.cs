using System.Numerics;

namespace AnimalHaul.Content.Models.Menu;

/// <summary>The two tree shapes of the countryside.</summary>
public enum TreeKind
{
    Pine,
    Round,
}

/// <summary>
/// Pieces of countryside added to a <see cref="MeshBuilder"/>, so that a whole backdrop merges into a couple of
/// meshes: trees, hills, a barn with a silo, fences, hay bales and the road. Every piece stands on the ground
/// at the point it is given; sizes are in metres.
/// </summary>
public static class MenuScenery
{
    public static readonly Color32 Trunk = Color32.FromHex("#7a4f2e");
    public static readonly Color32 PineLeaf = Color32.FromHex("#2f7d4a");
    public static readonly Color32 RoundLeaf = Color32.FromHex("#5da84a");
    public static readonly Color32 BarnRed = Color32.FromHex("#b8433a");
    public static readonly Color32 Trim = Color32.FromHex("#f1eee6");
    public static readonly Color32 Roof = Color32.FromHex("#5b4a44");
    public static readonly Color32 Hay = Color32.FromHex("#e0c063");
    public static readonly Color32 Fence = Color32.FromHex("#9a6a3e");
    public static readonly Color32 Hill = Color32.FromHex("#6e9f58");
    public static readonly Color32 FarHill = Color32.FromHex("#7f9f86");

    public static void Tree(MeshBuilder b, Vector3 at, float scale, TreeKind kind, Color32 leaf)
    {
        b.Place(at, new Vector3(0f, at.X * 37f % 360f, 0f), new Vector3(scale));
        b.WithColor(Trunk).AddCylinder(new Vector3(0f, 0.9f, 0f), 0.22f, 1.8f, sides: 6);
        if (kind == TreeKind.Pine)
        {
            b.WithColor(leaf).AddCone(new Vector3(0f, 2.6f, 0f), 1.5f, 2.6f, sides: 7);
            b.WithColor(leaf.Scaled(1.08f)).AddCone(new Vector3(0f, 3.8f, 0f), 1.1f, 2.2f, sides: 7);
            b.WithColor(leaf.Scaled(1.16f)).AddCone(new Vector3(0f, 4.9f, 0f), 0.7f, 1.6f, sides: 7);
        }
        else
        {
            b.WithColor(leaf).AddSphere(new Vector3(0f, 2.9f, 0f), 1.45f, segments: 7, rings: 5, shading: Shading.Flat);
            b.WithColor(leaf.Scaled(1.1f)).AddSphere(new Vector3(0.5f, 3.6f, 0.2f), 0.9f, segments: 6, rings: 4, shading: Shading.Flat);
        }
        b.ResetPlacement();
    }

    /// <summary>A rounded hill: a squashed sphere sunk halfway into the ground.</summary>
    public static void Hillock(MeshBuilder b, Vector3 at, float radius, float height, Color32 color)
    {
        b.Place(at, scale: new Vector3(radius, height, radius * 0.8f));
        b.WithColor(color).AddSphere(Vector3.Zero, 1f, segments: 14, rings: 7, shading: Shading.Smooth);
        b.ResetPlacement();
    }

    /// <summary>A red barn with white trims and a grey roof, its doors facing +Z, and a silo beside it.</summary>
    public static void Barn(MeshBuilder b, Vector3 at, float yaw)
    {
        const float w = 8f, d = 10f, h = 4.5f, ridge = 2.6f;
        b.Place(at, new Vector3(0f, yaw, 0f));
        b.WithColor(BarnRed).AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
        // Gable ends and the two roof slopes.
        b.WithColor(BarnRed);
        b.AddFace(new Vector3(-w / 2, h, d / 2), new Vector3(w / 2, h, d / 2), new Vector3(0f, h + ridge, d / 2));
        b.AddFace(new Vector3(w / 2, h, -d / 2), new Vector3(-w / 2, h, -d / 2), new Vector3(0f, h + ridge, -d / 2));
        b.WithColor(Roof);
        b.AddFace(new Vector3(0f, h + ridge + 0.1f, d / 2 + 0.4f), new Vector3(0f, h + ridge + 0.1f, -d / 2 - 0.4f), new Vector3(-w / 2 - 0.4f, h - 0.2f, -d / 2 - 0.4f), new Vector3(-w / 2 - 0.4f, h - 0.2f, d / 2 + 0.4f));
        b.AddFace(new Vector3(0f, h + ridge + 0.1f, -d / 2 - 0.4f), new Vector3(0f, h + ridge + 0.1f, d / 2 + 0.4f), new Vector3(w / 2 + 0.4f, h - 0.2f, d / 2 + 0.4f), new Vector3(w / 2 + 0.4f, h - 0.2f, -d / 2 - 0.4f));
        // The doors with their white cross.
        b.WithColor(BarnRed.Scaled(0.8f)).AddBox(new Vector3(0f, 1.6f, d / 2 + 0.03f), new Vector3(3.2f, 3.2f, 0.06f));
        b.WithColor(Trim);
        b.AddBox(new Vector3(0f, 1.6f, d / 2 + 0.08f), new Vector3(3.4f, 0.2f, 0.06f));
        b.AddBox(new Vector3(0f, 3.25f, d / 2 + 0.08f), new Vector3(3.4f, 0.2f, 0.06f));
        b.AddBox(new Vector3(-1.65f, 1.6f, d / 2 + 0.08f), new Vector3(0.2f, 3.3f, 0.06f));
        b.AddBox(new Vector3(1.65f, 1.6f, d / 2 + 0.08f), new Vector3(0.2f, 3.3f, 0.06f));
        b.AddBox(new Vector3(0f, 3.7f, d / 2 + 0.08f), new Vector3(1.2f, 0.8f, 0.06f));
        // The silo.
        b.WithColor(Color32.FromHex("#c9c5bb")).AddCylinder(new Vector3(w / 2 + 2.6f, 4f, -1.5f), 1.9f, 8f, sides: 12);
        b.WithColor(Color32.FromHex("#8d8f93")).AddCone(new Vector3(w / 2 + 2.6f, 8.9f, -1.5f), 2.1f, 1.8f, sides: 12);
        b.ResetPlacement();
    }

    /// <summary>A post-and-rail fence from <paramref name="from"/> to <paramref name="to"/>, posts every <paramref name="spacing"/> metres.</summary>
    public static void FenceLine(MeshBuilder b, Vector3 from, Vector3 to, float spacing = 2.5f)
    {
        Vector3 along = to - from;
        float length = along.Length();
        int posts = Math.Max(1, (int)MathF.Round(length / spacing));
        float yaw = MathF.Atan2(along.X, along.Z) * MathUtil.Rad2Deg;
        b.WithColor(Fence);
        for (int i = 0; i <= posts; i++)
            b.AddBox(Vector3.Lerp(from, to, (float)i / posts) + new Vector3(0f, 0.6f, 0f), new Vector3(0.18f, 1.2f, 0.18f));
        Vector3 middle = (from + to) * 0.5f;
        foreach (float y in (ReadOnlySpan<float>)[0.55f, 1.0f])
        {
            b.Place(middle + new Vector3(0f, y, 0f), new Vector3(0f, yaw, 0f));
            b.AddBox(Vector3.Zero, new Vector3(0.08f, 0.14f, length));
            b.ResetPlacement();
        }
    }

    /// <summary>A round bale lying on its side.</summary>
    public static void HayBale(MeshBuilder b, Vector3 at, float yaw)
    {
        b.Place(at + new Vector3(0f, 0.7f, 0f), new Vector3(0f, yaw, 90f));
        b.WithColor(Hay).AddCylinder(Vector3.Zero, 0.7f, 1.2f, sides: 10);
        b.ResetPlacement();
    }

    /// <summary>A straight two-lane road along X through <paramref name="center"/>, with a dashed middle line and edge lines.</summary>
    public static void Road(MeshBuilder b, Vector3 center, float length, float width)
    {
        b.WithColor(ModelPalette.Asphalt).AddPlane(center + new Vector3(0f, 0.03f, 0f), length, width);
        b.WithColor(ModelPalette.RoadLine);
        b.AddPlane(center + new Vector3(0f, 0.05f, (width * 0.5f) - 0.35f), length, 0.16f);
        b.AddPlane(center + new Vector3(0f, 0.05f, (-width * 0.5f) + 0.35f), length, 0.16f);
        for (float x = -length * 0.5f; x < length * 0.5f; x += 6f)
            b.AddPlane(center + new Vector3(x + 1.5f, 0.05f, 0f), 3f, 0.18f);
    }
}
