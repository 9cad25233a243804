using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>What kind of road an edge is: it decides the width, the markings and what lines it.</summary>
public enum RoadKind
{
    /// <summary>The town's two crossing avenues.</summary>
    Avenue,

    /// <summary>The ring road round the town.</summary>
    Ring,

    /// <summary>The roads from the ring out to the country road.</summary>
    Radial,

    /// <summary>The country road round the outside.</summary>
    Country,

    /// <summary>A short lane from a road into a place's yard.</summary>
    Driveway,
}

/// <summary>A point of the road network: a junction, a bend point or the end of a driveway.</summary>
public readonly record struct RoadNode(int Index, Vector3 Position, string? Name);

/// <summary>A straight stretch of road between two nodes, <see cref="Width"/> metres from kerb to kerb.</summary>
public readonly record struct RoadEdge(int Index, int A, int B, float Width, RoadKind Kind, float Length)
{
    public int Other(int node) => node == A ? B : A;
}

/// <summary>A point on a road's centre line: the edge, how far along it (0 at A, 1 at B) and how far the asked point was.</summary>
public readonly record struct RoadPoint(Vector3 Position, int Edge, float T, float Distance);

/// <summary>
/// The road network as a graph: nodes where roads meet or bend, straight edges between them with their widths.
/// It answers the questions a driver asks: where is the nearest road, and which way along the roads leads from
/// here to there (A* over the nodes, distances in metres on the ground plane).
/// </summary>
public sealed class RoadGraph
{
    private readonly List<RoadNode> _nodes = [];
    private readonly List<RoadEdge> _edges = [];
    private readonly List<List<int>> _edgesAt = [];

    public IReadOnlyList<RoadNode> Nodes => _nodes;

    public IReadOnlyList<RoadEdge> Edges => _edges;

    /// <summary>The edges that meet at a node.</summary>
    public IReadOnlyList<int> EdgesAt(int node) => _edgesAt[node];

    public int AddNode(Vector3 position, string? name = null)
    {
        _nodes.Add(new RoadNode(_nodes.Count, position, name));
        _edgesAt.Add([]);
        return _nodes.Count - 1;
    }

    public int AddEdge(int a, int b, float width, RoadKind kind)
    {
        if (a == b)
            throw new ArgumentException("A road edge joins two different nodes.");
        float length = Flat(_nodes[b].Position - _nodes[a].Position).Length();
        var edge = new RoadEdge(_edges.Count, a, b, width, kind, length);
        _edges.Add(edge);
        _edgesAt[a].Add(edge.Index);
        _edgesAt[b].Add(edge.Index);
        return edge.Index;
    }

    /// <summary>The node of that name; throws when there is none, since names come from the map's own table.</summary>
    public RoadNode Node(string name) =>
        _nodes.Find(n => n.Name == name) is { Name: not null } node ? node : throw new KeyNotFoundException($"No road node named '{name}'.");

    /// <summary>True when every node can be reached from every other along the edges.</summary>
    public bool IsConnected()
    {
        if (_nodes.Count == 0)
            return true;
        var seen = new bool[_nodes.Count];
        var stack = new Stack<int>();
        stack.Push(0);
        seen[0] = true;
        int count = 1;
        while (stack.Count > 0)
        {
            int n = stack.Pop();
            foreach (int e in _edgesAt[n])
            {
                int m = _edges[e].Other(n);
                if (!seen[m])
                {
                    seen[m] = true;
                    count++;
                    stack.Push(m);
                }
            }
        }
        return count == _nodes.Count;
    }

    /// <summary>The nearest point on any road's centre line, measured on the ground plane.</summary>
    public RoadPoint NearestPoint(Vector3 p)
    {
        if (_edges.Count == 0)
            throw new InvalidOperationException("The road graph has no roads.");
        var best = new RoadPoint(p, -1, 0f, float.MaxValue);
        foreach (var edge in _edges)
        {
            Vector3 a = _nodes[edge.A].Position, b = _nodes[edge.B].Position;
            float t = ClosestT(a, b, p);
            Vector3 q = Vector3.Lerp(a, b, t);
            float d = Flat(p - q).Length();
            if (d < best.Distance)
                best = new RoadPoint(q, edge.Index, t, d);
        }
        return best;
    }

    /// <summary>The nearest point of one road's centre line, measured on the ground plane.</summary>
    public RoadPoint NearestPointOn(int edge, Vector3 p)
    {
        var e = _edges[edge];
        Vector3 a = _nodes[e.A].Position, b = _nodes[e.B].Position;
        float t = ClosestT(a, b, p);
        Vector3 q = Vector3.Lerp(a, b, t);
        return new RoadPoint(q, edge, t, Flat(p - q).Length());
    }

    /// <summary>
    /// The way along the roads from the road point nearest <paramref name="from"/> to the road point nearest
    /// <paramref name="to"/>: the first point, every node passed, the last point. With a
    /// <paramref name="laneOffset"/> the line is moved that many metres to the right of the way of travel, into
    /// the right-hand lane. Empty when no road joins the two.
    /// </summary>
    public List<Vector3> Route(Vector3 from, Vector3 to, float laneOffset = 0f) => Route(NearestPoint(from), to, laneOffset);

    /// <summary>
    /// The way along the roads from a given road point to the road point nearest <paramref name="to"/>. With a
    /// <paramref name="heading"/>, setting off along the start's road against it counts <paramref name="turnCost"/>
    /// metres more, so a way on ahead wins over a turn on the spot unless the turn saves more than that.
    /// </summary>
    public List<Vector3> Route(RoadPoint start, Vector3 to, float laneOffset = 0f, Vector3 heading = default, float turnCost = 0f)
    {
        var goal = NearestPoint(to);
        var points = new List<Vector3>();
        if (start.Edge == goal.Edge)
        {
            points.Add(start.Position);
            points.Add(goal.Position);
        }
        else
        {
            var nodes = FindPath(start, goal, Flat(heading), turnCost);
            if (nodes is null)
                return points;
            points.Add(start.Position);
            foreach (int n in nodes)
                points.Add(_nodes[n].Position);
            points.Add(goal.Position);
        }
        RemoveRepeats(points);
        return laneOffset == 0f ? points : OffsetToRight(points, laneOffset, closed: false);
    }

