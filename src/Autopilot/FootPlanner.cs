namespace AnimalHaul.Autopilot;

/// <summary>
/// Finds a way on foot round the solid things of a scene, as a player who looks at the yard would: through the gate
/// rather than into the fence beside it, round the pen rather than against its back. The ground is a grid of half
/// metre cells, each free when a sphere as wide as the animal, held just above the ground, touches nothing solid;
/// cells are asked about only as the search reaches them. Where there is room it keeps a step further off walls and
/// fences than it must, as anyone leading an animal does, and the way found is pulled straight between the corners
/// it must turn round, so it is a few points, not a staircase of cells.
/// </summary>
public sealed class FootPlanner
{
    public const float CellSize = 0.5f;

    /// <summary>How far beyond the start and the goal the search may stray to get round something.</summary>
    private const float Margin = 30f;

    /// <summary>The largest side of the searched square: walks are short, and a search must stay cheap.</summary>
    private const float MaxSide = 260f;

    private const int MaxExpansions = 120_000;

    /// <summary>How far from a blocked start or goal a free cell is looked for.</summary>
    private const float ReachFree = 10f;

    /// <summary>A free cell within this much more than the clearance of something solid costs more to cross.</summary>
    private const float Berth = 0.8f;

    private const float BerthCost = 1.5f;

    private readonly PhysicsWorld _physics;
    private readonly Rigidbody? _self;
    private readonly float _clearance;
    private readonly float _lift;
    private readonly List<Collider> _hits = [];

    /// <param name="physics">The scene's physics world.</param>
    /// <param name="clearance">How far from anything solid the animal's middle must keep.</param>
    /// <param name="self">The walking animal's own body, which is no obstacle.</param>
    /// <param name="lift">How high over the ground the bottom of the test sphere floats (kerbs and the like are stepped over).</param>
    public FootPlanner(PhysicsWorld physics, float clearance, Rigidbody? self, float lift = 0.25f)
    {
        _physics = physics;
        _clearance = clearance;
        _self = self;
        _lift = lift;
    }

    /// <summary>
    /// The way from <paramref name="from"/> to <paramref name="to"/> as points on the ground, the last one the goal
    /// itself; null when there is none within reach. An animal that starts on something (a truck's bed) or wedged
    /// against something leaves it the way it faces first, as it would walk down a ramp.
    /// </summary>
    public List<Vector3>? Plan(Vector3 from, Vector3 facing, Vector3 to)
    {
        float ground = GroundUnder(to);
        var grid = new Grid(this, from, to, ground);
        var lead = new List<Vector3>();

        if (!grid.Cell(from, out int start))
            return null;
        if (!grid.IsFree(start))
        {
            // Out along its heading first, the way it stands; failing that, the nearest free cell.
            Vector3 step = Flat(facing) * CellSize;
            int found = -1;
            for (float d = CellSize; d <= ReachFree && found < 0; d += CellSize)
            {
                if (grid.Cell(from + (step * (d / CellSize)), out int c) && grid.IsFree(c))
                    found = c;
            }
            if (found < 0)
                found = grid.NearestFree(start, ReachFree);
            if (found < 0)
                return null;
            start = found;
            lead.Add(grid.Center(start));
        }
        if (!grid.Cell(to, out int goal))
            return null;
        if (!grid.IsFree(goal))
            goal = grid.NearestFree(goal, ReachFree);
        if (goal < 0)
            return null;

        var cells = grid.Search(start, goal);
        if (cells is null)
            return null;
        var path = lead;
        foreach (int c in grid.Straighten(cells))
            path.Add(grid.Center(c));
        if (path.Count > 0 && Vector3.DistanceSquared(Flat3(path[^1]), Flat3(to)) < CellSize * CellSize)
            path.RemoveAt(path.Count - 1);
        path.Add(to with { Y = ground });
        return path;
    }

    /// <summary>Whether a point on the ground (at the given ground height) is clear of everything solid.</summary>
    public bool IsClear(Vector3 point, float ground) => IsClear(point, ground, _clearance);

