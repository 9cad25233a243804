namespace AnimalHaul.Autopilot;

/// <summary>
/// A way on foot round fences, walls and buildings to a goal: an A* search over a ground grid whose cells are tested
/// against the solid colliders only as the search reaches them, then pulled tight to as few corners as keep clear.
/// The walker steers for the next corner; the route is planned again when the goal moves or the animal strays.
/// </summary>
public sealed class WalkRoute
{
    private const float Cell = 0.6f;
    private const float Margin = 30f;
    private const int MaxExpanded = 60000;
    private const float StrayDistance = 3.5f;
    private const float CornerReached = 1.4f;

    /// <summary>How far ahead an animal standing in something looks for open ground to walk out onto.</summary>
    private const float OutReach = 9f;

    /// <summary>How far past the first open ground the way out of the truck goes before it turns.</summary>
    private const float ClearOfTruck = 2f;

    private readonly Transform _animal;
    private readonly float _clearance;
    private readonly float _chest;
    private readonly List<Collider> _hits = [];
    private List<Vector3> _corners = [];
    private int _next;
    private Vector3 _goal;
    private bool _planned;
    private bool _found;
    private Vector3 _plannedFrom;

    public WalkRoute(Transform animal, float clearance, float chestHeight)
    {
        _animal = animal;
        _clearance = clearance;
        // A small animal's chest is lower than it is wide: the test sphere must still clear the ground, or every cell is shut.
        _chest = MathF.Max(chestHeight, clearance + 0.2f);
    }

    /// <summary>How many corners the last plan has, the goal included: more than one means a way round something.</summary>
    public int CornersPlanned => _corners.Count;

    /// <summary>The corners still ahead, the goal last.</summary>
    public IReadOnlyList<Vector3> Corners => _corners.Count == 0 ? [] : _corners.GetRange(_next, _corners.Count - _next);

    /// <summary>Where to steer now for <paramref name="goal"/>.</summary>
    public Vector3 Next(Vector3 goal)
    {
        Vector3 position = GroundPath.Flat(_animal.Position);
        goal = GroundPath.Flat(goal);
        // A search that found no way (the animal still stood in the truck's bed, say) is tried again a little further on.
        bool retry = _planned && !_found && Vector3.Distance(position, _plannedFrom) > 1.5f;
        if (!_planned || retry || Vector3.Distance(goal, _goal) > 1f || Strayed(position))
            Plan(position, goal);
        while (_next < _corners.Count - 1 && Vector3.Distance(position, _corners[_next]) < CornerReached)
            _next++;
        // Skip ahead to a later corner as soon as the way to it is clear.
        while (_next < _corners.Count - 1 && Clear(position, _corners[_next + 1]))
            _next++;
        return _corners.Count == 0 ? goal : _corners[_next];
    }

    private bool Strayed(Vector3 position)
    {
        if (_corners.Count == 0)
            return true;
        Vector3 from = _next == 0 ? position : _corners[_next - 1];
        return DistanceToSegment(position, from, _corners[_next]) > StrayDistance;
    }

    private void Plan(Vector3 start, Vector3 goal)
    {
        _planned = true;
        _goal = goal;
        _plannedFrom = start;
        _next = 0;
        var found = Search(start, goal);
        // Standing in something, as in the truck's bed: out the way the animal faces (down the tailgate or the
        // lift), then on from the first open ground behind it.
        if (found is null && !Open(start) && OutAhead(start) is { } outside && Search(outside, goal) is { } onward)
            found = [outside, .. onward];
        _found = found is not null;
        _corners = found ?? [goal];
    }

    /// <summary>The first open ground straight ahead of the animal, within a truck's length or so; null if there is none.</summary>
    private Vector3? OutAhead(Vector3 start)
    {
        Vector3 ahead = _animal.Forward with { Y = 0f };
        if (ahead.LengthSquared() < 1e-6f)
            return null;
        ahead = Vector3.Normalize(ahead);
        for (float d = Cell; d <= OutReach; d += Cell * 0.5f)
        {
            // Past the foot of the tailgate, so the animal is down and clear of the truck's end before it turns.
            if (Open(start + (ahead * d)))
                return start + (ahead * (d + ClearOfTruck));
        }
        return null;
    }

