using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// Keeps track of what ground is taken while the world is furnished: the roads (with their pavements), the
/// places, and every house, tree or pond put down so far, so the fillers scattered afterwards never land on a
/// road, in a yard or inside one another. Look-ups go through coarse grids, since thousands of candidate spots
/// are tried while the scene is built.
/// </summary>
internal sealed class LandUse
{
    private const float EdgeCell = 25f;
    private const float EdgeReach = 16f;
    private const float CircleCell = 10f;

    private readonly RoadGraph _roads;
    private readonly IReadOnlyList<WorldPlace> _places;
    private readonly Dictionary<(int, int), List<int>> _edgeCells = [];
    private readonly Dictionary<(int, int), List<(Vector2 Center, float Radius)>> _circles = [];
    private readonly List<Rect> _rects = [];

    /// <summary>A turned rectangle on the ground: its centre, its two unit axes and its half sizes along them.</summary>
    private readonly record struct Rect(Vector2 Center, Vector2 AxisX, Vector2 AxisZ, Vector2 Half)
    {
        public static Rect Of(Vector3 center, float width, float depth, float yaw)
        {
            float a = yaw * MathUtil.Deg2Rad;
            // The same turn as a yaw rotation: local +X goes to (cos, -sin), local +Z to (sin, cos) on (x, z).
            var ax = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            var az = new Vector2(MathF.Sin(a), MathF.Cos(a));
            return new Rect(new Vector2(center.X, center.Z), ax, az, new Vector2(width * 0.5f, depth * 0.5f));
        }

        public float DistanceTo(Vector2 p)
        {
            Vector2 d = p - Center;
            float dx = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, AxisX)) - Half.X);
            float dz = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, AxisZ)) - Half.Y);
            return MathF.Sqrt((dx * dx) + (dz * dz));
        }

        /// <summary>Separating-axis test of two turned rectangles, each grown by half the margin.</summary>
        public bool Overlaps(in Rect other, float margin)
        {
            Span<Vector2> axes = [AxisX, AxisZ, other.AxisX, other.AxisZ];
            Vector2 d = other.Center - Center;
            foreach (var axis in axes)
            {
                float r1 = (Half.X * MathF.Abs(Vector2.Dot(AxisX, axis))) + (Half.Y * MathF.Abs(Vector2.Dot(AxisZ, axis)));
                float r2 = (other.Half.X * MathF.Abs(Vector2.Dot(other.AxisX, axis))) + (other.Half.Y * MathF.Abs(Vector2.Dot(other.AxisZ, axis)));
                if (MathF.Abs(Vector2.Dot(d, axis)) > r1 + r2 + margin)
                    return false;
            }
            return true;
        }

        public Vector2 Corner(float sx, float sz) => Center + (AxisX * Half.X * sx) + (AxisZ * Half.Y * sz);
    }

    public LandUse(RoadGraph roads, IReadOnlyList<WorldPlace> places)
    {
        _roads = roads;
        _places = places;
        foreach (var edge in roads.Edges)
        {
            Vector3 a = roads.Nodes[edge.A].Position, b = roads.Nodes[edge.B].Position;
            float pad = EdgeReach + (edge.Width * 0.5f);
            int x0 = Cell(MathF.Min(a.X, b.X) - pad, EdgeCell), x1 = Cell(MathF.Max(a.X, b.X) + pad, EdgeCell);
            int z0 = Cell(MathF.Min(a.Z, b.Z) - pad, EdgeCell), z1 = Cell(MathF.Max(a.Z, b.Z) + pad, EdgeCell);
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    if (!_edgeCells.TryGetValue((x, z), out var list))
                        _edgeCells[(x, z)] = list = [];
                    list.Add(edge.Index);
                }
            }
        }
    }

    /// <summary>
    /// Distance from a point to the nearest road's edge, the pavement counting as road in town; anything beyond
    /// a dozen metres or so reads as "far".
    /// </summary>
    public float RoadClearance(Vector3 p)
    {
        float best = EdgeReach;
        if (!_edgeCells.TryGetValue((Cell(p.X, EdgeCell), Cell(p.Z, EdgeCell)), out var edges))
            return best;
        foreach (int e in edges)
        {
            var edge = _roads.Edges[e];
            Vector3 a = _roads.Nodes[edge.A].Position, b = _roads.Nodes[edge.B].Position;
            Vector3 q = Vector3.Lerp(a, b, RoadGraph.ClosestT(a, b, p));
            float half = (edge.Width * 0.5f) + (WorldMap.IsTownRoad(edge.Kind) ? WorldMap.PavementWidth : 0f);
            best = MathF.Min(best, RoadGraph.Flat(p - q).Length() - half);
        }
        return best;
    }

    /// <summary>The place whose ground (grown by <paramref name="margin"/>) holds the point, if any.</summary>
    public WorldPlace? PlaceAt(Vector3 p, float margin = 0f)
    {
        foreach (var place in _places)
        {
            if (place.Contains(p, margin))
                return place;
        }
        return null;
    }

    /// <summary>
    /// True when a disc of <paramref name="radius"/> at <paramref name="p"/> is clear of the roads by
    /// <paramref name="roadMargin"/>, of every place by <paramref name="placeMargin"/>, and of everything reserved.
    /// </summary>
    public bool IsFree(Vector3 p, float radius, float roadMargin = 1f, float placeMargin = 1f)
    {
        if (MathF.Abs(p.X) > WorldMap.DrivableHalfSize - radius - 1f || MathF.Abs(p.Z) > WorldMap.DrivableHalfSize - radius - 1f)
            return false;
        if (RoadClearance(p) < radius + roadMargin)
            return false;
        foreach (var place in _places)
        {
            if (place.DistanceOutside(p) < radius + placeMargin)
                return false;
        }
        return IsClearOfReserved(p, radius);
    }

    /// <summary>Only the things reserved so far are checked: for furnishing the inside of a place or the hills.</summary>
    public bool IsClearOfReserved(Vector3 p, float radius)
    {
        var flat = new Vector2(p.X, p.Z);
        int cx = Cell(p.X, CircleCell), cz = Cell(p.Z, CircleCell);
        int reach = 1 + (int)(radius / CircleCell);
        for (int x = cx - reach - 1; x <= cx + reach + 1; x++)
        {
            for (int z = cz - reach - 1; z <= cz + reach + 1; z++)
            {
                if (!_circles.TryGetValue((x, z), out var list))
                    continue;
                foreach (var (center, r) in list)
                {
                    if (Vector2.DistanceSquared(center, flat) < (r + radius) * (r + radius))
                        return false;
                }
            }
        }
        foreach (var rect in _rects)
        {
            if (rect.DistanceTo(flat) < radius)
                return false;
        }
        return true;
    }

    /// <summary>
    /// True when a turned rectangle (a building's footprint) is clear of the roads and places by the margins, and
    /// overlaps nothing reserved, with <paramref name="gap"/> metres to spare.
    /// </summary>
    public bool IsRectFree(Vector3 center, float width, float depth, float yaw, float roadMargin, float placeMargin, float gap)
    {
        var rect = Rect.Of(center, width, depth, yaw);
        if (NearRoad(rect, roadMargin))
            return false;
        for (int i = 0; i < 9; i++)
        {
            var c = rect.Corner((i % 3) - 1, (i / 3) - 1);
            var p = new Vector3(c.X, 0, c.Y);
            if (MathF.Abs(p.X) > WorldMap.DrivableHalfSize - 2f || MathF.Abs(p.Z) > WorldMap.DrivableHalfSize - 2f)
                return false;
            foreach (var place in _places)
            {
                if (place.DistanceOutside(p) < placeMargin)
                    return false;
            }
        }
        foreach (var other in _rects)
        {
            if (rect.Overlaps(other, gap))
                return false;
        }
        float reach = MathF.Sqrt((width * width) + (depth * depth)) * 0.5f;
        int cx = Cell(center.X, CircleCell), cz = Cell(center.Z, CircleCell);
        int cells = 2 + (int)(reach / CircleCell);
        for (int x = cx - cells; x <= cx + cells; x++)
        {
            for (int z = cz - cells; z <= cz + cells; z++)
            {
                if (!_circles.TryGetValue((x, z), out var list))
                    continue;
                foreach (var (c, r) in list)
                {
                    if (rect.DistanceTo(c) < r + gap)
                        return false;
                }
            }
        }
        return true;
    }

    /// <summary>Marks a disc as taken; for a disc wider than ten metres or so use <see cref="ReserveRect"/>.</summary>
    public void Reserve(Vector3 p, float radius)
    {
        var key = (Cell(p.X, CircleCell), Cell(p.Z, CircleCell));
        if (!_circles.TryGetValue(key, out var list))
            _circles[key] = list = [];
        list.Add((new Vector2(p.X, p.Z), radius));
    }

    /// <summary>Marks a turned rectangle as taken (a pond, a field).</summary>
    /// <summary>True when any part of a turned rectangle comes within <paramref name="margin"/> of a road.</summary>
    public bool TouchesRoad(Vector3 center, float width, float depth, float yaw, float margin) => NearRoad(Rect.Of(center, width, depth, yaw), margin);

    // The corners, the middle and points along the sides: a road can pass between corners that all stand clear.
    private bool NearRoad(in Rect rect, float margin)
    {
        int steps = 2 + (int)(MathF.Max(rect.Half.X, rect.Half.Y) / 2f);
        for (int i = 0; i <= steps; i++)
        {
            float t = -1f + (2f * i / steps);
            foreach (var c in new[] { rect.Corner(t, -1), rect.Corner(t, 1), rect.Corner(-1, t), rect.Corner(1, t), rect.Corner(t, 0), rect.Corner(0, t) })
            {
                if (RoadClearance(new Vector3(c.X, 0, c.Y)) < margin)
                    return true;
            }
        }
        return false;
    }

    public void ReserveRect(Vector3 center, float width, float depth, float yaw) => _rects.Add(Rect.Of(center, width, depth, yaw));

    private static int Cell(float v, float size) => (int)MathF.Floor(v / size);
}
