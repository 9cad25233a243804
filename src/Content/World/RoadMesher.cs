using System.Numerics;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.World;

/// <summary>
/// Turns the road graph into asphalt, paint and pavements. The graph is walked as chains (runs of edges of one
/// kind between junctions), so a curve is one unbroken strip with mitred joins; pavements and paint stop short of
/// the roads that join a chain, on the side where they join.
/// </summary>
internal sealed class RoadMesher
{
    private const float PavementHeight = 0.12f;
    private const float LampSpacing = 34f;
    private const float DashLength = 3f;
    private const float DashGap = 5f;
    private const float LineWidth = 0.16f;

    private readonly RoadGraph _roads;
    private readonly SceneryBatches _scenery;
    private readonly ColliderSet _colliders;
    private readonly LandUse _land;
    private AudioSource? _knock;

    public RoadMesher(RoadGraph roads, SceneryBatches scenery, ColliderSet colliders, LandUse land)
    {
        _roads = roads;
        _scenery = scenery;
        _colliders = colliders;
        _land = land;
    }

    /// <summary>How many street lamps were put up.</summary>
    public int Lamps { get; private set; }

    /// <summary>One run of road between junctions: its nodes in order and what joins it at each end.</summary>
    private sealed record Chain(List<int> Nodes, RoadKind Kind, float Width, Joins Start, Joins End);

    /// <summary>How far the paint and each pavement must stay back from one end of a chain.</summary>
    private readonly record struct Joins(float Left, float Right, float Centre, float MainRoadHalfWidth);

    public void Build()
    {
        var lampGroup = _colliders.Group("Street Lamps");
        foreach (var chain in Chains())
        {
            var centre = chain.Nodes.Select(n => _roads.Nodes[n].Position).ToList();
            float length = RoadGraph.PathLength(centre);
            if (length < 0.5f)
                continue;
            Surface(chain, centre, length);
            Paint(chain, centre, length);
            if (WorldMap.IsTownRoad(chain.Kind))
            {
                Pavement(chain, centre, length, right: true);
                Pavement(chain, centre, length, right: false);
                StreetLamps(chain, centre, length, lampGroup);
            }
        }
    }

    // ---- chains -------------------------------------------------------------------------------------

    private List<Chain> Chains()
    {
        var chains = new List<Chain>();
        var used = new bool[_roads.Edges.Count];
        for (int n = 0; n < _roads.Nodes.Count; n++)
        {
            if (!IsChainEnd(n))
                continue;
            foreach (int e in _roads.EdgesAt(n))
            {
                if (!used[e])
                    chains.Add(Walk(n, e, used));
            }
        }
        for (int e = 0; e < used.Length; e++)
        {
            if (!used[e])
                chains.Add(Walk(_roads.Edges[e].A, e, used));
        }
        return chains;
    }

    private bool IsChainEnd(int node)
    {
        var edges = _roads.EdgesAt(node);
        return edges.Count != 2 || _roads.Edges[edges[0]].Kind != _roads.Edges[edges[1]].Kind;
    }

    private Chain Walk(int from, int firstEdge, bool[] used)
    {
        var nodes = new List<int> { from };
        int current = from, edge = firstEdge;
        var kind = _roads.Edges[firstEdge].Kind;
        float width = _roads.Edges[firstEdge].Width;
        while (true)
        {
            used[edge] = true;
            int next = _roads.Edges[edge].Other(current);
            nodes.Add(next);
            if (next == from || IsChainEnd(next))
                break;
            var edges = _roads.EdgesAt(next);
            int onward = edges[0] == edge ? edges[1] : edges[0];
            if (used[onward])
                break;
            current = next;
            edge = onward;
        }
        int lastEdge = edge;
        return new Chain(nodes, kind, width, JoinsAt(nodes[0], nodes[1], firstEdge), JoinsAt(nodes[^1], nodes[^2], lastEdge));
    }

