using System.Numerics;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.World;

/// <summary>
/// Collects the static scenery of the world into a four-by-four grid of regions and merges each region into as
/// few meshes as the vertex limit allows: the whole world is a score of draw calls, and the renderer can still leave
/// out the regions behind the camera. Geometry comes in two ways: whole meshes placed by a matrix (a place, a
/// tree), or shapes written straight into a region's builder in world space (roads). What of it hides the view
/// without stopping anything (tree crowns, gate beams) goes to the scene's <see cref="ViewBlockers"/> with it.
/// </summary>
internal sealed class SceneryBatches
{
    public const float RegionSize = 150f;
    public const int RegionsPerSide = 4;
    private const float Origin = -RegionSize * RegionsPerSide * 0.5f;

    private readonly MeshBatcher[] _batchers = new MeshBatcher[RegionsPerSide * RegionsPerSide];
    private readonly MeshBuilder[] _builders = new MeshBuilder[RegionsPerSide * RegionsPerSide];
    private readonly List<(Vector3 Centre, float Radius)> _crowns = [];
    private readonly List<Buildings.Beam> _beams = [];

    public SceneryBatches()
    {
        for (int i = 0; i < _batchers.Length; i++)
        {
            _batchers[i] = new MeshBatcher($"Scenery {i % RegionsPerSide},{i / RegionsPerSide}");
            _builders[i] = new MeshBuilder($"Scenery shapes {i}");
        }
    }

    /// <summary>Vertices taken in so far, placed parts and written shapes together.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Places a whole mesh; it goes to the region its middle falls in.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color32? tint = null)
    {
        var center = Bounds.Transform(mesh.Bounds, transform).Center;
        _batchers[RegionOf(center)].Add(mesh, transform, tint ?? Color32.White);
        VertexCount += mesh.Vertices.Length;
        if (Props.CrownOf(mesh) is { } crowns)
        {
            float scale = Vector3.TransformNormal(Vector3.UnitX, transform).Length();
            foreach (var (local, radius) in crowns)
                _crowns.Add((Vector3.Transform(local, transform), radius * scale));
        }
    }

    /// <summary>A box overhead, in world space, that the cameras keep out of: a gate's beam, a canopy's roof.</summary>
    public void AddViewBox(Vector3 centre, Vector3 size, float yaw) => _beams.Add(new Buildings.Beam(centre, size, yaw));

    /// <summary>What the ground is made of where it is not grass, for the wheels (see <see cref="GroundPaint"/>).</summary>
    public GroundPaint Ground { get; } = new();

    /// <summary>How many tree crowns the cameras keep out of.</summary>
    public int CrownCount => _crowns.Count;

    /// <summary>Places a whole mesh standing at a point, turned by a yaw and scaled.</summary>
    public void Add(Mesh mesh, Vector3 position, float yaw = 0f, float scale = 1f, Color32? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>The world-space builder of the region that holds <paramref name="point"/>, for shapes written in place.</summary>
    public MeshBuilder ShapesAt(Vector3 point) => _builders[RegionOf(point)];

    /// <summary>
    /// Merges everything into meshes, each on its own static object under <paramref name="parent"/>, and hands the
    /// crowns and beams to the scene's <see cref="ViewBlockers"/>.
    /// </summary>
    public List<GameObject> Build(Transform parent)
    {
        var blockers = ViewBlockers.Of(parent.GameObject.Scene);
        foreach (var (centre, radius) in _crowns)
            blockers.AddSphere(centre, radius);
        foreach (var beam in _beams)
            blockers.AddBox(beam.Centre, beam.Size, beam.Yaw);
        var objects = new List<GameObject>();
        for (int i = 0; i < _batchers.Length; i++)
        {
            var shapes = _builders[i];
            if (shapes.VertexCount > 0)
            {
                VertexCount += shapes.VertexCount;
                _batchers[i].Add(shapes.ToMesh(), Matrix4x4.Identity, Color32.White);
            }
            foreach (var mesh in _batchers[i].Build())
            {
                var go = new GameObject(mesh.Name);
                go.Transform.SetParent(parent, worldPositionStays: false);
                go.AddComponent<MeshFilter>().Mesh = mesh;
                go.AddComponent<MeshRenderer>();
                objects.Add(go);
            }
        }
        return objects;
    }

    private static int RegionOf(Vector3 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - Origin) / RegionSize), 0, RegionsPerSide - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Z - Origin) / RegionSize), 0, RegionsPerSide - 1);
        return (z * RegionsPerSide) + x;
    }
}