    /// <summary>
    /// The nodes to pass, in order, going from one road point to another: A* where the start leads to both ends of
    /// its edge and both ends of the goal's edge lead on to the goal.
    /// </summary>
    private List<int>? FindPath(RoadPoint start, RoadPoint goal, Vector3 heading, float turnCost)
    {
        var startEdge = _edges[start.Edge];
        var goalEdge = _edges[goal.Edge];
        int n = _nodes.Count;
        var cost = new float[n];
        var previous = new int[n];
        var closed = new bool[n];
        Array.Fill(cost, float.MaxValue);
        Array.Fill(previous, -1);
        var open = new PriorityQueue<int, float>();

        float Heuristic(int node) => Flat(_nodes[node].Position - goal.Position).Length();

        void Reach(int node, float g, int from)
        {
            if (g >= cost[node])
                return;
            cost[node] = g;
            previous[node] = from;
            open.Enqueue(node, g + Heuristic(node));
        }

        // Only a way that sets off well behind the heading (more than 120 degrees round) needs the turn.
        float Behind(int node)
        {
            var way = Flat(_nodes[node].Position - start.Position);
            float length = way.Length();
            return length > 1e-3f && Vector3.Dot(heading, way / length) < -0.5f ? turnCost : 0f;
        }

        Reach(startEdge.A, (start.T * startEdge.Length) + Behind(startEdge.A), -1);
        Reach(startEdge.B, ((1f - start.T) * startEdge.Length) + Behind(startEdge.B), -1);

        // The goal is reached through one end of its edge; the best total so far and the end it came through.
        float bestTotal = float.MaxValue;
        int bestEnd = -1;
        while (open.TryDequeue(out int node, out float priority))
        {
            if (priority >= bestTotal)
                break;
            if (closed[node])
                continue;
            closed[node] = true;
            if (node == goalEdge.A || node == goalEdge.B)
            {
                float rest = (node == goalEdge.A ? goal.T : 1f - goal.T) * goalEdge.Length;
                if (cost[node] + rest < bestTotal)
                {
                    bestTotal = cost[node] + rest;
                    bestEnd = node;
                }
            }
            foreach (int e in _edgesAt[node])
            {
                var edge = _edges[e];
                Reach(edge.Other(node), cost[node] + edge.Length, node);
            }
        }
        if (bestEnd < 0)
            return null;
        var path = new List<int>();
        for (int node = bestEnd; node >= 0; node = previous[node])
            path.Add(node);
        path.Reverse();
        return path;
    }

    /// <summary>Length of a line of points on the ground plane.</summary>
    public static float PathLength(IReadOnlyList<Vector3> points)
    {
        float length = 0f;
        for (int i = 1; i < points.Count; i++)
            length += Flat(points[i] - points[i - 1]).Length();
        return length;
    }

    /// <summary>
    /// A line of points moved sideways, to the right of the way it runs, by <paramref name="offset"/> metres;
    /// corners keep that distance from both of their sides (mitred, with a limit for hairpins).
    /// </summary>
    public static List<Vector3> OffsetToRight(IReadOnlyList<Vector3> points, float offset, bool closed)
    {
        var result = new List<Vector3>(points.Count);
        int count = points.Count;
        for (int i = 0; i < count; i++)
        {
            bool hasPrevious = closed || i > 0;
            bool hasNext = closed || i < count - 1;
            Vector3 p = points[i];
            Vector3 inDir = hasPrevious ? Direction(points[(i - 1 + count) % count], p) : Vector3.Zero;
            Vector3 outDir = hasNext ? Direction(p, points[(i + 1) % count]) : Vector3.Zero;
            if (inDir == Vector3.Zero)
                inDir = outDir;
            if (outDir == Vector3.Zero)
                outDir = inDir;
            Vector3 rightIn = RightOf(inDir), rightOut = RightOf(outDir);
            Vector3 miter = rightIn + rightOut;
            if (miter.LengthSquared() < 1e-6f)
            {
                result.Add(p + (rightOut * offset));
                continue;
            }
            miter = Vector3.Normalize(miter);
            float scale = 1f / MathF.Max(0.35f, Vector3.Dot(miter, rightOut));
            result.Add(p + (miter * offset * scale));
        }
        return result;
    }

    /// <summary>The right-hand side of a heading on the ground: looking along -Z, right is +X.</summary>
    public static Vector3 RightOf(Vector3 heading) => new(-heading.Z, 0f, heading.X);

    internal static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>Where along a to b (0..1) the point nearest p lies, on the ground plane.</summary>
    internal static float ClosestT(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = Flat(b - a);
        float lengthSquared = ab.LengthSquared();
        return lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(Flat(p - a), ab) / lengthSquared, 0f, 1f);
    }

    private static Vector3 Direction(Vector3 a, Vector3 b)
    {
        Vector3 d = Flat(b - a);
        float length = d.Length();
        return length < 1e-6f ? Vector3.Zero : d / length;
    }

    private static void RemoveRepeats(List<Vector3> points)
    {
        for (int i = points.Count - 1; i > 0; i--)
        {
            if (Flat(points[i] - points[i - 1]).LengthSquared() < 1e-4f)
                points.RemoveAt(i);
        }
    }
}
