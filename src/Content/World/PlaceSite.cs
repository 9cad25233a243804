using System.Numerics;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.World;

/// <summary>
/// One place being furnished: a mesh builder in the place's own frame (front towards -Z, the road), its collider
/// group, and helpers for what every place has: ground patches, fences with a gateway, solid blocks, trees.
/// <see cref="Finish"/> hands the mesh to the scenery.
/// </summary>
internal sealed class PlaceSite
{
    private readonly SceneryBatches _scenery;
    private readonly ColliderSet _colliders;
    private readonly LandUse _land;

    public PlaceSite(WorldPlace place, SceneryBatches scenery, ColliderSet colliders, LandUse land, Random random)
    {
        Place = place;
        _scenery = scenery;
        _colliders = colliders;
        _land = land;
        Random = random;
        B = new MeshBuilder(place.Name);
        Colliders = colliders.Group(place);
    }

    public WorldPlace Place { get; }

    /// <summary>The builder, in the place's frame.</summary>
    public MeshBuilder B { get; }

    public Transform Colliders { get; }

    public Random Random { get; }

    public float HalfWidth => Place.Width * 0.5f;

    public float HalfDepth => Place.Depth * 0.5f;

    /// <summary>The place's whole ground in one colour, under everything else.</summary>
    public void Ground(Color32 color)
    {
        B.Color = color;
        Shapes.Patch(B, 0, 0, Place.Width, Place.Depth, Terrain.BaseLevel);
    }

    /// <summary>A yard, lot or path on the place's ground: packed earth or paving under the wheels.</summary>
    public void Lot(float x, float z, float width, float depth, Color32 color, float yaw = 0f)
    {
        B.Color = color;
        Shapes.Patch(B, x, z, width, depth, Terrain.LotLevel, yaw);
        _scenery.Ground.Rect(GroundPaint.Yards, GroundSurface.Dirt, Place.ToWorld(new Vector3(x, 0f, z)), width, depth, Place.Yaw + yaw);
    }

    /// <summary>A solid box standing on the ground, in the place's frame.</summary>
    public void Solid(Vector3 foot, Vector3 size, float yaw = 0f) => _colliders.Standing(Colliders, foot, size, yaw);

    /// <summary>True when a rectangle of the place (axis-aligned in its frame) reaches over a road or the place's driveway.</summary>
    public bool TouchesRoad(Vector3 center, Vector3 size) =>
        _land.TouchesRoad(Place.ToWorld(center), size.X, size.Z, Place.Yaw, 0.2f);

    /// <summary>A straight wall-like collider from one point to another.</summary>
    public void SolidLine(Vector3 from, Vector3 to, float height, float thickness = 0.4f) => _colliders.Wall(Colliders, from, to, height, thickness);

    /// <summary>
    /// A fence round a rectangle of the place, solid, with a gateway of <paramref name="gate"/> metres in its
    /// front side (the side towards -Z) centred on <paramref name="gateX"/>.
    /// </summary>
    public void FenceRound(Vector3 center, float width, float depth, float gate, float gateX, float height, Color32 post, Color32 rail, int rails = 2, float spacing = 3f)
    {
        float x0 = center.X - (width * 0.5f), x1 = center.X + (width * 0.5f);
        float z0 = center.Z - (depth * 0.5f), z1 = center.Z + (depth * 0.5f);
        Vector3 a = new(x0, 0, z0), b = new(x1, 0, z0), c = new(x1, 0, z1), d = new(x0, 0, z1);
        FenceLine(b, c, height, post, rail, rails, spacing);
        FenceLine(c, d, height, post, rail, rails, spacing);
        FenceLine(d, a, height, post, rail, rails, spacing);
        if (gate <= 0f)
        {
            FenceLine(a, b, height, post, rail, rails, spacing);
            return;
        }
        float g0 = gateX - (gate * 0.5f), g1 = gateX + (gate * 0.5f);
        Gateway(new Vector3(gateX, 0, z0), Vector3.UnitX, gate, height);
        if (g0 > x0 + 0.3f)
            FenceLine(a, new Vector3(g0, 0, z0), height, post, rail, rails, spacing);
        if (g1 < x1 - 0.3f)
            FenceLine(new Vector3(g1, 0, z0), b, height, post, rail, rails, spacing);
    }

    /// <summary>A way through a fence or wall, in the place's frame: its middle, the way the fence runs, its width.</summary>
    public void Gateway(Vector3 centre, Vector3 along, float width, float height)
    {
        Vector3 a = Place.ToWorld(centre), b = Place.ToWorld(centre + along);
        _scenery.AddGateway(new Gateway(a with { Y = 0f }, Vector3.Normalize((b - a) with { Y = 0f }), width, height));
    }

    /// <summary>One straight, solid run of fence.</summary>
    public void FenceLine(Vector3 from, Vector3 to, float height, Color32 post, Color32 rail, int rails = 2, float spacing = 3f)
    {
        Shapes.Fence(B, from, to, height, post, rail, spacing, rails);
        SolidLine(from, to, MathF.Max(height, 1.2f), 0.3f);
    }

    /// <summary>A solid wall from one point to another, with a cap along its top.</summary>
    public void Wall(Vector3 from, Vector3 to, float height, float thickness, Color32 color, Color32 cap)
    {
        var saved = B.Transform;
        Vector3 along = to - from;
        B.Transform = Matrix4x4.CreateRotationY(WorldPose.YawOf(along) * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation((from + to) * 0.5f) * saved;
        float length = along.Length();
        B.Color = color;
        Shapes.Block(B, Vector3.Zero, new Vector3(thickness, height, length));
        B.Color = cap;
        B.AddBox(new Vector3(0, height + 0.08f, 0), new Vector3(thickness + 0.15f, 0.16f, length + 0.15f));
        B.Transform = saved;
        SolidLine(from, to, height, thickness);
    }

    /// <summary>A tree in the place, in the merged scenery; <paramref name="solid"/> gives it a trunk the truck stops at.</summary>
    public void Tree(float x, float z, bool conifer = false, float scale = 1f, bool solid = true)
    {
        var list = conifer ? Props.Conifers : Props.Trees;
        var mesh = list[Random.Next(list.Count)];
        var world = Place.ToWorld(new Vector3(x, 0, z)) with { Y = Terrain.GrassLevel };
        _scenery.Add(mesh, world, Random.Next(360), scale);
        _land.Reserve(world, 2f * scale);
        if (solid)
            Solid(new Vector3(x, 0, z), new Vector3(0.7f, 3f, 0.7f) * scale);
    }

    /// <summary>Something overhead, in the place's frame, that the cameras keep out of (it has no collider).</summary>
    public void ViewBlock(Buildings.Beam beam) =>
        _scenery.AddViewBox(Place.ToWorld(beam.Centre), beam.Size, Place.Yaw + beam.Yaw);

    /// <summary>A prop mesh standing in the place at a local point and heading.</summary>
    public void Prop(Mesh mesh, Vector3 local, float localYaw, float scale = 1f)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(localYaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(local) * Place.Frame;
        _scenery.Add(mesh, m);
    }

    /// <summary>Hands the place's mesh to the scenery.</summary>
    public void Finish()
    {
        B.ResetPlacement();
        _scenery.Add(B.ToMesh(), Place.Frame);
    }
}
