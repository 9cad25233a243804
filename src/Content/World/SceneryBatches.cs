using System.Numerics;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.World;

/// <summary>
/// Collects the static scenery of the world, the ground included, into square tiles by triangle
/// (<see cref="MeshTiler"/>), in five forms, so the world costs a few dozen draw calls and far fewer triangles than it
/// would otherwise. A tile's box is the tile itself, so the renderer leaves out what is off screen or past the fog
/// tile by tile, and exactly one form of each piece of ground is drawn from any point:
/// <list type="bullet">
/// <item>the near form, everything, in half tiles, while the camera is within <see cref="MidViewDistance"/> of the
/// middle of the tile they lie in;</item>
/// <item>the middle form up to <see cref="FarViewDistance"/>: trees in their far forms, shrubs in a few facets, and no
/// triangles narrower than <see cref="MidDetail"/> (under two pixels from there: kerb faces, painted lines, rails);</item>
/// <item>the far form beyond: trees in a few facets, no small props, and nothing narrower than <see cref="FarDetail"/>;</item>
/// <item>past <see cref="DistantViewDistance"/> of the middle of a block of two by two tiles, the block as one mesh
/// (the four far tiles hand over to it), since out there a tile is a few dozen triangles and a draw call costs more
/// than they do: nothing narrower than <see cref="DistantDetail"/>, no windows, and fewer trees in the woods;</item>
/// <item>past <see cref="HorizonViewDistance"/> of the middle of a stretch of two by two blocks, the stretch as one
/// mesh, the same as its blocks but for the ground, which has a coarser form of its own there.</item>
/// </list>
/// Geometry comes in two ways: whole meshes placed by a matrix (a place, a tree, the ground), or shapes written
/// straight into a builder in world space (roads). What of it hides the view without stopping anything (tree crowns,
/// gate beams) goes to the scene's <see cref="ViewBlockers"/> with it.
/// </summary>
internal sealed class SceneryBatches
{
    /// <summary>
    /// Side of a tile, a whole number of the ground's cells. Smaller tiles cull closer to the view but cost a draw
    /// call each.
    /// </summary>
    public const float TileSize = 72f;

    /// <summary>
    /// Side of the near form's squares, half a tile: everything is drawn there, so it pays to leave out what is just
    /// off screen. They change form with the tile they lie in.
    /// </summary>
    public const float NearTileSize = TileSize / 2f;

    /// <summary>Where a tile changes to its middle form: a pixel covers about 15 cm there.</summary>
    public const float MidViewDistance = 100f;

    /// <summary>The middle form leaves out triangles narrower than this: under two pixels past <see cref="MidViewDistance"/>.</summary>
    public const float MidDetail = 0.3f;

    /// <summary>Where a tile changes to its far form: into the fog, where a pixel covers a quarter of a metre.</summary>
    public const float FarViewDistance = 160f;

    /// <summary>The far form leaves out triangles narrower than this: under two pixels past <see cref="FarViewDistance"/>.</summary>
    public const float FarDetail = 0.6f;

    /// <summary>
    /// The distant forms leave out triangles narrower than this, a pixel or two out there and half lost in the haze:
    /// signs' letters, kerbs and lines, fences' rails (the wall round the edge, a metre high, stays). They leave out
    /// the rows of windows as well (<see cref="DistantLeftOut"/>): the walls' own colour reads as well from there.
    /// </summary>
    public const float DistantDetail = 1.0f;

    /// <summary>
    /// Where a block of two by two tiles is drawn as one, measured from the block's middle. Its tiles' middles lie
    /// within half a tile's diagonal of it, so they are all past <see cref="FarViewDistance"/> by then.
    /// </summary>
    public const float DistantViewDistance = FarViewDistance + (TileSize * 0.7072f) + 8f;

    /// <summary>Side of a stretch of two by two blocks, the horizon form's squares.</summary>
    public const float HorizonSize = TileSize * 4f;

    /// <summary>
    /// Where a stretch of two by two blocks is drawn as one, measured from its middle; its blocks' middles are all
    /// past <see cref="DistantViewDistance"/> by then.
    /// </summary>
    public const float HorizonViewDistance = DistantViewDistance + (TileSize * 2f * 0.7072f) + 8f;

    private readonly MeshTiler _near = new("Scenery", NearTileSize);
    private readonly MeshTiler _mid = new("Scenery mid", TileSize, MidDetail);
    private readonly MeshTiler _far = new("Scenery far", TileSize, FarDetail);
    private static readonly Color32[] DistantLeftOut = [WorldPalette.Window];

