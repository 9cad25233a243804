using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// Lays roads into a <see cref="RoadGraph"/> the way one would draw them: named junctions, and roads as lines
/// through junctions and bend points. Each bend point is rounded into an arc of the given radius, so the graph's
/// straight edges follow a curve a truck can take at speed.
/// </summary>
internal sealed class RoadLayout
{
    private const float DegreesPerArcStep = 10f;

    private readonly Dictionary<string, int> _junctions = [];

    public RoadGraph Graph { get; } = new();

    /// <summary>A junction (or any named point a road passes through) on the ground at x, z.</summary>
    public RoadLayout Junction(string name, float x, float z)
    {
        _junctions.Add(name, Graph.AddNode(new Vector3(x, 0f, z), name));
        return this;
    }

    public int NodeOf(string name) => _junctions[name];

    /// <summary>A corner to be rounded, for <see cref="Road"/>.</summary>
    public static RoadStop Bend(float x, float z, float radius) => new(null, new Vector2(x, z), radius);

    /// <summary>A junction to pass through, for <see cref="Road"/>.</summary>
    public static RoadStop At(string junction) => new(junction, Vector2.Zero, 0f);

    /// <summary>An open road through the stops in order; its two ends must be junctions.</summary>
    public List<int> Road(RoadKind kind, float width, params RoadStop[] stops) => Lay(kind, width, stops, closed: false);

    /// <summary>A road that comes back to its first stop; returns its nodes in driving order.</summary>
    public List<int> Loop(RoadKind kind, float width, params RoadStop[] stops) => Lay(kind, width, stops, closed: true);

    /// <summary>Adds the road's nodes and edges and returns its nodes in order.</summary>
    private List<int> Lay(RoadKind kind, float width, RoadStop[] stops, bool closed)
    {
        int count = stops.Length;
        if (count < 2)
            throw new ArgumentException("A road needs two stops at least.");
        if (!closed && (stops[0].Junction is null || stops[^1].Junction is null))
            throw new ArgumentException("An open road starts and ends at junctions.");

        Vector2 PointOf(in RoadStop s) => s.Junction is { } name ? Flat(Graph.Nodes[_junctions[name]].Position) : s.Point;

        // Each stop becomes one node (a junction) or a run of nodes along its arc (a bend).
        var runs = new List<int>[count];
        for (int i = 0; i < count; i++)
        {
            var stop = stops[i];
            if (stop.Junction is { } name)
            {
                runs[i] = [_junctions[name]];
                continue;
            }
            bool inner = closed || (i > 0 && i < count - 1);
            if (!inner)
                throw new ArgumentException("A bend needs a stop on both sides.");
            Vector2 previous = PointOf(stops[(i - 1 + count) % count]);
            Vector2 next = PointOf(stops[(i + 1) % count]);
            runs[i] = [];
            foreach (var p in Fillet(previous, stop.Point, next, stop.Radius))
                runs[i].Add(Graph.AddNode(new Vector3(p.X, 0f, p.Y)));
        }

        var order = new List<int>();
        for (int i = 0; i < count; i++)
        {
            foreach (int node in runs[i])
            {
                if (order.Count > 0 && order[^1] == node)
                    continue;
                if (order.Count > 0)
                    Graph.AddEdge(order[^1], node, width, kind);
                order.Add(node);
            }
        }
        if (closed && order.Count > 2 && order[0] != order[^1])
            Graph.AddEdge(order[^1], order[0], width, kind);
        return order;
    }

    /// <summary>
    /// The arc that rounds the corner at <paramref name="corner"/> between the lines from
    /// <paramref name="previous"/> and to <paramref name="next"/>, from its start to its end. The radius shrinks
    /// when the legs are too short to hold it.
    /// </summary>
    public static List<Vector2> Fillet(Vector2 previous, Vector2 corner, Vector2 next, float radius)
    {
        Vector2 legIn = corner - previous, legOut = next - corner;
        Vector2 u = Vector2.Normalize(legIn), v = Vector2.Normalize(legOut);
        float turn = MathF.Acos(Math.Clamp(Vector2.Dot(u, v), -1f, 1f));
        var points = new List<Vector2>();
        if (turn < 1e-3f)
        {
            points.Add(corner);
            return points;
        }
        float tangent = radius * MathF.Tan(turn * 0.5f);
        float room = 0.45f * MathF.Min(legIn.Length(), legOut.Length());
        if (tangent > room)
        {
            radius *= room / tangent;
            tangent = room;
        }
        float side = MathF.Sign((u.X * v.Y) - (u.Y * v.X));
        Vector2 start = corner - (u * tangent);
        Vector2 normal = side * new Vector2(-u.Y, u.X);
        Vector2 centre = start + (normal * radius);
        Vector2 arm = start - centre;
        int steps = Math.Max(1, (int)MathF.Ceiling(turn * MathUtil.Rad2Deg / DegreesPerArcStep));
        for (int k = 0; k <= steps; k++)
        {
            float a = side * turn * k / steps;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            points.Add(centre + new Vector2((arm.X * c) - (arm.Y * s), (arm.X * s) + (arm.Y * c)));
        }
        return points;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

/// <summary>One stop of a road being laid: a named junction, or a bend point with the radius of its curve.</summary>
internal readonly record struct RoadStop(string? Junction, Vector2 Point, float Radius);