    /// <summary>What meets the chain at <paramref name="end"/>, seen looking into the chain (towards <paramref name="inner"/>).</summary>
    private Joins JoinsAt(int end, int inner, int ownEdge)
    {
        Vector3 p = _roads.Nodes[end].Position;
        Vector3 into = Vector3.Normalize(RoadGraph.Flat(_roads.Nodes[inner].Position - p));
        Vector3 right = RoadGraph.RightOf(into);
        float left = 0f, rightTrim = 0f, centre = 0f, mainHalf = 0f;
        foreach (int e in _roads.EdgesAt(end))
        {
            if (e == ownEdge)
                continue;
            var other = _roads.Edges[e];
            Vector3 dir = Vector3.Normalize(RoadGraph.Flat(_roads.Nodes[other.Other(end)].Position - p));
            if (other.Kind != RoadKind.Driveway)
                mainHalf = MathF.Max(mainHalf, other.Width * 0.5f);
            if (MathF.Abs(Vector3.Dot(dir, into)) > 0.95f)
                continue; // the same road going on the other way
            float half = other.Width * 0.5f;
            centre = MathF.Max(centre, half + 1f);
            if (Vector3.Dot(dir, right) > 0f)
                rightTrim = MathF.Max(rightTrim, half);
            else
                left = MathF.Max(left, half);
        }
        return new Joins(left, rightTrim, centre, mainHalf);
    }

    // ---- asphalt ------------------------------------------------------------------------------------

    private void Surface(Chain chain, List<Vector3> centre, float length)
    {
        // A driveway starts at the edge of the road it leaves, so its own colour does not fight the asphalt.
        float startCut = chain.Kind == RoadKind.Driveway ? chain.Start.MainRoadHalfWidth : 0f;
        float endCut = chain.Kind == RoadKind.Driveway ? chain.End.MainRoadHalfWidth : 0f;
        var line = Trim(centre, startCut, length - endCut);
        if (line.Count < 2)
            return;
        var color = SurfaceColor(chain);
        float half = chain.Width * 0.5f;
        Strip(line, -half, half, Terrain.RoadLevel, color);
        _scenery.Ground.Band(GroundPaint.Roads, color == WorldPalette.Asphalt ? GroundSurface.Asphalt : GroundSurface.Dirt, line, -half, half);
    }

    private Color32 SurfaceColor(Chain chain)
    {
        if (chain.Kind != RoadKind.Driveway)
            return WorldPalette.Asphalt;
        // Country places have dirt or gravel lanes; the town's are asphalt.
        string yard = _roads.Nodes[chain.Nodes[^1]].Name ?? _roads.Nodes[chain.Nodes[0]].Name ?? "";
        return yard switch
        {
            $"{WorldMap.Farm} Yard" or $"{WorldMap.CampArea} Yard" or $"{WorldMap.WildArea} Yard" => WorldPalette.Dirt,
            $"{WorldMap.CityFarm} Yard" => WorldPalette.Gravel,
            _ => WorldPalette.Asphalt,
        };
    }

    // ---- paint --------------------------------------------------------------------------------------

    private void Paint(Chain chain, List<Vector3> centre, float length)
    {
        if (chain.Kind == RoadKind.Driveway)
            return;
        float half = chain.Width * 0.5f;
        float y = Terrain.MarkLevel;
        float from = chain.Start.Centre, to = length - chain.End.Centre;
        if (chain.Kind == RoadKind.Avenue)
        {
            // Two solid yellow lines down the middle, zebra crossings before each junction.
            var middle = Trim(centre, from, to);
            if (middle.Count >= 2)
            {
                Strip(middle, -0.3f, -0.3f + LineWidth, y, WorldPalette.MarkingYellow);
                Strip(middle, 0.3f - LineWidth, 0.3f, y, WorldPalette.MarkingYellow);
            }
            if (chain.Start.Centre > 0f)
                Zebra(centre, chain.Start.Centre + 0.5f, half);
            if (chain.End.Centre > 0f)
                Zebra(centre, length - chain.End.Centre - 3.5f, half);
            return;
        }

        for (float s = from + 1f; s + DashLength < to; s += DashLength + DashGap)
        {
            var dash = Trim(centre, s, s + DashLength);
            if (dash.Count >= 2)
                Strip(dash, -LineWidth * 0.5f, LineWidth * 0.5f, y, WorldPalette.Marking);
        }
        // Solid edge lines, broken where another road joins on that side.
        float inset = half - 0.35f;
        var rightLine = Trim(centre, chain.Start.Right, length - chain.End.Left);
        var leftLine = Trim(centre, chain.Start.Left, length - chain.End.Right);
        if (rightLine.Count >= 2)
            Strip(rightLine, inset - LineWidth, inset, y, WorldPalette.Marking);
        if (leftLine.Count >= 2)
            Strip(leftLine, -inset, -inset + LineWidth, y, WorldPalette.Marking);
    }