    private readonly MeshTiler _distant = new("Scenery distant", TileSize * 2f, DistantDetail) { LeftOut = DistantLeftOut };
    private readonly MeshTiler _horizon = new("Scenery horizon", HorizonSize, DistantDetail) { LeftOut = DistantLeftOut };
    // Shapes written in place, in builders of a bounded size, so each is shared out into tiles in a step of its own.
    private const int ShapesPerBuilder = 24_000;
    private readonly List<MeshBuilder> _shapes = [new("Scenery shapes")];
    private readonly List<(Vector3 Centre, float Radius)> _crowns = [];
    private readonly List<Buildings.Beam> _beams = [];
    private readonly List<Gateway> _gateways = [];

    /// <summary>Vertices taken in so far, placed parts and written shapes together.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Places a whole mesh; its triangles go to the tiles they stand in, near and far.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color32? tint = null)
    {
        foreach (var _ in AddSteps(mesh, transform, tint))
        {
            // At once: both forms in a row.
        }
    }

    /// <summary><see cref="Add(Mesh, Matrix4x4, Color32?)"/> in a step for each form: for a mesh as big as the ground.</summary>
    public IEnumerable<string> AddSteps(Mesh mesh, Matrix4x4 transform, Color32? tint = null) => AddSteps(mesh, null, transform, tint);

    /// <summary>
    /// <see cref="AddSteps(Mesh, Matrix4x4, Color32?)"/> for a mesh that has a coarser form of its own for the
    /// stretches of the horizon (the ground).
    /// </summary>
    public IEnumerable<string> AddSteps(Mesh mesh, Mesh? horizon, Matrix4x4 transform, Color32? tint = null)
    {
        var color = tint ?? Color32.White;
        bool growth = mesh == Props.Shrub || Props.IsTree(mesh);
        if (growth)
        {
            AddGrowth(mesh, transform, color);
        }
        else
        {
            _near.Add(mesh, transform, color);
            yield return mesh.Name;
            _mid.Add(Props.MidForm(mesh), transform, color);
            yield return mesh.Name + " mid";
        }
        var box = Bounds.Transform(mesh.Bounds, transform);
        float size = Vector3.Distance(box.Min, box.Max);
        var far = Props.FarForm(mesh, size);
        if (far is not null)
            _far.Add(far, transform, color);
        yield return mesh.Name + " far";
        if (far is not null && !HiddenInWood(mesh, transform))
        {
            _distant.Add(far, transform, color);
            _horizon.Add(horizon ?? far, transform, color);
        }
        VertexCount += mesh.Vertices.Length;
        if (Props.CrownOf(mesh) is { } crowns)
        {
            float scale = Vector3.TransformNormal(Vector3.UnitX, transform).Length();
            foreach (var (local, radius) in crowns)
                _crowns.Add((Vector3.Transform(local, transform), radius * scale));
        }
        yield return mesh.Name + " distant";
    }

    /// <summary>
    /// Holds a tree or shrub back from the near form until every tree is in, so that one standing deep in a wood can
    /// be told from one at its edge (<see cref="InnerGrowth"/>).
    /// </summary>
    private void AddGrowth(Mesh mesh, in Matrix4x4 transform, Color32 color)
    {
        _growth.Add((mesh, transform, color));
        if (!Props.IsTree(mesh))
            return;
        var at = new Vector2(transform.Translation.X, transform.Translation.Z);
        var cell = GrowthCell(at);
        if (!_trunks.TryGetValue(cell, out var list))
            _trunks[cell] = list = [];
        list.Add(at);
    }

