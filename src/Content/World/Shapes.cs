using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// The low-poly pieces the world is made of, added into a <see cref="MeshBuilder"/> at its current placement:
/// blocks without a bottom (nobody sees it), gable roofs, tents, fences, bars, rocks. Sizes are in metres and every
/// piece stands on y = 0 of the placement unless said otherwise.
/// </summary>
internal static class Shapes
{
    /// <summary>A face whose front is the side <paramref name="outward"/> points to, whatever order the corners come in.</summary>
    public static void Face(MeshBuilder b, Vector3 outward, params ReadOnlySpan<Vector3> corners)
    {
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 p = corners[i], q = corners[(i + 1) % corners.Length];
            n += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
        }
        if (Vector3.Dot(n, outward) >= 0f)
        {
            b.AddFace(corners);
            return;
        }
        Span<Vector3> reversed = stackalloc Vector3[corners.Length];
        for (int i = 0; i < corners.Length; i++)
            reversed[i] = corners[corners.Length - 1 - i];
        b.AddFace(reversed);
    }

    /// <summary>A flat rectangle lying on the ground at height <paramref name="y"/>, centred on x, z, turned by <paramref name="yaw"/> degrees.</summary>
    public static void Patch(MeshBuilder b, float x, float z, float width, float depth, float y, float yaw = 0f)
    {
        var rotation = MathUtil.FromEuler(0f, yaw, 0f);
        Vector3 c = new(x, y, z);
        Vector3 ax = Vector3.Transform(new Vector3(width * 0.5f, 0, 0), rotation);
        Vector3 az = Vector3.Transform(new Vector3(0, 0, depth * 0.5f), rotation);
        Face(b, Vector3.UnitY, c - ax - az, c + ax - az, c + ax + az, c - ax + az);
    }

    /// <summary>A disc lying flat at height <paramref name="y"/>.</summary>
    public static void Disc(MeshBuilder b, Vector3 center, float radius, int sides = 12)
    {
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = 2f * MathF.PI * i / sides;
            ring[i] = center + new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
        }
        Face(b, Vector3.UnitY, ring);
    }

    /// <summary>A box standing on y = <paramref name="bottom"/>, without its bottom face.</summary>
    public static void Block(MeshBuilder b, Vector3 center, Vector3 size, float bottom = 0f)
    {
        float hx = size.X * 0.5f, hz = size.Z * 0.5f;
        float y0 = bottom, y1 = bottom + size.Y;
        float x0 = center.X - hx, x1 = center.X + hx, z0 = center.Z - hz, z1 = center.Z + hz;
        Face(b, Vector3.UnitY, new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1));
        Face(b, -Vector3.UnitZ, new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0));
        Face(b, Vector3.UnitZ, new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1));
        Face(b, -Vector3.UnitX, new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0));
        Face(b, Vector3.UnitX, new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0));
    }

    /// <summary>A box from its centre, all six faces (for things off the ground).</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size) => b.AddBox(center, size);

    /// <summary>
    /// A gable roof over a <paramref name="width"/> (x) by <paramref name="depth"/> (z) building whose walls end at
    /// <paramref name="eaves"/>: the ridge runs along z, <paramref name="rise"/> above the eaves, with an overhang.
    /// </summary>
    public static void GableRoof(MeshBuilder b, Vector3 center, float width, float depth, float eaves, float rise, float overhang, Color32 roof, Color32 gable)
    {
        float hx = (width * 0.5f) + overhang, hz = (depth * 0.5f) + overhang;
        float x0 = center.X - hx, x1 = center.X + hx, z0 = center.Z - hz, z1 = center.Z + hz;
        float yr = eaves + rise, xm = center.X;
        // The eaves drop a little with the overhang, so the slope stays the same.
        float ye = eaves - (rise * overhang / (width * 0.5f));
        b.Color = roof;
        Face(b, new Vector3(-1, 1, 0), new(x0, ye, z0), new(x0, ye, z1), new(xm, yr, z1), new(xm, yr, z0));
        Face(b, new Vector3(1, 1, 0), new(x1, ye, z0), new(x1, ye, z1), new(xm, yr, z1), new(xm, yr, z0));
        // Gable ends, flush with the walls.
        float gx = width * 0.5f, gz = depth * 0.5f;
        b.Color = gable;
        Face(b, -Vector3.UnitZ, new(center.X - gx, eaves, center.Z - gz), new(center.X + gx, eaves, center.Z - gz), new(xm, yr, center.Z - gz));
        Face(b, Vector3.UnitZ, new(center.X - gx, eaves, center.Z + gz), new(center.X + gx, eaves, center.Z + gz), new(xm, yr, center.Z + gz));
    }

    /// <summary>A roof sloping all four ways to a point (a hipped pyramid), for towers and kiosks.</summary>
    public static void PyramidRoof(MeshBuilder b, Vector3 center, float width, float depth, float eaves, float rise, Color32 color)
    {
        float hx = width * 0.5f, hz = depth * 0.5f;
        Vector3 top = new(center.X, eaves + rise, center.Z);
        Vector3 a = new(center.X - hx, eaves, center.Z - hz), c = new(center.X + hx, eaves, center.Z - hz);
        Vector3 d = new(center.X + hx, eaves, center.Z + hz), e = new(center.X - hx, eaves, center.Z + hz);
        b.Color = color;
        Face(b, new Vector3(0, 1, -1), a, c, top);
        Face(b, new Vector3(1, 1, 0), c, d, top);
        Face(b, new Vector3(0, 1, 1), d, e, top);
        Face(b, new Vector3(-1, 1, 0), e, a, top);
    }

    /// <summary>An A-frame tent, its opening facing -Z, with a dark doorway.</summary>
    public static void Tent(MeshBuilder b, Vector3 center, float width, float depth, float height, Color32 cloth)
    {
        float hx = width * 0.5f, hz = depth * 0.5f;
        float x0 = center.X - hx, x1 = center.X + hx, z0 = center.Z - hz, z1 = center.Z + hz;
        b.Color = cloth;
        Face(b, new Vector3(-1, 0.6f, 0), new(x0, 0, z0), new(x0, 0, z1), new(center.X, height, z1), new(center.X, height, z0));
        b.Color = cloth.Scaled(0.82f);
        Face(b, new Vector3(1, 0.6f, 0), new(x1, 0, z0), new(x1, 0, z1), new(center.X, height, z1), new(center.X, height, z0));
        b.Color = cloth.Scaled(0.92f);
        Face(b, Vector3.UnitZ, new(x0, 0, z1), new(x1, 0, z1), new(center.X, height, z1));
        // The front: two flaps either side of a dark doorway.
        b.Color = cloth.Scaled(0.95f);
        float dw = hx * 0.45f, dh = height * 0.62f;
        Face(b, -Vector3.UnitZ, new(x0, 0, z0), new(center.X - dw, 0, z0), new(center.X, height, z0));
        Face(b, -Vector3.UnitZ, new(center.X + dw, 0, z0), new(x1, 0, z0), new(center.X, height, z0));
        b.Color = new Color32(52, 40, 34);
        Face(b, -Vector3.UnitZ, new(center.X - dw, 0, z0 + 0.02f), new(center.X + dw, 0, z0 + 0.02f), new(center.X, dh, z0 + 0.02f));
    }

    /// <summary>
    /// A wooden fence from <paramref name="from"/> to <paramref name="to"/> on the ground: posts every
    /// <paramref name="spacing"/> metres and two rails along the whole run.
    /// </summary>
    public static void Fence(MeshBuilder b, Vector3 from, Vector3 to, float height, Color32 post, Color32 rail, float spacing = 3f, int rails = 2)
    {
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 0.1f)
            return;
        float yaw = WorldPose.YawOf(along);
        var saved = b.Transform;
        int posts = Math.Max(1, (int)MathF.Round(length / spacing));
        b.Color = post;
        for (int i = 0; i <= posts; i++)
        {
            Vector3 p = Vector3.Lerp(from, to, (float)i / posts);
            b.Transform = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(p) * saved;
            Block(b, Vector3.Zero, new Vector3(0.16f, height, 0.16f));
        }
        b.Color = rail;
        Vector3 mid = (from + to) * 0.5f;
        b.Transform = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(mid) * saved;
        for (int r = 0; r < rails; r++)
        {
            float y = height * (0.42f + (0.45f * r / Math.Max(1, rails - 1)));
            if (rails == 1)
                y = height * 0.8f;
            b.AddBox(new Vector3(0, y, 0), new Vector3(0.08f, 0.12f, length));
        }
        b.Transform = saved;
    }

    /// <summary>A row of upright bars from one point to another (cage sides), with a rail along the top and the bottom.</summary>
    public static void Bars(MeshBuilder b, Vector3 from, Vector3 to, float height, float spacing, Color32 color)
    {
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 0.1f)
            return;
        float yaw = WorldPose.YawOf(along);
        var saved = b.Transform;
        var turn = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad);
        int count = Math.Max(1, (int)MathF.Round(length / spacing));
        b.Color = color;
        for (int i = 0; i <= count; i++)
        {
            Vector3 p = Vector3.Lerp(from, to, (float)i / count);
            b.Transform = turn * Matrix4x4.CreateTranslation(p) * saved;
            Bar(b, height);
        }
        b.Transform = turn * Matrix4x4.CreateTranslation((from + to) * 0.5f) * saved;
        b.AddBox(new Vector3(0, height, 0), new Vector3(0.22f, 0.22f, length + 0.2f));
        b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(0.22f, 0.3f, length + 0.2f));
        b.Transform = saved;
    }

    // An upright bar of four faces (no caps: the rails cover them).
    private static void Bar(MeshBuilder b, float height)
    {
        const float h = 0.05f;
        Face(b, -Vector3.UnitZ, new(-h, 0, -h), new(h, 0, -h), new(h, height, -h), new(-h, height, -h));
        Face(b, Vector3.UnitZ, new(-h, 0, h), new(h, 0, h), new(h, height, h), new(-h, height, h));
        Face(b, -Vector3.UnitX, new(-h, 0, -h), new(-h, 0, h), new(-h, height, h), new(-h, height, -h));
        Face(b, Vector3.UnitX, new(h, 0, -h), new(h, 0, h), new(h, height, h), new(h, height, -h));
    }

    /// <summary>A boulder: a faceted ball squashed and skewed by the given scale, sunk a little into the ground.</summary>
    public static void Rock(MeshBuilder b, Vector3 center, Vector3 scale, float yaw, Color32 color)
    {
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad)
            * Matrix4x4.CreateTranslation(center + new Vector3(0, scale.Y * 0.35f, 0)) * saved;
        b.Color = color;
        b.AddSphere(Vector3.Zero, 1f, segments: 6, rings: 4, shading: Shading.Flat);
        b.Transform = saved;
    }

    /// <summary>A low-poly upright cylinder standing on the ground.</summary>
    public static void Post(MeshBuilder b, Vector3 foot, float radius, float height, Color32 color, int sides = 6)
    {
        b.Color = color;
        b.AddCylinder(foot + new Vector3(0, height * 0.5f, 0), radius, height, sides);
    }

    /// <summary>A window or door: a dark pane a hair in front of a wall that faces <paramref name="outward"/>.</summary>
    public static void Pane(MeshBuilder b, Vector3 center, Vector3 outward, float width, float height, Color32 color)
    {
        Vector3 n = Vector3.Normalize(outward);
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) * (width * 0.5f);
        Vector3 up = new(0, height * 0.5f, 0);
        Vector3 c = center + (n * 0.04f);
        b.Color = color;
        Face(b, n, c - side - up, c + side - up, c + side + up, c - side + up);
    }

    /// <summary>A row of windows along one wall of a box building, floor by floor.</summary>
    public static void WindowRows(MeshBuilder b, Vector3 wallCenter, Vector3 outward, float wallLength, int floors, float floorHeight, float firstSill, Color32 color, float pitch = 3f)
    {
        Vector3 n = Vector3.Normalize(outward);
        Vector3 along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        int count = Math.Max(1, (int)(wallLength / pitch));
        float step = wallLength / count;
        for (int f = 0; f < floors; f++)
        {
            float y = firstSill + (f * floorHeight);
            for (int i = 0; i < count; i++)
            {
                float s = (-wallLength * 0.5f) + ((i + 0.5f) * step);
                Pane(b, wallCenter + (along * s) + new Vector3(0, y, 0), n, step * 0.55f, floorHeight * 0.45f, color);
            }
        }
    }
}