    private void Zebra(List<Vector3> centre, float at, float half)
    {
        var span = Trim(centre, at, at + 3f);
        if (span.Count < 2)
            return;
        for (float x = -half + 0.8f; x + 0.5f < half - 0.6f; x += 1.1f)
            Strip(span, x, x + 0.5f, Terrain.MarkLevel, WorldPalette.Marking);
    }

    // ---- pavements and lamps ------------------------------------------------------------------------

    private void Pavement(Chain chain, List<Vector3> centre, float length, bool right)
    {
        float startCut = right ? chain.Start.Right : chain.Start.Left;
        // At the far end the chain's right is the joining roads' left as seen from that end.
        float endCut = right ? chain.End.Left : chain.End.Right;
        var line = Trim(centre, startCut, length - endCut);
        if (line.Count < 2)
            return;
        float half = chain.Width * 0.5f;
        float inner = right ? half : -half - WorldMap.PavementWidth;
        float outer = right ? half + WorldMap.PavementWidth : -half;
        float top = Terrain.RoadLevel + PavementHeight;
        Strip(line, inner, outer, top, WorldPalette.Pavement);
        _scenery.Ground.Band(GroundPaint.Pavements, GroundSurface.Kerb, line, inner, outer);
        // The kerb: the pavement's face towards the road, and its two ends.
        float kerb = right ? half : -half;
        var kerbLine = RoadGraph.OffsetToRight(line, kerb, closed: false);
        var b = _scenery.ShapesAt(line[0]);
        b.Color = WorldPalette.Kerb;
        for (int i = 0; i + 1 < kerbLine.Count; i++)
        {
            Vector3 a = kerbLine[i], c = kerbLine[i + 1];
            Vector3 toRoad = RoadGraph.RightOf(Vector3.Normalize(RoadGraph.Flat(c - a))) * (right ? -1f : 1f);
            Shapes.Face(b, toRoad, a with { Y = Terrain.RoadLevel }, c with { Y = Terrain.RoadLevel }, c with { Y = top }, a with { Y = top });
        }
        EndCap(b, line, 0, inner, outer, top);
        EndCap(b, line, line.Count - 1, inner, outer, top);
    }

    private static void EndCap(MeshBuilder b, List<Vector3> line, int index, float inner, float outer, float top)
    {
        int other = index == 0 ? 1 : index - 1;
        Vector3 p = line[index];
        Vector3 outward = Vector3.Normalize(RoadGraph.Flat(p - line[other]));
        Vector3 across = RoadGraph.RightOf(index == 0 ? -outward : outward);
        Vector3 a = p + (across * inner), c = p + (across * outer);
        Shapes.Face(b, outward, a with { Y = Terrain.RoadLevel }, c with { Y = Terrain.RoadLevel }, c with { Y = top }, a with { Y = top });
    }

    private void StreetLamps(Chain chain, List<Vector3> centre, float length, Transform group)
    {
        float from = MathF.Max(chain.Start.Centre, 4f) + 6f;
        float to = length - MathF.Max(chain.End.Centre, 4f) - 6f;
        float offset = (chain.Width * 0.5f) + WorldMap.PavementWidth - 0.6f;
        bool right = Lamps % 2 == 0;
        for (float s = from; s <= to; s += LampSpacing, right = !right)
        {
            var (p, dir) = PointAt(centre, s);
            Vector3 side = RoadGraph.RightOf(dir) * (right ? 1f : -1f);
            Vector3 foot = p + (side * offset);
            if (_land.PlaceAt(foot, 0.5f) is not null)
                continue;
            // The arm reaches out over the road. Each lamp is an object of its own, not merged scenery: a truck
            // knocks it over rather than stopping dead at it.
            Lamp(group, foot with { Y = Terrain.RoadLevel + PavementHeight }, WorldPose.YawOf(-side));
            _land.Reserve(foot, 0.6f);
            Lamps++;
        }
    }

