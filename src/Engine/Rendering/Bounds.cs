using System.Numerics;

namespace AnimalHaul.Engine.Rendering;

/// <summary>Box arithmetic the renderer runs for every object every frame, so it avoids the eight-corner walk.</summary>
public static class Bounds
{
    /// <summary>The axis-aligned box around <paramref name="box"/> after an affine transform (row-vector convention).</summary>
    public static BoundingBox Transform(BoundingBox box, in Matrix4x4 m)
    {
        Vector3 center = (box.Min + box.Max) * 0.5f;
        Vector3 extent = (box.Max - box.Min) * 0.5f;
        Vector3 c = Vector3.Transform(center, m);
        Vector3 e = new(
            (MathF.Abs(m.M11) * extent.X) + (MathF.Abs(m.M21) * extent.Y) + (MathF.Abs(m.M31) * extent.Z),
            (MathF.Abs(m.M12) * extent.X) + (MathF.Abs(m.M22) * extent.Y) + (MathF.Abs(m.M32) * extent.Z),
            (MathF.Abs(m.M13) * extent.X) + (MathF.Abs(m.M23) * extent.Y) + (MathF.Abs(m.M33) * extent.Z));
        return new BoundingBox(c - e, c + e);
    }

    /// <summary>The same as <see cref="Transform(BoundingBox, in Matrix4x4)"/>, as centre and half size, from a box given as centre and half size.</summary>
    public static void Transform(Vector3 center, Vector3 extent, in Matrix4x4 m, out Vector3 worldCenter, out Vector3 worldExtent)
    {
        worldCenter = Vector3.Transform(center, m);
        worldExtent = new Vector3(
            (MathF.Abs(m.M11) * extent.X) + (MathF.Abs(m.M21) * extent.Y) + (MathF.Abs(m.M31) * extent.Z),
            (MathF.Abs(m.M12) * extent.X) + (MathF.Abs(m.M22) * extent.Y) + (MathF.Abs(m.M32) * extent.Z),
            (MathF.Abs(m.M13) * extent.X) + (MathF.Abs(m.M23) * extent.Y) + (MathF.Abs(m.M33) * extent.Z));
    }

    public static BoundingBox Union(BoundingBox a, BoundingBox b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}
