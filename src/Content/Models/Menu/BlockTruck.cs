using System.Numerics;

namespace AnimalHaul.Content.Models.Menu;

/// <summary>The two kinds of truck the block model stands in for.</summary>
public enum BlockTruckKind
{
    /// <summary>A livestock truck with a slatted wooden box.</summary>
    Livestock,

    /// <summary>A flatbed with a tail lift and a small crane.</summary>
    Lifter,
}

/// <summary>
/// A truck made of a few boxes and cylinders in one mesh: clear enough to read as a truck on a menu backdrop
/// and as the stand-in for the drivable trucks until their own models are in. It looks along -Z with its
/// wheels on the ground at the origin; about 7.5 m long, 2.5 m wide and 3.4 m high.
/// </summary>
public static class BlockTruck
{
    public static readonly Color32 LivestockPaint = ModelPalette.TruckRed;
    public static readonly Color32 LifterPaint = ModelPalette.LifterYellow;

    public static Mesh Mesh(BlockTruckKind kind)
    {
        var b = new MeshBuilder(kind == BlockTruckKind.Lifter ? "Block lifter truck" : "Block livestock truck");
        Color32 paint = kind == BlockTruckKind.Lifter ? LifterPaint : LivestockPaint;

        Box(b, ModelPalette.Chassis, new(0f, 0.78f, 0.2f), new(2.1f, 0.34f, 7.0f));
        foreach (float z in (ReadOnlySpan<float>)[-2.45f, 1.35f, 2.65f])
        {
            foreach (float x in (ReadOnlySpan<float>)[-1.08f, 1.08f])
            {
                Wheel(b, new Vector3(x, 0.56f, z));
            }
        }

        // The cab: a box with glass all round the top half, lamps and a bumper at the front.
        Box(b, paint, new(0f, 1.95f, -2.5f), new(2.45f, 2.1f, 2.0f));
        Box(b, paint.Scaled(0.82f), new(0f, 3.05f, -2.45f), new(2.2f, 0.12f, 1.8f));
        Box(b, ModelPalette.Glass, new(0f, 2.42f, -3.51f), new(2.15f, 0.82f, 0.04f));
        Box(b, ModelPalette.Glass, new(-1.235f, 2.42f, -2.6f), new(0.04f, 0.78f, 1.25f));
        Box(b, ModelPalette.Glass, new(1.235f, 2.42f, -2.6f), new(0.04f, 0.78f, 1.25f));
        Box(b, ModelPalette.SteelDark, new(0f, 1.4f, -3.51f), new(1.1f, 0.55f, 0.04f));
        Box(b, ModelPalette.HeadLamp, new(-0.86f, 1.22f, -3.52f), new(0.42f, 0.26f, 0.06f));
        Box(b, ModelPalette.HeadLamp, new(0.86f, 1.22f, -3.52f), new(0.42f, 0.26f, 0.06f));
        Box(b, ModelPalette.Steel, new(0f, 0.86f, -3.62f), new(2.5f, 0.34f, 0.26f));
        Box(b, ModelPalette.Amber, new(0f, 3.16f, -2.9f), new(0.9f, 0.12f, 0.16f));
        Box(b, ModelPalette.TailLamp, new(-0.9f, 0.95f, 3.72f), new(0.36f, 0.2f, 0.06f));
        Box(b, ModelPalette.TailLamp, new(0.9f, 0.95f, 3.72f), new(0.36f, 0.2f, 0.06f));

        if (kind == BlockTruckKind.Lifter)
            Lifter(b, paint);
        else
            Livestock(b);
        return b.ToMesh();
    }

    private static void Livestock(MeshBuilder b)
    {
        const float length = 4.9f, z = 1.1f;
        Box(b, ModelPalette.PlankDark, new(0f, 1.05f, z), new(2.45f, 0.2f, length));
        Box(b, ModelPalette.Plank, new(0f, 2.1f, z - (length * 0.5f) + 0.08f), new(2.45f, 1.9f, 0.16f));
        foreach (float y in (ReadOnlySpan<float>)[1.45f, 2.0f, 2.55f, 3.0f])
        {
            Box(b, ModelPalette.Plank, new(-1.16f, y, z), new(0.12f, 0.3f, length));
            Box(b, ModelPalette.Plank, new(1.16f, y, z), new(0.12f, 0.3f, length));
            Box(b, ModelPalette.Plank, new(0f, y, z + (length * 0.5f) - 0.06f), new(2.45f, 0.3f, 0.12f));
        }
        foreach (float pz in (ReadOnlySpan<float>)[-1.3f, 1.1f, 3.5f])
        {
            Box(b, ModelPalette.PlankDark, new(-1.2f, 2.2f, pz), new(0.16f, 2.1f, 0.16f));
            Box(b, ModelPalette.PlankDark, new(1.2f, 2.2f, pz), new(0.16f, 2.1f, 0.16f));
        }
    }

    private static void Lifter(MeshBuilder b, Color32 paint)
    {
        Box(b, ModelPalette.Steel, new(0f, 1.05f, 1.1f), new(2.45f, 0.2f, 4.9f));
        Box(b, paint, new(-1.18f, 1.35f, 1.1f), new(0.1f, 0.4f, 4.9f));
        Box(b, paint, new(1.18f, 1.35f, 1.1f), new(0.1f, 0.4f, 4.9f));
        // The tail lift, lowered towards the road.
        b.Place(new Vector3(0f, 0.62f, 4.35f), new Vector3(-22f, 0f, 0f));
        b.WithColor(ModelPalette.SteelDark).AddBox(Vector3.Zero, new Vector3(2.2f, 0.1f, 1.4f));
        b.ResetPlacement();
        // The crane: a mast behind the cab and an arm reaching back over the bed, with a hook.
        Box(b, ModelPalette.CraneOrange, new(0.7f, 2.3f, -1.2f), new(0.38f, 2.4f, 0.38f));
        Box(b, ModelPalette.CraneOrange, new(0.7f, 3.4f, 0.7f), new(0.3f, 0.3f, 3.9f));
        Box(b, ModelPalette.Chassis, new(0.7f, 2.85f, 2.5f), new(0.05f, 1.0f, 0.05f));
        Box(b, ModelPalette.Hazard, new(0.7f, 2.3f, 2.5f), new(0.28f, 0.18f, 0.18f));
        // Stripes on the bed's rear edge.
        for (int i = 0; i < 4; i++)
            Box(b, i % 2 == 0 ? ModelPalette.Hazard : ModelPalette.Chassis, new(-0.9f + (i * 0.6f), 1.05f, 3.56f), new(0.6f, 0.22f, 0.04f));
    }

    private static void Wheel(MeshBuilder b, Vector3 at)
    {
        b.Place(at, new Vector3(0f, 0f, 90f));
        b.WithColor(ModelPalette.Tyre).AddCylinder(Vector3.Zero, 0.56f, 0.42f, sides: 10);
        b.WithColor(ModelPalette.Rim).AddCylinder(Vector3.Zero, 0.28f, 0.46f, sides: 8);
        b.ResetPlacement();
    }

    private static void Box(MeshBuilder b, Color32 color, Vector3 center, Vector3 size) => b.WithColor(color).AddBox(center, size);
}