    /// <summary>A street lamp standing at its foot, its post solid until a truck knocks it over.</summary>
    private void Lamp(Transform group, Vector3 foot, float yaw)
    {
        var lamp = new GameObject("Street Lamp");
        lamp.Transform.SetParent(group, worldPositionStays: false);
        lamp.Transform.SetPositionAndRotation(foot, MathUtil.FromEuler(0f, yaw, 0f));
        lamp.AddComponent<MeshFilter>().Mesh = Props.Lamp;
        lamp.AddComponent<MeshRenderer>().Range = new ViewRange(foot, 0f, Props.StandingPropViewDistance);
        var post = lamp.AddComponent<BoxCollider>();
        post.Center = new Vector3(0f, 3f, 0f);
        post.Size = new Vector3(0.3f, 6f, 0.3f);
        _colliders.CountExtra();
        var breakaway = lamp.AddComponent<Breakaway>();
        breakaway.Height = 3.2f;
        breakaway.Sound = _knock ??= KnockSound(group);
    }

    /// <summary>One knock for all the lamps: only one goes over at a time.</summary>
    private static AudioSource KnockSound(Transform group)
    {
        var go = new GameObject("Knock Sound");
        go.Transform.SetParent(group, worldPositionStays: false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = ImpactClip.SharedKnock();
        source.PlayOnAwake = false;
        source.Volume = 0.7f;
        return source;
    }

    // ---- geometry helpers ---------------------------------------------------------------------------

    /// <summary>A flat band along a line between two sideways offsets (negative: left of the way it runs).</summary>
    private void Strip(List<Vector3> line, float from, float to, float y, Color32 color)
    {
        var a = RoadGraph.OffsetToRight(line, from, closed: false);
        var c = RoadGraph.OffsetToRight(line, to, closed: false);
        var b = _scenery.ShapesAt(line[line.Count / 2]);
        b.Color = color;
        for (int i = 0; i + 1 < line.Count; i++)
            Shapes.Face(b, Vector3.UnitY, a[i] with { Y = y }, a[i + 1] with { Y = y }, c[i + 1] with { Y = y }, c[i] with { Y = y });
    }

    /// <summary>The part of a line between two distances along it.</summary>
    internal static List<Vector3> Trim(List<Vector3> line, float from, float to)
    {
        var result = new List<Vector3>();
        if (to - from < 0.05f)
            return result;
        float walked = 0f;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            Vector3 a = line[i], b = line[i + 1];
            float length = RoadGraph.Flat(b - a).Length();
            float s0 = walked, s1 = walked + length;
            walked = s1;
            if (s1 < from || length < 1e-6f)
                continue;
            if (s0 > to)
                break;
            if (result.Count == 0)
                result.Add(Vector3.Lerp(a, b, Math.Clamp((from - s0) / length, 0f, 1f)));
            if (s1 <= to)
            {
                result.Add(b);
            }
            else
            {
                result.Add(Vector3.Lerp(a, b, (to - s0) / length));
                break;
            }
        }
        return result;
    }

    /// <summary>The point at a distance along a line, and the way the line runs there.</summary>
    internal static (Vector3 Point, Vector3 Direction) PointAt(List<Vector3> line, float distance)
    {
        float walked = 0f;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            Vector3 a = line[i], b = line[i + 1];
            float length = RoadGraph.Flat(b - a).Length();
            if (length < 1e-6f)
                continue;
            if (walked + length >= distance || i + 2 == line.Count)
                return (Vector3.Lerp(a, b, Math.Clamp((distance - walked) / length, 0f, 1f)), RoadGraph.Flat(b - a) / length);
            walked += length;
        }
        return (line[^1], -Vector3.UnitZ);
    }
}