    /// <summary>
    /// Whether a tree or shrub has trees standing close on every side of it (one in each quarter round it within
    /// <see cref="InnerReach"/>): then it is only ever seen through the wood, past their trunks, from the open beyond
    /// them or from a road or a trail (the trees either side of one stand further apart across it than that), and takes
    /// each form one step plainer: its middle form in the near form, its far form in the middle one (a shrub there is
    /// left out of it). A near tile is drawn whole while the eye is anywhere within <see cref="MidViewDistance"/> of
    /// its tile, so from a camp beside a wood every thicket of it would otherwise cost its full detail.
    /// </summary>
    private bool InnerGrowth(in Matrix4x4 transform)
    {
        var at = new Vector2(transform.Translation.X, transform.Translation.Z);
        var (cx, cz) = GrowthCell(at);
        int sides = 0;
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!_trunks.TryGetValue((cx + dx, cz + dz), out var list))
                    continue;
                foreach (var other in list)
                {
                    var d = other - at;
                    float length = d.LengthSquared();
                    if (length < 0.01f || length > InnerReach * InnerReach)
                        continue;
                    // The quarter round the point the other trunk stands in: +X, +Z, -X or -Z.
                    int quarter = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X > 0 ? 1 : 4) : (d.Y > 0 ? 2 : 8);
                    sides |= quarter;
                }
            }
        }
        return sides == 15;
    }

    /// <summary>How close the trees round a tree or shrub stand for it to count as deep in a wood: under the 7.6 m across the wild area's trail between its trees.</summary>
    private const float InnerReach = 7f;

    private static (int X, int Z) GrowthCell(Vector2 at) => ((int)MathF.Floor(at.X / InnerReach), (int)MathF.Floor(at.Y / InnerReach));

    // Trees and shrubs waiting for the near form, and the trees' trunks by square of the inner reach.
    private readonly List<(Mesh Mesh, Matrix4x4 Transform, Color32 Color)> _growth = [];
    private readonly Dictionary<(int X, int Z), List<Vector2>> _trunks = [];

    /// <summary>
    /// Whether a tree is left out of the distant forms: one standing so close to a tree already kept there that their
    /// crowns run together from a quarter of a kilometre off, in the haze. A wood keeps its outline and its green
    /// with fewer trees; a tree standing on its own is always kept.
    /// </summary>
    private bool HiddenInWood(Mesh mesh, in Matrix4x4 transform)
    {
        if (!Props.IsTree(mesh))
            return false;
        var at = new Vector2(transform.Translation.X, transform.Translation.Z);
        int cx = (int)MathF.Floor(at.X / WoodSpacing), cz = (int)MathF.Floor(at.Y / WoodSpacing);
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!_keptTrees.TryGetValue((cx + dx, cz + dz), out var kept))
                    continue;
                foreach (var other in kept)
                {
                    if (Vector2.DistanceSquared(at, other) < WoodSpacing * WoodSpacing)
                        return true;
                }
            }
        }
        if (!_keptTrees.TryGetValue((cx, cz), out var here))
            _keptTrees[(cx, cz)] = here = [];
        here.Add(at);
        return false;
    }

    /// <summary>
    /// Trees nearer each other than this share one in the distant forms: about a crown and a half apart, and just
    /// under the rows of an orchard (7 m), which keeps every tree of its grid.
    /// </summary>
    private const float WoodSpacing = 6.9f;

    // The trees kept in the distant forms so far, by square of the wood spacing.
    private readonly Dictionary<(int X, int Z), List<Vector2>> _keptTrees = [];

    /// <summary>A box overhead, in world space, that the cameras keep out of: a gate's beam, a canopy's roof.</summary>
    public void AddViewBox(Vector3 centre, Vector3 size, float yaw) => _beams.Add(new Buildings.Beam(centre, size, yaw));

    /// <summary>A gate or door in the world, handed to the scene's <see cref="Gateways"/> with the scenery.</summary>
    public void AddGateway(Gateway gateway) => _gateways.Add(gateway);

    /// <summary>What the ground is made of where it is not grass, for the wheels (see <see cref="GroundPaint"/>).</summary>
    public GroundPaint Ground { get; } = new();

    /// <summary>How many tree crowns the cameras keep out of.</summary>
    public int CrownCount => _crowns.Count;

    /// <summary>Places a whole mesh standing at a point, turned by a yaw and scaled.</summary>
    public void Add(Mesh mesh, Vector3 position, float yaw = 0f, float scale = 1f, Color32? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>The world-space builder for shapes written in place near <paramref name="point"/>; they are shared out into tiles when built.</summary>
    public MeshBuilder ShapesAt(Vector3 point)
    {
        _ = point;
        if (_shapes[^1].VertexCount > ShapesPerBuilder)
            _shapes.Add(new MeshBuilder($"Scenery shapes {_shapes.Count}"));
        return _shapes[^1];
    }

    /// <summary>
    /// Merges everything into meshes, each on its own static object under <paramref name="parent"/>, and hands the
    /// crowns and beams to the scene's <see cref="ViewBlockers"/>.
    /// </summary>
    public List<GameObject> Build(Transform parent)
    {
        var objects = new List<GameObject>();
        foreach (var _ in Build(parent, objects))
        {
            // At once: the steps run in a row.
        }
        return objects;
    }

    /// <summary><see cref="Build(Transform)"/> in steps: the near tiles, the far tiles, a few dozen objects at a time.</summary>
    public IEnumerable<string> Build(Transform parent, List<GameObject> objects)
    {
        var blockers = ViewBlockers.Of(parent.GameObject.Scene);
        foreach (var (centre, radius) in _crowns)
            blockers.AddSphere(centre, radius);
        foreach (var beam in _beams)
            blockers.AddBox(beam.Centre, beam.Size, beam.Yaw);
        var gateways = Gateways.Of(parent.GameObject.Scene);
        foreach (var gateway in _gateways)
            gateways.Add(gateway);
        foreach (var builder in _shapes)
        {
            if (builder.VertexCount == 0)
                continue;
            VertexCount += builder.VertexCount;
            var shapes = builder.ToMesh();
            builder.Clear();
            _near.Add(shapes, Matrix4x4.Identity, Color32.White);
            yield return "scenery shapes";
            _mid.Add(shapes, Matrix4x4.Identity, Color32.White);
            yield return "scenery shapes mid";
            _far.Add(shapes, Matrix4x4.Identity, Color32.White);
            yield return "scenery shapes far";
            _distant.Add(shapes, Matrix4x4.Identity, Color32.White);
            _horizon.Add(shapes, Matrix4x4.Identity, Color32.White);
            yield return "scenery shapes distant";
        }
        for (int i = 0; i < _growth.Count; i++)
        {
            var (mesh, transform, color) = _growth[i];
            if (InnerGrowth(transform))
            {
                // Deep in a wood: a form plainer in both (a shrub there, behind trunks on every side, is not drawn
                // past the near form).
                _near.Add(Props.MidForm(mesh), transform, color);
                if (Props.FarForm(mesh, 0f) is { } far)
                    _mid.Add(far, transform, color);
            }
            else
            {
                _near.Add(mesh, transform, color);
                _mid.Add(Props.MidForm(mesh), transform, color);
            }
            if (i % GrowthPerStep == GrowthPerStep - 1)
                yield return "trees and shrubs";
        }
        _growth.Clear();
        _trunks.Clear();
        foreach (var (tiler, form) in new[] { (_near, Form.Near), (_mid, Form.Mid), (_far, Form.Far), (_distant, Form.Distant), (_horizon, Form.Horizon) })
        {
            var tiles = tiler.Build();
            yield return $"{form} tiles";
            for (int i = 0; i < tiles.Count; i++)
            {
                Place(tiler, tiles[i], parent, objects, form);
                if (i % TilesPerStep == TilesPerStep - 1)
                    yield return "tile objects";
            }
        }
    }

    internal enum Form
    {
        Near,
        Mid,
        Far,
        Distant,
        Horizon,
    }

    // Trees and shrubs put into the near form per step: a few milliseconds.
    private const int GrowthPerStep = 2000;

    // Objects made per step (an object with a mesh filter and a renderer each): a fraction of a millisecond.
    private const int TilesPerStep = 64;

    private static void Place(MeshTiler tiler, MeshTiler.TileMesh tile, Transform parent, List<GameObject> objects, Form form)
    {
        var go = new GameObject(tile.Mesh.Name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<MeshFilter>().Mesh = tile.Mesh;
        go.AddComponent<MeshRenderer>().Range = Range(tiler.CenterOf(tile.X, tile.Z), form, tile.X, tile.Z);
        objects.Add(go);
    }

    /// <summary>
    /// The distances a form of a square (x, z) of its own grid is drawn at. The middle and far forms of a tile measure
    /// from its middle, and the near form of its half tiles from the tile's middle too; the far form stops where its
    /// block's distant form starts, measured from the block's middle, and the distant form where its stretch's horizon
    /// form starts, so exactly one form of each piece of ground is drawn from any point.
    /// </summary>
    internal static ViewRange Range(Vector3 middle, Form form, int x, int z) => form switch
    {
        Form.Near => new ViewRange(Middle(x, z, 2, TileSize), 0f, MidViewDistance),
        Form.Mid => new ViewRange(middle, MidViewDistance, FarViewDistance),
        Form.Far => new ViewRange(middle, FarViewDistance, float.PositiveInfinity)
        {
            OuterAnchor = Middle(x, z, 2, TileSize * 2f),
            OuterFar = DistantViewDistance,
        },
        Form.Distant => new ViewRange(middle, DistantViewDistance, float.PositiveInfinity)
        {
            OuterAnchor = Middle(x, z, 2, HorizonSize),
            OuterFar = HorizonViewDistance,
        },
        Form.Horizon => new ViewRange(middle, HorizonViewDistance, float.PositiveInfinity),
        _ => throw new ArgumentOutOfRangeException(nameof(form), form, "A form of a tile without its distances."),
    };

    /// <summary>The middle of the square of side <paramref name="size"/> that tile (x, z) of a grid <paramref name="per"/> times finer lies in.</summary>
    private static Vector3 Middle(int x, int z, int per, float size) =>
        new((MathF.Floor(x / (float)per) + 0.5f) * size, 0f, (MathF.Floor(z / (float)per) + 0.5f) * size);
}