    private List<Vector3>? Search(Vector3 start, Vector3 goal)
    {
        float minX = MathF.Min(start.X, goal.X) - Margin, minZ = MathF.Min(start.Z, goal.Z) - Margin;
        int width = (int)MathF.Ceiling((MathF.Abs(start.X - goal.X) + (2 * Margin)) / Cell) + 1;
        int depth = (int)MathF.Ceiling((MathF.Abs(start.Z - goal.Z) + (2 * Margin)) / Cell) + 1;
        var free = new sbyte[width * depth]; // 0 unknown, 1 free, -1 blocked
        (int X, int Z) Of(Vector3 p) => ((int)MathF.Round((p.X - minX) / Cell), (int)MathF.Round((p.Z - minZ) / Cell));
        Vector3 At(int x, int z) => new(minX + (x * Cell), 0f, minZ + (z * Cell));
        bool Free(int x, int z)
        {
            int i = (z * width) + x;
            if (free[i] == 0)
                free[i] = Open(At(x, z)) ? (sbyte)1 : (sbyte)-1;
            return free[i] > 0;
        }

        var (sx, sz) = Of(start);
        var (gx, gz) = Of(goal);
        int startIndex = (sz * width) + sx, goalIndex = (gz * width) + gx;
        var cost = new Dictionary<int, float> { [startIndex] = 0f };
        var from = new Dictionary<int, int>();
        var open = new PriorityQueue<int, float>();
        open.Enqueue(startIndex, 0f);
        int expanded = 0;
        while (open.TryDequeue(out int current, out _) && expanded++ < MaxExpanded)
        {
            if (current == goalIndex)
                return Tighten(from, current, width, At, start, goal);
            int cx = current % width, cz = current / width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || cx + dx < 0 || cz + dz < 0 || cx + dx >= width || cz + dz >= depth)
                        continue;
                    int nx = cx + dx, nz = cz + dz, n = (nz * width) + nx;
                    // The start and the goal count as open: the animal stands at one, and the other is a trigger to walk into.
                    if (n != goalIndex && !Free(nx, nz))
                        continue;
                    if (dx != 0 && dz != 0 && (!Free(cx + dx, cz) || !Free(cx, cz + dz)))
                        continue;
                    float step = dx != 0 && dz != 0 ? 1.4142f : 1f;
                    float g = cost[current] + step;
                    if (cost.TryGetValue(n, out float known) && known <= g)
                        continue;
                    cost[n] = g;
                    from[n] = current;
                    float h = MathF.Sqrt(((nx - gx) * (nx - gx)) + ((nz - gz) * (nz - gz)));
                    open.Enqueue(n, g + h);
                }
            }
        }
        return null;
    }

    private List<Vector3> Tighten(Dictionary<int, int> from, int end, int width, Func<int, int, Vector3> at, Vector3 start, Vector3 goal)
    {
        var cells = new List<Vector3>();
        for (int c = end; from.TryGetValue(c, out int previous); c = previous)
            cells.Add(at(c % width, c / width));
        cells.Reverse();
        if (cells.Count > 0)
            cells[^1] = goal;
        else
            cells.Add(goal);
        // Pull the line tight: from each kept corner, go straight to the furthest cell still in clear sight.
        var corners = new List<Vector3>();
        Vector3 here = start;
        int i = 0;
        while (i < cells.Count)
        {
            int furthest = i;
            for (int j = cells.Count - 1; j > i; j--)
            {
                if (Clear(here, cells[j]))
                {
                    furthest = j;
                    break;
                }
            }
            here = cells[furthest];
            corners.Add(here);
            i = furthest + 1;
        }
        return corners;
    }

    /// <summary>Whether the animal fits, standing at a point, clear of every solid that is not itself.</summary>
    private bool Open(Vector3 ground)
    {
        _hits.Clear();
        Physics.OverlapSphere(ground + new Vector3(0f, _chest, 0f), _clearance, _hits);
        foreach (var hit in _hits)
        {
            if (!hit.Transform.IsChildOf(_animal))
                return false;
        }
        return true;
    }

    /// <summary>Whether the straight way between two points is open, tested every half cell.</summary>
    private bool Clear(Vector3 a, Vector3 b)
    {
        float length = Vector3.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (Cell * 0.5f)));
        for (int s = 1; s < steps; s++)
        {
            if (!Open(Vector3.Lerp(a, b, s / (float)steps)))
                return false;
        }
        return true;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }
}