    private bool IsClear(Vector3 point, float ground, float radius)
    {
        var center = new Vector3(point.X, ground + _lift + _clearance, point.Z);
        _physics.OverlapSphere(center, radius, _hits);
        foreach (var hit in _hits)
        {
            if (_self is null || hit.AttachedRigidbody != _self)
                return false;
        }
        return true;
    }

    private float GroundUnder(Vector3 p) =>
        _physics.Raycast(p + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 20f, out var hit) ? hit.Point.Y : 0f;

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? -Vector3.UnitZ : Vector3.Normalize(v);
    }

    private static Vector3 Flat3(Vector3 v) => v with { Y = 0f };

    /// <summary>The square of cells one search runs over, with what it has learnt of each cell.</summary>
    private sealed class Grid
    {
        private const sbyte Unknown = 0;
        private const sbyte Free = 1;
        private const sbyte Blocked = 2;

        /// <summary>Free, but close to something: crossed at a higher cost.</summary>
        private const sbyte Close = 3;

        private readonly FootPlanner _planner;
        private readonly float _ground;
        private readonly float _x0;
        private readonly float _z0;
        private readonly int _nx;
        private readonly int _nz;
        private readonly sbyte[] _state;

        public Grid(FootPlanner planner, Vector3 from, Vector3 to, float ground)
        {
            _planner = planner;
            _ground = ground;
            float minX = MathF.Min(from.X, to.X) - Margin, maxX = MathF.Max(from.X, to.X) + Margin;
            float minZ = MathF.Min(from.Z, to.Z) - Margin, maxZ = MathF.Max(from.Z, to.Z) + Margin;
            // A walk too long for the square is searched round its middle; the ends then fall outside and fail.
            float midX = (minX + maxX) * 0.5f, midZ = (minZ + maxZ) * 0.5f;
            float halfX = MathF.Min(maxX - minX, MaxSide) * 0.5f, halfZ = MathF.Min(maxZ - minZ, MaxSide) * 0.5f;
            _x0 = midX - halfX;
            _z0 = midZ - halfZ;
            _nx = (int)MathF.Ceiling(halfX * 2f / CellSize);
            _nz = (int)MathF.Ceiling(halfZ * 2f / CellSize);
            _state = new sbyte[_nx * _nz];
        }

        public bool Cell(Vector3 p, out int cell)
        {
            int i = (int)MathF.Floor((p.X - _x0) / CellSize), k = (int)MathF.Floor((p.Z - _z0) / CellSize);
            cell = (k * _nx) + i;
            return i >= 0 && k >= 0 && i < _nx && k < _nz;
        }

        public Vector3 Center(int cell) =>
            new(_x0 + (((cell % _nx) + 0.5f) * CellSize), _ground, _z0 + (((cell / _nx) + 0.5f) * CellSize));

        public bool IsFree(int cell)
        {
            if (_state[cell] == Unknown)
            {
                var center = Center(cell);
                _state[cell] = !_planner.IsClear(center, _ground, _planner._clearance) ? Blocked
                    : _planner.IsClear(center, _ground, _planner._clearance + Berth) ? Free
                    : Close;
            }
            return _state[cell] != Blocked;
        }

        /// <summary>The cost of stepping into a free cell, one step long.</summary>
        private float Weight(int cell) => _state[cell] == Close ? 1f + BerthCost : 1f;

        /// <summary>The free cell nearest to <paramref name="cell"/> within a radius, by rings outward; -1 if none.</summary>
        public int NearestFree(int cell, float radius)
        {
            int ci = cell % _nx, ck = cell / _nx;
            int rings = (int)(radius / CellSize);
            for (int r = 1; r <= rings; r++)
            {
                int best = -1;
                float bestD = float.MaxValue;
                for (int dk = -r; dk <= r; dk++)
                {
                    for (int di = -r; di <= r; di++)
                    {
                        if (Math.Max(Math.Abs(di), Math.Abs(dk)) != r)
                            continue;
                        int i = ci + di, k = ck + dk;
                        if (i < 0 || k < 0 || i >= _nx || k >= _nz)
                            continue;
                        int c = (k * _nx) + i;
                        float d = (di * di) + (dk * dk);
                        if (d < bestD && IsFree(c))
                        {
                            best = c;
                            bestD = d;
                        }
                    }
                }
                if (best >= 0)
                    return best;
            }
            return -1;
        }

        /// <summary>A* over the free cells, eight ways, never cutting the corner of a blocked cell; null if the goal is out of reach.</summary>
        public List<int>? Search(int start, int goal)
        {
            var cost = new Dictionary<int, float> { [start] = 0f };
            var cameFrom = new Dictionary<int, int>();
            var open = new PriorityQueue<int, float>();
            open.Enqueue(start, Estimate(start, goal));
            int gi = goal % _nx, gk = goal / _nx;
            int expanded = 0;
            while (open.TryDequeue(out int current, out _))
            {
                if (current == goal)
                    return Trace(cameFrom, current);
                if (++expanded > MaxExpansions)
                    return null;
                int ci = current % _nx, ck = current / _nx;
                float here = cost[current];
                for (int dk = -1; dk <= 1; dk++)
                {
                    for (int di = -1; di <= 1; di++)
                    {
                        if (di == 0 && dk == 0)
                            continue;
                        int i = ci + di, k = ck + dk;
                        if (i < 0 || k < 0 || i >= _nx || k >= _nz)
                            continue;
                        int next = (k * _nx) + i;
                        if (!IsFree(next))
                            continue;
                        if (di != 0 && dk != 0 && (!IsFree((ck * _nx) + i) || !IsFree((k * _nx) + ci)))
                            continue;
                        float step = (di != 0 && dk != 0 ? 1.41421356f : 1f) * Weight(next);
                        float through = here + step;
                        if (cost.TryGetValue(next, out float known) && known <= through)
                            continue;
                        cost[next] = through;
                        cameFrom[next] = current;
                        open.Enqueue(next, through + Octile(i - gi, k - gk));
                    }
                }
            }
            return null;
        }

        /// <summary>
        /// The cells of a way kept only where it must turn: from each kept cell on to the furthest later one it can
        /// see in a straight, free line.
        /// </summary>
        public IEnumerable<int> Straighten(List<int> cells)
        {
            int anchor = 0;
            while (anchor < cells.Count - 1)
            {
                int reach = anchor + 1;
                for (int j = cells.Count - 1; j > anchor + 1; j--)
                {
                    if (Clear(cells[anchor], cells[j]))
                    {
                        reach = j;
                        break;
                    }
                }
                yield return cells[reach];
                anchor = reach;
            }
        }

        /// <summary>
        /// Whether the straight line between two cell centres crosses free cells only, checked every quarter cell; it
        /// may pass close to something only where one of its ends already does (in a gateway, say).
        /// </summary>
        private bool Clear(int a, int b)
        {
            bool mayBeClose = _state[a] == Close || _state[b] == Close;
            Vector3 pa = Center(a), pb = Center(b);
            float length = Vector3.Distance(pa, pb);
            int samples = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
            for (int s = 1; s < samples; s++)
            {
                if (!Cell(Vector3.Lerp(pa, pb, s / (float)samples), out int c) || !IsFree(c) || (_state[c] == Close && !mayBeClose))
                    return false;
            }
            return true;
        }

        private float Estimate(int a, int b) => Octile((a % _nx) - (b % _nx), (a / _nx) - (b / _nx));

        private static float Octile(int di, int dk)
        {
            int x = Math.Abs(di), z = Math.Abs(dk);
            return Math.Max(x, z) + (0.41421356f * Math.Min(x, z));
        }

        private static List<int> Trace(Dictionary<int, int> cameFrom, int end)
        {
            var cells = new List<int> { end };
            while (cameFrom.TryGetValue(cells[^1], out int previous))
                cells.Add(previous);
            cells.Reverse();
            return cells;
        }
    }
}
