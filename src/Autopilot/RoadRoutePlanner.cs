using AnimalHaul.Content.World;

namespace AnimalHaul.Autopilot;

/// <summary>
/// Along the roads of a road graph: in the right-hand lane of the through roads (where the traffic in the same
/// direction drives and the oncoming traffic does not), down the middle of the narrow driveways, with its corners
/// rounded to a truck's turn, and short straight legs off the road at either end: out of a yard, into a zone. A
/// point inside one of the given places is reached by way of that place's yard, at the end of its driveway: the
/// road nearest a zone deep in a place may run behind its back wall.
/// </summary>
public sealed class RoadRoutePlanner(RoadGraph roads, IReadOnlyList<WorldPlace>? places = null) : IRoutePlanner
{
    /// <summary>Corners are rounded to this radius (less where the stretches are short): what the truck turns at crawling speed, and some.</summary>
    public const float CornerRadius = 10f;

    /// <summary>The right-hand lane's middle is a quarter of the road's width right of its centre line, never more than this.</summary>
    private const float MaxLaneOffset = 2.75f;

    /// <summary>A truck nearer its first road point than this is on the road already and needs no leg to reach it.</summary>
    private const float OnRoad = 4.5f;

    /// <summary>The world map's roads.</summary>
    public static RoadRoutePlanner ForWorldMap() => new(WorldMap.Roads, WorldMap.Places);

    public GroundPath Plan(Vector3 from, Vector3 to)
    {
        var leaving = PlaceOf(from);
        var entering = PlaceOf(to);
        if (leaving is not null && leaving == entering)
            return new GroundPath(GroundPath.Rounded([from, leaving.Yard.Position, to], CornerRadius));
        var centre = roads.Route(leaving?.Yard.Position ?? from, entering?.Yard.Position ?? to);
        if (centre.Count == 0)
            return new GroundPath([from, to]);
        var lane = InLane(centre);
        var points = new List<Vector3>(lane.Count + 2);
        if (Ground(from, lane[0]) > OnRoad)
            points.Add(from);
        else
            lane[0] = from;
        points.AddRange(lane);
        if (Ground(to, lane[^1]) > 1f)
            points.Add(to);
        return new GroundPath(GroundPath.Rounded(points, CornerRadius));
    }

    /// <summary>How far right of the centre line a truck keeps on the road under this stretch.</summary>
    public float LaneOffset(Vector3 a, Vector3 b)
    {
        var edge = roads.Edges[roads.NearestPoint((a + b) * 0.5f).Edge];
        return edge.Kind == RoadKind.Driveway ? 0f : MathF.Min(edge.Width * 0.25f, MaxLaneOffset);
    }

    /// <summary>The centre line moved into the lane, each stretch by its own road's offset, corners where the moved stretches meet.</summary>
    private List<Vector3> InLane(List<Vector3> centre)
    {
        int n = centre.Count;
        if (n < 2)
            return centre;
        var offsets = new float[n - 1];
        var normals = new Vector3[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            offsets[i] = LaneOffset(centre[i], centre[i + 1]);
            Vector3 d = GroundPath.Flat(centre[i + 1] - centre[i]);
            d = d.LengthSquared() < 1e-8f ? -Vector3.UnitZ : Vector3.Normalize(d);
            normals[i] = new Vector3(-d.Z, 0f, d.X);
        }
        var result = new List<Vector3>(n) { centre[0] + (normals[0] * offsets[0]) };
        for (int i = 1; i < n - 1; i++)
        {
            Vector3 a = centre[i] + (normals[i - 1] * offsets[i - 1]);
            Vector3 b = centre[i] + (normals[i] * offsets[i]);
            Vector3 inDir = new(normals[i - 1].Z, 0f, -normals[i - 1].X);
            Vector3 outDir = new(normals[i].Z, 0f, -normals[i].X);
            result.Add(Meet(a, inDir, b, outDir, centre[i]) ?? ((a + b) * 0.5f));
        }
        result.Add(centre[^1] + (normals[^1] * offsets[^1]));
        return result;
    }

    /// <summary>Where a line through <paramref name="a"/> along <paramref name="u"/> meets one through <paramref name="b"/> along <paramref name="v"/>, if near <paramref name="corner"/>.</summary>
    private static Vector3? Meet(Vector3 a, Vector3 u, Vector3 b, Vector3 v, Vector3 corner)
    {
        float cross = (u.X * v.Z) - (u.Z * v.X);
        if (MathF.Abs(cross) < 0.05f)
            return null;
        Vector3 ab = b - a;
        float t = ((ab.X * v.Z) - (ab.Z * v.X)) / cross;
        Vector3 p = a + (u * t);
        return Vector3.Distance(p, corner) > 3f * MaxLaneOffset ? null : p;
    }

    private WorldPlace? PlaceOf(Vector3 p) => places?.FirstOrDefault(place => place.Contains(p));

    private static float Ground(Vector3 a, Vector3 b) => Vector3.Distance(GroundPath.Flat(a), GroundPath.Flat(b));
}
