using System.Numerics;

namespace AnimalHaul.Content.Models.Menu;

/// <summary>
/// A wheel of fortune facing +Z, centred on its hub at the origin: coloured wedges, each with a small prize
/// model on it, a rim with pegs and a hub. Wedge 0 is centred on straight up (+Y) and the wedges follow
/// counter-clockwise as seen from the front, so turning the wheel by an angle brings wedge k under the pointer
/// when the angle is k wedges' worth.
/// </summary>
public static class PrizeWheel
{
    public const float Radius = 2.6f;
    private const float Depth = 0.25f;

    public static readonly Color32 Coin = Color32.FromHex("#f2c53d");
    public static readonly Color32 Diamond = Color32.FromHex("#7fdcf0");
    public static readonly Color32 Gem = Color32.FromHex("#d6336c");

    /// <summary>The wheel: <paramref name="wedges"/> colours and, per wedge, the prize colour and how many tokens to show.</summary>
    public static Mesh Wheel(IReadOnlyList<(Color32 Wedge, Color32 Token, int Count)> wedges)
    {
        var b = new MeshBuilder("Prize wheel");
        int n = wedges.Count;
        float step = MathF.Tau / n;
        for (int k = 0; k < n; k++)
        {
            float mid = (MathF.PI * 0.5f) + (k * step);
            Wedge(b, mid - (step * 0.5f), mid + (step * 0.5f), wedges[k].Wedge);
            var (_, token, count) = wedges[k];
            for (int t = 0; t < count; t++)
            {
                float r = Radius * (0.72f - (t * 0.2f));
                var at = new Vector3(MathF.Cos(mid) * r, MathF.Sin(mid) * r, Depth * 0.5f + 0.08f);
                Token(b, at, token);
            }
            // A peg on the rim between wedges.
            float edge = mid + (step * 0.5f);
            b.WithColor(Color32.FromHex("#f1eee6")).AddBox(new Vector3(MathF.Cos(edge) * (Radius + 0.05f), MathF.Sin(edge) * (Radius + 0.05f), Depth * 0.5f + 0.1f), new Vector3(0.14f, 0.14f, 0.2f));
        }
        // The rim: a ring of short boxes round the edge.
        const int rim = 40;
        for (int i = 0; i < rim; i++)
        {
            float a = MathF.Tau * i / rim;
            b.Place(new Vector3(MathF.Cos(a) * (Radius + 0.12f), MathF.Sin(a) * (Radius + 0.12f), 0f), new Vector3(0f, 0f, (a * MathUtil.Rad2Deg) + 90f));
            b.WithColor(Color32.FromHex("#8a5a36")).AddBox(Vector3.Zero, new Vector3((MathF.Tau * (Radius + 0.12f) / rim) + 0.02f, 0.26f, Depth + 0.1f));
        }
        b.ResetPlacement();
        b.Place(new Vector3(0f, 0f, Depth * 0.5f), new Vector3(90f, 0f, 0f));
        b.WithColor(Color32.FromHex("#f1eee6")).AddCylinder(Vector3.Zero, 0.42f, 0.3f, sides: 14);
        b.WithColor(Color32.FromHex("#d9503f")).AddCylinder(new Vector3(0f, 0.12f, 0f), 0.24f, 0.2f, sides: 12);
        return b.ToMesh();
    }

    /// <summary>The stand and the pointer at the top, which stay put while the wheel turns.</summary>
    public static Mesh Stand()
    {
        var b = new MeshBuilder("Prize wheel stand");
        b.WithColor(Color32.FromHex("#6b4a2b"));
        b.Place(new Vector3(-1.1f, -2.1f, -0.35f), new Vector3(0f, 0f, -14f)).AddBox(Vector3.Zero, new Vector3(0.3f, 4.6f, 0.3f));
        b.Place(new Vector3(1.1f, -2.1f, -0.35f), new Vector3(0f, 0f, 14f)).AddBox(Vector3.Zero, new Vector3(0.3f, 4.6f, 0.3f));
        b.ResetPlacement();
        b.AddBox(new Vector3(0f, 0f, -0.3f), new Vector3(0.5f, 0.5f, 0.3f));
        // The pointer: a red wedge pointing down at the top of the wheel.
        b.WithColor(Color32.FromHex("#d9503f"));
        float top = Radius + 0.2f;
        b.AddFace(new Vector3(-0.32f, top + 0.55f, 0.35f), new Vector3(0f, top - 0.25f, 0.35f), new Vector3(0.32f, top + 0.55f, 0.35f));
        b.AddFace(new Vector3(0.32f, top + 0.55f, 0.2f), new Vector3(0f, top - 0.25f, 0.2f), new Vector3(-0.32f, top + 0.55f, 0.2f));
        b.AddBox(new Vector3(0f, top + 0.62f, 0.28f), new Vector3(0.7f, 0.16f, 0.2f));
        return b.ToMesh();
    }

    private static void Wedge(MeshBuilder b, float from, float to, Color32 color)
    {
        const int slices = 6;
        float front = Depth * 0.5f;
        var normal = Vector3.UnitZ;
        int center = b.AddVertex(new Vector3(0f, 0f, front), normal, color);
        int first = b.VertexCount;
        for (int i = 0; i <= slices; i++)
        {
            float a = from + ((to - from) * i / slices);
            b.AddVertex(new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius, front), normal, color);
        }
        for (int i = 0; i < slices; i++)
            b.AddTriangle(center, first + i, first + i + 1);
        // The back, in a darker shade, so the wheel has some body when seen at an angle.
        var back = color.Scaled(0.6f);
        b.WithColor(back);
        for (int i = 0; i < slices; i++)
        {
            float a0 = from + ((to - from) * i / slices), a1 = from + ((to - from) * (i + 1) / slices);
            b.AddFace(new Vector3(0f, 0f, -front), new Vector3(MathF.Cos(a1) * Radius, MathF.Sin(a1) * Radius, -front), new Vector3(MathF.Cos(a0) * Radius, MathF.Sin(a0) * Radius, -front));
        }
    }

    private static void Token(MeshBuilder b, Vector3 at, Color32 color)
    {
        // Tokens are round about their axis, which points out of the wheel's face.
        b.Place(at, new Vector3(90f, 0f, 0f));
        if (color == Coin)
        {
            b.WithColor(color).AddCylinder(Vector3.Zero, 0.26f, 0.08f, sides: 12);
        }
        else if (color == Diamond)
        {
            // Two cones base to base: the point towards the viewer, a short one into the wheel.
            b.WithColor(color).AddCone(new Vector3(0f, 0.12f, 0f), 0.26f, 0.24f, sides: 6);
            b.Place(at, new Vector3(-90f, 0f, 0f));
            b.WithColor(color.Scaled(0.8f)).AddCone(new Vector3(0f, 0.04f, 0f), 0.26f, 0.08f, sides: 6);
        }
        else
        {
            b.WithColor(color).AddSphere(Vector3.Zero, 0.22f, segments: 6, rings: 4, shading: Shading.Flat);
        }
        b.ResetPlacement();
    }
}
